/*
 * Checks how GameTables.Load treats loose balance tables that are damaged, missing or merely
 * written in an unusual way. The main test takes a named case from a dictionary, breaks one file
 * in a TableFolder, loads the folder, and checks both the log line and where each of the three
 * tables came from. The remaining tests cover a missing folder, the limit on problems listed in
 * one line, heroes in a different order, and comments with trailing commas. A table is replaced as
 * a whole, so one bad field makes the load drop that file's other values too.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;
using static DharmaDuel.Game.State.BalanceTables;

namespace DharmaDuel.Game.Tests.Tables;

/// <summary>
/// Each case breaks one loose table in a folder of otherwise good (and slightly changed) tables: the load logs
/// one line naming the file and the field, uses the built-in copy of that table and the loose copies of the others.
/// </summary>
public sealed class MalformedTableTests : IDisposable
{
    private readonly World world = new();

    /// <summary>
    /// Break receives the good file's text and returns the text to write in its place, or null for
    /// a file that is to be missing. Every string in Expected must occur somewhere in the one log
    /// line.
    /// </summary>
    private sealed record Case(string File, Func<string, string?> Break, params string[] Expected);

    /// <summary>
    /// The keys serve as the test's arguments and as the way back to the case. One change can cause
    /// two complaints: giving hero 3's record the id 2 leaves hero 2 with two records and hero 3
    /// with none, so both fragments are expected. The Break functions run only inside the test, but
    /// the line number expected for the missing comma is worked out when this dictionary is built.
    /// </summary>
    private static readonly Dictionary<string, Case> cases = new()
    {
        ["coin row of nine"] = new(GameCoinsFile, Edit(n => n["row3"]!.AsArray().RemoveAt(9)), "row3 has 9 entries, expected 10"),
        ["coin row of eleven"] = new(GameCoinsFile, Edit(n => n["row1"]!.AsArray().Add(70)), "row1 has 11 entries, expected 10"),
        ["coin row null"] = new(GameCoinsFile, Edit(n => n["row2"] = null), "row2 is null"),
        ["coin row missing"] = new(GameCoinsFile, Edit(n => n.AsObject().Remove("row4")), "row4"),
        ["negative coins"] = new(GameCoinsFile, Edit(n => n["row2"]![4] = -1), "row2[4] is -1, must not be negative"),
        ["misspelt coin row"] = new(GameCoinsFile, Edit(n => n.AsObject()["Row5"] = new JsonArray()), "Row5"),
        ["hero missing"] = new(CharactersFile, Edit(n => n.AsArray().RemoveAt(3)), "hero 3 has no record"),
        ["hero listed twice"] = new(CharactersFile, Edit(n => n[3]!["characterId"] = 2), "hero 2 has 2 records, expected 1", "hero 3 has no record"),
        ["hero out of range"] = new(CharactersFile, Edit(n => n[4]!["characterId"] = 5), "entry 4 characterId is 5", "hero 4 has no record"),
        ["negative hero price"] = new(CharactersFile, Edit(n => n[1]!["characterPrice"] = -500), "hero 1", "characterPrice is -500, must not be negative"),
        ["hero without a name"] = new(CharactersFile, Edit(n => n[2]!["characterName"] = ""), "hero 2 characterName is empty"),
        ["hero price as text"] = new(CharactersFile, Edit(n => n[2]!["characterPrice"] = "free"), "$[2].characterPrice"),
        ["hero record null"] = new(CharactersFile, Edit(n => n[0] = null), "entry 0 is null", "hero 0 has no record"),
        ["hero table not a list"] = new(CharactersFile, _ => """{ "characterId": 0 }""", "cannot read $"),
        ["hero without weapons"] = new(WeaponsFile, Edit(n => n[2] = new JsonArray()), "hero 2 has no weapons"),
        ["hero weapon list null"] = new(WeaponsFile, Edit(n => n[1] = null), "hero 1 has no weapons"),
        ["last hero list missing"] = new(WeaponsFile, Edit(n => n.AsArray().RemoveAt(4)), "hero 4 has no weapons"),
        ["sixth weapon list"] = new(WeaponsFile, Edit(n => n.AsArray().Add(n[4]!.DeepClone())), "6 hero lists, expected 5"),
        ["negative weapon price"] = new(WeaponsFile, Edit(n => n[3]![1]!["weaponPrice"] = -1), "hero 3 weapon 1", "weaponPrice is -1, must not be negative"),
        ["negative base damage"] = new(WeaponsFile, Edit(n => n[0]![2]!["weaponBaseDamage"] = -3), "hero 0 weapon 2", "weaponBaseDamage is -3, must not be negative"),
        ["negative damage per upgrade"] = new(WeaponsFile, Edit(n => n[4]![0]!["weaponDamageMultiplier"] = -2), "hero 4 weapon 0", "weaponDamageMultiplier is -2, must not be negative"),
        ["weapon without damage"] = new(
            WeaponsFile,
            Edit(n =>
            {
                // The expected message names both fields, so base damage and damage per upgrade
                // are set to zero together.
                n[1]![1]!["weaponBaseDamage"] = 0;
                n[1]![1]!["weaponDamageMultiplier"] = 0;
            }),
            "hero 1 weapon 1",
            "has weaponBaseDamage 0 and weaponDamageMultiplier 0"),
        ["weapon under the wrong hero"] = new(
            WeaponsFile,
            Edit(n => n[4]!.AsArray().Add(n[3]![0]!.DeepClone())),
            "hero 4 weapon 3",
            "weaponId is 3, expected 4"),
        ["weapon without a name"] = new(WeaponsFile, Edit(n => n[2]![0]!["weaponName"] = " "), "hero 2 weapon 0 weaponName is empty"),
        ["weapon price missing"] = new(WeaponsFile, Edit(n => n[2]![1]!.AsObject().Remove("weaponPrice")), "$[2][1]", "weaponPrice"),
        ["misspelt weapon key"] = new(WeaponsFile, Edit(n => n[0]![1]!["weaponprice"] = 700), "weaponprice"),
        ["fractional damage"] = new(WeaponsFile, Edit(n => n[0]![0]!["weaponBaseDamage"] = 5.5), "$[0][0].weaponBaseDamage"),
        ["unparsable weapons"] = new(WeaponsFile, text => text.Replace("},{", "}{", StringComparison.Ordinal), "cannot read", "line 1"),
        ["missing comma in the shipped layout"] = new(
            WeaponsFile,
            _ => ShippedWeaponsMissingAComma().Text,
            "cannot read",
            $"line {ShippedWeaponsMissingAComma().ErrorLine}"),
        ["unparsable coins"] = new(GameCoinsFile, text => text[..(text.Length / 2)], "cannot read"),
        ["empty file"] = new(CharactersFile, _ => "", "cannot read"),
        ["file holding null"] = new(GameCoinsFile, _ => "null", "holds null"),
        ["missing characters file"] = new(CharactersFile, _ => null, "no file at"),
        ["missing coins file"] = new(GameCoinsFile, _ => null, "no file at"),
        ["missing weapons file"] = new(WeaponsFile, _ => null, "no file at"),
    };

    /// <summary>
    /// Only the names are handed to xUnit, since it can serialise a string to list each case by
    /// itself but not a record that holds a function. The test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (var name in cases.Keys)
            {
                names.Add(name);
            }

            return names;
        }
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_loose_table_is_logged_with_file_and_field_and_replaced_by_the_built_in_copy(string caseName)
    {
        var broken = cases[caseName];
        using var folder = new TableFolder();
        // Reads the good text, breaks it and writes it back under the same name, leaving the other
        // two files alone.
        folder.Write(broken.File, broken.Break(folder.Read(broken.File)));

        using var log = Debug.Capture();
        var loaded = GameTables.Load(folder.Path);

        // Exactly one line may start this way, so several problems in a table have to share it,
        // and the two good tables must log nothing.
        var line = Assert.Single(log.Lines, l => l.StartsWith("balance table", StringComparison.Ordinal));
        Assert.StartsWith($"balance table {broken.File}: ", line, StringComparison.Ordinal);
        Assert.EndsWith("; using the built-in table", line, StringComparison.Ordinal);
        foreach (var expected in broken.Expected)
        {
            Assert.Contains(expected, line, StringComparison.Ordinal);
        }

        // The table must be the built-in object itself when its file is the broken one, and a
        // different object otherwise.
        AssertTable(broken.File == CharactersFile, GameTables.BuiltIn.Characters, loaded.Characters);
        AssertTable(broken.File == GameCoinsFile, GameTables.BuiltIn.GameCoins, loaded.GameCoins);
        AssertTable(broken.File == WeaponsFile, GameTables.BuiltIn.WeaponsByHero, loaded.WeaponsByHero);
        // Built-in and loose tables must also fit together, so the mixed result is checked as a
        // whole.
        Assert.Empty(loaded.Check());

        // The good tables came from the folder, with its changes.
        if (broken.File != CharactersFile)
        {
            // A different object alone does not prove where the values came from. The folder's
            // changed price does, because the built-in table does not have it.
            Assert.Equal(TableFolder.TweakedBhimaPrice, loaded.Characters[4].characterPrice);
        }

        if (broken.File != GameCoinsFile)
        {
            Assert.Equal(TableFolder.TweakedLastStage2To0Coins, loaded.GameCoins.row4[9]);
        }

        if (broken.File != WeaponsFile)
        {
            Assert.Equal(TableFolder.TweakedFirstWeaponName, loaded.WeaponsByHero[0][0].weaponName);
        }
    }

    [Fact]
    public void A_missing_folder_logs_each_table_and_uses_the_built_in_tables()
    {
        // The random part of the name makes sure that no such folder exists, and the test does not
        // create it.
        var nowhere = Path.Combine(Path.GetTempPath(), "dharmaduel-no-tables-" + Guid.NewGuid().ToString("N"));

        using var log = Debug.Capture();
        var loaded = GameTables.Load(nowhere);

        // One line for each of the three tables: a missing folder is reported file by file, not
        // once.
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("balance table", StringComparison.Ordinal) && l.Contains("no file at", StringComparison.Ordinal)));
        Assert.Same(GameTables.BuiltIn.Characters, loaded.Characters);
        Assert.Same(GameTables.BuiltIn.GameCoins, loaded.GameCoins);
        Assert.Same(GameTables.BuiltIn.WeaponsByHero, loaded.WeaponsByHero);
    }

    [Fact]
    public void Many_problems_in_one_table_make_one_line_that_names_the_first_five()
    {
        using var folder = new TableFolder();
        // Ten negative entries and three empty rows make 13 problems. The line names the first
        // five, all from row1, and counts the other 8.
        folder.Write(GameCoinsFile, """{ "row1": [-1, -2, -3, -4, -5, -6, -7, -8, -9, -10], "row2": [], "row3": [], "row4": [] }""");

        using var log = Debug.Capture();
        GameTables.Load(folder.Path);

        var line = Assert.Single(log.Lines);
        Assert.Equal(
            "balance table gamecoins.json: row1[0] is -1, must not be negative; row1[1] is -2, must not be negative; " +
            "row1[2] is -3, must not be negative; row1[3] is -4, must not be negative; row1[4] is -5, must not be negative; " +
            "and 8 more; using the built-in table",
            line);
    }

    [Fact]
    public void A_good_table_may_list_heroes_in_any_order_and_is_kept_by_hero_index()
    {
        using var folder = new TableFolder();
        folder.Write(CharactersFile, TableFolder.Edit(folder.Read(CharactersFile), n =>
        {
            var heroes = n.AsArray();
            var first = heroes[0]!;
            // A JsonNode can have only one parent, so the record has to leave the array before it
            // is added at the end; adding it while still attached would throw. The file then lists
            // the heroes as 1, 2, 3, 4, 0.
            heroes.RemoveAt(0);
            heroes.Add(first);
        }));

        using var log = Debug.Capture();
        var loaded = GameTables.Load(folder.Path);

        Assert.Empty(log.Lines);
        // The loaded list is back in hero order, so an index into it can be used as a hero's id
        // whatever the file's order was.
        Assert.Equal([0, 1, 2, 3, 4], loaded.Characters.Select(c => c.characterId));
        Assert.Equal(TableFolder.TweakedBhimaPrice, loaded.Characters[4].characterPrice);
    }

    [Fact]
    public void Designers_may_write_comments_and_trailing_commas()
    {
        using var folder = new TableFolder();
        // Strict JSON allows neither the comment line nor the comma after the last 10 in row4, so
        // the reader has to be set to accept both.
        folder.Write(GameCoinsFile, """
            {
              // player vs npc 0v2, 1v2, 2v1, 2v0, by stage
              "row1": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10],
              "row2": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10],
              "row3": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10],
              "row4": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10,],
            }
            """);

        using var log = Debug.Capture();
        var loaded = GameTables.Load(folder.Path);

        // An empty log also shows that the built-in table was not used, since falling back writes
        // a line.
        Assert.Empty(log.Lines);
        Assert.Equal(10, loaded.GameCoins.row4[9]);
    }

    /// <summary>
    /// The shipped weapons table as laid out for designers, less the comma after its first record, and the line
    /// (counted from 1) where the reader then stops: the one after that record.
    /// </summary>
    private static (string Text, int ErrorLine) ShippedWeaponsMissingAComma()
    {
        var lines = TableFolder.Shipped(WeaponsFile).Split('\n');
        // Finds the first line that closes a record and is followed by another. TrimEnd also drops
        // a carriage return, so the search works with either kind of line ending.
        var first = Array.FindIndex(lines, l => l.TrimEnd().EndsWith("},", StringComparison.Ordinal));
        // Cuts off the last character, which is the comma, and leaves the closing brace.
        lines[first] = lines[first].TrimEnd()[..^1];
        return (string.Join('\n', lines), first + 2);
    }

    /// <summary>
    /// Turns a change to the parsed table into the text-to-text function that a case needs. Nothing
    /// is parsed until the test calls it with the file's text.
    /// </summary>
    private static Func<string, string?> Edit(Action<JsonNode> change) => text => TableFolder.Edit(text, change);

    /// <summary>
    /// Compares references, not contents, which is why T must be a class: a loose table with the
    /// same values as the built-in one still counts as loose.
    /// </summary>
    private static void AssertTable<T>(bool builtIn, T embedded, T loaded)
        where T : class
    {
        if (builtIn)
        {
            Assert.Same(embedded, loaded);
        }
        else
        {
            Assert.NotSame(embedded, loaded);
        }
    }

    public void Dispose() => world.Dispose();
}
