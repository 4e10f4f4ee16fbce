/*
 * Checks the three layers of the shared picture page. AtlasShelves finds room for a picture and
 * its rim, UiAtlas.PadPremultiplied makes the padded pixels, and AtlasBook remembers by object,
 * size and version where each picture lies. Find answers with an AtlasSlot: whether the picture is
 * on the page, its place, whether to upload it, and whether the page was emptied on the way. The
 * book is stateful, so the order of the Find and BeginFrame calls is part of what is tested.
 */
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Tests.Interface;

/// <summary>The interface's shared picture page: where pictures go, their rims, and what is written again when.</summary>
public sealed class PicturePageTests
{
    private const int Padding = 2;

    /// <summary>
    /// Places come back without their rims, so overlap is tested on padded rectangles; two bare
    /// places could be apart while their rims overlap.
    /// </summary>
    private static Rectangle Padded(Rectangle place) => new(place.X - Padding, place.Y - Padding, place.Width + (2 * Padding), place.Height + (2 * Padding));

    [Fact]
    public void Pictures_of_mixed_sizes_fill_the_page_without_their_rims_touching_one_another_or_leaving_it()
    {
        var shelves = new AtlasShelves(256, 256, Padding);
        var placed = new List<Rectangle>();
        var random = new Random(7);
        for (int tries = 0; tries < 400; tries++)
        {
            int w = random.Next(1, 70), h = random.Next(1, 70);
            if (shelves.TryPlace(w, h, out var place))
            {
                Assert.Equal((w, h), (place.Width, place.Height));
                placed.Add(Padded(place));
            }
        }

        // Without this, a TryPlace that refused nearly everything would pass the checks below.
        Assert.True(placed.Count > 20, $"only {placed.Count} pictures found room");
        var page = new Rectangle(0, 0, 256, 256);
        Assert.All(placed, p => Assert.True(page.Contains(p), $"{p} leaves the page"));
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                Assert.False(placed[i].Intersects(placed[j]), $"{placed[i]} and {placed[j]} overlap");
            }
        }
    }

    /// <summary>
    /// 252 + 2 * 2 is exactly 256, the page's width; an empty picture is refused.
    /// </summary>
    [Theory]
    [InlineData(252, 10, true)]
    [InlineData(253, 10, false)] // with its rims, one pixel wider than the page
    [InlineData(0, 10, false)]
    public void A_picture_fits_only_with_its_rims_inside_the_page(int width, int height, bool fits)
    {
        var shelves = new AtlasShelves(256, 256, Padding);

        Assert.Equal(fits, shelves.TryPlace(width, height, out _));
    }

    [Fact]
    public void The_rim_repeats_the_edge_pixels_and_the_colours_come_out_premultiplied()
    {
        // 2x1: an opaque red pixel and a half-transparent white one.
        byte[] rgba = [255, 0, 0, 255, 255, 255, 255, 128];
        // (2 + 2 * 2) by (1 + 2 * 2) pixels, the 30 that count must report.
        var into = new XnaColor[6 * 5];

        int count = UiAtlas.PadPremultiplied(rgba, 2, 1, Padding, into);

        Assert.Equal(30, count);
        var red = new XnaColor(255, 0, 0, 255);
        // White at alpha 128: 255 * 128 / 255 = 128 in each colour.
        var halfWhite = new XnaColor(128, 128, 128, 128);
        for (int y = 0; y < 5; y++)
        {
            // Two rim pixels, the two real ones, two rim pixels; with a single source row, the
            // rows above and below are copies of it.
            Assert.Equal([red, red, red, halfWhite, halfWhite, halfWhite], into.AsSpan(y * 6, 6).ToArray());
        }
    }

    [Fact]
    public void A_picture_is_written_once_then_again_in_its_place_when_its_pixels_change_and_elsewhere_when_its_size_does()
    {
        var book = new AtlasBook(512, Padding, 128);
        var banner = new object();

        var first = book.Find(banner, 40, 20, version: 0);
        var again = book.Find(banner, 40, 20, version: 0);
        var changed = book.Find(banner, 40, 20, version: 1);
        var resized = book.Find(banner, 60, 20, version: 2);

        Assert.Equal(new AtlasSlot(true, first.Place, Upload: true, Emptied: false), first);
        Assert.Equal(first with { Upload = false }, again);
        Assert.Equal(first, changed);
        Assert.True(resized.OnPage && resized.Upload);
        Assert.False(Padded(resized.Place).Intersects(Padded(first.Place)), "the bigger copy was written over the old place");
        Assert.False(Padded(first.Place).Intersects(Padded(book.White)), "the picture was placed over the white");
    }

    [Fact]
    public void A_picture_too_big_for_the_page_keeps_its_own_texture_written_only_when_it_changes()
    {
        var book = new AtlasBook(512, Padding, 128);
        var backdrop = new object();

        var first = book.Find(backdrop, 640, 100, version: 0);
        var again = book.Find(backdrop, 640, 100, version: 0);
        var changed = book.Find(backdrop, 640, 100, version: 1);

        // 640 is wider than the 512 page; the place then covers the picture's own texture from 0,
        // 0.
        Assert.Equal(new AtlasSlot(false, new Rectangle(0, 0, 640, 100), Upload: true, Emptied: false), first);
        Assert.False(again.Upload);
        Assert.True(changed.Upload);
    }

    [Fact]
    public void A_full_page_starts_again_empty_and_its_old_pictures_are_placed_again_when_next_drawn()
    {
        // A 64-pixel page: the white on a row of its own, a and b side by side under it, and no room left for c.
        var book = new AtlasBook(64, Padding, 64);
        object a = new(), b = new(), c = new();
        var white = book.White;
        // With rims a is 24x32 and b 32x32, 56 of 64 across. c is 34x44: too wide to go beside
        // them and, at 32 + 44 = 76, too tall to go under them.
        var placeA = book.Find(a, 20, 28, 0).Place;
        book.Find(b, 28, 28, 0);

        var full = book.Find(c, 30, 40, 0);
        var aAgain = book.Find(a, 20, 28, 0);

        Assert.Equal(1, book.Restarts);
        Assert.True(full.OnPage && full.Upload && full.Emptied);
        Assert.Equal(white, book.White);
        Assert.True(aAgain.OnPage && aAgain.Upload && !aAgain.Emptied, "a picture from before the restart was not written again");
        Assert.NotEqual(placeA, aAgain.Place);
        Assert.False(Padded(full.Place).Intersects(Padded(aAgain.Place)));
    }

    [Fact]
    public void A_frame_needing_more_than_the_page_holds_empties_it_once_and_gives_the_rest_their_own_textures()
    {
        var book = new AtlasBook(64, Padding, 64);
        object a = new(), b = new(), c = new();
        book.BeginFrame();
        book.Find(a, 50, 50, 0);

        // Each picture is 54 pixels square with its rims, so the page holds one. b empties it of
        // a; c and then a would need a second restart within the frame, and get textures of their
        // own instead.
        var b1 = book.Find(b, 50, 50, 0);
        var c1 = book.Find(c, 50, 50, 0);
        var a1 = book.Find(a, 50, 50, 0);
        book.BeginFrame();
        // A new frame alone moves nothing: c still has its own up-to-date texture, and the restart
        // count below stays at 1.
        var c2 = book.Find(c, 50, 50, 0);

        Assert.True(b1.Emptied && b1.OnPage);
        Assert.Equal((false, true, false), (c1.OnPage, c1.Upload, c1.Emptied));
        Assert.False(a1.OnPage);
        Assert.Equal(1, book.Restarts);
        Assert.Equal((false, false), (c2.OnPage, c2.Upload));
    }
}
