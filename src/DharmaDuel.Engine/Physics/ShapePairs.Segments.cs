/*
 * Reduces round shapes to segments so callers can compare squared distances with a squared reach,
 * without a square root. Overlap builds each axis with Segment and measures the pair with
 * SegmentDistanceSquared, while MetOnTheWay passes it the path of relative motion. CastRound uses
 * ClosestOnSegment for its starting contact and its normals.
 */
using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>Closest points on segments, the measure behind every sphere and capsule test.</summary>
internal static partial class ShapePairs
{
    /// <summary>Squared distance between the closest points of two segments (either may be a point).</summary>
    public static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float Epsilon = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        // Segments too short to give a direction count as points, which keeps the divisions by a
        // and e below away from zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            return Vector3.Dot(r, r);
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and the clamps
                // on t correct it. For x from 0 to 2 against x from 3 to 5, t = -1.5 becomes 0 and
                // s becomes 1.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>The axis of a sphere (a point) or capsule centred at <paramref name="center"/>.</summary>
    private static void Segment(Collider c, Vector3 center, out Vector3 from, out Vector3 to)
    {
        if (c.shape.Kind == ShapeKind.Capsule && c.shape.HalfLength > 0f)
        {
            var half = Vector3.Transform(new Vector3(0f, c.shape.HalfLength, 0f), c.orientation);
            from = center - half;
            to = center + half;
        }
        else
        {
            from = to = center;
        }
    }

    private static Vector3 ClosestOnSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var axis = to - from;
        var lengthSquared = axis.LengthSquared();
        // Clamping keeps the result between the ends; a near-zero length returns from instead of
        // dividing by it.
        return lengthSquared < 1e-12f ? from : from + axis * Math.Clamp(Vector3.Dot(point - from, axis) / lengthSquared, 0f, 1f);
    }
}
