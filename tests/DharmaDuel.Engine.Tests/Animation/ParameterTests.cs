/*
 * Checks an animator's parameters: damped floats, access by name or id, reports for missing or
 * mismatched parameters, and what survives switching off. The tests share the controller from
 * Locomotion, except the last, which builds one that cannot run. No test advances a frame, so each
 * value read comes straight from the setters, and damping moves only by the delta time passed to
 * SetFloat.
 */
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class ParameterTests
{
    /// <summary>
    /// One parameter of each kind and a single state with no transitions, so nothing but the test
    /// changes a value or uses up the trigger.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController("params");
        c.AddParameter("ForwardBackward", AnimatorControllerParameterType.Float);
        c.AddParameter("Combo", AnimatorControllerParameterType.Int);
        c.AddParameter("isDefending", AnimatorControllerParameterType.Bool);
        c.AddParameter("isHit", AnimatorControllerParameterType.Trigger);
        c.stateMachine.AddState("Idle", new AnimationClip("Idle", 1f, true));
        return c;
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 120.0)]
    public void A_damped_float_closes_about_63_percent_of_the_gap_per_damp_time_at_any_frame_rate(double frame)
    {
        var rig = new AnimationRig(Locomotion());
        var id = Animator.StringToHash("ForwardBackward");
        // The number of calls that add up to one damp time: 12 at 1/60 s, 6 at 1/30 s and 24 at
        // 1/120 s. Each call must shrink the gap by e^(-frame/0.2), so that all three leave e^-1
        // of it and reach about 0.632.
        var frames = (int)Math.Round(0.2 / frame);

        for (var i = 0; i < frames; i++)
        {
            rig.animator.SetFloat(id, 1f, 0.2f, (float)frame);
        }

        Assert.Equal(1f - MathF.Exp(-1f), rig.animator.GetFloat(id), 3);
    }

    [Fact]
    public void A_damped_float_approaches_its_target_without_overshooting()
    {
        var rig = new AnimationRig(Locomotion());
        var previous = 0f;
        for (var i = 0; i < 240; i++)
        {
            rig.animator.SetFloat("ForwardBackward", -1f, 0.2f, 1f / 60f);
            var now = rig.animator.GetFloat("ForwardBackward");
            // The bounds are inclusive, so a value that has settled and repeats still passes. The
            // 240 steps last 4 s, or 20 damp times, which leaves a gap far below the three
            // decimals checked afterwards.
            Assert.InRange(now, -1f, previous);
            previous = now;
        }

        Assert.Equal(-1f, previous, 3);
    }

    [Theory]
    [InlineData(0f, 1f / 60f, 1f)]
    [InlineData(0.2f, 0f, 0f)]
    public void A_damped_float_jumps_with_no_damp_time_and_holds_with_no_time_passing(float dampTime, float deltaTime, float expected)
    {
        var rig = new AnimationRig(Locomotion());

        rig.animator.SetFloat("ForwardBackward", 1f, dampTime, deltaTime);

        // Compared without tolerance: a zero damp time must land exactly on 1, and a zero delta
        // time must leave the starting 0 untouched.
        Assert.Equal(expected, rig.animator.GetFloat("ForwardBackward"));
    }

    [Fact]
    public void Values_set_by_name_and_by_id_are_the_same_parameter()
    {
        var rig = new AnimationRig(Locomotion());

        // Each value is written one way and read back the other, Combo by id then name and
        // isDefending by name then id.
        rig.animator.SetInteger(Animator.StringToHash("Combo"), 3);
        rig.animator.SetBool("isDefending", true);

        Assert.Equal(3, rig.animator.GetInteger("Combo"));
        Assert.True(rig.animator.GetBool(Animator.StringToHash("isDefending")));
        Assert.Equal(Animator.StringToHash("Combo"), Animator.StringToHash("Combo"));
        Assert.NotEqual(Animator.StringToHash("Slash1"), Animator.StringToHash("Slash2"));
    }

    [Fact]
    public void A_parameter_the_controller_lacks_is_reported_once_and_reads_as_zero()
    {
        var rig = new AnimationRig(Locomotion());
        using var log = Debug.Capture();

        for (var i = 0; i < 5; i++)
        {
            rig.animator.SetFloat("Speed", 2f);
        }

        // The read comes before the count, so it must not add a second report to the one left by
        // the five writes.
        Assert.Equal(0f, rig.animator.GetFloat("Speed"));
        Assert.Equal(1, log.Count("animator Rig has no parameter Speed"));
    }

    [Fact]
    public void Setting_a_parameter_as_the_wrong_kind_is_reported_and_changes_nothing()
    {
        var rig = new AnimationRig(Locomotion());
        using var log = Debug.Capture();

        rig.animator.SetTrigger("isDefending");
        // The value 2 would fit an Int, yet it must be refused rather than converted, leaving
        // Combo at 0.
        rig.animator.SetFloat("Combo", 2f);

        Assert.False(rig.animator.GetBool("isDefending"));
        Assert.Equal(0, rig.animator.GetInteger("Combo"));
        Assert.Equal(1, log.Count("animator Rig: parameter isDefending is Bool, not Trigger"));
        Assert.Equal(1, log.Count("animator Rig: parameter Combo is Int, not Float"));
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_over_but_switching_the_animator_off_keeps_its_values()
    {
        var rig = new AnimationRig(Locomotion());
        rig.animator.SetInteger("Combo", 2);

        // This check has to come first, because switching the object off and on below resets Combo
        // to 0.
        rig.animator.enabled = false;
        rig.animator.enabled = true;
        Assert.Equal(2, rig.animator.GetInteger("Combo"));

        rig.root.SetActive(false);
        rig.root.SetActive(true);
        Assert.Equal(0, rig.animator.GetInteger("Combo"));
    }

    [Fact]
    public void A_controller_whose_transition_tests_a_missing_parameter_fails_when_first_run()
    {
        var c = new AnimatorController("broken");
        var a = c.stateMachine.AddState("A");
        // AddCondition accepts the unknown name here, outside the asserted call; the failure comes
        // only once an animator uses the controller, and its message must carry the name.
        a.AddTransition(c.stateMachine.AddState("B")).AddCondition(AnimatorConditionMode.If, 0f, "isAtacking");

        var error = Assert.Throws<InvalidOperationException>(() => new AnimationRig(c).animator.GetBool("isAtacking"));

        Assert.Contains("isAtacking", error.Message);
    }
}
