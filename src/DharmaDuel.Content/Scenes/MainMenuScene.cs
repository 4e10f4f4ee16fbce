using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// Scene 0, the main menu. The game state store comes first, so that its creation step has loaded the save
/// file before any menu widget reads progress. The menu's screens (home, heroes, stages, levels, settings) are
/// panels of one canvas, in the order the store's menu screen id counts them; the loading screen lies over
/// them, the coin and experience counters and the version sit above them, and the showcase stand turns in
/// front of the menu camera.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>The title lettering.</summary>
    public const string Title = "Dharma Duel";

    /// <summary>The line under the title.</summary>
    public const string Tagline = "Ten stages \u2014 one hundred duels";

    /// <summary>The screens by menu screen id, as the scene's screen opener holds them.</summary>
    public static readonly string[] ScreenNames = ["HomeScreen", "CustomizationScreen", "StageScreen", "LevelScreen", "SettingsScreen"];

    /// <summary>The name of the loading screen's panel.</summary>
    public const string LoadingScreenName = "LoadingScreen";

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = Vector2.One;
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the main menu's objects.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // The store first: its creation step loads the save before anything else reads progress.
        var store = new GameObject("MainManager").AddComponent<MainManager>();
        StoreContent.Fill(store);
        ServiceObjects.AddAdsAndAnalytics();
        SceneServices.AddLongLivedServices();
        var mixer = SceneServices.AddMixerAndMusic(SoundLibrary.Shared.menuMusic);

        var showcase = BuildShowcase();

        var canvas = UiBuilder.Canvas("MenuCanvas");
        var root = canvas.transform;
        var home = Screen(root, ScreenNames[0]);
        var customization = Screen(root, ScreenNames[1]);
        var stages = Screen(root, ScreenNames[2]);
        var levels = Screen(root, ScreenNames[3]);
        var settings = Screen(root, ScreenNames[4]);
        GameObject[] screens = [home.gameObject, customization.gameObject, stages.gameObject, levels.gameObject, settings.gameObject];
        BuildCounters(root);

        // The loading screen comes last, so it lies over every screen and the counters.
        var loading = UiBuilder.Child(LoadingScreenName, root).Stretch().gameObject;

        BuildHome(home, customization.gameObject, stages.gameObject, settings.gameObject);
        BuildCustomization(customization, home.gameObject, store, showcase);
        BuildStages(stages, levels.gameObject, home.gameObject);
        BuildLevels(levels, stages.gameObject, loading);
        BuildSettings(settings, home.gameObject, mixer);
        BuildLoading(loading);

        canvas.gameObject.AddComponent<MainMenuLoadScreen>().menuScreens = screens;
        foreach (var screen in screens)
        {
            screen.SetActive(false);
        }

        loading.SetActive(false);
    }

    /// <summary>A full-window screen object that hands the focus to its first widget when it opens.</summary>
    private static MenuScreen Screen(Transform parent, string name)
    {
        var rect = UiBuilder.Child(name, parent).Stretch();
        return rect.gameObject.AddComponent<MenuScreen>();
    }

    /// <summary>A menu button that clicks, shows <paramref name="open"/> and hides <paramref name="close"/>.</summary>
    private static Button NavigationButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, GameObject open, GameObject close, Vector2? size = null)
    {
        var button = ClickingButton(parent, name, caption, anchor, position, size);
        button.onClick.Wire(open, nameof(GameObject.SetActive), true);
        button.onClick.Wire(close, nameof(GameObject.SetActive), false);
        return button;
    }

    /// <summary>A menu button that plays the menu click when pressed.</summary>
    private static Button ClickingButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var button = UiBuilder.MenuButton(parent, name, caption, anchor, position, size);
        var click = button.gameObject.AddComponent<ButtonClickAudio>();
        click.buttonClickSound = SoundLibrary.Shared.uiClick;
        button.onClick.Wire(click, nameof(ButtonClickAudio.ButtonClicked));
        return button;
    }

    /// <summary>A Back button in the bottom-left corner of a screen's panel, which Escape presses too.</summary>
    private static Button BackButton(MenuScreen screen, Transform panel, GameObject to)
    {
        var back = NavigationButton(panel, "Back", "Back", BottomLeft, new Vector2(40f, -36f), to, screen.gameObject, new Vector2(300f, UiSkin.ButtonHeight));
        screen.backButton = back;
        return back;
    }

    /// <summary>A calm line while progress cannot be saved, on a screen that saves.</summary>
    private static void AddSaveNotice(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var notice = UiBuilder.Child("SaveNotice", parent).Anchor(anchor, position, size)
            .WithText("", UiSkin.SmallSize, UiSkin.Parchment, TextAnchor.MiddleCenter);
        notice.wrap = true;
        notice.gameObject.AddComponent<SaveNotice>().noticeText = notice;
    }

    /// <summary>A screen title in the title face.</summary>
    private static Text Heading(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 84f) =>
        UiBuilder.Child("Heading", parent).Anchor(anchor, position, size)
            .WithText(text, fontSize, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
}
