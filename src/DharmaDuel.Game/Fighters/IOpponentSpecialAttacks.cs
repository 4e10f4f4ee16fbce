namespace DharmaDuel.Game.Fighters;

/// <summary>
/// What the opponent asks of the special-attack component on its own object: launch the special a clip's
/// hook names. The opponent finds it by this interface, so an opponent without one still fights.
/// </summary>
public interface IOpponentSpecialAttacks
{
    /// <summary>The special strikes; id 1 launches the ground shake, other ids do nothing.</summary>
    void DealStartSpecialAttack(int specialAttackId);
}
