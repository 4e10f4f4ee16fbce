/*
 * Checks the order in which a World frame runs its phases and the steps of its components. The
 * Recorder subclasses differ only in their declared update order, while Spawner adds components in
 * the middle of an Update. Each test builds labelled recorders that write "label.Step" entries to
 * one shared journal, runs one or more frames, then uses Order to read back which labels reached a
 * given step and in what sequence. Clearing the journal between frames separates the entries under
 * test from those of setup.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

[UpdateOrder(-5)]
public class EarlyRecorder : Recorder
{
}

[UpdateOrder(10)]
public class LateRecorder : Recorder
{
}

/// <summary>Inherits its parent's order.</summary>
public class LaterStillRecorder : LateRecorder
{
}

/// <summary>Declares its own order over its parent's.</summary>
[UpdateOrder(0)]
public class BackToDefaultRecorder : LateRecorder
{
}

/// <summary>In its first update makes one early and one late recorder, each on a new object.</summary>
public class Spawner : Recorder
{
    private bool spawned;

    protected internal override void Update()
    {
        base.Update();
        // Spawning happens on the first Update only, so later frames hold just one E2 and one L2.
        if (spawned)
        {
            return;
        }

        spawned = true;
        Spawn<EarlyRecorder>("E2");
        Spawn<LateRecorder>("L2");
    }

    /// <summary>
    /// The new recorder gets the spawner's own journal, so its steps are listed among everyone
    /// else's.
    /// </summary>
    private void Spawn<T>(string spawnedLabel)
        where T : Recorder, new()
    {
        var r = new GameObject(spawnedLabel).AddComponent<T>();
        r.label = spawnedLabel;
        r.journal = journal;
    }
}

public class FrameOrderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty journal.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var world = new World();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            world.AddPhaseHandler(phase, () => journal.Add(phase.ToString()));
        }

        var r = new GameObject("c").Add("c", journal);
        // This first frame uses up Start, so the second one shows only the recurring steps. The
        // Ping call and the removal are both requested between frames, yet land at fixed points:
        // Ping after Update, removal between Late and Render.
        world.Frame(Frames.Sixtieth);
        r.Invoke(nameof(Recorder.Ping), 0f);
        EngineObject.Destroy(r.gameObject);
        journal.Clear();
        world.Frame(Frames.Sixtieth);

        Assert.Equal(
            ["Input", "Physics", "c.FixedUpdate", "c.Update", "c.Ping@2", "Animation", "c.LateUpdate", "Late", "c.OnDisable", "c.OnDestroy", "Render"],
            journal);
    }

    private T Make<T>(string label)
        where T : Recorder, new()
    {
        var r = new GameObject(label).AddComponent<T>();
        r.label = label;
        r.journal = journal;
        return r;
    }

    private void MakeAll(string made)
    {
        // Labels must be parted by exactly one space, since an empty label has no first character
        // to switch on. Case matters: "B" makes a BackToDefaultRecorder, but "b" a plain Recorder.
        foreach (var label in made.Split(' '))
        {
            _ = label[0] switch
            {
                'E' => Make<EarlyRecorder>(label),
                'L' => Make<LateRecorder>(label),
                'S' => Make<LaterStillRecorder>(label),
                'B' => Make<BackToDefaultRecorder>(label),
                _ => (Recorder)Make<Recorder>(label),
            };
        }
    }

    /// <summary>
    /// The dot before the step name keeps "Update" from matching "LateUpdate" or "FixedUpdate".
    /// From "L.Update", "a.Update" and "a.LateUpdate", asking for "Update" gives "L a".
    /// </summary>
    private string Order(string step) =>
        string.Join(' ', journal.Where(e => e.EndsWith("." + step, StringComparison.Ordinal)).Select(e => e[..e.IndexOf('.', StringComparison.Ordinal)]));

    // Labels give the type: E early (-5), L late (10), S inherits late, B declares 0 over late, others 0.
    [Theory]
    [InlineData("a b c", "a b c")]
    [InlineData("L a E b", "E a b L")]
    [InlineData("L1 a L2 E1 b E2", "E1 E2 a b L1 L2")]
    [InlineData("S a B b", "a B b S")]
    public void Each_step_runs_components_by_declared_order_then_creation_order(string made, string expected)
    {
        var world = new World();
        // Building inside Build holds Awake back until labels and journals are set, so its entries
        // can be read here. Awake keeps creation order; only the later steps follow the declared
        // order.
        world.Build(() => MakeAll(made));

        world.Frame(Frames.Sixtieth);

        Assert.Equal(made, Order("Awake"));
        Assert.Equal(expected, Order("Start"));
        Assert.Equal(expected, Order("FixedUpdate"));
        Assert.Equal(expected, Order("Update"));
        Assert.Equal(expected, Order("LateUpdate"));
    }

    [Fact]
    public void A_late_component_made_first_updates_after_others_made_after_it_in_later_frames_too()
    {
        var world = new World();
        MakeAll("L a");
        world.Frame(Frames.Sixtieth);
        MakeAll("b");
        journal.Clear();

        world.Frame(Frames.Sixtieth);

        Assert.Equal("b", Order("Start"));
        // L was made first but has order 10, so it comes last; a and b tie at 0 and keep creation
        // order, although b joined a frame later.
        Assert.Equal("a b L", Order("Update"));
    }

    [Fact]
    public void Components_made_during_a_step_change_no_one_elses_turn_and_take_their_place_next_frame()
    {
        var world = new World();
        world.Build(() =>
        {
            MakeAll("a");
            Make<Spawner>("s");
            MakeAll("b");
        });

        // The spawner makes E2 and L2 during this frame's Update. L2's order would still place it
        // after b, yet neither gets an Update or LateUpdate until the next frame, where both start
        // first.
        world.Frame(Frames.Sixtieth);
        Assert.Equal("a s b", Order("Update"));
        Assert.Equal("a s b", Order("LateUpdate"));

        journal.Clear();
        world.Frame(Frames.Sixtieth);
        Assert.Equal("E2 L2", Order("Start"));
        Assert.Equal("E2 a s b L2", Order("Update"));
    }
}
