using DharmaDuel.Engine;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// What one world's music streams have made: the pieces opened and the frames synthesised. A stream counts
/// into the world current where it was opened (a device opens its voices on the main thread); the samples
/// may be made on a worker, so the counts are kept with atomic adds. A world with no sound device opens no
/// stream, so it makes no music at all.
/// </summary>
public sealed class MusicTally
{
    private static readonly WorldLocal<MusicTally> perWorld = new(static _ => new MusicTally());

    private readonly object gate = new();
    private readonly List<string> opened = [];
    private long frames;

    /// <summary>The tally of <paramref name="world"/>.</summary>
    public static MusicTally Of(World world) => perWorld.In(world)!;

    /// <summary>Stereo frames synthesised so far by every stream opened in the world.</summary>
    public long FramesMade => Interlocked.Read(ref frames);

    /// <summary>The names of the pieces opened, once per opening, in order.</summary>
    public IReadOnlyList<string> PiecesOpened
    {
        get
        {
            lock (gate)
            {
                return [.. opened];
            }
        }
    }

    /// <summary>The tally of the current world, or null when the stream is opened outside any world.</summary>
    internal static MusicTally? OfCurrent() => World.Current is { } world ? Of(world) : null;

    internal void Opened(string piece)
    {
        lock (gate)
        {
            opened.Add(piece);
        }
    }

    internal void Made(int count) => Interlocked.Add(ref frames, count);
}
