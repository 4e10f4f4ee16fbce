using DharmaDuel.Game.Names;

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
/// Which of the game's clip hooks (<see cref="ClipHooks"/>) each kind of fighter clip carries, and which each
/// fighter receives. The hero's template answers attack hooks; the opponent's answers those and the
/// ground-break and taunt hooks as well.
/// </summary>
public static class FighterHooks
{
    /// <summary>Hooks every attack clip calls.</summary>
    public static IReadOnlyList<string> AttackHooks { get; } =
        [ClipHooks.StartAttack, ClipHooks.EndAttack, ClipHooks.StartComboWindow, ClipHooks.EndComboWindow, ClipHooks.SwordSwish];

    /// <summary>The hooks a clip of a kind calls (all of them, each at least once).</summary>
    public static IReadOnlyList<string> For(ClipKind kind) => kind switch
    {
        ClipKind.Attack => AttackHooks,
        ClipKind.GroundBreak => [.. AttackHooks, ClipHooks.StartSpecialAttack, ClipHooks.GroundBreakSound],
        ClipKind.Taunt => [ClipHooks.PlayTauntSound],
        _ => [],
    };

    /// <summary>Hooks the hero's fighter receives (its <c>Player</c> component's public operations).</summary>
    public static IReadOnlyList<string> HeroReceivers { get; } = AttackHooks;

    /// <summary>Hooks the opponent's fighter receives (its <c>NPC</c> and <c>NPCSpecialAttacks</c> components' public operations).</summary>
    public static IReadOnlyList<string> OpponentReceivers { get; } = [.. AttackHooks, ClipHooks.StartSpecialAttack, ClipHooks.GroundBreakSound, ClipHooks.PlayTauntSound];
}
