namespace DharmaDuel.Game.Match;

/// <summary>The shape of the game's run of matches, shared by the store, the balance tables and the fight.</summary>
public static class MatchRules
{
    /// <summary>Rounds a side must win to take the match.</summary>
    public const int RoundsToWin = 2;

    /// <summary>Stages, 1 to 10; each coin row of the balance tables has one entry per stage.</summary>
    public const int StageCount = 10;

    /// <summary>Levels in a stage; the last of each (a multiple of 10) is its boss level.</summary>
    public const int LevelsPerStage = 10;

    /// <summary>Global levels, 1 to 100.</summary>
    public const int LevelCount = StageCount * LevelsPerStage;
}
