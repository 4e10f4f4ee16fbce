using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>Moving the rigid bodies each fixed step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Space a body keeps from the surface it stops against, in world units.</summary>
    private const float BodyContactOffset = 0.002f;

    /// <summary>How many surfaces one body can slide along in a step.</summary>
    private const int BodySlides = 3;

    private readonly List<Collider> bodySolids = [];

    private void MoveBodies(float dt)
    {
        // Bodies enabled by a hook during the loop wait for the next step.
        var count = bodies.Count;
        for (var i = 0; i < count && i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var velocity = rb.Accelerate(gravity, dt);
            var motion = velocity * dt;
            if (rb.isKinematic || motion == Vector3.Zero)
            {
                continue;
            }

            GatherSolids(rb);
            var moved = bodySolids.Count == 0 ? motion : Slide(rb, motion, ref velocity);
            rb.velocity = velocity;
            if (moved != Vector3.Zero)
            {
                rb.transform.position += moved;
            }
        }
    }

    private void GatherSolids(Rigidbody rb)
    {
        bodySolids.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTriggerNow && ReferenceEquals(c.attachedRigidbodyNow, rb))
            {
                bodySolids.Add(c);
            }
        }
    }

    /// <summary>Moves the body's solid colliders together, stopping and sliding at solid surfaces.</summary>
    private Vector3 Slide(Rigidbody rb, Vector3 motion, ref Vector3 velocity)
    {
        var moved = Vector3.Zero;
        var remaining = motion;
        for (var pass = 0; pass < BodySlides && remaining.LengthSquared() > 1e-12f; pass++)
        {
            var fraction = 1f;
            var normal = Vector3.Zero;
            var blocked = false;
            for (var i = 0; i < bodySolids.Count; i++)
            {
                var c = bodySolids[i];
                var filter = new SolidFilter(c, rb, null);
                if (SweepSolids(c.shape, c.orientation, c.position + moved, remaining, filter, out var f, out var n, out _) && f < fraction + 1e-7f)
                {
                    fraction = f;
                    normal = n;
                    blocked = true;
                }
            }

            if (!blocked)
            {
                moved += remaining;
                break;
            }

            var length = remaining.Length();
            var advance = MathF.Max(0f, fraction * length - BodyContactOffset);
            moved += remaining * (advance / length);
            remaining *= 1f - advance / length;
            remaining -= normal * MathF.Min(0f, Vector3.Dot(remaining, normal));
            velocity -= normal * MathF.Min(0f, Vector3.Dot(velocity, normal));
        }

        return moved;
    }
}
