namespace DharmaDuel.Content.Audio;

/// <summary>How a piece's melody moves over its length.</summary>
internal enum MelodyShape
{
    /// <summary>A wandering line of long notes.</summary>
    Calm,

    /// <summary>A busier wandering line.</summary>
    Lively,

    /// <summary>Short notes climbing to the top of the range.</summary>
    Rising,

    /// <summary>Long notes falling to the tonic.</summary>
    Falling,
}

/// <summary>The melody's instrument.</summary>
internal enum MelodyVoice
{
    /// <summary>A plucked string (Karplus-Strong).</summary>
    Pluck,

    /// <summary>A breathy flute: a sine with a little noise and vibrato.</summary>
    Flute,
}

/// <summary>
/// The recipe of one generated piece: a scale (semitones above the tonic), a drone, a rhythm cycle on
/// two drums written one character per half beat (B both drums, L low, l soft low, H high, h soft high,
/// '.' rest) and a melody that moves by <see cref="Shape"/>.
/// </summary>
internal sealed record MusicPiece(
    string Name,
    int[] Scale,
    float Tonic,
    float Tempo,
    string Rhythm,
    int Cycles,
    ulong Seed,
    MelodyShape Shape,
    MelodyVoice Voice,
    bool Loops,
    float DrumLevel = 1f,
    int QuietCycles = 1)
{
    /// <summary>Seconds per half beat.</summary>
    public double HalfBeat => 30.0 / Tempo;

    /// <summary>Half beats per rhythm cycle.</summary>
    public int CycleSteps => Rhythm.Length;

    /// <summary>The piece's length in frames.</summary>
    public int Frames => (int)Math.Round(Cycles * CycleSteps * HalfBeat * Synth.SampleRate);

    /// <summary>Frame of half beat <paramref name="step"/> from the start.</summary>
    public int FrameOf(int step) => (int)Math.Round(step * HalfBeat * Synth.SampleRate);

    /// <summary>Frequency of scale degree <paramref name="degree"/> counted from the tonic (negative below it), in octave <paramref name="octave"/> above the tonic.</summary>
    public float Pitch(int degree, int octave = 1)
    {
        var n = Scale.Length;
        var octaves = (int)Math.Floor(degree / (double)n);
        var semitones = Scale[degree - (octaves * n)] + (12 * (octaves + octave));
        return Tonic * MathF.Pow(2f, semitones / 12f);
    }
}

/// <summary>The game's pieces: scales, rhythm cycles and the recipe of each track.</summary>
internal static class MusicPieces
{
    // Scales close to the ragas named after them, in semitones above the tonic.
    public static readonly int[] Bhairav = [0, 1, 4, 5, 7, 8, 11];
    public static readonly int[] Yaman = [0, 2, 4, 6, 7, 9, 11];
    public static readonly int[] Malkauns = [0, 3, 5, 8, 10];
    public static readonly int[] Bhairavi = [0, 1, 3, 5, 7, 8, 10];
    public static readonly int[] Bhupali = [0, 2, 4, 7, 9];
    public static readonly int[] Kafi = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Todi = [0, 1, 3, 6, 7, 8, 11];
    public static readonly int[] Marwa = [0, 1, 4, 6, 7, 9, 11];
    public static readonly int[] Desh = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Darbari = [0, 2, 3, 5, 7, 8, 10];

    // Rhythm cycles, one character per half beat.
    public const string Keherwa = "B.L.H.hhH.h.B.H.";
    public const string Dadra = "B.B.H.B.H.H.";
    public const string Rupak = "H.H.H.B.H.B.H.";
    public const string Teental = "B.B.B.B.B.B.B.B.B.H.H.H.H.B.B.B.";
    public const string War = "B.LlB.LlB.H.LlHh";
    public const string Chase = "BhHhLhHhBhHhLhHl";

    /// <summary>The main menu: a calm opening over the drone, flute, looping.</summary>
    public static readonly MusicPiece Menu =
        new("menu", Bhairavi, 146.83f, 66f, Keherwa, 9, 0x4D_E4A0UL, MelodyShape.Calm, MelodyVoice.Flute, true, 0.6f, 2);

    /// <summary>The level tracks by level position in the stage; entry 0 is the boss level's, heavier and faster.</summary>
    public static readonly MusicPiece[] Levels =
    [
        new("level boss", Todi, 138.59f, 132f, War, 18, 0x1E_0000UL, MelodyShape.Lively, MelodyVoice.Pluck, true, 1.35f),
        new("level dawn", Bhairav, 146.83f, 92f, Keherwa, 12, 0x1E_0001UL, MelodyShape.Lively, MelodyVoice.Pluck, true),
        new("level morning", Bhupali, 155.56f, 100f, Dadra, 18, 0x1E_0002UL, MelodyShape.Lively, MelodyVoice.Pluck, true),
        new("level rain", Desh, 146.83f, 96f, Keherwa, 12, 0x1E_0003UL, MelodyShape.Lively, MelodyVoice.Flute, true),
        new("level noon", Kafi, 164.81f, 104f, Rupak, 16, 0x1E_0004UL, MelodyShape.Lively, MelodyVoice.Pluck, true),
        new("level evening", Yaman, 146.83f, 88f, Teental, 6, 0x1E_0005UL, MelodyShape.Calm, MelodyVoice.Flute, true),
        new("level dusk", Marwa, 138.59f, 98f, Keherwa, 13, 0x1E_0006UL, MelodyShape.Lively, MelodyVoice.Pluck, true),
        new("level court", Darbari, 130.81f, 84f, Teental, 6, 0x1E_0007UL, MelodyShape.Calm, MelodyVoice.Pluck, true),
        new("level night", Malkauns, 138.59f, 94f, Keherwa, 12, 0x1E_0008UL, MelodyShape.Lively, MelodyVoice.Flute, true),
        new("level fortress", Bhairav, 155.56f, 112f, War, 15, 0x1E_0009UL, MelodyShape.Lively, MelodyVoice.Pluck, true, 1.15f),
    ];

    /// <summary>A round won or lost: fast drums and a rising melody, played once.</summary>
    public static readonly MusicPiece RoundOver =
        new("round over", Bhairav, 146.83f, 150f, Chase, 5, 0xC1_1AA0UL, MelodyShape.Rising, MelodyVoice.Pluck, false, 1.2f, 0);

    /// <summary>The match over: a slow falling phrase over the drone, played once.</summary>
    public static readonly MusicPiece MatchOver =
        new("match over", Bhairavi, 146.83f, 60f, Keherwa, 2, 0x3A_7C40UL, MelodyShape.Falling, MelodyVoice.Flute, false, 0.5f, 0);
}
