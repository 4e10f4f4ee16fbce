/*
 * Checks the scale between window pixels and canvas units, in both directions. The same table of
 * windows drives a test of the frame a canvas computes and a test of pointer presses, which go in
 * as pixels and must come out as canvas positions. The pointer test runs through a UiRig: widgets
 * with a PressRecorder are anchored, the mouse is pressed, and the static Last field hands back
 * what was hit.
 */
using System.Numerics;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class CanvasScalingTests
{
    private static readonly Vector2 Reference = new(1920f, 1080f);

    /// <summary>Window width and height, the canvas scale, and the canvas size the 1920 x 1080 reference screen becomes.</summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        { 1920, 1080, 1f, 1920f, 1080f },
        { 1280, 720, 2f / 3f, 1920f, 1080f },
        { 3840, 2160, 2f, 1920f, 1080f },
        { 1024, 768, 0.5333333f, 1920f, 1440f }, // 4:3: taller canvas, the width still fits
        { 2560, 1080, 1f, 2560f, 1080f }, // ultra-wide: wider canvas, the height still fits
    };

    /// <summary>
    /// The smaller of the two window-to-reference ratios wins. For 1024 x 768 they are 0.533 and
    /// 0.711, so the scale is 0.533 and the canvas height becomes 768 / 0.533 = 1440.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_fits_the_reference_screen_into_any_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var world = new World();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        var frame = canvas.FrameFor(width, height);

        Assert.Equal(scale, frame.Scale, 5);
        Assert.Equal(canvasWidth, frame.Rect.Width, 2);
        Assert.Equal(canvasHeight, frame.Rect.Height, 2);
        Assert.Equal(scale, Canvas.ScaleFor(Reference, width, height), 5);
    }

    [Fact]
    public void A_minimised_window_keeps_scale_one()
    {
        // A size of zero would otherwise give scale 0, and converting pixels to canvas units
        // divides by the scale.
        Assert.Equal(1f, Canvas.ScaleFor(Reference, 0f, 0f));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Pointers_land_in_canvas_units_and_find_widgets_anchored_to_the_centre_and_the_corner(
        int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var rig = new UiRig(width, height);
        var centre = Anchored(rig, "Centre", new Vector2(0.5f, 0.5f));
        var corner = Anchored(rig, "Corner", Vector2.One);

        var pressAtCentre = PressAt(rig, new Vector2(width / 2f, height / 2f));
        // Two pixels in from the far edges is still inside the corner widget at each tested scale.
        var pressInCorner = PressAt(rig, new Vector2(width - 2f, height - 2f));

        Assert.Equal(scale, rig.Scale, 5);
        Assert.Same(centre.gameObject, pressAtCentre.target);
        Assert.Equal(new Vector2(canvasWidth / 2f, canvasHeight / 2f), Rounded(pressAtCentre.position));
        Assert.Same(corner.gameObject, pressInCorner.target);
        // Two pixels are 2 / scale canvas units: at 1280 x 720 that is 3, so the press is expected
        // at (1917, 1077).
        Assert.Equal(new Vector2(MathF.Round(canvasWidth - (2f / scale), 1), MathF.Round(canvasHeight - (2f / scale), 1)), Rounded(pressInCorner.position));
    }

    [Fact]
    public void Before_the_host_reports_a_size_pointers_are_read_at_the_reference_resolution()
    {
        // No UiRig here, so nothing has told the event system a window size.
        using var world = new World();
        var system = UiEventSystem.For(World.Current!);

        Assert.Equal(new Vector2(1920f, 1080f), system.screenSize);
    }

    private static PressRecorder Anchored(UiRig rig, string name, Vector2 anchor)
    {
        // The rectangle touches the canvas edge when the anchor is a corner, so Vector2.One puts
        // it wholly inside the bottom-right corner.
        var rect = new GameObject(name, rig.Canvas.transform).AddComponent<UiRect>().Anchor(anchor, Vector2.Zero, new Vector2(200f, 100f));
        rect.gameObject.AddComponent<Image>();
        return rect.gameObject.AddComponent<PressRecorder>();
    }

    private static (GameObject? target, Vector2 position) PressAt(UiRig rig, Vector2 pixels)
    {
        // Clearing the shared field first makes a press that hits no recorder return null instead
        // of the previous target.
        PressRecorder.Last = (null, default);
        rig.Mouse.SetState(pixels, true, false, false);
        rig.Step();
        // The release needs a step of its own, or the next call would look like the same press
        // still being held.
        rig.Mouse.SetState(pixels, false, false, false);
        rig.Step();
        return PressRecorder.Last;
    }

    private static Vector2 Rounded(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));

    private sealed class PressRecorder : Component, IPointerDownHandler
    {
        public static (GameObject? target, Vector2 position) Last;

        public void OnPointerDown(PointerEventData eventData) => Last = (gameObject, eventData.position);
    }
}
