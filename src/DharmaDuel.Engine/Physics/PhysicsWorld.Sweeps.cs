using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DharmaDuel.Engine.Physics;

/// <summary>Moving a shape against the solid colliders: the shared ground of character movers and rigid bodies.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Surfaces whose normal points more up than this count as ground, more down as ceiling.</summary>
    internal const float GroundNormalY = 0.5f;

    /// <summary>
    /// The first solid collider that a shape at <paramref name="start"/> meets when moved by
    /// <paramref name="motion"/>: the fraction of the motion it can travel and the surface normal
    /// (pointing back at the shape). A collider the shape already touches only blocks when the motion
    /// goes into it, so a shape can slide along a surface it rests on and move away from it.
    /// </summary>
    internal bool SweepSolids(
        in ShapeSupport shape, Quaternion orientation, Vector3 start, Vector3 motion, in SolidFilter filter,
        out float fraction, out Vector3 normal, out Collider? hit)
    {
        fraction = 1f;
        normal = Vector3.Zero;
        hit = null;
        var size = shape.BoundsExtents(orientation) * 2f;
        var reach = new Bounds(start, size).Union(new Bounds(start + motion, size)).Expanded(1e-3f);
        for (var i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            if (!reach.Intersects(other.worldBounds) || filter.Skips(other) ||
                !ShapePairs.Cast(shape, orientation, start, motion, other, out var lambda, out var surface) || lambda > fraction)
            {
                continue;
            }

            // A surface already touched blocks only a motion that goes into it.
            if (lambda <= 0f && Vector3.Dot(motion, surface) >= -1e-6f * motion.Length())
            {
                continue;
            }

            if (hit is null || lambda < fraction)
            {
                fraction = lambda;
                normal = surface;
                hit = other;
            }
        }

        return hit is not null;
    }

    /// <summary>
    /// Moves a shape out of every solid collider it sinks into, leaving <paramref name="margin"/> of
    /// space, as far as other colliders let it, and returns the new position. Contacts are noted in
    /// <paramref name="flags"/>.
    /// </summary>
    internal Vector3 PushOut(in ShapeSupport shape, Quaternion orientation, Vector3 position, in SolidFilter filter, float margin, ref CollisionFlags flags)
    {
        JQuaternion turn = orientation;
        var size = shape.BoundsExtents(orientation) * 2f;
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            for (var i = 0; i < colliders.Count; i++)
            {
                var other = colliders[i];
                if (!new Bounds(position, size).Intersects(other.worldBounds) || filter.Skips(other))
                {
                    continue;
                }

                JVector at = position;
                JVector otherAt = other.position;
                JQuaternion otherTurn = other.orientation;
                if (NarrowPhase.Collision(shape, other.shape, turn, otherTurn, at, otherAt, out _, out _, out var towards, out var depth) && depth > 0f)
                {
                    // The way out is swept too, so that escaping one collider cannot pass through another.
                    Vector3 n = towards;
                    var push = -n * (depth + margin);
                    if (SweepSolids(shape, orientation, position, push, filter.Escaping(other), out var fraction, out _, out _))
                    {
                        push *= MathF.Max(0f, fraction - 1e-3f / push.Length());
                    }

                    position += push;
                    flags |= Classify(-n);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return position;
    }

    /// <summary>Which side of a moving shape a surface with this normal touches.</summary>
    internal static CollisionFlags Classify(Vector3 surfaceNormal) =>
        surfaceNormal.Y > GroundNormalY ? CollisionFlags.Below
        : surfaceNormal.Y < -GroundNormalY ? CollisionFlags.Above
        : CollisionFlags.Sides;
}
