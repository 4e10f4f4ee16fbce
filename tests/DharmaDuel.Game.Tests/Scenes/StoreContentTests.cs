/*
 * Loads the main menu scene and checks the store it leaves in MainManager.Instance against the
 * fighter catalog and the game tables. Each test gets its own world and temporary data folder, and
 * LoadMainMenu registers the scenes before loading scene 0. Templates and records are compared by
 * reference, so an equal copy would fail.
 */
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Scenes;

public sealed class StoreContentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dharmaduel-store-content-").FullName;

    private readonly World world = new();

    /// <summary>
    /// Field initialisers run before this body, so the folder and the world both exist when the
    /// path is set, and the path is set before a test loads the store.
    /// </summary>
    public StoreContentTests() => Application.persistentDataPath = folder;

    public void Dispose()
    {
        // The world ends before its data folder is deleted.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_main_menu_store_holds_five_heroes_four_opponents_and_the_shipped_coin_table()
    {
        var store = LoadMainMenu();
        Assert.Equal(["Sahadeva", "Nakula", "Yudhishthira", "Arjuna", "Bhima"], store.playerCharacterNames);
        Assert.Equal(5, store.playerCharacters.Length);
        Assert.All(store.playerCharacters, hero => Assert.Equal("Player", hero.tag));
        Assert.Equal(4, store.npcCharacters.Length);
        Assert.All(store.npcCharacters, opponent => Assert.Equal("Enemy", opponent.tag));
        Assert.Equal(5, store.playerWeapons.Length);
        // The flat weapon list holds one entry per hero: entry 3 is hero 3's template at level 0.
        Assert.Same(FighterCatalog.Game.weaponTemplates[3][0], store.playerWeapons[3]);
        Assert.Same(GameTables.Current.GameCoins, store.gameCoinDatabase);
        Assert.Equal("Bhima", store.GetPlayerCharacterName(4));

        // Choosing a level also chooses the opponent: level 10 gives index 3, the last of the
        // four, and level 11 gives index 1.
        store.SelectLevel(10);
        Assert.Equal(3, store.npcCharacterIndex);
        store.SelectLevel(11);
        Assert.Equal(1, store.npcCharacterIndex);
    }

    [Fact]
    public void The_main_menu_store_reaches_every_weapon_of_every_hero_each_carrying_its_own_record()
    {
        var store = LoadMainMenu();
        var tables = GameTables.Current;

        // Opened before the lookups, so that a "no weapon template" line from one of them is
        // caught by the last assertion.
        using var log = Debug.Capture();
        Assert.Equal(tables.WeaponsByHero.Count, store.playerWeaponTemplates.Length);
        for (var hero = 0; hero < tables.WeaponsByHero.Count; hero++)
        {
            // Comparing the counts first keeps the inner loop within the store's array and shows
            // up templates the tables do not have.
            Assert.Equal(tables.WeaponsByHero[hero].Count, store.playerWeaponTemplates[hero].Length);
            for (var level = 0; level < tables.WeaponsByHero[hero].Count; level++)
            {
                var template = store.WeaponTemplate(hero, level);
                Assert.Same(FighterCatalog.Game.weaponTemplates[hero][level], template);
                Assert.Same(tables.WeaponsByHero[hero][level], template!.GetComponent<Weapon>()!.weaponSystem);
            }
        }

        // A weapon bought and equipped is the one the fight would spawn, not the hero's first.
        Assert.All(store.ownedWeapons, owned => Assert.NotNull(store.WeaponTemplate(owned.weaponId, owned.weaponLevel)));
        // Hero 3's weapon at level 2 is bought before it is equipped; the equipped template must
        // then be [3][2], where [3][0] would mean the choice was ignored.
        store.PurchaseWeapon(3, 2);
        store.SetPlayerWeapon(3, 2, 0);
        Assert.Same(FighterCatalog.Game.weaponTemplates[3][2], store.GetEquippedWeaponTemplate());
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("no weapon template", StringComparison.Ordinal));
    }

    private MainManager LoadMainMenu()
    {
        SceneCatalog.Register(world);
        // Lines logged during the load go to this capture, which closes before the store is
        // returned.
        using (Debug.Capture())
        {
            world.LoadSceneNow(0);
        }

        return MainManager.Instance!;
    }
}
