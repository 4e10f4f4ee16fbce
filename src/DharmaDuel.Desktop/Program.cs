using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Desktop.Audio;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Names;
using Microsoft.Xna.Framework.Graphics;

namespace DharmaDuel.Desktop;

/// <summary>
/// Starts the game: reads the command line, settles the data folder and the log, seeds the random source,
/// builds the world with the game's scenes and runs the window. A driver that refuses multisampling gets
/// one more start without it.
/// </summary>
internal static class Program
{
    /// <summary>The random seed of a <c>--bench</c> run that names none.</summary>
    private const ulong BenchSeed = 2026;

    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);

        // The world owns the log, the data folder and the random streams, so it comes first.
        using var world = new World();
        Debug.AddSink(new ConsoleLogSink());
        AppDomain.CurrentDomain.UnhandledException += (_, e) => world.Log.Write(LogLevel.Error, $"unhandled error: {e.ExceptionObject}");

        string dataFolder = ResolveDataFolder(options);
        Application.persistentDataPath = dataFolder;
        var logFile = FileLogSink.Open(dataFolder, out string? logFailure);
        if (logFile != null)
        {
            Debug.AddSink(logFile);
        }

        try
        {
            Debug.Log($"Dharma Duel starting; data folder {dataFolder}");
            if (logFailure != null)
            {
                Debug.LogWarning($"the log file cannot be written in {dataFolder}: {logFailure}");
            }

            foreach (string problem in options.Problems)
            {
                Debug.LogWarning(problem);
            }

            // A bench run without --seed still draws the same frames (embers, trails) every time, so runs compare.
            ulong seed = options.Seed ?? (options.Bench ? BenchSeed : GameRandom.DrawSeed());
            GameRandom.SetSeed(seed);
            Debug.Log($"random seed {seed}");

            var audio = AudioSystem.For(world);
            audio.Backend = AudioBackendFactory.Create();
            SceneCatalog.Register(world);
            int firstScene = SceneIndexes.MainMenu;
            if (options.Scene != null && !ShowroomScenes.TryRegister(world, options.Scene, out firstScene))
            {
                Debug.LogWarning($"scene {options.Scene}: there is no such showroom scene; opening the main menu");
                firstScene = SceneIndexes.MainMenu;
            }

            world.LoadSceneNow(firstScene);
            try
            {
                return RunWindow(world, options);
            }
            finally
            {
                audio.Backend.Dispose();
            }
        }
        finally
        {
            if (logFile != null)
            {
                Debug.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    /// <summary>The command line's folder, else the environment's, else the system's per-user place, else a temporary folder.</summary>
    private static string ResolveDataFolder(CommandLine options)
    {
        string? folder = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DataFolder.CurrentOs)
            ?? Path.Combine(Path.GetTempPath(), DataFolder.FolderName);
        return Path.GetFullPath(folder);
    }

    private static int RunWindow(World world, CommandLine options)
    {
        var fontFinder = SystemFontFinder.ForThisMachine();
        int samples = options.MsaaSamples;
        while (true)
        {
            try
            {
                using var game = new DharmaDuelGame(world, options, fontFinder, samples);
                game.Run();
                return game.ExitCode;
            }
            catch (NoSuitableGraphicsDeviceException e) when (samples > 0)
            {
                Debug.LogWarning($"the graphics driver refused multisampling with {samples} samples ({e.Message}); running without it");
                samples = 0;
            }
        }
    }
}
