using System.Numerics;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Engine.Tests.Physics;

/// <summary>A world with a few helpers to place colliders, run steps and note trigger contacts.</summary>
internal sealed class PhysicsScene
{
    public const double Step = 1.0 / 60.0;

    public PhysicsScene()
    {
        World = new World();
        Physics = PhysicsWorld.For(World);
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Every trigger hook call, as "receiver&lt;-other" by object names, in order.</summary>
    public List<string> Contacts { get; } = [];

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>A fighter-like mover: a capsule of radius 0.5 and height 2 whose centre is at <paramref name="position"/>.</summary>
    public CharacterController Mover(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var mover = go.AddComponent<CharacterController>();
        mover.radius = radius;
        mover.height = height;
        return mover;
    }

    /// <summary>A body without gravity carrying one small trigger ball.</summary>
    public Rigidbody Projectile(string name, Vector3 position, float radius = 0.05f)
    {
        var ball = Sphere(name, position, radius, trigger: true);
        var rb = ball.gameObject.AddComponent<Rigidbody>();
        rb.useGravity = false;
        return rb;
    }

    /// <summary>Makes the object note every trigger hook it receives.</summary>
    public ContactLog Listen(GameObject go)
    {
        var log = go.AddComponent<ContactLog>();
        log.contacts = Contacts;
        return log;
    }
}

/// <summary>Writes each trigger contact its object hears of into a shared list.</summary>
internal sealed class ContactLog : Component
{
    public List<string> contacts = [];

    protected internal override void OnTriggerEnter(Collider other) =>
        contacts.Add($"{gameObject.name}<-{other.gameObject.name}");
}
