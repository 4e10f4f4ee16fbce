using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The showroom's interface and sound: a fight-style HUD (names, health and energy bars, round text, a
/// radial special button whose wipe fills and empties, the touch stick and attack button) and the sound
/// service playing a looping ambience with a sword swing now and then.
/// </summary>
public static class ShowroomHud
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>Builds the HUD canvas and, unless asked not to, the sound objects.</summary>
    public static void Build(bool withSound = true)
    {
        var canvas = UiBuilder.Canvas("HudCanvas");
        var hud = canvas.transform;
        Fighter(hud, "Sahadeva", TopLeft, new Vector2(60f, 50f), TextAnchor.MiddleLeft, 0.8f, 0.55f);
        Fighter(hud, "Duryodhana", TopRight, new Vector2(-60f, 50f), TextAnchor.MiddleRight, 0.35f, 0.9f);
        UiBuilder.Child("Round", hud).Anchor(TopCentre, new Vector2(0f, 40f), new Vector2(700f, 90f))
            .WithText("Round 2 \u2014 Stage 1", 56f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        UiBuilder.Child("Hint", hud).Anchor(TopCentre, new Vector2(0f, 130f), new Vector2(900f, 50f))
            .WithText("Showroom: renderer, widgets and sound", 32f, UiSkin.Parchment, TextAnchor.MiddleCenter);

        UiBuilder.TouchStick(hud, "Stick", BottomLeft, new Vector2(60f, -60f), 280f);
        UiBuilder.TouchButton(hud, "Attack", "Attack", BottomRight, new Vector2(-60f, -60f), 190f, "<Gamepad>/buttonSouth");
        var special = UiBuilder.RadialSpecialButton(hud, "Special", BottomRight, new Vector2(-300f, -80f), 170f);
        special.gameObject.AddComponent<ShowroomWipe>().image = special.GetComponent<Image>();

        if (!withSound)
        {
            return;
        }

        var services = new GameObject("Sound");
        services.AddComponent<SoundEffectsManager>().soundFXObject = GameMixer.CreateSoundFXTemplate(GameMixer.Shared);
        services.AddComponent<AudioListener>();
        services.AddComponent<ShowroomSounds>();
    }

    private static void Fighter(Transform hud, string name, Vector2 anchor, Vector2 position, TextAnchor align, float health, float energy)
    {
        UiBuilder.Child(name + "Name", hud).Anchor(anchor, position, new Vector2(600f, 60f))
            .WithText(name, 44f, UiSkin.Parchment, align, FontFace.Title);
        UiBuilder.Bar(hud, name + "Health", anchor, position + new Vector2(0f, 70f), new Vector2(600f, 34f), UiSkin.HealthRed, health);
        UiBuilder.Bar(hud, name + "Energy", anchor, position + new Vector2(0f, 116f), new Vector2(420f, 22f), UiSkin.EnergyYellow, energy);
    }
}

/// <summary>Fills and empties a radial wipe, like a special attack cooling down and coming ready.</summary>
public sealed class ShowroomWipe : Component
{
    /// <summary>The filled image.</summary>
    public Image? image;

    /// <summary>Seconds for one fill.</summary>
    public float period = 4f;

    protected override void Update()
    {
        if (image != null)
        {
            image.fillAmount = (Time.time % period) / period;
        }
    }
}

/// <summary>Starts the ambience loop, then plays a sword swing every couple of seconds through the sound service.</summary>
public sealed class ShowroomSounds : Component
{
    /// <summary>Seconds between swings.</summary>
    public float interval = 2f;

    protected override void Start()
    {
        var service = SoundEffectsManager.instance;
        if (service == null)
        {
            return;
        }

        foreach (var clip in SoundLibrary.Shared.ambientSets[0])
        {
            service.PlaySoundFXClip(clip, transform, 1f, true);
        }

        InvokeRepeating(nameof(Swing), 0.5f, interval);
    }

    private void Swing() => SoundEffectsManager.instance?.PlayRandomSoundFXClip(SoundLibrary.Shared.swordSwings, transform, 1f);
}
