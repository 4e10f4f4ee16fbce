/*
 * Drives the fighters' animation state machine through its parameters, as the fight would, and
 * checks which state it reaches and which hooks its clips call. Fighter builds a hero or opponent
 * in its own world, with a HookRecorder on its root to receive the hooks. Run then advances that
 * world in 60 Hz frames, and RunUntil does so until a condition holds. A hero's attack parameter
 * is set as a trigger, an opponent's as a flag that the test has to clear again.
 */
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Content;

/// <summary>Stands in for the fighters' behaviour: records the hooks it receives, and opens the hero's combo window as the fight does.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// Calls in the order they arrive, each with whether it came from leaving the clip early.
    /// </summary>
    public List<(string name, bool onExit)> calls = [];

    public void StartAttack() => Record(nameof(StartAttack));

    public void EndAttack() => Record(nameof(EndAttack));

    /// <summary>
    /// Beyond recording, this sets the trigger that lets a waiting press move on to the next slash;
    /// without it the combo test would stay in the first.
    /// </summary>
    public void StartComboWindow()
    {
        Record(nameof(StartComboWindow));
        GetComponent<Animator>()!.SetTrigger(AnimatorParameters.ComboWindow);
    }

    /// <summary>
    /// Clears the trigger if no press has used it, so an old window can't let a later press
    /// through.
    /// </summary>
    public void EndComboWindow()
    {
        Record(nameof(EndComboWindow));
        GetComponent<Animator>()!.ResetTrigger(AnimatorParameters.ComboWindow);
    }

    public void SwordSwish() => Record(nameof(SwordSwish));

    public void PlayTauntSound() => Record(nameof(PlayTauntSound));

    /// <summary>
    /// The argument becomes part of the recorded name, so a test can look for
    /// "StartSpecialAttack(1)" and check both at once.
    /// </summary>
    public void StartSpecialAttack(int attackType) => Record($"{nameof(StartSpecialAttack)}({attackType})");

    public void GroundBreakSound() => Record(nameof(GroundBreakSound));

    /// <summary>
    /// The flag describes the event being delivered, so it has to be read during the call and not
    /// afterwards.
    /// </summary>
    private void Record(string name) => calls.Add((name, AnimationEvent.IsFiringOnExit));
}

public class FighterControllerTests
{
    [Fact]
    public void A_heros_swing_calls_its_hooks_in_order_and_settles_back_into_locomotion()
    {
        var (world, animator, hooks) = Fighter(hero: true);
        var swing = ClipSet.For(FightStyle.Shield).light[2];
        ((AnimatorOverrideController)animator.runtimeAnimatorController!)[ClipSlots.Slash1] = swing;

        animator.SetTrigger(AnimatorParameters.IsAttacking);
        Run(world, 0.1f);
        // So soon after the trigger the blend may still be running, in which case the slash is the
        // next state and not yet the current one.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash1) || animator.GetNextAnimatorStateInfo(0).IsName(ClipSlots.Slash1));
        // The extra 0.4 s leaves time to blend back into locomotion.
        Run(world, swing.length + 0.4f);

        Assert.Equal([nameof(HookRecorder.SwordSwish), nameof(HookRecorder.StartAttack), nameof(HookRecorder.StartComboWindow), nameof(HookRecorder.EndAttack), nameof(HookRecorder.EndComboWindow)], hooks.calls.Select(c => c.name));
        // The swing ran to its end, so its hooks must have come at their own times and not from an
        // early exit.
        Assert.DoesNotContain(hooks.calls, c => c.onExit);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.LocomotionState));
    }

    [Fact]
    public void A_hit_that_cuts_a_swing_still_ends_the_attack_and_plays_the_hit_reaction()
    {
        var (world, animator, hooks) = Fighter(hero: true);
        animator.SetTrigger(AnimatorParameters.IsAttacking);
        // The hit has to land after the attack has started, or there would be no open attack for
        // the exit to close.
        RunUntil(world, () => hooks.calls.Any(c => c.name == nameof(HookRecorder.StartAttack)));

        animator.SetTrigger(AnimatorParameters.IsHit);
        Run(world, 0.5f);

        Assert.Contains((nameof(HookRecorder.EndAttack), true), hooks.calls);
        // Leaving early fires only the end of the attack, so the window's closing hook is never
        // reached.
        Assert.DoesNotContain(hooks.calls, c => c.name == nameof(HookRecorder.EndComboWindow));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.HitState));
    }

    [Fact]
    public void A_press_inside_the_combo_window_carries_the_hero_into_the_second_slash()
    {
        var (world, animator, hooks) = Fighter(hero: true);
        animator.SetTrigger(AnimatorParameters.IsAttacking);
        // By now the recorder has set the window trigger, so the next press meets an open window.
        RunUntil(world, () => hooks.calls.Any(c => c.name == nameof(HookRecorder.StartComboWindow)));

        animator.SetTrigger(AnimatorParameters.IsAttacking);
        Run(world, 0.15f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash2));
    }

    [Fact]
    public void A_press_before_the_window_waits_for_the_swing_to_finish()
    {
        var (world, animator, hooks) = Fighter(hero: true);
        animator.SetTrigger(AnimatorParameters.IsAttacking);
        Run(world, 0.15f);

        animator.SetTrigger(AnimatorParameters.IsAttacking);
        // About 0.45 s into the first swing, the early press must still not have moved the hero
        // on.
        Run(world, 0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash1));
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash2));
    }

    [Fact]
    public void An_opponent_alternates_slash_states_as_its_attack_run_goes_on()
    {
        var (world, animator, _) = Fighter(hero: false);
        var seen = new List<string>();
        // Each round holds the flag for 0.2 s and releases it for 0.3 s, so a new attack comes
        // every half second and the state is read just before the next one.
        for (var attack = 0; attack < 4; attack++)
        {
            animator.SetBool(AnimatorParameters.IsAttacking, true);
            Run(world, 0.2f);
            animator.SetBool(AnimatorParameters.IsAttacking, false);
            Run(world, 0.3f);
            seen.Add(animator.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash1) ? ClipSlots.Slash1 : animator.GetCurrentAnimatorStateInfo(0).IsName(ClipSlots.Slash2) ? ClipSlots.Slash2 : "other");
        }

        Assert.Equal([ClipSlots.Slash1, ClipSlots.Slash2, ClipSlots.Slash1, ClipSlots.Slash2], seen);
    }

    [Fact]
    public void The_killing_blow_drops_the_fighter_and_revival_stands_it_up()
    {
        var (world, animator, _) = Fighter(hero: false);

        animator.SetBool(AnimatorParameters.IsDead, true);
        animator.SetTrigger(AnimatorParameters.Dead);
        // The hit is raised together with the death, so the machine has to choose; ending in the
        // death state shows that the hit doesn't win.
        animator.SetTrigger(AnimatorParameters.IsHit);
        Run(world, 1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.DeathState));

        // Clearing the flag is the only signal for revival; no trigger is set.
        animator.SetBool(AnimatorParameters.IsDead, false);
        Run(world, 0.5f);
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.DeathState));
    }

    [Fact]
    public void A_blow_on_the_raised_guard_jolts_the_block_and_the_guard_stays_up()
    {
        var (world, animator, _) = Fighter(hero: true);
        animator.SetBool(AnimatorParameters.IsDefending, true);
        Run(world, 0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.BlockState));

        // The same hit trigger that plays the hit reaction elsewhere must lead to the block's jolt
        // while the guard flag is set.
        animator.SetTrigger(AnimatorParameters.IsHit);
        Run(world, 0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.BlockImpactState));
        Run(world, 0.6f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.BlockState));
    }

    /// <summary>
    /// One axis has to reach its end. The diagonal 0.7, 0.7 is about 0.99 long, yet it walks
    /// because neither axis gets to 1; the direction, forward, back or sideways, makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(0.7f, 0.7f, false)]
    [InlineData(0.5f, 0f, false)]
    public void Movement_pushed_to_its_end_runs_and_anything_less_walks(float forward, float right, bool runs)
    {
        var (world, animator, _) = Fighter(hero: true);

        animator.SetFloat(AnimatorParameters.ForwardBackward, forward);
        animator.SetFloat(AnimatorParameters.RightLeft, right);
        Run(world, 0.5f);

        Assert.Equal(runs, animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.RunState));
    }

    [Fact]
    public void The_opponents_emote_plays_its_taunt_with_the_shout()
    {
        var (world, animator, hooks) = Fighter(hero: false);

        animator.SetTrigger(AnimatorParameters.Emote);
        // Long enough for the whole taunt and the blend back, so the final check finds locomotion
        // again.
        Run(world, 2.2f);

        Assert.Contains((nameof(HookRecorder.PlayTauntSound), false), hooks.calls);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterController.LocomotionState));
    }

    [Fact]
    public void The_bosss_special_breaks_the_ground_once_at_the_impact()
    {
        var (world, animator, hooks) = Fighter(hero: false, opponentIndex: 3);
        var special = animator.GetComponent<AnimationsHolder>()!.swordSpecialFightAnimations[0];
        ((AnimatorOverrideController)animator.runtimeAnimatorController!)[ClipSlots.Slash1] = special;

        animator.SetBool(AnimatorParameters.IsAttacking, true);
        Run(world, 0.2f);
        // The flag is released during the swing so that a second one doesn't follow, which would
        // call the ground hooks again and break the counts below.
        animator.SetBool(AnimatorParameters.IsAttacking, false);
        Run(world, special.length);

        Assert.Single(hooks.calls, c => c.name == "StartSpecialAttack(1)");
        Assert.Single(hooks.calls, c => c.name == nameof(HookRecorder.GroundBreakSound));
    }

    // A fighter made from its template in a small world, with its clip slots installed and a hook recorder on its root in place of its behaviour.
    private static (World world, Animator animator, HookRecorder hooks) Fighter(bool hero, int opponentIndex = 1)
    {
        var world = new World();
        var parts = hero ? FighterTemplates.Hero(3) : FighterTemplates.Opponent(opponentIndex);
        GameObject fighter = null!;
        world.Build(() => fighter = EngineObject.Instantiate(parts.template));

        // The recorder stands in for the opponent's own behaviour, which would drive the same machine.
        if (fighter.GetComponent<NPC>() is { } npc)
        {
            npc.enabled = false;
        }

        var animator = fighter.GetComponent<Animator>()!;
        // Wraps the controller in one of this fighter's own, so tests can put a clip in a slot
        // without changing the controller it came with.
        animator.runtimeAnimatorController = new AnimatorOverrideController(animator.runtimeAnimatorController!);
        var hooks = fighter.AddComponent<HookRecorder>();
        // A few frames let the machine start before a test sets its first parameter.
        Run(world, 0.05f);
        return (world, animator, hooks);
    }

    /// <summary>
    /// Runs whole frames, so any time above zero gives at least one, and a time between two frames
    /// is rounded up.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        using var log = Debug.Capture();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Frame(1.0 / 60);
        }
    }

    /// <summary>
    /// Checks the condition before each frame, so one that already holds costs none. It gives up
    /// after 240 frames, four seconds, and the assertion then fails the test instead of letting it
    /// hang.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done)
    {
        for (var frame = 0; frame < 240 && !done(); frame++)
        {
            Run(world, 1f / 60f);
        }

        Assert.True(done());
    }
}
