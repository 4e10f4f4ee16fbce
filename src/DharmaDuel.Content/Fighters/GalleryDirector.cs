using DharmaDuel.Content.Animation;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Fighters;

/// <summary>One thing the gallery shows every fighter doing for a while.</summary>
public enum GalleryAct
{
    /// <summary>A swing from the fighter's clip holder, played through the first slash slot.</summary>
    Swing,

    /// <summary>Walking forward.</summary>
    Walk,

    /// <summary>Running forward.</summary>
    Run,

    /// <summary>Side-stepping to the right.</summary>
    Strafe,

    /// <summary>Holding the guard up, taking a blow on it.</summary>
    Block,

    /// <summary>Taking a wound.</summary>
    Hit,

    /// <summary>The "Emote" taunt (opponents) or the roar (heroes).</summary>
    Taunt,

    /// <summary>Falling, then standing up again.</summary>
    Death,
}

/// <summary>
/// Puts the gallery's fighters through their clips together, through their own state machines and the
/// parameters the fight sets: every swing of the clip holder in turn (light, heavy, special), then
/// walking, running, side-stepping, blocking, a hit, a taunt and a fall, and round again.
/// </summary>
public sealed class GalleryDirector : Component
{
    // ---- Designer-set ----

    /// <summary>The fighters' animators.</summary>
    public Animator[] fighters = [];

    /// <summary>Seconds from one act to the next.</summary>
    public float period = 2.2f;

    /// <summary>Seconds before the first act.</summary>
    public float delay = 0.4f;

    // ---- Runtime ----

    private readonly List<(GalleryAct act, int swing)> program = [];
    private int step = -1;
    private float clock;

    /// <summary>What the fighters are doing now, and for swings which one.</summary>
    public (GalleryAct act, int swing) current => step >= 0 && program.Count > 0 ? program[step % program.Count] : (GalleryAct.Swing, -1);

    /// <summary>Starts the next act on every fighter at once.</summary>
    public void Next()
    {
        if (program.Count == 0)
        {
            return;
        }

        step++;
        foreach (var animator in fighters)
        {
            Perform(animator, current.act, current.swing);
        }
    }

    protected override void Awake()
    {
        var swings = 0;
        foreach (var animator in fighters)
        {
            swings = Math.Max(swings, SwingsOf(animator).Length);
            animator.runtimeAnimatorController = new AnimatorOverrideController(animator.runtimeAnimatorController!);
        }

        for (var i = 0; i < swings; i++)
        {
            program.Add((GalleryAct.Swing, i));
        }

        foreach (var act in Enum.GetValues<GalleryAct>().Where(a => a != GalleryAct.Swing))
        {
            program.Add((act, -1));
        }

        clock = period - delay;
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        if (clock >= period)
        {
            clock -= period;
            Next();
        }

        // An opponent's attack flag is held only for a moment, as the fight does.
        if (clock > 0.2f)
        {
            foreach (var animator in fighters)
            {
                if (IsOpponent(animator))
                {
                    animator.SetBool(FighterController.IsAttacking, false);
                }
            }
        }
    }

    private static void Perform(Animator animator, GalleryAct act, int swing)
    {
        animator.SetFloat(FighterController.ForwardBackward, act switch { GalleryAct.Walk => 0.6f, GalleryAct.Run => 1f, _ => 0f });
        animator.SetFloat(FighterController.RightLeft, act == GalleryAct.Strafe ? 1f : 0f);
        animator.SetBool(FighterController.IsDefending, act == GalleryAct.Block);
        animator.SetBool(FighterController.IsDead, act == GalleryAct.Death);
        switch (act)
        {
            case GalleryAct.Swing:
                var swings = SwingsOf(animator);
                Play(animator, swings[swing % swings.Length]);
                break;
            case GalleryAct.Block:
                animator.SetTrigger(FighterController.IsHit);
                break;
            case GalleryAct.Hit:
                animator.SetTrigger(FighterController.IsHit);
                break;
            case GalleryAct.Death:
                animator.SetTrigger(FighterController.Dead);
                break;
            case GalleryAct.Taunt when IsOpponent(animator):
                animator.SetTrigger(FighterController.Emote);
                break;
            case GalleryAct.Taunt:
                var taunts = animator.GetComponent<AnimationsHolder>()?.tauntAnimations ?? [];
                if (taunts.Length > 0)
                {
                    Play(animator, taunts[0]);
                }

                break;
        }
    }

    private static void Play(Animator animator, AnimationClip clip)
    {
        if (animator.runtimeAnimatorController is AnimatorOverrideController slots)
        {
            slots[ClipSet.Slash1] = clip;
        }

        if (IsOpponent(animator))
        {
            animator.SetBool(FighterController.IsAttacking, true);
        }
        else
        {
            animator.SetTrigger(FighterController.IsAttacking);
        }
    }

    private static AnimationClip[] SwingsOf(Animator animator)
    {
        var holder = animator.GetComponent<AnimationsHolder>();
        return holder is null ? [] : [.. holder.swordLightFightAnimations, .. holder.swordHeavyFightAnimations, .. holder.swordSpecialFightAnimations];
    }

    private static bool IsOpponent(Animator animator) => animator.gameObject.CompareTag(FighterTemplates.OpponentTag);
}
