/*
 * Checks what happens to actions when their map is enabled, disabled or destroyed, and when a
 * device comes or goes meanwhile. Disabling a map calls `canceled` for a held action straight
 * away, inside `Disable`, with no step needed. A change of devices, in contrast, shows up at the
 * next step. Where a `PhaseLog` is attached after the hold, only the later callbacks are recorded.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class MapLifecycleTests
{
    /// <summary>
    /// Each row holds an action's name, how to hold it, how to let go and the line expected on
    /// disabling. The delegates take the rig as an argument because each case builds its own. Jab
    /// is the special row: its tap has only started, and disabling cancels it with the rest value
    /// 0, whereas a tap held too long is canceled with 1.
    /// </summary>
    public static TheoryData<string, Action<InputRig>, Action<InputRig>, string> HeldActions => new()
    {
        { "Move", r => r.Keyboard.Press(Key.W), r => r.Keyboard.Release(Key.W), "canceled (0, 0)" },
        { "Guard", r => r.Mouse.SetButton(MouseButton.Right, true), r => r.Mouse.SetButton(MouseButton.Right, false), "canceled 0" },
        { "Jab", r => r.Keyboard.Press(Key.V), r => r.Keyboard.Release(Key.V), "canceled 0" },
    };

    [Theory]
    [MemberData(nameof(HeldActions))]
    public void Disabling_the_map_cancels_a_held_action_with_its_rest_value(
        string action, Action<InputRig> hold, Action<InputRig> letGo, string expected)
    {
        var rig = new InputRig();
        rig.Player.Enable();
        hold(rig);
        rig.Step();
        // Attached only now, so the started and performed calls of the hold are not in the log.
        var log = new PhaseLog(rig[action]);

        rig.Player.Disable();
        Assert.Equal([expected], log.Lines);
        Assert.Equal(InputActionPhase.Disabled, rig[action].phase);
        Assert.False(rig[action].IsPressed());

        // Letting go for real after the map is disabled must not cancel a second time.
        letGo(rig);
        rig.Step();
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Disabling_a_map_at_rest_calls_nothing_and_reads_rest_values()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        rig.Step();
        // Nothing has started, so there is nothing to cancel; a cancel is only for an action under
        // way.
        rig.Player.Disable();

        Assert.Empty(log.Lines);
        Assert.Equal(Vector2.Zero, rig["Move"].ReadValue<Vector2>());
    }

    [Fact]
    public void Enabling_or_disabling_twice_changes_nothing()
    {
        var rig = new InputRig();
        var log = new PhaseLog(rig["Move"]);
        rig.Player.Enable();
        // The second call must not set the action up twice, or the lines below would be doubled;
        // likewise the second `Disable` must not cancel again.
        rig.Player.Enable();
        rig.Keyboard.Press(Key.W);
        rig.Step();
        rig.Player.Disable();
        rig.Player.Disable();

        Assert.Equal(["started (0, 1)", "performed (0, 1)", "canceled (0, 0)"], log.Lines);
    }

    [Fact]
    public void A_disabled_map_ignores_its_controls_until_enabled_again()
    {
        var rig = new InputRig();
        var log = new PhaseLog(rig["Guard"]);
        // The map is never enabled here, so a full press and release passes without a callback.
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        rig.Mouse.SetButton(MouseButton.Right, false);
        rig.Step();
        Assert.Empty(log.Lines);
        Assert.Equal(InputActionPhase.Disabled, rig["Guard"].phase);
        Assert.False(rig["Guard"].enabled);
    }

    [Fact]
    public void A_handler_that_disables_the_map_stops_the_rest_of_that_update()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        var guard = new PhaseLog(rig["Guard"]);
        // Added after the log's own handler, so the log notes the start before this one disables
        // the map and brings on the cancel. `performed` is then skipped for Move, and Guard,
        // pressed in the same step, is not called at all.
        rig["Move"].started += _ => rig.Player.Disable();

        rig.Keyboard.Press(Key.W);
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();

        Assert.Equal(["started (0, 1)", "canceled (0, 0)"], log.Lines);
        Assert.Empty(guard.Lines);
    }

    [Fact]
    public void Destroying_the_asset_drops_every_handler_before_it_disables_the_maps()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        rig.Keyboard.Press(Key.W);
        rig.Step();
        var log = new PhaseLog(rig["Move"]);

        // Move is still held, so disabling its map would normally log a cancel. The log stays
        // empty because the handlers are gone by then.
        rig.Asset.Destroy();
        rig.Keyboard.Release(Key.W);
        rig.Step();

        Assert.Empty(log.Lines);
        Assert.True(rig.Asset.isDestroyed);
        Assert.False(rig.Asset.enabled);
        Assert.Throws<ObjectDisposedException>(() => rig.Player.Enable());
    }

    [Fact]
    public void Unplugging_the_pad_that_holds_an_action_cancels_it_at_the_next_update()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);
        rig.Pad.SetButton(GamepadButton.West, true);
        rig.Step();

        // The button is never released, so the missing device alone must end the action.
        Assert.True(rig.System.RemoveDevice(rig.Pad));
        rig.Step();

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log.Lines);
    }

    [Fact]
    public void A_pad_plugged_in_while_the_map_is_enabled_drives_it()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        rig.Step();
        // The `<Gamepad>` bindings must take in a pad that arrives after `Enable`, without the map
        // being enabled again.
        var second = rig.System.AddDevice(new Gamepad("pad-2"));
        second.SetButton(GamepadButton.West, true);
        rig.Step();

        Assert.True(rig["Guard"].IsPressed());
        Assert.Same(second.buttonWest, rig["Guard"].activeControl);
    }

    [Fact]
    public void Plugging_in_a_pad_does_not_wake_a_key_held_since_the_map_was_enabled()
    {
        var rig = new InputRig();
        var log = new PhaseLog(rig["Guard"]);
        // The button is down before the map is enabled. Guard has no initial state check, so the
        // hold is not reported as a press.
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Player.Enable();
        rig.Step();
        // The new pad matches bindings of Guard. Taking it in must not make the held mouse button
        // look newly pressed.
        rig.System.AddDevice(new Gamepad("pad-2"));
        rig.Step();

        Assert.Empty(log.Lines);
    }
}
