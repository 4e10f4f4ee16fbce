/*
 * Checks that on-screen widgets act as gamepad controls for the game's input actions. A finger or
 * the mouse hits a widget on the rig's canvas, the widget drives the pad control named by its
 * path, and the action bound to that control raises its phases or value. The constructor loads the
 * actions into the rig world's input and records the phases of SpecialAttack in order, so tests
 * can compare the whole history.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class OnScreenWidgetTests
{
    /// <summary>
    /// The pad bindings match the paths the widgets use: buttonNorth drives SpecialAttack and
    /// leftStick drives Move.
    /// </summary>
    private const string Asset = """
        {
          "name": "Hud",
          "maps": [
            {
              "name": "CharacterControls",
              "actions": [
                { "name": "SpecialAttack", "type": "Button" },
                { "name": "Move", "type": "Value", "expectedControlType": "Vector2" }
              ],
              "bindings": [
                { "path": "<Keyboard>/g", "action": "SpecialAttack" },
                { "path": "<Gamepad>/buttonNorth", "action": "SpecialAttack" },
                { "path": "<Gamepad>/leftStick", "action": "Move" }
              ]
            }
          ]
        }
        """;

    private readonly UiRig rig = new();
    private readonly InputActionAsset actions;
    private readonly List<string> phases = [];

    public OnScreenWidgetTests()
    {
        actions = InputActionAsset.FromJson(Asset, rig.World.Input);
        var special = actions.FindAction("SpecialAttack", true)!;
        special.started += c => phases.Add("started");
        special.performed += c => phases.Add("performed");
        special.canceled += c => phases.Add("canceled");
        // Actions raise no phases until enabled, so the listeners are in place before the first
        // one can arrive.
        actions.Enable();
    }

    private OnScreenButtonWidget SpecialButton()
    {
        // Covers x 1600 to 1800 and y 700 to 900, so the touches at (1700, 800) hit its centre.
        var rect = UiRig.Place("SpecialAttackButton", rig.Canvas.transform, 1600, 700, 200, 200);
        // The image gives the object something for pointers to hit.
        rect.gameObject.AddComponent<Image>();
        var widget = rect.gameObject.AddComponent<OnScreenButtonWidget>();
        widget.controlPath = "<Gamepad>/buttonNorth";
        return widget;
    }

    [Fact]
    public void A_finger_on_the_on_screen_button_holds_the_pad_button_its_action_is_bound_to()
    {
        SpecialButton();

        rig.TouchAt(1700, 800, down: true);
        rig.Step();
        // Joining copies the phases as they are now; the list itself goes on growing and would
        // also show the later "canceled".
        var whileHeld = string.Join(" ", phases);
        rig.TouchAt(1700, 800, down: false);
        rig.Step();

        Assert.Equal("started performed", whileHeld);
        Assert.Equal(["started", "performed", "canceled"], phases);
    }

    [Fact]
    public void Disabling_the_widget_lets_go_and_touches_press_nothing_until_it_is_enabled_again()
    {
        var widget = SpecialButton();
        rig.TouchAt(1700, 800, down: true);
        rig.Step();

        // The finger is still down here. Disabling must release the pad button itself, or the
        // action would stay performed with nothing left to cancel it.
        widget.enabled = false;
        rig.Step();
        rig.TouchAt(1700, 800, down: false);
        // A complete tap on the disabled widget must add no phase, so the text captured below
        // still ends with the first "canceled".
        rig.Tap(1700, 800);
        rig.Step();
        var whileDisabled = string.Join(" ", phases);
        widget.enabled = true;
        rig.TouchAt(1700, 800, down: true);
        rig.Step();

        Assert.Equal("started performed canceled", whileDisabled);
        Assert.Equal(["started", "performed", "canceled", "started", "performed"], phases);
    }

    [Fact]
    public void A_button_and_an_on_screen_button_on_one_object_both_answer_one_tap()
    {
        var widget = SpecialButton();
        var button = widget.gameObject.AddComponent<Button>();
        // Without this the tapped button would take the focus, which the last assertion rules out.
        button.navigation = NavigationMode.None;
        // The click handler disables the widget during the release of the very touch that holds
        // it. The pad button must still be let go exactly once, giving one "canceled".
        button.onClick.AddListener(() => widget.enabled = false);

        rig.TouchAt(1700, 800, down: true);
        rig.Step();
        rig.TouchAt(1700, 800, down: false);
        rig.Step();

        Assert.False(widget.enabled);
        Assert.Equal(["started", "performed", "canceled"], phases);
        Assert.Null(rig.Events.currentSelectedGameObject);
    }

    [Fact]
    public void Dragging_the_on_screen_stick_moves_the_pad_stick_and_its_knob_within_range()
    {
        var stickBase = UiRig.Place("Stick", rig.Canvas.transform, 100, 700, 300, 300);
        stickBase.gameObject.AddComponent<Image>();
        // At rest the knob's anchored position is (100, 100), which centres it in the 300 x 300
        // base.
        var knob = UiRig.Place("Knob", stickBase.transform, 100, 100, 100, 100);
        knob.gameObject.AddComponent<Image>();
        var stick = stickBase.gameObject.AddComponent<OnScreenStickWidget>();
        stick.movementRange = 100f;
        stick.knob = knob;
        var move = actions.FindAction("Move", true)!;

        // Pressing at the base's centre, (250, 850), starts the drag from a neutral stick.
        rig.MouseAt(250, 850, held: true);
        // The pointer moves 150 up but the range is 100, so the stick stops at full deflection (0,
        // 1) and the knob at y 100 - 100 = 0. The stick's y points up while the canvas y points
        // down.
        rig.MouseAt(250, 700, held: true);
        rig.Step();
        var pushedUp = (move.ReadValue<Vector2>(), knob.anchoredPosition);
        rig.MouseAt(250, 700);
        rig.Step();

        Assert.Equal((new Vector2(0f, 1f), new Vector2(100f, 0f)), pushedUp);
        Assert.Equal((Vector2.Zero, new Vector2(100f, 100f)), (move.ReadValue<Vector2>(), knob.anchoredPosition));
    }

    [Fact]
    public void The_virtual_pad_of_the_on_screen_controls_never_works_the_menus()
    {
        var south = UiRig.Place("Attack", rig.Canvas.transform, 1600, 400, 200, 200);
        south.gameObject.AddComponent<Image>();
        // South on a real pad presses the focused button. Here the same control comes from a
        // touch, so the focused Resume must not be clicked.
        south.gameObject.AddComponent<OnScreenButtonWidget>().controlPath = "<Gamepad>/buttonSouth";
        var resume = rig.Button("Resume", 100, 100);
        var clicks = 0;
        resume.onClick.AddListener(() => clicks++);
        rig.Events.SetSelectedGameObject(resume.gameObject);

        rig.Tap(1700, 500);
        rig.Step();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The first path is on the pad but is a stick, and the second is a key rather than a pad
    /// control.
    /// </summary>
    [Theory]
    [InlineData("<Gamepad>/leftStick")]
    [InlineData("<Keyboard>/g")]
    public void A_control_path_that_names_no_pad_button_fails_when_the_button_wakes(string path)
    {
        // The path is assigned only after AddComponent, yet the error must name it, so the check
        // has to run once the callback has set the widget up.
        var thrown = Assert.Throws<ArgumentException>(() => rig.World.Build(() =>
        {
            var widget = new GameObject("Bad").AddComponent<OnScreenButtonWidget>();
            widget.controlPath = path;
        }));

        Assert.Contains(path, thrown.Message);
    }
}
