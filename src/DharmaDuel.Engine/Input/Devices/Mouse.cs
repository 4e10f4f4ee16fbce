using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// A mouse: "&lt;Mouse&gt;/position" in window pixels (origin top left, y down) and the
/// "leftButton", "rightButton" and "middleButton" buttons.
/// </summary>
public sealed class Mouse : InputDevice
{
    /// <summary>The pointer position in window pixels.</summary>
    public Vector2Control position { get; }

    /// <summary>The left button.</summary>
    public ButtonControl leftButton { get; }

    /// <summary>The right button.</summary>
    public ButtonControl rightButton { get; }

    /// <summary>The middle button (the wheel).</summary>
    public ButtonControl middleButton { get; }

    /// <summary>Makes a mouse at (0, 0) with no button held.</summary>
    public Mouse(string name = "Mouse")
        : base("Mouse", name)
    {
        position = AddControl(new Vector2Control(this, "position"));
        leftButton = AddControl(new ButtonControl(this, "leftButton"));
        rightButton = AddControl(new ButtonControl(this, "rightButton"));
        middleButton = AddControl(new ButtonControl(this, "middleButton"));
    }

    /// <summary>Moves the pointer (window pixels).</summary>
    public void SetPosition(Vector2 pixels) => position.Write(pixels);

    /// <summary>Holds or releases one button.</summary>
    public void SetButton(MouseButton button, bool down) => Button(button).Write(down ? 1f : 0f);

    /// <summary>Sets the whole mouse at once; the host calls this once per frame.</summary>
    public void SetState(Vector2 pixels, bool left, bool right, bool middle)
    {
        position.Write(pixels);
        leftButton.Write(left ? 1f : 0f);
        rightButton.Write(right ? 1f : 0f);
        middleButton.Write(middle ? 1f : 0f);
    }

    /// <summary>The control of one button.</summary>
    public ButtonControl Button(MouseButton button) => button switch
    {
        MouseButton.Left => leftButton,
        MouseButton.Right => rightButton,
        MouseButton.Middle => middleButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown mouse button."),
    };
}
