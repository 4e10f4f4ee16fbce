using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>Gamepad buttons by position (south is A on most pads, east B, west X, north Y).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>
/// A gamepad: two sticks with a per-axis dead zone, face buttons named by position ("buttonSouth"...),
/// start and select, shoulders, triggers, the d-pad, and two rumble motors. The host writes a connected
/// pad's state each frame and applies the motor speeds to the hardware.
/// </summary>
public partial class Gamepad : InputDevice
{
    /// <summary>The left stick, "&lt;Gamepad&gt;/leftStick"; +y is up.</summary>
    public StickControl leftStick { get; }

    /// <summary>The right stick, "&lt;Gamepad&gt;/rightStick"; +y is up.</summary>
    public StickControl rightStick { get; }

    /// <summary>The bottom face button.</summary>
    public ButtonControl buttonSouth { get; }

    /// <summary>The right face button.</summary>
    public ButtonControl buttonEast { get; }

    /// <summary>The left face button.</summary>
    public ButtonControl buttonWest { get; }

    /// <summary>The top face button.</summary>
    public ButtonControl buttonNorth { get; }

    /// <summary>The start (menu) button.</summary>
    public ButtonControl startButton { get; }

    /// <summary>The select (view, back) button.</summary>
    public ButtonControl selectButton { get; }

    /// <summary>The left bumper.</summary>
    public ButtonControl leftShoulder { get; }

    /// <summary>The right bumper.</summary>
    public ButtonControl rightShoulder { get; }

    /// <summary>The left trigger, 0 to 1.</summary>
    public ButtonControl leftTrigger { get; }

    /// <summary>The right trigger, 0 to 1.</summary>
    public ButtonControl rightTrigger { get; }

    private readonly ButtonControl[] buttons;

    /// <summary>Makes a pad at rest. <paramref name="identifier"/> tells one physical pad from another.</summary>
    public Gamepad(string? identifier = null, string name = "Gamepad")
        : base("Gamepad", name)
    {
        this.identifier = identifier ?? Guid.NewGuid().ToString("N");
        leftStick = AddControl(new StickControl(this, "leftStick"));
        rightStick = AddControl(new StickControl(this, "rightStick"));
        buttonSouth = AddControl(new ButtonControl(this, "buttonSouth"));
        buttonEast = AddControl(new ButtonControl(this, "buttonEast"));
        buttonWest = AddControl(new ButtonControl(this, "buttonWest"));
        buttonNorth = AddControl(new ButtonControl(this, "buttonNorth"));
        startButton = AddControl(new ButtonControl(this, "start"));
        selectButton = AddControl(new ButtonControl(this, "select"));
        leftShoulder = AddControl(new ButtonControl(this, "leftShoulder"));
        rightShoulder = AddControl(new ButtonControl(this, "rightShoulder"));
        var leftStickPress = AddControl(new ButtonControl(this, "leftStickPress"));
        var rightStickPress = AddControl(new ButtonControl(this, "rightStickPress"));
        var dpadUp = AddControl(new ButtonControl(this, "dpad/up"));
        var dpadDown = AddControl(new ButtonControl(this, "dpad/down"));
        var dpadLeft = AddControl(new ButtonControl(this, "dpad/left"));
        var dpadRight = AddControl(new ButtonControl(this, "dpad/right"));
        leftTrigger = AddControl(new ButtonControl(this, "leftTrigger"));
        rightTrigger = AddControl(new ButtonControl(this, "rightTrigger"));
        buttons =
        [
            buttonSouth, buttonEast, buttonWest, buttonNorth, startButton, selectButton, leftShoulder,
            rightShoulder, leftStickPress, rightStickPress, dpadUp, dpadDown, dpadLeft, dpadRight,
        ];
    }

    /// <summary>The gamepad most recently used or connected in <see cref="InputSystem.Current"/>, or null.</summary>
    public static Gamepad? current => InputSystem.Current.gamepad;

    /// <summary>Tells this physical pad from any other, whatever slot or index it is plugged into.</summary>
    public string identifier { get; }

    /// <summary>The control of one button.</summary>
    public ButtonControl this[GamepadButton button] => buttons[(int)button];

    /// <summary>Holds or releases one button.</summary>
    public void SetButton(GamepadButton button, bool down) => buttons[(int)button].Write(down ? 1f : 0f);

    /// <summary>Sets the left stick, each axis -1 to 1 (+y up), before the dead zone.</summary>
    public void SetLeftStick(Vector2 value) => leftStick.Write(Vector2.Clamp(value, -Vector2.One, Vector2.One));

    /// <summary>Sets the right stick, each axis -1 to 1 (+y up), before the dead zone.</summary>
    public void SetRightStick(Vector2 value) => rightStick.Write(Vector2.Clamp(value, -Vector2.One, Vector2.One));

    /// <summary>Sets both triggers, 0 to 1.</summary>
    public void SetTriggers(float left, float right)
    {
        leftTrigger.Write(left);
        rightTrigger.Write(right);
    }
}
