using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>An axis-aligned box: its centre and its half sizes, in the space of whatever it bounds.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    /// <summary>The smallest box around the points; an empty box at the origin for none.</summary>
    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>The smallest corner.</summary>
    public Vector3 min => center - extents;

    /// <summary>The largest corner.</summary>
    public Vector3 max => center + extents;
}
