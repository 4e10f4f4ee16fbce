/*
 * Checks that loading brings values outside their range back to a valid state, logs the repair and
 * writes the result to disk. Two tables drive most of it: Repairs damages one part of a new-game
 * save and checks the store afterwards, while ProgressRepairs covers levels, stages, coins and
 * experience together with the stars earned. In both, the altered save is written, a store is
 * started and its "save repair" lines are compared exactly. The remaining tests show that
 * migration runs before repair.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class SaveRepairTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A row holds a label, the damage, the one log line expected and a check on the store. The
    /// damage must trigger a single repair, so linked values change together: upgrade 9 goes into
    /// both the ledger and the owned list, since the equipped and owned counts must agree, and the
    /// reordered ledger comes without ownedWeapons, since its weapon 1 at level 2 would otherwise
    /// count as not owned. Level 35 needs stage 4 because (35 - 1) / 10 + 1 is 4. Stage 12 only
    /// drops to 10 although the level is 1, as stages may run ahead of a valid level.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, Action<MainManager>> Repairs => new()
    {
        {
            "short star list", r => r["levelStarsList"] = Stars(98, n => n == 3 ? 2 : 0),
            "save repair: star list had 98 entries, now 100",
            s => Assert.Equal((100, 2, 100), (s.levelStarData.Count, s.levelStarData[2].starsEarned, s.levelStarData[99].levelNumber))
        },
        {
            "long star list", r => r["levelStarsList"] = Stars(103, _ => 1),
            "save repair: star list had 103 entries, now 100",
            s => Assert.Equal(100, s.levelStarData.Count)
        },
        {
            "star list numbered wrongly", r => r["levelStarsList"]![7]!["levelNumber"] = 42,
            "save repair: star list level numbers set to their positions",
            s => Assert.Equal(Enumerable.Range(1, 100), s.levelStarData.Select(l => l.levelNumber))
        },
        {
            "stars outside 0 to 3", r => { r["levelStarsList"]![0]!["starsEarned"] = 7; r["levelStarsList"]![1]!["starsEarned"] = -2; },
            "save repair: stars outside 0 to 3 set to the nearest",
            s => Assert.Equal((3, 0), (s.levelStarData[0].starsEarned, s.levelStarData[1].starsEarned))
        },
        {
            "no level reached", r => r["unlockedLevels"] = 0,
            "save repair: unlockedLevels 0 set to 1",
            s => Assert.Equal((1, 1), (s.unlockedLevels, s.selectedLevel))
        },
        {
            "a stage beyond the last", r => r["unlockedStages"] = 12,
            "save repair: unlockedStages 12 set to 10",
            s => Assert.Equal((10, 10), (s.unlockedStages, s.selectedStage))
        },
        {
            "stages behind the level reached", r => { r["unlockedLevels"] = 35; r["unlockedStages"] = 2; },
            "save repair: unlockedStages 2 set to 4",
            s => Assert.Equal((4, 35), (s.selectedStage, s.selectedLevel))
        },
        {
            "a hero unlocked beyond the last", r => r["characterUnlocked"] = 7,
            "save repair: characterUnlocked 7 set to 4",
            s => Assert.Equal(4, s.characterUnlocked)
        },
        {
            "a negative hero unlock", r => r["characterUnlocked"] = -1,
            "save repair: characterUnlocked -1 set to 0",
            s => Assert.Equal(0, s.characterUnlocked)
        },
        {
            "heroes repeated and unknown, hero 0 missing", r => r["purchasedCharacters"] = new JsonArray(3, 3, 9, -1),
            "save repair: purchasedCharacters [3,3,9,-1] set to [0,3]",
            s => Assert.Equal([0, 3], s.purchasedCharacters)
        },
        {
            "an unknown chosen hero", r => r["playerCharacterIndex"] = 6,
            "save repair: playerCharacterIndex 6 set to 0",
            s => Assert.Equal(0, s.playerCharacterIndex)
        },
        {
            "an unknown equipped weapon", r => { r["playerCharacterIndex"] = 0; r["playerWeaponIndex"] = -3; },
            "save repair: playerWeaponIndex -3 set to 0",
            s => Assert.Equal(0, s.playerWeaponIndex)
        },
        {
            "a short weapon ledger", r => r["purchasedWeapons"]!.AsArray().RemoveAt(4),
            "save repair: weapon ledger of 4 entries rebuilt with one entry per hero in hero order",
            s => Assert.Equal([0, 1, 2, 3, 4], s.purchasedWeapons.Select(w => w.weaponId))
        },
        {
            "a weapon ledger out of order, from before owned weapons were kept",
            r => { r["purchasedWeapons"] = Weapons((1, 2, 1), (0, 0, 0), (2, 0, 0), (3, 0, 0), (4, 0, 0)); r.Remove("ownedWeapons"); },
            "save repair: weapon ledger of 5 entries rebuilt with one entry per hero in hero order",
            s => Assert.Equal((1, 2, 1), (s.purchasedWeapons[1].weaponId, s.purchasedWeapons[1].weaponLevel, s.purchasedWeapons[1].weaponUpgrade))
        },
        {
            "upgrade counts outside 0 to 5", r => { r["purchasedWeapons"]![2]!["weaponUpgrade"] = 9; r["ownedWeapons"]![2]!["weaponUpgrade"] = 9; },
            "save repair: weapon upgrade counts outside 0 to 5 set to the nearest",
            s => Assert.Equal((5, 5), (s.CheckWeaponUpgrade(2, 0), s.GetEquippedWeapon(2).weaponUpgrade))
        },
        {
            "a tutorial step beyond the last", r => r["tutorialId"] = 12,
            "save repair: tutorialId 12 set to 8",
            s => Assert.Equal(8, s.tutorialId)
        },
        {
            "volumes outside 0 to 1", r => { r["masterVolume"] = 1.5; r["musicVolume"] = -0.25; },
            "save repair: volumes outside 0 to 1 set to the nearest",
            s => Assert.Equal([1f, 1f, 0f], s.GetVolumeList())
        },
        {
            "owned weapons unknown", r => r["ownedWeapons"]!.AsArray().Add(Weapon(8, 0, 0)),
            "save repair: owned weapons of unknown heroes or levels dropped",
            s => Assert.Equal(5, s.ownedWeapons.Count)
        },
        {
            "owned weapons twice", r => r["ownedWeapons"]!.AsArray().Add(Weapon(4, 0, 3)),
            "save repair: owned weapons listed twice kept once",
            s => Assert.Equal(0, s.CheckWeaponUpgrade(4, 0))
        },
        {
            "owned weapons unsorted", r => r["ownedWeapons"] = Weapons((4, 0, 0), (3, 0, 0), (2, 0, 0), (1, 0, 0), (0, 0, 0)),
            "save repair: owned weapons sorted by id and level",
            s => Assert.Equal([0, 1, 2, 3, 4], s.ownedWeapons.Select(w => w.weaponId))
        },
        {
            "an equipped weapon not owned", r => r["ownedWeapons"]!.AsArray().RemoveAt(3),
            "save repair: equipped weapon 3 level 0 was not owned, now owned",
            s => Assert.True(s.CheckWeaponPurchased(3, 0))
        },
        {
            "an equipped count other than its own", r => r["purchasedWeapons"]![1]!["weaponUpgrade"] = 4,
            "save repair: equipped weapon 1 level 0 upgrade 4 set to its own 0",
            s => Assert.Equal(0, s.GetEquippedWeapon(1).weaponUpgrade)
        },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_save_out_of_range_is_repaired_to_the_nearest_valid_state_and_logged_once(
        string fault, Action<JsonObject> damage, string logLine, Action<MainManager> check)
    {
        // The label plays no part in the scenario; it names the row in the test output, and using
        // it here keeps xunit's analyzer from reporting an unused parameter.
        Assert.NotEmpty(fault);
        // The damage is applied to an otherwise valid new-game save, so what gets repaired comes
        // from the row alone.
        world.WriteSave(StoreWorld.NewGameSave(damage));
        using var log = Debug.Capture();

        var store = world.CreateStore();

        // Comparing with a list of one fails on a missing repair, on a second one and on the same
        // one logged twice.
        Assert.Equal([logLine], log.Lines.Where(l => l.StartsWith("save repair", StringComparison.Ordinal)));
        check(store);

        // The repaired state is what the next run finds, with nothing left to repair.
        using var nextLog = Debug.Capture();
        world.Restart();
        // An empty log means that the first run saved the repaired state and that this state meets
        // the rules. A repair that only changed memory, or that set off another one, would show up
        // here.
        Assert.Empty(nextLog.Lines);
    }

    /// <summary>
    /// The numbers are level, stage, last starred level, coins and experience, followed by the
    /// expected log lines without their prefix and the expected state. A level outside 1 to 100
    /// becomes the one after the last starred level, at most 100: stars up to 23 give 24, stars up
    /// to 100 stay at 100, no stars give 1. The stage is then set to match, so 24 gives 3 and 31
    /// gives 4. A level in range is kept even when the stars fall short, as with 57 and stars up to
    /// 3.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string[], (int Levels, int Stages, int Coins, int Xp)> ProgressRepairs => new()
    {
        { "a level beyond the last, no stars", 140, 10, 0, 0, 0, ["unlockedLevels 140 set to 1", "unlockedStages 10 set to 1"], (1, 1, 0, 0) },
        { "a level beyond the last, stars up to 23", 999, 10, 23, 0, 0, ["unlockedLevels 999 set to 24", "unlockedStages 10 set to 3"], (24, 3, 0, 0) },
        { "a level beyond the last, every level starred", 101, 10, 100, 0, 0, ["unlockedLevels 101 set to 100"], (100, 10, 0, 0) },
        { "a negative level, stars up to 9", -4, 1, 9, 0, 0, ["unlockedLevels -4 set to 10"], (10, 1, 0, 0) },
        { "a level below the first, stages ahead of the stars", 0, 6, 30, 0, 0, ["unlockedLevels 0 set to 31", "unlockedStages 6 set to 4"], (31, 4, 0, 0) },
        { "negative coins", 12, 2, 11, -50, 40, ["gameCoins -50 set to 0"], (12, 2, 0, 40) },
        { "negative experience", 12, 2, 11, 70, -1, ["playerXp -1 set to 0"], (12, 2, 70, 0) },
        { "a level in range is left alone", 57, 6, 3, 10, 20, [], (57, 6, 10, 20) },
    };

    [Theory]
    [MemberData(nameof(ProgressRepairs))]
    public void Progress_out_of_range_is_repaired_from_the_stars_earned_and_never_gives_levels_away(
        string fault, int levels, int stages, int lastStarredLevel, int coins, int xp, string[] logLines, (int Levels, int Stages, int Coins, int Xp) expected)
    {
        Assert.NotEmpty(fault);
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r["unlockedLevels"] = levels;
            r["unlockedStages"] = stages;
            r["gameCoins"] = coins;
            r["playerXp"] = xp;
            // 1 + n % 3 runs through 2, 3, 1 and is never 0, so every level up to lastStarredLevel
            // has stars within range and the star list itself needs no repair.
            r["levelStarsList"] = Stars(100, n => n <= lastStarredLevel ? 1 + n % 3 : 0);
        }));
        using var log = Debug.Capture();

        var store = world.CreateStore();

        // The order counts as well: the level is repaired before the stage, because the new stage
        // is worked out from the new level.
        Assert.Equal(logLines.Select(l => "save repair: " + l), log.Lines.Where(l => l.StartsWith("save repair", StringComparison.Ordinal)));
        Assert.Equal(expected, (store.unlockedLevels, store.unlockedStages, store.gameCoins, store.playerXp));
        // The selection must come from the repaired values. With level 999 and stars up to 23 the
        // store has to select level 24 in stage 3.
        Assert.Equal((expected.Levels, expected.Stages), (store.selectedLevel, store.selectedStage));
    }

    [Fact]
    public void Repairs_run_after_migration_so_an_old_file_is_not_repaired_for_what_migration_resets()
    {
        // Version 2 goes through all the steps. The empty lists and tutorial step 40 would each
        // call for a repair if that ran first, but migration replaces them, so no repair line may
        // appear.
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r["versionId"] = 2;
            r["purchasedWeapons"] = new JsonArray();
            r["purchasedCharacters"] = new JsonArray();
            r["tutorialId"] = 40;
            r.Remove("ownedWeapons");
        }));
        using var log = Debug.Capture();

        var store = world.CreateStore();

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("save repair", StringComparison.Ordinal));
        // The five entries come from migration, as the file's own list was empty.
        Assert.Equal(5, store.purchasedWeapons.Count);
        Assert.Equal(0, store.tutorialId);
    }

    [Fact]
    public void An_empty_record_migrates_then_is_repaired_into_a_playable_game()
    {
        // Missing keys read as fresh values, so this is version 0 with level 0, stage 0 and empty
        // lists. Migration supplies hero 0 and the five weapons, and what is still out of range,
        // such as level 0, is repaired afterwards.
        world.WriteSave("{}");

        var store = world.CreateStore();

        Assert.Equal((1, 1, 100), (store.unlockedLevels, store.unlockedStages, store.levelStarData.Count));
        Assert.Equal([0], store.purchasedCharacters);
        Assert.Equal(5, store.purchasedWeapons.Count);
    }

    /// <summary>
    /// Numbers run from 1, so starsOfLevel receives a level number and not an index. Stars(98, n
    /// =&gt; n == 3 ? 2 : 0) puts two stars at index 2 and ends at level 98.
    /// </summary>
    private static JsonArray Stars(int count, Func<int, int> starsOfLevel) =>
        [.. Enumerable.Range(1, count).Select(n => (JsonNode)new JsonObject { ["levelNumber"] = n, ["starsEarned"] = starsOfLevel(n) })];

    /// <summary>
    /// Builds a new object on each call, which matters because a JsonNode cannot be placed under
    /// two parents.
    /// </summary>
    private static JsonObject Weapon(int id, int level, int upgrade) =>
        new() { ["weaponId"] = id, ["weaponLevel"] = level, ["weaponUpgrade"] = upgrade };

    /// <summary>
    /// Keeps the order of its arguments, so a row can write a ledger or an owned list that is
    /// deliberately out of order.
    /// </summary>
    private static JsonArray Weapons(params (int Id, int Level, int Upgrade)[] weapons) =>
        [.. weapons.Select(w => (JsonNode)Weapon(w.Id, w.Level, w.Upgrade))];
}
