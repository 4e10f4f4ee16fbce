using System.Numerics;
using System.Runtime.CompilerServices;

namespace DharmaDuel.Engine.Physics;

/// <summary>
/// The physics of one engine world: its enabled colliders and rigid bodies, the fixed-step update that
/// moves the bodies and reports trigger contacts, and the collision queries the character movers and
/// game code use. Made on first use and hooked into the world's physics phase, so it runs inside each
/// fixed 60 Hz step before the components' fixed updates.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConditionalWeakTable<World, PhysicsWorld> worlds = [];

    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];

    private PhysicsWorld(World world)
    {
        World = world;
        world.AddPhaseHandler(FramePhase.Physics, Step);
    }

    // Designer-set values.

    /// <summary>Acceleration of rigid bodies that use gravity, in world units per second squared.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>The engine world this physics belongs to.</summary>
    public World World { get; }

    /// <summary>The physics of the current world.</summary>
    public static PhysicsWorld Current =>
        For(World.Running);

    /// <summary>Number of enabled colliders (for tests and benchmarks).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of enabled rigid bodies (for tests and benchmarks).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Changes whenever a rigid body is enabled or disabled, so colliders look up their body again.</summary>
    internal int bodySetVersion;

    /// <summary>The physics of <paramref name="world"/>, made on first use.</summary>
    public static PhysicsWorld For(World world) => worlds.GetValue(world, static w => new PhysicsWorld(w));

    /// <summary>Brings every collider's physics copy up to date with its transform (queries do this themselves).</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].Sync(bodySetVersion);
        }
    }

    internal void Register(Collider c)
    {
        if (c.physicsWorld is not null)
        {
            return;
        }

        c.physicsWorld = this;
        c.serial++;
        c.ResetContacts();
        colliders.Add(c);
        c.Sync(bodySetVersion);
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.physicsWorld, this))
        {
            return;
        }

        c.physicsWorld = null;
        c.ResetContacts();
        colliders.Remove(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (!bodies.Contains(rb))
        {
            bodies.Add(rb);
            bodySetVersion++;
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        if (bodies.Remove(rb))
        {
            bodySetVersion++;
        }
    }

    /// <summary>One fixed step: move the bodies, then find and report trigger entries.</summary>
    private void Step()
    {
        SyncTransforms();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.hasPrevious)
            {
                // Newly enabled or created: it starts here and sweeps from here, wherever it was made.
                c.previousPosition = c.position;
                c.previousOrientation = c.orientation;
                c.hasPrevious = true;
            }
        }

        if (bodies.Count > 0)
        {
            MoveBodies(Time.fixedDeltaTime);
            SyncTransforms();
        }

        FindTriggerEntries();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.previousPosition = c.position;
            c.previousOrientation = c.orientation;
        }

        DispatchTriggerEntries();
    }
}
