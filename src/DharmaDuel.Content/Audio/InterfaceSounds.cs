using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>Recipes of the menus' sounds: short blips, chimes and a buzz.</summary>
internal static class InterfaceSounds
{
    /// <summary>A button press: a 30 ms sine blip near 1.2 kHz.</summary>
    public static AudioClip Click() => Blip("click", 1200f, 0.03f, 0.8f);

    /// <summary>Browsing: softer and lower than the click.</summary>
    public static AudioClip Browse() => Blip("browse", 760f, 0.04f, 0.45f);

    /// <summary>A purchase: two bright chime partials, the second higher.</summary>
    public static AudioClip Buy()
    {
        var buffer = new float[Synth.Frames(0.6f)];
        Chime(buffer, 0f, 1318.5f, 1f, 0.25f);
        Chime(buffer, 0.09f, 1975.5f, 0.9f, 0.3f);
        return Synth.OneShot("buy", buffer, 0.75f);
    }

    /// <summary>An upgrade: three rising chime notes.</summary>
    public static AudioClip Upgrade()
    {
        var buffer = new float[Synth.Frames(0.75f)];
        Chime(buffer, 0f, 1046.5f, 0.9f, 0.22f);
        Chime(buffer, 0.1f, 1318.5f, 0.9f, 0.22f);
        Chime(buffer, 0.2f, 1568f, 1f, 0.3f);
        return Synth.OneShot("upgrade", buffer, 0.75f);
    }

    /// <summary>Equipping: a short metal ring.</summary>
    public static AudioClip Equip()
    {
        var buffer = new float[Synth.Frames(0.3f)];
        float[] ratios = [1f, 2.32f, 4.25f, 6.63f];
        for (var p = 0; p < ratios.Length; p++)
        {
            Chime(buffer, 0f, 1650f * ratios[p], 1f / (1 + p), 0.08f / (1 + (0.5f * p)), overtone: false);
        }

        return Synth.OneShot("equip", buffer, 0.7f);
    }

    /// <summary>A refusal: a low square-wave buzz of 150 ms.</summary>
    public static AudioClip Error()
    {
        var buffer = new float[Synth.Frames(0.15f)];
        var smooth = Biquad.LowPass(1800f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var square = (t * 110f) % 1f < 0.5f ? 1f : -1f;
            var envelope = t < 0.01f ? t / 0.01f : t > 0.12f ? (0.15f - t) / 0.03f : 1f;
            buffer[i] = smooth.Process(square) * envelope;
        }

        return Synth.OneShot("error", buffer, 0.5f);
    }

    private static AudioClip Blip(string name, float frequency, float seconds, float peak)
    {
        var buffer = new float[Synth.Frames(seconds)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            buffer[i] = MathF.Sin(Synth.TwoPi * frequency * t) * Synth.AttackDecay(t, 0.002f, seconds / 4f);
        }

        return Synth.OneShot(name, buffer, peak);
    }

    /// <summary>Adds a chime note: a sine with a faint inharmonic overtone, struck at <paramref name="at"/> seconds.</summary>
    private static void Chime(float[] buffer, float at, float frequency, float amplitude, float decay, bool overtone = true)
    {
        var start = Synth.Frames(at);
        for (var i = start; i < buffer.Length; i++)
        {
            var t = (i - start) / (float)Synth.SampleRate;
            var envelope = amplitude * Synth.AttackDecay(t, 0.002f, decay);
            var sample = MathF.Sin(Synth.TwoPi * frequency * t);
            if (overtone)
            {
                sample += 0.25f * MathF.Sin(Synth.TwoPi * frequency * 2.76f * t) * MathF.Exp(-t / (decay * 0.4f));
            }

            buffer[i] += envelope * sample;
        }
    }
}
