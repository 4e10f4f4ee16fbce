/*
 * Checks the store's record of heroes and weapons: buying, equipping, upgrading, unlocking, and
 * how the record survives a save and a restart. Two lists matter: ownedWeapons holds each owned
 * weapon with its own upgrade count, while purchasedWeapons holds one entry per hero, the equipped
 * weapon. The playerWeapon fields describe the player's current choice beside them. StoreWorld
 * supplies the save file and the stores, and tests that restart must call SaveGame first, since
 * ledger calls do not write the file. Debug.Capture collects the logged lines, by which refusals
 * are recognised.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class LedgerTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_game_owns_the_first_weapon_of_each_hero_without_upgrades()
    {
        var store = world.CreateStore();

        Assert.True(store.CheckWeaponPurchased(2, 0));
        Assert.False(store.CheckWeaponPurchased(2, 1));
        // Hero ids run from 0 to 4, so 5 names no hero; the query answers false instead of
        // throwing.
        Assert.False(store.CheckWeaponPurchased(5, 0));
        // A weapon that is not owned also reports 0 upgrades, so a zero count does not prove
        // ownership.
        Assert.Equal(0, store.CheckWeaponUpgrade(2, 1));
        Assert.Equal((2, 0, 0), Triple(store.GetEquippedWeapon(2)));
    }

    [Fact]
    public void Upgrading_an_owned_weapon_sets_its_count_and_the_equipped_upgrade()
    {
        var store = world.CreateStore();
        using var log = Debug.Capture();

        // Level 0 of hero 1 is the equipped weapon in a new game, so the count has to reach the
        // owned weapon, the equipped entry and playerWeaponUpgrade alike.
        store.UpgradeWeapon(1, 0, 3);

        Assert.Equal(3, store.CheckWeaponUpgrade(1, 0));
        Assert.Equal(3, store.GetEquippedWeapon(1).weaponUpgrade);
        Assert.Equal(3, store.playerWeaponUpgrade);
        Assert.Equal(1, log.Count("weapon upgraded"));
    }

    [Fact]
    public void Upgrading_a_weapon_not_owned_changes_nothing()
    {
        var store = world.CreateStore();
        // The text of the whole save record serves as the snapshot, so a change to any saved field
        // would show, not only one to the weapon.
        var before = SaveFileText.Write(store.OverrideSaveData());
        using var log = Debug.Capture();

        store.UpgradeWeapon(1, 2, 3);

        Assert.Equal(["weapon not already purchased"], log.Lines);
        Assert.Equal(before, SaveFileText.Write(store.OverrideSaveData()));
        Assert.Equal(0, store.playerWeaponUpgrade);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void Upgrade_counts_outside_zero_to_five_are_refused(int count)
    {
        var store = world.CreateStore();
        // Starting from 2 tells a refusal apart from other outcomes: resetting would give 0 and
        // clamping 6 would give 5. The log capture begins afterwards, so this upgrade's own line
        // is not in it.
        store.UpgradeWeapon(3, 0, 2);
        using var log = Debug.Capture();

        store.UpgradeWeapon(3, 0, count);

        Assert.Equal(["weapon upgrade " + count + " refused: a weapon takes 0 to 5 upgrades"], log.Lines);
        Assert.Equal(2, store.CheckWeaponUpgrade(3, 0));
        Assert.Equal(2, store.playerWeaponUpgrade);
    }

    [Fact]
    public void Buying_a_hero_twice_adds_it_once()
    {
        var store = world.CreateStore();
        using var log = Debug.Capture();

        store.PurchaseCharacter(3);
        store.PurchaseCharacter(3);

        // Hero 0 belongs to a new game from the start, which is why the list has two entries after
        // one successful purchase.
        Assert.Equal([0, 3], store.purchasedCharacters);
        Assert.Equal(["purchased", "already purchased"], log.Lines);
    }

    [Fact]
    public void Buying_a_weapon_twice_records_it_once_without_upgrades()
    {
        var store = world.CreateStore();
        using var log = Debug.Capture();

        store.PurchaseWeapon(2, 1);
        store.PurchaseWeapon(2, 1);

        Assert.Equal(["weapon purchased", "weapon already owned"], log.Lines);
        Assert.Single(store.ownedWeapons, w => w.Is(2, 1));
        Assert.True(store.CheckWeaponPurchased(2, 1));
        Assert.Equal(0, store.CheckWeaponUpgrade(2, 1));
    }

    /// <summary>
    /// The rows cover a hero id just above the range, one just below it, and a negative level. Each
    /// is logged and dropped without an exception, leaving the five starting weapons.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, -1)]
    public void A_weapon_outside_the_shop_is_not_recorded(int id, int level)
    {
        var store = world.CreateStore();
        using var log = Debug.Capture();

        store.PurchaseWeapon(id, level);

        Assert.Equal(["weapon " + id + " level " + level + " is not in the shop"], log.Lines);
        Assert.Equal(5, store.ownedWeapons.Count);
    }

    [Fact]
    public void Owned_weapons_stay_sorted_by_hero_then_level()
    {
        var store = world.CreateStore();

        // Bought out of order on purpose: 3/2 comes before 0/1 and 3/1, so appending at the end
        // would leave the list unsorted.
        store.PurchaseWeapon(3, 2);
        store.PurchaseWeapon(0, 1);
        store.PurchaseWeapon(3, 1);

        Assert.Equal(
            [(0, 0), (0, 1), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (4, 0)],
            store.ownedWeapons.Select(w => (w.weaponId, w.weaponLevel)));
    }

    [Fact]
    public void Equipping_sets_the_three_fields_and_logs_the_upgrade()
    {
        var store = world.CreateStore();
        using var log = Debug.Capture();

        // The weapon is owned with 0 upgrades, yet the player field reports the 2 that was passed
        // in. The argument goes to the player fields; the hero's equipped entry takes its count
        // from the owned weapon instead.
        store.SetPlayerWeapon(4, 0, 2);

        Assert.Equal((4, 0, 2), (store.GetPlayerWeaponIndex(), store.GetPlayerWeaponLevel(), store.GetPlayerWeaponUpgrade()));
        Assert.Equal(["player weapon upgrade 2"], log.Lines);
    }

    [Fact]
    public void Equipping_takes_the_owned_weapons_own_count_not_a_stale_argument()
    {
        var store = world.CreateStore();
        store.PurchaseWeapon(2, 1);
        store.UpgradeWeapon(2, 1, 4);

        // Passes 0 although the weapon has 4 upgrades. The equipped entry still ends at 4, so a
        // caller holding an old count cannot wipe upgrades already made.
        store.SetPlayerWeapon(2, 1, 0);

        Assert.Equal((2, 1, 4), Triple(store.GetEquippedWeapon(2)));
        Assert.Equal(4, store.CheckWeaponUpgrade(2, 1));
    }

    [Fact]
    public void Equipping_a_weapon_not_owned_changes_no_ledger_entry()
    {
        var store = world.CreateStore();
        // ToList takes the values now. Without it the query would run only after the call and
        // compare the changed list with itself.
        var before = store.purchasedWeapons.Select(Triple).ToList();

        store.SetPlayerWeapon(3, 2, 1);

        Assert.Equal(before, store.purchasedWeapons.Select(Triple));
        Assert.False(store.CheckWeaponPurchased(3, 2));
    }

    [Fact]
    public void Upgrading_a_weapon_that_is_not_equipped_leaves_the_equipped_entry_alone()
    {
        var store = world.CreateStore();
        // Buying does not equip, so hero 1 keeps level 0 in the equipped entry while the new level
        // 1 weapon gets its 5 upgrades.
        store.PurchaseWeapon(1, 1);

        store.UpgradeWeapon(1, 1, 5);

        Assert.Equal((1, 0, 0), Triple(store.GetEquippedWeapon(1)));
        Assert.Equal(5, store.CheckWeaponUpgrade(1, 1));
    }

    [Fact]
    public void A_hero_owning_two_weapons_keeps_each_count_across_a_restart()
    {
        var store = world.CreateStore();
        store.PurchaseWeapon(1, 2);
        store.UpgradeWeapon(1, 0, 2);
        store.UpgradeWeapon(1, 2, 5);
        store.SaveGame();

        var next = world.Restart();

        // Both counts come back because each owned weapon is saved with its own. The equipped
        // entry alone could carry only one of them, the 2 of level 0.
        Assert.Equal((2, 5), (next.CheckWeaponUpgrade(1, 0), next.CheckWeaponUpgrade(1, 2)));
        Assert.Equal((1, 0, 2), Triple(next.GetEquippedWeapon(1)));
    }

    [Fact]
    public void The_equipped_weapon_and_its_count_come_back_after_a_restart()
    {
        var store = world.CreateStore();
        store.SetPlayerCharacter(2);
        store.PurchaseWeapon(2, 1);
        store.UpgradeWeapon(2, 1, 4);
        store.SetPlayerWeapon(2, 1, 4);
        store.SaveGame();

        var next = world.Restart();

        Assert.Equal((2, 1, 4), (next.playerWeaponIndex, next.playerWeaponLevel, next.playerWeaponUpgrade));
        Assert.Equal((2, 1, 4), Triple(next.GetEquippedWeapon(next.playerCharacterIndex)));
    }

    [Fact]
    public void A_file_from_before_owned_weapons_were_kept_loads_as_before_and_gains_the_key()
    {
        // Builds a save without the ownedWeapons key and puts the upgrade count 2 only into hero
        // 3's equipped entry. Loading has to fill the owned list from the five equipped entries
        // and carry that 2 into it.
        world.WriteSave(StoreWorld.NewGameSave(r =>
        {
            r.Remove("ownedWeapons");
            r["playerWeaponIndex"] = 3;
            r["purchasedWeapons"]![3]!["weaponUpgrade"] = 2;
        }));
        using var log = Debug.Capture();

        var store = world.CreateStore();

        Assert.Empty(log.Lines);
        Assert.Equal(store.purchasedWeapons.Select(Triple), store.ownedWeapons.Select(Triple));
        Assert.Equal((3, 0, 2), (store.playerWeaponIndex, store.playerWeaponLevel, store.playerWeaponUpgrade));
        // The test never calls SaveGame, so finding the key here shows that creating the store
        // already rewrote the file. The key comes last, after the ones the file had before.
        var saved = JsonNode.Parse(world.ReadSave())!.AsObject();
        Assert.Equal("ownedWeapons", saved.Last().Key);
        Assert.Equal(2, (int)saved["ownedWeapons"]![3]!["weaponUpgrade"]!);
    }

    [Fact]
    public void A_file_with_owned_weapons_is_still_read_by_a_game_that_knows_only_the_equipped_ones()
    {
        var store = world.CreateStore();
        store.PurchaseWeapon(0, 2);
        store.UpgradeWeapon(0, 2, 3);
        store.SetPlayerWeapon(0, 2, 3);
        store.SaveGame();

        var record = JsonNode.Parse(world.ReadSave())!.AsObject();

        // Still exactly one entry per hero, at the index of the hero's id. The extra weapon
        // appears there only because it is equipped, and its three numbers sit where a reader
        // unaware of ownedWeapons looks for them.
        Assert.Equal(5, record["purchasedWeapons"]!.AsArray().Count);
        Assert.Equal((0, 2, 3), ((int)record["purchasedWeapons"]![0]!["weaponId"]!, (int)record["purchasedWeapons"]![0]!["weaponLevel"]!, (int)record["purchasedWeapons"]![0]!["weaponUpgrade"]!));
    }

    [Fact]
    public void Ledger_operations_never_move_coins_and_never_save()
    {
        var store = world.CreateStore();
        store.gameCoins = 500;
        // Creating the store has already written the file. If one of the calls below saved, the
        // new weapon would enter it and change these bytes.
        var fileBefore = File.ReadAllBytes(world.SavePath);

        store.PurchaseWeapon(1, 1);
        store.UpgradeWeapon(1, 1, 2);
        store.SetPlayerWeapon(1, 1, 2);
        store.PurchaseCharacter(2);
        store.UnlockCharacter(2);

        Assert.Equal(500, store.gameCoins);
        Assert.Equal(fileBefore, File.ReadAllBytes(world.SavePath));
    }

    /// <summary>
    /// With the mark at 2, unlocking 1 or 2 again changes nothing, equality included, while 4 moves
    /// it straight to 4 without needing 3 first.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, "character Unlocked2")]
    [InlineData(2, 1, 2, "Higher character already unlocked")]
    [InlineData(2, 2, 2, "Higher character already unlocked")]
    [InlineData(2, 4, 4, "character Unlocked4")]
    public void Unlocking_a_hero_only_ever_raises_the_mark(int before, int unlock, int after, string line)
    {
        var store = world.CreateStore();
        store.characterUnlocked = before;
        using var log = Debug.Capture();

        store.UnlockCharacter(unlock);

        Assert.Equal(after, store.characterUnlocked);
        Assert.Equal([line], log.Lines);
    }

    /// <summary>
    /// Copies the numbers into a value tuple, so entries compare by content and a snapshot keeps
    /// its values if the entry changes later.
    /// </summary>
    private static (int, int, int) Triple(WeaponData w) => (w.weaponId, w.weaponLevel, w.weaponUpgrade);
}
