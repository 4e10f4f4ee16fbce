using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// A gamepad that no hardware feeds: code drives it (the autoplay bot, tests, the on-screen controls) and
/// it keeps what it was given until it is changed. Bindings see it as any other "&lt;Gamepad&gt;".
/// </summary>
public sealed class VirtualGamepad : Gamepad
{
    /// <summary>Makes a virtual pad at rest.</summary>
    public VirtualGamepad(string name = "VirtualGamepad")
        : base("virtual:" + Guid.NewGuid().ToString("N"), name)
    {
    }

    /// <summary>Holds a button until <see cref="Release"/>.</summary>
    public void Press(GamepadButton button) => SetButton(button, true);

    /// <summary>Lets go of a button.</summary>
    public void Release(GamepadButton button) => SetButton(button, false);

    /// <summary>Pushes the left stick and holds it there (each axis -1 to 1, +y up).</summary>
    public void MoveLeftStick(Vector2 value) => SetLeftStick(value);

    /// <summary>Lets go of every button, stick and trigger.</summary>
    public void ReleaseAll()
    {
        foreach (var control in allControls)
        {
            switch (control)
            {
                case ButtonControl button:
                    button.Write(0f);
                    break;
                case Vector2Control stick:
                    stick.Write(Vector2.Zero);
                    break;
            }
        }
    }
}
