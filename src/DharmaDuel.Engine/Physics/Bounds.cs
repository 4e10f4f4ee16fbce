using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>An axis-aligned box in world space, in world units.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box around <paramref name="center"/> with the full <paramref name="size"/> along each axis.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>The middle of the box.</summary>
    public Vector3 center { get; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents { get; }

    /// <summary>The full size along each axis.</summary>
    public Vector3 size => extents * 2f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max => center + extents;

    /// <summary>Makes the box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        var reach = extents + other.extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>The smallest box holding this one and <paramref name="other"/>.</summary>
    public Bounds Union(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The box grown by <paramref name="margin"/> on every side.</summary>
    public Bounds Expanded(float margin) => new(center, size + new Vector3(2f * margin));

    public bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(center, extents);

    public override string ToString() => $"Center: {center}, Extents: {extents}";

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);
}
