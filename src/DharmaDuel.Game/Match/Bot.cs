using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Match;

/// <summary>
/// Plays the player's fighter for unattended matches, as a player with a pad would: it walks in while the
/// opponent is out of reach (and round a tower or wall that shuts the straight way), chains heavy swings in each
/// swing's follow-up span, opens with a special from a full bar, raises the guard as the opponent's swing or
/// ground shake comes within reach, and strikes again the moment the threat has passed and the opponent's guard is
/// down. A swing of its own already under way is carried through an opponent's swing while its health stands well
/// above the heaviest blow it has taken, as a player who has felt how hard the opponent hits trades blows.
/// It holds back while the opponent's guard is up (a blocked blow costs the opponent nothing). It touches the
/// fighter only through a virtual gamepad of its own, bound like any other pad to the fighter's input actions,
/// and presses the interface's buttons it is asked to (<see cref="PressWhenShown"/>). While the game stands still
/// (time scale 0, or a card holding the fight's input) or its fighter is dead it lets go of everything. It
/// allocates nothing per frame.
/// </summary>
public sealed partial class Bot : Component
{
    /// <summary>The order of a chain: heavy swings, which deal the most for their energy, then a new chain.</summary>
    private static readonly GamepadButton[] Chain = [GamepadButton.East, GamepadButton.East, GamepadButton.East];

    /// <summary>Every button the bot presses.</summary>
    private static readonly GamepadButton[] Used = [GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North];

    // ---- Designer-set ----

    /// <summary>Distance between the fighters' origins from which swings land, in world units.</summary>
    public float reach = 1.6f;

    /// <summary>Closer than this the bot steps back to keep room for its swings, in world units.</summary>
    public float tooClose = 0.9f;

    /// <summary>Within this distance an opponent's swing is met with the guard, in world units (a blade reaches about a unit and a half past the body).</summary>
    public float threatRange = 2.6f;

    /// <summary>Seconds between seeing a swing coming and the guard going up (a player's reaction).</summary>
    public float reactionTime = 0.1f;

    /// <summary>Seconds the guard stays up after the threat has passed.</summary>
    public float guardLinger = 0.3f;

    /// <summary>Share of its length, 0 to 1, that a swing has played when the next press of a chain comes; inside every swing's follow-up span.</summary>
    public float chainAt = 0.6f;

    /// <summary>Seconds after a press before a new chain may start.</summary>
    public float pressGap = 0.25f;

    /// <summary>Share, 0 to 1, of a full bar from which the bot opens a chain with a special.</summary>
    public float specialAt = 1f;

    /// <summary>A swing under way is carried through the opponent's while the fighter's health is above this many times the heaviest blow it has taken.</summary>
    public float tradeMargin = 2f;

    // ---- Runtime ----

    /// <summary>The fighter played; the one on this object when not set.</summary>
    public Player? fighter;

    private static readonly int AttackTagHash = Animator.StringToHash(StateTags.Attack);
    private static readonly int OpponentAttackingHash = Animator.StringToHash(AnimatorParameters.IsAttacking);

    private VirtualGamepad? pad;
    private GameObject? opponent;
    private DamageInterface? opponentHealth;
    private Animator? opponentAnimator;
    private NPCSpecialAttacks? opponentSpecials;

    private GamepadButton? held;
    private float sincePress = float.MaxValue;
    private int chainStep;
    private int pressedInState;
    private float threatFor;
    private float sinceThreat = float.MaxValue;
    private float heaviestBlow;
    private float lastHealth = float.NaN;

    /// <summary>The pad the bot plays on (null until the bot is awake).</summary>
    public VirtualGamepad? gamepad => pad;

    /// <summary>What the bot did last frame, for tests and the simulation's report.</summary>
    public BotIntent intent { get; private set; }

    protected override void Awake() => pad = InputSystem.Current.AddDevice(new VirtualGamepad("BotPad"));

    protected override void OnDisable() => LetGo();

    protected override void OnDestroy() => pad?.inputSystem?.RemoveDevice(pad);

    protected override void Update()
    {
        UpdateButtons();
        Play();
    }

    private void Play()
    {
        fighter ??= GetComponent<Player>();
        if (pad == null || fighter == null || fighter.animator == null)
        {
            return;
        }

        // A tap lasts one frame: the press is read in this frame's input step, the release in the next.
        if (held is GamepadButton tapped)
        {
            pad.Release(tapped);
            held = null;
        }

        var dt = Time.deltaTime;
        sincePress += dt;
        if (Time.timeScale == 0f || InputSystem.Current.actionsHeld || fighter.isDead || !FindOpponent())
        {
            Idle(BotIntent.Waiting);
            return;
        }

        var distance = Vector3.Distance(transform.position, opponent!.transform.position);
        if (opponentHealth!.isDead)
        {
            Idle(BotIntent.Waiting);
            return;
        }

        var guard = Guard(distance, dt);
        pad.MoveLeftStick(Stick(distance, guard, dt));
        if (guard)
        {
            pad.Press(GamepadButton.West);
            intent = BotIntent.Guarding;
            return;
        }

        pad.Release(GamepadButton.West);
        if (distance > reach)
        {
            intent = BotIntent.ClosingIn;
            chainStep = 0;
            return;
        }

        intent = opponentHealth.isDefending ? BotIntent.Waiting : Attack();
    }

    // The guard is up while a swing or a ground shake threatens, from a reaction time after it was seen until a
    // little after it passed; a swing of the fighter's own already under way is carried through while it can take a blow.
    private bool Guard(float distance, float dt)
    {
        if (OpponentThreatens(distance))
        {
            threatFor += dt;
            sinceThreat = 0f;
        }
        else
        {
            threatFor = 0f;
            sinceThreat += dt;
        }

        var health = fighter!.dealDamage!.currentHealth;
        if (health < lastHealth)
        {
            heaviestBlow = MathF.Max(heaviestBlow, lastHealth - health);
        }

        lastHealth = health;
        var threat = (threatFor > 0f && threatFor >= reactionTime) || (threatFor == 0f && sinceThreat <= guardLinger);
        var trades = !fighter.isDefending && Destination(fighter.animator!).tagHash == AttackTagHash && health > tradeMargin * heaviestBlow;
        return threat && !trades;
    }

    private bool OpponentThreatens(float distance)
    {
        if (opponentSpecials?.groundShakeRef is { } shake && shake.activeInHierarchy)
        {
            return true;
        }

        if (distance > threatRange)
        {
            return false;
        }

        if (opponentAnimator!.GetBool(OpponentAttackingHash))
        {
            return true;
        }

        return Destination(opponentAnimator).tagHash == AttackTagHash;
    }

    private Vector2 Stick(float distance, bool guard, float dt)
    {
        if (distance > reach && !(guard && distance <= reach * 1.5f))
        {
            return Approach(distance, dt);
        }

        StopApproach(distance);
        return distance < tooClose ? new Vector2(0f, -1f) : Vector2.Zero;
    }

    // One press per swing: a new chain from rest, or the chain's next press once the swing has played far enough
    // into its follow-up span.
    private BotIntent Attack()
    {
        var energy = fighter!.energy!;
        if (!energy.HasEnergy())
        {
            return BotIntent.Waiting;
        }

        var animator = fighter.animator!;
        var state = Destination(animator);
        if (state.tagHash == AttackTagHash)
        {
            var chains = fighter.comboAttackWindow && !animator.IsInTransition(0) && fighter.runningSpecial < 0
                && state.shortNameHash != pressedInState && state.normalizedTime >= chainAt;
            if (!chains)
            {
                return BotIntent.Attacking;
            }

            chainStep = (chainStep + 1) % Chain.Length;
            Tap(Chain[chainStep], state.shortNameHash);
            return BotIntent.Attacking;
        }

        if (sincePress < pressGap)
        {
            return BotIntent.Attacking;
        }

        chainStep = 0;
        if (energy.currentEnergy >= (specialAt * energy.maxEnergy) - 1e-4f)
        {
            Tap(GamepadButton.North, 0);
            return BotIntent.Special;
        }

        Tap(Chain[0], 0);
        return BotIntent.Attacking;
    }

    private void Tap(GamepadButton button, int fromState)
    {
        pad!.Press(button);
        held = button;
        sincePress = 0f;
        pressedInState = fromState;
    }

    private void Idle(BotIntent why)
    {
        LetGo();
        held = null;
        threatFor = 0f;
        sinceThreat = float.MaxValue;
        chainStep = 0;
        StopApproach(float.PositiveInfinity);
        intent = why;
    }

    // Only the controls the bot uses, one by one: the pad's own release-all walks its control list through an interface.
    private void LetGo()
    {
        if (pad == null)
        {
            return;
        }

        pad.MoveLeftStick(Vector2.Zero);
        foreach (var button in Used)
        {
            pad.Release(button);
        }
    }

    // The opponent the fighter turns to; its parts are looked up again only when it changes.
    private bool FindOpponent()
    {
        var enemy = fighter!.Enemy;
        if (enemy == null || !enemy.activeInHierarchy)
        {
            return false;
        }

        if (!ReferenceEquals(enemy, opponent))
        {
            opponent = enemy;
            opponentHealth = enemy.GetComponent<DamageInterface>();
            opponentAnimator = enemy.GetComponent<Animator>();
            opponentSpecials = enemy.GetComponent<NPCSpecialAttacks>();
        }

        return opponentHealth != null && opponentAnimator != null;
    }

    private static AnimatorStateInfo Destination(Animator animator) =>
        animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
}

/// <summary>What the bot is doing.</summary>
public enum BotIntent
{
    /// <summary>Nothing: the game stands still, a fighter is down, the opponent's guard is up or the bar is empty.</summary>
    Waiting,

    /// <summary>Walking toward the opponent.</summary>
    ClosingIn,

    /// <summary>Swinging a chain.</summary>
    Attacking,

    /// <summary>Opening with a special.</summary>
    Special,

    /// <summary>Holding the guard.</summary>
    Guarding,
}
