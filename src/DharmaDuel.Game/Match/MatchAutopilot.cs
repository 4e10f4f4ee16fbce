using DharmaDuel.Engine;

namespace DharmaDuel.Game.Match;

/// <summary>
/// Where an unattended run hooks its bot into each match: the world's driver is called in the match
/// controller's start step, once both fighters are made and wired, and may add whatever drives the player's
/// fighter and presses the tutorial's and the end panel's buttons. Null in a match the player plays.
/// </summary>
public static class MatchAutopilot
{
    private static readonly WorldLocal<Action<Gameplay>> driver = new();

    /// <summary>The current world's driver, or null.</summary>
    public static Action<Gameplay>? Current
    {
        get => driver.Value;
        set => driver.Value = value;
    }
}
