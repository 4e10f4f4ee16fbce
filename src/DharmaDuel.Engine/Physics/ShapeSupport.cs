using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DharmaDuel.Engine.Physics;

/// <summary>The three collision primitives.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape in its own frame, centred on the origin (capsules along local Y), in the form the
/// collision library's overlap, sweep and penetration queries take. One struct serves all three kinds
/// so that every query is compiled once and runs without allocating.
/// </summary>
internal readonly struct ShapeSupport : ISupportMappable
{
    /// <summary>Smallest size a shape is given, so that flattened colliders stay solvable.</summary>
    private const float MinimumSize = 1e-4f;

    private ShapeSupport(ShapeKind kind, float radius, float halfLength, Vector3 halfExtents)
    {
        Kind = kind;
        Radius = radius;
        HalfLength = halfLength;
        HalfExtents = halfExtents;
    }

    public ShapeKind Kind { get; }

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; }

    /// <summary>Half the length of a capsule's straight section.</summary>
    public float HalfLength { get; }

    /// <summary>Half the size of a box along each local axis.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Radius of the smallest sphere about the centre that holds the shape.</summary>
    public float Extent => Kind switch
    {
        ShapeKind.Sphere => Radius,
        ShapeKind.Capsule => Radius + HalfLength,
        _ => HalfExtents.Length(),
    };

    public static ShapeSupport Sphere(float radius) =>
        new(ShapeKind.Sphere, MathF.Max(radius, MinimumSize), 0f, default);

    /// <summary>A capsule of total <paramref name="height"/> (caps included); never shorter than a sphere.</summary>
    public static ShapeSupport Capsule(float radius, float height)
    {
        var r = MathF.Max(radius, MinimumSize);
        return new ShapeSupport(ShapeKind.Capsule, r, MathF.Max(0f, height * 0.5f - r), default);
    }

    public static ShapeSupport Box(Vector3 size) =>
        new(ShapeKind.Box, 0f, 0f, Vector3.Max(Vector3.Abs(size) * 0.5f, new Vector3(MinimumSize)));

    /// <summary>True when both describe the same shape.</summary>
    public bool SameAs(in ShapeSupport other) =>
        Kind == other.Kind && Radius == other.Radius && HalfLength == other.HalfLength && HalfExtents == other.HalfExtents;

    /// <summary>The same shape grown by <paramref name="margin"/> on every side (boxes keep their corners).</summary>
    public ShapeSupport Inflated(float margin) => Kind == ShapeKind.Box
        ? new ShapeSupport(Kind, 0f, 0f, HalfExtents + new Vector3(margin))
        : new ShapeSupport(Kind, Radius + margin, HalfLength, HalfExtents);

    /// <summary>World-space half sizes of the axis-aligned box around the shape at <paramref name="orientation"/>.</summary>
    public Vector3 BoundsExtents(Quaternion orientation)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(Radius);
            case ShapeKind.Capsule:
                return Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfLength, 0f), orientation)) + new Vector3(Radius);
            default:
                var x = Vector3.Abs(Vector3.Transform(new Vector3(HalfExtents.X, 0f, 0f), orientation));
                var y = Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfExtents.Y, 0f), orientation));
                var z = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, HalfExtents.Z), orientation));
                return x + y + z;
        }
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                result = Scaled(direction, Radius);
                break;
            case ShapeKind.Capsule:
                result = Scaled(direction, Radius);
                result.Y += direction.Y >= 0f ? HalfLength : -HalfLength;
                break;
            default:
                result = new JVector(
                    direction.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    direction.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    direction.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    private static JVector Scaled(in JVector direction, float length)
    {
        var lengthSquared = direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z;
        if (lengthSquared < 1e-20f)
        {
            return new JVector(length, 0f, 0f);
        }

        var k = length / MathF.Sqrt(lengthSquared);
        return new JVector(direction.X * k, direction.Y * k, direction.Z * k);
    }
}
