/*
 * Fills a store with purchases and three stars for each level, then times 200 saves and 200 loads
 * of it in a temporary folder. Saving runs first, so the loads and the reported byte count have a
 * file to read. The finally block deletes the folder and its contents even when a measurement
 * throws.
 */
using System.Diagnostics;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Bench;

/// <summary>Time to load and to save a full save file (every level starred, every weapon owned).</summary>
internal static class SaveBench
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dharmaduel-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        using var world = new World();
        // The path changes before the store component is added, so code that runs while the store
        // is being created already sees the temporary folder.
        Application.persistentDataPath = folder;
        try
        {
            var store = new GameObject("store").AddComponent<MainManager>();
            for (var i = 0; i < store.levelStarData.Count; i++)
            {
                store.levelStarData[i].starsEarned = 3;
            }

            for (var hero = 0; hero < 5; hero++)
            {
                store.PurchaseCharacter(hero);
                for (var level = 1; level < 3; level++)
                {
                    store.PurchaseWeapon(hero, level);
                }
            }

            using (DharmaDuel.Engine.Debug.Capture())
            {
                var saves = Measure(200, store.SaveGame);
                var loads = Measure(200, store.LoadGame);
                EngineBench.Report("save_full_save_file", saves, $"bytes={new FileInfo(MainManager.SaveFilePath).Length}");
                EngineBench.Report("load_full_save_file", loads, "(load includes the save it ends with)");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double[] Measure(int rounds, Action action)
    {
        var samples = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        // Drops the first tenth as warm-up: 200 rounds leave 180 samples, and fewer than 10 rounds
        // drop none.
        return samples[(rounds / 10)..];
    }
}
