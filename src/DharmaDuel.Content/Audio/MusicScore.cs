using DharmaDuel.Engine;

namespace DharmaDuel.Content.Audio;

/// <summary>What a score event plays.</summary>
internal enum NoteKind
{
    Drone,
    Melody,
    LowDrum,
    HighDrum,
}

/// <summary>One note of a score: when (frame), what, how high, how loud, and for held notes how long.</summary>
internal readonly record struct Note(int Frame, NoteKind Kind, float Frequency, float Level, int Length);

/// <summary>
/// Writes a piece's score from its recipe and seed: the drone's four strings plucked in turn, the rhythm
/// cycle on the two drums (after the quiet opening cycles) and a melody in the piece's scale. The same
/// recipe always gives the same score.
/// </summary>
internal static class MusicScore
{
    public static Note[] Compose(MusicPiece piece)
    {
        var notes = new List<Note>();
        var random = new RandomStream(piece.Seed);
        var steps = piece.Cycles * piece.CycleSteps;
        AddDrone(piece, notes, steps);
        AddDrums(piece, notes, random);
        AddMelody(piece, notes, random, steps);
        notes.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Kind.CompareTo(b.Kind));
        return [.. notes];
    }

    private static void AddDrone(MusicPiece piece, List<Note> notes, int steps)
    {
        // The drone's first string is the fifth below the tonic, or the fourth when the scale has no fifth.
        var low = Array.IndexOf(piece.Scale, 7) >= 0 ? 0.75f : 0.6674f;
        float[] strings = [piece.Tonic * low, piece.Tonic, piece.Tonic, piece.Tonic * 0.5f];
        var every = Math.Max(1, (int)Math.Round(0.75 / piece.HalfBeat));
        var ending = piece.Loops ? steps : steps - (2 * every);
        for (int step = 0, s = 0; step < ending; step += every, s++)
        {
            notes.Add(new Note(piece.FrameOf(step), NoteKind.Drone, strings[s % 4], 0.22f, 0));
        }
    }

    private static void AddDrums(MusicPiece piece, List<Note> notes, RandomStream random)
    {
        var highPitch = piece.Tonic * 2f;
        for (var cycle = piece.QuietCycles; cycle < piece.Cycles; cycle++)
        {
            for (var i = 0; i < piece.CycleSteps; i++)
            {
                var frame = piece.FrameOf((cycle * piece.CycleSteps) + i);

                // The first beat of the cycle (sam) lands a little harder; small variations keep it alive.
                var accent = (i == 0 ? 1.25f : 1f) * piece.DrumLevel * random.Range(0.85f, 1f);
                switch (piece.Rhythm[i])
                {
                    case 'B':
                        notes.Add(new Note(frame, NoteKind.LowDrum, 72f, 0.55f * accent, 0));
                        notes.Add(new Note(frame, NoteKind.HighDrum, highPitch, 0.35f * accent, 0));
                        break;
                    case 'L':
                        notes.Add(new Note(frame, NoteKind.LowDrum, 72f, 0.55f * accent, 0));
                        break;
                    case 'l':
                        notes.Add(new Note(frame, NoteKind.LowDrum, 80f, 0.3f * accent, 0));
                        break;
                    case 'H':
                        notes.Add(new Note(frame, NoteKind.HighDrum, highPitch, 0.35f * accent, 0));
                        break;
                    case 'h':
                        notes.Add(new Note(frame, NoteKind.HighDrum, highPitch * 1.5f, 0.18f * accent, 0));
                        break;
                }
            }
        }

        if (!piece.Loops)
        {
            // A last stroke on the closing sam.
            var end = piece.FrameOf((piece.Cycles * piece.CycleSteps) - piece.CycleSteps / 2);
            notes.Add(new Note(end, NoteKind.LowDrum, 66f, 0.7f * piece.DrumLevel, 0));
            notes.Add(new Note(end, NoteKind.HighDrum, highPitch, 0.4f * piece.DrumLevel, 0));
        }
    }

    private static void AddMelody(MusicPiece piece, List<Note> notes, RandomStream random, int steps)
    {
        int[] lengths = piece.Shape switch
        {
            MelodyShape.Calm => [4, 4, 6, 8, 2],
            MelodyShape.Lively => [2, 2, 1, 1, 4, 3],
            MelodyShape.Rising => [1, 1, 2],
            _ => [4, 6, 8],
        };
        var n = piece.Scale.Length;
        var first = piece.Shape == MelodyShape.Falling ? 0 : piece.CycleSteps / 2;
        var last = piece.Loops ? steps - 2 : steps - piece.CycleSteps;
        var degree = piece.Shape == MelodyShape.Falling ? n + 2 : 0;
        var step = first;
        while (step < last)
        {
            var length = Math.Min(lengths[random.Range(0, lengths.Length)], last - step);
            var progress = step / (float)last;
            if (random.value < (piece.Shape == MelodyShape.Calm ? 0.25f : 0.15f))
            {
                step += length;
                continue;
            }

            degree = NextDegree(piece.Shape, degree, progress, n, random);

            // Phrases close on the tonic at the end of each second cycle, and at the very end.
            var cycleEnd = (step + length) % (2 * piece.CycleSteps) < length || step + length >= last;
            if (cycleEnd)
            {
                degree = piece.Shape == MelodyShape.Rising ? 2 * n : (int)Math.Round(degree / (double)n) * n;
                length = Math.Max(length, 2);
            }

            var level = piece.Voice == MelodyVoice.Flute ? 0.3f : 0.42f;
            notes.Add(new Note(piece.FrameOf(step), NoteKind.Melody, piece.Pitch(degree), level * random.Range(0.8f, 1f), piece.FrameOf(length)));
            step += length;
        }
    }

    private static int NextDegree(MelodyShape shape, int degree, float progress, int n, RandomStream random)
    {
        int[] moves = [-2, -1, -1, 0, 1, 1, 2];
        var move = moves[random.Range(0, moves.Length)];
        var target = shape switch
        {
            MelodyShape.Rising => (int)(progress * 2 * n),
            MelodyShape.Falling => (int)((1f - progress) * (n + 2)),
            _ => -1,
        };
        if (target >= 0 && random.value < 0.6f)
        {
            move = Math.Sign(target - degree);
        }

        return Math.Clamp(degree + move, -2, (2 * n) - 1 + (shape == MelodyShape.Rising ? 1 : 0));
    }
}
