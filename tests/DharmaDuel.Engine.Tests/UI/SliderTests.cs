/*
 * Checks a slider's value, its change events, its drawn parts and its input from pointer and keys.
 * The constructor builds the track, fill and handle on a rig canvas and logs each announced value
 * in a list. Whether a value comes from code, a drag or an arrow key, it passes through the same
 * range limits, and the fill and handle follow it by having their anchors moved.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class SliderTests
{
    private readonly UiRig rig = new();
    private readonly Slider slider;
    private readonly List<float> changes = [];

    /// <summary>A track from x 100 to 500 at y 100..140, with a fill and a handle, like the volume sliders.</summary>
    public SliderTests()
    {
        var track = UiRig.Place("Volume", rig.Canvas.transform, 100, 100, 400, 40);
        track.gameObject.AddComponent<Image>();
        // Zero size on purpose: with no size of its own, the fill is exactly as large as the span
        // between the anchors the slider sets.
        var fill = UiRig.Place("Fill", track.transform, 0, 0, 0, 0);
        fill.gameObject.AddComponent<Image>();
        var handle = UiRig.Place("Handle", track.transform, 0, 0, 30, 0);
        // A centred pivot puts the middle of the handle, not its left edge, on the value.
        handle.pivot = new Vector2(0.5f, 0.5f);
        handle.gameObject.AddComponent<Image>();
        slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.onValueChanged.AddListener(changes.Add);
    }

    /// <summary>
    /// NaN falls back to the minimum, and whole numbers are rounded, so 3.6 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, -0.5f, 0f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(2f, 5f, false, 1f, 2f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    public void The_value_is_kept_within_the_range(float min, float max, bool whole, float input, float expected)
    {
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;

        slider.value = input;

        Assert.Equal(expected, slider.value);
        Assert.InRange(slider.normalizedValue, 0f, 1f);
    }

    [Fact]
    public void Each_change_is_announced_once_with_the_new_value_after_the_scenes_wiring()
    {
        var mixer = new GameObject("Mixer").AddComponent<Journal>();
        slider.onValueChanged.WireValue(mixer, nameof(Journal.SetLevel));

        // The repeated 0.4 changes nothing and is not announced. The 7 is limited first, so
        // listeners hear 1, and SetValueWithoutNotify changes the value silently.
        slider.value = 0.4f;
        slider.value = 0.4f;
        slider.value = 7f;
        slider.SetValueWithoutNotify(0.1f);

        Assert.Equal([0.4f, 1f], changes);
        Assert.Equal(["scene: SetLevel 0.4", "scene: SetLevel 1"], mixer.Lines);
        Assert.Equal(0.1f, slider.value);
    }

    /// <summary>
    /// At 0.25, right to left fills from 0.75 to 1 across the track. Bottom to top fills y from
    /// 0.75 to 1, because y points down and the bottom edge is 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f, 0.25f, 0.5f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f, 0.75f, 0.5f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0.75f, 1f, 1f, 0.5f, 0.75f)]
    public void The_fill_covers_the_value_share_of_the_track_and_the_handle_sits_at_its_end(
        SliderDirection direction, float minX, float minY, float maxX, float maxY, float handleX, float handleY)
    {
        slider.direction = direction;

        slider.value = 0.25f;

        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (slider.fillRect!.anchorMin, slider.fillRect.anchorMax));
        var handle = UiGeometry.ScreenRect(slider.handleRect!.transform, rig.Events.screenSize)!.Value;
        var track = new UiRectangle(100, 100, 400, 40);
        var centre = new Vector2(handle.X + (handle.Width / 2f), handle.Y + (handle.Height / 2f));
        // Left to right, the handle's centre is expected at (100 + 0.25 * 400, 100 + 0.5 * 40) =
        // (200, 120).
        Assert.Equal(track.PointAt(new Vector2(handleX, handleY)), centre);
    }

    [Fact]
    public void Dragging_with_the_pointer_sets_the_value_from_where_it_is_along_the_track()
    {
        // The value is the pointer's distance along the track: (200 - 100) / 400 = 0.25.
        rig.MouseAt(200, 120, held: true);
        var onPress = slider.value;
        // The pointer is now off the track, but a drag begun on it goes on. The share (700 - 100)
        // / 400 = 1.5 is limited to 1, and y has no effect on a horizontal slider.
        rig.MouseAt(700, 300, held: true);
        var beyondTheEnd = slider.value;
        rig.MouseAt(400, 10, held: true);
        var back = slider.value;
        // Letting go adds no further change, so the list holds just the three values.
        rig.MouseAt(400, 10);

        Assert.Equal((0.25f, 1f, 0.75f), (onPress, beyondTheEnd, back));
        Assert.Equal([0.25f, 1f, 0.75f], changes);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_by_a_tenth_while_up_and_down_move_the_focus()
    {
        var below = rig.Button("Back", 100, 400);
        slider.value = 0.5f;
        rig.Events.SetSelectedGameObject(slider.gameObject);

        // Along its own axis a focused slider takes the arrow keys for itself: 0.5 + 0.1 + 0.1 -
        // 0.1 = 0.6. Down lies across the axis, so it moves the focus to the button below.
        rig.Key(Key.RightArrow);
        rig.Key(Key.RightArrow);
        rig.Key(Key.LeftArrow);
        var stepped = slider.value;
        rig.Key(Key.DownArrow);

        Assert.Equal(0.6f, stepped, 5);
        Assert.Same(below.gameObject, rig.Events.currentSelectedGameObject);
    }

    [Fact]
    public void A_bar_that_cannot_be_pressed_ignores_the_pointer_but_shows_values_set_by_code()
    {
        slider.interactable = false;
        slider.value = 0.3f;

        // On a working slider this point would set (450 - 100) / 400 = 0.875, so an unchanged 0.3
        // shows that the click was ignored.
        rig.Click(450, 120);

        Assert.Equal(0.3f, slider.value);
        Assert.Equal(0.3f, slider.fillRect!.anchorMax.X);
    }
}
