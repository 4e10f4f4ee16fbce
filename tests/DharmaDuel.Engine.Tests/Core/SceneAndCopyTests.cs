/*
 * Checks how objects are copied, how scenes replace one another, and how transforms and random
 * streams behave. A test first makes a World, because GameObjects are then created without naming
 * one and land in its active scene. The copy tests fill a Holder with different kinds of field,
 * call Instantiate and compare the copy with its source. The scene tests register builder
 * callbacks by index, load one and read the order of engine calls from a Recorder journal.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class SceneAndCopyTests
{
    /// <summary>
    /// Has one field for each case the copier must tell apart: references inside and outside the
    /// copied tree, a shared asset, collections, an event, a private serialized field and a plain
    /// public counter.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? partner;
        public Holder? sibling;
        public Texture? sharedAsset;
        public int[] numbers = [];
        public List<GameObject> targets = [];
        public event Action? Hit;

        [SerializeField]
        private int hidden;

        public int runtimeCounter = 0;
        /// <summary>
        /// Stays -1 if Awake has not run or ran while numbers was still empty, so it shows whether
        /// the data was in place before Awake.
        /// </summary>
        public int awakeSawNumber = -1;

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }

        public bool HasHitSubscribers => Hit is not null;

        protected internal override void Awake() => awakeSawNumber = numbers.Length > 0 ? numbers[0] : -1;
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Marks the field as state that a copy does not take over: the template below has 9 hits,
        /// its copy 0.
        /// </summary>
        [RuntimeState]
        public int hits;
    }

    [Fact]
    public void Copies_carry_designer_data_remap_inner_references_and_share_assets()
    {
        using var world = new World();
        var template = GameObject.CreateTemplate("fighter");
        template.tag = "Enemy";
        // The weapon is a child of the template and is copied with it, while the next object
        // stands outside that tree. References to the first must move to the copy; references to
        // the second must stay as they are.
        var weapon = new GameObject("weapon", template.transform);
        var outside = new GameObject("outside");
        var texture = new Texture("t", 1, 1, new byte[4]);
        var holder = template.AddComponent<Holder>();
        var other = weapon.AddComponent<Holder>();
        holder.partner = weapon;
        holder.sibling = other;
        holder.sharedAsset = texture;
        holder.numbers = [7, 8];
        holder.targets = [weapon, outside];
        holder.Hidden = 5;
        holder.runtimeCounter = 3;
        holder.Hit += () => { };
        template.AddComponent<Counter>().hits = 9;

        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        var copiedWeapon = copy.transform.GetChild(0).gameObject;

        Assert.Equal("Enemy", copy.tag);
        Assert.Same(copiedWeapon, h.partner);
        Assert.Same(copiedWeapon.GetComponent<Holder>(), h.sibling);
        Assert.Same(texture, h.sharedAsset);
        Assert.Equal([7, 8], h.numbers);
        // The array has to be a new one with equal content, or a change to the copy's numbers
        // would alter the template.
        Assert.NotSame(holder.numbers, h.numbers);
        Assert.Equal([copiedWeapon, outside], h.targets);
        Assert.Equal(5, h.Hidden);
        Assert.Equal(3, h.runtimeCounter);
        // The event's subscriber belongs to the template's instance, so the copy must start with
        // none.
        Assert.False(h.HasHitSubscribers);
        Assert.Equal(0, copy.GetComponent<Counter>()!.hits);
        // Seeing 7 proves that the fields were copied before Awake ran on the copy.
        Assert.Equal(7, h.awakeSawNumber);
        Assert.False(holder.hasAwoken);
    }

    [Fact]
    public void A_copy_wakes_inside_the_call_and_joins_the_active_scene_not_the_survivors()
    {
        var world = new World();
        var journal = new List<string>();
        // An object in the persistent scene gives the copy a wrong place to land, which the two
        // scene checks below rule out.
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var template = GameObject.CreateTemplate("sound");
        var r = template.AddComponent<Recorder>();
        r.label = "s";
        r.journal = journal;

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // Lists are designer data too: the copy writes into its own copy of the journal.
        Assert.Equal(["s.Awake", "s.OnEnable"], copy.GetComponent<Recorder>()!.journal);
        // An entry here would mean that the template itself had woken, or that the copy shared its
        // list.
        Assert.Empty(journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Contains(copy, world.ActiveScene.GetRootGameObjects());
        Assert.DoesNotContain(copy, world.PersistentScene.GetRootGameObjects());
        Assert.False(template.GetComponent<Recorder>()!.hasAwoken);
    }

    [Fact]
    public void Live_scene_objects_can_be_copied()
    {
        var world = new World();
        var original = new GameObject("rock");
        original.transform.localPosition = new Vector3(4, 0, 0);
        var h = original.AddComponent<Holder>();
        // A reference to the object itself is the smallest case of an inner reference: it must
        // point at the copy afterwards.
        h.partner = original;
        var copy = EngineObject.Instantiate(original);
        Assert.Same(copy, copy.GetComponent<Holder>()!.partner);
        Assert.Equal(new Vector3(4, 0, 0), copy.transform.position);
        Assert.Equal(2, world.ActiveScene.GetRootGameObjects().Count);
    }

    [Fact]
    public void Scene_load_ends_the_old_scene_keeps_survivors_and_starts_before_the_frame_is_drawn()
    {
        var world = new World();
        var journal = new List<string>();
        var drawnStarts = new List<int>();
        world.RegisterScene(0, w => new GameObject("menu").Add("menu", journal));
        world.RegisterScene(1, w =>
        {
            var r = new GameObject("fight").AddComponent<Recorder>();
            r.label = "fight";
            r.journal = journal;
        });
        // Each rendered frame notes how many fight.Start lines exist by then, so the last entry
        // tells whether Start came before drawing.
        world.AddPhaseHandler(FramePhase.Render, () => drawnStarts.Add(journal.Count(l => l == "fight.Start")));
        world.LoadSceneNow(0);
        var keeper = new GameObject("keeper");
        keeper.Add("keeper", journal);
        EngineObject.DontDestroyOnLoad(keeper);
        world.Frame(Frames.Sixtieth);
        // Drops the lines from the menu's own start and first frame, leaving those of the scene
        // change.
        journal.Clear();

        SceneManager.LoadScene(1);
        world.Frame(Frames.Sixtieth);

        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Contains("menu.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        // The match is exact from the first fight line to the end of the journal. An Update or
        // LateUpdate logged after the new scene's Start in this frame, by the keeper too, would
        // break it.
        Assert.Equal(["fight.Awake", "fight.OnEnable", "fight.Start"], journal.SkipWhile(l => !l.StartsWith("fight")).ToArray());
        Assert.Equal(1, drawnStarts[^1]);
        Assert.True(keeper.IsAlive);
    }

    [Fact]
    public void Scene_builders_set_designer_values_before_creation_steps_run()
    {
        var world = new World();
        Holder? built = null;
        world.RegisterScene(0, w =>
        {
            // AddComponent in a builder must not run Awake at once: numbers is set on the next
            // line, and an early Awake would leave awakeSawNumber at -1.
            built = new GameObject("h").AddComponent<Holder>();
            built.numbers = [42];
        });
        world.LoadSceneNow(0);
        Assert.Equal(42, built!.awakeSawNumber);
    }

    [Fact]
    public void Reparenting_keeps_the_local_placement_unless_asked_to_keep_the_world_one()
    {
        using var world = new World();
        var a = new GameObject("a");
        a.transform.position = new Vector3(10, 0, 0);
        var b = new GameObject("b");
        b.transform.localPosition = new Vector3(1, 0, 0);
        b.transform.SetParent(a.transform);
        // The local offset of 1 is kept and now counts from the parent at 10, so the world
        // position becomes 11.
        Assert.Equal(new Vector3(11, 0, 0), b.transform.position);

        var c = new GameObject("c");
        c.transform.position = new Vector3(2, 0, 0);
        c.transform.SetParent(a.transform, worldPositionStays: true);
        Assert.Equal(new Vector3(2, 0, 0), c.transform.position);
        // To stay at world 2 under a parent at 10, the local position has to become 2 - 10 = -8.
        Assert.Equal(new Vector3(-8, 0, 0), c.transform.localPosition);
    }

    /// <summary>
    /// Fixes the signs of the rotation: +90 about y turns forward to +x, +90 about x tips it down
    /// to -y, and a turn about z leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Forward_is_local_plus_z_turned_by_euler_degrees(float x, float y, float z, float fx, float fy, float fz)
    {
        using var world = new World();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var f = t.forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// Angles come back in the 0 to 360 range, so 350 must not return as -10. The x tilts stay
    /// within 10 degrees of level, far from 90, where y and z can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 0f)]
    [InlineData(10f, 45f, 30f)]
    [InlineData(350f, 270f, 5f)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        using var world = new World();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var e = t.eulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Random_streams_repeat_for_a_seed_and_keep_their_bounds()
    {
        using var world = new World();
        GameRandom.SetSeed(1234);
        var first = Enumerable.Range(0, 50).Select(_ => GameRandom.Gameplay.Range(0, 5)).ToArray();
        GameRandom.SetSeed(1234);
        // A draw from the cosmetic stream between reseeding and the second run must not shift the
        // gameplay stream.
        _ = GameRandom.Cosmetic.value;
        var second = Enumerable.Range(0, 50).Select(_ => GameRandom.Gameplay.Range(0, 5)).ToArray();
        Assert.Equal(first, second);
        // The whole-number upper bound is excluded: Range(0, 5) gives 0 to 4. An empty range such
        // as (3, 3) returns its lower bound instead of failing.
        Assert.All(first, v => Assert.InRange(v, 0, 4));
        Assert.Equal(3, GameRandom.Gameplay.Range(3, 3));
        var stream = new RandomStream(7);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => stream.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        Assert.All(Enumerable.Range(0, 200).Select(_ => stream.insideUnitSphere), p => Assert.True(p.Length() <= 1f));
        Assert.Equal(new RandomStream(99).NextULong(), new RandomStream(99).NextULong());
    }

    [Fact]
    public void Children_put_under_a_transform_with_room_reserved_for_them_allocate_nothing()
    {
        using var world = new World();
        var blade = new GameObject("blade").transform;
        for (var i = 0; i < 4; i++)
        {
            new GameObject("part").transform.SetParent(blade);
        }

        // Asks for room for four more children on top of the four already there, not for a total
        // of four; the blade ends with eight.
        blade.ReserveChildren(4);
        // ToArray creates the objects now, so that their own allocations fall before the
        // measurement and the loop below measures SetParent.
        var sprays = Enumerable.Range(0, 4).Select(_ => new GameObject("spray").transform).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var spray in sprays)
        {
            spray.SetParent(blade);
        }

        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, blade.childCount);
        Assert.Equal(0, allocated);
        Assert.Throws<ArgumentOutOfRangeException>(() => blade.ReserveChildren(-1));
    }
}
