/*
 * Tests which clip hooks fire when a state is left early, left on time or faded out. Fighter
 * builds an idle, swing and hit controller whose "EndAttack" hook is marked to fire on exit, so a
 * swing that is cut short still ends. The tests set triggers on an AnimationRig, advance game
 * time, and read the rig's HookLog, which records each call with its time and whether it came from
 * an exit. Two tests build smaller controllers of their own.
 */
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class HookExitTests
{
    // A fighter's swing: blade live at 0.3 s, swing sound at 0.4 s, blade off at 0.7 s (marked to fire on exit).
    private static AnimatorController Fighter(float swingFade = 0.1f)
    {
        var idle = new AnimationClip("Idle", 1f, isLooping: true);
        var slash = new AnimationClip("Slash1", 1f);
        slash.AddEvent(0.3f, nameof(HookLog.StartAttack));
        slash.AddEvent(0.4f, nameof(HookLog.SwordSwish));
        slash.AddEvent(0.7f, nameof(HookLog.EndAttack), fireOnExit: true);
        var hit = new AnimationClip("Hit", 0.5f);

        var c = new AnimatorController("fighter");
        c.AddParameter("isAttacking", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isHit", AnimatorControllerParameterType.Trigger);
        var sm = c.stateMachine;
        var idleState = sm.AddState("Idle", idle);
        var slashState = sm.AddState("Slash1", slash);
        var hitState = sm.AddState("Hit", hit);
        // AddCondition returns the transition, so the fade length can be set on the same line.
        idleState.AddTransition(slashState).AddCondition(AnimatorConditionMode.If, 0f, "isAttacking").duration = swingFade;
        var back = slashState.AddTransition(idleState, hasExitTime: true);
        // Exit times are fractions of the clip. The swing lasts 1 s, so it is left at 0.95 s,
        // after "EndAttack" at 0.7 s has fired normally.
        back.exitTime = 0.95f;
        // Coming from any state, the hit can interrupt the swing as well as the fade into it.
        sm.AddAnyStateTransition(hitState).AddCondition(AnimatorConditionMode.If, 0f, "isHit");
        hitState.AddTransition(idleState, hasExitTime: true).exitTime = 1f;
        return c;
    }

    /// <summary>
    /// Cut at 0.2 s, the swing has not reached its hooks at 0.3 and 0.4 s; cut at 0.5 s, it has
    /// passed both. Either way 0.7 s is still ahead, so the end must come from the exit.
    /// </summary>
    [Theory]
    [InlineData(0.2, 0, 0)]
    [InlineData(0.5, 1, 1)]
    public void A_hit_that_cuts_a_swing_still_ends_it_once_and_the_receiver_can_tell(double cutAfter, int starts, int swishes)
    {
        var rig = new AnimationRig(Fighter());
        rig.Run(2);
        rig.animator.SetTrigger("isAttacking");
        rig.RunFor(cutAfter);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Slash1"));
        var cutTime = Time.time;

        rig.animator.SetTrigger("isHit");
        // Two seconds are enough to play the half-second hit and return to idle, so a second
        // "EndAttack" would show up.
        rig.RunFor(2.0);

        Assert.Equal(starts, rig.log.Count("StartAttack"));
        Assert.Equal(swishes, rig.log.Count("SwordSwish"));
        var end = Assert.Single(rig.log.Of("EndAttack"));
        Assert.True(end.OnExit);
        Assert.True(end.AnimatorSaysOnExit);
        // The exit call belongs to the frame that takes the hit, one frame after cutTime; the
        // extra half frame absorbs rounding.
        Assert.InRange(end.GameTime, cutTime, cutTime + (1.5f / 60f));
        // The flag is static and must be down again after the call, or later hooks would look like
        // exits.
        Assert.False(AnimationEvent.IsFiringOnExit);
    }

    [Fact]
    public void A_hit_after_the_swing_ended_does_not_end_it_again()
    {
        var rig = new AnimationRig(Fighter());
        rig.animator.SetTrigger("isAttacking");
        // 0.85 s lies between the hook at 0.7 s and the exit at 0.95 s, so the swing has ended its
        // attack but is still playing.
        rig.RunFor(0.85);
        rig.animator.SetTrigger("isHit");

        rig.RunFor(1.0);

        var end = Assert.Single(rig.log.Of("EndAttack"));
        Assert.False(end.OnExit);
    }

    [Fact]
    public void A_finished_swing_ends_on_time_and_not_again_as_it_is_left()
    {
        var rig = new AnimationRig(Fighter());
        rig.animator.SetTrigger("isAttacking");

        rig.RunFor(3.0);

        Assert.Equal(1, rig.log.Count("StartAttack"));
        var end = Assert.Single(rig.log.Of("EndAttack"));
        Assert.False(end.OnExit);
        Assert.False(end.AnimatorSaysOnExit);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_hit_during_the_fade_into_a_swing_ends_the_swing_being_entered()
    {
        var rig = new AnimationRig(Fighter(swingFade: 0.4f));
        rig.animator.SetTrigger("isAttacking");
        // Six frames are 0.1 s into a 0.4 s fade, so the swing is still the state being entered,
        // not the current one.
        rig.Run(6);
        Assert.True(rig.animator.IsInTransition(0));

        rig.animator.SetTrigger("isHit");
        rig.RunFor(1.5);

        // The blade never went live, yet the exit hook fires below: it does not depend on
        // "StartAttack" having run.
        Assert.Equal(0, rig.log.Count("StartAttack"));
        Assert.True(Assert.Single(rig.log.Of("EndAttack")).OnExit);
    }

    [Fact]
    public void During_a_cross_fade_only_the_clip_being_entered_fires_its_hooks()
    {
        var first = new AnimationClip("Slash1", 1f);
        var second = new AnimationClip("Slash2", 1f);
        // Ten hooks per clip, at 0.05, 0.15 and so on to 0.95 s, make the counts show how long
        // each clip was allowed to fire.
        for (var i = 0; i < 10; i++)
        {
            first.AddEvent(0.05f + (0.1f * i), nameof(HookLog.Tick));
            second.AddEvent(0.05f + (0.1f * i), nameof(HookLog.Step));
        }

        var c = new AnimatorController("combo");
        c.AddParameter("isAttacking", AnimatorControllerParameterType.Trigger);
        var one = c.stateMachine.AddState("Slash1", first);
        var two = c.stateMachine.AddState("Slash2", second);
        one.AddTransition(two).AddCondition(AnimatorConditionMode.If, 0f, "isAttacking").duration = 0.5f;
        var rig = new AnimationRig(c);
        rig.RunFor(0.3);
        Assert.Equal(3, rig.log.Count("Tick"));

        rig.animator.SetTrigger("isAttacking");
        // The new clip passes 0.05, 0.15, 0.25 and 0.35 s, four hooks, while the 0.5 s fade is
        // unfinished. The old clip's count must stay at the three it had.
        rig.RunFor(0.4);

        Assert.True(rig.animator.IsInTransition(0));
        Assert.Equal(3, rig.log.Count("Tick"));
        Assert.Equal(4, rig.log.Count("Step"));
    }

    [Fact]
    public void A_transition_at_an_exit_time_fires_the_hooks_before_that_point_and_none_after()
    {
        var attack = new AnimationClip("Heavy", 1f);
        attack.AddEvent(0.85f, nameof(HookLog.Tick));
        attack.AddEvent(0.95f, nameof(HookLog.Step));
        var c = new AnimatorController("exit");
        var heavy = c.stateMachine.AddState("Heavy", attack);
        var idle = c.stateMachine.AddState("Idle", new AnimationClip("Idle", 1f, true));
        var t = heavy.AddTransition(idle, hasExitTime: true);
        t.exitTime = 0.9f;
        t.duration = 0.3f;
        var rig = new AnimationRig(c);

        // Coarse frames of 1/15 s make one frame, from about 0.867 to 0.933 s, step over the exit
        // at 0.9. The hook at 0.85 fires before it; the one at 0.95 falls in the fade and must
        // stay silent.
        rig.RunFor(2.0, 1.0 / 15.0);

        Assert.Equal(1, rig.log.Count("Tick"));
        Assert.Equal(0, rig.log.Count("Step"));
    }

    [Fact]
    public void Jumping_to_another_state_by_code_counts_as_leaving_the_swing()
    {
        var rig = new AnimationRig(Fighter());
        rig.animator.SetTrigger("isAttacking");
        rig.RunFor(0.4);

        // Play bypasses the transitions, so this checks that the exit hook is tied to leaving the
        // state and not to a transition being taken. At 0.4 s the end hook is still due.
        rig.animator.Play("Idle");
        rig.Run(2);

        Assert.True(Assert.Single(rig.log.Of("EndAttack")).OnExit);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
