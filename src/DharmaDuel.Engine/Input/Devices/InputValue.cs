using System.Numerics;
using System.Runtime.CompilerServices;

namespace DharmaDuel.Engine.Input;

/// <summary>The kind of value a control or an action carries.</summary>
public enum InputValueKind
{
    /// <summary>No control has been bound yet: reads give the type's default.</summary>
    None,

    /// <summary>A single float: buttons (0 or 1) and triggers (0 to 1).</summary>
    Float,

    /// <summary>A 2-vector: sticks, pointer positions, 2D composites.</summary>
    Vector2,
}

/// <summary>A control or action value without boxing: either a float or a 2-vector.</summary>
internal readonly struct InputValue : IEquatable<InputValue>
{
    /// <summary>Press point of every button-like reading (0 to 1).</summary>
    internal const float PressPoint = 0.5f;

    /// <summary>A pressed button counts as released again at or below this (0 to 1).</summary>
    internal const float ReleasePoint = 0.375f;

    internal readonly InputValueKind kind;
    internal readonly float scalar;
    internal readonly Vector2 vector;

    private InputValue(InputValueKind kind, float scalar, Vector2 vector)
    {
        this.kind = kind;
        this.scalar = scalar;
        this.vector = vector;
    }

    internal static InputValue FromFloat(float value) => new(InputValueKind.Float, value, default);

    internal static InputValue FromVector(Vector2 value) => new(InputValueKind.Vector2, 0f, value);

    /// <summary>The value a control of this kind has when nothing touches it.</summary>
    internal static InputValue Rest(InputValueKind kind) => new(kind, 0f, default);

    /// <summary>How far the control is pushed: the float's absolute value or the vector's length.</summary>
    internal float Magnitude => kind switch
    {
        InputValueKind.Float => MathF.Abs(scalar),
        InputValueKind.Vector2 => vector.Length(),
        _ => 0f,
    };

    /// <summary>This value seen as the given kind (a vector read as a float gives its length).</summary>
    internal InputValue As(InputValueKind target)
    {
        if (target == kind || target == InputValueKind.None)
        {
            return this;
        }

        return target == InputValueKind.Float ? FromFloat(Magnitude) : Rest(target);
    }

    internal T Read<T>()
        where T : struct
    {
        if (typeof(T) == typeof(Vector2) && kind is InputValueKind.Vector2 or InputValueKind.None)
        {
            var v = vector;
            return Unsafe.As<Vector2, T>(ref v);
        }

        if (typeof(T) == typeof(float) && kind is InputValueKind.Float or InputValueKind.None)
        {
            var f = scalar;
            return Unsafe.As<float, T>(ref f);
        }

        throw new InvalidOperationException(
            $"Cannot read a value of type {typeof(T).Name} from a control that gives a {kind} value.");
    }

    internal object? Box() => kind switch
    {
        InputValueKind.Float => scalar,
        InputValueKind.Vector2 => vector,
        _ => null,
    };

    public bool Equals(InputValue other) => kind == other.kind && scalar.Equals(other.scalar) && vector.Equals(other.vector);

    public override bool Equals(object? obj) => obj is InputValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(kind, scalar, vector);

    public static bool operator ==(InputValue left, InputValue right) => left.Equals(right);

    public static bool operator !=(InputValue left, InputValue right) => !left.Equals(right);

    public override string ToString() => kind switch
    {
        InputValueKind.Float => scalar.ToString("0.###"),
        InputValueKind.Vector2 => $"({vector.X:0.###}, {vector.Y:0.###})",
        _ => "none",
    };
}
