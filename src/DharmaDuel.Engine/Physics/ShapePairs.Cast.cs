using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DharmaDuel.Engine.Physics;

/// <summary>Casting a moving shape at a collider: where it first touches and the surface normal there.</summary>
internal static partial class ShapePairs
{
    /// <summary>
    /// Where shape <paramref name="a"/> at <paramref name="start"/> first touches collider
    /// <paramref name="other"/> when moved by <paramref name="motion"/>: the fraction of the motion and
    /// the surface normal there (pointing back at the moving shape). When they touch already, the
    /// fraction is 0 and the normal points from the other's surface to the moving shape.
    /// </summary>
    public static bool Cast(in ShapeSupport a, Quaternion orientation, Vector3 start, Vector3 motion, Collider other, out float fraction, out Vector3 normal)
    {
        if (Combined(a, orientation, other.shape, other.position, other.orientation, out var from, out var to, out var reach))
        {
            return CastRound(start, motion, from, to, reach, out fraction, out normal);
        }

        JVector at = start;
        JVector otherAt = other.position;
        JVector travel = motion;
        JQuaternion turn = orientation;
        JQuaternion otherTurn = other.orientation;
        if (!NarrowPhase.Sweep(a, other.shape, turn, otherTurn, at, otherAt, travel, JVector.Zero, out _, out _, out var n, out fraction) || fraction > 1f)
        {
            normal = Vector3.Zero;
            return false;
        }

        normal = -(Vector3)n;
        if (fraction <= 0f || normal == Vector3.Zero)
        {
            // Already in contact: the sweep gives no normal, the penetration query does.
            NarrowPhase.Collision(a, other.shape, turn, otherTurn, at, otherAt, out _, out _, out var towards, out _);
            fraction = 0f;
            normal = -(Vector3)towards;
        }

        return true;
    }

    /// <summary>
    /// For two spheres or capsules whose axes are parallel (a sphere has any axis), the segment and
    /// radius of the shape that <paramref name="a"/>'s centre must enter for the two to touch: the other
    /// shape's axis lengthened by a's and a radius of both radii. Upright fighters are such pairs.
    /// </summary>
    private static bool Combined(
        in ShapeSupport a, Quaternion orientationA, in ShapeSupport b, Vector3 positionB, Quaternion orientationB,
        out Vector3 from, out Vector3 to, out float reach)
    {
        from = to = positionB;
        reach = a.Radius + b.Radius;
        if (a.Kind == ShapeKind.Box || b.Kind == ShapeKind.Box)
        {
            return false;
        }

        var halfA = a.Kind == ShapeKind.Capsule ? a.HalfLength : 0f;
        var halfB = b.Kind == ShapeKind.Capsule ? b.HalfLength : 0f;
        var axisA = Vector3.Transform(Vector3.UnitY, orientationA);
        var axisB = Vector3.Transform(Vector3.UnitY, orientationB);
        if (halfA > 0f && halfB > 0f && Vector3.Cross(axisA, axisB).LengthSquared() > 1e-8f)
        {
            return false;
        }

        var half = halfB > 0f ? axisB * halfB : Vector3.Zero;
        if (halfA > 0f)
        {
            half += (halfB > 0f && Vector3.Dot(axisA, axisB) < 0f ? -axisA : axisA) * halfA;
        }

        from = positionB - half;
        to = positionB + half;
        return true;
    }

    /// <summary>A point moved by <paramref name="motion"/> against a capsule (a segment with a radius).</summary>
    private static bool CastRound(Vector3 start, Vector3 motion, Vector3 from, Vector3 to, float reach, out float fraction, out Vector3 normal)
    {
        fraction = 0f;
        var nearest = ClosestOnSegment(start, from, to);
        var offset = start - nearest;
        if (offset.LengthSquared() <= reach * reach)
        {
            normal = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.Zero;
            return normal != Vector3.Zero;
        }

        normal = Vector3.Zero;
        var length = motion.Length();
        if (length < 1e-9f)
        {
            return false;
        }

        var direction = motion / length;
        var first = float.PositiveInfinity;
        var axis = to - from;
        var axisSquared = Vector3.Dot(axis, axis);
        if (axisSquared > 1e-12f)
        {
            // The straight part: where the ray enters the infinite cylinder, if that lies along the segment.
            var toStart = start - from;
            var along = Vector3.Dot(axis, direction);
            var a = axisSquared - along * along;
            if (a > 1e-9f)
            {
                var startAlong = Vector3.Dot(axis, toStart);
                var b = axisSquared * Vector3.Dot(direction, toStart) - startAlong * along;
                var c = axisSquared * Vector3.Dot(toStart, toStart) - startAlong * startAlong - reach * reach * axisSquared;
                var h = b * b - a * c;
                if (h >= 0f)
                {
                    var t = (-b - MathF.Sqrt(h)) / a;
                    var y = startAlong + t * along;
                    if (t >= 0f && y > 0f && y < axisSquared)
                    {
                        first = t;
                    }
                }
            }
        }

        // The two round ends.
        first = MathF.Min(first, RayBall(start, direction, from, reach));
        first = MathF.Min(first, RayBall(start, direction, to, reach));
        if (first > length)
        {
            return false;
        }

        fraction = first / length;
        var point = start + direction * first;
        normal = Vector3.Normalize(point - ClosestOnSegment(point, from, to));
        return true;
    }

    private static float RayBall(Vector3 start, Vector3 direction, Vector3 center, float radius)
    {
        var offset = start - center;
        var b = Vector3.Dot(direction, offset);
        var h = b * b - (Vector3.Dot(offset, offset) - radius * radius);
        if (h < 0f)
        {
            return float.PositiveInfinity;
        }

        var t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
