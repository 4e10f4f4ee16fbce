using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// One readable part of a device: a key, a button, a stick, a pointer position. Bindings name controls by
/// path, "&lt;Layout&gt;/name" (for example "&lt;Gamepad&gt;/leftStick" or "&lt;Keyboard&gt;/w").
/// </summary>
public abstract class InputControl
{
    /// <summary>The control's name within its device ("w", "leftStick", "dpad/up").</summary>
    public string name { get; }

    /// <summary>The device the control belongs to.</summary>
    public InputDevice device { get; }

    /// <summary>The control's full path, "/Layout/name".</summary>
    public string path { get; }

    private protected InputControl(InputDevice device, string name)
    {
        this.device = device;
        this.name = name;
        path = "/" + device.layout + "/" + name;
    }

    /// <summary>The kind of value the control gives.</summary>
    public abstract InputValueKind valueKind { get; }

    /// <summary>The current value with the control's own processing (dead zones) applied.</summary>
    internal abstract InputValue Value { get; }

    /// <summary>The current value boxed, for logs and tools.</summary>
    public object? ReadValueAsObject() => Value.Box();

    public override string ToString() => path;
}

/// <summary>A key, a button or a trigger: a float from 0 (released) to 1 (fully pressed).</summary>
public sealed class ButtonControl : InputControl
{
    private float value;

    internal ButtonControl(InputDevice device, string name)
        : base(device, name)
    {
    }

    /// <inheritdoc />
    public override InputValueKind valueKind => InputValueKind.Float;

    /// <summary>Whether the control is pushed at least halfway.</summary>
    public bool isPressed => value >= InputValue.PressPoint;

    internal override InputValue Value => InputValue.FromFloat(value);

    /// <summary>The current value, 0 to 1.</summary>
    public float ReadValue() => value;

    internal void Write(float newValue)
    {
        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue != value)
        {
            value = newValue;
            device.MarkChanged();
        }
    }
}

/// <summary>A 2-vector control: a pointer position or a stick.</summary>
public class Vector2Control : InputControl
{
    private Vector2 value;

    internal Vector2Control(InputDevice device, string name)
        : base(device, name)
    {
    }

    /// <inheritdoc />
    public override InputValueKind valueKind => InputValueKind.Vector2;

    internal override InputValue Value => InputValue.FromVector(ReadValue());

    /// <summary>The current value with the control's processing applied.</summary>
    public virtual Vector2 ReadValue() => value;

    /// <summary>The value as the device last reported it, before any processing.</summary>
    public Vector2 ReadUnprocessedValue() => value;

    internal void Write(Vector2 newValue)
    {
        if (newValue != value)
        {
            value = newValue;
            device.MarkChanged();
        }
    }
}

/// <summary>
/// A thumbstick, each axis within -1 to 1. Each axis has its own dead zone: a worn stick resting a little
/// off centre reads zero, so drift never walks a fighter.
/// </summary>
public sealed class StickControl : Vector2Control
{
    /// <summary>Per-axis dead zone as a fraction of full travel; less than this on an axis reads 0.</summary>
    public const float DeadZone = 0.2f;

    internal StickControl(InputDevice device, string name)
        : base(device, name)
    {
    }

    /// <summary>
    /// The value after the dead zone: an axis inside it reads 0, and the rest of its travel is stretched
    /// back to the full 0 to 1, so the reading rises smoothly from the dead zone's edge.
    /// </summary>
    public override Vector2 ReadValue()
    {
        var raw = ReadUnprocessedValue();
        return new Vector2(ApplyDeadZone(raw.X), ApplyDeadZone(raw.Y));
    }

    private static float ApplyDeadZone(float axis)
    {
        var size = MathF.Abs(axis);
        if (size < DeadZone)
        {
            return 0f;
        }

        return MathF.CopySign(MathF.Min(1f, (size - DeadZone) / (1f - DeadZone)), axis);
    }
}
