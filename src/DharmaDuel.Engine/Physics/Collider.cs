using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>
/// A collision shape on an object. Solid colliders stop character movers and rigid bodies; a trigger
/// stops nothing and tells its object which solid colliders enter it. A collider takes part while it
/// is enabled on an active object, so a stage's collision set is switched with its object.
/// </summary>
public abstract partial class Collider : Component
{
    // Designer-set values.

    /// <summary>True for a trigger: it reports the solid colliders that enter it and blocks nothing.</summary>
    public bool isTrigger;

    /// <summary>Middle of the shape in the object's own space, in local units.</summary>
    public Vector3 center;

    /// <summary>
    /// A trigger never reports the colliders on this object or below it: a projectile is given the fighter
    /// that threw it, so it cannot hit its own thrower. Runtime state; copies start without one.
    /// </summary>
    [RuntimeState]
    public Transform? ignoredRoot;

    // Runtime state, kept in step with the transform by the physics world.

    /// <summary>Rigid body the collider moves with: the first enabled one on its object or an ancestor.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            SyncIfRegistered();
            return body;
        }
    }

    /// <summary>World-space box around the shape as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            if (physicsWorld is null)
            {
                Sync(0);
            }
            else
            {
                SyncIfRegistered();
            }

            return worldBounds;
        }
    }

    /// <summary>True while this collider acts as a trigger (character movers are always solid).</summary>
    internal virtual bool IsTriggerNow => isTrigger;

    /// <summary>The physics world the collider is registered in while it is enabled.</summary>
    internal PhysicsWorld? physicsWorld;

    /// <summary>Grows by one each time the collider is registered, so contacts from before a re-enable are stale.</summary>
    internal int serial;

    protected internal override void OnEnable()
    {
        if (gameObject.World is { } world)
        {
            PhysicsWorld.For(world).Register(this);
        }
    }

    protected internal override void OnDisable() => physicsWorld?.Unregister(this);

    /// <summary>The shape from the designer values and the object's world scale, and its turn from local Y.</summary>
    internal abstract ShapeSupport BuildShape(Vector3 lossyScale, out Quaternion axis);

    private void SyncIfRegistered()
    {
        if (physicsWorld is not null)
        {
            Sync(physicsWorld.bodySetVersion);
        }
    }
}
