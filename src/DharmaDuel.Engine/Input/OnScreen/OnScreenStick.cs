using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// A touch stick that moves a stick of the virtual pad: dragging from where the finger went down,
/// <see cref="movementRange"/> away gives full deflection. Pointer positions are canvas units with y down
/// (like the screen); the stick's value has +y up, like a real pad.
/// </summary>
public sealed class OnScreenStick : OnScreenControl
{
    /// <summary>Drag distance that gives full deflection, in canvas units. Designer-set.</summary>
    public float movementRange = 50f;

    private Vector2 origin;
    private bool dragging;

    /// <summary>Makes a stick posing as <paramref name="controlPath"/> ("&lt;Gamepad&gt;/leftStick").</summary>
    public OnScreenStick(string controlPath, InputSystem? inputSystem = null)
        : base(controlPath, inputSystem)
    {
    }

    /// <summary>Where the knob is drawn relative to its rest place, in canvas units (y down), at most <see cref="movementRange"/> away.</summary>
    public Vector2 knobOffset { get; private set; }

    /// <summary>Whether a finger is dragging the stick now.</summary>
    public bool isDragging => dragging;

    /// <summary>A finger went down at <paramref name="position"/>; the stick is centred there (nothing while disabled).</summary>
    public void PointerDown(Vector2 position)
    {
        if (!enabled)
        {
            return;
        }

        dragging = true;
        origin = position;
        Move(Vector2.Zero);
    }

    /// <summary>The finger moved to <paramref name="position"/>.</summary>
    public void Drag(Vector2 position)
    {
        if (!dragging)
        {
            return;
        }

        var offset = position - origin;
        var range = MathF.Max(movementRange, float.Epsilon);
        if (offset.Length() > range)
        {
            offset = Vector2.Normalize(offset) * range;
        }

        Move(offset);
    }

    /// <summary>The finger was lifted: the stick springs back to the centre.</summary>
    public void PointerUp() => LetGo();

    private protected override void LetGo()
    {
        if (!dragging)
        {
            return;
        }

        dragging = false;
        Move(Vector2.Zero);
    }

    private protected override bool Fits(InputControl candidate) => candidate is Vector2Control;

    private void Move(Vector2 offset)
    {
        knobOffset = offset;
        var range = MathF.Max(movementRange, float.Epsilon);
        ((Vector2Control)control).Write(new Vector2(offset.X, -offset.Y) / range);
    }
}
