using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DharmaDuel.Engine.Physics;

/// <summary>
/// Contact tests between two colliders at their synced poses. Spheres and capsules are a point or a
/// segment with a radius, so their tests are exact and cheap in closed form (these are most of a
/// duel's pairs: fighters, footsteps, projectiles); pairs with a box, and turning sweeps, go to the
/// collision library's general convex tests.
/// </summary>
internal static partial class ShapePairs
{
    /// <summary>Whether the two shapes overlap now.</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        var kindA = a.shape.Kind;
        var kindB = b.shape.Kind;
        if (kindA != ShapeKind.Box && kindB != ShapeKind.Box)
        {
            Segment(a, a.position, out var fromA, out var toA);
            Segment(b, b.position, out var fromB, out var toB);
            var reach = a.shape.Radius + b.shape.Radius;
            return SegmentDistanceSquared(fromA, toA, fromB, toB) <= reach * reach;
        }

        if (kindA == ShapeKind.Sphere || kindB == ShapeKind.Sphere)
        {
            var (ball, box) = kindA == ShapeKind.Sphere ? (a, b) : (b, a);
            return SphereTouchesBox(ball.position, ball.shape.Radius, box);
        }

        JVector posA = a.position;
        JVector posB = b.position;
        JQuaternion oriA = a.orientation;
        JQuaternion oriB = b.orientation;
        return NarrowPhase.Overlap(a.shape, b.shape, oriA, oriB, posA, posB);
    }

    /// <summary>Whether the two shapes met at any moment between their poses at the last step and now.</summary>
    public static bool MetOnTheWay(Collider a, Collider b)
    {
        var movedA = a.previousPosition != a.position || a.previousOrientation != a.orientation;
        var movedB = b.previousPosition != b.position || b.previousOrientation != b.orientation;
        if (!movedA && !movedB)
        {
            return false;
        }

        if (a.previousOrientation == a.orientation && b.previousOrientation == b.orientation &&
            Combined(a.shape, a.orientation, b.shape, b.previousPosition, b.orientation, out var from, out var to, out var reach))
        {
            // Seen from b, a's centre runs along a segment: the two met when it came within reach of
            // the combined axis.
            var path = a.position - a.previousPosition - (b.position - b.previousPosition);
            return SegmentDistanceSquared(a.previousPosition, a.previousPosition + path, from, to) <= reach * reach;
        }

        // Each shape stays inside its enclosing ball, whose centre moves straight: if the two balls never
        // meet, neither do the shapes, and the costlier general sweep is not needed.
        var startGap = a.previousPosition - b.previousPosition;
        var endGap = a.position - b.position;
        var enclosing = a.shape.Extent + b.shape.Extent;
        if (SegmentDistanceSquared(startGap, endGap, Vector3.Zero, Vector3.Zero) > enclosing * enclosing)
        {
            return false;
        }

        JVector startA = a.previousPosition;
        JVector startB = b.previousPosition;
        JQuaternion startOriA = a.previousOrientation;
        JQuaternion startOriB = b.previousOrientation;
        JVector travelA = a.position - a.previousPosition;
        JVector travelB = b.position - b.previousPosition;
        if (a.previousOrientation == a.orientation && b.previousOrientation == b.orientation)
        {
            return NarrowPhase.Sweep(a.shape, b.shape, startOriA, startOriB, startA, startB, travelA, travelB, out _, out _, out _, out var lambda) &&
                   lambda <= 1f;
        }

        // Turning shapes (a swung blade) sweep with their turn spread evenly over the step.
        JVector turnA = Turn(a.previousOrientation, a.orientation);
        JVector turnB = Turn(b.previousOrientation, b.orientation);
        var status = NarrowPhase.Sweep(
            a.shape, b.shape, startOriA, startOriB, startA, startB, travelA, travelB, turnA, turnB,
            a.shape.Extent, b.shape.Extent, 1f, out _, out _, out _, out _);
        return status == NarrowPhase.SweepStatus.Hit;
    }

    private static bool SphereTouchesBox(Vector3 center, float radius, Collider box)
    {
        var local = Vector3.Transform(center - box.position, Quaternion.Conjugate(box.orientation));
        var extents = box.shape.HalfExtents;
        var closest = Vector3.Clamp(local, -extents, extents);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>The world-space rotation from one orientation to the other, as axis times angle in radians.</summary>
    private static Vector3 Turn(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sinHalf);
    }
}
