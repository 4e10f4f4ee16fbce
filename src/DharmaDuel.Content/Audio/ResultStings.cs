using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// The results panel's stings: a chime for each star, a short rising phrase on the plucked string for a
/// won match and a falling one on the flute for a lost match, each over a single stroke of the drone.
/// They are effects (mono, played at the panel), made once like the others.
/// </summary>
internal static class ResultStings
{
    /// <summary>The win phrase keeps to the round-over music's scale and tonic, so it answers it.</summary>
    public static MusicPiece WinKey => MusicPieces.RoundOver;

    /// <summary>The loss phrase keeps to the match-over music's scale and tonic.</summary>
    public static MusicPiece LossKey => MusicPieces.MatchOver;

    /// <summary>The win phrase: start (seconds), scale degree, length (seconds); it climbs to the octave.</summary>
    public static readonly (float At, int Degree, float Length)[] WinLine =
        [(0f, 0, 0.13f), (0.13f, 2, 0.13f), (0.26f, 3, 0.13f), (0.39f, 4, 0.2f), (0.62f, 7, 1.1f)];

    /// <summary>The loss phrase: long notes falling from the fifth to the tonic.</summary>
    public static readonly (float At, int Degree, float Length)[] LossLine =
        [(0.1f, 4, 0.5f), (0.62f, 3, 0.45f), (1.1f, 2, 0.5f), (1.62f, 1, 0.55f), (2.2f, 0, 1.1f)];

    /// <summary>A star: two bright bell strokes a fifth apart, the second a moment later, with a shimmer of high partials.</summary>
    public static AudioClip StarChime()
    {
        var buffer = new float[Synth.Frames(0.9f)];
        Bell(buffer, 0f, 1760f, 1f);
        Bell(buffer, 0.08f, 2637f, 0.8f);
        return Synth.OneShot("star chime", buffer, 0.5f);
    }

    /// <summary>The match won: the plucked string climbing to the octave over the tonic, with a high drum on the last note.</summary>
    public static AudioClip WinPhrase()
    {
        var random = new RandomStream(0x5717_6000UL);
        var buffer = new float[Synth.Frames(2.4f)];
        Drone(buffer, WinKey, random);
        foreach (var (at, degree, _) in WinLine)
        {
            var pluck = new PluckedString();
            pluck.Pluck(WinKey.Pitch(degree), 0.5f, 5200f, 1.4f, 0f, random, 0);
            Render(buffer, at, () => pluck.Remaining, pluck.Next);
        }

        var drum = new DrumVoice();
        drum.StrikeHigh(WinKey.Tonic * 2f, 0.35f, 0);
        Render(buffer, WinLine[^1].At, () => drum.Remaining, () => drum.Next(random));
        return Synth.OneShot("win phrase", buffer, 0.5f);
    }

    /// <summary>The match lost: the flute falling slowly to the tonic, with a soft low drum under the last note.</summary>
    public static AudioClip LossPhrase()
    {
        var random = new RandomStream(0x5717_6001UL);
        var buffer = new float[Synth.Frames(3.5f)];
        Drone(buffer, LossKey, random);
        foreach (var (at, degree, length) in LossLine)
        {
            var flute = new FluteVoice();
            flute.Blow(LossKey.Pitch(degree), 0.3f, Synth.Frames(length), 0f, 0);
            Render(buffer, at, () => flute.Remaining, () => flute.Next(random));
        }

        var drum = new DrumVoice();
        drum.StrikeLow(66f, 0.4f, 0);
        Render(buffer, LossLine[^1].At, () => drum.Remaining, () => drum.Next(random));
        return Synth.OneShot("loss phrase", buffer, 0.5f);
    }

    /// <summary>The frequencies of a phrase's notes, in order.</summary>
    public static float[] Pitches(MusicPiece key, (float At, int Degree, float Length)[] line) => [.. line.Select(n => key.Pitch(n.Degree))];

    // The drone's low fifth and tonic, struck together at the start.
    private static void Drone(float[] buffer, MusicPiece key, RandomStream random)
    {
        foreach (var frequency in (ReadOnlySpan<float>)[key.Tonic * 0.75f, key.Tonic])
        {
            var drone = new PluckedString();
            drone.Pluck(frequency, 0.22f, 1800f, 3.2f, 0f, random, 0);
            Render(buffer, 0f, () => drone.Remaining, drone.Next);
        }
    }

    private static void Render(float[] buffer, float at, Func<int> remaining, Func<float> next)
    {
        for (var i = Synth.Frames(at); i < buffer.Length && remaining() > 0; i++)
        {
            buffer[i] += next();
        }
    }

    private static void Bell(float[] buffer, float at, float frequency, float amplitude)
    {
        (float Ratio, float Level, float Decay)[] partials = [(1f, 1f, 0.35f), (2.76f, 0.35f, 0.12f), (5.4f, 0.15f, 0.06f), (8.93f, 0.08f, 0.03f)];
        var start = Synth.Frames(at);
        foreach (var (ratio, level, decay) in partials)
        {
            var step = Synth.TwoPi * frequency * ratio / Synth.SampleRate;
            for (var i = start; i < buffer.Length; i++)
            {
                var t = (i - start) / (float)Synth.SampleRate;
                buffer[i] += amplitude * level * Synth.AttackDecay(t, 0.0015f, decay) * MathF.Sin(step * (i - start));
            }
        }
    }
}
