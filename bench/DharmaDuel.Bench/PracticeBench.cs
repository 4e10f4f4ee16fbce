using System.Globalization;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Bench;

/// <summary>
/// The practice arena headless (no window, silent audio): the two fighters, their health, energy and
/// weapons, the HUD with its cooldown, the hero's sparring stand-in and the opponent's own behaviour. After a warm-up in which both sides have
/// swung, hit and spent energy, the swings stop and the frames between hits are measured: idle fighters,
/// energy refilling on both bars and the special button's cooldown filling. Prints the median frame time
/// and the bytes allocated per frame.
/// </summary>
internal static class PracticeBench
{
    private const int WarmUpFrames = 1200;
    private const int MeasuredFrames = 1800;

    /// <summary>Runs the measurement and prints one line of figures.</summary>
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dd-bench-practice-").FullName;
        try
        {
            var world = new World();
            Application.persistentDataPath = folder;
            AudioSystem.For(world).Backend = new NullAudioBackend();
            DirectStart.Prepare(world, DirectStart.PracticeLevel);
            PracticeArena.Configure(world, new PracticeOptions(spar: true, demo: true));
            ShowroomScenes.TryRegister(world, "practice", out var index);
            world.LoadSceneNow(index);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                world.Frame(1.0 / 60.0);
            }

            // From here on nobody swings: the frames between hits, with both bars refilling.
            var parts = PracticeArena.Current!;
            parts.hud.GetComponent<PracticeDemo>()!.enabled = false;
            parts.npcBehaviour.CancelInvoke();
            parts.npcBehaviour.enabled = false;
            parts.player.GetComponent<Energy>()!.ReduceEnergy(0.6f);
            parts.npc.GetComponent<Energy>()!.ReduceEnergy(0.6f);
            parts.hud.GetComponent<SpecialButtonSystem>()!.SpecialAttackClicked();
            var frames = FrameSamples.Measure(world, 60, MeasuredFrames);
            var energy = parts.player.GetComponent<Energy>()!.currentEnergy;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"practice: median {frames.Percentile(50):0.0000} ms/frame, p95 {frames.Percentile(95):0.0000} ms, {frames.BytesPerFrame:0.#} B/frame allocated between hits ({MeasuredFrames} frames; energy refilled to {energy:0.0})"));
            world.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
