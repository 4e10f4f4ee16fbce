/*
 * Tests how the shop's hero tab shows, sells and equips heroes, and what it leaves in the store
 * and on disk. Each test writes its starting state through the save callback of ShopWorld, opens
 * the shop, and presses the tab's buttons or calls its methods directly. Results are read from the
 * visible buttons, the static store, the captured log and the save file. Tests that check for an
 * unchanged file read its text just before the press.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Menus.Shop;

/// <summary>The shop's hero tab in the real menu, headless, on saves written to a test data folder.</summary>
public sealed class HeroTabTests
{
    // Heroes 0 to 2 unlocked, 0 and 1 owned, 1 the current one.
    private static void ThreeUnlocked(JsonObject s) =>
        (s["characterUnlocked"], s["purchasedCharacters"], s["playerCharacterIndex"], s["gameCoins"]) = (2, new JsonArray(0, 1), 1, 5000);

    /// <summary>
    /// The rows follow from the save: hero 0 is owned but not current, so it offers Equip; hero 1
    /// is current and offers nothing; hero 2 is unlocked but not owned, so it has a price; heroes 3
    /// and 4 lie above characterUnlocked = 2 and show the lock.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Next", "Equip" }, false, "")]
    [InlineData(1, new[] { "Previous", "Next" }, false, "")]
    [InlineData(2, new[] { "Previous", "Next", "Buy" }, false, "1500")]
    [InlineData(3, new[] { "Previous", "Next" }, true, "")]
    [InlineData(4, new[] { "Previous" }, true, "")]
    public void Each_hero_shows_its_state_owned_current_for_sale_or_locked(int hero, string[] shown, bool locked, string price)
    {
        using var shop = new ShopWorld(ThreeUnlocked).Open();
        var tab = shop.Heroes;
        var start = tab.playerCharacterId;

        // As the arrows do: the index moves first, then the tab refreshes for it.
        tab.playerCharacterId = hero;
        tab.ChangeCharacter(hero);

        Assert.Equal(1, start);
        Assert.Equal(shown, ShopWorld.Shown(tab));
        Assert.Equal(locked, tab.lockedIcon.activeSelf);
        Assert.Equal(StoreContent.HeroNames[hero], tab.itemName.text);
        Assert.Equal(FighterName(hero), shop.ShownModel(MainMenuScene.AvatarHolderName)!.name);
        if (price != "")
        {
            Assert.Equal(price, ShopWorld.PriceOf(tab, "Buy"));
        }
    }

    [Fact]
    public void The_shop_opens_on_the_hero_tab_every_time_and_tells_analytics_each_time()
    {
        using var shop = new ShopWorld();
        using var log = Debug.Capture();

        shop.Open();
        shop.OpenWeapons();
        var afterWeaponTab = (shop.AvatarPanel.activeSelf, shop.WeaponPanel.activeSelf);
        // Leaving while the weapon tab is up is the point: the next opening must return to the
        // heroes instead of remembering the last tab.
        shop.Menu.Open("HomeScreen");
        shop.Open();

        Assert.Equal((false, true), afterWeaponTab);
        Assert.Equal((true, false), (shop.AvatarPanel.activeSelf, shop.WeaponPanel.activeSelf));
        // Two openings give two events; the switch to the weapon tab adds none of this kind.
        Assert.Equal(2, log.Count("Analytics Event_" + AnalyticsEvents.AvatarTab));
        Assert.Equal(FighterName(0), shop.ShownModel(MainMenuScene.AvatarHolderName)!.name);
        Assert.Null(shop.ShownModel(MainMenuScene.WeaponHolderName));
    }

    [Fact]
    public void The_arrows_walk_every_hero_and_hide_at_both_ends()
    {
        using var shop = new ShopWorld().Open();
        var tab = shop.Heroes;
        // This first entry keeps all visible buttons while later ones keep only the arrows, so
        // expecting just Next also proves that the current hero shows neither Buy nor Equip.
        var seen = new List<(int, string[])> { (tab.playerCharacterId, ShopWorld.Shown(tab)) };
        while (ShopWorld.ButtonOf(tab, "Next").gameObject.activeSelf)
        {
            ShopWorld.Press(tab, "Next");
            seen.Add((tab.playerCharacterId, ShopWorld.Shown(tab).Where(n => n is "Previous" or "Next").ToArray()));
        }

        ShopWorld.Press(tab, "Previous");

        Assert.Equal([0, 1, 2, 3, 4], seen.Select(s => s.Item1));
        Assert.Equal(["Next"], seen[0].Item2);
        Assert.Equal(["Previous"], seen[4].Item2);
        Assert.All(seen.Skip(1).SkipLast(1), s => Assert.Equal(["Previous", "Next"], s.Item2));
        Assert.Equal(3, tab.playerCharacterId);
    }

    [Fact]
    public void With_a_single_hero_neither_arrow_shows()
    {
        using var shop = new ShopWorld();
        // Both lists are cut to the same length, as they share the hero index, and before opening,
        // so the tab never sees the longer ones.
        ShopWorld.Store.playerCharacters = [ShopWorld.Store.playerCharacters[0]];
        ShopWorld.Store.playerCharacterNames = [ShopWorld.Store.playerCharacterNames[0]];

        shop.Open();

        Assert.Empty(ShopWorld.Shown(shop.Heroes));
        // The pattern matches when either flag is set, so a false result means both are clear.
        Assert.False((shop.Heroes.isLeftVisible, shop.Heroes.isRightVisible) is (true, _) or (_, true));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_takes_exactly_the_price_and_saves_and_one_coin_less_changes_nothing(int offset, bool bought)
    {
        // Hero 1 costs 500: an offset of 0 leaves exactly 0 coins, and -1 gives 499, which must be
        // refused.
        using var shop = new ShopWorld(s => (s["characterUnlocked"], s["gameCoins"]) = (1, 500 + offset)).Open();
        var tab = shop.Heroes;
        ShopWorld.Press(tab, "Next");
        // Taken after the step to hero 1, so a refused purchase is the only thing that could alter
        // the text compared below.
        var before = File.ReadAllText(shop.SavePath);
        var counter = GameObject.FindObjectOfType<GameCoins>()!;
        using var log = Debug.Capture();

        ShopWorld.Press(tab, "Buy");

        var saved = JsonNode.Parse(File.ReadAllText(shop.SavePath))!;
        if (bought)
        {
            Assert.Equal((0, "0"), (ShopWorld.Store.gameCoins, counter.coinsText.text));
            Assert.Equal([0, 1], ShopWorld.Store.purchasedCharacters);
            Assert.Equal(["Previous", "Next", "Equip"], ShopWorld.Shown(tab));
            Assert.Equal([0, 1], saved["purchasedCharacters"]!.AsArray().Select(n => (int)n!));
            Assert.Equal(0, (int)saved["gameCoins"]!);
        }
        else
        {
            Assert.Equal(499, ShopWorld.Store.gameCoins);
            Assert.Equal([0], ShopWorld.Store.purchasedCharacters);
            Assert.Equal(["Previous", "Next", "Buy"], ShopWorld.Shown(tab));
            Assert.Equal(before, File.ReadAllText(shop.SavePath));
            Assert.Contains("not enough coins to buy", log.Lines);
        }
    }

    [Fact]
    public void Equipping_a_hero_saves_it_with_its_own_weapon_and_the_weapon_tab_opens_on_that_weapon()
    {
        // Hero 0 has its second weapon equipped; hero 1 its first.
        using var shop = new ShopWorld(s =>
        {
            (s["characterUnlocked"], s["purchasedCharacters"]) = (1, new JsonArray(0, 1));
            // The weaponId equals the hero's index and weaponLevel counts that hero's weapons from
            // 0, so this is the second weapon of hero 0.
            s["ownedWeapons"]!.AsArray().Insert(1, new JsonObject { ["weaponId"] = 0, ["weaponLevel"] = 1, ["weaponUpgrade"] = 2 });
            // The entry at a hero's index is the weapon that hero has equipped.
            s["purchasedWeapons"]![0] = new JsonObject { ["weaponId"] = 0, ["weaponLevel"] = 1, ["weaponUpgrade"] = 2 };
        }).Open();
        var tab = shop.Heroes;
        // Weapon (0, 1) proves the save was taken up, so the later (1, 0, 0) must come from
        // equipping hero 1 and not from a default.
        var beforeEquip = (ShopWorld.Store.playerWeaponIndex, ShopWorld.Store.playerWeaponLevel);
        ShopWorld.Press(tab, "Next");

        ShopWorld.Press(tab, "Equip");
        var weapons = shop.OpenWeapons();

        Assert.Equal((0, 1), beforeEquip);
        Assert.Empty(ShopWorld.Shown(tab).Intersect(["Buy", "Equip"]));
        var saved = JsonNode.Parse(File.ReadAllText(shop.SavePath))!;
        Assert.Equal((1, 1), ((int)saved["playerCharacterIndex"]!, (int)saved["playerWeaponIndex"]!));
        Assert.Equal((1, 0, 0), (ShopWorld.Store.playerWeaponIndex, ShopWorld.Store.playerWeaponLevel, ShopWorld.Store.playerWeaponUpgrade));
        Assert.Equal((1, 0), (weapons.weaponId, weapons.weaponLevel));
        Assert.Equal(["Next", "Upgrade"], ShopWorld.Shown(weapons));
        // Hero 1's second weapon must be for sale although hero 0 owns its own second one:
        // ownership is kept per hero.
        ShopWorld.Press(weapons, "Next");
        Assert.Equal(["Previous", "Next", "Buy"], ShopWorld.Shown(weapons));
    }

    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(3, new[] { "error" })]
    [InlineData(-1, new[] { "error" })]
    public void An_upgrade_press_does_nothing_on_heroes_and_other_values_are_errors(int buttonId, string[] lines)
    {
        using var shop = new ShopWorld(s => s["gameCoins"] = 900).Open();
        var before = File.ReadAllText(shop.SavePath);
        using var log = Debug.Capture();

        // Called directly because 3 and -1 belong to no button. Only those log an error and play
        // the error sound; 2, the upgrade, stays silent, and none of them touches coins or file.
        shop.Heroes.ButtonClicked(buttonId);

        Assert.Equal(lines, log.Lines);
        Assert.Equal(buttonId == 2 ? [] : [SoundLibrary.Shared.uiError.name], shop.Sounds());
        Assert.Equal(900, ShopWorld.Store.gameCoins);
        Assert.Equal(before, File.ReadAllText(shop.SavePath));
    }

    [Fact]
    public void Opening_the_tab_again_and_again_leaves_one_handler_on_each_button()
    {
        using var shop = new ShopWorld(s => (s["characterUnlocked"], s["gameCoins"]) = (2, 5000));
        // Three rounds of opening and leaving, then a fourth opening: handlers added on opening
        // but not removed on leaving would pile up to four.
        for (var i = 0; i < 3; i++)
        {
            shop.Open();
            shop.Menu.Open("HomeScreen");
        }

        shop.Open();
        var tab = shop.Heroes;
        ShopWorld.Press(tab, "Next");
        ShopWorld.Press(tab, "Buy");

        Assert.Equal(1, ShopWorld.ButtonOf(tab, "Buy").onClick.listenerCount);
        Assert.Equal(1, ShopWorld.ButtonOf(tab, "Equip").onClick.listenerCount);
        // The hero tab attaches nothing to Upgrade, so the count is 0 here and not 1.
        Assert.Equal(0, ShopWorld.ButtonOf(tab, "Upgrade").onClick.listenerCount);
        // One purchase of hero 1 from 5000 coins leaves 4500.
        Assert.Equal(4500, ShopWorld.Store.gameCoins);
    }

    /// <summary>
    /// The shown model is expected to bear the name of the store's entry for that hero, so the
    /// index must lie within the store's current list.
    /// </summary>
    private static string FighterName(int hero) => ShopWorld.Store.playerCharacters[hero].name;
}
