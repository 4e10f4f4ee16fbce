namespace DharmaDuel.Game.Names;

/// <summary>The tags of state machine states that game code asks the animator about.</summary>
public static class StateTags
{
    /// <summary>Both slash states of a fighter: a swing is playing.</summary>
    public const string Attack = "Attack";
}
