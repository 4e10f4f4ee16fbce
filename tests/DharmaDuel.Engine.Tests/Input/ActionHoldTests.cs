/*
 * Checks that holding the actions cancels what is pressed and blocks new presses until the last
 * holder has let go. The rig supplies simulated devices, and a Step lets the input system read
 * them. A PhaseLog then lists the phases that reached an action, with their values.
 */
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public sealed class ActionHoldTests
{
    [Fact]
    public void A_hold_cancels_a_held_button_and_starts_nothing_until_the_last_holder_lets_go()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var guard = new PhaseLog(rig["Guard"]);
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        Assert.Equal(["started 1", "performed 1"], guard.Lines);
        guard.Clear();

        // Holds are kept per holder object, so two separate objects have to be released
        // separately.
        object card = new(), other = new();
        rig.System.HoldActions(card);
        rig.System.HoldActions(other);
        rig.Step();
        Assert.Equal(["canceled 0"], guard.Lines);
        // A hold leaves the map enabled; it silences the actions without switching them off.
        Assert.True(rig.Player.enabled);

        // Pressed and let go during the hold: nothing reaches the action.
        guard.Clear();
        rig.Keyboard.Press(Key.Q);
        rig.Step();
        rig.Keyboard.Release(Key.Q);
        rig.System.ReleaseActions(card);
        rig.Step();
        Assert.Empty(guard.Lines);
        Assert.True(rig.System.actionsHeld);

        // The button still held from before the hold does not fire when the hold ends; a fresh press does.
        rig.System.ReleaseActions(other);
        rig.Step();
        rig.Step();
        Assert.Empty(guard.Lines);
        // The step between release and press matters: the system has to see the button up once
        // before a press counts as new.
        rig.Mouse.SetButton(MouseButton.Right, false);
        rig.Step();
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        Assert.Equal(["started 1", "performed 1"], guard.Lines);
    }

    [Fact]
    public void A_map_enabled_during_a_hold_stays_still_until_the_hold_ends()
    {
        var rig = new InputRig();
        var holder = new object();
        rig.System.HoldActions(holder);
        rig.Step();
        // Enabling the map must not get round a hold that began earlier.
        rig.Player.Enable();
        var menu = new PhaseLog(rig["Menu"]);
        rig.Keyboard.Press(Key.Q);
        rig.Step();
        rig.Keyboard.Release(Key.Q);
        rig.Step();
        Assert.Empty(menu.Lines);

        rig.System.ReleaseActions(holder);
        rig.Step();
        rig.Keyboard.Press(Key.Q);
        rig.Step();
        Assert.Equal(["started 1", "performed 1"], menu.Lines);
    }
}
