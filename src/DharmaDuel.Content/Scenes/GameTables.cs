using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The designers' balance tables. Their built-in copy is part of this assembly; the copy in use is read once
/// per run from the Tables folder beside the game, table by table falling back to the built-in one.
/// </summary>
public static class GameTables
{
    private const string ResourcePrefix = "DharmaDuel.Content.Tables.";

    private static readonly Lazy<BalanceTables> builtIn = new(() => BalanceTables.ReadBuiltIn(OpenBuiltIn));
    private static readonly Lazy<BalanceTables> current = new(() => Load(BalanceTables.BesideGameFolder));

    /// <summary>The tables built into the game, which pass the content check.</summary>
    public static BalanceTables BuiltIn => builtIn.Value;

    /// <summary>The tables in use: the loose files where they are good, else the built-in copies.</summary>
    public static BalanceTables Current => current.Value;

    /// <summary>Reads the loose tables of <paramref name="looseTablesFolder"/> over the built-in copy (null: the built-in tables).</summary>
    public static BalanceTables Load(string? looseTablesFolder) => BalanceTables.Load(looseTablesFolder, BuiltIn);

    private static Stream? OpenBuiltIn(string file) => typeof(GameTables).Assembly.GetManifestResourceStream(ResourcePrefix + file);
}
