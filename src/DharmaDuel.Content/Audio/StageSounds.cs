using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>Recipes of the round gong and the ground-shake attack's earth sounds.</summary>
internal static class StageSounds
{
    /// <summary>
    /// The round gong: inharmonic partials that decay over three to five seconds, two of them close
    /// enough to beat slowly, struck with a soft mallet thud.
    /// </summary>
    public static AudioClip Gong()
    {
        (float ratio, float amplitude, float decay)[] partials =
        [
            (1f, 1f, 1.6f), (1.012f, 0.7f, 1.5f), (1.53f, 0.55f, 1.2f), (2.02f, 0.45f, 1.0f),
            (2.44f, 0.35f, 0.8f), (2.98f, 0.3f, 0.65f), (3.61f, 0.2f, 0.5f), (4.23f, 0.15f, 0.4f),
        ];
        const float fundamental = 98f;
        var random = new RandomStream(0x60_4600UL);
        var buffer = new float[Synth.Frames(4.5f)];
        foreach (var (ratio, amplitude, decay) in partials)
        {
            var step = Synth.TwoPi * fundamental * ratio / Synth.SampleRate;
            var phase = random.value * Synth.TwoPi;
            var fall = MathF.Exp(-1f / (decay * Synth.SampleRate));
            var bloomFall = MathF.Exp(-1f / (0.01f * ratio * Synth.SampleRate));
            var envelope = amplitude;
            var unbloomed = 1f;
            for (var i = 0; i < buffer.Length; i++)
            {
                // The higher partials bloom a little after the strike, as on a real gong.
                buffer[i] += envelope * (1f - unbloomed) * MathF.Sin(phase + (step * i));
                envelope *= fall;
                unbloomed *= bloomFall;
            }
        }

        var mallet = Biquad.LowPass(300f);
        for (var i = 0; i < Synth.Frames(0.05f); i++)
        {
            buffer[i] += 0.8f * mallet.Process(Synth.Noise(random)) * MathF.Exp(-i / (0.012f * Synth.SampleRate));
        }

        return Synth.OneShot("round gong", buffer, 0.6f);
    }

    /// <summary>The ground breaking: a low rumble near 120 Hz that swells and fades, with random crackles.</summary>
    public static AudioClip GroundBreak() => Rumble("ground break", 1.6f, 120f, 0.25f, 60, 0x6B0E_0001UL, 0f);

    /// <summary>The ground cracking: shorter, with denser and brighter crackles.</summary>
    public static AudioClip GroundCrack() => Rumble("ground crack", 1.0f, 150f, 0.12f, 90, 0x6B0E_0002UL, 0f);

    /// <summary>The rock rising: a deeper rumble that starts on a heavy thud.</summary>
    public static AudioClip RockRumble() => Rumble("rock rumble", 1.8f, 70f, 0.35f, 20, 0x6B0E_0003UL, 1f);

    private static AudioClip Rumble(string name, float seconds, float cutoff, float swell, int crackles, ulong seed, float thud)
    {
        var random = new RandomStream(seed);
        var buffer = new float[Synth.Frames(seconds)];
        var low = Biquad.LowPass(cutoff, 1.2f);
        var lower = Biquad.LowPass(cutoff * 1.5f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var envelope = t < swell ? t / swell : MathF.Exp(-(t - swell) / (seconds * 0.3f));
            buffer[i] = lower.Process(low.Process(Synth.Noise(random))) * envelope * 4f;
        }

        // Crackles come thick early and thin out.
        var bright = Biquad.HighPass(1800f);
        for (var c = 0; c < crackles; c++)
        {
            var at = seconds * 0.8f * random.value * random.value;
            var start = Synth.Frames(at);
            var length = Synth.Frames(0.004f + (0.01f * random.value));
            var amplitude = (0.2f + (0.5f * random.value)) * MathF.Exp(-at / seconds);
            for (var i = 0; i < length && start + i < buffer.Length; i++)
            {
                buffer[start + i] += amplitude * bright.Process(Synth.Noise(random)) * (1f - (i / (float)length));
            }
        }

        if (thud > 0f)
        {
            CombatSounds.Thump(buffer, 0f, 48f, thud * 1.4f);
        }

        return Synth.OneShot(name, buffer, 0.55f);
    }
}
