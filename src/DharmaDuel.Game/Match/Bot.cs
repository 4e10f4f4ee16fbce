using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Match;

/// <summary>
/// Plays the player's fighter for unattended matches, as a player with a pad would: it walks in while the
/// opponent is out of reach, chains light, light, heavy combos in each swing's follow-up span, raises the guard
/// as the opponent's swing or ground shake comes, opens with a special when the bar holds enough for it, and
/// turtles behind the guard while the bar is empty. It touches the fighter only through a virtual gamepad of its
/// own, bound like any other pad to the fighter's input actions, and presses the interface's buttons it is asked
/// to (<see cref="PressWhenShown"/>). While the game stands still (time scale 0, or a card holding the fight's
/// input) or its fighter is dead it lets go of everything. It allocates nothing per frame.
/// </summary>
public sealed partial class Bot : Component
{
    /// <summary>The order of a chain: light, light, heavy, then a new chain.</summary>
    private static readonly GamepadButton[] Chain = [GamepadButton.South, GamepadButton.South, GamepadButton.East];

    /// <summary>Every button the bot presses.</summary>
    private static readonly GamepadButton[] Used = [GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North];

    // ---- Designer-set ----

    /// <summary>Distance between the fighters' origins from which swings land, in world units.</summary>
    public float reach = 1.6f;

    /// <summary>Closer than this the bot steps back to keep room for its swings, in world units.</summary>
    public float tooClose = 0.9f;

    /// <summary>Within this distance an opponent's swing is met with the guard, in world units.</summary>
    public float threatRange = 4f;

    /// <summary>Seconds between seeing a swing coming and the guard going up (a player's reaction).</summary>
    public float reactionTime = 0.1f;

    /// <summary>Seconds the guard stays up after the threat has passed.</summary>
    public float guardLinger = 0.3f;

    /// <summary>Share of its length, 0 to 1, that a swing has played when the next press of a chain comes; inside every swing's follow-up span.</summary>
    public float chainAt = 0.6f;

    /// <summary>Seconds after a press before a new chain may start.</summary>
    public float pressGap = 0.25f;

    /// <summary>Energy, 0 to 1, the bar must hold beyond a special's cost for the bot to open with one.</summary>
    public float specialReserve = 0.1f;

    /// <summary>Energy, 0 to 1, a bar run dry must refill to before the bot swings again (every swing restarts the refill's delay).</summary>
    public float resumeAt = 0.8f;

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
    private bool resting;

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

        Rest();
        var guard = Guard(distance, dt);
        pad.MoveLeftStick(Stick(distance, guard));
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
    // little after it passed, and whenever the bar is empty with the opponent near.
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

        return (threatFor > 0f && threatFor >= reactionTime)
            || (threatFor == 0f && sinceThreat <= guardLinger)
            || (resting && distance <= threatRange);
    }

    // Below the cost of a light swing the bar is left to refill, to resumeAt, before the next chain.
    private void Rest()
    {
        var energy = fighter!.energy!;
        if (energy.currentEnergy < Cost(0))
        {
            resting = true;
        }
        else if (energy.currentEnergy >= MathF.Min(resumeAt, energy.maxEnergy))
        {
            resting = false;
        }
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

    private Vector2 Stick(float distance, bool guard)
    {
        if (distance > reach && !(guard && distance <= reach * 1.5f))
        {
            return new Vector2(0f, 1f);
        }

        return distance < tooClose ? new Vector2(0f, -1f) : Vector2.Zero;
    }

    // One press per swing: a new chain from rest, or the chain's next press once the swing has played far enough
    // into its follow-up span.
    private BotIntent Attack()
    {
        var energy = fighter!.energy!;
        if (resting || !energy.HasEnergy())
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
        var special = Cost(2);
        if (energy.currentEnergy >= special + specialReserve)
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
        resting = false;
        LetGo();
        held = null;
        threatFor = 0f;
        sinceThreat = float.MaxValue;
        chainStep = 0;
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

    // What a swing of the type costs the fighter's hero, as the fighter charges it.
    private static float Cost(int attackType) =>
        Player.EnergyCosts[attackType] / (State.MainManager.Instance!.playerCharacterIndex + 1);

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
