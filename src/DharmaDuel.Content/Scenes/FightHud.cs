using System.Numerics;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The fight's HUD canvas. Along the top: each fighter's name, health bar (red over dark) and energy bar
/// (yellow), the player's on the left, the opponent's mirrored on the right, the round scores between them
/// and the level under the scores. A red flash at the screen's edges plays on the player's wounds. The
/// touch controls: the stick (move) at the bottom left with a second attack and block pair above it for the
/// left thumb, and at the bottom right the attack, block, power (heavy attack, posing as pad east) and
/// special (pad north, its emblem a radial wipe that refills during its cooldown) buttons, and the pause
/// button at the top. The six other controls are the stick, attack, block, pause and the left-thumb pair.
/// </summary>
public static class FightHud
{
    /// <summary>Seconds the hit flash takes to come and go.</summary>
    public const float FlashSeconds = 0.35f;

    /// <summary>Width of the red flash at the screen's edges, in canvas units.</summary>
    public const float FlashWidth = 46f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = Vector2.One;

    private static AnimatorController? flashMachine;

    /// <summary>Builds the canvas with the HUD and the special button's cooldown on its root; returns the HUD.</summary>
    public static HudControls Build()
    {
        var canvas = UiBuilder.Canvas("HudCanvas");
        var root = canvas.transform;
        var overlay = HitOverlay(root);

        root.gameObject.SetActive(false);
        var hud = root.gameObject.AddComponent<HudControls>();
        hud.hitAnimator = overlay;
        (hud.playerName, hud.playerHealthSlider, hud.playerEnergySlider) = Side(root, "Player", TopLeft, new Vector2(50f, 36f), TextAnchor.MiddleLeft, SliderDirection.LeftToRight);
        (hud.npcName, hud.npcHealthSlider, hud.npcEnergySlider) = Side(root, "Npc", TopRight, new Vector2(-50f, 36f), TextAnchor.MiddleRight, SliderDirection.RightToLeft);
        hud.playerScore = Score(root, "PlayerScore", -70f);
        hud.npcScore = Score(root, "NpcScore", 70f);
        UiBuilder.Child("Versus", root).Anchor(TopCentre, new Vector2(0f, 40f), new Vector2(60f, 70f))
            .WithText("\u2014", 44f, UiSkin.Muted, TextAnchor.MiddleCenter, FontFace.Title);
        hud.currentLevel = UiBuilder.Child("Level", root).Anchor(TopCentre, new Vector2(0f, 116f), new Vector2(300f, 44f))
            .WithText("", UiSkin.SmallSize, UiSkin.Parchment, TextAnchor.MiddleCenter);

        var stick = UiBuilder.TouchStick(root, "Stick", BottomLeft, new Vector2(60f, -60f), 280f);
        var attack = UiBuilder.TouchButton(root, "Attack", "Attack", BottomRight, new Vector2(-60f, -60f), 190f, "<Gamepad>/buttonSouth");
        var block = UiBuilder.TouchButton(root, "Block", "Block", BottomRight, new Vector2(-290f, -50f), 150f, "<Gamepad>/buttonWest");
        var pause = UiBuilder.TouchButton(root, "Pause", "II", TopCentre, new Vector2(0f, 170f), 84f, "<Gamepad>/start");
        var leftAttack = UiBuilder.TouchButton(root, "LeftAttack", "Attack", BottomLeft, new Vector2(60f, -380f), 120f, "<Gamepad>/buttonSouth");
        var leftBlock = UiBuilder.TouchButton(root, "LeftBlock", "Block", BottomLeft, new Vector2(200f, -380f), 120f, "<Gamepad>/buttonWest");
        hud.otherButtons = [stick.gameObject, attack.gameObject, block.gameObject, pause.gameObject, leftAttack.gameObject, leftBlock.gameObject];
        hud.powerButton = UiBuilder.TouchButton(root, "Power", "Power", BottomRight, new Vector2(-70f, -280f), 150f, "<Gamepad>/buttonEast").gameObject;
        var special = UiBuilder.RadialSpecialButton(root, "Special", BottomRight, new Vector2(-260f, -230f), 170f);
        hud.specialAttackButton = special.gameObject;

        var cooldown = root.gameObject.AddComponent<SpecialButtonSystem>();
        cooldown.specialAttackButton = special.gameObject;
        special.onClick.AddListener(cooldown.SpecialAttackClicked);
        root.gameObject.SetActive(true);
        return hud;
    }

    /// <summary>The hit overlay's state machine: resting, and a flash from any state on "Hit".</summary>
    public static AnimatorController FlashMachine => flashMachine ??= MakeFlashMachine();

    private static (Text name, Slider health, Slider energy) Side(Transform hud, string name, Vector2 anchor, Vector2 at, TextAnchor align, SliderDirection fill)
    {
        var label = UiBuilder.Child(name + "Name", hud).Anchor(anchor, at, new Vector2(600f, 56f))
            .WithText("", 42f, UiSkin.Parchment, align, FontFace.Title);
        var health = UiBuilder.Bar(hud, name + "Health", anchor, at + new Vector2(0f, 64f), new Vector2(620f, 34f), UiSkin.HealthRed);
        health.direction = fill;
        var energy = UiBuilder.Bar(hud, name + "Energy", anchor, at + new Vector2(0f, 108f), new Vector2(430f, 20f), UiSkin.EnergyYellow);
        energy.direction = fill;
        return (label, health, energy);
    }

    private static Text Score(Transform hud, string name, float x) =>
        UiBuilder.Child(name, hud).Anchor(TopCentre, new Vector2(x, 40f), new Vector2(90f, 70f))
            .WithText("0", 60f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);

    private static Animator HitOverlay(Transform hud)
    {
        var rect = UiBuilder.Child("HitOverlay", hud).Stretch();
        var edge = rect.WithFill(Color.clear);
        edge.borderColor = UiSkin.HealthRed.WithAlpha(0f);
        edge.borderWidth = FlashWidth;
        edge.raycastTarget = false;
        var animator = rect.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = FlashMachine;
        return animator;
    }

    private static AnimatorController MakeFlashMachine()
    {
        var clip = new AnimationClip("hit flash", FlashSeconds);
        clip.SetAlpha<Image>("", nameof(Image.borderColor), new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.06f, 0.75f), new Keyframe(FlashSeconds, 0f)));
        var machine = new AnimatorController("hit overlay");
        machine.AddParameter(AnimatorParameters.Hit, AnimatorControllerParameterType.Trigger);
        var rest = machine.stateMachine.AddState("Rest");
        var flash = machine.stateMachine.AddState("Flash", clip);
        machine.stateMachine.defaultState = rest;
        var toFlash = machine.stateMachine.AddAnyStateTransition(flash);
        toFlash.AddCondition(AnimatorConditionMode.If, 0f, AnimatorParameters.Hit);
        toFlash.duration = 0f;
        var back = flash.AddTransition(rest, hasExitTime: true);
        back.exitTime = 1f;
        back.duration = 0f;
        return machine;
    }
}
