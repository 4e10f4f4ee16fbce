/*
 * Puts together the menu's home panel, settings panel and counter bar by placing children under a
 * parent transform, attaching the component that drives them, and handing that component its
 * labels or sliders. Behaviour is connected at build time by method name, so the code here runs
 * once per menu build and the wired components do the rest. Home and settings each receive the
 * other's object as a button target, so the screen objects must exist before either one is filled
 * in.
 */
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Content.Scenes;

/// <summary>The home screen, the shop's frame, the settings screen and the counters above every screen.</summary>
public static partial class MainMenuScene
{
    /// <summary>The names of the volume sliders, master first, as the settings screen shows them.</summary>
    public static readonly string[] VolumeNames = ["Master", "Sound effects", "Music"];

    /// <summary>The lowest level a volume slider reaches: -80 dB, the mixer's silence, never 0.</summary>
    public const float VolumeFloor = 0.0001f;

    /// <summary>
    /// Navigation buttons receive the screen to open and this screen's own object; Play leads to
    /// the stage choice, not straight to the fight.
    /// </summary>
    private static void BuildHome(MenuScreen screen, GameObject customization, GameObject stages, GameObject settings)
    {
        // Children hang from the panel, not the screen, so the offsets below are measured from the
        // panel's edges and moving the panel carries them all.
        var panel = UiBuilder.Child("HomePanel", screen.transform).Anchor(TopLeft, new Vector2(70f, 120f), new Vector2(640f, 900f));
        panel.WithPanel();
        var inside = panel.transform;
        UiBuilder.Child("Title", inside).Anchor(TopCentre, new Vector2(0f, 36f), new Vector2(600f, 130f))
            .WithText(Title, 88f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        UiBuilder.Child("Tagline", inside).Anchor(TopCentre, new Vector2(0f, 166f), new Vector2(600f, 50f))
            .WithText(Tagline, UiSkin.SmallSize, UiSkin.Parchment, TextAnchor.MiddleCenter);
        UiBuilder.Child("Divider", inside).Anchor(TopCentre, new Vector2(0f, 232f), new Vector2(480f, 2f)).WithFill(UiSkin.Gold);

        // The four buttons step down by 130: 262, 392, 522 and 652. Keep that step when inserting
        // one, and shift those below it.
        var play = NavigationButton(inside, "Play", "Play", TopCentre, new Vector2(0f, 262f), stages, screen.gameObject);
        NavigationButton(inside, "Heroes", "Heroes", TopCentre, new Vector2(0f, 392f), customization, screen.gameObject);
        NavigationButton(inside, "Settings", "Settings", TopCentre, new Vector2(0f, 522f), settings, screen.gameObject);
        var quit = ClickingButton(inside, "Quit", "Quit", TopCentre, new Vector2(0f, 652f));
        // The handler lives on the button's own object, so it exists as long as the button does.
        quit.onClick.Wire(quit.gameObject.AddComponent<QuitGame>(), nameof(QuitGame.Quit));
        AddSaveNotice(inside, BottomCentre, new Vector2(0f, -20f), new Vector2(600f, 100f));
        screen.firstSelected = play;
    }

    private static void BuildSettings(MenuScreen screen, GameObject home, SoundMixerManager mixer)
    {
        var panel = UiBuilder.Child("SettingsPanel", screen.transform).Anchor(Centre, Vector2.Zero, new Vector2(1100f, 720f));
        panel.WithPanel();
        var inside = panel.transform;
        Heading(inside, "Settings", TopCentre, new Vector2(0f, 30f), new Vector2(1000f, 110f));

        // The index ties three lists together: setters, VolumeNames and sliders must keep the
        // order master, effects, music, or a slider would move the wrong channel.
        string[] setters = [nameof(SoundMixerManager.SetMasterVolume), nameof(SoundMixerManager.SetSoundFXVolume), nameof(SoundMixerManager.SetMusicVolume)];
        var sliders = new Slider[3];
        for (var i = 0; i < sliders.Length; i++)
        {
            // Rows start at 180, 300 and 420. The slider sits 22 lower because (80 - 36) / 2 = 22
            // centres it on its 80-high caption.
            var top = 180f + (i * 120f);
            UiBuilder.Child(VolumeNames[i] + "Name", inside).Anchor(TopLeft, new Vector2(60f, top), new Vector2(330f, 80f))
                .WithText(VolumeNames[i], UiSkin.BodySize, UiSkin.Parchment, TextAnchor.MiddleLeft);
            var slider = UiBuilder.DragSlider(inside, VolumeNames[i] + "Slider", TopLeft, new Vector2(410f, top + 22f), new Vector2(620f, 36f), UiSkin.Gold);
            // Zero has no finite decibel value, while 20 * log10(0.0001) = -80. The limit is set
            // before the listener is wired, so a value it pushes up does not reach the mixer
            // during the build.
            slider.minValue = VolumeFloor;

            // The mixer follows the slider as it moves, so the player hears the new level at once.
            slider.onValueChanged.WireValue(mixer, setters[i]);
            sliders[i] = slider;
        }

        // VolumeControls holds the same three sliders that are wired to the mixer, so a value it
        // sets on one can also travel through that wiring.
        var volumes = screen.gameObject.AddComponent<VolumeControls>();
        (volumes.masterVolumeSlider, volumes.soundFxVolumeSlider, volumes.musicVolumeSlider) = (sliders[0], sliders[1], sliders[2]);
        AddSaveNotice(inside, BottomRight, new Vector2(-40f, -36f), new Vector2(640f, UiSkin.ButtonHeight));
        BackButton(screen, inside, home);
        screen.firstSelected = sliders[0];
    }

    private static void BuildCounters(Transform root)
    {
        var bar = UiBuilder.Child("Counters", root).Anchor(TopRight, new Vector2(-40f, 24f), new Vector2(620f, 80f));
        bar.WithPanel();
        var inside = bar.transform;
        // GameCoins sits on the bar itself; both labels start empty and take their text from it.
        var coins = bar.gameObject.AddComponent<GameCoins>();
        coins.coinsText = Counter(inside, "Coins", 0f);
        coins.xpText = Counter(inside, "XP", 310f);

        var version = UiBuilder.Child("Version", root).Anchor(BottomRight, new Vector2(-40f, -16f), new Vector2(600f, 44f))
            .WithText("", UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleRight);
        version.gameObject.AddComponent<Versioning>().verionNumber = version;
    }

    /// <summary>A caption and its value in one half of the counter bar; returns the value label.</summary>
    private static Text Counter(Transform parent, string caption, float left)
    {
        // For XP, left is 310, so the caption starts at 334 and the value box runs from 440 to
        // 600, inside the 620-wide bar.
        UiBuilder.Child(caption + "Caption", parent).Anchor(TopLeft, new Vector2(left + 24f, 8f), new Vector2(120f, 64f))
            .WithText(caption, UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleLeft);
        // Right alignment pins the last digit, so a longer number grows towards its caption.
        return UiBuilder.Child(caption + "Value", parent).Anchor(TopLeft, new Vector2(left + 130f, 8f), new Vector2(160f, 64f))
            .WithText("", UiSkin.BodySize, UiSkin.TitleGold, TextAnchor.MiddleRight);
    }

    /// <summary>The click every menu button shares.</summary>
    private static AudioClip Click => SoundLibrary.Shared.uiClick;
}
