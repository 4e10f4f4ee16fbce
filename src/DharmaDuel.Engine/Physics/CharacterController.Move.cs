using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>The sliding move.</summary>
public sealed partial class CharacterController
{
    /// <summary>How many surfaces one move can slide along.</summary>
    private const int MaxSlides = 5;

    /// <summary>Gap left inside the skin at a stop, in world units, so the next sweep starts out of contact.</summary>
    private const float ContactOffset = 1e-3f;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units): straight on while nothing is in the way, then
    /// along the surfaces met, keeping <see cref="skinWidth"/> from them; the part of the motion that
    /// goes into a surface is dropped. A capsule found sunk into something (after its object or another
    /// was placed there) is first pushed out. Does nothing while the mover is disabled. Returns what the
    /// move touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (physicsWorld is not { } world)
        {
            return CollisionFlags.None;
        }

        world.SyncTransforms();
        var filter = new SolidFilter(this, null, transform);
        var skin = MathF.Max(skinWidth, 1e-3f);
        var flags = CollisionFlags.None;
        var start = position;
        var at = world.PushOut(shape, orientation, start, filter, skin, ref flags);

        // Sweeping the capsule grown by the skin stops it with the skin's gap to what it meets.
        var swept = shape.Inflated(skin);
        var remaining = motion;
        var lastNormal = Vector3.Zero;
        for (var slide = 0; slide < MaxSlides && remaining.LengthSquared() > 1e-12f; slide++)
        {
            if (!world.SweepSolids(swept, orientation, at, remaining, filter, out var fraction, out var normal, out _))
            {
                at += remaining;
                break;
            }

            flags |= PhysicsWorld.Classify(normal);
            var length = remaining.Length();
            var direction = remaining / length;
            var into = -Vector3.Dot(direction, normal);

            // Stop a hair short of the contact, measured along the surface normal, so the next sweep starts clear.
            var advance = MathF.Max(0f, fraction * length - ContactOffset / MathF.Max(into, 0.05f));
            at += direction * advance;
            remaining = direction * (length - advance);
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (lastNormal != Vector3.Zero && Vector3.Dot(remaining, lastNormal) < 0f)
            {
                // Caught in a crease between two surfaces: only the way along both is left.
                var crease = Vector3.Cross(lastNormal, normal);
                remaining = crease.LengthSquared() > 1e-8f
                    ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease))
                    : Vector3.Zero;
            }

            if (Vector3.Dot(remaining, motion) <= 0f)
            {
                break;
            }

            lastNormal = normal;
        }

        var displacement = at - start;
        if (displacement != Vector3.Zero)
        {
            transform.position += displacement;
            Sync(world.bodySetVersion);
        }

        lastFlags = flags;
        var dt = Time.deltaTime;
        lastVelocity = dt > 0f ? displacement / dt : Vector3.Zero;
        return flags;
    }
}
