/*
 * Guards the reuse of removed copies. A template with ReuseCopies set has its removed copies
 * parked in the world's CopyPool, and the next Instantiate hands one out in place of building a
 * new one. Such a copy must be indistinguishable from a fresh one: designer data comes from the
 * template again, runtime state is reset, and nothing left from the earlier life may reach it. The
 * Effect component writes its lifecycle steps to a shared Journal and counts its updates, which
 * lets the tests compare lives. Removal takes effect in a frame, so tests run one after Destroy
 * before they look at the pool.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Core;

public class CopyReuseTests
{
    /// <summary>Lines written by every copy of a template; shared, so copies all write to the one list.</summary>
    [SharedAsset]
    private sealed class Journal
    {
        /// <summary>
        /// A copied component keeps the reference to a shared asset, where a plain data class such
        /// as Tuning is cloned for each copy.
        /// </summary>
        public List<string> lines = [];
    }

    [Serializable]
    private sealed class Tuning
    {
        public float strength;
        public int[] steps = [];
    }

    /// <summary>A game-like effect with designer data, private runtime state, an event and scheduled calls.</summary>
    private sealed class Effect : Component, IReusableComponent
    {
        public int power;
        public float[] curve = [];
        public List<int> stages = [];
        /// <summary>
        /// Points into the template's own tree, so copying has to redirect it to the matching child
        /// of the copy.
        /// </summary>
        public GameObject? part;
        public Tuning tuning = new();
        public Journal? journal;
        public string label = "";

        /// <summary>
        /// Private fields aren't designer data: copying the template doesn't restore them, so
        /// ResetForReuse has to.
        /// </summary>
        private int ticks;
        private List<int> seen = [];
        private bool late;

        public event Action? Finished;

        public int Ticks => ticks;

        public int Seen => seen.Count;

        public bool Late => late;

        public bool HasListeners => Finished is not null;

        public void Hurry() => Finished?.Invoke();

        public void Listen() => Finished += () => { };

        public void RunLate() => late = true;

        void IReusableComponent.ResetForReuse()
        {
            ticks = 0;
            seen.Clear();
            late = false;
            // Listeners from the earlier life would otherwise be called again by a copy they know
            // nothing about.
            Finished = null;
        }

        protected internal override void Awake() => Write("Awake");

        protected internal override void OnEnable() => Write("OnEnable");

        protected internal override void Start() => Write("Start");

        protected internal override void Update()
        {
            ticks++;
            seen.Add(ticks);
        }

        protected internal override void OnDisable() => Write("OnDisable");

        protected internal override void OnDestroy() => Write("OnDestroy");

        /// <summary>
        /// Labels come from the template, so two lives write identical lines. The journal may be
        /// null, as some templates are built without one.
        /// </summary>
        private void Write(string step) => journal?.lines.Add($"{label}.{step}");
    }

    private sealed class Plain : Component
    {
    }

    // An effect root with a part below it and a part below that which starts switched off, as effects are built.
    private static GameObject EffectTemplate(Journal journal)
    {
        // The three effects cover three starting states: the root is on, the part is a disabled
        // component on an active object, and the hidden one sits on an inactive object, so its
        // Awake must wait until it is switched on.
        var template = GameObject.CreateTemplate("Burst");
        var part = new GameObject("Part", template.transform);
        var hidden = new GameObject("Hidden", part.transform);
        hidden.SetActive(false);
        var root = template.AddComponent<Effect>();
        root.label = "root";
        root.journal = journal;
        root.part = part;
        root.power = 3;
        root.curve = [0.5f, 1f];
        root.stages = [1, 2];
        root.tuning = new Tuning { strength = 2f, steps = [4] };
        var inner = part.AddComponent<Effect>();
        inner.label = "part";
        inner.journal = journal;
        inner.enabled = false;
        var deep = hidden.AddComponent<Effect>();
        deep.label = "hidden";
        deep.journal = journal;
        // Setting this checks the components of the tree and throws if one can't be reused, so it
        // comes after they have been added.
        template.ReuseCopies = true;
        return template;
    }

    [Fact]
    public void A_removed_copy_is_handed_out_again_with_the_templates_designer_data_and_a_fresh_runtime_state()
    {
        using var world = new World();
        var journal = new Journal();
        var template = EffectTemplate(journal);
        var first = EngineObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var effect = first.GetComponent<Effect>()!;
        world.Run(5);
        // These two leave traces that a reset can miss: a listener on the event and a call still
        // waiting when the copy is removed.
        effect.Listen();
        effect.Invoke(nameof(Effect.RunLate), 0.5f);
        // Kept to show later that the array is refilled in place. The new curve has the same
        // length, so no new array is needed.
        var keptCurve = effect.curve;
        Assert.Equal(5, effect.Ticks);

        EngineObject.Destroy(first);
        // The frame carries out the removal and parks the copy; until then the pool has nothing to
        // hand out.
        world.Run(1);

        // The designer changes the template between the two lives; the second copy carries the new values.
        template.GetComponent<Effect>()!.power = 7;
        template.GetComponent<Effect>()!.curve = [2f, 3f];
        template.GetComponent<Effect>()!.tuning.steps = [5, 6];
        template.transform.GetChild(0).localPosition = new Vector3(0f, 1f, 0f);

        var second = EngineObject.Instantiate(template);
        var again = second.GetComponent<Effect>()!;
        Assert.Same(first, second);
        Assert.True(second.IsAlive && again.IsAlive);
        Assert.Equal(7, again.power);
        Assert.Equal([2f, 3f], again.curve);
        Assert.Same(keptCurve, again.curve);
        // Equal values aren't enough: sharing the template's array would let one copy change the
        // designer data for all.
        Assert.NotSame(template.GetComponent<Effect>()!.curve, again.curve);
        Assert.Equal([1, 2], again.stages);
        Assert.Equal([5, 6], again.tuning.steps);
        Assert.NotSame(template.GetComponent<Effect>()!.tuning, again.tuning);
        // The reference leads to this copy's own child and not to the template's part.
        Assert.Same(second.transform.GetChild(0).gameObject, again.part);
        // The first life was placed at (1, 2, 3). Without a position given, the copy must return
        // to the template's place.
        Assert.Equal(Vector3.Zero, second.transform.position);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.transform.GetChild(0).localPosition);
        Assert.Equal(0, again.Ticks);
        Assert.Equal(0, again.Seen);
        Assert.False(again.HasListeners);
        Assert.False(again.IsInvoking());
        // A reused copy joins the end of the scene's roots, where a newly made one would be.
        Assert.Same(world.ActiveScene.GetRootGameObjects()[^1], second);

        // Runs on long enough for the 0.5 s call of the first life to fire if it had survived the
        // removal.
        world.Run(60);
        Assert.False(again.Late);
        Assert.Equal(60, again.Ticks);
    }

    [Fact]
    public void A_reused_copy_runs_the_creation_start_and_end_steps_a_fresh_copy_runs()
    {
        using var world = new World();
        var journal = new Journal();
        var template = EffectTemplate(journal);

        // Runs one whole life: creation, first frame, switching on the two sleeping effects, and
        // removal. The journal is emptied first and its lines copied at the end, because both
        // lives write to the same list.
        List<string> Life()
        {
            journal.lines.Clear();
            var copy = EngineObject.Instantiate(template);
            // Divides the steps that run inside Instantiate from those that wait for a frame.
            journal.lines.Add("made");
            world.Run(1);
            copy.transform.GetChild(0).GetChild(0).gameObject.SetActive(true);
            copy.transform.GetChild(0).GetComponent<Effect>()!.enabled = true;
            world.Run(1);
            EngineObject.Destroy(copy);
            world.Run(1);
            return [.. journal.lines];
        }

        var fresh = Life();
        var reused = Life();

        // The part wakes without OnEnable because its component is disabled, and the hidden effect
        // writes nothing yet. Only this opening is spelled out; the rest is covered by comparing
        // the two lives.
        Assert.Equal(["root.Awake", "root.OnEnable", "part.Awake", "made", "root.Start"], fresh[..5]);
        Assert.Equal(fresh, reused);
        // One parked copy after two lives shows that the second life used the first one's copy.
        Assert.Equal(1, world.CopyPool.CountFor(template));
    }

    [Fact]
    public void A_kept_reference_reads_removed_while_the_copy_is_parked_and_old_removals_leave_the_next_use_alone()
    {
        using var world = new World();
        var template = EffectTemplate(new Journal());
        var copy = EngineObject.Instantiate(template);
        var effect = copy.GetComponent<Effect>()!;
        // Two delayed removals are still pending when the third takes the copy away at once. They
        // belong to the life that ends here.
        EngineObject.Destroy(copy, 1f);
        EngineObject.Destroy(effect.part!, 2f);
        EngineObject.Destroy(copy);
        world.Run(1);

        // The == operator reports a removed object as null although the reference still holds it,
        // so its members can be read below.
        Assert.True(copy == null);
        Assert.True(effect == null);
        Assert.False(copy!.transform.GetChild(0).gameObject.IsAlive);
        Assert.Null(world.FindObjectOfType<Effect>());
        Assert.Empty(world.ActiveScene.GetRootGameObjects());

        var next = EngineObject.Instantiate(template);
        Assert.Same(copy, next);
        // Three seconds' worth of frames pass both old due times, and neither removal may touch
        // the copy or its child now that they are in use again.
        world.Run(60 * 3);
        Assert.True(next.IsAlive);
        Assert.True(next.transform.GetChild(0).gameObject.IsAlive);
    }

    [Fact]
    public void Copies_kept_ready_wait_parked_by_the_end_of_the_frame_and_are_handed_out_before_new_ones()
    {
        using var world = new World();
        var journal = new Journal();
        var template = EffectTemplate(journal);
        // The copies go through a real creation and removal during the next frame, so Awake and
        // OnDestroy run once for each.
        world.KeepCopiesReady(template, 3);
        world.Run(1);

        // Made and removed within the one frame, and nothing of them left in the scene.
        Assert.Equal(3, world.CopyPool.CountFor(template));
        Assert.Equal(3, journal.lines.Count(l => l == "root.Awake"));
        Assert.Equal(3, journal.lines.Count(l => l == "root.OnDestroy"));
        Assert.Empty(world.ActiveScene.GetRootGameObjects());

        var handedOut = Enumerable.Range(0, 3).Select(_ => EngineObject.Instantiate(template)).ToList();
        Assert.Equal(0, world.CopyPool.CountFor(template));
        Assert.Equal(3, handedOut.Distinct().Count());
        world.Run(2);
        // Two frames give two ticks on each copy, so the time spent getting ready left no count
        // behind.
        Assert.All(handedOut, c => Assert.Equal(2, c.GetComponent<Effect>()!.Ticks));

        // Asking again tops the parked ones up to the count; three in use stay in use.
        EngineObject.Destroy(handedOut[0]);
        world.Run(1);
        // The count is a target for parked copies: one is waiting already, so only one more is
        // made, and the two in use don't count.
        world.KeepCopiesReady(template, 2);
        world.Run(1);
        Assert.Equal(2, world.CopyPool.CountFor(template));
        Assert.True(handedOut[1].IsAlive && handedOut[2].IsAlive);

        var plain = GameObject.CreateTemplate("Plain");
        // Copies of a template without ReuseCopies could never be parked, so asking for them is an
        // error.
        Assert.Throws<ArgumentException>(() => world.KeepCopiesReady(plain, 1));
    }

    [Fact]
    public void Copies_left_in_a_scene_that_is_replaced_wait_for_the_next_scene_as_removed_ones_do()
    {
        using var world = new World();
        var template = EffectTemplate(new Journal());
        GameObject? kept = null;
        // This builder runs at each load of scene 0 and sets kept again, so after the second load
        // it names the new life's copy.
        world.RegisterScene(0, w => kept = EngineObject.Instantiate(template));
        world.RegisterScene(1, w => w.KeepCopiesReady(template, 2));
        world.LoadSceneNow(0);
        world.Run(1);
        var effect = kept!.GetComponent<Effect>()!;

        // Scene 1's ready copies are asked for while it is built (the parked one counts), then scene 0 is loaded
        // again in the same frame, before any removal has run: it takes one of the two waiting, and one still waits.
        world.LoadSceneNow(1);
        Assert.True(effect == null);
        // The copy from scene 0 is parked at once. The second one scene 1 asked for has been made
        // but still awaits its removal, so it isn't counted yet.
        Assert.Equal(1, world.CopyPool.CountFor(template));
        world.LoadSceneNow(0);
        Assert.Equal(1, world.CopyPool.CountFor(template));
        world.Run(1);
        Assert.Same(kept, world.ActiveScene.GetRootGameObjects().Single());
        Assert.True(kept.IsAlive);
        // One tick, not two: the life in the first scene left nothing in the count.
        Assert.Equal(1, kept.GetComponent<Effect>()!.Ticks);
    }

    [Fact]
    public void Only_templates_of_reusable_components_can_reuse_and_a_copy_whose_tree_changed_is_not_used_again()
    {
        using var world = new World();
        var plain = GameObject.CreateTemplate("Plain");
        new GameObject("Inner", plain.transform).AddComponent<Plain>();
        // The component that can't be reused sits on a child, so the check has to go through the
        // whole tree.
        Assert.Throws<InvalidOperationException>(() => plain.ReuseCopies = true);
        Assert.Throws<InvalidOperationException>(() => new GameObject("live").ReuseCopies = true);

        var notMarked = GameObject.CreateTemplate("Unmarked");
        notMarked.AddComponent<Effect>();
        var once = EngineObject.Instantiate(notMarked);
        EngineObject.Destroy(once);
        world.Run(1);
        // Reusable components alone don't turn reuse on; the template has to be marked.
        Assert.NotSame(once, EngineObject.Instantiate(notMarked));

        var template = EffectTemplate(new Journal());
        var grown = EngineObject.Instantiate(template);
        // The added component makes the copy differ from its template, so parking it would carry
        // the extra part into a later life.
        grown.AddComponent<Plain>();
        EngineObject.Destroy(grown);
        world.Run(1);
        var next = EngineObject.Instantiate(template);
        Assert.NotSame(grown, next);
        Assert.Equal(2, next.Components.Count);
    }

    [Fact]
    public void A_sound_and_spray_template_copied_and_removed_over_and_over_allocates_nothing_after_warm_up()
    {
        using var world = new World();
        AudioSystem.For(world).Backend = new NullAudioBackend();
        var clip = AudioClip.Create("hit", new float[4_800], 1, 48_000);
        var template = GameObject.CreateTemplate("Hit");
        template.AddComponent<AudioSource>().clip = clip;
        var spray = new GameObject("Spray", template.transform).AddComponent<ParticleSystem>();
        spray.loop = false;
        spray.duration = 0.1f;
        spray.emissionRate = 0f;
        // The burst fills the spray to its limit of 12, and its particles live 0.2 s while the
        // copy is removed after 0.1 s, so copies are parked with particles still in the buffer.
        spray.bursts = [new ParticleBurst(0f, 12)];
        spray.maxParticles = 12;
        spray.startLifetime = 0.2f;
        template.ReuseCopies = true;

        void Cycle(int i)
        {
            var copy = EngineObject.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
            copy.GetComponent<AudioSource>()!.Play();
            EngineObject.Destroy(copy, clip.length);
            // At 60 frames a second, four frames are shorter than the 0.1 s clip, so lives overlap
            // and the pool serves more than one copy at a time.
            world.Run(4);
        }

        // The warm-up builds the copies, grows the buffers and lists and compiles the methods, all
        // of which allocate and would spoil the count.
        for (var i = 0; i < 20; i++)
        {
            Cycle(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> EngineParts => ["sound", "spray"];

    // Field by field against a new copy, so a runtime field added later and forgotten in the reset is caught.
    [Theory]
    [MemberData(nameof(EngineParts))]
    public void A_reused_engine_component_matches_a_fresh_copy_field_by_field(string part)
    {
        using var world = new World();
        AudioSystem.For(world).Backend = new NullAudioBackend();
        var template = GameObject.CreateTemplate("Hit");
        var source = template.AddComponent<AudioSource>();
        source.clip = AudioClip.Create("hit", new float[48_000], 1, 48_000);
        source.playOnAwake = true;
        var ps = template.AddComponent<ParticleSystem>();
        ps.emissionRate = 50f;
        template.ReuseCopies = true;

        var used = EngineObject.Instantiate(template);
        world.Run(20);
        // Leaves the source paused part-way through its clip, so position and pause state both
        // differ from a fresh copy's.
        used.GetComponent<AudioSource>()!.Pause();
        EngineObject.Destroy(used);
        world.Run(1);

        var reused = EngineObject.Instantiate(template);
        // The parked copy is taken first, while reuse is on. With it off, the next Instantiate
        // makes a new copy to compare with.
        template.ReuseCopies = false;
        var fresh = EngineObject.Instantiate(template);
        Assert.Same(used, reused);

        Component Pick(GameObject go) => part == "sound" ? go.GetComponent<AudioSource>()! : go.GetComponent<ParticleSystem>()!;
        AssertSameState(Pick(fresh), Pick(reused));
        AssertSameState(fresh.transform, reused.transform);
    }

    // The particle buffer is kept for the next use on purpose (its live part is compared through the count);
    // a transform's version only counts up, so caches keyed on it never mistake a reused one for its old self.
    private static readonly string[] KeptOnPurpose = ["pool", "<Version>k__BackingField", "creationIndex", "life", "systemIndex"];

    /// <summary>
    /// Compares two objects by reflection, taking the fresh one as the standard. It climbs the base
    /// types and asks each for its declared fields only, because GetFields on a derived type leaves
    /// out the private fields of its bases.
    /// </summary>
    private static void AssertSameState(object fresh, object reused)
    {
        for (var t = fresh.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (KeptOnPurpose.Contains(f.Name) || f.FieldType == typeof(ComponentHooks))
                {
                    continue;
                }

                var a = f.GetValue(fresh);
                var b = f.GetValue(reused);
                var where = $"{t.Name}.{f.Name}";
                // The case follows the fresh value, and the order counts: engine objects are
                // caught before sequences, and strings are kept out of the sequence case so they
                // compare as values.
                switch (a)
                {
                    case null:
                        // The is pattern skips the overloaded ==, so a leftover reference to a
                        // removed object is reported and not taken for null.
                        Assert.True(b is null, $"{where} is set on the reused copy");
                        break;
                    case EngineObject ea:
                        var eb = Assert.IsAssignableFrom<EngineObject>(b);
                        // Each copy has its own objects, so references can't match; type, name and
                        // whether they are alive stand in for them.
                        Assert.True(ea.GetType() == eb.GetType() && ea.name == eb.name && ea.IsAlive == eb.IsAlive, $"{where} differs");
                        break;
                    case IEnumerable sa when a is not string:
                        // Sequences must agree in length, order and the description of each
                        // element, not in being the same list.
                        Assert.Equal(sa.Cast<object?>().Select(Describe), Assert.IsAssignableFrom<IEnumerable>(b).Cast<object?>().Select(Describe));
                        break;
                    case ValueType or string:
                        Assert.True(Equals(a, b), $"{where}: fresh {a}, reused {b}");
                        break;
                    default:
                        Assert.True(ReferenceEquals(a, b), $"{where} is not the shared asset a fresh copy has");
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Engine objects are described by type and name, so that elements belonging to two different
    /// copies can match. A null element becomes an empty text.
    /// </summary>
    private static string Describe(object? o) => o is EngineObject eo ? $"{eo.GetType().Name}:{eo.name}" : $"{o}";
}
