/*
 * Builds the widget gallery in a world with no window, then checks its layout and its answer to
 * touch. The constructor loads the scene and keeps its canvas, and xUnit makes a new instance for
 * each test case, so no case sees another's presses or added components. The layout tests ask for
 * rectangles at a given screen size; the input test moves a touchscreen's finger and steps the
 * world a frame at a time, since a touch has its effect only once a frame has run.
 */
using System.Numerics;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Desktop.Tests.Interface;

/// <summary>The widget screen built headless: the skin's builders laid out as the window would draw them.</summary>
public sealed class WidgetGalleryTests
{
    private readonly World world = new();
    private readonly Canvas canvas;

    public WidgetGalleryTests()
    {
        world.RegisterScene(0, w => UiGallery.Build(w));
        world.LoadSceneNow(0);
        canvas = GameObject.FindObjectOfType<Canvas>()!;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_widget_stays_in_the_window_and_the_touch_controls_keep_clear_of_the_menu_panel(int width, int height)
    {
        var items = new List<UiDrawItem>();
        UiLayout.Collect(canvas, width, height, items);
        var panel = items.Single(i => i.Image?.gameObject.name == "Panel").Rect;

        // The slack of 0.01 pixels absorbs float rounding for widgets that sit exactly on a window
        // edge.
        Assert.All(items, item => Assert.True(
            item.Rect.X >= -0.01f && item.Rect.Y >= -0.01f && item.Rect.Right <= width + 0.01f && item.Rect.Bottom <= height + 0.01f,
            $"{NameOf(item)} at {item.Rect} leaves the {width}x{height} window"));
        foreach (var touch in canvas.GetComponentsInChildren<OnScreenButtonWidget>().Select(w => w.transform)
            .Concat(canvas.GetComponentsInChildren<OnScreenStickWidget>().Select(w => w.transform)))
        {
            var rect = UiGeometry.ScreenRect(touch, new Vector2(width, height))!.Value;
            // Y grows downwards here, so a control is clear when it starts at or past the panel's
            // right edge or ends at or above its top; touching edges pass.
            Assert.True(rect.X >= panel.Right || rect.Bottom <= panel.Y, $"{touch.gameObject.name} at {rect} overlaps the panel {panel}");
        }
    }

    [Fact]
    public void Buttons_and_touch_controls_are_large_enough_for_a_thumb_at_1280x720()
    {
        var screen = new Vector2(1280f, 720f);
        // Sliders are left out of the size rule, and sticks are gathered by their own type.
        var pressable = canvas.GetComponentsInChildren<Selectable>().Where(s => s is not Slider).Select(s => s.transform)
            .Concat(canvas.GetComponentsInChildren<OnScreenStickWidget>().Select(s => s.transform));

        Assert.All(pressable, t =>
        {
            var rect = UiGeometry.ScreenRect(t, screen)!.Value;
            // The shorter side decides: 200x40 fails although it is wide.
            Assert.True(MathF.Min(rect.Width, rect.Height) >= 50f, $"{t.gameObject.name} is only {rect.Width}x{rect.Height} pixels");
        });
    }

    [Fact]
    public void A_tap_on_the_special_button_presses_the_pads_north_button_and_a_tap_on_a_bar_reaches_the_panel_under_it()
    {
        var touch = world.Input.AddDevice(new Touchscreen());
        var events = UiEventSystem.For(world);
        // Set before any touch, because the touch points below are worked out for this same size.
        events.screenSize = new Vector2(1280f, 720f);
        var special = canvas.GetComponentsInChildren<OnScreenButtonWidget>().Single(w => w.gameObject.name == "SpecialReady");
        // The recorder sits on the panel, not on the bar, so it counts only presses that get as
        // far as the panel.
        var panel = canvas.transform.Find("Panel")!.gameObject.AddComponent<PressRecorder>();
        var health = canvas.GetComponentsInChildren<Slider>().Single(s => s.gameObject.name == "HealthBar");

        touch.SetPrimaryTouch(Centre(special.transform, events.screenSize), true);
        world.Frame(1.0 / 60.0);
        // Read while the finger is still down; after the release below it would say nothing about
        // the tap.
        var pressedNorth = world.Input.GetOnScreenGamepad().buttonNorth.isPressed;
        // The finger lifts for a whole frame, so the next touch is a new press and not a drag from
        // the button to the bar.
        touch.SetPrimaryTouch(default, false);
        world.Frame(1.0 / 60.0);
        touch.SetPrimaryTouch(Centre(health.transform, events.screenSize), true);
        world.Frame(1.0 / 60.0);

        Assert.True(pressedNorth);
        Assert.Equal(ImageType.Filled, special.GetComponent<Image>()!.type);
        Assert.NotNull(special.GetComponent<Button>());
        // The recorder was there for both taps, so one press also shows that the special button
        // kept its own tap from the panel.
        Assert.Equal(1, panel.presses);
    }

    private sealed class PressRecorder : Component, IPointerDownHandler
    {
        public int presses;

        public void OnPointerDown(PointerEventData eventData) => presses++;
    }

    private static Vector2 Centre(Transform t, Vector2 screen)
    {
        var r = UiGeometry.ScreenRect(t, screen)!.Value;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    private static string NameOf(UiDrawItem item) => item.Image?.gameObject.name ?? item.Text?.gameObject.name ?? "?";
}
