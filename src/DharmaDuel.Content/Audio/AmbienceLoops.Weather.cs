using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>The layers of rain, thunder and the night's other insects, and the loudness of a layer in its set.</summary>
internal static partial class AmbienceLoops
{
    /// <summary>Loudness (RMS, full scale 1) of a set's main bed.</summary>
    public const float Bed = 0.009f;

    /// <summary>Loudness of a set's second layer.</summary>
    public const float Quiet = 0.006f;

    /// <summary>Loudness of a layer that only colours the set.</summary>
    public const float Faint = 0.003f;

    /// <summary>No layer peaks above this, however sparse its events.</summary>
    public const float MaxPeak = 0.08f;

    /// <summary>Seconds of the thunder's loop: the storm's lightning repeats every ten seconds.</summary>
    private const float ThunderSeconds = 10f;

    /// <summary>
    /// Rain: a hiss of noise in a broad band around <paramref name="centre"/> that swells a little, over a
    /// soft low wash, with <paramref name="drops"/> small ticks of drops striking leaves and stone.
    /// </summary>
    private static AudioClip Rain(string name, ulong seed, float centre, int drops, float loudness)
    {
        var random = new RandomStream(seed);
        var loop = new LoopBuffer(LoopSeconds);
        var hiss = Biquad.BandPass(centre, 0.6f);
        var wash = Biquad.LowPass(420f);
        loop.AddBed(i => (hiss.Process(Synth.Noise(random)) * (0.75f + (0.25f * loop.Wave(i, 2, 0.1f)))) + (0.5f * wash.Process(Synth.Noise(random))));
        for (var d = 0; d < drops; d++)
        {
            var at = Synth.Frames(random.value * LoopSeconds);
            var tick = Biquad.BandPass(random.Range(1800f, 6500f), 3f);
            var length = Synth.Frames(random.Range(0.002f, 0.006f));
            var amplitude = 0.4f + (1.2f * random.value * random.value);
            for (var i = 0; i < length * 4; i++)
            {
                var impulse = i < length ? Synth.Noise(random) * (1f - (i / (float)length)) : 0f;
                loop.AddAt(at + i, amplitude * tick.Process(impulse));
            }
        }

        return Clip(name, loop, loudness);
    }

    /// <summary>
    /// Distant thunder: a long roll of deep rumble a moment after the loop starts, built of a few
    /// swelling bursts, and a fainter one further off; no crack, the storm is far away.
    /// </summary>
    private static AudioClip Thunder()
    {
        var random = new RandomStream(0xA0_000DUL);
        var loop = new LoopBuffer(ThunderSeconds);
        Roll(loop, random, 1.5f, 5.5f, 1f, 5);
        Roll(loop, random, 6.8f, 4.5f, 0.35f, 3);
        return Clip("distant thunder", loop, Quiet);
    }

    /// <summary>A roll of thunder from <paramref name="start"/> seconds: low-passed noise under overlapping swells that fade out.</summary>
    private static void Roll(LoopBuffer loop, RandomStream random, float start, float seconds, float level, int bursts)
    {
        var low = Biquad.LowPass(140f, 0.9f);
        var lower = Biquad.LowPass(220f);
        var swells = new (float At, float Width, float Height)[bursts];
        for (var b = 0; b < bursts; b++)
        {
            swells[b] = (seconds * 0.55f * b / bursts * random.Range(0.8f, 1.2f), random.Range(0.35f, 0.9f), random.Range(0.5f, 1f) * (1f - (0.12f * b)));
        }

        var first = Synth.Frames(start);
        var length = Synth.Frames(seconds);
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var swell = 0f;
            foreach (var (at, width, height) in swells)
            {
                var x = (t - at) / width;
                swell += x < 0f ? 0f : height * x * MathF.Exp(1f - x);
            }

            // The last 40 % of the roll dies away smoothly, so nothing is cut off.
            var tail = (i - (0.6f * length)) / (0.4f * length);
            var fade = tail <= 0f ? 1f : 0.5f + (0.5f * MathF.Cos(MathF.PI * tail));
            loop.AddAt(first + i, level * swell * fade * lower.Process(low.Process(Synth.Noise(random))) * 4f);
        }
    }

    /// <summary>
    /// The night's other insects: a katydid's rasp in pairs of short bursts, answered by a second one
    /// further off, over the thin high whine of many small insects.
    /// </summary>
    private static AudioClip Insects()
    {
        var random = new RandomStream(0xA0_000EUL);
        var loop = new LoopBuffer(LoopSeconds);
        var whine = Biquad.BandPass(6800f, 6f);
        loop.AddBed(i => 0.12f * whine.Process(Synth.Noise(random)) * (0.6f + (0.4f * loop.Wave(i, 5))));
        (float centre, float every, float level)[] singers = [(2900f, 1.1f, 1f), (3600f, 1.7f, 0.45f)];
        foreach (var (centre, every, level) in singers)
        {
            var band = Biquad.BandPass(centre, 5f);
            var calls = (int)(LoopSeconds / every);
            for (var c = 0; c < calls; c++)
            {
                var at = Synth.Frames((c * LoopSeconds / calls) + random.Range(0f, 0.2f));
                for (var burst = 0; burst < 2; burst++)
                {
                    var length = Synth.Frames(random.Range(0.05f, 0.08f));
                    for (var i = 0; i < length; i++)
                    {
                        // A rasp: a fast train of clicks inside the burst.
                        var rasp = Synth.Bump(i * 90f / Synth.SampleRate % 1f);
                        loop.AddAt(at + i, level * Synth.Bump(i / (float)length) * rasp * band.Process(Synth.Noise(random)));
                    }

                    at += length + Synth.Frames(0.09f);
                }
            }
        }

        return Clip("night insects", loop, Quiet);
    }
}
