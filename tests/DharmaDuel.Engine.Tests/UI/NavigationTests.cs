/*
 * Drives menu focus by keyboard and gamepad through a simulated rig and checks where it lands and
 * which buttons are clicked. The constructor builds the shared menu, and xUnit creates a new
 * instance for each test case, so focus and clicks start empty. Input given through the rig is
 * processed as it steps frames, after which the tests read the event system's selection. Focus and
 * its visibility are separate: a tap moves the focus without showing it, and the next key only
 * reveals it.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

/// <summary>
/// A menu of five buttons: A B on the top row, C D under them, E alone at the bottom left; F beside E cannot be
/// pressed, and G on the right is a touch control that never takes the focus.
/// </summary>
public class NavigationTests
{
    private readonly UiRig rig = new();
    private readonly Dictionary<string, Button> buttons = [];
    private readonly List<string> clicks = [];

    public NavigationTests()
    {
        foreach (var (name, x, y) in new[] { ("A", 100f, 100f), ("B", 400f, 100f), ("C", 100f, 300f), ("D", 400f, 300f), ("E", 100f, 500f), ("F", 400f, 500f), ("G", 1500f, 300f) })
        {
            var button = rig.Button(name, x, y);
            // The loop variable is new in each pass, so every listener records its own button's
            // name.
            button.onClick.AddListener(() => clicks.Add(name));
            buttons[name] = button;
        }

        buttons["F"].interactable = false;
        buttons["G"].navigation = NavigationMode.None;
    }

    /// <summary>
    /// Null while nothing has the focus, so it can be compared directly with a button name.
    /// </summary>
    private string? Focused => rig.Events.currentSelectedGameObject?.name;

    /// <summary>
    /// The first key goes to A whatever its direction, and only later keys move. "Up Down Down Up"
    /// therefore visits A, C, E and C. A direction with no button that can take the focus leaves it
    /// in place, as when Right from B meets only G.
    /// </summary>
    [Theory]
    [InlineData("Down", "A")]
    [InlineData("Down Down", "C")]
    [InlineData("Down Right", "B")]
    [InlineData("Down Down Right", "D")]
    [InlineData("Down Down Down Down", "E")]
    [InlineData("Down Right Down Down", "E")] // the only pressable button further down, though off to the side
    [InlineData("Down Right Right", "B")]
    [InlineData("Up Down Down Up", "C")]
    public void The_first_press_shows_the_focus_on_the_top_left_button_and_the_next_ones_move_it(string presses, string focused)
    {
        foreach (var direction in presses.Split(' '))
        {
            rig.Key(Enum.Parse<Key>(direction + "Arrow"));
        }

        Assert.Equal(focused, Focused);
        Assert.True(rig.Events.focusVisible);
        Assert.Equal(SelectionState.Selected, buttons[focused].currentSelectionState);
    }

    [Theory]
    [InlineData(GamepadButton.DpadDown, GamepadButton.DpadRight)]
    [InlineData(GamepadButton.South, GamepadButton.DpadRight)]
    public void The_pads_d_pad_and_stick_navigate_and_its_south_button_presses(GamepadButton first, GamepadButton then)
    {
        // With no focus yet, the first press only shows it on A, even when that press is South;
        // the expected clicks hold no "A". The d-pad then moves right to B and the stick moves
        // down to D.
        rig.PadButton(first);
        rig.PadButton(then);
        rig.Pad.SetLeftStick(new Vector2(0f, -0.9f));
        rig.Step();
        // Centring the stick ends the held direction before South is pressed, so the focus stays
        // on D.
        rig.Pad.SetLeftStick(Vector2.Zero);
        rig.Step();
        rig.PadButton(GamepadButton.South);

        Assert.Equal("D", Focused);
        Assert.Equal(["D"], clicks);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_skipping_those_that_cannot_take_the_focus()
    {
        var order = new List<string?>();
        // This first Tab only shows the focus on A, which is why the recorded order starts with B.
        // F and G are passed over, and after E the walk wraps to A.
        rig.Key(Key.Tab);
        for (var i = 0; i < 5; i++)
        {
            rig.Key(Key.Tab);
            order.Add(Focused);
        }

        // Shift stays held during the next Tab and reverses it, wrapping from A back to E.
        rig.Keyboard.Press(Key.LeftShift);
        rig.Key(Key.Tab);
        order.Add(Focused);

        Assert.Equal(["B", "C", "D", "E", "A", "E"], order);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button(Key key)
    {
        // Focus set from code needs no revealing key: the first Enter or Space clicks at once,
        // unlike after a tap.
        rig.Events.SetSelectedGameObject(buttons["B"].gameObject);

        rig.Keyboard.Press(key);
        rig.Step();
        var flash = buttons["B"].currentSelectionState;
        rig.Keyboard.Release(key);
        // Ten further steps let the pressed look run out; the single expected click also shows
        // that releasing the key does not click again.
        rig.Step(10);

        Assert.Equal(["B"], clicks);
        Assert.Equal(SelectionState.Pressed, flash);
        Assert.Equal(SelectionState.Selected, buttons["B"].currentSelectionState);
    }

    [Fact]
    public void After_a_tap_the_first_key_only_shows_the_focus_on_the_tapped_button()
    {
        // The point lies on B, so the click count is already 1 before any key. If Enter also
        // pressed the button, the count below would be 2.
        rig.Click(450, 150);
        var shownAfterTap = rig.Events.focusVisible;

        rig.Key(Key.Enter);
        var afterFirstKey = (Focused, rig.Events.focusVisible, clicks.Count);
        rig.Key(Key.DownArrow);

        Assert.False(shownAfterTap);
        Assert.Equal(("B", true, 1), afterFirstKey);
        Assert.Equal("D", Focused);
    }

    [Fact]
    public void The_designers_first_button_takes_the_focus_first_and_explicit_links_override_the_layout()
    {
        rig.Events.firstSelectedGameObject = buttons["D"].gameObject;
        // In explicit mode only the links set by hand count. Up has no link, so the focus stays on
        // D although B lies above it; Left goes to E although C is the neighbour in the layout.
        buttons["D"].navigation = NavigationMode.Explicit;
        buttons["D"].selectOnLeft = buttons["E"];

        rig.Key(Key.UpArrow);
        var first = Focused;
        rig.Key(Key.UpArrow);
        var upWithoutLink = Focused;
        rig.Key(Key.LeftArrow);

        Assert.Equal(("D", "D"), (first, upWithoutLink));
        Assert.Equal("E", Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_the_delay_on_real_time_even_while_paused()
    {
        var column = new List<Button>();
        for (var i = 0; i < 6; i++)
        {
            column.Add(rig.Button("Row" + i, 1000, 20 + (i * 150), 200, 100));
        }

        // Game time stands still, so the repeat can only be counted on real time. A step is 1/60
        // s, which makes the 0.5 s delay 30 steps and each 0.1 s repeat 6.
        Time.timeScale = 0f;
        rig.Events.SetSelectedGameObject(column[0].gameObject);
        rig.Keyboard.Press(Key.DownArrow);
        rig.Step(); // moves at once
        rig.Step(29); // 0.5 s: the repeat delay has not quite run out
        var beforeDelay = Focused;
        // The focus goes from Row1 to Row2 when the delay ends, then to Row3 and Row4 with the two
        // repeats.
        rig.Step(1 + 6 + 6); // the delay, then two repeats of 0.1 s

        Assert.Equal("Row1", beforeDelay);
        Assert.Equal("Row4", Focused);
    }

    [Fact]
    public void Escape_and_the_east_button_go_to_the_nearest_cancel_handler_above_the_focus()
    {
        var panel = UiRig.Place("Pause panel", rig.Canvas.transform, 1000, 600, 600, 400);
        var closer = panel.gameObject.AddComponent<PanelCloser>();
        // The button is a child of the panel and does not handle cancel itself, so the event has
        // to climb from the focused object to PanelCloser.
        var resume = rig.Button("Resume", 50, 50, parent: panel.transform);
        rig.Events.SetSelectedGameObject(resume.gameObject);

        rig.Key(Key.Escape);
        rig.PadButton(GamepadButton.East);

        Assert.Equal(2, closer.cancels);
    }

    [Fact]
    public void Hiding_the_focused_buttons_panel_drops_the_focus_and_the_next_key_finds_a_shown_button()
    {
        rig.Events.SetSelectedGameObject(buttons["A"].gameObject);
        buttons["A"].gameObject.SetActive(false);
        buttons["B"].gameObject.SetActive(false);
        // The focus is checked after a step, in which the event system can see that its selected
        // object is no longer shown.
        rig.Step();
        var afterHiding = Focused;

        // With the focus gone, this key counts as a first press: it picks the top-left button
        // still shown, C, and does not move right from it.
        rig.Key(Key.RightArrow);

        Assert.Null(afterHiding);
        Assert.Equal("C", Focused);
    }

    private sealed class PanelCloser : Component, ICancelHandler
    {
        public int cancels;

        public void OnCancel(BaseEventData eventData) => cancels++;
    }
}
