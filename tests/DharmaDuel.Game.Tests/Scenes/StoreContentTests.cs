using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Scenes;

public sealed class StoreContentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dharmaduel-store-content-").FullName;

    private readonly World world = new();

    public StoreContentTests() => Application.persistentDataPath = folder;

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_main_menu_store_holds_five_heroes_four_opponents_and_the_shipped_coin_table()
    {
        SceneCatalog.Register(world);
        using (Debug.Capture())
        {
            world.LoadSceneNow(0);
        }

        var store = MainManager.Instance!;
        Assert.Equal(["Sahadeva", "Nakula", "Yudhishthira", "Arjuna", "Bhima"], store.playerCharacterNames);
        Assert.Equal(5, store.playerCharacters.Length);
        Assert.All(store.playerCharacters, hero => Assert.Equal("Player", hero.tag));
        Assert.Equal(4, store.npcCharacters.Length);
        Assert.All(store.npcCharacters, opponent => Assert.Equal("Enemy", opponent.tag));
        Assert.Equal(5, store.playerWeapons.Length);
        Assert.Same(FighterCatalog.Game.weaponTemplates[3][0], store.playerWeapons[3]);
        Assert.Same(GameTables.Current.GameCoins, store.gameCoinDatabase);
        Assert.Equal("Bhima", store.GetPlayerCharacterName(4));

        store.SelectLevel(10);
        Assert.Equal(3, store.npcCharacterIndex);
        store.SelectLevel(11);
        Assert.Equal(1, store.npcCharacterIndex);
    }
}
