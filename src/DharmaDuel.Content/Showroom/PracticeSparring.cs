using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The practice arena's stand-in for a fighter's behaviour: every few seconds, while it has energy and both
/// fighters live, it swings its next attack clip (light, light, heavy, light, special, ...) at the other
/// fighter, spending energy as the hero's swings cost; it answers the clips' hooks by switching its blade on
/// and off; the other fighter raises its guard for every third swing, unless it is a fighter that decides its
/// guard itself, which hears each swing through this fighter's attack warning; and a fighter it kills is
/// revived a few seconds later.
/// </summary>
public sealed class PracticeSparring : Component, IAttackHooks
{
    /// <summary>The attack types of the swings, in turn.</summary>
    public static readonly int[] Pattern = [0, 0, 1, 0, 2];

    /// <summary>Energy of a light, heavy and special swing (before the hero discount).</summary>
    public static readonly float[] Costs = [0.1f, 0.2f, 0.5f];

    /// <summary>The fighter swung at.</summary>
    public DamageInterface? target;

    /// <summary>The blade in this fighter's hand.</summary>
    public Weapon? weapon;

    /// <summary>Seconds between swings.</summary>
    public float swingEvery = 3.2f;

    /// <summary>Seconds before the first swing.</summary>
    public float firstSwing = 1f;

    /// <summary>Seconds a killed target lies before it is revived.</summary>
    public float reviveAfter = 3f;

    /// <summary>Divides the energy costs (the hero index plus one).</summary>
    public float costDivisor = 1f;

    /// <summary>Whether this fighter's machine takes "isAttacking" as a bool (the opponent's) instead of a trigger.</summary>
    public bool attackIsBool;

    /// <summary>Whether the target's guard goes up for every third swing (off when a human guards the target).</summary>
    public bool guardTarget = true;

    /// <summary>Whether a target this fighter kills is revived by it (off when the arena revives both itself).</summary>
    public bool reviveTarget = true;

    /// <summary>The HUD's special button, pressed (when usable) as the hero swings a special; none for the opponent.</summary>
    public SpecialButtonSystem? specialButton;

    /// <summary>This fighter's attack warning, raised as each swing starts when the target decides its guard itself; none otherwise.</summary>
    public AttackWarning? warning;

    /// <summary>Whether this fighter turns to face its target every frame (the target walks about).</summary>
    public bool faceTarget;

    /// <summary>When above 0, a due swing waits until the target is within this many world units.</summary>
    public float reach;

    private static readonly int AttackTypeHash = Animator.StringToHash(AnimatorParameters.AttackType);
    private static readonly int ComboHash = Animator.StringToHash(AnimatorParameters.Combo);
    private static readonly int IsAttackingHash = Animator.StringToHash(AnimatorParameters.IsAttacking);
    private static readonly int IsDefendingHash = Animator.StringToHash(AnimatorParameters.IsDefending);

    private Animator? animator;
    private Animator? targetAnimator;
    private AnimatorOverrideController? slots;
    private AnimationsHolder? holder;
    private DamageInterface? self;
    private Energy? energy;
    private float untilSwing;
    private int swings;
    private int attackType;
    private bool releaseAttack;
    private bool guard;

    protected override void Start()
    {
        animator = GetComponent<Animator>()!;
        holder = GetComponent<AnimationsHolder>()!;
        self = GetComponent<DamageInterface>()!;
        energy = GetComponent<Energy>()!;
        slots = new AnimatorOverrideController(animator.runtimeAnimatorController!);
        animator.runtimeAnimatorController = slots;
        targetAnimator = target!.GetComponent<Animator>()!;
        target.updateIsDead += OnTargetDeath;
        untilSwing = firstSwing;
    }

    protected override void Update()
    {
        if (releaseAttack)
        {
            animator!.SetBool(IsAttackingHash, false);
            releaseAttack = false;
        }

        if (faceTarget && !self!.isDead)
        {
            var at = target!.transform.position;
            transform.LookAt(new System.Numerics.Vector3(at.X, transform.position.Y, at.Z));
        }

        untilSwing -= Time.deltaTime;
        if (untilSwing > 0f || self!.isDead || target!.isDead || !energy!.HasEnergy() || OutOfReach())
        {
            return;
        }

        untilSwing = swingEvery;
        Swing();
    }

    /// <summary>The blade becomes dangerous.</summary>
    public void StartAttack()
    {
        if (guardTarget && warning == null)
        {
            Guard(guard);
        }

        weapon!.AttackType(attackType);
        weapon.SetCollision(true);
    }

    /// <summary>The swing is over.</summary>
    public void EndAttack() => weapon!.SetCollision(false);

    /// <summary>Practice swings never combo.</summary>
    public void StartComboWindow()
    {
    }

    /// <summary>Practice swings never combo.</summary>
    public void EndComboWindow()
    {
    }

    /// <summary>Plays a swing sound at the fighter.</summary>
    public void SwordSwish() => SoundEffectsManager.instance!.PlayRandomSoundFXClip(weapon!.swordSwingAudios, transform, 1f);

    private void Swing()
    {
        attackType = Pattern[swings % Pattern.Length];
        var list = attackType switch
        {
            2 => holder!.swordSpecialFightAnimations,
            1 => holder!.swordHeavyFightAnimations,
            _ => holder!.swordLightFightAnimations,
        };
        slots![ClipSlots.Slash1] = list[swings % list.Length];
        swings++;

        // The guard goes up as the blade comes, so the target is still in reach when it meets it.
        guard = swings % 3 == 1;
        if (warning != null)
        {
            warning.CallWarningMessage();
        }
        else if (guardTarget)
        {
            Guard(false);
        }

        weapon!.SetCollision(false);
        animator!.SetInteger(AttackTypeHash, attackType);
        animator.SetInteger(ComboHash, 0);
        if (attackIsBool)
        {
            animator.SetBool(IsAttackingHash, true);
            releaseAttack = true;
        }
        else
        {
            animator.SetTrigger(IsAttackingHash);
        }

        energy!.ReduceEnergy(Costs[attackType] / costDivisor);
        if (attackType == 2 && specialButton != null && specialButton.specialAttackButton!.activeInHierarchy && specialButton.button!.interactable)
        {
            specialButton.SpecialAttackClicked();
        }
    }

    private bool OutOfReach() => reach > 0f && System.Numerics.Vector3.Distance(transform.position, target!.transform.position) > reach;

    private void Guard(bool up)
    {
        target!.SetIsDefending(up);
        targetAnimator!.SetBool(IsDefendingHash, up);
    }

    private void OnTargetDeath(bool dead)
    {
        if (dead && reviveTarget)
        {
            Invoke(nameof(Revive), reviveAfter);
        }
    }

    private void Revive() => target!.ResetPlayerHealth();
}
