using Microsoft.Xna.Framework;

namespace DharmaDuel.Desktop;

/// <summary>
/// Where pictures go on one square page: rows (shelves) filled left to right, each as tall as the first picture
/// put on it, a new row opened under the last when no row has room. Every picture gets a rim of
/// <see cref="Padding"/> pixels on each side that belongs to it alone, so the page can repeat its edge pixels
/// there. Knows nothing of textures; <see cref="UiAtlas"/> uploads into the places it gives.
/// </summary>
internal sealed class AtlasShelves(int width, int height, int padding)
{
    private readonly List<Shelf> shelves = [];

    /// <summary>The page's width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>The page's height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>Pixels kept free round each picture, on every side.</summary>
    public int Padding { get; } = padding;

    /// <summary>
    /// Finds room for a picture of <paramref name="pictureWidth"/> x <paramref name="pictureHeight"/> pixels:
    /// <paramref name="place"/> is where its own pixels go (its rim lies round it); false when the page is full.
    /// </summary>
    public bool TryPlace(int pictureWidth, int pictureHeight, out Rectangle place)
    {
        int w = pictureWidth + (2 * Padding), h = pictureHeight + (2 * Padding);
        place = default;
        if (pictureWidth <= 0 || pictureHeight <= 0 || w > Width || h > Height)
        {
            return false;
        }

        // The row with room that wastes the least height over the picture.
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height >= h && Width - shelf.Used >= w && (best < 0 || shelf.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            int top = shelves.Count == 0 ? 0 : shelves[^1].Top + shelves[^1].Height;
            if (top + h > Height)
            {
                return false;
            }

            shelves.Add(new Shelf(top, h, 0));
            best = shelves.Count - 1;
        }

        var row = shelves[best];
        place = new Rectangle(row.Used + Padding, row.Top + Padding, pictureWidth, pictureHeight);
        shelves[best] = row with { Used = row.Used + w };
        return true;
    }

    /// <summary>Forgets every place: the whole page is free again.</summary>
    public void Clear() => shelves.Clear();

    private readonly record struct Shelf(int Top, int Height, int Used);
}
