/*
 * Makes a save record's equipped and owned weapon lists agree, changing the record in place.
 * RepairWeapons settles the equipped list first, then limits upgrade counts in both lists, has
 * RepairOwnedWeapons clean the owned list, and last matches each equipped weapon against its owned
 * record. The order matters: that match copies counts that must already be in range and inserts
 * into a list that must already be sorted.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// Repairs of the weapon ledger: one equipped entry per hero in hero order, every equipped weapon
// owned, the owned list clean and sorted, and each weapon's count from its own owned record.
internal static partial class SaveRepair
{
    private static void RepairWeapons(SaveData record)
    {
        var equipped = record.purchasedWeapons;
        var inOrder = equipped.Count == LedgerHeroCount
            && equipped.Select((w, i) => w.weaponId == i && w.weaponLevel >= 0).All(ok => ok);
        if (!inOrder)
        {
            LogRepair("save repair: weapon ledger of {0} entries rebuilt with one entry per hero in hero order", equipped.Count);
            // The first entry with the hero's id and a level of 0 or more wins, and a hero without
            // one gets a new entry. Ids 1, 0, 1 give the old second and first entries, then new
            // ones for heroes 2 to 4.
            equipped = [.. Enumerable.Range(0, LedgerHeroCount).Select(hero =>
                equipped.FirstOrDefault(w => w.weaponId == hero && w.weaponLevel >= 0)?.Copy() ?? new WeaponData { weaponId = hero })];
            record.purchasedWeapons = equipped;
        }

        var countsMended = false;
        foreach (var weapon in equipped.Concat(record.ownedWeapons ?? []))
        {
            // Using |= runs Clamp for each entry; || would stop clamping after the first change.
            countsMended |= Clamp(ref weapon.weaponUpgrade, 0, MaxWeaponUpgrade);
        }

        LogIf(countsMended, "save repair: weapon upgrade counts outside 0 to 5 set to the nearest");

        if (record.ownedWeapons is null)
        {
            // Written before every owned weapon was kept: the equipped ones are all it owns.
            record.ownedWeapons = [.. equipped.Select(w => w.Copy())];
            return;
        }

        record.ownedWeapons = RepairOwnedWeapons(record.ownedWeapons);
        foreach (var hero in equipped)
        {
            // The owned record wins when counts differ: equipped 4 against owned 2 becomes 2.
            var owned = record.ownedWeapons.FirstOrDefault(w => w.Is(hero.weaponId, hero.weaponLevel));
            if (owned is null)
            {
                LogRepair("save repair: equipped weapon {0} level {1} was not owned, now owned", hero.weaponId, hero.weaponLevel);
                InsertSorted(record.ownedWeapons, hero.Copy());
            }
            else if (owned.weaponUpgrade != hero.weaponUpgrade)
            {
                LogRepair("save repair: equipped weapon {0} level {1} upgrade {2} set to its own {3}", hero.weaponId, hero.weaponLevel, hero.weaponUpgrade, owned.weaponUpgrade);
                hero.weaponUpgrade = owned.weaponUpgrade;
            }
        }
    }

    private static List<WeaponData> RepairOwnedWeapons(List<WeaponData> owned)
    {
        List<WeaponData> known = [.. owned.Where(w => IsLedgerHero(w.weaponId) && w.weaponLevel >= 0)];
        LogIf(known.Count != owned.Count, "save repair: owned weapons of unknown heroes or levels dropped");

        // DistinctBy keeps the first of equal keys, so the earlier record's upgrade count
        // survives.
        List<WeaponData> single = [.. known.DistinctBy(w => (w.weaponId, w.weaponLevel))];
        LogIf(single.Count != known.Count, "save repair: owned weapons listed twice kept once");

        List<WeaponData> sorted = [.. single.OrderBy(w => w.weaponId).ThenBy(w => w.weaponLevel)];
        LogIf(!sorted.SequenceEqual(single), "save repair: owned weapons sorted by id and level");
        return sorted;
    }

    /// <summary>Adds a weapon at its place in the list sorted by id, then level.</summary>
    internal static void InsertSorted(List<WeaponData> owned, WeaponData weapon)
    {
        // Looks for the first entry that sorts after the new one; -1 means append. In (0,0),
        // (0,2), (1,0), weapon (0,1) goes in at index 1.
        var at = owned.FindIndex(w => w.weaponId > weapon.weaponId || (w.weaponId == weapon.weaponId && w.weaponLevel > weapon.weaponLevel));
        owned.Insert(at < 0 ? owned.Count : at, weapon);
    }
}
