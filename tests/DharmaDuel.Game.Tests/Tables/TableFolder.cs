using System.Text.Json.Nodes;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Tables;

/// <summary>
/// A temporary folder of loose balance tables: the shipped files from beside the game, each with one valid
/// change so that a table read from the folder can be told from the built-in one.
/// </summary>
internal sealed class TableFolder : IDisposable
{
    public const int TweakedBhimaPrice = 5555;
    public const int TweakedLastStage2To0Coins = 777;
    public const string TweakedFirstWeaponName = "Practice Talwars";

    public TableFolder()
    {
        Path = Directory.CreateTempSubdirectory("dharmaduel-tables-").FullName;
        Write(BalanceTables.CharactersFile, Edit(Shipped(BalanceTables.CharactersFile), n => n[4]!["characterPrice"] = TweakedBhimaPrice));
        Write(BalanceTables.GameCoinsFile, Edit(Shipped(BalanceTables.GameCoinsFile), n => n["row4"]![9] = TweakedLastStage2To0Coins));
        Write(BalanceTables.WeaponsFile, Edit(Shipped(BalanceTables.WeaponsFile), n => n[0]![0]!["weaponName"] = TweakedFirstWeaponName));
    }

    public string Path { get; }

    /// <summary>The text of a table as shipped beside the game.</summary>
    public static string Shipped(string file) => File.ReadAllText(System.IO.Path.Combine(BalanceTables.BesideGameFolder, file));

    /// <summary>Parses <paramref name="json"/>, applies <paramref name="change"/> and writes it back as text.</summary>
    public static string Edit(string json, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(json)!;
        change(node);
        return node.ToJsonString();
    }

    public string Read(string file) => File.ReadAllText(System.IO.Path.Combine(Path, file));

    /// <summary>Replaces a table's text, or removes the file when <paramref name="text"/> is null.</summary>
    public void Write(string file, string? text)
    {
        var path = System.IO.Path.Combine(Path, file);
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
