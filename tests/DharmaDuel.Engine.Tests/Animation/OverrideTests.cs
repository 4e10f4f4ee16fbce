/*
 * Checks how override controllers swap clips into the states of a shared fighter controller: when
 * a refilled slot takes effect, how slots are looked up, who owns them and what a prepared clip
 * costs to play. Each test lays an AnimatorOverrideController over the controller from Fighter and
 * fills slots with clips from Swing. The playing tests fire isAttacking, advance in frames of 1/60
 * s, then read Probe's X or the Mark log. Swing gives each clip a number, so either reading tells
 * which clip played.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class OverrideTests
{
    /// <summary>
    /// x is used twice, as the held X position and, cut to an integer, as the argument of the Mark
    /// event at 0.1 s. Callers pass whole numbers so that the two agree.
    /// </summary>
    private static AnimationClip Swing(string name, float x)
    {
        var clip = Clips.Holding(name, new Vector3(x, 0f, 0f), 0.5f, loop: false);
        clip.AddEvent(0.1f, nameof(HookLog.Mark), (int)x);
        return clip;
    }

    // Idle, and an attack state per slot that returns to idle when its clip ends.
    private static AnimatorController Fighter()
    {
        var c = new AnimatorController("fighter");
        c.AddParameter("isAttacking", AnimatorControllerParameterType.Trigger);
        var idle = c.stateMachine.AddState("Idle", Clips.Holding("Idle", Vector3.Zero));
        foreach (var slot in new[] { "Slash1", "Slash2" })
        {
            var state = c.stateMachine.AddState(slot, Swing(slot, 0f));
            // Both slots answer the same trigger from Idle. Slash1 is added first and is the one
            // entered, so the playing tests fill Slash1. Duration 0 switches the pose at once,
            // with no fade to wait out.
            idle.AddTransition(state).AddCondition(AnimatorConditionMode.If, 0f, "isAttacking").duration = 0f;
            state.AddTransition(idle, hasExitTime: true).duration = 0f;
        }

        return c;
    }

    [Fact]
    public void A_slot_refilled_while_its_state_plays_takes_effect_the_next_time_the_state_is_entered()
    {
        var overrides = new AnimatorOverrideController(Fighter());
        var first = Swing("LightSlash1", 1f);
        var second = Swing("LightSlash2", 2f);
        overrides["Slash1"] = first;
        var rig = new AnimationRig(overrides, "Probe");
        rig.animator.SetTrigger("isAttacking");
        rig.Run(10);
        Assert.Same(first, rig.animator.GetCurrentAnimatorClip(0));

        // Fifteen frames make 0.25 s, still inside the 0.5 s clip, so the old clip must carry on
        // although its slot has changed. The next 0.5 s takes the state past its end and back to
        // Idle.
        overrides["Slash1"] = second;
        rig.Run(5);
        Assert.Same(first, rig.animator.GetCurrentAnimatorClip(0));
        Assert.Equal(1f, rig.Bone("Probe").localPosition.X);
        rig.RunFor(0.5);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        rig.animator.SetTrigger("isAttacking");
        rig.Run(10);

        Assert.Same(second, rig.animator.GetCurrentAnimatorClip(0));
        Assert.Equal(2f, rig.Bone("Probe").localPosition.X);
        // One Mark per swing: refilling the slot mid-swing neither repeats the first clip's event
        // nor fires the second's early.
        Assert.Equal([1, 2], rig.log.Of("Mark").Select(c => c.Argument!.Value));
    }

    [Fact]
    public void Slots_are_named_after_the_original_clips_and_an_unknown_name_fails()
    {
        var controller = Fighter();
        var overrides = new AnimatorOverrideController(controller);
        var heavy = Swing("HeavySlash1", 3f);

        overrides["Slash2"] = heavy;

        Assert.Same(heavy, overrides["Slash2"]);
        // An unfilled slot reads as the controller's own clip and does not add to overridesCount.
        Assert.Equal("Slash1", overrides["Slash1"]!.name);
        Assert.Equal(1, overrides.overridesCount);
        Assert.Throws<ArgumentException>(() => overrides["Slash3"] = heavy);
        overrides["Slash2"] = null;
        Assert.Equal(0, overrides.overridesCount);
    }

    [Fact]
    public void Two_fighters_with_their_own_override_layers_over_one_controller_play_their_own_clips()
    {
        var controller = Fighter();
        var player = new AnimatorOverrideController(controller);
        var enemy = new AnimatorOverrideController(controller);
        player["Slash1"] = Swing("PlayerSlash", 1f);
        enemy["Slash1"] = Swing("EnemySlash", 2f);
        var rig = new AnimationRig(player, "Probe");
        var other = new GameObject("Enemy");
        var probe = new GameObject("Probe", other.transform);
        var enemyAnimator = other.AddComponent<Animator>();
        enemyAnimator.runtimeAnimatorController = enemy;

        rig.animator.SetTrigger("isAttacking");
        enemyAnimator.SetTrigger("isAttacking");
        // The rig's run advances the enemy's animator too, and five frames (about 0.08 s) stay
        // within both swings.
        rig.Run(5);

        Assert.Equal(1f, rig.Bone("Probe").localPosition.X);
        Assert.Equal(2f, probe.transform.localPosition.X);
    }

    [Fact]
    public void Copies_of_one_template_each_own_their_override_slots()
    {
        using var world = new World();
        var template = GameObject.CreateTemplate("Fighter");
        var overrides = new AnimatorOverrideController(Fighter());
        template.AddComponent<Animator>().runtimeAnimatorController = overrides;
        var holder = template.AddComponent<ControllerHolder>();
        // Holder and Animator name the same override object, which lets the last assertion check
        // that Instantiate points both references of a copy at one new object.
        holder.controller = overrides;

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        var firstSlots = (AnimatorOverrideController)first.GetComponent<Animator>()!.runtimeAnimatorController!;
        firstSlots["Slash1"] = Swing("FirstSlash", 1f);

        var secondSlots = (AnimatorOverrideController)second.GetComponent<Animator>()!.runtimeAnimatorController!;
        Assert.NotSame(firstSlots, secondSlots);
        Assert.Equal("Slash1", secondSlots["Slash1"]!.name);
        Assert.Equal("Slash1", overrides["Slash1"]!.name);

        // Every reference inside one copy names that copy's own override.
        Assert.Same(firstSlots, first.GetComponent<ControllerHolder>()!.controller);
    }

    private sealed class ControllerHolder : Component
    {
        public RuntimeAnimatorController? controller;
    }

    [Fact]
    public void A_clip_prepared_before_it_fills_a_slot_plays_without_allocating_and_a_missing_track_is_reported_when_it_plays()
    {
        var overrides = new AnimatorOverrideController(Fighter());
        overrides["Slash1"] = Swing("LightSlash1", 1f);
        var rig = new AnimationRig(overrides, "Probe");
        rig.animator.SetTrigger("isAttacking");
        // One whole attack is played first, so costs met only on a first entry fall outside the
        // measured span, and the state is back in Idle for the next trigger.
        rig.Run(10);
        rig.RunFor(0.5);

        var heavy = Swing("HeavySlash1", 3f);
        var broken = Swing("Broken", 4f);
        // The rig has Probe but no Tip below it, so this track finds no object while the Probe
        // track from Swing still plays.
        broken.SetLocalPosition("Probe/Tip", Vector3Curve.Constant(Vector3.One, 0.5f));
        using var log = Debug.Capture();
        rig.animator.PrepareClip(heavy);
        rig.animator.PrepareClip(broken);
        Assert.Equal(0, log.Count("animation track Probe/Tip in Broken has no object under Rig"));

        overrides["Slash1"] = heavy;
        // Counting starts after the slot is filled. The 10 frames reach the event at 0.1 s, so its
        // call to Mark is also covered.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.animator.SetTrigger("isAttacking");
        rig.Run(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3f, rig.Bone("Probe").localPosition.X);
        Assert.Equal(3, rig.log.Of("Mark")[^1].Argument);

        rig.RunFor(0.5);
        overrides["Slash1"] = broken;
        rig.animator.SetTrigger("isAttacking");
        rig.Run(10);
        Assert.Equal(1, log.Count("animation track Probe/Tip in Broken has no object under Rig"));
        Assert.Equal(4f, rig.Bone("Probe").localPosition.X);
    }
}
