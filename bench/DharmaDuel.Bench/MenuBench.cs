using System.Diagnostics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Bench;

/// <summary>
/// Time to build the main menu scene with its content already made (sounds, stage pictures, showcase meshes), as
/// every return from a fight builds it: the scene load and its creation, enable and start steps, in a world of its
/// own on an existing save. Target: under 100 ms.
/// </summary>
internal static class MenuBench
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dharmaduel-menu-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            // Content is made once per run of the game; the first build pays for it and is reported apart.
            var t0 = Stopwatch.GetTimestamp();
            _ = SoundLibrary.Shared;
            _ = UiPictures.StagePictures;
            var first = Build(folder);
            var contentMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            var samples = new double[60];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = Build(folder);
            }

            EngineBench.Report("menu_scene_build", samples[6..], $"first build with content {contentMs:F1} ms (scene part {first:F1} ms); target under 100 ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Build(string folder)
    {
        using var world = new World();
        Application.persistentDataPath = folder;
        SceneCatalog.Register(world);
        using var quiet = DharmaDuel.Engine.Debug.Capture();
        var t0 = Stopwatch.GetTimestamp();
        world.LoadSceneNow(SceneIndexes.MainMenu);
        world.Frame(1.0 / 60.0);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
