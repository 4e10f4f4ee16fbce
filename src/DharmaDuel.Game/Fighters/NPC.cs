using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The computer opponent. It scales itself to the selected stage and level, keeps facing the player, walks
/// straight at it, attacks in runs of four light or heavy swings (a boss sometimes opens with its special,
/// or taunts from afar and slams two seconds later), backs off, side-steps and starts over. A player's
/// attack warning within six units may raise its guard for three seconds; a hit on that guard throws it back.
/// Decisions run at the physics rate, steering and animation at the frame rate.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Designer data and the fight's wiring name these fields so.")]
[SuppressMessage("Naming", "CA1707", Justification = "Designer data names these fields so.")]
public sealed partial class NPC : Component, IAttackHooks, IOpponentHooks
{
    /// <summary>Closer than this (world units) the opponent stops walking and attacks, unless a designer sets otherwise.</summary>
    public const float DefaultCloseDistance = 4f;

    /// <summary>How much farther than the attack distance a player's warning is still heeded, in world units.</summary>
    public const float WarningReach = 2f;

    /// <summary>Knock-back speed of a hit on the raised guard, in world units per second.</summary>
    public const float KnockBackSpeed = 20f;

    /// <summary>Energy of a light, heavy and special attack (a full bar holds 1).</summary>
    public static readonly float[] AttackCosts = [0.1f, 0.2f, 0.5f];

    // ---- Designer-set ----

    /// <summary>Walking speed forward and sideways, world units per second; the stage replaces it.</summary>
    public float playerSpeed = 5f;

    /// <summary>Chance (0 to 1) of raising the guard on a player's warning; the stage replaces it.</summary>
    public float defendDifficulty = 0.5f;

    /// <summary>The next attack is the special; designer's initial value, then set by each new approach.</summary>
    public bool standingSpecialAttack;

    /// <summary>The taunt's shout, played by the taunt hook; may be empty.</summary>
    public AudioClip? tauntSound;

    /// <summary>Damping time of the two movement parameters, seconds.</summary>
    public float dampTime = 0.2f;

    /// <summary>Closer than this (world units) the opponent stops walking and attacks.</summary>
    public float closeDistanceToEnemy = DefaultCloseDistance;

    // ---- Runtime ----

    /// <summary>The player's object (tagged "Player"); empty when there is none.</summary>
    [RuntimeState]
    public GameObject? Enemy;

    /// <summary>The ground-shake attack on the same object; empty when it has none.</summary>
    [RuntimeState]
    public IOpponentSpecialAttacks? specialAttacks;

    /// <summary>The object's own state machine.</summary>
    [RuntimeState]
    public Animator? animator;

    /// <summary>The object's own character mover.</summary>
    [RuntimeState]
    public CharacterController? characterController;

    /// <summary>Sword clip sets of the object's clip holder.</summary>
    [RuntimeState]
    public AnimationClip[] lightFightAnimations = [], heavyFightAnimations = [], specialFightAnimations = [];

    /// <summary>The clip-override layer installed over the state machine's controller at set-up.</summary>
    [RuntimeState]
    public AnimatorOverrideController? animatorOverrideController;

    /// <summary>The first weapon on the object or its children.</summary>
    [RuntimeState]
    public Weapon? weapon;

    /// <summary>The object's own health.</summary>
    [RuntimeState]
    public DamageInterface? dealDamage;

    /// <summary>Parameter ids, resolved once at set-up.</summary>
    [RuntimeState]
    public int RightLeftHash, ForwardBackwardHash, isDefendingHash, isAttackingHash, attackComboHash, attackTypeHash, emoteHash;

    /// <summary>Kind of the current attack: 0 light, 1 heavy, 2 special.</summary>
    [RuntimeState]
    public int attackType;

    /// <summary>Position in the current chains of light and heavy attacks.</summary>
    [RuntimeState]
    public int lightAttackCombo, heavyAttackCombo;

    /// <summary>The weapon's damage window of the current attack is open (between the clip's two hooks).</summary>
    [RuntimeState]
    public bool comboAttackWindow;

    /// <summary>An attack has been started and not yet ended.</summary>
    [RuntimeState]
    public bool isAttacking;

    /// <summary>The guard is up.</summary>
    [RuntimeState]
    public bool isDefending;

    /// <summary>Attacks left in the current run.</summary>
    [RuntimeState]
    public int randomAttackCombo;

    /// <summary>3D distance between the two objects' origins, world units, measured each physics step.</summary>
    [RuntimeState]
    public float distanceToPlayer;

    /// <summary>The approach-and-attack phase.</summary>
    [RuntimeState]
    public bool chasePlayer;

    /// <summary>A timed task (an attack run or a retreat) is under way.</summary>
    [RuntimeState]
    public bool taskAssigned;

    /// <summary>The opponent is dead.</summary>
    [RuntimeState]
    public bool isDead;

    /// <summary>Knock-back velocity, world units per second, fading.</summary>
    [RuntimeState]
    public Vector3 impulse;

    /// <summary>Movement command: x sideways (+1 right), z along the facing (+1 forward); y unused.</summary>
    [RuntimeState]
    public Vector3 currentMovement;

    /// <summary>The player's position at the opponent's own height, seen last frame.</summary>
    [RuntimeState]
    public Vector3 enemyLocation;

    /// <summary>Decisions are made only while this is true; the match switches it.</summary>
    [RuntimeState]
    public bool isActiveEnemy;

    /// <summary>The object's own energy.</summary>
    [RuntimeState]
    public Energy? energy;

    /// <summary>The selected level is its stage's boss level.</summary>
    [RuntimeState]
    public bool isBossLevel;

    /// <summary>Test seam: uniform draws in [0, 1] (guard, side-step, special); the gameplay stream when unset.</summary>
    internal Func<float>? valueDraw;

    /// <summary>Test seam: the light-or-heavy draw (0 or 1); the gameplay stream when unset.</summary>
    internal Func<int>? kindDraw;

    // The player's health, asked whether the player is dead.
    private DamageInterface? enemyHealth;

    /// <summary>One stage's opponent: walking speed, guard chance, health and weapon base damage.</summary>
    public readonly record struct Difficulty(float speed, float defend, float health, int damage);

    /// <summary>The opponent of each stage, 1 to 10.</summary>
    public static IReadOnlyList<Difficulty> Stages { get; } =
    [
        new(5f, 0.2f, 50f, 1), new(6f, 0.2f, 50f, 5), new(6f, 0.4f, 100f, 10), new(7f, 0.5f, 100f, 20), new(8f, 0.5f, 200f, 30),
        new(8f, 0.5f, 200f, 40), new(9f, 0.6f, 250f, 50), new(9f, 0.6f, 250f, 50), new(10f, 0.6f, 250f, 60), new(10f, 0.6f, 300f, 60),
    ];

    /// <summary>The opponent of a stage without a row: the defaults.</summary>
    public static Difficulty Defaults { get; } = new(5f, 0.5f, 50f, 1);

    /// <summary>Health of every boss, whatever its stage.</summary>
    public const float BossHealth = 500f;

    protected override void Start()
    {
        FindEnemy();
        SetupNPC();
        SetupHashes();
        weapon = GetComponentInChildren<Weapon>(includeInactive: true);
        chasePlayer = true;
        impulse = Vector3.Zero;
        EnemyDifficultySetup();

        // Bound now, so the first of each in the fight allocates nothing.
        PrepareInvoke(nameof(AttackPlayer));
        PrepareInvoke(nameof(EndAttackCombo));
        PrepareInvoke(nameof(Strafe));
        PrepareInvoke(nameof(ResetTasks));
        PrepareInvoke(nameof(OnDefend));
    }

    /// <summary>Finds the player's object by its tag and listens to its attack warnings.</summary>
    public void FindEnemy()
    {
        Enemy = GameObject.FindWithTag(Tags.Player);
        if (Enemy == null)
        {
            Debug.Log("no player to fight");
            return;
        }

        enemyHealth = Enemy.GetComponent<DamageInterface>();
        var warning = Enemy.GetComponent<AttackWarning>();
        if (warning != null)
        {
            warning.warningMessage += WarningFromPlayer;
        }
    }

    private void SetupNPC()
    {
        animator = GetComponent<Animator>()!;
        characterController = GetComponent<CharacterController>()!;
        var holder = GetComponent<AnimationsHolder>()!;
        lightFightAnimations = holder.swordLightFightAnimations;
        heavyFightAnimations = holder.swordHeavyFightAnimations;
        specialFightAnimations = holder.swordSpecialFightAnimations;
        animatorOverrideController = new AnimatorOverrideController(animator.runtimeAnimatorController!);
        animator.runtimeAnimatorController = animatorOverrideController;
        holder.PrepareSwordSets(animator);
        dealDamage = GetComponent<DamageInterface>()!;
        dealDamage.SetAnimator(animator);
        dealDamage.updateIsDead += SetIsDead;
        dealDamage.addImpulse += ApplyImpulse;
        specialAttacks = GetComponent<IOpponentSpecialAttacks>();
        energy = GetComponent<Energy>()!;
    }

    private void SetupHashes()
    {
        RightLeftHash = Animator.StringToHash(AnimatorParameters.RightLeft);
        ForwardBackwardHash = Animator.StringToHash(AnimatorParameters.ForwardBackward);
        isDefendingHash = Animator.StringToHash(AnimatorParameters.IsDefending);
        isAttackingHash = Animator.StringToHash(AnimatorParameters.IsAttacking);
        attackComboHash = Animator.StringToHash(AnimatorParameters.Combo);
        attackTypeHash = Animator.StringToHash(AnimatorParameters.AttackType);
        emoteHash = Animator.StringToHash(AnimatorParameters.Emote);
    }

    // Runs after every creation step, so the stage's damage replaces what the weapon copied from its record.
    private void EnemyDifficultySetup()
    {
        var store = MainManager.Instance;
        var stage = store?.selectedStage ?? 0;
        var level = store?.selectedLevel ?? 1;
        var row = Defaults;
        if (stage is >= 1 and <= 10)
        {
            row = Stages[stage - 1];
        }
        else
        {
            Debug.Log("no difficulty for stage " + stage.ToString(CultureInfo.InvariantCulture));
        }

        isBossLevel = level % 10 == 0;
        playerSpeed = row.speed;
        defendDifficulty = row.defend;
        dealDamage!.SetHealth(isBossLevel ? BossHealth : row.health);
        weapon?.OverrideBaseDamage(row.damage);
    }
}
