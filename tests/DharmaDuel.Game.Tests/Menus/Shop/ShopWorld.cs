using System.Text.Json.Nodes;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Menus.Shop;

/// <summary>
/// The real main menu, headless, on a save of its own, with the shop's screen at hand: its tabs, their
/// buttons and labels, and a restart that opens the menu again on the same data folder.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public const string Screen = "CustomizationScreen";

    public ShopWorld(Action<JsonObject>? save = null) => Menu = new MenuWorld(save);

    public MenuWorld Menu { get; private set; }

    public static MainManager Store => MainManager.Instance!;

    public Custom_AvatarTab Heroes => Menu.On<Custom_AvatarTab>(Screen);

    public Custom_WeaponTab Weapons => Menu.On<Custom_WeaponTab>(Screen);

    public GameObject AvatarPanel => Heroes.gameObject;

    public GameObject WeaponPanel => Weapons.gameObject;

    public string SavePath => Menu.SavePath;

    /// <summary>Opens the shop, as Heroes on the home screen does.</summary>
    public ShopWorld Open()
    {
        Menu.Open(Screen);
        return this;
    }

    /// <summary>Presses the Weapon tab button.</summary>
    public Custom_WeaponTab OpenWeapons()
    {
        MenuWorld.Press(Menu.Button(Screen, "WeaponTab"));
        return Weapons;
    }

    /// <summary>Presses the Hero tab button.</summary>
    public Custom_AvatarTab OpenHeroes()
    {
        MenuWorld.Press(Menu.Button(Screen, "HeroTab"));
        return Heroes;
    }

    /// <summary>A button of a tab by name, found also while hidden.</summary>
    public static Button ButtonOf(Component tab, string name) =>
        tab.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.gameObject.name == name);

    /// <summary>Presses a tab's button the way a click does: only a shown button can be pressed.</summary>
    public static void Press(Component tab, string name)
    {
        var button = ButtonOf(tab, name);
        if (button.gameObject.activeInHierarchy)
        {
            MenuWorld.Press(button);
        }
    }

    /// <summary>The names of a tab's action and arrow buttons shown now, in a fixed order.</summary>
    public static string[] Shown(Component tab) =>
        [.. new[] { "Previous", "Next", "Buy", "Equip", "Upgrade" }.Where(n => ButtonOf(tab, n).gameObject.activeInHierarchy)];

    /// <summary>The price label of a tab's Buy or Upgrade button.</summary>
    public static string PriceOf(Component tab, string name) => ButtonOf(tab, name).GetComponent<EquipButton>()!.buttonText.text;

    /// <summary>The next run of the game on the same folder, and the shop opened again.</summary>
    public ShopWorld Restart()
    {
        Menu = Menu.Restart();
        return Open();
    }

    /// <summary>The one-shot sounds playing now, by clip name, in the order they started.</summary>
    public string[] Sounds() =>
        [.. Menu.World.ActiveScene.GetRootGameObjects()
            .Select(o => o.GetComponent<DharmaDuel.Engine.Audio.AudioSource>())
            .Where(a => a is not null && a.clip is not null && !a.loop && a.isPlaying)
            .Select(a => a!.clip!.name)];

    /// <summary>The display model of weapon (<paramref name="hero"/>, <paramref name="level"/>) in the weapon showcase.</summary>
    public GameObject WeaponModelOf(int hero, int level)
    {
        var models = Weapons.weaponModels;
        GameObject[][] lists = [models.SahaWeaponModelsList, models.NakulWeaponModelsList, models.YudhiWeaponModelsList, models.ArjunWeaponModelsList, models.BheemWeaponModelsList];
        return lists[hero][level];
    }

    public void Dispose() => Menu.Dispose();

    /// <summary>The model shown in a showcase holder, by name: a hero is a child of its holder, a weapon a child of its hero's group; null when none is.</summary>
    public GameObject? ShownModel(string holder)
    {
        var h = Menu.World.ActiveScene.GetRootGameObjects().Single(o => o.name == "Showcase").transform.Find("Stand/" + holder)!;
        var heroes = h.gameObject.GetComponent<AvatarModels>() is not null;
        var shown = h.gameObject.GetComponentsInChildren<Transform>()
            .Where(t => heroes ? t.parent == h : t.parent?.parent == h)
            .Select(t => t.gameObject)
            .ToArray();
        return shown.Length switch
        {
            0 => null,
            1 => shown[0],
            _ => throw new InvalidOperationException($"{shown.Length} models shown in {holder}"),
        };
    }
}
