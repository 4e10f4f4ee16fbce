/*
 * Checks the three balance tables and describes what is wrong in words, without throwing or
 * changing them. Characters, GameCoins and Weapons each start a fresh problem list and pass it
 * down to the private helpers, which append to it and carry on, so one run reports several faults
 * together. BalanceTables runs them on the freshly parsed JSON and builds its read-only table just
 * when the list comes back empty. That build step drops or dereferences entries without testing
 * for null, so the null checks here must come first.
 */
namespace DharmaDuel.Game.State;

/// <summary>
/// The content check of the balance tables. Each operation returns the problems of one table, one short
/// phrase each naming the record and the field ("row3 has 9 entries, expected 10"); none means the table is good.
/// </summary>
internal static class BalanceTableCheck
{
    /// <summary>
    /// Highest valid hero index, 5 - 1 = 4. It has to stay a constant because the range pattern in
    /// Characters uses it.
    /// </summary>
    private const int LastHero = BalanceTables.HeroCount - 1;

    /// <summary>Every hero 0 to 4 has exactly one record, with a name and a price that is not negative.</summary>
    public static List<string> Characters(IReadOnlyList<CharacterData?> characters)
    {
        var problems = new List<string>();
        var recordsPerHero = new int[BalanceTables.HeroCount];
        for (var k = 0; k < characters.Count; k++)
        {
            var character = characters[k];
            if (character is null)
            {
                problems.Add($"entry {k} is null");
                continue;
            }

            // This test must come before the count below, since an id of 5 would index past the
            // end of recordsPerHero. A rejected record is not counted, so ids 0, 1, 2, 3, 5 give
            // two problems: the bad id and "hero 4 has no record".
            if (character.characterId is < 0 or > LastHero)
            {
                problems.Add($"entry {k} characterId is {character.characterId}, expected a hero 0 to {LastHero}");
                continue;
            }

            recordsPerHero[character.characterId]++;
            var hero = $"hero {character.characterId}";
            if (string.IsNullOrWhiteSpace(character.characterName))
            {
                problems.Add($"{hero} characterName is empty");
            }
            else
            {
                // Later problems of this record then show the name beside the index.
                hero += $" ({character.characterName})";
            }

            NotNegative(problems, hero, nameof(CharacterData.characterPrice), character.characterPrice);
        }

        // Counting per hero finds a duplicate and a gap even when the total is right. The order of
        // records is not checked, because the build step sorts them by id.
        for (var hero = 0; hero <= LastHero; hero++)
        {
            if (recordsPerHero[hero] == 0)
            {
                problems.Add($"hero {hero} has no record");
            }
            else if (recordsPerHero[hero] > 1)
            {
                problems.Add($"hero {hero} has {recordsPerHero[hero]} records, expected 1");
            }
        }

        return problems;
    }

    /// <summary>Each of the four rows has one entry per stage and no entry is negative.</summary>
    public static List<string> GameCoins(GameCoinData coins)
    {
        var problems = new List<string>();
        Row(problems, nameof(GameCoinData.row1), coins.row1);
        Row(problems, nameof(GameCoinData.row2), coins.row2);
        Row(problems, nameof(GameCoinData.row3), coins.row3);
        Row(problems, nameof(GameCoinData.row4), coins.row4);
        return problems;
    }

    /// <summary>
    /// One list per hero 0 to 4, none empty; every weapon has a name, the weapon id of its list, no negative
    /// number, and a base damage or a damage per upgrade above 0.
    /// </summary>
    public static List<string> Weapons(IReadOnlyList<IReadOnlyList<WeaponSystem?>?> weaponsByHero)
    {
        var problems = new List<string>();
        // Surplus lists are reported just by this count; the loop below stops at the last hero and
        // does not look inside them.
        if (weaponsByHero.Count > BalanceTables.HeroCount)
        {
            problems.Add($"{weaponsByHero.Count} hero lists, expected {BalanceTables.HeroCount}");
        }

        for (var hero = 0; hero <= LastHero; hero++)
        {
            // A table that is too short reads as null here, so three lists give one problem each
            // for heroes 3 and 4.
            var weapons = hero < weaponsByHero.Count ? weaponsByHero[hero] : null;
            if (weapons is null || weapons.Count == 0)
            {
                problems.Add($"hero {hero} has no weapons");
                continue;
            }

            for (var level = 0; level < weapons.Count; level++)
            {
                Weapon(problems, hero, level, weapons[level]);
            }
        }

        return problems;
    }

    private static void Row(List<string> problems, string name, int[]? row)
    {
        if (row is null)
        {
            problems.Add($"{name} is null, expected {BalanceTables.StageCount} entries");
            return;
        }

        // No return here: a row of the wrong length still has its entries checked.
        if (row.Length != BalanceTables.StageCount)
        {
            problems.Add($"{name} has {row.Length} entries, expected {BalanceTables.StageCount}");
        }

        for (var i = 0; i < row.Length; i++)
        {
            // The empty separator joins name and index, as in "row2[3] is -1, must not be
            // negative".
            NotNegative(problems, name, $"[{i}]", row[i], separator: "");
        }
    }

    private static void Weapon(List<string> problems, int hero, int level, WeaponSystem? weapon)
    {
        var label = $"hero {hero} weapon {level}";
        if (weapon is null)
        {
            problems.Add($"{label} is null");
            return;
        }

        if (string.IsNullOrWhiteSpace(weapon.weaponName))
        {
            problems.Add($"{label} weaponName is empty");
        }
        else
        {
            label += $" ({weapon.weaponName})";
        }

        if (weapon.weaponId != hero)
        {
            problems.Add($"{label} weaponId is {weapon.weaponId}, expected {hero} (the hero whose list holds it)");
        }

        NotNegative(problems, label, nameof(WeaponSystem.weaponPrice), weapon.weaponPrice);
        NotNegative(problems, label, nameof(WeaponSystem.weaponBaseDamage), weapon.weaponBaseDamage);
        NotNegative(problems, label, nameof(WeaponSystem.weaponDamageMultiplier), weapon.weaponDamageMultiplier);
        // Either number may be 0 alone: base 0 with multiplier 2 passes, 0 with 0 fails. Base -1
        // with multiplier 0 is reported twice, here and as a negative number.
        if (weapon.weaponBaseDamage <= 0 && weapon.weaponDamageMultiplier <= 0)
        {
            problems.Add(
                $"{label} has weaponBaseDamage {weapon.weaponBaseDamage} and weaponDamageMultiplier " +
                $"{weapon.weaponDamageMultiplier}, expected one of them above 0");
        }
    }

    /// <summary>
    /// Zero passes, so a free hero or weapon is valid.
    /// </summary>
    private static void NotNegative(List<string> problems, string owner, string field, int value, string separator = " ")
    {
        if (value < 0)
        {
            problems.Add($"{owner}{separator}{field} is {value}, must not be negative");
        }
    }
}
