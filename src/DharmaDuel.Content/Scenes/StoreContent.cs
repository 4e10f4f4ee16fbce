using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The designer-set content of the game state store: hero names and templates, opponent and weapon
/// templates, the coin table and the screen the menu opens on. Templates are plain named objects until
/// the fighters are modelled; the fight reads them through the store either way.
/// </summary>
public static class StoreContent
{
    /// <summary>Hero display names, by hero index.</summary>
    public static readonly string[] HeroNames = ["Sahadeva", "Nakula", "Yudhishthira", "Arjuna", "Bhima"];

    /// <summary>Opponent templates: 1 soldiers of ordinary levels, 3 the boss; 0 and 2 fallbacks.</summary>
    public const int OpponentTemplateCount = 4;

    /// <summary>The menu screen the first start opens on (the home screen).</summary>
    public const int FirstMenuScreen = 0;

    private static readonly Lazy<Templates> placeholders = new(MakePlaceholders);

    /// <summary>Fills a freshly added store before its creation step runs.</summary>
    public static void Fill(MainManager store)
    {
        var templates = placeholders.Value;
        store.playerCharacterNames = (string[])HeroNames.Clone();
        store.playerCharacters = templates.Heroes;
        store.npcCharacters = templates.Opponents;
        store.playerWeapons = templates.Weapons;
        store.gameCoinDatabase = GameTables.Current.GameCoins;
        store.mainMenuScreenId = FirstMenuScreen;
    }

    private static Templates MakePlaceholders() => new(
        [.. HeroNames.Select(n => GameObject.CreateTemplate(n))],
        [.. Enumerable.Range(0, OpponentTemplateCount).Select(i => GameObject.CreateTemplate($"Opponent {i}"))],
        [.. HeroNames.Select((n, i) => GameObject.CreateTemplate($"{n} weapon {GameTables.Current.WeaponsByHero[i][0].weaponName}"))]);

    private sealed record Templates(GameObject[] Heroes, GameObject[] Opponents, GameObject[] Weapons);
}
