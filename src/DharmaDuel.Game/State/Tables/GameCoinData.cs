using System.Text.Json.Serialization;

namespace DharmaDuel.Game.State;

/// <summary>
/// The designers' table of match rewards (gamecoins.json): coins by result, each row indexed by stage - 1
/// with one entry per stage. Built once by <see cref="BalanceTables"/>; game code only reads it.
/// </summary>
public sealed class GameCoinData
{
    /// <summary>Coins for a match lost 0-2, by stage - 1.</summary>
    [JsonRequired]
    public int[] row1 = [];

    /// <summary>Coins for a match lost 1-2, by stage - 1.</summary>
    [JsonRequired]
    public int[] row2 = [];

    /// <summary>Coins for a match won 2-1, by stage - 1.</summary>
    [JsonRequired]
    public int[] row3 = [];

    /// <summary>Coins for a match won 2-0, by stage - 1.</summary>
    [JsonRequired]
    public int[] row4 = [];
}
