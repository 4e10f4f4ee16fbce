using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>Recipes of the fighters' voices: a buzzy source through vowel formants.</summary>
internal static class VoiceSounds
{
    private static readonly float[] Uh = [640f, 1190f, 2390f];
    private static readonly float[] Ah = [760f, 1150f, 2500f];
    private static readonly float[] Oh = [520f, 900f, 2400f];

    // Grunts are played at half volume with the wound under them; the taunt alone at full volume.
    private const float GruntPeak = 0.4f;
    private const float TauntPeak = 0.45f;

    /// <summary>A short grunt: a sawtooth at 100 to 160 Hz with a falling pitch, through "uh" or "ah" formants.</summary>
    public static AudioClip Grunt(int variant)
    {
        var pitch = 160f - (variant * 25f);
        var vowel = variant % 2 == 0 ? Uh : Ah;
        var seconds = 0.24f + (0.04f * variant);
        return Voice($"grunt {variant + 1}", seconds, vowel, vowel, t => pitch * (1f - (0.3f * t)), 0x6207_0000UL + (ulong)variant, GruntPeak);
    }

    /// <summary>A taunt: a longer shout whose pitch rises then falls, opening from "ah" to "oh".</summary>
    public static AudioClip Taunt() =>
        Voice("taunt", 0.95f, Ah, Oh, t => 125f + (70f * Synth.Bump(Math.Min(t * 0.85f, 1f) * 0.5f)) - (25f * t), 0x7A07UL, TauntPeak);

    /// <summary>
    /// A voice of <paramref name="seconds"/>: the pitch follows <paramref name="contour"/> of the time
    /// fraction, the formants glide from one vowel to the other.
    /// </summary>
    private static AudioClip Voice(string name, float seconds, float[] from, float[] to, Func<float, float> contour, ulong seed, float peak)
    {
        var random = new RandomStream(seed);
        var buffer = new float[Synth.Frames(seconds)];
        var formants = new Biquad[3];
        float[] gains = [1f, 0.55f, 0.25f];
        var breath = Biquad.BandPass(1500f, 0.8f);
        var phase = 0f;
        var jitter = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = i / (float)buffer.Length;
            if ((i & 31) == 0)
            {
                for (var f = 0; f < 3; f++)
                {
                    formants[f].SetBandPass(from[f] + ((to[f] - from[f]) * x), 6f + (3f * f));
                }

                jitter += 0.2f * (Synth.Noise(random) - jitter);
            }

            phase += contour(x) * (1f + (0.02f * jitter)) / Synth.SampleRate;
            phase -= MathF.Floor(phase);
            var source = (2f * phase) - 1f + (0.15f * Synth.Noise(random));
            var sample = 0f;
            for (var f = 0; f < 3; f++)
            {
                sample += gains[f] * formants[f].Process(source);
            }

            var envelope = x < 0.1f ? x / 0.1f : MathF.Pow(1f - ((x - 0.1f) / 0.9f), 0.8f);
            buffer[i] = (sample + (0.1f * breath.Process(Synth.Noise(random)))) * envelope;
        }

        return Synth.OneShot(name, buffer, peak);
    }
}
