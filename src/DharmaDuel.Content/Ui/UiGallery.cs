using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Content.Ui;

/// <summary>
/// A screen of every interface widget in the game's look, to check the widgets by eye (the showroom shows it):
/// menu buttons in each state, sliders and bars, radial wipes part way, a horizontal fill, a switch and the HUD's
/// touch controls. The first button has the shown focus.
/// </summary>
public static class UiGallery
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>The button that has the focus when the screen opens.</summary>
    public const string FocusedButton = "Play";

    /// <summary>Builds the widget screen in <paramref name="world"/>'s active scene; returns its canvas.</summary>
    public static Canvas Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiBuilder.Canvas("WidgetCanvas");
        UiBuilder.Child("Backdrop", canvas.transform).Stretch().WithFill(Color.white, UiPictures.Backdrop).raycastTarget = false;
        var panel = UiBuilder.Child("Panel", canvas.transform).Anchor(TopLeft, new Vector2(60f, 60f), new Vector2(1080f, 960f));
        panel.WithPanel();
        var inside = panel.transform;
        UiBuilder.Child("Title", inside).Anchor(TopLeft, new Vector2(60f, 40f), new Vector2(960f, 90f))
            .WithText("Interface widgets", 72f, UiSkin.TitleGold, TextAnchor.MiddleLeft, FontFace.Title);

        var play = UiBuilder.MenuButton(inside, FocusedButton, "Play", TopLeft, new Vector2(60f, 170f));
        UiBuilder.MenuButton(inside, "Shop", "Shop", TopLeft, new Vector2(560f, 170f));
        UiBuilder.MenuButton(inside, "Locked", "Locked", TopLeft, new Vector2(60f, 320f)).interactable = false;
        UiBuilder.Switch(inside, "Music", "Music", TopLeft, new Vector2(560f, 340f), isOn: true);

        Caption(inside, "Volume", 490f);
        UiBuilder.DragSlider(inside, "VolumeSlider", TopLeft, new Vector2(320f, 495f), new Vector2(660f, 36f), UiSkin.Gold, 0.6f);
        Caption(inside, "Health", 580f);
        UiBuilder.Bar(inside, "HealthBar", TopLeft, new Vector2(320f, 590f), new Vector2(660f, 30f), UiSkin.HealthRed, 0.7f);
        Caption(inside, "Energy", 660f);
        UiBuilder.Bar(inside, "EnergyBar", TopLeft, new Vector2(320f, 670f), new Vector2(660f, 30f), UiSkin.EnergyYellow, 0.4f);

        Caption(inside, "Fill", 760f);
        var band = UiBuilder.Child("HorizontalFill", inside).Anchor(TopLeft, new Vector2(320f, 760f), new Vector2(660f, 60f)).WithFill(UiSkin.Gold);
        band.type = ImageType.Filled;
        band.fillMethod = FillMethod.Horizontal;
        band.fillAmount = 0.55f;

        // The HUD's touch controls along the right side, anchored to the bottom-right corner like the fight's.
        var hud = canvas.transform;
        UiBuilder.TouchStick(hud, "Stick", BottomRight, new Vector2(-420f, -60f), 300f);
        UiBuilder.TouchButton(hud, "Attack", "Attack", BottomRight, new Vector2(-60f, -60f), 190f, "<Gamepad>/buttonSouth");
        UiBuilder.TouchButton(hud, "Defend", "Guard", BottomRight, new Vector2(-70f, -290f), 170f, "<Gamepad>/buttonWest");
        UiBuilder.RadialSpecialButton(hud, "SpecialReady", BottomRight, new Vector2(-60f, -520f), 200f);
        var cooling = UiBuilder.RadialSpecialButton(hud, "SpecialCooling", BottomRight, new Vector2(-300f, -520f), 200f, "<Gamepad>/buttonEast");
        cooling.GetComponent<Image>()!.fillAmount = 0.3f;
        cooling.interactable = false;
        UiBuilder.RadialSpecialButton(hud, "SpecialAlmost", BottomRight, new Vector2(-540f, -520f), 200f, "<Gamepad>/rightShoulder")
            .GetComponent<Image>()!.fillAmount = 0.8f;

        UiEventSystem.For(world).SetSelectedGameObject(play.gameObject);
        return canvas;
    }

    private static void Caption(Transform parent, string text, float top) =>
        UiBuilder.Child(text + "Caption", parent).Anchor(TopLeft, new Vector2(60f, top - 10f), new Vector2(240f, 60f))
            .WithText(text, UiSkin.BodySize, UiSkin.Parchment, TextAnchor.MiddleLeft);
}
