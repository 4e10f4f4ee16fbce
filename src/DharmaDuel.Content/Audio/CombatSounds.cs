using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>Recipes of the fight's body and blade sounds.</summary>
internal static class CombatSounds
{
    // Peaks, so that a swing, a wound, a grunt and a heartbeat landing together stay clear of full
    // scale with the music and ambience under them. The fight plays swings and the heartbeat at volume
    // 1 and the hit sounds (blocks, wounds, grunts) at 0.5.
    private const float SwingPeak = 0.28f;
    private const float BlockPeak = 0.6f;
    private const float WoundPeak = 0.4f;
    private const float HeartbeatPeak = 0.24f;
    private const float FootstepPeak = 0.22f;

    /// <summary>
    /// A sword cutting the air: noise through a band-pass whose centre sweeps down fast, with a sharp
    /// attack. Variants differ by sweep and length.
    /// </summary>
    public static AudioClip Swing(int variant)
    {
        (float seconds, float from, float to, float q) = variant switch
        {
            0 => (0.18f, 3200f, 500f, 2.5f),
            1 => (0.22f, 2600f, 380f, 3.0f),
            2 => (0.15f, 4000f, 700f, 2.0f),
            _ => (0.25f, 2200f, 300f, 3.5f),
        };
        var random = new RandomStream(0x5717_0000UL + (ulong)variant);
        var buffer = new float[Synth.Frames(seconds)];
        var band = Biquad.BandPass(from, q);
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = i / (float)buffer.Length;
            if ((i & 15) == 0)
            {
                band.SetBandPass(from * MathF.Pow(to / from, MathF.Pow(x, 0.6f)), q);
            }

            // Sharp rise in the first 8 %, then the whoosh dies away.
            var envelope = x < 0.08f ? x / 0.08f : MathF.Pow(1f - ((x - 0.08f) / 0.92f), 1.8f);
            buffer[i] = band.Process(Synth.Noise(random)) * envelope;
        }

        return Synth.OneShot($"sword swing {variant + 1}", buffer, SwingPeak);
    }

    /// <summary>Blade on blade: a short noise click over inharmonic partials that ring down over about half a second.</summary>
    public static AudioClip Block(int variant)
    {
        float[] ratios = [1f, 2.76f, 5.40f, 8.93f, 13.34f, 18.64f, 24.81f];
        var fundamental = variant == 0 ? 610f : 745f;
        var seconds = variant == 0 ? 0.55f : 0.42f;
        var random = new RandomStream(0xB10C_0000UL + (ulong)variant);
        var buffer = new float[Synth.Frames(seconds)];
        for (var p = 0; p < ratios.Length; p++)
        {
            var frequency = fundamental * ratios[p];
            if (frequency > Synth.SampleRate * 0.45f)
            {
                continue;
            }

            var amplitude = 1f / (1f + (0.6f * p));
            var decay = seconds * 0.45f / (1f + (0.5f * p));
            var phase = random.value * Synth.TwoPi;
            var step = Synth.TwoPi * frequency / Synth.SampleRate;
            for (var i = 0; i < buffer.Length; i++)
            {
                var t = i / (float)Synth.SampleRate;
                buffer[i] += amplitude * MathF.Exp(-t / decay) * MathF.Sin(phase + (step * i));
            }
        }

        var click = Biquad.HighPass(2500f);
        var clickFrames = Synth.Frames(0.006f);
        for (var i = 0; i < clickFrames; i++)
        {
            buffer[i] += 1.5f * click.Process(Synth.Noise(random)) * (1f - (i / (float)clickFrames));
        }

        return Synth.OneShot($"blade block {variant + 1}", buffer, BlockPeak);
    }

    /// <summary>A wound: a low thump falling from about 110 to 45 Hz under a burst of low-passed noise.</summary>
    public static AudioClip Wound(int variant)
    {
        var random = new RandomStream(0x3D00_0000UL + (ulong)variant);
        var buffer = new float[Synth.Frames(0.22f)];
        var thumpEnd = 0.12f;
        var top = variant == 0 ? 110f : 95f;
        var lowPass = Biquad.LowPass(variant == 0 ? 900f : 600f);
        var phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var frequency = top * MathF.Pow(45f / top, Math.Min(t / thumpEnd, 1f));
            phase += Synth.TwoPi * frequency / Synth.SampleRate;
            var thump = MathF.Sin(phase) * Synth.AttackDecay(t, 0.004f, 0.06f);
            var burst = lowPass.Process(Synth.Noise(random)) * Synth.AttackDecay(t, 0.002f, 0.03f);
            buffer[i] = thump + (0.8f * burst);
        }

        return Synth.OneShot($"wound {variant + 1}", buffer, WoundPeak);
    }

    /// <summary>Two low thumps 0.3 s apart, the second a little softer.</summary>
    public static AudioClip Heartbeat()
    {
        var buffer = new float[Synth.Frames(0.75f)];
        Thump(buffer, 0f, 62f, 1f);
        Thump(buffer, 0.3f, 55f, 0.75f);
        return Synth.OneShot("heartbeat", buffer, HeartbeatPeak);
    }

    /// <summary>A footstep: a 60 ms burst of low-passed noise with a soft attack; the filter differs per variant.</summary>
    public static AudioClip Footstep(int variant)
    {
        float[] cutoffs = [450f, 700f, 1000f, 1400f];
        var random = new RandomStream(0xF007_0000UL + (ulong)variant);
        var buffer = new float[Synth.Frames(0.075f)];
        var lowPass = Biquad.LowPass(cutoffs[variant % cutoffs.Length], 0.9f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var envelope = t < 0.012f ? Synth.Bump(t / 0.024f) : MathF.Exp(-(t - 0.012f) / 0.018f);
            buffer[i] = lowPass.Process(Synth.Noise(random)) * envelope;
        }

        Thump(buffer, 0.004f, 80f, 0.15f);
        return Synth.OneShot($"footstep {variant + 1}", buffer, FootstepPeak);
    }

    /// <summary>Adds a short low sine thump at <paramref name="at"/> seconds.</summary>
    internal static void Thump(float[] buffer, float at, float frequency, float amplitude)
    {
        var start = Synth.Frames(at);
        var phase = 0f;
        for (var i = start; i < buffer.Length; i++)
        {
            var t = (i - start) / (float)Synth.SampleRate;
            if (t > 0.25f)
            {
                break;
            }

            phase += Synth.TwoPi * frequency * (1f + (0.6f * MathF.Exp(-t / 0.02f))) / Synth.SampleRate;
            buffer[i] += amplitude * MathF.Sin(phase) * Synth.AttackDecay(t, 0.005f, 0.05f);
        }
    }
}
