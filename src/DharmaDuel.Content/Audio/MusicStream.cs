/*
 * Turns a sorted score into interleaved stereo samples on demand. Each frame, Read starts the
 * notes that have come due on voices from three fixed pools, mixes the voices still ringing, and
 * soft-clips the sum. The voices, noise stream, clock and score position persist between reads, so
 * reads and seeks must not overlap. Seek silences the voices and resets that state, so it can come
 * before a read at any point.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// Plays a piece's score as it is read, a buffer at a time, so a track is never held whole in memory.
/// A looping read carries straight on into the next pass of the score while the last notes still ring,
/// so the loop has no seam. The output depends only on the frames read, not on the buffer sizes.
/// </summary>
internal sealed class MusicStream : IAudioStream
{
    private const float Output = 0.8f;

    private readonly MusicPiece piece;
    /// <summary>
    /// Must be in rising frame order, since nextNote only moves forward through it. Streams of one
    /// clip share the array, so it is read and never written.
    /// </summary>
    private readonly Note[] score;
    /// <summary>
    /// Drone notes and plucked melody notes both draw on this pool.
    /// </summary>
    private readonly PluckedString[] strings = [.. Enumerable.Range(0, 16).Select(_ => new PluckedString())];
    private readonly FluteVoice[] flutes = [.. Enumerable.Range(0, 4).Select(_ => new FluteVoice())];
    private readonly DrumVoice[] drums = [.. Enumerable.Range(0, 10).Select(_ => new DrumVoice())];
    private readonly MusicTally? tally;
    private RandomStream random;
    /// <summary>
    /// Frames since the start or last seek target's pass began, not wrapped on a loop: passStart
    /// moves up instead. Voice start times therefore stay comparable across passes, which Oldest
    /// relies on.
    /// </summary>
    private long frame;
    private long passStart;
    private int nextNote;

    public MusicStream(MusicPiece piece, Note[] score)
    {
        this.piece = piece;
        this.score = score;
        random = new RandomStream(piece.Seed ^ 0x5EED);
        tally = MusicTally.OfCurrent();
        tally?.Opened(piece.Name);
    }

    /// <summary>
    /// Returns the floats written, two per frame. Without looping, the count falls short at the end
    /// of the piece and is 0 on later reads; the rest of the destination is left untouched.
    /// </summary>
    public int Read(Span<float> destination, bool loop)
    {
        var frames = destination.Length / 2;
        var length = piece.Frames;
        for (var i = 0; i < frames; i++)
        {
            if (frame - passStart >= length)
            {
                if (!loop)
                {
                    tally?.Made(i);
                    return i * 2;
                }

                passStart += length;
                nextNote = 0;
            }

            // A loop, because several notes can share a frame, such as both drums on one beat.
            while (nextNote < score.Length && score[nextNote].Frame <= frame - passStart)
            {
                Start(score[nextNote++]);
            }

            MixFrame(out var left, out var right);
            destination[2 * i] = SoftClip(left * Output);
            destination[(2 * i) + 1] = SoftClip(right * Output);
            frame++;
        }

        tally?.Made(frames);
        return frames * 2;
    }

    /// <summary>
    /// Notes before the target are skipped, not sounded: seeking to 1000 drops a note at 900, while
    /// one at 1000 starts on the next read. A target past the end is clamped to it.
    /// </summary>
    public void Seek(int frameFromStart)
    {
        foreach (var s in strings)
        {
            s.Silence();
        }

        foreach (var f in flutes)
        {
            f.Silence();
        }

        foreach (var d in drums)
        {
            d.Silence();
        }

        random = new RandomStream(piece.Seed ^ 0x5EED);
        frame = Math.Clamp(frameFromStart, 0, piece.Frames);
        passStart = 0;
        nextNote = 0;
        while (nextNote < score.Length && score[nextNote].Frame < frame)
        {
            nextNote++;
        }
    }

    public void Dispose()
    {
    }

    private void Start(in Note note)
    {
        switch (note.Kind)
        {
            case NoteKind.Drone:
                Oldest(strings, s => s.Remaining, s => s.StartedAt)
                    .Pluck(note.Frequency, note.Level, 1800f, 3.2f, PanOfDrone(note.Frequency), random, frame);
                break;
            case NoteKind.Melody when piece.Voice == MelodyVoice.Pluck:
                Oldest(strings, s => s.Remaining, s => s.StartedAt)
                    .Pluck(note.Frequency, note.Level, 5200f, 1.6f, 0.15f, random, frame);
                break;
            case NoteKind.Melody:
                Oldest(flutes, f => f.Remaining, f => f.StartedAt).Blow(note.Frequency, note.Level, note.Length, 0.1f, frame);
                break;
            // A low stroke occupies its voice for 0.45 × 7 = 3.15 seconds, so dense rhythms can
            // reuse voices whose tails are still fading.
            case NoteKind.LowDrum:
                Oldest(drums, d => d.Remaining, d => d.StartedAt).StrikeLow(note.Frequency, note.Level, frame);
                break;
            default:
                Oldest(drums, d => d.Remaining, d => d.StartedAt).StrikeHigh(note.Frequency, note.Level, frame);
                break;
        }
    }

    /// <summary>
    /// Strings below the tonic go to one side and those at the tonic to the other; the score uses
    /// the tonic unscaled, so the comparison is exact.
    /// </summary>
    private float PanOfDrone(float frequency) => frequency < piece.Tonic ? -0.45f : 0.35f;

    private void MixFrame(out float left, out float right)
    {
        left = 0f;
        right = 0f;
        foreach (var s in strings)
        {
            // Next counts Remaining down, so a finished voice must be skipped.
            if (s.Remaining > 0)
            {
                var x = s.Next();
                left += x * s.Left;
                right += x * s.Right;
            }
        }

        foreach (var f in flutes)
        {
            if (f.Remaining > 0)
            {
                var x = f.Next(random);
                left += x * f.Left;
                right += x * f.Right;
            }
        }

        foreach (var d in drums)
        {
            if (d.Remaining > 0)
            {
                var x = d.Next(random);
                left += x * d.Left;
                right += x * d.Right;
            }
        }
    }

    /// <summary>A free voice, else the one started longest ago.</summary>
    private static T Oldest<T>(T[] voices, Func<T, int> remaining, Func<T, long> startedAt)
    {
        var best = voices[0];
        foreach (var v in voices)
        {
            if (remaining(v) <= 0)
            {
                return v;
            }

            if (startedAt(v) < startedAt(best))
            {
                best = v;
            }
        }

        return best;
    }

    /// <summary>Passes quiet samples unchanged and rounds off peaks instead of clipping them.</summary>
    private static float SoftClip(float x)
    {
        // Above the knee the curve continues with the same slope and levels off towards 1: an
        // input of 1.0 gives 0.6 + 0.4 × tanh(1), about 0.905.
        const float knee = 0.6f;
        var size = Math.Abs(x);
        return size <= knee ? x : MathF.CopySign(knee + ((1f - knee) * MathF.Tanh((size - knee) / (1f - knee))), x);
    }
}
