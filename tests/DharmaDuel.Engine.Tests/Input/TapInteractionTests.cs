/*
 * Checks the tap interaction on Jab, which starts on the press and then either performs on a
 * release within 0.1 s or cancels once held longer. Time is the input system's own and moves only
 * by the seconds given to each update, so the tests choose frame lengths to place events. The
 * logged values tell the endings apart: `performed` reads 0 because the button is already up,
 * `canceled` reads 1 because it is still down.
 */
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class TapInteractionTests
{
    [Theory]
    [InlineData(0.05, new[] { "started 1", "performed 0" })]
    [InlineData(0.1, new[] { "started 1", "performed 0" })]
    [InlineData(0.2, new[] { "started 1", "canceled 1" })]
    [InlineData(1.0, new[] { "started 1", "canceled 1" })]
    public void A_release_within_the_tap_duration_performs_and_a_longer_hold_cancels(double holdSeconds, string[] expected)
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Jab"]);

        // Frames of 50 ms put the release of the 0.1 s hold exactly on the duration.
        rig.Keyboard.Press(Key.V);
        // The press is seen in this step, so the hold is counted from here, at 0.05 s.
        rig.Step(0.05);
        // Rounding guards against a quotient just under a whole number, which a bare cast would
        // cut down. For 0.1 s this gives 2 frames: one passes in the loop, and the release is seen
        // in the second, 0.1 s after the press.
        var frames = (int)Math.Round(holdSeconds / 0.05);
        for (var i = 0; i < frames - 1; i++)
        {
            rig.Step(0.05);
        }

        rig.Keyboard.Release(Key.V);
        rig.Step(0.05);
        // One more step shows that nothing further is called and the action is waiting again.
        rig.Step(0.05);

        Assert.Equal(expected, log.Lines);
        Assert.Equal(InputActionPhase.Waiting, rig["Jab"].phase);
    }

    [Fact]
    public void Holding_past_the_duration_cancels_at_that_moment_without_waiting_for_the_release()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Jab"]);
        rig.Keyboard.Press(Key.V);
        rig.Step();
        var pressedAt = rig.System.time;

        // The key is not released at all, so time alone must bring the cancel.
        rig.Run(0.2);

        var cancel = Assert.Single(log.Contexts, c => c.phase == InputActionPhase.Canceled);
        // Time is checked once a frame, so the cancel may come up to one frame after the 0.1 s.
        Assert.InRange(cancel.time - pressedAt, 0.1, 0.1 + InputRig.Frame);
        Assert.Equal(pressedAt, cancel.startTime, 9);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void In_a_running_world_a_held_tap_cancels_on_real_time_during_slow_motion_or_pause(float timeScale)
    {
        var world = new World();
        var rig = new InputRig();
        // The update is fed unscaled time. With scaled time a tap would last five times as long at
        // 0.2, and at 0 it would never run out.
        world.AddPhaseHandler(FramePhase.Input, () => rig.System.Update(Clock.ToSeconds(world.Clock.UnscaledDeltaTicks)));
        Time.timeScale = timeScale;
        rig.Player.Enable();
        var log = new PhaseLog(rig["Jab"]);
        // NaN stands until the handler runs, so the last check fails if no cancel comes.
        var canceledAtGameTime = double.NaN;
        rig["Jab"].canceled += _ => canceledAtGameTime = Time.timeAsDouble;

        rig.Keyboard.Press(Key.V);
        // Frame 7 is six frames after the press, which is 0.1 s and not yet beyond the duration,
        // so the tap is still open after this loop.
        for (var frame = 0; frame < 7; frame++)
        {
            world.Frame(InputRig.Frame);
        }

        Assert.Equal(["started 1"], log.Lines);
        world.Frame(InputRig.Frame);

        // The press is seen in frame 1; frame 8 is the first more than 0.1 s later, whatever the game clock shows.
        Assert.Equal(["started 1", "canceled 1"], log.Lines);
        // Game time at the cancel is eight scaled frames: about 0.133 s at full speed, 0.027 s at
        // 0.2 and 0 when paused.
        Assert.Equal(8 * InputRig.Frame * timeScale, canceledAtGameTime, 6);
    }

    [Fact]
    public void After_a_hold_cancels_the_next_press_taps_again()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Jab"]);
        rig.Keyboard.Press(Key.V);
        // Well past 0.1 s, so the first press has already been canceled while the key is down.
        rig.Run(0.3);
        rig.Keyboard.Release(Key.V);
        // The release needs a step of its own; otherwise the next press would look like the same
        // hold going on.
        rig.Step();
        log.Clear();

        rig.Keyboard.Press(Key.V);
        rig.Step();
        rig.Keyboard.Release(Key.V);
        rig.Step();

        Assert.Equal(["started 1", "performed 0"], log.Lines);
    }

    [Fact]
    public void A_quick_tap_on_the_gamepad_button_performs_like_the_key()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Jab"]);
        rig.Pad.SetButton(GamepadButton.South, true);
        rig.Step();
        // A second step with the button down puts the release two frames, about 0.033 s, after the
        // press, well within the duration.
        rig.Step();
        rig.Pad.SetButton(GamepadButton.South, false);
        rig.Step();

        Assert.Equal(["started 1", "performed 0"], log.Lines);
        Assert.Same(rig.Pad.buttonSouth, log.Contexts[1].control);
    }
}
