using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Content.Ui;

/// <summary>Pressable widgets in the game's look: menu buttons, sliders and bars, and the HUD's touch controls.</summary>
public static partial class UiBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A large, touch-sized menu button at <paramref name="position"/> from <paramref name="anchor"/>: a dark
    /// translucent panel with a thin gold border and a gold caption, both tinted by the button's state.
    /// </summary>
    public static Button MenuButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rect = Child(name, parent).Anchor(anchor, position, size ?? new Vector2(UiSkin.ButtonWidth, UiSkin.ButtonHeight));
        var image = rect.WithPanel();
        image.color = UiSkin.ButtonFill;
        var label = Child("Caption", rect.transform).Stretch(12f).WithText(caption, UiSkin.ButtonTextSize, UiSkin.TitleGold, TextAnchor.MiddleCenter);
        var button = rect.gameObject.AddComponent<Button>();
        button.colors = UiSkin.ButtonTints;
        button.targetGraphic = image;
        button.targetLabel = label;
        return button;
    }

    /// <summary>
    /// A slider the player drags (the volume levels): a dark track with a gold edge, a fill of <paramref name="fillColor"/>
    /// and a round gold handle a little taller than the track.
    /// </summary>
    public static Slider DragSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, float value = 1f)
    {
        var slider = Track(parent, name, anchor, position, size, fillColor, UiSkin.Track);
        var handleArea = Child("Handle Slide Area", slider.transform).Stretch();
        var handle = Child("Handle", handleArea.transform);
        handle.pivot = Centre;
        handle.anchoredPosition = Vector2.Zero;
        handle.sizeDelta = new Vector2(size.Y * 1.6f, size.Y * 0.6f);
        handle.WithFill(UiSkin.Gold, UiPictures.Knob);
        slider.handleRect = handle;
        slider.colors = UiSkin.ButtonTints;
        slider.value = value;
        return slider;
    }

    /// <summary>
    /// A bar that only shows a value from 0 to 1 (health red over dark, energy yellow): a slider that cannot be
    /// pressed, takes no focus, shows no states and lets touches through to what lies under it.
    /// </summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, float value = 1f)
    {
        var bar = Track(parent, name, anchor, position, size, fillColor, UiSkin.Track);
        bar.interactable = false;
        bar.navigation = NavigationMode.None;
        bar.transition = SelectableTransition.None;
        foreach (var image in bar.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.raycastTarget = false;
        }

        bar.value = value;
        return bar;
    }

    /// <summary>
    /// The HUD's round special-attack button: the emblem as a radial wipe that refills clockwise from the top while the
    /// attack cools down, a gold rim, a button for the scene's wiring and an on-screen button posing as
    /// <paramref name="controlPath"/>. All three sit on the returned button's object, where the cooldown finds them.
    /// </summary>
    public static Button RadialSpecialButton(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, string controlPath = "<Gamepad>/buttonNorth")
    {
        var rect = Child(name, parent).Anchor(anchor, position, new Vector2(diameter, diameter));
        var emblem = rect.WithFill(Color.white, UiPictures.SpecialEmblem);
        emblem.type = ImageType.Filled;
        emblem.fillMethod = FillMethod.Radial360;
        emblem.fillClockwise = true;
        Rim(rect.transform);
        var button = TouchButtonOn(rect, emblem);
        rect.gameObject.AddComponent<OnScreenButtonWidget>().controlPath = controlPath;
        return button;
    }

    /// <summary>A round HUD touch button with a short caption, posing as the pad control <paramref name="controlPath"/>.</summary>
    public static OnScreenButtonWidget TouchButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, float diameter, string controlPath)
    {
        var rect = Child(name, parent).Anchor(anchor, position, new Vector2(diameter, diameter));
        rect.WithFill(UiSkin.TouchFill, UiPictures.Disc);
        var rim = Rim(rect.transform);
        var label = Child("Caption", rect.transform).Stretch().WithText(caption, diameter * 0.22f, UiSkin.TitleGold, TextAnchor.MiddleCenter);

        // The gold rim and caption carry the press; the see-through disc would hardly show a tint.
        TouchButtonOn(rect, rim).targetLabel = label;
        var widget = rect.gameObject.AddComponent<OnScreenButtonWidget>();
        widget.controlPath = controlPath;
        return widget;
    }

    /// <summary>The HUD's touch stick: a see-through base with a gold rim and a knob that follows the thumb.</summary>
    public static OnScreenStickWidget TouchStick(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, string controlPath = "<Gamepad>/leftStick")
    {
        var rect = Child(name, parent).Anchor(anchor, position, new Vector2(diameter, diameter));
        rect.WithFill(UiSkin.TouchFill, UiPictures.Disc);
        Rim(rect.transform);
        var knob = Child("Knob", rect.transform).Anchor(Centre, Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f));
        knob.WithFill(UiSkin.Gold.WithAlpha(0.85f), UiPictures.Knob).raycastTarget = false;
        var stick = rect.gameObject.AddComponent<OnScreenStickWidget>();
        stick.controlPath = controlPath;
        stick.knob = knob;
        stick.movementRange = diameter * 0.3f;
        return stick;
    }

    /// <summary>An on/off switch with a caption to its right: a bordered box whose gold check shows while on.</summary>
    public static Toggle Switch(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, bool isOn)
    {
        var rect = Child(name, parent).Anchor(anchor, position, new Vector2(UiSkin.ButtonWidth, 80f));
        rect.WithFill(Color.clear);
        var box = Child("Box", rect.transform).Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        var boxImage = box.WithPanel();
        var check = Child("Check", box.transform).Stretch(16f).WithFill(UiSkin.Gold);
        Child("Caption", rect.transform).Anchor(new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(UiSkin.ButtonWidth - 100f, 80f))
            .WithText(caption, UiSkin.BodySize, UiSkin.Parchment, TextAnchor.MiddleLeft);
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.colors = UiSkin.ButtonTints;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.enabled = isOn;
        return toggle;
    }

    private static Slider Track(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, Color back)
    {
        var rect = Child(name, parent).Anchor(anchor, position, size);
        var track = rect.WithFill(back);
        track.borderColor = UiSkin.Gold;
        track.borderWidth = 2f;
        var fillArea = Child("Fill Area", rect.transform).Stretch(4f);
        var fill = Child("Fill", fillArea.transform).Stretch();
        fill.WithFill(fillColor);
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        return slider;
    }

    private static Image Rim(Transform round)
    {
        var rim = Child("Rim", round).Stretch().WithFill(UiSkin.Gold, UiPictures.Ring);
        rim.raycastTarget = false;
        return rim;
    }

    // Touch controls show their press through a button's tint; they never take the keyboard's focus.
    private static Button TouchButtonOn(UiRect rect, Image graphic)
    {
        var button = rect.gameObject.AddComponent<Button>();
        button.navigation = NavigationMode.None;
        button.colors = UiSkin.ButtonTints;
        button.targetGraphic = graphic;
        return button;
    }
}
