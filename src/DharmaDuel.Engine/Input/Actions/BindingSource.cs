using System.Numerics;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// One binding of an action resolved onto the controls of the devices that feed it: a single control, or
/// a composite with the controls of each part (W on every keyboard counts as "up"). Also keeps what the
/// action needs to remember per source between frames.
/// </summary>
internal sealed class BindingSource
{
    private const int Up = 0;
    private const int Down = 1;
    private const int Left = 2;
    private const int Right = 3;

    private readonly InputControl? control;
    private readonly InputControl[][]? parts;
    private readonly InputProcessor[] processors;
    private readonly InputValueKind kind;

    private InputControl? lastPartControl;

    internal BindingSource(int bindingIndex, InputControl control, InputProcessor[] processors, InputValueKind kind)
    {
        BindingIndex = bindingIndex;
        this.control = control;
        this.processors = processors;
        this.kind = kind;
    }

    internal BindingSource(int bindingIndex, InputControl[][] parts, InputProcessor[] processors, InputValueKind kind)
    {
        BindingIndex = bindingIndex;
        this.parts = parts;
        this.processors = processors;
        this.kind = kind;
    }

    /// <summary>Index of the binding within its action's bindings.</summary>
    internal int BindingIndex { get; }

    /// <summary>The value this source had when the map was enabled.</summary>
    internal InputValue Baseline { get; set; }

    /// <summary>True while the source still holds the state it had at enable, which the action ignores.</summary>
    internal bool Suppressed { get; set; }

    /// <summary>The last value a pass-through action fired for this source.</summary>
    internal InputValue LastValue { get; set; }

    /// <summary>The part slot of a 2D composite part name, or -1 for a name the composite does not have.</summary>
    internal static int PartSlot(string? partName) => partName?.ToUpperInvariant() switch
    {
        "UP" => Up,
        "DOWN" => Down,
        "LEFT" => Left,
        "RIGHT" => Right,
        _ => -1,
    };

    /// <summary>The source's value (binding processors applied, seen as the action's kind) and the control giving it.</summary>
    internal InputValue Read(out InputControl? drivingControl)
    {
        InputValue raw;
        if (control != null)
        {
            raw = control.Value;
            drivingControl = control;
        }
        else
        {
            raw = InputValue.FromVector(ReadComposite(out drivingControl));
        }

        return InputProcessor.Apply(processors, raw).As(kind);
    }

    /// <summary>Whether <paramref name="other"/> is the same binding on the same controls (kept across re-binding).</summary>
    internal bool SameAs(BindingSource other)
    {
        if (BindingIndex != other.BindingIndex || control != other.control)
        {
            return false;
        }

        if (parts == null || other.parts == null)
        {
            return parts == other.parts;
        }

        for (var slot = 0; slot < parts.Length; slot++)
        {
            if (!parts[slot].AsSpan().SequenceEqual(other.parts[slot]))
            {
                return false;
            }
        }

        return true;
    }

    // Each part counts as pressed or not, so the composite gives whole steps: W gives (0, 1), W and D (1, 1).
    private Vector2 ReadComposite(out InputControl? drivingControl)
    {
        InputControl? firstPressed = null;
        var up = PartPressed(Up, ref firstPressed);
        var down = PartPressed(Down, ref firstPressed);
        var left = PartPressed(Left, ref firstPressed);
        var right = PartPressed(Right, ref firstPressed);
        if (firstPressed != null)
        {
            lastPartControl = firstPressed;
        }

        drivingControl = firstPressed ?? lastPartControl;
        return new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
    }

    private bool PartPressed(int slot, ref InputControl? firstPressed)
    {
        foreach (var partControl in parts![slot])
        {
            if (partControl.Value.Magnitude >= InputValue.PressPoint)
            {
                firstPressed ??= partControl;
                return true;
            }
        }

        return false;
    }
}
