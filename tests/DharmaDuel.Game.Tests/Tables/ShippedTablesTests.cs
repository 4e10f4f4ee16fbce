/*
 * Checks the balance tables the game ships with: that the built-in set is valid, that the loose
 * files beside the game load to the same values, and that the numbers keep the intended order and
 * ranges. The loading tests go through GameTables.Load or BalanceTables.ReadBuiltIn and look at
 * the log or the exception. The balance tests read the built-in set directly, so a change to a
 * price, reward or weapon has to satisfy them together. They compare neighbouring entries, which
 * makes list order part of the rules.
 */
using System.Text.Json;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Tables;

public sealed class ShippedTablesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own world and
    /// Dispose ends it. The log is reached through statics that need a current world.
    /// </summary>
    private readonly World world = new();

    // The weapon tab sells at most five upgrades per weapon.
    private const int MaxUpgrade = 5;

    /// <summary>
    /// System.Text.Json skips public fields by default. Without IncludeFields, tables that differ
    /// only in a field would serialize alike and the comparison would pass.
    /// </summary>
    private static readonly JsonSerializerOptions jsonOptions = new() { IncludeFields = true };

    private static BalanceTables Shipped => GameTables.BuiltIn;

    [Fact]
    public void Built_in_tables_pass_the_content_check()
    {
        Assert.Empty(Shipped.Check());
    }

    [Fact]
    public void Tables_beside_the_game_load_without_a_log_line_and_equal_the_built_in_ones()
    {
        foreach (var file in new[] { BalanceTables.CharactersFile, BalanceTables.GameCoinsFile, BalanceTables.WeaponsFile })
        {
            // Checked before loading, so that an absent file fails here under its own name.
            Assert.True(File.Exists(Path.Combine(BalanceTables.BesideGameFolder, file)), file);
        }

        using var log = Debug.Capture();
        var loaded = GameTables.Load(BalanceTables.BesideGameFolder);

        // Only lines that start with "balance table" count as load problems; other log output does
        // not fail the test.
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("balance table", StringComparison.Ordinal));
        Assert.Empty(loaded.Check());
        // The tables are compared as JSON text, so equality rests on their contents and not on
        // object identity.
        Assert.Equal(Json(Shipped.Characters), Json(loaded.Characters));
        Assert.Equal(Json(Shipped.GameCoins), Json(loaded.GameCoins));
        Assert.Equal(Json(Shipped.WeaponsByHero), Json(loaded.WeaponsByHero));
    }

    [Fact]
    public void No_folder_means_the_built_in_tables()
    {
        using var log = Debug.Capture();
        // Assert.Same requires the very same object, so a null folder must hand back the built-in
        // set and not an equal copy.
        Assert.Same(Shipped, GameTables.Load(null));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row holds a file, its replacement text and the start of the expected message. Null text
    /// stands for a missing file; the two messages ending in a colon and space are prefixes, with
    /// the detail left open.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenBuiltInTables => new()
    {
        { BalanceTables.WeaponsFile, null, "built-in balance table weapons.json is missing" },
        { BalanceTables.CharactersFile, "[{ \"characterId\": 0 }]", "built-in balance table characters.json: " },
        { BalanceTables.GameCoinsFile, "{ \"row1\": [1] }", "built-in balance table gamecoins.json: " },
    };

    [Theory]
    [MemberData(nameof(BrokenBuiltInTables))]
    public void A_missing_or_broken_built_in_table_stops_the_game_naming_the_file(string file, string? text, string expected)
    {
        // Breaks just the named file: other names open the shipped copy, null text gives no
        // stream, and any other text is served from memory.
        Stream? Open(string name) =>
            name != file ? OpenShipped(name) : text is null ? null : new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));

        var error = Assert.Throws<InvalidOperationException>(() => BalanceTables.ReadBuiltIn(Open));
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Five_heroes_in_hero_order_whose_prices_rise_from_free()
    {
        Assert.Equal(
            ["Sahadeva", "Nakula", "Yudhishthira", "Arjuna", "Bhima"],
            Shipped.Characters.Select(c => c.characterName));
        Assert.Equal([0, 1, 2, 3, 4], Shipped.Characters.Select(c => c.characterId));
        Assert.Equal(0, Shipped.Characters[0].characterPrice);
        // Starts at 1 because each hero is compared with the one before. With hero 0 free, the
        // strict rise also makes the others cost more than zero.
        for (var hero = 1; hero < BalanceTables.HeroCount; hero++)
        {
            Assert.True(
                Shipped.Characters[hero].characterPrice > Shipped.Characters[hero - 1].characterPrice,
                $"hero {hero} should cost more than hero {hero - 1}");
        }
    }

    [Fact]
    public void Coins_grow_with_the_stage_and_a_2_0_win_pays_most()
    {
        var coins = Shipped.GameCoins;
        for (var i = 0; i < BalanceTables.StageCount; i++)
        {
            Assert.True(coins.row4[i] > coins.row3[i], $"stage {i + 1}: 2-0 over 2-1");
            Assert.True(coins.row3[i] > coins.row2[i], $"stage {i + 1}: 2-1 over 1-2");
            // Equality is allowed only between the two losing results, so each stage keeps 0 <
            // row1 <= row2 < row3 < row4.
            Assert.True(coins.row2[i] >= coins.row1[i], $"stage {i + 1}: 1-2 at least 0-2");
            Assert.True(coins.row1[i] > 0, $"stage {i + 1}: even a 0-2 loss pays something");
            // The first stage has no earlier one to compare with. At i = 1 the message reads "from
            // stage 1 to stage 2", because i counts from zero.
            if (i > 0)
            {
                foreach (var (name, row) in new[] { ("row1", coins.row1), ("row2", coins.row2), ("row3", coins.row3), ("row4", coins.row4) })
                {
                    Assert.True(row[i] > row[i - 1], $"{name} should grow from stage {i} to stage {i + 1}");
                }
            }
        }
    }

    [Fact]
    public void Every_hero_has_at_least_three_weapons_rising_in_price_and_damage()
    {
        Assert.Equal(BalanceTables.HeroCount, Shipped.WeaponsByHero.Count);
        for (var hero = 0; hero < BalanceTables.HeroCount; hero++)
        {
            var weapons = Shipped.WeaponsByHero[hero];
            Assert.True(weapons.Count >= 3, $"hero {hero} has {weapons.Count} weapons");
            Assert.Equal(0, weapons[0].weaponPrice);
            for (var level = 1; level < weapons.Count; level++)
            {
                var (before, after) = (weapons[level - 1], weapons[level]);
                Assert.True(after.weaponPrice > before.weaponPrice, $"hero {hero} weapon {level} price");
                // Base damage and damage per upgrade may each stay level, but the fully upgraded
                // total below must rise, so at least one has to grow. With base 6, going from 1 to
                // 2 per upgrade lifts the total from 11 to 16.
                Assert.True(after.weaponBaseDamage >= before.weaponBaseDamage, $"hero {hero} weapon {level} base damage");
                Assert.True(after.weaponDamageMultiplier >= before.weaponDamageMultiplier, $"hero {hero} weapon {level} damage per upgrade");
                Assert.True(FullyUpgraded(after) > FullyUpgraded(before), $"hero {hero} weapon {level} fully upgraded damage");
            }
        }
    }

    [Fact]
    public void Weapon_damage_stays_between_4_and_20_a_hit_for_fighters_of_100_health()
    {
        foreach (var weapon in Shipped.WeaponsByHero.SelectMany(w => w))
        {
            // Damage is linear in upgrades, so checking none and the maximum covers the steps
            // between. A base of 4 allows at most 3 per upgrade: 4 + 5 * 3 = 19, while 4 per
            // upgrade gives 24.
            Assert.InRange(weapon.weaponBaseDamage, 4, 20);
            Assert.InRange(FullyUpgraded(weapon), 4, 20);
        }
    }

    [Fact]
    public void Every_weapon_has_its_own_name()
    {
        // Names are pooled over all heroes, so two heroes cannot share one. The comparison is
        // case-sensitive.
        var names = Shipped.WeaponsByHero.SelectMany(w => w).Select(w => w.weaponName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    /// <summary>
    /// Base 4 with 2 per upgrade gives 4 + 5 * 2 = 14.
    /// </summary>
    private static int FullyUpgraded(WeaponSystem weapon) =>
        weapon.weaponBaseDamage + MaxUpgrade * weapon.weaponDamageMultiplier;

    private static Stream OpenShipped(string file) => File.OpenRead(Path.Combine(BalanceTables.BesideGameFolder, file));

    private static string Json(object value) => JsonSerializer.Serialize(value, jsonOptions);

    public void Dispose() => world.Dispose();
}
