namespace DharmaDuel.Game.Names;

/// <summary>
/// The parameter names game code sets on the designers' state machines. The fighters share all but
/// <see cref="Emote"/>, which only the opponent's machine has; the round banner and the rock have their own two.
/// </summary>
public static class AnimatorParameters
{
    /// <summary>Float: sideways movement, -1 left to 1 right, damped.</summary>
    public const string RightLeft = "RightLeft";

    /// <summary>Float: movement along the facing, -1 back to 1 forward, damped.</summary>
    public const string ForwardBackward = "ForwardBackward";

    /// <summary>Bool: the guard is up.</summary>
    public const string IsDefending = "isDefending";

    /// <summary>The hero's trigger fired once per attack press; the opponent's bool held while it attacks.</summary>
    public const string IsAttacking = "isAttacking";

    /// <summary>Int: the attack's place in its combo (0 for a special).</summary>
    public const string Combo = "Combo";

    /// <summary>Int: 0 light, 1 heavy, 2 special.</summary>
    public const string AttackType = "AttackType";

    /// <summary>Trigger: the combo window is open, so a press continues the combo.</summary>
    public const string ComboWindow = "ComboWindow";

    /// <summary>Bool: the fighter is dead.</summary>
    public const string IsDead = "isDead";

    /// <summary>Trigger: the fighter has just died.</summary>
    public const string Dead = "Dead";

    /// <summary>Trigger: a hit landed, blocked or not.</summary>
    public const string IsHit = "isHit";

    /// <summary>Trigger of the opponent alone: a boss announces its special from a distance.</summary>
    public const string Emote = "Emote";

    /// <summary>Trigger of the HUD's hit overlay: the screen's edges flash red on the player's wound.</summary>
    public const string Hit = "Hit";

    /// <summary>Trigger of the round banner: it comes in.</summary>
    public const string Show = "Show";

    /// <summary>Trigger of the round banner: it goes.</summary>
    public const string Hide = "Hide";

    /// <summary>Trigger of the ground-break rock: it rises.</summary>
    public const string Appear = "Appear";

    /// <summary>Trigger of the ground-break rock: it sinks back and hides itself.</summary>
    public const string Disappear = "Disappear";
}
