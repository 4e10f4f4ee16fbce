/*
 * Exercises two-axis value actions: how keys and a stick become a direction, and which phases the
 * action goes through on the way. A test builds an InputRig, enables its Player map, changes
 * keyboard or pad state and then calls Step, which is where the action is expected to react. A
 * PhaseLog attached before that step collects the phases as text such as "performed (1, 0)", while
 * ReadValue gives the current vector. Move has normalising and a dead zone; Steer is the plain
 * counterpart without normalising or an initial check.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class ValueActionTests
{
    /// <summary>
    /// Held keys add up per axis before the length is brought to 1: W and A give (-1, 1), length
    /// 1.414, hence (-0.707, 0.707). With W, S and D the vertical parts cancel and (1, 0) is left.
    /// </summary>
    [Theory]
    [InlineData("W", "(0, 1)")]
    [InlineData("S", "(0, -1)")]
    [InlineData("WA", "(-0.707, 0.707)")]
    [InlineData("WD", "(0.707, 0.707)")]
    [InlineData("SD", "(0.707, -0.707)")]
    [InlineData("WSD", "(1, 0)")]
    public void Keys_of_the_composite_give_a_normalised_direction(string keys, string expected)
    {
        var rig = new InputRig();
        var move = rig["Move"];
        rig.Player.Enable();
        var log = new PhaseLog(move);

        foreach (var key in keys)
        {
            rig.Keyboard.Press(Enum.Parse<Key>(key.ToString()));
        }

        // The keys all go down before this single step, so the log must hold one started and one
        // performed with the final direction, not one phase per key.
        rig.Step();

        Assert.Equal([$"started {expected}", $"performed {expected}"], log.Lines);
        Assert.Equal(expected, PhaseLog.Text(move.ReadValue<Vector2>()));
    }

    [Fact]
    public void Without_a_processor_the_composite_gives_whole_steps()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        rig.Keyboard.Press(Key.W);
        rig.Keyboard.Press(Key.D);
        rig.Step();

        // The plain sum is kept here, length 1.414, where Move would read (0.707, 0.707).
        Assert.Equal(new Vector2(1, 1), rig["Steer"].ReadValue<Vector2>());
    }

    [Fact]
    public void Opposite_keys_cancel_out_and_never_start_the_action()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        rig.Keyboard.Press(Key.A);
        rig.Keyboard.Press(Key.D);
        rig.Step();

        // A and D add up to zero, which counts as no input at all, so not even a started phase may
        // appear.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Movement_starts_changes_and_is_canceled_with_zero_when_every_key_is_released()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);

        rig.Keyboard.Press(Key.W);
        rig.Step();
        // A second step with W simply held must add no line; performed is expected on a change of
        // value, not once per step.
        rig.Step();
        rig.Keyboard.Press(Key.D);
        rig.Step();
        rig.Keyboard.Release(Key.W);
        rig.Step();
        rig.Keyboard.Release(Key.D);
        rig.Step();

        Assert.Equal(
            ["started (0, 1)", "performed (0, 1)", "performed (0.707, 0.707)", "performed (1, 0)", "canceled (0, 0)"],
            log.Lines);
        // After the cancel the action must be back in its idle phase, ready to start again.
        Assert.Equal(InputActionPhase.Waiting, rig["Move"].phase);
    }

    [Fact]
    public void A_stick_pushed_part_way_still_reads_full_length()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        // A half push clears the dead zone and is then normalised, so 0.5 becomes 1 and how far
        // the stick is pushed is lost.
        rig.Pad.SetLeftStick(new Vector2(0.5f, 0f));
        rig.Step();

        Assert.Equal(new Vector2(1, 0), rig["Move"].ReadValue<Vector2>());
    }

    /// <summary>
    /// The pair (0.19, 0.19) is the telling case: its length is about 0.27, so a round zone of 0.2
    /// would let it through, but judged one axis at a time both parts drop to zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -0.15f)]
    [InlineData(0.19f, 0.19f)]
    [InlineData(-0.199f, 0f)]
    public void Stick_drift_inside_the_dead_zone_never_starts_movement(float x, float y)
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        rig.Pad.SetLeftStick(new Vector2(x, y));
        rig.Step();

        Assert.Empty(log.Lines);
        Assert.Equal(Vector2.Zero, rig["Move"].ReadValue<Vector2>());
    }

    [Fact]
    public void The_dead_zone_is_per_axis_so_drift_does_not_bend_a_push()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        // X at 0.15 is dropped and Y at 0.9 kept, and normalising then gives exactly (0, 1). Were
        // the drift kept, the result would lean to about (0.164, 0.986).
        rig.Pad.SetLeftStick(new Vector2(0.15f, 0.9f));
        rig.Step();

        Assert.Equal(new Vector2(0, 1), rig["Move"].ReadValue<Vector2>());
    }

    [Fact]
    public void The_stronger_control_drives_the_action_and_the_other_takes_over_when_it_lets_go()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        rig.Keyboard.Press(Key.W);
        rig.Step();
        log.Clear();

        rig.Pad.SetLeftStick(new Vector2(0.6f, 0f));
        rig.Step();
        // The key pushes with strength 1 against the stick's 0.6, so the stick changes nothing
        // yet.
        Assert.Empty(log.Lines);

        rig.Keyboard.Release(Key.W);
        rig.Step();
        // The hand-over is a plain change of value: no canceled and no second started may come
        // between the two controls.
        Assert.Equal(["performed (1, 0)"], log.Lines);
        Assert.Same(rig.Pad.leftStick, log.Contexts[0].control);
    }

    [Fact]
    public void A_move_key_already_held_when_the_map_is_enabled_moves_at_the_next_update()
    {
        var rig = new InputRig();
        // The log is attached before the map is enabled, so that a phase raised by Enable itself
        // would show up in the check below.
        var log = new PhaseLog(rig["Move"]);
        rig.Keyboard.Press(Key.W);
        rig.Player.Enable();
        Assert.Empty(log.Lines);

        rig.Step();

        Assert.Equal(["started (0, 1)", "performed (0, 1)"], log.Lines);
    }

    [Fact]
    public void An_action_without_the_initial_check_ignores_a_held_control_until_it_changes()
    {
        var rig = new InputRig();
        var steer = new PhaseLog(rig["Steer"]);
        rig.Keyboard.Press(Key.W);
        rig.Player.Enable();
        rig.Step();
        // Same setup as the Move test before it, yet Steer stays silent even after a step because
        // the key was down before enabling.
        Assert.Empty(steer.Lines);

        // The release needs a step of its own; only then does the next press count as a change
        // that starts the action.
        rig.Keyboard.Release(Key.W);
        rig.Step();
        rig.Keyboard.Press(Key.W);
        rig.Step();

        Assert.Equal(["started (0, 1)", "performed (0, 1)"], steer.Lines);
    }

    [Fact]
    public void Every_phase_carries_the_driving_control_and_the_unscaled_time()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        rig.Step(0.5);
        rig.Keyboard.Press(Key.A);
        rig.Step(0.25);

        var context = log.Contexts[0];
        Assert.Same(rig.Keyboard[Key.A], context.control);
        // Step lengths add up even when nothing happens in them: 0.5 idle plus 0.25 with the key
        // gives 0.75.
        Assert.Equal(0.75, context.time, 9);
        Assert.Same(rig["Move"], context.action);
    }

    [Fact]
    public void Reading_a_movement_as_a_float_is_an_error()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        rig.Step();

        // The action holds a Vector2, and asking for another type must throw rather than hand back
        // one of its axes.
        Assert.Throws<InvalidOperationException>(() => rig["Move"].ReadValue<float>());
    }
}
