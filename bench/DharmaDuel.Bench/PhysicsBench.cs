using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Bench;

/// <summary>
/// Physics cost of a duel, headless: an arena of box walls and props, two fighters that walk and
/// circle each other with their character movers (three moves each per frame, as the fighters do)
/// while swinging a weapon trigger and treading on two footstep triggers, and ten arrows in flight,
/// each a rigid body with a trigger, relaunched when they leave the arena. One frame is 1/60 s, one
/// fixed step. Prints the median and 95th-percentile frame time and the bytes allocated per frame.
/// </summary>
internal static class PhysicsBench
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;

    /// <summary>Runs the measurement and prints one line of figures.</summary>
    public static void Run()
    {
        var world = new World();
        Arena();
        var player = Fighter("Player", new Vector3(-1.5f, 1f, 0f), 1f);
        var enemy = Fighter("Enemy", new Vector3(1.5f, 1f, 0f), -1f);
        player.opponent = enemy.transform;
        enemy.opponent = player.transform;
        var arrows = new Arrow[10];
        for (var i = 0; i < arrows.Length; i++)
        {
            arrows[i] = MakeArrow(i);
        }

        var frames = FrameSamples.Measure(world, WarmUpFrames, MeasuredFrames);
        var physics = PhysicsWorld.For(world);
        var hits = 0;
        foreach (var a in arrows)
        {
            hits += a.contacts;
        }

        Console.WriteLine(
            $"physics: median {frames.Percentile(50):0.000} ms/frame, p95 {frames.Percentile(95):0.000} ms, " +
            $"{frames.BytesPerFrame:0.#} B/frame allocated ({physics.ColliderCount} colliders, {physics.BodyCount} bodies, " +
            $"2 movers, {arrows.Length} arrows, {hits} arrow contacts, {player.contacts + enemy.contacts} weapon contacts over {MeasuredFrames} frames)");
    }

    private static void Arena()
    {
        Solid("floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        Solid("north", new Vector3(0f, 2f, 15f), new Vector3(30f, 4f, 0.5f));
        Solid("south", new Vector3(0f, 2f, -15f), new Vector3(30f, 4f, 0.5f));
        Solid("east", new Vector3(15f, 2f, 0f), new Vector3(0.5f, 4f, 30f));
        Solid("west", new Vector3(-15f, 2f, 0f), new Vector3(0.5f, 4f, 30f));
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10f;
            Solid($"rock {i}", new Vector3(MathF.Cos(angle) * 9f, 0.5f, MathF.Sin(angle) * 9f), Vector3.One);
        }
    }

    private static void Solid(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    private static Duellist Fighter(string name, Vector3 position, float side)
    {
        var go = new GameObject(name) { tag = name };
        go.transform.position = position;
        var mover = go.AddComponent<CharacterController>();
        mover.radius = 0.4f;
        mover.height = 1.8f;
        var hand = new GameObject("hand", go.transform);
        hand.transform.localPosition = new Vector3(0.3f, 0.4f, 0f);
        var blade = new GameObject("blade", hand.transform);
        blade.transform.localPosition = new Vector3(0f, 0f, 0.9f);
        var edge = blade.AddComponent<BoxCollider>();
        edge.size = new Vector3(0.05f, 0.1f, 1f);
        edge.isTrigger = true;
        foreach (var x in new[] { -0.15f, 0.15f })
        {
            var foot = new GameObject("foot", go.transform);
            foot.transform.localPosition = new Vector3(x, -0.9f, 0f);
            var step = foot.AddComponent<SphereCollider>();
            step.radius = 0.08f;
            step.isTrigger = true;
            foot.AddComponent<ContactCounter>();
        }

        var duellist = go.AddComponent<Duellist>();
        duellist.mover = mover;
        duellist.hand = hand.transform;
        duellist.side = side;
        blade.AddComponent<ContactCounter>().owner = duellist;
        return duellist;
    }

    private static Arrow MakeArrow(int index)
    {
        var go = new GameObject($"arrow {index}");
        var tip = go.AddComponent<SphereCollider>();
        tip.radius = 0.05f;
        tip.isTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        var arrow = go.AddComponent<Arrow>();
        arrow.body = body;
        arrow.lane = index;
        return arrow;
    }

    /// <summary>Walks toward the opponent, circles and backs off in turns, swinging its weapon.</summary>
    private sealed class Duellist : Component
    {
        public CharacterController? mover;
        public Transform? hand;
        public Transform? opponent;
        public float side;
        public int contacts;
        private float clock;

        protected internal override void Update()
        {
            clock += Time.deltaTime;
            var toward = opponent!.position - transform.position;
            toward.Y = 0f;
            var forward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : Vector3.UnitZ;
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var dt = Time.deltaTime;
            mover!.Move(forward * MathF.Sin(clock * 0.7f) * 3f * dt);
            mover.Move(forward * 4f * dt);
            mover.Move(right * side * 2f * dt);
            hand!.localEulerAngles = new Vector3(0f, MathF.Sin(clock * 6f) * 80f, 0f);
        }
    }

    /// <summary>Counts trigger contacts (weapons and footsteps).</summary>
    private sealed class ContactCounter : Component
    {
        public Duellist? owner;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (owner is not null)
            {
                owner.contacts++;
            }
        }
    }

    /// <summary>Flies across the arena through the fighters and is shot again from its lane once out.</summary>
    private sealed class Arrow : Component
    {
        public Rigidbody? body;
        public int lane;
        public int contacts;

        protected internal override void Start() => Launch();

        protected internal override void FixedUpdate()
        {
            if (MathF.Abs(transform.position.X) > 12f)
            {
                Launch();
            }
        }

        protected internal override void OnTriggerEnter(Collider other) => contacts++;

        private void Launch()
        {
            transform.position = new Vector3(-11f, 1.2f, (lane - 4.5f) * 0.3f);
            transform.eulerAngles = new Vector3(0f, 90f, 0f);
            body!.velocity = Vector3.Zero;
            body.AddRelativeForce(new Vector3(0f, 0f, 2400f));
        }
    }
}
