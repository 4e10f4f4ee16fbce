using DharmaDuel.Content.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The designer-set content of the game state store: hero names and templates, opponent and weapon
/// templates (the fighter catalog), the coin table and the screen the menu opens on.
/// </summary>
public static class StoreContent
{
    /// <summary>Hero display names, by hero index.</summary>
    public static readonly string[] HeroNames = ["Sahadeva", "Nakula", "Yudhishthira", "Arjuna", "Bhima"];

    /// <summary>The menu screen the first start opens on (the home screen).</summary>
    public const int FirstMenuScreen = 0;

    /// <summary>Fills a freshly added store before its creation step runs.</summary>
    public static void Fill(MainManager store)
    {
        store.playerCharacterNames = (string[])HeroNames.Clone();
        FighterCatalog.Game.Stock(store);
        store.gameCoinDatabase = GameTables.Current.GameCoins;
        store.mainMenuScreenId = FirstMenuScreen;
    }
}
