/*
 * Checks which phases a button action goes through as simulated controls are pressed, shared, held
 * early or pulled part of the way. A test enables the Player map, changes a device and calls Step
 * so that the input system reads the new state. The PhaseLog collects the phase and value of each
 * event in order.
 */
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class ButtonActionTests
{
    [Fact]
    public void A_button_starts_and_performs_on_press_and_cancels_on_release()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);

        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        // A second step with the button still down must add no further event.
        rig.Step();
        Assert.Equal(InputActionPhase.Performed, rig["Guard"].phase);
        rig.Mouse.SetButton(MouseButton.Right, false);
        rig.Step();

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log.Lines);
        // The contexts are read after the release, so each must have kept the value from its own
        // event.
        Assert.Equal([true, true, false], log.Contexts.Select(c => c.ReadValueAsButton()));
    }

    [Fact]
    public void A_handler_on_the_started_phase_runs_once_per_press_and_never_on_release()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var presses = 0;
        // Q and the gamepad's Start button both drive Menu, so the count goes to 1 and then 2.
        rig["Menu"].started += _ => presses++;

        rig.Keyboard.Press(Key.Q);
        rig.Run(0.5);
        rig.Keyboard.Release(Key.Q);
        rig.Run(0.5);
        Assert.Equal(1, presses);

        rig.Pad.SetButton(GamepadButton.Start, true);
        rig.Step();
        Assert.Equal(2, presses);
    }

    /// <summary>
    /// Runs both orders of release, as neither control may end the action while the other is down.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_controls_held_together_release_the_action_only_when_the_last_lets_go(bool mouseFirst)
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);

        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        rig.Pad.SetButton(GamepadButton.West, true);
        rig.Step();
        if (mouseFirst)
        {
            rig.Mouse.SetButton(MouseButton.Right, false);
        }
        else
        {
            rig.Pad.SetButton(GamepadButton.West, false);
        }

        rig.Step();
        Assert.Equal(["started 1", "performed 1"], log.Lines);
        Assert.True(rig["Guard"].IsPressed());

        // One of the two is already up, so setting it again changes nothing; the other one now
        // causes the single cancel.
        rig.Mouse.SetButton(MouseButton.Right, false);
        rig.Pad.SetButton(GamepadButton.West, false);
        rig.Step();
        Assert.Equal(["started 1", "performed 1", "canceled 0"], log.Lines);
    }

    [Fact]
    public void A_button_held_when_the_map_is_enabled_counts_only_after_it_is_pressed_again()
    {
        var rig = new InputRig();
        var log = new PhaseLog(rig["Guard"]);
        rig.Mouse.SetButton(MouseButton.Right, true);
        // The button is already down here. Neither this state nor the release that follows may
        // produce an event, not even a cancel.
        rig.Player.Enable();
        rig.Step();
        rig.Mouse.SetButton(MouseButton.Right, false);
        rig.Step();
        Assert.Empty(log.Lines);

        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        Assert.Equal(["started 1", "performed 1"], log.Lines);
    }

    [Fact]
    public void A_press_and_release_between_two_updates_is_not_seen()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);
        rig.Mouse.SetButton(MouseButton.Right, true);
        // The system compares the state at one step with the last, so a change undone in between
        // leaves no trace.
        rig.Mouse.SetButton(MouseButton.Right, false);
        rig.Step();

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_analog_trigger_starts_early_performs_at_halfway_and_must_rest_before_it_starts_again()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Throttle"]);

        // Pull by pull: 0.3 starts, 0.8 performs, and falling back to 0.3 cancels. 0.45 gives
        // nothing, although 0.3 was enough before, because the trigger has not been at rest since.
        // 0 is that rest, and 0.9 then starts and performs in one step.
        foreach (var pull in new[] { 0.3f, 0.8f, 0.3f, 0.45f, 0f, 0.9f })
        {
            rig.Pad.SetTriggers(0f, pull);
            rig.Step();
        }

        Assert.Equal(["started 0.3", "performed 0.8", "canceled 0.3", "started 0.9", "performed 0.9"], log.Lines);
    }
}
