using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The shop (the customization screen): the Hero and Weapon tab buttons over the two tabs, and the showcase
/// holders of the heroes' and the weapons' display models on the turning stand.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>The names of the two tab panels, hero first.</summary>
    public const string AvatarTabName = "AvatarTab", WeaponTabName = "WeaponTabPanel";

    /// <summary>The names of the two showcase holders, hero first.</summary>
    public const string AvatarHolderName = "AvatarHolder", WeaponHolderName = "WeaponHolder";

    private static readonly Vector2 TabSize = new(680f, 400f);

    private static void BuildCustomization(MenuScreen screen, GameObject home, MainManager store, Showcase showcase)
    {
        // The shop's frame: its two tabs fill the space between the tab buttons and Back.
        var panel = UiBuilder.Child("ShopPanel", screen.transform).Anchor(TopLeft, new Vector2(70f, 120f), new Vector2(760f, 900f));
        panel.WithPanel();
        var inside = panel.transform;
        Heading(inside, "Heroes", TopCentre, new Vector2(0f, 30f), new Vector2(700f, 110f));
        var heroTabButton = ClickingButton(inside, "HeroTab", "Hero", TopLeft, new Vector2(40f, 160f), new Vector2(330f, UiSkin.ButtonHeight));
        var weaponTabButton = ClickingButton(inside, "WeaponTab", "Weapon", TopRight, new Vector2(-40f, 160f), new Vector2(330f, UiSkin.ButtonHeight));
        var area = UiBuilder.Child("TabArea", inside).Anchor(TopCentre, new Vector2(0f, 310f), TabSize);
        area.WithFill(UiSkin.Track);
        AddSaveNotice(inside, BottomRight, new Vector2(-30f, -36f), new Vector2(380f, UiSkin.ButtonHeight));
        BackButton(screen, inside, home);
        screen.firstSelected = heroTabButton;

        var avatarHolder = AvatarHolder(store, showcase.stand);
        var weaponHolder = WeaponHolder(store, showcase.stand);
        var heroTab = BuildAvatarTab(area.transform, avatarHolder.GetComponent<AvatarModels>()!, showcase.particles);
        var weaponTab = BuildWeaponTab(area.transform, weaponHolder.GetComponent<WeaponModels>()!, showcase.particles);

        // The tab buttons: the one shown goes first, so its disable step runs before the other's enable step.
        heroTabButton.onClick.Wire(weaponTab, nameof(GameObject.SetActive), false);
        heroTabButton.onClick.Wire(weaponHolder, nameof(GameObject.SetActive), false);
        heroTabButton.onClick.Wire(heroTab, nameof(GameObject.SetActive), true);
        heroTabButton.onClick.Wire(avatarHolder, nameof(GameObject.SetActive), true);
        weaponTabButton.onClick.Wire(heroTab, nameof(GameObject.SetActive), false);
        weaponTabButton.onClick.Wire(avatarHolder, nameof(GameObject.SetActive), false);
        weaponTabButton.onClick.Wire(weaponTab, nameof(GameObject.SetActive), true);
        weaponTabButton.onClick.Wire(weaponHolder, nameof(GameObject.SetActive), true);

        var tabs = screen.gameObject.AddComponent<CustomizationTab>();
        (tabs.avtarTab, tabs.weaponTab, tabs.avatarHolder, tabs.weaponHolder) = (heroTab, weaponTab, avatarHolder, weaponHolder);
        var swap = screen.gameObject.AddComponent<ShopShowcase>();
        (swap.homeItem, swap.avatarHolder, swap.weaponHolder) = (showcase.item, avatarHolder, weaponHolder);
        heroTab.SetActive(false);
        weaponTab.SetActive(false);
        avatarHolder.SetActive(false);
        weaponHolder.SetActive(false);
    }

    // Each hero stands on the stand's top facing the camera, its first weapon in hand.
    private static GameObject AvatarHolder(MainManager store, Transform stand)
    {
        var holder = new GameObject(AvatarHolderName, stand);
        holder.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (var hero = 0; hero < store.playerCharacters.Length; hero++)
        {
            ShowcaseCopies.Hero(store.playerCharacters[hero], hero, store.playerWeaponTemplates[hero][0], holder.transform).SetActive(false);
        }

        // The holder opens after the hero tab, whose enable step already shows a model: the list is filled here,
        // and the holder's creation step takes the same children again when it first opens.
        var models = holder.AddComponent<AvatarModels>();
        models.characterDatas = [.. GameTables.Current.Characters];
        models.AutoDetectModels();
        return holder;
    }

    // Each weapon stands upright on the stand as the home screen's item does; one group of models per hero.
    private static GameObject WeaponHolder(MainManager store, Transform stand)
    {
        var holder = new GameObject(WeaponHolderName, stand);
        var lists = new GameObject[store.playerWeaponTemplates.Length][];
        for (var hero = 0; hero < lists.Length; hero++)
        {
            var group = new GameObject(StoreContent.HeroNames[hero] + " weapons", holder.transform);
            lists[hero] = [.. store.playerWeaponTemplates[hero].Select(template =>
            {
                var weapon = ShowcaseCopies.Weapon(template, group.transform);
                weapon.transform.localPosition = new Vector3(0f, 0.62f, 0f);
                weapon.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                weapon.transform.localScale = new Vector3(1.7f, 1.7f, 1.7f);
                weapon.SetActive(false);
                return weapon;
            })];
        }

        var models = holder.AddComponent<WeaponModels>();
        (models.SahaWeaponModelsList, models.NakulWeaponModelsList, models.YudhiWeaponModelsList, models.ArjunWeaponModelsList, models.BheemWeaponModelsList) =
            (lists[0], lists[1], lists[2], lists[3], lists[4]);
        var records = GameTables.Current.WeaponsByHero;
        (models.SahaWeaponSystem, models.NakulWeaponSystem, models.YudhiWeaponSystem, models.ArjunWeaponSystem, models.BheemWeaponSystem) =
            ([.. records[0]], [.. records[1]], [.. records[2]], [.. records[3]], [.. records[4]]);
        return holder;
    }
}
