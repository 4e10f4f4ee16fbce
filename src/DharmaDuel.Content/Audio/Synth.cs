using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>Shared pieces of the sound recipes: the sample rate, noise, envelopes and the last touches of a clip.</summary>
internal static class Synth
{
    /// <summary>Effects and music are made at 44.1 kHz.</summary>
    public const int SampleRate = 44_100;

    public const float TwoPi = 2f * MathF.PI;

    /// <summary>Frames in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Constant-power gains of the two channels for <paramref name="pan"/> from -1 (left) to 1 (right).</summary>
    public static (float Left, float Right) Pan(float pan) => (MathF.Sqrt(0.5f * (1f - pan)), MathF.Sqrt(0.5f * (1f + pan)));

    /// <summary>White noise in [-1, 1].</summary>
    public static float Noise(RandomStream random) => (random.value * 2f) - 1f;

    /// <summary>A rise over <paramref name="attack"/> seconds then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A smooth bump from 0 to 1 and back over [0, 1] (a Hann window).</summary>
    public static float Bump(float x) => x <= 0f || x >= 1f ? 0f : 0.5f - (0.5f * MathF.Cos(TwoPi * x));

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public static void Edges(Span<float> buffer, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        var fin = Math.Min(Frames(fadeIn), buffer.Length);
        for (var i = 0; i < fin; i++)
        {
            buffer[i] *= i / (float)fin;
        }

        var fout = Math.Min(Frames(fadeOut), buffer.Length);
        for (var i = 0; i < fout; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)fout;
        }
    }

    /// <summary>
    /// A finished one-shot: levelled to <paramref name="peak"/>, cut after its sound has died away,
    /// its ends faded, made into a mono clip.
    /// </summary>
    public static AudioClip OneShot(string name, float[] buffer, float peak)
    {
        Normalise(buffer, peak);
        var trimmed = Trimmed(buffer, peak);
        Edges(trimmed);
        return AudioClip.Create(name, trimmed, 1, SampleRate);
    }

    /// <summary>
    /// The buffer up to its last sample above -60 dB of <paramref name="peak"/>, plus the 10 ms the
    /// fade-out takes. The sound service keeps a one-shot's object for the clip's whole length, so a
    /// silent tail would only hold a voice for nothing.
    /// </summary>
    public static float[] Trimmed(float[] buffer, float peak)
    {
        var quiet = peak * 0.001f;
        var last = buffer.Length - 1;
        while (last > 0 && Math.Abs(buffer[last]) < quiet)
        {
            last--;
        }

        var end = Math.Min(buffer.Length, last + 1 + Frames(0.01f));
        return end == buffer.Length ? buffer : buffer[..end];
    }
}
