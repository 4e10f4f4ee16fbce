using DharmaDuel.Content.Animation;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Fighters;

/// <summary>The acts themselves: parameters and slots of each fighter, holds at the strike, and the swing trails.</summary>
public sealed partial class GalleryDirector
{
    // Stops each fighter as its swing reaches the late part of its dangerous span; once all have, holds them a while.
    private void HoldStrikes()
    {
        if (holdAtStrike <= 0f)
        {
            return;
        }

        var waiting = false;
        for (var i = 0; i < fighters.Length; i++)
        {
            if (strikeAt[i] < 0f)
            {
                continue;
            }

            var state = fighters[i].GetCurrentAnimatorStateInfo(0);
            if (state.IsName(ClipSlots.Slash1) && state.normalizedTime * state.length >= strikeAt[i])
            {
                fighters[i].speed = 0f;
                strikeAt[i] = -1f;
            }
            else
            {
                waiting = true;
            }
        }

        if (!waiting && fighters.Any(a => a.speed == 0f))
        {
            holding = holdAtStrike;
            KeepTrails(true);
        }
    }

    // While the swings are held, their trails stay drawn instead of fading, so the strike shows its arc.
    private void KeepTrails(bool keep)
    {
        // Plain loops: this runs at every strike, and a flattening query would allocate each time.
        foreach (var list in trails)
        {
            foreach (var t in list)
            {
                t.time = keep ? holdAtStrike + 0.5f : t.gameObject.name == WeaponTemplates.LightTrail ? WeaponTemplates.LightTrailSeconds : WeaponTemplates.TrailSeconds;
                t.emitting = false;
            }
        }
    }

    // Lights the trail that matches each swing while its blade is dangerous, as the weapons' effects do in a fight.
    private void LightTrails()
    {
        for (var i = 0; i < fighters.Length; i++)
        {
            var state = fighters[i].GetCurrentAnimatorStateInfo(0);
            var time = state.normalizedTime * state.length;
            var (start, end, trail) = danger[i];
            var live = state.IsName(ClipSlots.Slash1) && time >= start && time <= end;
            foreach (var t in trails[i])
            {
                t.emitting = live && t.gameObject.name == trail;
            }
        }
    }

    // When a swing's blade is dangerous, and which trail it lights: light, heavy or special by its place in the holder.
    private static (float start, float end, string trail) Danger(Animator animator, AnimationClip[] swings, int swing)
    {
        var holder = animator.GetComponent<AnimationsHolder>();
        if (holder is null || swings.Length == 0)
        {
            return (-1f, -1f, "");
        }

        var index = swing % swings.Length;
        var clip = swings[index];
        var light = holder.swordLightFightAnimations.Length;
        var trail = index < light ? WeaponTemplates.LightTrail : index < light + holder.swordHeavyFightAnimations.Length ? WeaponTemplates.HeavyTrail : WeaponTemplates.SpecialTrail;
        var start = HookTime(clip, ClipHooks.StartAttack) ?? -1f;
        var end = HookTime(clip, ClipHooks.EndAttack) ?? -1f;
        return (start, end, trail);
    }

    // Starts an act on one fighter; for a swing, returns the clip time at which to hold it (three quarters through its dangerous span), else -1.
    private static float Perform(Animator animator, AnimationClip[] swings, GalleryAct act, int swing)
    {
        animator.SetFloat(AnimatorParameters.ForwardBackward, act switch { GalleryAct.Walk => 0.6f, GalleryAct.Run => 1f, _ => 0f });
        animator.SetFloat(AnimatorParameters.RightLeft, act == GalleryAct.Strafe ? 1f : 0f);
        animator.SetBool(AnimatorParameters.IsDefending, act == GalleryAct.Block);
        animator.SetBool(AnimatorParameters.IsDead, act == GalleryAct.Death);
        switch (act)
        {
            case GalleryAct.Swing when swings.Length > 0:
                var clip = swings[swing % swings.Length];
                Play(animator, clip);
                var start = HookTime(clip, ClipHooks.StartAttack) ?? 0f;
                var end = HookTime(clip, ClipHooks.EndAttack) ?? start;
                return start + ((end - start) * 0.75f);
            case GalleryAct.Block:
                animator.SetTrigger(AnimatorParameters.IsHit);
                break;
            case GalleryAct.Hit:
                animator.SetTrigger(AnimatorParameters.IsHit);
                break;
            case GalleryAct.Death:
                animator.SetTrigger(AnimatorParameters.Dead);
                break;
            case GalleryAct.Taunt when IsOpponent(animator):
                animator.SetTrigger(AnimatorParameters.Emote);
                break;
            case GalleryAct.Taunt:
                var taunts = animator.GetComponent<AnimationsHolder>()?.tauntAnimations ?? [];
                if (taunts.Length > 0)
                {
                    Play(animator, taunts[0]);
                }

                break;
        }

        return -1f;
    }

    // When the clip calls the named hook, or null when it never does.
    private static float? HookTime(AnimationClip clip, string hook)
    {
        var events = clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].functionName == hook)
            {
                return events[i].time;
            }
        }

        return null;
    }

    private static void Play(Animator animator, AnimationClip clip)
    {
        if (animator.runtimeAnimatorController is AnimatorOverrideController slots)
        {
            slots[ClipSlots.Slash1] = clip;
        }

        if (IsOpponent(animator))
        {
            animator.SetBool(AnimatorParameters.IsAttacking, true);
        }
        else
        {
            animator.SetTrigger(AnimatorParameters.IsAttacking);
        }
    }

    private static AnimationClip[] SwingsOf(Animator animator)
    {
        var holder = animator.GetComponent<AnimationsHolder>();
        return holder is null ? [] : [.. holder.swordLightFightAnimations, .. holder.swordHeavyFightAnimations, .. holder.swordSpecialFightAnimations];
    }

    private static bool IsOpponent(Animator animator) => animator.gameObject.CompareTag(Tags.Enemy);
}
