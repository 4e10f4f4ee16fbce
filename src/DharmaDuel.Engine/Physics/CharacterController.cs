using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>Which sides of a character mover touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,

    /// <summary>A wall or another fighter, beside the capsule.</summary>
    Sides = 1,

    /// <summary>A ceiling, above the capsule.</summary>
    Above = 2,

    /// <summary>Ground, under the capsule.</summary>
    Below = 4,
}

/// <summary>
/// Moves a fighter as an upright capsule: <see cref="Move"/> goes as far as the solid colliders allow
/// and slides along what it meets, never passing through it. The capsule is also a solid collider
/// itself, so two fighters block each other and weapons' triggers see it. It ignores colliders on its
/// own object and below it. There is no gravity: a move is exactly what the caller asks for.
/// </summary>
public sealed partial class CharacterController : Collider
{
    // Designer-set values.

    /// <summary>Radius of the capsule, in local units.</summary>
    public float radius = 0.5f;

    /// <summary>Full height of the capsule, caps included, in local units.</summary>
    public float height = 2f;

    /// <summary>Space the capsule keeps from what it slides along, in world units.</summary>
    public float skinWidth = 0.08f;

    // Runtime state.

    private CollisionFlags lastFlags;
    private Vector3 lastVelocity;

    /// <summary>True when the last move touched ground under the capsule.</summary>
    public bool isGrounded => (lastFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags collisionFlags => lastFlags;

    /// <summary>The last move's actual displacement over the frame time, in world units per second.</summary>
    public Vector3 velocity => lastVelocity;

    /// <summary>A character mover is always solid; the inherited trigger flag is ignored.</summary>
    internal override bool IsTriggerNow => false;

    internal override bool FollowsRotation => false;

    internal override ShapeSupport BuildShape(Vector3 lossyScale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var s = Vector3.Abs(lossyScale);
        return ShapeSupport.Capsule(radius * MathF.Max(s.X, s.Z), height * s.Y);
    }
}
