using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next fixed step: velocity change = force × step / mass.</summary>
    Force,

    /// <summary>An acceleration in units per second squared over the next fixed step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton seconds, applied whole at the next fixed step: velocity change = impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change in units per second, applied whole at the next fixed step.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object move under forces and gravity. Each fixed step the pending forces and gravity change
/// the velocity, then the object moves by velocity × step; its solid colliders (if any) stop against
/// solid colliders and slide along them, losing the speed that went into the surface. Bodies do not
/// turn and do not push one another. A kinematic body is moved by its transform only. The colliders on
/// the object and below it (down to the next body) move with it; a body may carry nothing but a trigger.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocityValue;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingImpulse;
    private Vector3 pendingVelocityChange;
    private PhysicsWorld? physicsWorld;

    // Designer-set values.

    /// <summary>Mass in kilograms; forces change the velocity by force × time / mass.</summary>
    public float mass = 1f;

    /// <summary>True when the world's gravity pulls the body.</summary>
    public bool useGravity = true;

    /// <summary>True when the body ignores forces and gravity and follows its transform only.</summary>
    public bool isKinematic;

    // Runtime state.

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    /// <summary>
    /// Pushes the body with a force in world axes. In the ordinary mode the force acts over the next
    /// fixed step only: called once, it changes the velocity by force × (1/60 s) / mass.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += force;
                break;
            default:
                pendingForce += force;
                break;
        }
    }

    /// <summary>Pushes the body along its own axes (+Z forward, +X right, +Y up) as they are at the call.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    protected internal override void OnEnable()
    {
        if (gameObject.World is { } world)
        {
            physicsWorld = PhysicsWorld.For(world);
            physicsWorld.Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        physicsWorld?.Unregister(this);
        physicsWorld = null;
    }

    /// <summary>The velocity after one step's forces and gravity; the pending forces are used up.</summary>
    internal Vector3 Accelerate(Vector3 gravity, float dt)
    {
        var inverseMass = 1f / MathF.Max(mass, 1e-7f);
        if (!isKinematic)
        {
            var acceleration = pendingForce * inverseMass + pendingAcceleration + (useGravity ? gravity : Vector3.Zero);
            velocityValue += acceleration * dt + pendingImpulse * inverseMass + pendingVelocityChange;
        }

        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        return velocityValue;
    }
}
