/*
 * Checks how a canvas turns its tree of widgets into rectangles to draw. One test feeds anchor
 * settings straight to UiRect.Place, one builds a small tree and reads the flat list that
 * UiLayout.Collect fills, and one reads which canvases Canvas.CollectActive finds. The tests that
 * make objects create a World first, because a new object joins whichever world is current at that
 * moment.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The pivot point lies between the two anchors, blended by the pivot, plus the anchored
    /// position; the size is the share of the parent between the anchors plus sizeDelta. In the
    /// margin case the size is 1000 - 40 by 500 - 40 and the pivot point is the parent's centre
    /// (600, 300), so the corner is 600 - 480 = 120 and 300 - 230 = 70.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRectangle> Placements => new()
    {
        // case, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rectangle in a 1000x500 parent at (100, 50)
        { "centred box", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(500f, 250f, 200f, 100f) },
        { "top-left corner, moved in", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(200f, 100f), new(110f, 70f, 200f, 100f) },
        { "bottom-right corner, moved in", Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(200f, 100f), new(890f, 430f, 200f, 100f) },
        { "top-centre, pivot on top edge", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 40f), new(300f, 60f), new(450f, 90f, 300f, 60f) },
        { "stretched with a margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40f, -40f), new(120f, 70f, 960f, 460f) },
        { "stretched across the top band", new(0f, 0f), new(1f, 0f), new(0.5f, 0f), Vector2.Zero, new(0f, 80f), new(100f, 50f, 1000f, 80f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rectangle_is_placed_by_its_anchors_pivot_and_offset(string @case, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRectangle expected)
    {
        var parent = new UiRectangle(100f, 50f, 1000f, 500f);

        var placed = UiRect.Place(parent, anchorMin, anchorMax, pivot, position, size);

        Assert.True(expected == placed, $"{@case}: expected {expected}, got {placed}");
    }

    [Fact]
    public void Widgets_are_drawn_parents_first_with_images_under_text_and_hidden_ones_left_out()
    {
        using var world = new World();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The 1280 x 720 window gives a scale of 2/3 against a 1920 x 1080 canvas. The panel's
        // corner, (960 - 400, 540 - 200) = (560, 340) in canvas units, is therefore expected at
        // (373.33, 226.67) in pixels.
        var panel = Widget("Panel", canvas.transform).Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 400f));
        var panelImage = panel.gameObject.AddComponent<Image>();
        var title = panel.gameObject.AddComponent<Text>();
        title.text = "Dharma Duel";
        var corner = Widget("Corner", panel.transform).Anchor(Vector2.Zero, new Vector2(10f, 10f), new Vector2(100f, 50f));
        var cornerImage = corner.gameObject.AddComponent<Image>();
        // From here on each widget has its own reason to be left out of the list: an inactive
        // object, a disabled image, and a label whose text was not set.
        var inactive = Widget("Inactive", panel.transform);
        inactive.gameObject.AddComponent<Image>();
        inactive.gameObject.SetActive(false);
        var disabled = Widget("Disabled", panel.transform).gameObject.AddComponent<Image>();
        disabled.enabled = false;
        Widget("Empty label", panel.transform).gameObject.AddComponent<Text>();
        var items = new List<UiDrawItem>();

        UiLayout.Collect(canvas, 1280, 720, items);

        Assert.Collection(
            items,
            item => Assert.Equal((UiDrawKind.Image, panelImage, new UiRectangle(373.33f, 226.67f, 533.33f, 266.67f)), (item.Kind, item.Image, Rounded(item.Rect))),
            item => Assert.Equal((UiDrawKind.Text, title), (item.Kind, item.Text)),
            item => Assert.Equal((UiDrawKind.Image, cornerImage, new UiRectangle(380f, 233.33f, 66.67f, 33.33f)), (item.Kind, item.Image, Rounded(item.Rect))));
        Assert.All(items, item => Assert.Equal(2f / 3f, item.Scale, 5));
    }

    [Fact]
    public void Only_enabled_canvases_of_the_world_are_drawn_in_sorting_order()
    {
        var other = new World();
        new GameObject("Elsewhere").AddComponent<Canvas>();
        // Creating this world makes it the current one, so the canvas made above belongs to the
        // other world and must not be found.
        using var world = new World();
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        // Keeps the default sorting order, as the later "Also bottom" does; on such a tie the
        // canvas created first comes first.
        var bottom = new GameObject("Bottom").AddComponent<Canvas>();
        var off = new GameObject("Off").AddComponent<Canvas>();
        off.enabled = false;
        var alsoBottom = new GameObject("Also bottom").AddComponent<Canvas>();
        var found = new List<Canvas>();

        Canvas.CollectActive(World.Current!, found);

        Assert.Equal([bottom, alsoBottom, top], found);
        Assert.NotSame(other, World.Current);
    }

    private static UiRect Widget(string name, Transform parent) => new GameObject(name, parent).AddComponent<UiRect>();

    /// <summary>
    /// The 2/3 scale gives endless decimals, so results are rounded to match literals such as
    /// 373.33.
    /// </summary>
    private static UiRectangle Rounded(UiRectangle r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
