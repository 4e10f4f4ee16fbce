using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>The balance tables, read once per run from the Tables folder beside the game.</summary>
public static class GameTables
{
    private static readonly Lazy<BalanceTables> tables = new(() => BalanceTables.Load(BalanceTables.BesideGameFolder));

    /// <summary>The tables in use: the loose files where they are good, else the built-in copies.</summary>
    public static BalanceTables Current => tables.Value;
}
