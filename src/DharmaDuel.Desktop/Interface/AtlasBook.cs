using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace DharmaDuel.Desktop;

/// <summary>What to do for one picture about to be drawn: where it is, and whether its pixels must be written there first.</summary>
/// <param name="OnPage">True when the picture is on the shared page, false when it keeps a texture of its own.</param>
/// <param name="Place">Where its pixels are on the page (its rim lies round it); the whole picture when it has its own texture.</param>
/// <param name="Upload">True when its pixels must be written first: new, changed, or placed again.</param>
/// <param name="Emptied">True when the page was started again empty to make room: what was drawn from it must be drawn first, and the white written again.</param>
internal readonly record struct AtlasSlot(bool OnPage, Rectangle Place, bool Upload, bool Emptied);

/// <summary>
/// The bookkeeping of the interface's picture page, apart from the textures: which picture sits where, with which
/// version of its pixels, on which filling of the page. A picture is placed the first time it is asked for; a
/// changed picture of the same size keeps its place, another size gets a new one. A picture with a side over
/// the largest allowed keeps a texture of its own. When the page is full it is started again empty (once a frame
/// at most: should one frame need more than the page holds, the rest of its pictures get textures of their own,
/// rather than every picture being written again every frame).
/// </summary>
internal sealed class AtlasBook
{
    /// <summary>Side of the white square, in pixels; any sample inside it and its rim is pure white.</summary>
    public const int WhiteSide = 4;

    private readonly AtlasShelves shelves;
    private readonly int largestSide;
    private readonly ConditionalWeakTable<object, Entry> entries = [];
    private int generation;
    private bool emptiedThisFrame;

    /// <summary>A book for a square page of <paramref name="pageSize"/> pixels, each picture with a rim of <paramref name="padding"/> pixels, none with a side over <paramref name="largestSide"/>.</summary>
    public AtlasBook(int pageSize, int padding, int largestSide)
    {
        this.largestSide = largestSide;
        shelves = new AtlasShelves(pageSize, pageSize, padding);
        PlaceWhite();
    }

    /// <summary>Where the plain white is on the page: the first place of each filling.</summary>
    public Rectangle White { get; private set; }

    /// <summary>How many times the page has been started again empty.</summary>
    public int Restarts { get; private set; }

    /// <summary>Starts a frame: the page may be emptied once in it, should it fill up.</summary>
    public void BeginFrame() => emptiedThisFrame = false;

    /// <summary>Where <paramref name="picture"/>, of this size and version of its pixels, is drawn from.</summary>
    public AtlasSlot Find(object picture, int width, int height, int version)
    {
        var entry = entries.GetValue(picture, _ => new Entry());
        bool sameSize = entry.Width == width && entry.Height == height;
        if (width > largestSide || height > largestSide)
        {
            return entry.Keep(false, new Rectangle(0, 0, width, height), version, -1, upload: !(sameSize && entry.Version == version), emptied: false);
        }

        if (entry.Generation == generation && sameSize)
        {
            return entry.Keep(true, entry.Place, version, generation, upload: entry.Version != version, emptied: false);
        }

        if (entry.Generation == -1 && sameSize && entry.Version == version)
        {
            // Given a texture of its own when the page overflowed: it stays there until its pixels change.
            return entry.Keep(false, entry.Place, version, -1, upload: false, emptied: false);
        }

        if (shelves.TryPlace(width, height, out var place))
        {
            return entry.Keep(true, place, version, generation, upload: true, emptied: false);
        }

        if (emptiedThisFrame)
        {
            return entry.Keep(false, new Rectangle(0, 0, width, height), version, -1, upload: true, emptied: false);
        }

        shelves.Clear();
        generation++;
        Restarts++;
        emptiedThisFrame = true;
        PlaceWhite();
        return shelves.TryPlace(width, height, out place)
            ? entry.Keep(true, place, version, generation, upload: true, emptied: true)
            : entry.Keep(false, new Rectangle(0, 0, width, height), version, -1, upload: true, emptied: true);
    }

    private void PlaceWhite()
    {
        shelves.TryPlace(WhiteSide, WhiteSide, out var white);
        White = white;
    }

    /// <summary>What one picture was last given: the filling of the page it is on (-1: its own texture), its place and version.</summary>
    private sealed class Entry
    {
        public int Generation = int.MinValue;
        public int Version;
        public int Width = -1;
        public int Height = -1;
        public Rectangle Place;

        public AtlasSlot Keep(bool onPage, Rectangle place, int version, int pageGeneration, bool upload, bool emptied)
        {
            Generation = pageGeneration;
            Version = version;
            Width = place.Width;
            Height = place.Height;
            Place = place;
            return new AtlasSlot(onPage, place, upload, emptied);
        }
    }
}
