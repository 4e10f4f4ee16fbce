using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DharmaDuel.Engine.Physics;

/// <summary>Ray and overlap questions about the colliders as they are now.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first collider a ray from <paramref name="origin"/> along <paramref name="direction"/> meets
    /// within <paramref name="maxDistance"/> world units. Colliders the ray starts inside are passed
    /// over (a fighter's ray from its chest does not hit itself); triggers only when asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        SyncTransforms();
        JVector from = origin;
        JVector along = Vector3.Normalize(direction);
        var best = maxDistance;
        Collider? struck = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.IsTriggerNow && !includeTriggers) || !RayReaches(c.worldBounds, origin, along, best))
            {
                continue;
            }

            JQuaternion turn = c.orientation;
            JVector at = c.position;
            if (NarrowPhase.RayCast(c.shape, turn, at, from, along, out var lambda, out var n) && lambda > 0f && lambda <= best)
            {
                best = lambda;
                struck = c;
                bestNormal = n;
            }
        }

        if (struck is null)
        {
            return false;
        }

        hit = new RaycastHit(struck, origin + (Vector3)along * best, bestNormal, best);
        return true;
    }

    /// <summary>Every collider overlapping the ball, in the order they were enabled (allocates the array).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, bool includeTriggers = false)
    {
        var found = new List<Collider>();
        CollectOverlaps(center, radius, includeTriggers, found, null);
        return [.. found];
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the ball; returns how many (no allocation).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, bool includeTriggers = false) =>
        CollectOverlaps(center, radius, includeTriggers, null, results);

    private int CollectOverlaps(Vector3 center, float radius, bool includeTriggers, List<Collider>? list, Collider[]? array)
    {
        SyncTransforms();
        var ball = ShapeSupport.Sphere(radius);
        var box = new Bounds(center, new Vector3(2f * radius));
        JVector at = center;
        var identity = JQuaternion.Identity;
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.IsTriggerNow && !includeTriggers) || !box.Intersects(c.worldBounds))
            {
                continue;
            }

            JQuaternion turn = c.orientation;
            JVector otherAt = c.position;
            if (!NarrowPhase.Overlap(ball, c.shape, identity, turn, at, otherAt))
            {
                continue;
            }

            if (array is not null)
            {
                if (count == array.Length)
                {
                    break;
                }

                array[count] = c;
            }

            list?.Add(c);
            count++;
        }

        return count;
    }

    /// <summary>Slab test of a ray against a box, up to <paramref name="length"/>.</summary>
    private static bool RayReaches(Bounds box, Vector3 origin, Vector3 direction, float length)
    {
        var min = box.min;
        var max = box.max;
        var enter = 0f;
        var leave = length;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
