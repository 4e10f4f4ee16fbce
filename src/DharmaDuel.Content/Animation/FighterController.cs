using System.Collections.Concurrent;
using System.Numerics;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;
using static DharmaDuel.Game.Names.AnimatorParameters;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// The fighters' state machines, on the parameter names of <see cref="AnimatorParameters"/>. Both share the parameters the fighters set ("RightLeft",
/// "ForwardBackward", "isDefending", "isAttacking", "Combo", "AttackType", "ComboWindow", "isDead",
/// "Dead", "isHit"); the hero's "isAttacking" is a trigger fired once per press, the opponent's a bool
/// held while it attacks, and the opponent adds the "Emote" trigger. States: a walking blend and a running
/// blend on "RightLeft" and "ForwardBackward", the two slash states whose clips the fighters swap through
/// the "Slash1" and "Slash2" slots, the block and its impact, and, from any state, the hit reaction, the
/// blocked hit and the fall.
/// </summary>
public static class FighterController
{
    /// <summary>State names.</summary>
    public const string LocomotionState = "Locomotion", RunState = "Run", BlockState = "Block", BlockImpactState = "Block Impact", HitState = "Hit", DeathState = "Death", EmoteState = "Emote";

    /// <summary>How far a movement input must go for the fighter to run instead of walk.</summary>
    public const float RunThreshold = 0.95f;

    private static readonly ConcurrentDictionary<(FightStyle, bool), Lazy<AnimatorController>> controllers = new();

    /// <summary>The hero's controller for a style (shared by every hero of that style).</summary>
    public static AnimatorController Hero(FightStyle style) => For(style, opponent: false);

    /// <summary>The opponent's controller for a style.</summary>
    public static AnimatorController Opponent(FightStyle style) => For(style, opponent: true);

    private static AnimatorController For(FightStyle style, bool opponent) =>
        controllers.GetOrAdd((style, opponent), static key => new Lazy<AnimatorController>(() => Build(ClipSet.For(key.Item1), key.Item2))).Value;

    private static AnimatorController Build(ClipSet clips, bool opponent)
    {
        var c = new AnimatorController(opponent ? $"Opponent ({clips.style})" : $"Hero ({clips.style})");
        c.AddParameter(RightLeft, AnimatorControllerParameterType.Float);
        c.AddParameter(ForwardBackward, AnimatorControllerParameterType.Float);
        c.AddParameter(IsDefending, AnimatorControllerParameterType.Bool);
        c.AddParameter(IsAttacking, opponent ? AnimatorControllerParameterType.Bool : AnimatorControllerParameterType.Trigger);
        c.AddParameter(Combo, AnimatorControllerParameterType.Int);
        c.AddParameter(AttackType, AnimatorControllerParameterType.Int);
        c.AddParameter(ComboWindow, AnimatorControllerParameterType.Trigger);
        c.AddParameter(IsDead, AnimatorControllerParameterType.Bool);
        c.AddParameter(Dead, AnimatorControllerParameterType.Trigger);
        c.AddParameter(IsHit, AnimatorControllerParameterType.Trigger);
        if (opponent)
        {
            c.AddParameter(Emote, AnimatorControllerParameterType.Trigger);
        }

        var sm = c.stateMachine;
        var walk = new BlendTree("Walk", RightLeft, ForwardBackward).AddChild(clips.idle, Vector2.Zero);
        var run = new BlendTree("Run", RightLeft, ForwardBackward);
        for (var i = 0; i < Locomotion.Directions.Count; i++)
        {
            walk.AddChild(clips.walk[i], Locomotion.Directions[i]);
            run.AddChild(clips.run[i], Locomotion.Directions[i]);
        }

        var locomotion = sm.AddState(LocomotionState, walk);
        var running = sm.AddState(RunState, run);
        var slash1 = sm.AddState(ClipSlots.Slash1, clips.slash1);
        var slash2 = sm.AddState(ClipSlots.Slash2, clips.slash2);
        slash1.tag = slash2.tag = StateTags.Attack;
        var block = sm.AddState(BlockState, clips.block);
        var impact = sm.AddState(BlockImpactState, clips.blockImpact);
        var hit = sm.AddState(HitState, clips.hit);
        var death = sm.AddState(DeathState, clips.death);
        sm.defaultState = locomotion;

        // Any input pushed to its end runs; all of them back inside the band walks again.
        foreach (var (parameter, mode, threshold) in new[]
        {
            (ForwardBackward, AnimatorConditionMode.Greater, RunThreshold), (ForwardBackward, AnimatorConditionMode.Less, -RunThreshold),
            (RightLeft, AnimatorConditionMode.Greater, RunThreshold), (RightLeft, AnimatorConditionMode.Less, -RunThreshold),
        })
        {
            locomotion.AddTransition(running).AddCondition(mode, threshold, parameter).duration = 0.2f;
        }

        var toWalk = running.AddTransition(locomotion);
        toWalk.duration = 0.2f;
        toWalk.AddCondition(AnimatorConditionMode.Less, 0.9f, ForwardBackward).AddCondition(AnimatorConditionMode.Greater, -0.9f, ForwardBackward)
            .AddCondition(AnimatorConditionMode.Less, 0.9f, RightLeft).AddCondition(AnimatorConditionMode.Greater, -0.9f, RightLeft);

        foreach (var moving in new[] { locomotion, running })
        {
            moving.AddTransition(slash1).AddCondition(AnimatorConditionMode.If, 0f, IsAttacking).duration = 0.06f;
            moving.AddTransition(block).AddCondition(AnimatorConditionMode.If, 0f, IsDefending).duration = 0.12f;
        }

        Chain(slash1, slash2, opponent);
        Chain(slash2, slash1, opponent);
        foreach (var swing in new[] { slash1, slash2 })
        {
            var done = swing.AddTransition(locomotion, hasExitTime: true);
            done.exitTime = 0.94f;
            done.duration = 0.12f;
        }

        // A guard raised mid-swing cuts the swing; its end hook, fired on leaving, puts the blade out.
        foreach (var swing in new[] { slash1, slash2 })
        {
            swing.AddTransition(block).AddCondition(AnimatorConditionMode.If, 0f, IsDefending).duration = 0.08f;
        }

        block.AddTransition(locomotion).AddCondition(AnimatorConditionMode.IfNot, 0f, IsDefending).duration = 0.15f;
        var backUp = impact.AddTransition(block, hasExitTime: true);
        backUp.exitTime = 0.9f;
        backUp.AddCondition(AnimatorConditionMode.If, 0f, IsDefending);
        var lowered = impact.AddTransition(locomotion, hasExitTime: true);
        lowered.exitTime = 0.9f;
        lowered.duration = 0.15f;
        var recovered = hit.AddTransition(locomotion, hasExitTime: true);
        recovered.exitTime = 0.9f;
        recovered.duration = 0.12f;
        death.AddTransition(locomotion).AddCondition(AnimatorConditionMode.IfNot, 0f, IsDead).duration = 0.25f;

        var fall = sm.AddAnyStateTransition(death);
        fall.AddCondition(AnimatorConditionMode.If, 0f, Dead);
        fall.canTransitionToSelf = false;
        fall.duration = 0.1f;
        var parried = sm.AddAnyStateTransition(impact);
        parried.AddCondition(AnimatorConditionMode.If, 0f, IsHit).AddCondition(AnimatorConditionMode.If, 0f, IsDefending).AddCondition(AnimatorConditionMode.IfNot, 0f, IsDead);
        parried.duration = 0.04f;
        var struck = sm.AddAnyStateTransition(hit);
        struck.AddCondition(AnimatorConditionMode.If, 0f, IsHit).AddCondition(AnimatorConditionMode.IfNot, 0f, IsDead);
        struck.duration = 0.05f;

        if (opponent)
        {
            var emote = sm.AddState(EmoteState, clips.emote);
            foreach (var moving in new[] { locomotion, running })
            {
                moving.AddTransition(emote).AddCondition(AnimatorConditionMode.If, 0f, Emote).duration = 0.15f;
            }

            var calm = emote.AddTransition(locomotion, hasExitTime: true);
            calm.exitTime = 0.95f;
            calm.duration = 0.15f;
        }

        return c;
    }

    // From one slash state to the other. The hero continues when a press lands inside the combo window; the
    // opponent holds "isAttacking" for a moment after each attack starts, so its next attack is the one that
    // raises it again once the swing has passed its first third.
    private static void Chain(AnimatorState from, AnimatorState to, bool opponent)
    {
        var next = from.AddTransition(to, hasExitTime: opponent);
        next.duration = 0.05f;
        next.AddCondition(AnimatorConditionMode.If, 0f, IsAttacking);
        if (opponent)
        {
            next.exitTime = 0.35f;
        }
        else
        {
            next.AddCondition(AnimatorConditionMode.If, 0f, ComboWindow);
        }
    }
}
