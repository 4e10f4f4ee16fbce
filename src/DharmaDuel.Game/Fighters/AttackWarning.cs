using DharmaDuel.Engine;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The player's attack announcement. It sits on the player's fighter object itself (the one tagged
/// "Player"), where the opponent finds it; the player's fighter raises it as each attack starts, and the
/// opponent decides whether to raise its guard.
/// </summary>
public sealed class AttackWarning : Component
{
    /// <summary>An attack is starting.</summary>
    public delegate void WarningMessage();

    /// <summary>Raised as the player starts an attack; handlers of ended components are skipped.</summary>
    public event WarningMessage? warningMessage;

    /// <summary>Calls every live handler in the order they subscribed; nothing happens without one.</summary>
    public void CallWarningMessage() => LiveEvent.Raise(ref warningMessage, static handler => handler());
}
