namespace DharmaDuel.Game.Names;

/// <summary>The six events the game sends to the analytics service, each a bare name.</summary>
public static class AnalyticsEvents
{
    /// <summary>A match is over, before its results are booked.</summary>
    public const string EndRound = "EndRound";

    /// <summary>A main-menu action was asked for in the fight scene, also when it was then blocked.</summary>
    public const string GoToMenu = "GoToMenu";

    /// <summary>The retry action was asked for, also when blocked.</summary>
    public const string Restart = "Restart";

    /// <summary>The next-level action was asked for, also when blocked.</summary>
    public const string NextLevel = "NextLevel";

    /// <summary>The hero tab was opened.</summary>
    public const string AvatarTab = "AvatarTab";

    /// <summary>The weapon tab was opened.</summary>
    public const string WeaponTab = "WeaponTab";
}
