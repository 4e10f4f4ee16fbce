namespace DharmaDuel.Content.Animation;

/// <summary>What a fighter clip is for, which decides the hooks it may call.</summary>
public enum ClipKind
{
    /// <summary>Idle, walking, running, blocking, hit reactions and the fall: no hooks.</summary>
    Motion,

    /// <summary>A light, heavy or special swing of either fighter.</summary>
    Attack,

    /// <summary>The opponent's ground-breaking special.</summary>
    GroundBreak,

    /// <summary>The opponent's taunts (the "Emote" one among them).</summary>
    Taunt,
}

/// <summary>
/// The hooks fighter clips call, by the names of the fighters' public operations that receive them, and
/// which hooks each kind of clip may carry. The hero's template answers attack hooks; the opponent's
/// answers those and the ground-break and taunt hooks as well.
/// </summary>
public static class FighterHooks
{
    /// <summary>The blade becomes dangerous.</summary>
    public const string StartAttack = "StartAttack";

    /// <summary>The swing is over; marked to fire also when the clip is cut short.</summary>
    public const string EndAttack = "EndAttack";

    /// <summary>A further press from now on continues the combo.</summary>
    public const string StartComboWindow = "StartComboWindow";

    /// <summary>The follow-up span has closed.</summary>
    public const string EndComboWindow = "EndComboWindow";

    /// <summary>The swing's sound.</summary>
    public const string SwordSwish = "SwordSwish";

    /// <summary>The opponent's special strikes the ground (argument 1 launches the ground shake).</summary>
    public const string StartSpecialAttack = "StartSpecialAttack";

    /// <summary>The sound of the ground breaking.</summary>
    public const string GroundBreakSound = "GroundBreakSound";

    /// <summary>The taunt's shout.</summary>
    public const string PlayTauntSound = "PlayTauntSound";

    /// <summary>The argument of <see cref="StartSpecialAttack"/> that launches the ground shake.</summary>
    public const int GroundShake = 1;

    /// <summary>Hooks every attack clip calls.</summary>
    public static IReadOnlyList<string> AttackHooks { get; } = [StartAttack, EndAttack, StartComboWindow, EndComboWindow, SwordSwish];

    /// <summary>The hooks a clip of a kind calls (all of them, each at least once).</summary>
    public static IReadOnlyList<string> For(ClipKind kind) => kind switch
    {
        ClipKind.Attack => AttackHooks,
        ClipKind.GroundBreak => [.. AttackHooks, StartSpecialAttack, GroundBreakSound],
        ClipKind.Taunt => [PlayTauntSound],
        _ => [],
    };

    /// <summary>Hooks the hero's fighter receives (its <c>Player</c> component's public operations).</summary>
    public static IReadOnlyList<string> HeroReceivers { get; } = AttackHooks;

    /// <summary>Hooks the opponent's fighter receives (its <c>NPC</c> and <c>NPCSpecialAttacks</c> components' public operations).</summary>
    public static IReadOnlyList<string> OpponentReceivers { get; } = [.. AttackHooks, StartSpecialAttack, GroundBreakSound, PlayTauntSound];
}
