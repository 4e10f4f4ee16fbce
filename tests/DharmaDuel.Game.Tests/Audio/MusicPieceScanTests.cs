/*
 * Reads each music clip through its stream about a second at a time, checking samples as they
 * pass, then judges the whole piece by its length, peak and count of quiet seconds. Pieces are
 * passed to the test by name and looked up again in AllMusic, so names there must be unique.
 */
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Tests.Audio;

/// <summary>Every piece the scenes play, read from its first frame to its last.</summary>
public class MusicPieceScanTests
{
    public static TheoryData<string> Pieces =>
        [.. AllMusic().Select(c => c.name)];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_plays_through_with_no_gap_no_broken_sample_and_no_clipping(string name)
    {
        var clip = AllMusic().Single(c => c.name == name);
        using var stream = clip.OpenStream();
        // One second of stereo at 44,100 frames a second. Read counts single samples, two to a
        // frame.
        var buffer = new float[44_100 * 2];
        var read = 0;
        var quietSeconds = 0;
        var peak = 0f;
        int got;
        while ((got = stream.Read(buffer, loop: false)) > 0)
        {
            // Only the part just filled is checked, as a short last read leaves older samples
            // behind it.
            var second = buffer.AsSpan(0, got);
            var sum = 0.0;
            foreach (var s in second)
            {
                Assert.False(float.IsNaN(s), $"{name}: a broken sample {read / 2 / 44_100} s in");
                peak = Math.Max(peak, Math.Abs(s));
                sum += s * s;
            }

            // One chunk with an RMS below 0.005 is allowed in a piece, which leaves room for a
            // fading end; a second one fails.
            quietSeconds += Math.Sqrt(sum / got) < 0.005 ? 1 : 0;
            read += got;
        }

        Assert.Equal(clip.samples * 2, read);
        Assert.True(peak < 32767f / 32768f, $"{name} reaches full scale");
        Assert.True(quietSeconds <= 1, $"{name}: {quietSeconds} near-silent seconds");
    }

    private static AudioClip[] AllMusic()
    {
        var library = SoundLibrary.Shared;
        return [library.menuMusic, .. library.levelMusic, library.roundOverMusic, library.matchOverMusic];
    }
}
