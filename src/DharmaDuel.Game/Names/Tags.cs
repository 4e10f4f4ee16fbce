namespace DharmaDuel.Game.Names;

/// <summary>The object tags game code looks objects up by; the fighters find each other by them.</summary>
public static class Tags
{
    /// <summary>Every object nobody looks up by tag (the engine's default).</summary>
    public const string Untagged = "Untagged";

    /// <summary>The hero's fighter, where the opponent finds its attack warning.</summary>
    public const string Player = "Player";

    /// <summary>The opponent's fighter.</summary>
    public const string Enemy = "Enemy";
}
