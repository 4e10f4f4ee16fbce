using System.Diagnostics;
using System.Globalization;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Bench;

/// <summary>
/// The fight scene, headless, with its content already made (sounds, stage models and pictures, fighter templates),
/// as every Next or Restart builds it: the time from loading the scene to the end of its first frame, with the
/// stage dressed and both fighters spawned, on a level of each of the ten stages (target: under 100 ms); then the
/// bytes a whole match allocates per frame while the bot plays it, after its first round has bound every clip
/// and sound once.
/// </summary>
internal static class FightBench
{
    private const int BuildsPerStage = 15;
    private const int WarmUpFrames = 60 * 20;
    private const int MeasuredFrames = 60 * 60;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dd-bench-fight-").FullName;
        try
        {
            var t0 = Stopwatch.GetTimestamp();
            _ = SoundLibrary.Shared;
            _ = UiPictures.StagePictures;
            var first = Build(folder, 1, out _);
            var contentMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            var all = new List<double>();
            var worst = (stage: 0, median: 0.0);
            for (var stage = 1; stage <= 10; stage++)
            {
                var samples = new double[BuildsPerStage];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = Build(folder, ((stage - 1) * 10) + 1 + (i % 10), out var world);
                    world.Dispose();
                }

                var median = samples.Order().ElementAt(samples.Length / 2);
                if (median > worst.median)
                {
                    worst = (stage, median);
                }

                all.AddRange(samples[1..]);
            }

            EngineBench.Report("fight_scene_build", [.. all], string.Create(CultureInfo.InvariantCulture,
                $"slowest_stage={worst.stage} slowest_stage_median_ms={worst.median:0.0} first_build_with_content_ms={contentMs:0.0} first_scene_part_ms={first:0.0} target=under_100_ms"));

            MatchBytes(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Build(string folder, int level, out World world, bool autoplay = false)
    {
        world = new World();
        Application.persistentDataPath = folder;
        AudioSystem.For(world).Backend = new NullAudioBackend();
        SceneCatalog.Register(world);
        using var quiet = DharmaDuel.Engine.Debug.Capture();
        var store = DirectStart.PrepareMatch(world, level, withAds: false);
        store.isInTutorial = false;
        if (autoplay)
        {
            Autoplay.Install(world);
        }

        var t0 = Stopwatch.GetTimestamp();
        world.LoadSceneNow(SceneIndexes.Fight);
        world.Frame(1.0 / 60.0);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    // A boss level on the heaviest-looking stage, so the shock waves, cracks and rocks come and go too.
    private static void MatchBytes(string folder)
    {
        const int level = 50;
        Build(folder, level, out var world, autoplay: true);
        using (world)
        {
            using var quiet = DharmaDuel.Engine.Debug.Capture();
            for (var i = 0; i < WarmUpFrames; i++)
            {
                world.Frame(1.0 / 60.0);
            }

            var gen0 = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var allocating = 0;
            long largest = 0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var frameStart = GC.GetAllocatedBytesForCurrentThread();
                world.Frame(1.0 / 60.0);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                if (bytes > 0)
                {
                    allocating++;
                    largest = Math.Max(largest, bytes);
                }
            }

            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"RESULT fight_match_bytes level={level} frames={MeasuredFrames} alloc_bytes_per_frame={(double)total / MeasuredFrames:0.00} allocating_frames={allocating} largest_frame_bytes={largest} gen0_collections={GC.CollectionCount(0) - gen0}"));
        }
    }
}
