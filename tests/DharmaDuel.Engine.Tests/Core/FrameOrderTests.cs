using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var world = new World();
        var journal = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            world.AddPhaseHandler(phase, () => journal.Add(phase.ToString()));
        }

        var r = new GameObject("c").Add("c", journal);
        world.Frame(Frames.Sixtieth);
        r.Invoke(nameof(Recorder.Ping), 0f);
        EngineObject.Destroy(r.gameObject);
        journal.Clear();
        world.Frame(Frames.Sixtieth);

        Assert.Equal(
            ["Input", "Physics", "c.FixedUpdate", "c.Update", "c.Ping@2", "Animation", "c.LateUpdate", "Late", "c.OnDisable", "c.OnDestroy", "Render"],
            journal);
    }
}
