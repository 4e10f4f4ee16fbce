/*
 * Drives the shop's weapon tab as a player would: Owning edits a save, ShopWorld opens the menu on
 * it, and buttons are pressed by name. The tests then read the tab's fields and labels, the
 * MainManager store, the captured log, the sounds and the save file. Restart reopens the menu on
 * the same folder, which shows what was really saved. The damage read-out is tested apart, on a
 * slider built by SliderRig without the menu.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Menus.Shop;

/// <summary>The shop's weapon tab in the real menu, headless, on saves written to a test data folder.</summary>
public sealed class WeaponTabTests
{
    /// <summary>
    /// Builds one weapon entry in the form the save uses, for both ownedWeapons and
    /// purchasedWeapons. Each call returns a new node, which matters because a JsonNode can have
    /// only one parent.
    /// </summary>
    private static JsonObject Weapon(int id, int level, int upgrade) => new() { ["weaponId"] = id, ["weaponLevel"] = level, ["weaponUpgrade"] = upgrade };

    /// <summary>A save where hero <paramref name="hero"/> owns extra weapons, and has <paramref name="equipped"/> equipped.</summary>
    private static Action<JsonObject> Owning(int coins, int hero, (int Level, int Upgrade)[] extra, int equipped = 0, int firstUpgrade = 0) => s =>
    {
        // Hero 0 also gets hero 1 in purchasedCharacters, giving [0, 1]; another hero gives [0,
        // hero], so no index appears twice.
        s["gameCoins"] = coins;
        (s["characterUnlocked"], s["purchasedCharacters"], s["playerCharacterIndex"], s["playerWeaponIndex"]) = (hero, new JsonArray(0, hero == 0 ? 1 : hero), hero, hero);
        // The index hero is used directly below, so this relies on the starting list holding one
        // weapon per hero, in hero order.
        var owned = s["ownedWeapons"]!.AsArray();
        owned[hero] = Weapon(hero, 0, firstUpgrade);
        // Extra weapons go right behind the hero's first one, in the order given: for hero 1 with
        // one extra, the entry lands at index 2. TakeWhile finds the position of the level within
        // extra, so levels there must be distinct.
        foreach (var (level, upgrade) in extra)
        {
            owned.Insert(hero + 1 + extra.TakeWhile(e => e.Level != level).Count(), Weapon(hero, level, upgrade));
        }

        // The equipped entry must carry the same upgrade count as the owned one. Single throws
        // when the equipped level is not in extra, so a badly written test fails at once.
        var equippedUpgrade = equipped == 0 ? firstUpgrade : extra.Single(e => e.Level == equipped).Upgrade;
        s["purchasedWeapons"]![hero] = Weapon(hero, equipped, equippedUpgrade);
    };

    private static WeaponSystem Record(int hero, int level) => GameTables.Current.WeaponsByHero[hero][level];

    [Fact]
    public void The_tab_tells_analytics_each_time_and_opens_on_the_equipped_weapon()
    {
        // Hero 2 owns level 1 with three upgrades and has it equipped, so opening on level 0 or on
        // hero 0 would be noticed.
        using var shop = new ShopWorld(Owning(0, 2, [(1, 3)], equipped: 1)).Open();
        using var log = Debug.Capture();

        var tab = shop.OpenWeapons();
        // Copied now, because the tab is opened a second time before the assertions run.
        var opened = (tab.weaponId, tab.weaponLevel, tab.weaponUpgrade);
        shop.OpenHeroes();
        shop.OpenWeapons();

        Assert.Equal((2, 1, 3), opened);
        Assert.Equal(2, log.Count("Analytics Event_" + AnalyticsEvents.WeaponTab));
        Assert.Contains("weapon upgrade: 3", log.Lines);
        Assert.Equal(Record(2, 1).weaponName, tab.itemName.text);
        // Level 1 lies between levels 0 and 2, so both arrows show. Equip is hidden because the
        // weapon is already equipped, and Upgrade stays because 3 is below the limit of 5.
        Assert.Equal(["Previous", "Next", "Upgrade"], ShopWorld.Shown(tab));
        Assert.False(tab.lockedIcon.activeSelf);
        Assert.Equal(shop.WeaponModelOf(2, 1), shop.ShownModel(MainMenuScene.WeaponHolderName));
        Assert.Null(shop.ShownModel(MainMenuScene.AvatarHolderName));
    }

    [Fact]
    public void Buying_records_the_weapon_shows_Equip_and_Upgrade_and_saves_it_beside_the_other_counts()
    {
        // The 700 coins are exactly the price of the level 1 weapon. The first weapon starts at 4
        // upgrades so that a purchase which disturbs its count shows up after the restart.
        using var shop = new ShopWorld(Owning(700, 0, [], firstUpgrade: 4)).Open();
        var tab = shop.OpenWeapons();
        var counter = GameObject.FindObjectOfType<GameCoins>()!;
        ShopWorld.Press(tab, "Next");
        // Taken before the purchase, since buying swaps Buy for Equip and Upgrade on the same tab.
        var forSale = (ShopWorld.Shown(tab), ShopWorld.PriceOf(tab, "Buy"));

        ShopWorld.Press(tab, "Buy");

        Assert.Equal(["Previous", "Next", "Buy"], forSale.Item1);
        Assert.Equal("700", forSale.Item2);
        Assert.Equal((0, "0"), (ShopWorld.Store.gameCoins, counter.coinsText.text));
        Assert.Equal(["Previous", "Next", "Equip", "Upgrade"], ShopWorld.Shown(tab));
        Assert.Equal("500", ShopWorld.PriceOf(tab, "Upgrade"));
        Assert.Equal(SoundLibrary.Shared.uiBuy.name, shop.Sounds()[^1]);

        shop.Restart();
        Assert.True(ShopWorld.Store.CheckWeaponPurchased(0, 1));
        // Read from the reloaded save: the old weapon keeps its 4 upgrades and the new one starts
        // at 0.
        Assert.Equal((4, 0), (ShopWorld.Store.CheckWeaponUpgrade(0, 0), ShopWorld.Store.CheckWeaponUpgrade(0, 1)));
        Assert.Equal(0, ShopWorld.Store.gameCoins);
    }

    [Theory]
    [InlineData(699, false)]
    [InlineData(0, true)]
    public void Buy_and_Upgrade_refused_charge_and_save_nothing(int coins, bool upgradeUnowned)
    {
        // The two cases are one coin short of the 700 price, and an upgrade of a weapon not owned
        // with 5000 coins at hand. In the second case the coins argument is not used.
        using var shop = new ShopWorld(Owning(upgradeUnowned ? 5000 : coins, 0, [])).Open();
        var tab = shop.OpenWeapons();
        ShopWorld.Press(tab, "Next");
        // Read after the menu has opened and moved to level 1, so that only the refused click can
        // make the file differ.
        var before = File.ReadAllText(shop.SavePath);
        using var log = Debug.Capture();

        // Calls the handler directly, since ShopWorld.Press skips a hidden button and Upgrade is
        // hidden for an unowned weapon. Here 0 means buy and 2 means upgrade.
        tab.ButtonClicked(upgradeUnowned ? 2 : 0);

        Assert.Equal(upgradeUnowned ? 5000 : 699, ShopWorld.Store.gameCoins);
        Assert.False(ShopWorld.Store.CheckWeaponPurchased(0, 1));
        Assert.Equal((0, 0), (tab.weaponUpgrade, ShopWorld.Store.CheckWeaponUpgrade(0, 1)));
        Assert.Equal(before, File.ReadAllText(shop.SavePath));
        Assert.Equal(SoundLibrary.Shared.uiError.name, shop.Sounds()[^1]);
        Assert.Equal(["button clicked", upgradeUnowned ? "this weapon cannot be upgraded" : "not enough coins to buy"], log.Lines);
        Assert.DoesNotContain("Upgrade", ShopWorld.Shown(tab));
    }

    [Fact]
    public void Each_weapon_upgrades_from_its_own_count()
    {
        // The next upgrade costs 500 times the count after it: the first weapon, at 3, asks (3 +
        // 1) * 500 = 2000, while the second, at 0, asks 500 and uses up the coins.
        using var shop = new ShopWorld(Owning(500, 1, [(1, 0)], firstUpgrade: 3)).Open();
        var tab = shop.OpenWeapons();
        var first = (tab.weaponLevel, ShopWorld.PriceOf(tab, "Upgrade"));
        ShopWorld.Press(tab, "Next");
        var second = ShopWorld.PriceOf(tab, "Upgrade");

        ShopWorld.Press(tab, "Upgrade");

        Assert.Equal((0, "2000"), first);
        Assert.Equal("500", second);
        Assert.Equal((1, 3, 0), (ShopWorld.Store.CheckWeaponUpgrade(1, 1), ShopWorld.Store.CheckWeaponUpgrade(1, 0), ShopWorld.Store.gameCoins));
        Assert.Equal("1000", ShopWorld.PriceOf(tab, "Upgrade"));

        ShopWorld.Press(tab, "Equip");
        // Equipping copies the weapon's upgrade count along with its hero and level, so the
        // upgrade bought just before must appear here as 1.
        Assert.Equal((1, 1, 1), (ShopWorld.Store.playerWeaponIndex, ShopWorld.Store.playerWeaponLevel, ShopWorld.Store.playerWeaponUpgrade));
        Assert.Equal(1, ShopWorld.Store.GetEquippedWeapon(1).weaponUpgrade);
    }

    [Fact]
    public void Five_upgrades_cost_500_to_2500_and_then_the_weapon_is_fully_upgraded()
    {
        // 7500 is the exact sum of the five prices, 500 + 1000 + 1500 + 2000 + 2500, so the coins
        // must end at 0.
        using var shop = new ShopWorld(Owning(7500, 3, [])).Open();
        var tab = shop.OpenWeapons();
        var slider = tab.upgradeSlider!;
        var record = Record(3, 0);
        var prices = new List<(string Price, int Coins)>();
        float previewBeforeLast = 0f;
        using var log = Debug.Capture();
        for (var i = 0; i < 5; i++)
        {
            var coins = ShopWorld.Store.gameCoins;
            var price = ShopWorld.PriceOf(tab, "Upgrade");
            // Overwritten on each pass, so after the loop it holds the preview seen at 4 upgrades.
            // That preview already stands at 1, because the fifth upgrade reaches the maximum.
            previewBeforeLast = slider.upgradeSlider.value;
            ShopWorld.Press(tab, "Upgrade");
            prices.Add((price, coins - ShopWorld.Store.gameCoins));
        }

        Assert.Equal([("500", 500), ("1000", 1000), ("1500", 1500), ("2000", 2000), ("2500", 2500)], prices);
        Assert.Equal(0, ShopWorld.Store.gameCoins);
        Assert.DoesNotContain("Upgrade", ShopWorld.Shown(tab));
        Assert.Equal(1, log.Count("fully upgraded"));
        // Full damage is the base plus five times the multiplier. Current and maximum text must
        // then agree, and the bar is full.
        var full = (record.weaponBaseDamage + (5 * record.weaponDamageMultiplier)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((full, full, 1f), (slider.currentDamage.text, slider.maximumDamage.text, slider.damageSlider.value));
        Assert.Equal(1f, previewBeforeLast);
        Assert.Equal(1f, slider.upgradeSlider.value);

        // A fresh capture holds only the lines of the sixth click, which is made through the
        // handler because the Upgrade button is now hidden.
        using var sixth = Debug.Capture();
        tab.ButtonClicked(2);
        Assert.Equal(["button clicked", "this weapon cannot be upgraded"], sixth.Lines);
        Assert.Equal(5, ShopWorld.Store.CheckWeaponUpgrade(3, 0));
    }

    [Fact]
    public void One_upgrade_click_logs_its_lines_in_order()
    {
        using var shop = new ShopWorld(Owning(600, 4, [])).Open();
        var tab = shop.OpenWeapons();
        using var log = Debug.Capture();

        ShopWorld.Press(tab, "Upgrade");

        // 600 coins less the first price of 500 leaves the 100 in the event line, and 1 < 5
        // compares the new upgrade count with the limit.
        Assert.Equal(["button clicked", "refreshed coins", "game coin event: 100", "weapon upgraded", "upgrade button visibility 1 < 5"], log.Lines);
    }

    /// <summary>
    /// With base 10, one upgrade and multiplier 2, current is 10 + 2 = 12 and maximum 10 + 5 * 2 =
    /// 20. The bar is 12 / 20 = 0.6 and the preview, one upgrade further, 14 / 20 = 0.7.
    /// Whole-number division would give 0 for both.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 2, "12", "20", 0.6f, 0.7f)]
    [InlineData(14, 0, 3, "14", "29", 14f / 29f, 17f / 29f)]
    public void The_damage_read_out_divides_as_floating_point_numbers(int baseDamage, int upgrade, int multiplier, string current, string maximum, float bar, float preview)
    {
        using var world = new World();
        var slider = SliderRig();

        slider.SetDamage(baseDamage, upgrade, multiplier);

        Assert.Equal((current, maximum), (slider.currentDamage.text, slider.maximumDamage.text));
        Assert.Equal(bar, slider.damageSlider.value, 5);
        Assert.Equal(preview, slider.upgradeSlider.value, 5);
    }

    [Fact]
    public void Each_hero_and_level_shows_its_own_model_and_no_list_answers_outside_heroes_0_to_4()
    {
        using var shop = new ShopWorld().Open();
        var models = shop.OpenWeapons().weaponModels;
        var shown = new List<GameObject?>();
        for (var hero = 0; hero < 5; hero++)
        {
            for (var level = 0; level < 3; level++)
            {
                models.SelectedWeaponModel(hero, level);
                // ShownModel throws when two models are visible, so this also proves that
                // selecting a model hides the one before it.
                shown.Add(shop.ShownModel(MainMenuScene.WeaponHolderName));
                Assert.Same(shop.WeaponModelOf(hero, level), shown[^1]);
                Assert.Same(Record(hero, level), models.GetWeaponInfo(hero, level));
            }
        }

        // Five heroes with three levels each must give 15 different objects, so no two pairs share
        // a model.
        Assert.Equal(15, shown.Distinct().Count());
        Assert.Null(models.GetWeaponInfo(5, 0));
        Assert.Null(models.GetWeaponInfo(-1, 0));
        Assert.Null(models.GetWeaponInfoList(5, 0));
    }

    [Fact]
    public void A_weapon_bought_upgraded_and_equipped_is_where_the_tab_opens_after_a_restart()
    {
        // The level 2 weapon costs 2000 and its first upgrade 500, which leaves the 500 coins
        // expected at the end.
        using var shop = new ShopWorld(Owning(3000, 0, [])).Open();
        var tab = shop.OpenWeapons();
        ShopWorld.Press(tab, "Next");
        ShopWorld.Press(tab, "Next");
        ShopWorld.Press(tab, "Buy");
        ShopWorld.Press(tab, "Upgrade");
        ShopWorld.Press(tab, "Equip");
        var equipped = ShopWorld.Shown(tab);

        shop.Restart();
        // The tab is fetched again because Restart replaces the menu, and the old reference
        // belongs to the previous run.
        tab = shop.OpenWeapons();

        // Next is missing because level 2 is the last one, and Equip because the weapon has just
        // been equipped.
        Assert.Equal(["Previous", "Upgrade"], equipped);
        Assert.Equal((0, 2, 1), (tab.weaponId, tab.weaponLevel, tab.weaponUpgrade));
        Assert.Equal(["Previous", "Upgrade"], ShopWorld.Shown(tab));
        Assert.Equal("1000", ShopWorld.PriceOf(tab, "Upgrade"));
        var record = Record(0, 2);
        Assert.Equal((record.weaponBaseDamage + record.weaponDamageMultiplier).ToString(System.Globalization.CultureInfo.InvariantCulture), tab.upgradeSlider!.currentDamage.text);
        Assert.Equal(500, ShopWorld.Store.gameCoins);
        Assert.Equal((0, 2, 1), (ShopWorld.Store.playerWeaponIndex, ShopWorld.Store.playerWeaponLevel, ShopWorld.Store.playerWeaponUpgrade));
    }

    /// <summary>
    /// Builds an UpgradeSlider with the two bars and two texts that SetDamage writes to, wired by
    /// hand. It creates game objects, so the caller sets up a World first.
    /// </summary>
    private static UpgradeSlider SliderRig()
    {
        var root = new GameObject("slider");
        var slider = root.AddComponent<UpgradeSlider>();
        slider.damageSlider = new GameObject("damage", root.transform).AddComponent<Slider>();
        slider.upgradeSlider = new GameObject("preview", root.transform).AddComponent<Slider>();
        slider.currentDamage = new GameObject("current", root.transform).AddComponent<Text>();
        slider.maximumDamage = new GameObject("maximum", root.transform).AddComponent<Text>();
        return slider;
    }
}
