using System.Globalization;
using Microsoft.Xna.Framework;

namespace DharmaDuel.Desktop.Tests.Interface;

/// <summary>
/// The interface's drawing order: labels drawn late to spare texture changes, never where that would change what
/// the screen shows. Layouts are written as paints in painter's order, separated by ';': a letter for the kind
/// (P picture, T text, W radial wipe), the rectangle x,y,w,h and, for text, the glyph texture after a '#'.
/// </summary>
public sealed class PaintOrderTests
{
    [Theory]
    [InlineData("T 0,0,10,10; P 5,5,10,10", "0 1")] // a label under a later picture stays under it
    [InlineData("T 0,0,10,10; P 20,0,10,10", "1 0")] // a label clear of a later picture waits for the end
    [InlineData("T 0,0,10,10; P 10,0,10,10", "1 0")] // touching edges do not overlap
    [InlineData("P 0,0,50,50; T 5,5,10,10; P 30,30,10,10; P 8,8,4,4; T 30,30,5,5", "0 2 1 3 4")] // the overlapping picture lets the label draw first
    [InlineData("T 0,0,10,10; T 40,0,10,10; P 45,5,2,2; P 90,0,5,5", "0 1 2 3")] // a release draws every held label, in order
    [InlineData("T 0,0,10,10; W 5,5,10,10", "0 1")] // a wipe over a label stays over it
    [InlineData("T 0,0,10,10; W 20,0,10,10; P 40,0,5,5", "1 2 0")] // a wipe clear of it does not wait for it
    [InlineData("T 0,0,10,10 #1; T 20,0,10,10 #0; T 40,0,10,10 #1", "0 2 1")] // labels apart are drawn a glyph texture at a time
    [InlineData("T 0,0,10,10 #1; T 5,5,10,10 #0; T 12,12,10,10 #1", "0 1 2")] // overlapping labels of two textures keep their order
    [InlineData("T 0,0,10,10 #1; T 30,0,10,10 #0; T 35,5,10,10 #1; T 60,0,5,5 #1", "0 3 1 2")] // a label waits behind one it overlaps, the rest go ahead
    // The fight's HUD with the pause canvas over it: its name and score under the dimming panel, the panel's
    // label over it; the HUD's bars first, the pause button clear of every label.
    [InlineData("P 30,60,400,20; T 30,20,120,30 #1; T 580,30,30,30 #1; P 610,110,60,60; P 0,0,1280,720; P 430,150,420,420; T 530,180,220,60 #1", "0 3 1 2 4 5 6")]
    public void Labels_wait_only_while_nothing_drawn_later_overlaps_them(string layout, string expected)
    {
        var paints = Parse(layout);
        var order = new List<int>();

        new UiPaintOrder().Order(paints, order);

        Assert.Equal(expected, string.Join(' ', order));
    }

    [Fact]
    public void Every_paint_is_drawn_once_and_any_two_that_overlap_keep_their_order()
    {
        var random = new Random(11);
        var kinds = new[] { UiPaintKind.Picture, UiPaintKind.Text, UiPaintKind.Text, UiPaintKind.Wipe };
        var orderer = new UiPaintOrder();
        var order = new List<int>();
        for (int round = 0; round < 200; round++)
        {
            var paints = Enumerable.Range(0, 30).Select(_ => new UiPaint(
                kinds[random.Next(kinds.Length)],
                new Rectangle(random.Next(0, 200), random.Next(0, 200), random.Next(1, 60), random.Next(1, 60)),
                random.Next(2))).ToList();

            orderer.Order(paints, order);

            Assert.Equal(Enumerable.Range(0, paints.Count), order.Order());
            var drawnAt = new int[paints.Count];
            for (int k = 0; k < order.Count; k++)
            {
                drawnAt[order[k]] = k;
            }

            for (int i = 0; i < paints.Count; i++)
            {
                for (int j = i + 1; j < paints.Count; j++)
                {
                    Assert.False(paints[i].Bounds.Intersects(paints[j].Bounds) && drawnAt[i] > drawnAt[j], $"round {round}: paint {j} was drawn under paint {i}, which it overlaps");
                }
            }
        }
    }

    private static List<UiPaint> Parse(string layout) =>
        [.. layout.Split(';', StringSplitOptions.TrimEntries).Select(paint =>
        {
            var parts = paint.Split([' ', '#'], StringSplitOptions.RemoveEmptyEntries);
            var kind = parts[0] switch { "P" => UiPaintKind.Picture, "T" => UiPaintKind.Text, _ => UiPaintKind.Wipe };
            var r = parts[1].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            int group = parts.Length > 2 ? int.Parse(parts[2], CultureInfo.InvariantCulture) : 0;
            return new UiPaint(kind, new Rectangle(r[0], r[1], r[2], r[3]), group);
        })];
}
