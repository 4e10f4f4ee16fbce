/*
 * Checks when an animator leaves a state and how the poses mix on the way: conditions, triggers,
 * exit times, cross fades, transitions from any state, and jumps asked for by code. Each test
 * builds a small controller, sets parameters, advances a rig in frames of 1/60 s and reads the
 * state info, Probe's position or the Tick log. During a fade the target is the next state and
 * becomes the current one only when the fade ends, so frame counts are chosen to land inside or
 * beyond it. Parameters must be set before the run that should notice them.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Leaves parameters and transitions to the caller. From holds X = 0, so toX fixes the value
    /// expected part of the way through a fade.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState From, AnimatorState To) TwoStates(float toX = 1f)
    {
        var c = new AnimatorController("two");
        var from = c.stateMachine.AddState("From", Clips.Holding("From", Vector3.Zero));
        var to = c.stateMachine.AddState("To", Clips.Holding("To", new Vector3(toX, 0f, 0f)));
        return (c, from, to);
    }

    // Parameter kind, the value set, the comparison and its threshold, and whether the transition fires.
    public static TheoryData<AnimatorControllerParameterType, float, AnimatorConditionMode, float, bool> Conditions => new()
    {
        { AnimatorControllerParameterType.Float, 0.6f, AnimatorConditionMode.Greater, 0.5f, true },
        { AnimatorControllerParameterType.Float, 0.5f, AnimatorConditionMode.Greater, 0.5f, false },
        { AnimatorControllerParameterType.Float, -0.1f, AnimatorConditionMode.Less, 0f, true },
        { AnimatorControllerParameterType.Float, 0f, AnimatorConditionMode.Less, 0f, false },
        { AnimatorControllerParameterType.Int, 2f, AnimatorConditionMode.Equals, 2f, true },
        { AnimatorControllerParameterType.Int, 3f, AnimatorConditionMode.Equals, 2f, false },
        { AnimatorControllerParameterType.Int, 3f, AnimatorConditionMode.Greater, 2f, true },
        { AnimatorControllerParameterType.Int, 2f, AnimatorConditionMode.Greater, 2f, false },
        { AnimatorControllerParameterType.Int, 1f, AnimatorConditionMode.Less, 2f, true },
        { AnimatorControllerParameterType.Int, 1f, AnimatorConditionMode.NotEqual, 1f, false },
        { AnimatorControllerParameterType.Bool, 1f, AnimatorConditionMode.If, 0f, true },
        { AnimatorControllerParameterType.Bool, 0f, AnimatorConditionMode.If, 0f, false },
        { AnimatorControllerParameterType.Bool, 0f, AnimatorConditionMode.IfNot, 0f, true },
        { AnimatorControllerParameterType.Bool, 1f, AnimatorConditionMode.IfNot, 0f, false },
    };

    /// <summary>
    /// The table carries each value as a float, and the switch turns it into the parameter's kind:
    /// a cast for Int, non-zero for Bool. Rows with value equal to threshold pin Greater and Less
    /// as strict, so 0.5 is not greater than 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_fires_exactly_when_its_condition_holds(AnimatorControllerParameterType type, float value, AnimatorConditionMode mode, float threshold, bool fires)
    {
        var (c, from, to) = TwoStates();
        c.AddParameter("p", type);
        from.AddTransition(to).AddCondition(mode, threshold, "p");
        var rig = new AnimationRig(c, "Probe");
        switch (type)
        {
            case AnimatorControllerParameterType.Float:
                rig.animator.SetFloat("p", value);
                break;
            case AnimatorControllerParameterType.Int:
                rig.animator.SetInteger("p", (int)value);
                break;
            default:
                rig.animator.SetBool("p", value != 0f);
                break;
        }

        // The transition keeps its default fade, and To counts as current only after it; 30 frames
        // leave time for that.
        rig.Run(30);

        Assert.Equal(fires, rig.animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var (c, from, to) = TwoStates();
        c.AddParameter("isAttacking", AnimatorControllerParameterType.Bool);
        c.AddParameter("AttackType", AnimatorControllerParameterType.Int);
        from.AddTransition(to)
            .AddCondition(AnimatorConditionMode.If, 0f, "isAttacking")
            .AddCondition(AnimatorConditionMode.Equals, 1f, "AttackType");
        var rig = new AnimationRig(c, "Probe");
        rig.animator.SetBool("isAttacking", true);
        // AttackType still has its starting 0 here, so only one of the two conditions holds and
        // From must stay current.
        rig.Run(10);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("From"));

        rig.animator.SetInteger("AttackType", 1);
        rig.Run(10);

        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
    }

    [Fact]
    public void A_trigger_starts_one_transition_and_is_used_up()
    {
        var c = new AnimatorController("trigger");
        c.AddParameter("isHit", AnimatorControllerParameterType.Trigger);
        var idle = c.stateMachine.AddState("Idle", Clips.Holding("Idle", Vector3.Zero));
        var hit = c.stateMachine.AddState("Hit", Clips.Holding("Hit", Vector3.One, 0.2f, loop: false));
        var hard = c.stateMachine.AddState("HardHit", Clips.Holding("HardHit", Vector3.One));
        idle.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "isHit").duration = 0f;
        // The trap of this test: Hit leads on by the same trigger. Were the trigger still set
        // after the first transition, the next frames would carry on to HardHit.
        hit.AddTransition(hard).AddCondition(AnimatorConditionMode.If, 0f, "isHit").duration = 0f;
        var rig = new AnimationRig(c, "Probe");

        rig.animator.SetTrigger("isHit");
        rig.Run(10);

        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.False(rig.animator.GetBool("isHit"));
    }

    [Fact]
    public void A_trigger_no_transition_can_use_stays_set_until_one_can_or_it_is_reset()
    {
        var c = new AnimatorController("trigger");
        c.AddParameter("ComboWindow", AnimatorControllerParameterType.Trigger);
        c.AddParameter("ready", AnimatorControllerParameterType.Bool);
        var (a, b) = (c.stateMachine.AddState("A"), c.stateMachine.AddState("B"));
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0f, "ready").AddCondition(AnimatorConditionMode.If, 0f, "ComboWindow").duration = 0f;
        var rig = new AnimationRig(c);

        rig.animator.SetTrigger("ComboWindow");
        rig.Run(5);
        // Testing the trigger must not use it up. The transition was considered for five frames
        // but blocked by ready, so the trigger is still set.
        Assert.True(rig.animator.GetBool("ComboWindow"));
        rig.animator.ResetTrigger("ComboWindow");
        // Now ready holds but the trigger has been reset, so A must stay; this shows that the
        // reset really withdrew the waiting trigger.
        rig.animator.SetBool("ready", true);
        rig.Run(5);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("A"));

        rig.animator.SetTrigger("ComboWindow");
        // With both conditions true and no fade, one frame both enters B and clears the trigger.
        rig.Run(1);

        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(rig.animator.GetBool("ComboWindow"));
    }

    [Theory]
    [InlineData(false, 0.75f, 45)]
    [InlineData(true, 0.5f, 90)]
    public void An_exit_time_transition_leaves_at_its_point_once_its_conditions_hold(bool looping, float exitTime, int expectedFrame)
    {
        // A one-second state; in the looping case the condition only holds from 1.2 s, so it leaves at 1.5 s.
        var c = new AnimatorController("exit");
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        var from = c.stateMachine.AddState("From", new AnimationClip("From", 1f, looping));
        var to = c.stateMachine.AddState("To", new AnimationClip("To", 1f, true));
        var t = from.AddTransition(to, hasExitTime: true);
        t.exitTime = exitTime;
        // Without a fade, To is current on the very frame the transition fires, so that frame can
        // be compared exactly.
        t.duration = 0f;
        if (looping)
        {
            t.AddCondition(AnimatorConditionMode.If, 0f, "go");
        }

        var rig = new AnimationRig(c);
        // Stays -1 if To is not reached within 120 frames, so a transition that fails to fire
        // shows up plainly in the assertion.
        var left = -1;
        for (var frame = 1; frame <= 120 && left < 0; frame++)
        {
            // Set before the 72nd frame runs, which ends at 1.2 s. The first exit point, at 0.5 s,
            // has then passed with the condition false, and the transition must wait for the same
            // point in the next loop: 1.5 s, or frame 90. The other case has left by frame 45,
            // 0.75 s in, and does not get here.
            if (frame == 72)
            {
                rig.animator.SetBool("go", looping);
            }

            rig.Run(1);
            if (rig.animator.GetCurrentAnimatorStateInfo(0).IsName("To"))
            {
                left = frame;
            }
        }

        Assert.Equal(expectedFrame, left);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_over_its_duration()
    {
        var (c, from, to) = TwoStates(toX: 2f);
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        from.AddTransition(to).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 0.5f;
        var rig = new AnimationRig(c, "Probe");
        rig.Run(2);

        rig.animator.SetTrigger("go");
        // Fifteen frames are half of the 0.5 s fade, so X is halfway from 0 to 2. The second
        // fifteen complete it.
        rig.Run(15);

        Assert.True(rig.animator.IsInTransition(0));
        Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("To"));
        Assert.Equal(1f, rig.Bone("Probe").localPosition.X, 3);
        rig.Run(15);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.Equal(2f, rig.Bone("Probe").localPosition.X, 4);
    }

    [Fact]
    public void A_cross_fade_turns_bones_the_short_way_round()
    {
        var c = new AnimatorController("turn");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var rest = new AnimationClip("Rest", 1f, true);
        rest.SetLocalRotation("Spine", RotationCurve.Constant(Quaternion.Identity, 1f));
        var turned = new AnimationClip("Turned", 1f, true);
        // A quaternion and its negative are the same rotation, here 90 degrees about Y. The
        // negated form lies on the far side from identity, so a blend that ignores the sign would
        // take the 270 degree way and stand at 135 degrees halfway, not at 45.
        turned.SetLocalRotation("Spine", RotationCurve.Constant(Quaternion.Negate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)), 1f));
        var a = c.stateMachine.AddState("Rest", rest);
        a.AddTransition(c.stateMachine.AddState("Turned", turned)).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 0.5f;
        var rig = new AnimationRig(c, "Spine");
        rig.Run(1);

        rig.animator.SetTrigger("go");
        rig.Run(15);

        // The absolute value makes the angle the same for either sign of the quaternion, and the
        // clamp keeps rounding above 1 from turning Acos into NaN. Halfway, W is about 0.924,
        // which gives 0.785, or a quarter of pi.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(rig.Bone("Spine").localRotation.W), 0f, 1f));
        Assert.Equal(MathF.PI / 4f, angle, 2);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_transition_from_any_state_reenters_its_own_state_only_when_allowed(bool toSelf, int entries)
    {
        var c = new AnimatorController("hit");
        c.AddParameter("isHit", AnimatorControllerParameterType.Trigger);
        var idle = c.stateMachine.AddState("Idle", new AnimationClip("Idle", 1f, true));
        var hitClip = new AnimationClip("Hit", 1f);
        // An event at time 0 fires on entry, so the number of Ticks is the number of times Hit was
        // entered.
        hitClip.AddEvent(0f, nameof(HookLog.Tick));
        var hit = c.stateMachine.AddState("Hit", hitClip);
        var any = c.stateMachine.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "isHit");
        any.canTransitionToSelf = toSelf;
        hit.AddTransition(idle, hasExitTime: true);
        var rig = new AnimationRig(c);

        rig.animator.SetTrigger("isHit");
        rig.Run(20);
        // Twenty frames into the one-second clip, Hit is still the current or incoming state, so
        // this second trigger asks for a transition from Hit to itself.
        rig.animator.SetTrigger("isHit");
        rig.Run(20);

        Assert.Equal(entries, rig.log.Count("Tick"));
    }

    [Fact]
    public void A_transition_from_any_state_cuts_a_cross_fade_short_and_fades_from_the_pose_of_that_moment()
    {
        var c = new AnimatorController("cut");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isDead", AnimatorControllerParameterType.Bool);
        var a = c.stateMachine.AddState("A", Clips.Holding("A", Vector3.Zero));
        var b = c.stateMachine.AddState("B", Clips.Holding("B", new Vector3(4f, 0f, 0f)));
        var dead = c.stateMachine.AddState("Dead", Clips.Holding("Dead", new Vector3(-4f, 0f, 0f)));
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 1f;
        var death = c.stateMachine.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0f, "isDead");
        death.duration = 1f;
        // isDead is a Bool and stays true, so unlike a trigger it would let this transition start
        // again from Dead itself.
        death.canTransitionToSelf = false;
        var rig = new AnimationRig(c, "Probe");
        rig.animator.SetTrigger("go");
        rig.Run(30);
        Assert.Equal(2f, rig.Bone("Probe").localPosition.X, 2);

        rig.animator.SetBool("isDead", true);
        rig.Run(30);

        // Halfway from the held 2 to -4.
        Assert.True(rig.animator.GetNextAnimatorStateInfo(0).IsName("Dead"));
        // The value tells which pose the new fade began from: starting at A's 0 would give -2
        // here, and at B's 4 would give 0.
        Assert.Equal(-1f, rig.Bone("Probe").localPosition.X, 1);
        // Together with the 30 frames before, this makes 70, past the 60 that the one-second fade
        // takes.
        rig.Run(40);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        Assert.False(rig.animator.IsInTransition(0));
    }

    [Fact]
    public void Play_and_cross_fade_by_code_take_effect_at_the_next_advance()
    {
        var (c, _, _) = TwoStates(toX: 3f);
        var rig = new AnimationRig(c, "Probe");
        rig.Run(2);

        rig.animator.Play("To", 0, 0.5f);
        // Play has only been requested so far; reading the state before the next frame must still
        // show From.
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("From"));
        rig.Run(1);
        var info = rig.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("To"));
        Assert.True(info.IsName("Base Layer.To"));
        // Play's last argument is a fraction of the clip, so To starts at its middle. The narrow
        // range allows for no more than the one frame that has run.
        Assert.InRange(info.normalizedTime, 0.5f, 0.52f);
        Assert.Equal(3f, rig.Bone("Probe").localPosition.X);

        rig.animator.CrossFadeInFixedTime("From", 0.2f);
        // The fade length is in seconds here: 0.2 s is 12 frames, so after 6 of them X is halfway
        // from 3 back to 0.
        rig.Run(6);
        Assert.True(rig.animator.IsInTransition(0));
        Assert.Equal(1.5f, rig.Bone("Probe").localPosition.X, 2);
    }
}
