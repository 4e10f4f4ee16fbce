/*
 * Checks how a store loads a save file that is still a JSON object but has one or more values of
 * the wrong kind. Each test puts a damaged file into the folder of a StoreWorld, makes a store,
 * and compares the log, the files on disk and the store's fields. The file has to be written
 * first, because the store loads it in its creation step, inside the call that makes it. A value
 * that does not read comes from the backup if that reads, otherwise from the new game, while the
 * damaged file is kept aside.
 */
using System.Text;
using System.Text.Json.Nodes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

/// <summary>A save file that is a JSON object with a value that does not read loses that value only.</summary>
public sealed class SaveSalvageTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Key, the bad value's JSON, the log's words for it.</summary>
    public static TheoryData<string, string, string, bool> BadValues()
    {
        var rows = new TheoryData<string, string, string, bool>();
        // Each bad value is listed once with a backup and once without, so the eight values make
        // sixteen cases.
        foreach (var withBackup in new[] { true, false })
        {
            rows.Add("gameCoins", "\"lots\"", "a string that does not read as a whole number", withBackup);
            // 1e23 has no fraction but is far beyond an int, so it counts as not reading as a
            // whole number.
            rows.Add("playerXp", "1e23", "a number that does not read as a whole number", withBackup);
            // One more than the largest int, 2147483647, so overflow is treated like any other
            // value that does not read.
            rows.Add("gameCoins", "2147483648", "a number that does not read as a whole number", withBackup);
            rows.Add("purchasedCharacters", "7", "a number that does not read as a list", withBackup);
            rows.Add("levelStarsList", "null", "null that does not read as a list", withBackup);
            // One null entry spoils the whole list. The log names the kind found and the kind
            // wanted, which is why both are "a list" here.
            rows.Add("purchasedWeapons", "[null]", "a list that does not read as a list", withBackup);
            rows.Add("isPaid", "\"yes\"", "a string that does not read as true or false", withBackup);
            rows.Add("masterVolume", "{\"level\":1}", "an object that does not read as a number", withBackup);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_does_not_read_takes_the_backups_or_the_new_games_and_every_other_key_is_kept(
        string key, string badValue, string described, bool withBackup)
    {
        // Has to run before the damaged text is written, because it saves to the same path.
        // Without it no store has run in this folder, so there is no backup to take a value from.
        var backupText = withBackup ? WriteGoodSaveAndBackup() : null;
        var damaged = StoreWorld.NewGameSave(r =>
        {
            // These values differ from the new game's, so a key that was wrongly reset would show
            // up in the comparison below.
            r["gameCoins"] = 40;
            r["playerXp"] = 77;
            r["tutorialId"] = 3;
            r["isInTutorial"] = false;
            r["purchasedCharacters"] = new JsonArray(0, 1);
            r["levelStarsList"]![0]!["starsEarned"] = 2;
            r["unlockedLevels"] = 2;
            // Comes last so that it replaces a good value set above for the same key, as with
            // gameCoins. Parsing "null" gives a null node, which is stored as a JSON null.
            r[key] = JsonNode.Parse(badValue);
        });
        var damagedBytes = Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(world.SavePath, damagedBytes);
        var whose = withBackup ? "the backup's value" : "the new-game value";
        // Opened after the good saves are made, so the log holds only lines of the restart.
        // Restart forwards the new world's log to the old one, where this capture listens.
        using var log = Debug.Capture();

        var store = world.Restart();

        Assert.Equal(
            ["save file holds values that do not read: kept aside as savefile.json.damaged-1", $"save salvage: {key} held {described}; {whose} is used"],
            log.Lines);
        // The file kept aside has to match the damaged one byte for byte, not merely hold the same
        // values.
        Assert.Equal(damagedBytes, File.ReadAllBytes(world.SavePath + ".damaged-1"));

        var written = JsonNode.Parse(world.ReadSave())!.AsObject();
        var file = JsonNode.Parse(damaged)!.AsObject();
        var source = JsonNode.Parse(backupText ?? StoreWorld.NewGameText)!.AsObject();
        // The load has written the mended record back to the save file. Only the bad key may come
        // from the backup or the new game; every other key must still equal the damaged file's own
        // value.
        Assert.All(written, pair => Assert.True(
            JsonNode.DeepEquals(pair.Value, pair.Key == key ? source[key] : file[pair.Key]),
            $"{pair.Key} is {pair.Value?.ToJsonString()}"));
        // For a bad gameCoins the backup gives 300, not the 301 of the later save, which the
        // damaged file overwrote.
        Assert.Equal(key == "gameCoins" ? (withBackup ? 300 : 0) : 40, store.gameCoins);
        if (withBackup)
        {
            // Writing the mended save must leave the good backup as it was, not replace it with
            // the damaged file.
            Assert.Equal(backupText, File.ReadAllText(world.BackupPath));
        }
    }

    [Fact]
    public void Two_bad_values_with_a_backup_that_does_not_read_take_the_new_games_and_the_backup_goes_aside()
    {
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r["gameCoins"] = "lots";
            r["tutorialId"] = null;
            r["playerXp"] = 12;
        }));
        // A bare word in brackets is not valid JSON, so the backup can supply no value at all.
        File.WriteAllText(world.BackupPath, "[broken]");
        using var log = Debug.Capture();

        var store = world.CreateStore();

        // Both files are put aside before any value is reported, and the values follow in the
        // order of the save's keys.
        Assert.Equal(
            [
                "save file holds values that do not read: kept aside as savefile.json.damaged-1",
                "backup save file is not a save record: kept aside as savefile.json.bak.damaged-1",
                "save salvage: gameCoins held a string that does not read as a whole number; the new-game value is used",
                "save salvage: tutorialId held null that does not read as a whole number; the new-game value is used",
            ],
            log.Lines);
        // The experience of 12 read well and is kept, although the keys on both sides of it fell
        // back to 0.
        Assert.Equal((0, 12, 0), (store.gameCoins, store.playerXp, store.tutorialId));
        Assert.Equal("[broken]", File.ReadAllText(world.BackupPath + ".damaged-1"));
    }

    [Fact]
    public void A_salvaged_value_is_then_repaired_as_any_other()
    {
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r["unlockedLevels"] = "all of them";
            // Index 4 is level 5, which lies beyond the single level left unlocked after the
            // salvage. Its star must still be kept.
            r["levelStarsList"]![4]!["starsEarned"] = 1;
        }));

        var store = world.CreateStore();

        // The new game's level 1 is then raised to its stage by nothing: stars alone never unlock levels.
        Assert.Equal((1, 1), (store.unlockedLevels, store.unlockedStages));
        Assert.Equal(1, store.levelStarData[4].starsEarned);
    }

    [Fact]
    public void With_the_cipher_on_an_enciphered_file_is_salvaged_as_well()
    {
        var plain = StoreWorld.NewGameSave(r => { r["gameCoins"] = "lots"; r["playerXp"] = 9; });
        world.WriteSave(Utils.EncryptAES(plain));
        using var log = Debug.Capture();

        // The cipher flag has to be set before the creation step reads the file, so it is passed
        // as a designer value.
        var store = world.Restart(s => s.enabledEncryption = true);

        Assert.Contains("save salvage: gameCoins held a string that does not read as a whole number; the new-game value is used", log.Lines);
        Assert.Equal((0, 9), (store.gameCoins, store.playerXp));
    }

    /// <summary>Leaves a good save and a good backup; returns the backup's text.</summary>
    private string WriteGoodSaveAndBackup()
    {
        var store = world.CreateStore();
        store.gameCoins = 300;
        store.playerXp = 900;
        store.isPaid = true;
        store.purchasedCharacters = [0, 2];
        store.levelStarData[0].starsEarned = 3;
        store.levelStarData[1].starsEarned = 1;
        store.unlockedLevels = 3;
        // The first save writes 300 coins. The second, with 301, turns that file into the backup,
        // so the text read between the two is what the backup holds afterwards.
        store.SaveGame();
        var backup = world.ReadSave();
        store.gameCoins = 301;
        store.SaveGame();
        return backup;
    }
}
