/*
 * Checks what a store writes to its save file and what a later run gets back, for current files,
 * older versions and enciphered text. A test either lets a store write with SaveGame or places a
 * file with WriteSave, then starts a store with CreateStore or Restart. It compares the store's
 * fields, the text on disk and the lines captured from Debug. Where the lines of a load are
 * checked, capture has to begin before that store starts, because loading is what logs them.
 * OldSave supplies the files for the migration tests and the unchanged-file test.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xunit constructs the class anew for every test, so each test works in its own world and
    /// Dispose clears it afterwards.
    /// </summary>
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_saved_field_survives_a_restart()
    {
        // The values differ from those of a new game, so a field that was not saved would show up.
        // Level 37 and stage 4 fit together at ten levels to a stage, which leaves the load
        // nothing to repair.
        var store = world.CreateStore();
        store.unlockedLevels = 37;
        store.unlockedStages = 4;
        store.isPaid = true;
        store.playerCharacterIndex = 2;
        store.playerWeaponIndex = 2;
        store.levelStarData[35].starsEarned = 3;
        store.gameCoins = 4321;
        store.playerXp = 87;
        store.purchasedCharacters.Add(2);
        store.characterUnlocked = 2;
        store.SetVolumeList(0.3f, 0.25f, 0.8f);
        store.isInTutorial = false;
        store.tutorialId = 8;
        store.SaveGame();

        var next = world.Restart();

        // weaponUnlocked is not set above, so the 1 expected for it is the new game's own value
        // carried through the file.
        Assert.Equal(
            (37, 4, true, 2, 2, 3, 4321, 87, 2, 1, false, 8),
            (next.unlockedLevels, next.unlockedStages, next.isPaid, next.playerCharacterIndex, next.playerWeaponIndex,
                next.levelStarData[35].starsEarned, next.gameCoins, next.playerXp, next.characterUnlocked, next.weaponUnlocked,
                next.isInTutorial, next.tutorialId));
        // A new game already owns hero 0, so adding 2 gives two entries.
        Assert.Equal([0, 2], next.purchasedCharacters);
        Assert.Equal([0.3f, 0.25f, 0.8f], next.GetVolumeList());
        // Nothing above sets the selection; loading derives it from the unlocked stage and level.
        Assert.Equal((4, 37), (next.selectedStage, next.selectedLevel));
        // Pins the key order and the short number form. 0.3f widened to a double would print as
        // 0.30000001192092896, so the float must be formatted as a float.
        Assert.Contains("\"masterVolume\":0.3,\"soundFxVolume\":0.25,\"musicVolume\":0.8,", world.ReadSave());
    }

    [Fact]
    public void Loading_selects_the_latest_stage_and_level_reached()
    {
        // Level 24 belongs to stage 3, so the pair is consistent and reaches the selection without
        // being repaired first.
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r["unlockedStages"] = 3;
            r["unlockedLevels"] = 24;
        }));

        var store = world.CreateStore();

        Assert.Equal((3, 24), (store.selectedStage, store.selectedLevel));
    }

    /// <summary>
    /// The flags tell which steps must log. Versions 0 and 2 pass both the step below 3 and the one
    /// below 4, version 3 only the latter, and version 4 neither. All four are below 5, so the last
    /// step applies to every row, which is why the assertions on volumes and tutorial stand outside
    /// the branches.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    public void An_older_file_passes_through_every_migration_step_that_applies(int version, bool beforeThree, bool beforeFour)
    {
        world.WriteSave(OldSave(version));
        using var log = Debug.Capture();

        var store = world.CreateStore();

        Assert.Equal(beforeThree ? 1 : 0, log.Count("version id less than 3"));
        Assert.Equal(beforeFour ? 1 : 0, log.Count("Version id less than 4"));
        // Only the step below 3 resets these three values. Versions 3 and 4 keep the 2, 900 and 55
        // that OldSave wrote.
        Assert.Equal(beforeThree ? (0, 0, 0) : (2, 900, 55), (store.playerWeaponIndex, store.gameCoins, store.playerXp));
        if (beforeFour)
        {
            Assert.Equal((0, 1), (store.characterUnlocked, store.weaponUnlocked));
            Assert.Equal([0], store.purchasedCharacters);
            // Entry i must hold weapon i at level 0 with no upgrades, so the upgrade count of 2
            // that OldSave gave entry 1 has to be gone.
            Assert.All(store.purchasedWeapons.Select((w, i) => (w, i)), p => Assert.Equal((p.i, 0, 0), (p.w.weaponId, p.w.weaponLevel, p.w.weaponUpgrade)));
        }
        else
        {
            Assert.Equal((2, 3), (store.characterUnlocked, store.weaponUnlocked));
            Assert.Equal([0, 2], store.purchasedCharacters);
            Assert.Equal(2, store.purchasedWeapons[1].weaponUpgrade);
        }

        // Step three: volumes and the tutorial start over; stars and unlocks stay.
        Assert.Equal([1f, 1f, 1f], store.GetVolumeList());
        Assert.Equal((true, 0), (store.isInTutorial, store.tutorialId));
        // Index 4 is level 5, whose three stars OldSave set; progress has to outlive every step.
        Assert.Equal((17, 2, 3), (store.unlockedLevels, store.unlockedStages, store.levelStarData[4].starsEarned));
        // The file itself must carry the new version once the store has started, or the steps
        // would run again on the next start and reset the player's values again.
        Assert.Equal(5, (int)JsonNode.Parse(world.ReadSave())!["versionId"]!);
        // Migration has to leave a state that already meets the repair rules; a repair line here
        // would mean that a step produced something out of range.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("save repair", StringComparison.Ordinal));
    }

    [Fact]
    public void A_current_file_is_used_unchanged()
    {
        var text = OldSave(5);
        world.WriteSave(text);
        using var log = Debug.Capture();

        var store = world.CreateStore();

        // No line at all is allowed, neither from migration nor from repair.
        Assert.Empty(log.Lines);
        Assert.Equal((2, 900, 55, 2), (store.playerWeaponIndex, store.gameCoins, store.playerXp, store.characterUnlocked));
        Assert.Equal([0.3f, 0.5f, 0.7f], store.GetVolumeList());
        Assert.Equal((false, 6), (store.isInTutorial, store.tutorialId));
        // Comparing the whole text also ties OldSave to the writer's layout: the same key order,
        // the same number form and ownedWeapons at the end.
        Assert.Equal(text, world.ReadSave());
    }

    [Fact]
    public void Only_the_first_five_weapon_entries_are_written()
    {
        var store = world.CreateStore();
        // A new game has five entries, so this makes six in memory while the file must still hold
        // five.
        store.purchasedWeapons.Add(new WeaponData { weaponId = 5 });

        store.SaveGame();

        Assert.Equal(5, JsonNode.Parse(world.ReadSave())!["purchasedWeapons"]!.AsArray().Count);
    }

    [Fact]
    public void The_star_list_is_written_under_its_file_key()
    {
        // Starting a store without a save file writes the new game at once, so no SaveGame call is
        // needed before reading the file.
        world.CreateStore();

        var keys = JsonNode.Parse(world.ReadSave())!.AsObject().Select(p => p.Key).ToList();

        Assert.Contains("levelStarsList", keys);
        Assert.DoesNotContain("levelStarData", keys);
    }

    [Fact]
    public void Keys_from_a_later_version_are_ignored_and_dropped()
    {
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r["gameCoins"] = 15;
            r["seasonPass"] = new JsonObject { ["tier"] = 3 };
        }));

        var store = world.CreateStore();

        Assert.Equal(15, store.gameCoins);
        // The file is rewritten from the known fields while the store starts, so the extra key
        // disappears without an explicit save.
        Assert.DoesNotContain("seasonPass", world.ReadSave());
    }

    [Fact]
    public void With_the_cipher_on_a_save_is_cipher_text_logged_by_lengths_only()
    {
        var store = world.CreateStore();
        store.enabledEncryption = true;
        store.gameCoins = 777;
        // The record is rendered here after the coins are set, so its length is the one SaveGame
        // must log for the plain text.
        var plainLength = SaveFileText.Write(store.OverrideSaveData()).Length;
        // Capture starts after the store does, so the log can be compared with exactly one line.
        using var log = Debug.Capture();

        store.SaveGame();

        var fileText = AtomicFile.ReadAllText(world.SavePath);
        Assert.Equal(["non encrypt - " + plainLength + " encrypt - " + fileText.Length], log.Lines);
        // A null result shows that the file no longer parses as a record; deciphering it below
        // brings the coins back.
        Assert.Null(SaveFileText.TryRead(fileText));
        Assert.Contains("\"gameCoins\":777", Utils.DecryptAES(fileText));
    }

    [Fact]
    public void A_file_enciphered_by_one_run_is_read_by_the_next()
    {
        // Each round saves a different coin value, and from the second round on the first Restart
        // also has to read the enciphered file the round before left.
        for (var run = 0; run < 20; run++)
        {
            // The callback takes effect before the load, so the store already treats the file as
            // cipher text when it reads it.
            var store = world.Restart(s => s.enabledEncryption = true);
            store.gameCoins = 100 + run;
            store.SaveGame();
            var cipherText = AtomicFile.ReadAllText(world.SavePath);
            using var log = Debug.Capture();

            var next = world.Restart(s => s.enabledEncryption = true);

            Assert.Null(SaveFileText.TryRead(cipherText));
            Assert.Equal(100 + run, next.gameCoins);
            Assert.StartsWith("non decrypt - " + cipherText.Length + " decrypt - ", log.Lines[0]);
            // One line comes from deciphering on load and one from the save that ends the start.
            // The order matters, since the checks go by index.
            Assert.Equal(2, log.Lines.Count);
            Assert.StartsWith("non encrypt - ", log.Lines[1]);
            Assert.DoesNotContain(log.Lines, l => l.Contains("gameCoins", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Turning_the_cipher_switch_either_way_loses_nothing()
    {
        var store = world.CreateStore();
        store.gameCoins = 50;
        store.enabledEncryption = true;
        // The store's start wrote plain text; this save, after the switch was turned on, replaces
        // it with cipher text.
        store.SaveGame();

        // The next run has the switch off and finds cipher text.
        using (var log = Debug.Capture())
        {
            var plainRun = world.Restart();
            Assert.Equal(50, plainRun.gameCoins);
            Assert.Contains("save file is cipher text while the cipher is off: deciphered", log.Lines);
            // The run with the switch off must leave plain text behind, which is also the starting
            // point for the last run below.
            Assert.NotNull(SaveFileText.TryRead(world.ReadSave()));
        }

        // And a run with the switch on finds the plain text it left.
        using var secondLog = Debug.Capture();
        var cipherRun = world.Restart(s => s.enabledEncryption = true);

        Assert.Equal(50, cipherRun.gameCoins);
        Assert.Contains("save file is plain text while the cipher is on: read as plain text", secondLog.Lines);
    }

    /// <summary>A save of the given version whose values differ from every migration default.</summary>
    private static string OldSave(int version) => StoreWorld.NewGameSave(r =>
    {
        r["versionId"] = version;
        r["unlockedLevels"] = 17;
        r["unlockedStages"] = 2;
        r["levelStarsList"]![4]!["starsEarned"] = 3;
        r["playerCharacterIndex"] = 2;
        r["playerWeaponIndex"] = 2;
        r["gameCoins"] = 900;
        r["playerXp"] = 55;
        r["purchasedCharacters"] = new JsonArray(0, 2);
        r["characterUnlocked"] = 2;
        r["weaponUnlocked"] = 3;
        r["purchasedWeapons"]![1]!["weaponUpgrade"] = 2;
        r["masterVolume"] = 0.3;
        r["soundFxVolume"] = 0.5;
        r["musicVolume"] = 0.7;
        r["isInTutorial"] = false;
        r["tutorialId"] = 6;
        // Files below version 5 have no such key. Removing it first and adding it again below also
        // puts it last, where the writer puts it.
        r.Remove("ownedWeapons");
        if (version >= 5)
        {
            // The copy goes through text because a JsonNode can have only one parent. Both lists
            // then hold upgrade 2 for weapon 1, so the equipped and owned counts agree and no
            // repair is triggered.
            r["ownedWeapons"] = JsonNode.Parse(r["purchasedWeapons"]!.ToJsonString());
        }
    });
}
