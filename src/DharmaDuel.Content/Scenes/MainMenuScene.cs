using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// Scene 0, the main menu. The game state store comes first, so that its creation step has loaded the save
/// file before any menu widget reads progress. Until the menu screens exist the scene is a title screen: the
/// game's name, the version text, the coin balance and the experience points on a dark panel, and a notice
/// while progress cannot be saved.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The title lettering.</summary>
    public const string Title = "Dharma Duel";

    /// <summary>The line under the title.</summary>
    public const string Tagline = "Ten stages \u2014 one hundred duels";

    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>Builds the main menu's objects.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        StoreContent.Fill(new GameObject("MainManager").AddComponent<MainManager>());
        ServiceObjects.AddAdsAndAnalytics();
        SceneServices.AddLongLivedServices();
        SceneServices.AddMixerAndMusic(SoundLibrary.Shared.menuMusic);

        var canvas = UiBuilder.Canvas("TitleCanvas");
        UiBuilder.Child("Backdrop", canvas.transform).Stretch().WithFill(Color.white, UiPictures.Backdrop);

        var panel = UiBuilder.Child("TitlePanel", canvas.transform)
            .Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1040f, 640f));
        panel.WithPanel();
        var inside = panel.transform;

        UiBuilder.Child("Title", inside).Anchor(TopCentre, new Vector2(0f, 56f), new Vector2(1000f, 170f))
            .WithText(Title, 136f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        UiBuilder.Child("Tagline", inside).Anchor(TopCentre, new Vector2(0f, 228f), new Vector2(1000f, 60f))
            .WithText(Tagline, 38f, UiSkin.Parchment, TextAnchor.MiddleCenter);
        UiBuilder.Child("Divider", inside).Anchor(TopCentre, new Vector2(0f, 318f), new Vector2(720f, 2f))
            .WithFill(UiSkin.Gold);

        var counters = UiBuilder.Child("Counters", inside).Anchor(TopCentre, new Vector2(0f, 360f), new Vector2(880f, 150f));
        var coins = counters.gameObject.AddComponent<GameCoins>();
        coins.coinsText = CounterRow(counters.transform, "Coins", 0f);
        coins.xpText = CounterRow(counters.transform, "Experience", 76f);

        var notice = UiBuilder.Child("SaveNotice", inside).Anchor(BottomCentre, new Vector2(0f, -74f), new Vector2(960f, 60f))
            .WithText("", UiSkin.SmallSize, UiSkin.Parchment, TextAnchor.MiddleCenter);
        notice.wrap = true;
        notice.gameObject.AddComponent<SaveNotice>().noticeText = notice;

        var version = UiBuilder.Child("Version", inside).Anchor(BottomCentre, new Vector2(0f, -28f), new Vector2(1000f, 44f))
            .WithText("", UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleCenter);
        version.gameObject.AddComponent<Versioning>().verionNumber = version;
    }

    /// <summary>A caption right-aligned left of the middle and its value left-aligned right of it; returns the value label.</summary>
    private static Text CounterRow(Transform parent, string caption, float top)
    {
        UiBuilder.Child(caption + "Caption", parent).Anchor(TopCentre, new Vector2(-220f, top), new Vector2(400f, 64f))
            .WithText(caption, UiSkin.BodySize, UiSkin.Muted, TextAnchor.MiddleRight);
        return UiBuilder.Child(caption + "Value", parent).Anchor(TopCentre, new Vector2(220f, top), new Vector2(400f, 64f))
            .WithText("", UiSkin.BodySize, UiSkin.Parchment, TextAnchor.MiddleLeft);
    }
}
