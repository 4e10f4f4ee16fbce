using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// The five ambient sets of the stage moods, each a few looping layers played together. Every layer
/// loops without a click. The layers sit well under the fight: each is levelled by its loudness, not
/// its peak, to its place in the set.
/// </summary>
internal static partial class AmbienceLoops
{
    private const float LoopSeconds = 8f;

    /// <summary>
    /// The sets by the stage set-up's ambient id: 0 day (wind and birdsong), 1 night (crickets and
    /// other insects), 2 storm (gusting wind, heavy rain and distant thunder), 3 rain (rain, a river
    /// and drops, under the rain particles), 4 fire (the roar and crackle under the embers).
    /// </summary>
    public static AudioClip[][] All()
    {
        Func<AudioClip>[][] recipes =
        [
            [() => Wind("wind", 0xA0_0001UL, 500f, 1.2f, Quiet), Birds, () => Wind("leaves", 0xA0_0003UL, 2600f, 0.9f, Faint)],
            [Crickets, Insects, () => Wind("night air", 0xA0_0007UL, 300f, 1f, Faint)],
            [() => Wind("storm wind", 0xA0_000AUL, 380f, 0.9f, Bed), Whistle, () => Rain("heavy rain", 0xA0_000BUL, 2600f, 900, Quiet), Thunder],
            [() => Rain("rain", 0xA0_000CUL, 3400f, 420, Quiet), River, () => Droplets("water drops", 0xA0_0005UL, 70, Faint)],
            [FireRoar, Crackle],
        ];

        // Every layer has its own seed, so making them side by side gives the same samples.
        var layers = recipes.SelectMany(set => set).ToArray();
        var made = new AudioClip[layers.Length];
        Parallel.For(0, layers.Length, i => made[i] = layers[i]());
        var next = 0;
        return [.. recipes.Select(set => made[next..(next += set.Length)])];
    }

    /// <summary>Band-passed noise whose band and loudness drift slowly.</summary>
    private static AudioClip Wind(string name, ulong seed, float centre, float q, float loudness)
    {
        var random = new RandomStream(seed);
        var loop = new LoopBuffer(LoopSeconds);
        var band = Biquad.BandPass(centre, q);
        loop.AddBed(i =>
        {
            if ((i & 31) == 0)
            {
                band.SetBandPass(centre * (0.7f + (0.6f * loop.Wave(i, 1)) + (0.2f * loop.Wave(i, 3, 0.3f))), q);
            }

            return band.Process(Synth.Noise(random)) * (0.45f + (0.55f * loop.Wave(i, 2, 0.6f)));
        });
        return Clip(name, loop, loudness);
    }

    /// <summary>A thin whistle of wind over an edge: a narrow resonant band rising and falling.</summary>
    private static AudioClip Whistle()
    {
        var random = new RandomStream(0xA0_0002UL);
        var loop = new LoopBuffer(LoopSeconds);
        var band = Biquad.BandPass(900f, 18f);
        loop.AddBed(i =>
        {
            if ((i & 31) == 0)
            {
                band.SetBandPass(700f + (500f * loop.Wave(i, 2)), 18f);
            }

            var swell = MathF.Pow(loop.Wave(i, 1, 0.25f), 3f);
            return band.Process(Synth.Noise(random)) * swell;
        });
        return Clip("wind whistle", loop, Faint);
    }

    /// <summary>Birdsong: short frequency-swept chirps in little runs at random times.</summary>
    private static AudioClip Birds()
    {
        var random = new RandomStream(0xA0_0004UL);
        var loop = new LoopBuffer(LoopSeconds);
        for (var run = 0; run < 9; run++)
        {
            var at = Synth.Frames(random.value * LoopSeconds);
            var notes = random.Range(2, 6);
            var top = random.Range(2600f, 4800f);
            for (var n = 0; n < notes; n++)
            {
                var length = Synth.Frames(random.Range(0.04f, 0.11f));
                var from = top * random.Range(0.7f, 1.1f);
                var to = from * random.Range(0.55f, 1.4f);
                Chirp(loop, at, length, from, to, random.Range(0.4f, 1f));
                at += length + Synth.Frames(random.Range(0.02f, 0.09f));
            }
        }

        return Clip("birdsong", loop, Quiet);
    }

    private static void Chirp(LoopBuffer loop, int at, int length, float from, float to, float amplitude)
    {
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            var x = i / (float)length;
            phase += Synth.TwoPi * (from + ((to - from) * x)) / Synth.SampleRate;
            loop.AddAt(at + i, amplitude * Synth.Bump(x) * MathF.Sin(phase));
        }
    }

    /// <summary>Running water: low noise with a babbling band above it.</summary>
    private static AudioClip River()
    {
        var random = new RandomStream(0xA0_0006UL);
        var loop = new LoopBuffer(LoopSeconds);
        var low = Biquad.LowPass(700f);
        var babble = Biquad.BandPass(1800f, 1.5f);
        var wobble = new OnePole(12f);
        loop.AddBed(i =>
        {
            var flutter = Math.Abs(wobble.Process(Synth.Noise(random) * 4f));
            return (0.8f * low.Process(Synth.Noise(random))) + (flutter * babble.Process(Synth.Noise(random)));
        });
        return Clip("river", loop, Quiet);
    }

    /// <summary>Droplets: short bubbles whose pitch rises as they ring away.</summary>
    private static AudioClip Droplets(string name, ulong seed, int count, float loudness)
    {
        var random = new RandomStream(seed);
        var loop = new LoopBuffer(LoopSeconds);
        for (var d = 0; d < count; d++)
        {
            var at = Synth.Frames(random.value * LoopSeconds);
            var frequency = random.Range(900f, 2800f);
            var length = Synth.Frames(0.04f);
            var amplitude = random.Range(0.2f, 1f);
            var phase = 0f;
            for (var i = 0; i < length; i++)
            {
                var t = i / (float)Synth.SampleRate;
                phase += Synth.TwoPi * frequency * (1f + (12f * t)) / Synth.SampleRate;
                loop.AddAt(at + i, amplitude * Synth.AttackDecay(t, 0.001f, 0.008f) * MathF.Sin(phase));
            }
        }

        return Clip(name, loop, loudness);
    }

    /// <summary>Night insects: high tones pulsed in chirps, two crickets on their own rhythms.</summary>
    private static AudioClip Crickets()
    {
        var loop = new LoopBuffer(LoopSeconds);
        (float carrier, float rate, int pulses, int chirpsPerLoop, float amplitude)[] singers =
            [(4300f, 32f, 3, 20, 1f), (5100f, 45f, 4, 14, 0.6f)];
        foreach (var (carrier, rate, pulses, chirps, amplitude) in singers)
        {
            var spacing = loop.Length / chirps;
            var chirpLength = Synth.Frames(pulses / rate);
            for (var c = 0; c < chirps; c++)
            {
                var at = (c * spacing) + (spacing / 3);
                for (var i = 0; i < chirpLength; i++)
                {
                    var t = i / (float)Synth.SampleRate;
                    var pulse = Synth.Bump(t * rate % 1f);
                    loop.AddAt(at + i, amplitude * pulse * MathF.Sin(Synth.TwoPi * carrier * t));
                }
            }
        }

        return Clip("crickets", loop, Quiet);
    }

    /// <summary>The fire's low roar: noise low-passed near 200 Hz, breathing slowly.</summary>
    private static AudioClip FireRoar()
    {
        var random = new RandomStream(0xA0_0008UL);
        var loop = new LoopBuffer(LoopSeconds);
        var low = Biquad.LowPass(220f, 0.9f);
        loop.AddBed(i => low.Process(Synth.Noise(random)) * (0.6f + (0.4f * loop.Wave(i, 3))));
        return Clip("fire roar", loop, Bed);
    }

    /// <summary>Crackle: random sharp impulses of different brightness.</summary>
    private static AudioClip Crackle()
    {
        var random = new RandomStream(0xA0_0009UL);
        var loop = new LoopBuffer(LoopSeconds);
        for (var c = 0; c < 140; c++)
        {
            var at = Synth.Frames(random.value * LoopSeconds);
            var band = Biquad.BandPass(random.Range(900f, 4500f), 2f);
            var length = Synth.Frames(random.Range(0.002f, 0.012f));
            var amplitude = MathF.Pow(random.value, 2f);
            for (var i = 0; i < length * 3; i++)
            {
                var impulse = i < length ? Synth.Noise(random) * (1f - (i / (float)length)) : 0f;
                loop.AddAt(at + i, amplitude * band.Process(impulse));
            }
        }

        return Clip("fire crackle", loop, Quiet);
    }

    private static AudioClip Clip(string name, LoopBuffer loop, float loudness) =>
        AudioClip.Create(name, loop.FinishAt(loudness, MaxPeak), 1, Synth.SampleRate);
}
