using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// A touch screen, seen through its primary touch: "&lt;Touchscreen&gt;/position" in window pixels
/// (origin top left, y down; kept where the finger was lifted) and "&lt;Touchscreen&gt;/press".
/// </summary>
public sealed class Touchscreen : InputDevice
{
    /// <summary>Where the primary touch is, or was last, in window pixels.</summary>
    public Vector2Control position { get; }

    /// <summary>1 while a finger is down.</summary>
    public ButtonControl press { get; }

    /// <summary>Makes a touch screen with no finger down.</summary>
    public Touchscreen(string name = "Touchscreen")
        : base("Touchscreen", name)
    {
        position = AddControl(new Vector2Control(this, "position"));
        press = AddControl(new ButtonControl(this, "press"));
    }

    /// <summary>
    /// Sets the primary touch; the host calls this once per frame. While no finger is down the position
    /// stays where it was.
    /// </summary>
    public void SetPrimaryTouch(Vector2 pixels, bool pressed)
    {
        if (pressed)
        {
            position.Write(pixels);
        }

        press.Write(pressed ? 1f : 0f);
    }
}
