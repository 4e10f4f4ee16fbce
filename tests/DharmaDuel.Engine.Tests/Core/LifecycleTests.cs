/*
 * Follows components and objects from creation through activation, updates and removal, and checks
 * the lookups that depend on whether an object is active. Most tests attach a recorder that writes
 * its steps to a journal, change some state, advance the world and compare the entries. Creation
 * and activation steps run at once outside Build, Start waits for a frame, and destruction waits
 * for the end of one. Tests clear the journal, or take only part of it, to leave out steps they do
 * not examine.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_the_documented_order_within_one_frame()
    {
        var world = new World();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.Add("a", journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        journal.Clear();
        world.Frame(Frames.Sixtieth);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Start_runs_after_every_creation_step_present_then_in_creation_order()
    {
        var world = new World();
        var journal = new List<string>();
        // Inside Build, Awake waits until the callback is over, so label and journal can be
        // assigned after AddComponent and still show in the Awake entries.
        world.Build(() =>
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            first.label = "first";
            first.journal = journal;
            var second = new GameObject("second").AddComponent<Recorder>();
            second.label = "second";
            second.journal = journal;
        });

        world.Frame(Frames.Sixtieth);
        Assert.Equal(
            ["first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable", "first.Start", "second.Start"],
            journal.Take(6));
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_switched_on()
    {
        var world = new World();
        var journal = new List<string>();
        var go = new GameObject("hidden");
        // The object is switched off before the component is added, so even Awake is held back
        // until SetActive(true), however many frames pass.
        go.SetActive(false);
        go.Add("h", journal);
        world.Run(2);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(["h.Awake", "h.OnEnable"], journal);
        go.SetActive(false);
        Assert.Equal("h.OnDisable", journal[^1]);
    }

    [Fact]
    public void A_disabled_component_misses_updates_and_starts_only_once_enabled()
    {
        var world = new World();
        var journal = new List<string>();
        var r = new GameObject("a").Add("a", journal);
        r.enabled = false;
        // Drops the entries from creation and disabling. Awake has already run and is not repeated
        // on enabling, but Start is still owed.
        journal.Clear();
        world.Run(2);
        Assert.Empty(journal);

        r.enabled = true;
        world.Frame(Frames.Sixtieth);
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = new World();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.Add("a", journal);
        world.Frame(Frames.Sixtieth);
        journal.Clear();

        // Destroy only requests the removal: the object stays alive and gets one more full round
        // of updates before OnDisable and OnDestroy.
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive);
        Assert.False(go == null);
        world.Frame(Frames.Sixtieth);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(go == null);
        Assert.True(r == null);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(3f, 180)]
    public void Destroy_after_a_delay_counts_game_time(float delay, int frames)
    {
        var world = new World();
        var go = new GameObject("a");
        EngineObject.Destroy(go, delay);
        // The frame count is the delay times 60: a delay of 0.5 leaves the object alive after 29
        // frames and removes it in the 30th.
        world.Run(frames - 1);
        Assert.True(go.IsAlive);
        world.Frame(Frames.Sixtieth);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Destroying_a_parent_ends_its_children_first_and_unlinks_it()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        parent.Add("p", journal);
        child.Add("c", journal);
        journal.Clear();
        EngineObject.Destroy(parent);
        // A frame of zero length is enough to carry out a pending removal. Taking the last four
        // entries ignores any update steps before it.
        world.Frame(0);
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], journal.TakeLast(4));
        Assert.Empty(world.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Lookups_search_children_depth_first_and_parents_upwards_skipping_inactive()
    {
        using var world = new World();
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var a1 = new GameObject("a1", a.transform);
        var b = new GameObject("b", root.transform);
        var inA1 = a1.AddComponent<Recorder>();
        var inB = b.AddComponent<Recorder>();

        // The search goes down through a to a1 before it turns to b, so inA1 is found first.
        Assert.Same(inA1, root.GetComponentInChildren<Recorder>());
        // Switching off a also makes a1 inactive, though a1 itself was not touched, so the search
        // now passes over it and reaches b.
        a.SetActive(false);
        Assert.Same(inB, root.GetComponentInChildren<Recorder>());
        Assert.Same(inA1, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(true).Length);
        // The upward search begins at the object itself: a1 holds a recorder but is inactive
        // through its parent, so it is skipped, while b below finds its own.
        Assert.Null(a1.GetComponentInParent<Recorder>());
        Assert.Same(inA1, a1.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Same(inB, b.transform.GetComponentInParent<Recorder>());
        Assert.Same(a1.transform, root.transform.Find("a/a1"));
    }

    [Fact]
    public void Tags_find_active_objects_only()
    {
        using var world = new World();
        var player = new GameObject("hero") { tag = "Player" };
        var enemy = new GameObject("foe") { tag = "Enemy" };
        Assert.Same(player, GameObject.FindWithTag("Player"));
        // The foe keeps its tag, but once inactive it can no longer be found by it.
        enemy.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Enemy"));
    }
}
