using System.Globalization;
using System.Numerics;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The tutorial's overlay on the fight's HUD canvas: a dark backdrop over the frozen fight, one explanation
/// panel per step naming the key, the gamepad button and the touch control it teaches, and a proceed button
/// under it. The controls taught so far are pictured in their places on the HUD, lit above the backdrop with a
/// pale gold ring and their name, so the player sees where each one sits: the stick, Attack, Block, the
/// left-thumb pair, the energy bar and Pause, one more at every step. The power and special screens carry
/// their own button's picture; each screen names the control it teaches beside its picture.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>What one step teaches: its title, one line of explanation, and the key, pad button and touch control.</summary>
    public sealed record Lesson(string Title, string Line, string Keyboard, string Gamepad, string Touch);

    /// <summary>The eight explanation screens, by step.</summary>
    public static readonly Lesson[] Lessons =
    [
        new("Move", "Circle your opponent and step in when you see an opening.", "W A S D", "Left stick", "The stick, bottom left"),
        new("Attack", "Swing your weapon. Press again as a swing lands to chain a combo.", "V", "A, the bottom button", "Attack, bottom right"),
        new("Block", "Raise your guard when the opponent swings: a blocked blow only pushes you back.", "Right mouse button", "X, the left button", "Block, beside Attack"),
        new("Either thumb", "Attack and Block sit on the left as well, so either thumb can fight.", "V and the right mouse button", "A and X", "Attack and Block, above the stick"),
        new("Energy", "Every swing spends the yellow bar under your health. Rest three seconds and it fills again.", "V, F and G spend it", "A, B and Y spend it", "The yellow bar, top left"),
        new("Pause", "Stop the fight at any moment to rest, restart or go home.", "Q", "Start", "II, top middle"),
        new("Power strike", "A heavy blow that hits harder and spends more energy. It is yours from level 3 on.", "F", "B, the right button", "Power, above Attack"),
        new("Special attack", "Your weapon's own great blow. The sun empties when used and fills again over forty seconds.", "G", "Y, the top button", "The sun, beside Power"),
    ];

    /// <summary>The names of the pictured controls, in teaching order (entry 3 pictures the left-thumb pair).</summary>
    public static readonly string[] PictureNames = ["Move", "Attack", "Block", "Attack and Block", "Energy", "Pause"];

    /// <summary>Where each step's name tag sits by its control: above it, below it, or to its right.</summary>
    private static readonly TagSide[] TagSides = [TagSide.Right, TagSide.Above, TagSide.Above, TagSide.Above, TagSide.Below, TagSide.Right, TagSide.Above, TagSide.Above];

    private enum TagSide
    {
        Above,
        Below,
        Right,
    }

    /// <summary>The backdrop's darkness over the fight, 0 to 1.</summary>
    public const float BackdropAlpha = 0.62f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    /// <summary>Builds the overlay on <paramref name="hud"/>'s canvas, hidden, with its tutorial wired; returns the tutorial.</summary>
    public static TutorialManager Build(HudControls hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var overlay = UiBuilder.Child("TutorialOverlay", hud.transform).Stretch();
        var root = overlay.transform;
        var backdrop = UiBuilder.Child("Backdrop", root).Stretch();
        backdrop.WithFill(new Color(0.01f, 0.008f, 0.02f, BackdropAlpha));

        // The controls each step teaches, in teaching order; the pictures of steps 0 to 5 stay up as more come.
        var controls = hud.otherButtons;
        GameObject[][] taught =
        [
            [controls[0]], [controls[1]], [controls[2]], [controls[4], controls[5]], [hud.playerEnergySlider!.gameObject], [controls[3]],
            [hud.powerButton!], [hud.specialAttackButton!],
        ];
        var pictures = UiBuilder.Child("Pictures", root).Stretch();
        var pictured = new GameObject[PictureNames.Length];
        for (var i = 0; i < pictured.Length; i++)
        {
            pictured[i] = Picture(pictures.transform, PictureNames[i], taught[i]);
        }

        var screens = new GameObject[Lessons.Length];
        for (var step = 0; step < Lessons.Length; step++)
        {
            screens[step] = Screen(root, step);
            if (step >= pictured.Length)
            {
                Picture(screens[step].transform, Lessons[step].Title, taught[step]);
            }

            // Only the control being taught is named, beside its picture, so the names never crowd each other.
            NameTag(screens[step].transform, step < PictureNames.Length ? PictureNames[step] : Lessons[step].Title, taught[step][0], TagSides[step]);
        }

        var proceed = UiBuilder.MenuButton(root, "Proceed", TutorialManager.NextCaption, Middle, new Vector2(0f, 385f), new Vector2(360f, 110f));
        var tutorial = overlay.gameObject.AddComponent<TutorialManager>();
        tutorial.tutorialScreens = screens;
        tutorial.buttons = pictured;
        tutorial.tutorialBg = backdrop.gameObject;
        tutorial.proceedButton = proceed;
        tutorial.hud = hud;
        tutorial.proceedButtonText = proceed.targetLabel;
        proceed.onClick.AddListener(tutorial.proceedToNext);

        foreach (var item in pictured)
        {
            item.SetActive(false);
        }

        foreach (var screen in screens)
        {
            screen.SetActive(false);
        }

        backdrop.gameObject.SetActive(false);
        overlay.gameObject.SetActive(false);
        return tutorial;
    }

    // A screen over the whole canvas, so pictures in it sit where the HUD's controls do, with the lesson's panel
    // in the middle: the count, the title, the line and a row each for keyboard, pad and touch.
    private static GameObject Screen(Transform root, int step)
    {
        var lesson = Lessons[step];
        var screen = UiBuilder.Child("Screen" + step.ToString(CultureInfo.InvariantCulture), root).Stretch();
        var panel = UiBuilder.Child("Panel", screen.transform).Anchor(Middle, new Vector2(0f, 20f), new Vector2(1040f, 560f));
        panel.WithPanel();
        var inside = panel.transform;
        UiBuilder.Child("Count", inside).Anchor(TopRight, new Vector2(-40f, 34f), new Vector2(200f, 44f))
            .WithText($"{step + 1} / {Lessons.Length}", UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleRight);
        UiBuilder.Child("Title", inside).Anchor(TopCentre, new Vector2(0f, 40f), new Vector2(900f, 90f))
            .WithText(lesson.Title, 72f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        var line = UiBuilder.Child("Line", inside).Anchor(TopCentre, new Vector2(0f, 150f), new Vector2(900f, 130f))
            .WithText(lesson.Line, UiSkin.BodySize, UiSkin.Parchment, TextAnchor.UpperCenter);
        line.wrap = true;
        UiBuilder.Child("Divider", inside).Anchor(TopCentre, new Vector2(0f, 300f), new Vector2(860f, 2f)).WithFill(UiSkin.Gold.WithAlpha(0.6f));
        Row(inside, "Keyboard", lesson.Keyboard, 330f);
        Row(inside, "Gamepad", lesson.Gamepad, 400f);
        Row(inside, "Touch", lesson.Touch, 470f);
        return screen.gameObject;
    }

    private static void Row(Transform panel, string device, string control, float top)
    {
        UiBuilder.Child(device + "Device", panel).Anchor(TopLeft, new Vector2(90f, top), new Vector2(260f, 56f))
            .WithText(device, UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleLeft);
        UiBuilder.Child(device + "Control", panel).Anchor(TopLeft, new Vector2(350f, top), new Vector2(620f, 56f))
            .WithText(control, UiSkin.BodySize, UiSkin.TitleGold, TextAnchor.MiddleLeft);
    }

    /// <summary>One pictured control: a likeness of each HUD control in its own place, lit above the backdrop and ringed in pale gold.</summary>
    private static GameObject Picture(Transform parent, string name, GameObject[] shown)
    {
        var item = UiBuilder.Child(name + "Picture", parent).Stretch();
        foreach (var control in shown)
        {
            Likeness(item.transform, control);
        }

        return item.gameObject;
    }

    // The taught control's name, on a screen, placed by the control as the control sits on the HUD.
    private static void NameTag(Transform screen, string name, GameObject control, TagSide side)
    {
        var place = Placed(UiBuilder.Child("NameAt", screen), control);
        var (anchor, pivot, offset) = side switch
        {
            TagSide.Above => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -18f)),
            TagSide.Below => (new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 18f)),
            _ => (new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f)),
        };
        var tag = UiBuilder.Child("Name", place.transform).Anchor(anchor, offset, new Vector2(420f, 48f));
        tag.pivot = pivot;
        tag.WithText(name, UiSkin.SmallSize, UiSkin.Focus, side == TagSide.Right ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, FontFace.Title);
    }

    private static UiRect Placed(UiRect rect, GameObject control)
    {
        var source = control.GetComponent<UiRect>()!;
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta) =
            (source.anchorMin, source.anchorMax, source.pivot, source.anchoredPosition, source.sizeDelta);
        return rect;
    }

    // A drawing of a HUD control at the control's place: never a copy, which would press the pad's controls itself.
    private static UiRect Likeness(Transform parent, GameObject control)
    {
        var rect = Placed(UiBuilder.Child(control.name, parent), control);
        var inside = rect.transform;
        if (control.GetComponent<Slider>() is not null)
        {
            var frame = rect.WithFill(UiSkin.Track);
            frame.borderColor = UiSkin.Focus;
            frame.borderWidth = 3f;
            UiBuilder.Child("Fill", inside).Stretch(4f).WithFill(UiSkin.EnergyYellow);
            return rect;
        }

        if (control.GetComponent<Image>() is { sprite: var sprite } && sprite == UiPictures.SpecialEmblem)
        {
            rect.WithFill(Color.white, UiPictures.SpecialEmblem);
        }
        else
        {
            rect.WithFill(UiSkin.ButtonFill, UiPictures.Disc);
        }

        UiBuilder.Child("Rim", inside).Stretch().WithFill(UiSkin.Gold, UiPictures.Ring);
        if (control.GetComponent<OnScreenStickWidget>() is { knob: { } knob })
        {
            UiBuilder.Child("Knob", inside).Anchor(Middle, Vector2.Zero, knob.sizeDelta).WithFill(UiSkin.Gold.WithAlpha(0.85f), UiPictures.Knob);
        }
        else if (control.transform.Find("Caption")?.GetComponent<Text>() is { } caption)
        {
            UiBuilder.Child("Caption", inside).Stretch().WithText(caption.text, caption.fontSize, UiSkin.TitleGold, TextAnchor.MiddleCenter);
        }

        UiBuilder.Child("Ring", inside).Stretch(-20f).WithFill(UiSkin.Focus.WithAlpha(0.9f), UiPictures.Ring);
        return rect;
    }
}
