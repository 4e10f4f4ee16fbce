using System.Collections;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The fighter the human controls. It moves relative to its own facing and always turns toward the
/// opponent, starts light, heavy and special attacks in combos through the input actions, holds the block,
/// spends energy per attack, is pushed back when a blocked hit lands, raises the pause request and plays
/// the end-of-round camera sequence. Its weapon is the one the player has equipped for the chosen hero.
/// </summary>
public sealed partial class Player : Component, IAttackHooks
{
    /// <summary>A pause request.</summary>
    public delegate void GamePausedEvent();

    /// <summary>Energy of a light, heavy and special attack for hero 0; hero h pays these divided by h + 1.</summary>
    public static readonly float[] EnergyCosts = [0.1f, 0.2f, 0.5f];

    /// <summary>Speed of the push-back of a blocked hit, in world units per second.</summary>
    public const float PushBackSpeed = 15f;

    /// <summary>Share of the push-back lost per second.</summary>
    public const float PushBackDecay = 5f;

    /// <summary>Seconds the camera sequence holds the first rig, and each further one.</summary>
    public const float FirstRigWait = 0.1f, RigWait = 0.5f;

    // ---- Designer-set ----

    /// <summary>Walking speed, in world units per second (a full forward input runs at twice this).</summary>
    public float playerSpeed = 1.6f;

    /// <summary>The object in the fighter's hand under which the weapon is spawned.</summary>
    public Transform? weaponSlot;

    /// <summary>Camera rigs; exactly one is active at a time (rig 0 is the fight's view).</summary>
    public List<GameObject> virtualCameras = [];

    /// <summary>The clip override layer over the fighter's state machine, installed at set-up.</summary>
    public AnimatorOverrideController? animationOverrideController;

    // ---- Runtime ----

    /// <summary>The opponent, found by the tag "Enemy" at set-up.</summary>
    public GameObject? Enemy;

    /// <summary>The special-attack component on this object or a child.</summary>
    public SpecialAttacks? specialAttacks;

    /// <summary>The spawned weapon.</summary>
    public Weapon? weapon;

    /// <summary>This fighter's health and guard.</summary>
    public DamageInterface? dealDamage;

    /// <summary>The attack announcement the opponent listens to.</summary>
    public AttackWarning? attackWarning;

    /// <summary>The input actions, made at set-up.</summary>
    public PlayerController? playerInput;

    /// <summary>The fighter's mover; all movement goes through it.</summary>
    public CharacterController? characterController;

    /// <summary>The fighter's animator.</summary>
    public Animator? animator;

    /// <summary>The clip lists of the three attack types.</summary>
    public AnimationClip[] lightFightAnimations = [], heavyFightAnimations = [], specialFightAnimations = [];

    /// <summary>Resolved parameter ids.</summary>
    public int RightLeftHash, ForwardBackwardHash, isDefendingHash, isAttackingHash, attackComboHash, comboWindowHash, attackTypeHash;

    /// <summary>Type of the current attack: 0 light, 1 heavy, 2 special.</summary>
    public int attackType;

    /// <summary>Combo counters; 0 when no combo runs.</summary>
    public int lightAttackCombo, heavyAttackCombo;

    /// <summary>True while the running attack accepts a follow-up.</summary>
    public bool comboAttackWindow;

    /// <summary>An attack was pressed and its trigger is still to be fired.</summary>
    public bool isAttacking;

    /// <summary>The block input is held.</summary>
    public bool isDefending;

    /// <summary>Mirrors the fighter's death.</summary>
    public bool isDead;

    /// <summary>Damping of the movement parameters, in seconds.</summary>
    public float dampTime = 0.2f;

    /// <summary>Push-back velocity, in world units per second.</summary>
    public Vector3 impulse;

    /// <summary>The last movement input: x right (+) or left (-), z forward (+) or back (-).</summary>
    public Vector3 currentMovement;

    /// <summary>Where the fighter looked last.</summary>
    public Vector3 enemyLocation;

    /// <summary>This fighter's energy.</summary>
    public Energy? energy;

    private static readonly int Slash1Hash = Animator.StringToHash(ClipSlots.Slash1);
    private static readonly int Slash2Hash = Animator.StringToHash(ClipSlots.Slash2);

    // The special weapon id of the special that was pressed and has not ended yet (-1: none), and the slash
    // state its clip went into: a later press may change attackType, so the special is ended by what was pressed.
    private int pendingSpecial = -1;
    private int pendingSpecialSlot;
    private Coroutine? cameraSequence;
    private WaitForSeconds? firstRigWait, rigWait;

    /// <summary>Pause requests; the match controller subscribes its pause-menu toggle.</summary>
    public event GamePausedEvent? GamePaused;

    /// <summary>The special weapon id of a special that was pressed and is still running; -1 when none.</summary>
    public int runningSpecial => pendingSpecial;

    protected override void Start()
    {
        FindEnemy();
        SetupPlayer();
        SetupHashes();
        weapon = SpawnWeapon();
        impulse = Vector3.Zero;
    }

    protected override void OnEnable() => playerInput?.CharacterControls.Enable();

    protected override void OnDisable() => playerInput?.CharacterControls.Disable();

    protected override void OnDestroy() => playerInput?.Dispose();

    protected override void Update()
    {
        if (isDead)
        {
            return;
        }

        var dt = Time.deltaTime;
        HandleAnimation(dt);
        LookAtEnemy();
        characterController!.Move(impulse * dt);
        impulse += (Vector3.Zero - impulse) * Math.Clamp(PushBackDecay * dt, 0f, 1f);
        var speed = currentMovement.Z == 1f ? 2f * playerSpeed : playerSpeed;
        characterController.Move(transform.forward * (currentMovement.Z * dt * speed));
        characterController.Move(transform.right * (currentMovement.X * dt * playerSpeed));
    }

    /// <summary>Finds the opponent by its tag.</summary>
    public void FindEnemy() => Enemy = GameObject.FindWithTag(Tags.Enemy);

    /// <summary>Push-back after a blocked hit: straight back from the fighter's facing; the blade goes off and the combo window closes.</summary>
    public void ApplyImpulse()
    {
        impulse += transform.forward * -PushBackSpeed;
        weapon?.SetCollision(false);
        CancelSpecial();
        EndComboWindow();
    }

    /// <summary>Switches every rig off, then rig <paramref name="cameraId"/> on; an index outside the list changes nothing.</summary>
    public void EnableCamera(int cameraId)
    {
        if (cameraId < 0 || cameraId >= virtualCameras.Count)
        {
            Debug.LogFormat("no camera rig {0}", cameraId);
            return;
        }

        foreach (var rig in virtualCameras)
        {
            rig.SetActive(false);
        }

        virtualCameras[cameraId].SetActive(true);
    }

    /// <summary>Starts the end-of-round camera sequence (a running one starts over).</summary>
    public void ChangeCamera()
    {
        if (cameraSequence != null)
        {
            StopCoroutine(cameraSequence);
        }

        cameraSequence = StartCoroutine(ToggleCam());
    }

    /// <summary>Follows the fighter's death and revival: a corpse's blade and special are off at once, its combo over, its push-back gone.</summary>
    internal void SetIsDead(bool state)
    {
        isDead = state;
        animator!.SetBool(isDefendingHash, false);
        impulse = Vector3.Zero;
        if (state)
        {
            weapon?.SetCollision(false);
            CancelSpecial();
            EndComboWindow();
            isAttacking = false;
        }
        else
        {
            // A guard held through the revival must be pressed again.
            isDefending = false;
            dealDamage!.SetIsDefending(false);
        }
    }

    private IEnumerator ToggleCam()
    {
        firstRigWait ??= new WaitForSeconds(FirstRigWait);
        rigWait ??= new WaitForSeconds(RigWait);
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            EnableCamera(i);
            yield return i == 0 ? firstRigWait : rigWait;
        }

        cameraSequence = null;
    }

    private void SetupPlayer()
    {
        playerInput = new PlayerController();
        characterController = GetComponent<CharacterController>()!;
        animator = GetComponent<Animator>()!;
        var holder = GetComponent<AnimationsHolder>()!;
        lightFightAnimations = holder.swordLightFightAnimations;
        heavyFightAnimations = holder.swordHeavyFightAnimations;
        specialFightAnimations = holder.swordSpecialFightAnimations;
        if (animationOverrideController != null)
        {
            animator.runtimeAnimatorController = animationOverrideController;
        }

        holder.PrepareSwordSets(animator);

        var controls = playerInput.CharacterControls;
        controls.Move.started += OnMovementInput;
        controls.Move.canceled += OnMovementInput;
        controls.Move.performed += OnMovementInput;
        controls.Attack.started += StartLightAttackCombo;
        controls.Attack.canceled += EndLightAttackCombo;
        controls.Defend.started += OnDefend;
        controls.Defend.canceled += OnDefend;
        controls.HeavyAttack.started += StartHeavyAttackCombo;
        controls.HeavyAttack.canceled += EndHeavyAttackCombo;
        controls.SpecialAttack.started += StartSpecialAttack;
        controls.SpecialAttack.canceled += EndSpecialAttack;
        controls.Pause.started += PauseGame;

        dealDamage = GetComponent<DamageInterface>()!;
        dealDamage.SetAnimator(animator);
        dealDamage.updateIsDead += SetIsDead;
        dealDamage.addImpulse += ApplyImpulse;
        attackWarning = GetComponentInChildren<AttackWarning>();
        specialAttacks = GetComponentInChildren<SpecialAttacks>();
        if (enabled)
        {
            controls.Enable();
        }

        energy = GetComponent<Energy>()!;
    }

    private void SetupHashes()
    {
        RightLeftHash = Animator.StringToHash(AnimatorParameters.RightLeft);
        ForwardBackwardHash = Animator.StringToHash(AnimatorParameters.ForwardBackward);
        isDefendingHash = Animator.StringToHash(AnimatorParameters.IsDefending);
        isAttackingHash = Animator.StringToHash(AnimatorParameters.IsAttacking);
        attackComboHash = Animator.StringToHash(AnimatorParameters.Combo);
        comboWindowHash = Animator.StringToHash(AnimatorParameters.ComboWindow);
        attackTypeHash = Animator.StringToHash(AnimatorParameters.AttackType);
    }

    // The weapon the player has equipped for the chosen hero, at its level, with its own upgrade count.
    private Weapon SpawnWeapon()
    {
        var store = MainManager.Instance!;
        var hero = store.playerCharacterIndex;
        var equipped = store.GetEquippedWeapon(hero);
        var template = store.WeaponTemplate(equipped.weaponId, equipped.weaponLevel);
        if (template == null)
        {
            Debug.LogFormat("weapon level {0} has no template; the hero's first weapon is used", equipped.weaponLevel);
            template = store.WeaponTemplate(equipped.weaponId, 0) ?? store.playerWeapons[hero];
        }

        var spawned = EngineObject.Instantiate(template, weaponSlot ?? transform).GetComponent<Weapon>()!;
        spawned.SetWeaponUpgrade(equipped.weaponUpgrade);
        if (specialAttacks != null)
        {
            specialAttacks.weapon = spawned;
        }

        return spawned;
    }

    private void HandleAnimation(float dt)
    {
        animator!.SetBool(isDefendingHash, isDefending);
        if (isAttacking)
        {
            animator.SetTrigger(isAttackingHash);
            isAttacking = false;
        }

        animator.SetFloat(ForwardBackwardHash, currentMovement.Z, dampTime, dt);
        animator.SetFloat(RightLeftHash, currentMovement.X, dampTime, dt);
    }

    private void LookAtEnemy()
    {
        if (Enemy == null)
        {
            return;
        }

        var target = Enemy.transform.position;
        target.Y = transform.position.Y;
        enemyLocation = target;
        var flat = target - transform.position;
        if (flat.LengthSquared() < 1e-8f)
        {
            // Straight above or on the spot: no direction to turn to.
            return;
        }

        transform.rotation = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    // The slash state the animator enters next: the other one while a swing with an open window plays, else the first.
    private int NextSlot()
    {
        var state = Destination();
        if (comboAttackWindow && state.IsTag(StateTags.Attack))
        {
            return state.shortNameHash == Slash1Hash ? Slash2Hash : Slash1Hash;
        }

        return Slash1Hash;
    }

    private AnimatorStateInfo Destination() =>
        animator!.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);

    private static string SlotName(int slot) => slot == Slash2Hash ? ClipSlots.Slash2 : ClipSlots.Slash1;
}
