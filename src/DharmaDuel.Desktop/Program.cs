using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Desktop.Audio;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;
using Microsoft.Xna.Framework.Graphics;

namespace DharmaDuel.Desktop;

/// <summary>
/// Starts the game: reads the command line, settles the data folder and the log, seeds the random source,
/// builds the world with the game's scenes and runs the window.
/// </summary>
internal static class Program
{
    /// <summary>The random seed of a <c>--bench</c> run that names none.</summary>
    private const ulong BenchSeed = 2026;

    /// <summary>The exit code when another copy of the game holds the data folder.</summary>
    private const int FolderInUseExitCode = 3;

    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            return CommandLine.ErrorExitCode;
        }

        if (options.ShowHelp || options.ShowVersion)
        {
            var lines = options.ShowHelp ? CommandLine.HelpLines() : [$"Dharma Duel {MainManager.CurrentVersionName} (build {MainManager.CurrentVersionId})"];
            foreach (string line in lines)
            {
                Console.Out.WriteLine(line);
            }

            return 0;
        }

        // A headless run that names no folder never touches the player's progress: it gets a new folder of its own.
        string? scratchFolder = (options.Headless || options.Simulate != null) && options.DataDir is null
            ? Directory.CreateTempSubdirectory("DharmaDuel-headless-").FullName
            : null;
        try
        {
            return Run(options, scratchFolder);
        }
        finally
        {
            if (scratchFolder != null)
            {
                DeleteScratchFolder(scratchFolder);
            }
        }
    }

    private static int Run(CommandLine options, string? scratchFolder)
    {
        // Before anything can open the sound library, so that its own lines never reach the terminal.
        if (!options.Headless && options.Simulate == null)
        {
            SoundLibraryLog.Quiet();
        }

        // The world owns the log, the data folder and the random streams, so it comes first.
        using var world = new World();
        // A simulation's thousands of lines go to the log file only; the terminal gets its summary (and errors).
        var console = new ConsoleLogSink();
        if (options.Simulate == null)
        {
            Debug.AddSink(console);
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) => world.Log.Write(LogLevel.Error, $"unhandled error: {e.ExceptionObject}");

        string dataFolder = scratchFolder ?? ResolveDataFolder(options);
        Application.persistentDataPath = dataFolder;

        // Taken before the log is opened: a second copy must not even rotate the first one's log.
        using var folderLock = DataFolderLock.Take(dataFolder, out bool inUse, out string? lockFailure);
        if (inUse)
        {
            Console.Error.WriteLine($"the data folder {dataFolder} is in use by another copy of Dharma Duel; close that copy or choose another folder with --data-dir");
            return FolderInUseExitCode;
        }

        var logFile = FileLogSink.Open(dataFolder, out string? logFailure);
        if (logFile != null)
        {
            Debug.AddSink(logFile);
        }
        else
        {
            // Nothing else keeps the errors: they go where a terminal or a script still sees them apart.
            console.ErrorsToStandardError = true;
        }

        try
        {
            Debug.Log($"Dharma Duel starting; data folder {dataFolder}");
            if (logFailure != null)
            {
                Debug.LogError($"the log file cannot be written in {dataFolder}: {logFailure}");
            }

            if (lockFailure != null)
            {
                Debug.LogWarning($"the data folder cannot hold a lock file, so a second copy of the game is not kept out: {lockFailure}");
            }

            // A bench run without --seed still draws the same frames (embers, trails) every time, so runs compare.
            ulong seed = options.Seed ?? (options.Bench ? BenchSeed : GameRandom.DrawSeed());
            GameRandom.SetSeed(seed);
            Debug.Log($"random seed {seed}");

            // Read by the local ads and analytics providers when the first scene makes them; a headless run has no window.
            ServiceSettings.Current = new ServiceSettings { AdsNoFill = options.AdsNoFill, AnalyticsCollection = !options.NoAnalytics, HasWindow = !options.Headless && options.Simulate == null };

            bool headless = options.Headless || options.Simulate != null;
            world.Headless = headless;
            var audio = AudioSystem.For(world);
            audio.Backend = headless ? new NullAudioBackend() : AudioBackendFactory.Create();
            SceneCatalog.Register(world);
            int firstScene = SceneIndexes.MainMenu;
            if (options.Scene != null && !ShowroomScenes.TryRegister(world, options.Scene, new StagePick(options.Stage ?? 1, options.MoodLight), out firstScene, options.TutorialStep))
            {
                Debug.LogWarning($"scene {options.Scene}: there is no such showroom scene; opening the main menu");
                firstScene = SceneIndexes.MainMenu;
            }

            if (options.Simulate != null)
            {
                var store = DirectStart.PrepareMatch(world, options.Level ?? DirectStart.FirstLevel, withAds: false);
                if (options.Level is null)
                {
                    // From where the save has got to.
                    var reached = Math.Clamp(store.unlockedLevels, DirectStart.FirstLevel, DirectStart.LastLevel);
                    store.SelectStage(DirectStart.StageOf(reached));
                    store.SelectLevel(reached);
                }

                Autoplay.Install(world);
                firstScene = SceneIndexes.Fight;
            }
            else if (options.Scene is null && options.Level is int fightLevel)
            {
                // Straight into the fight: the menu scene's long-lived objects first, the ad component only where it can show.
                DirectStart.PrepareMatch(world, fightLevel, withAds: !options.Headless);
                if (options.Autoplay)
                {
                    // The bot plays the match, presses through the tutorial and the unlock card, and stops at the end panel.
                    Autoplay.Install(world);
                }

                firstScene = SceneIndexes.Fight;
            }
            else if (options.Scene is "practice" or "tutorial" || options.Level != null)
            {
                // A direct start makes the menu scene's long-lived store and services first, loaded as at any start.
                DirectStart.Prepare(world, options.Level ?? DirectStart.PracticeLevel);
                PracticeArena.Configure(world, new PracticeOptions(options.Hero, options.Spar, options.Demo, options.Autoplay));
            }

            if (headless)
            {
                world.LoadSceneNow(firstScene);
            }
            else
            {
                // The content is made while the window opens; the window loads the first scene once it exists.
                ContentWarmUp.Start(world);
            }

            try
            {
                if (options.Simulate != null)
                {
                    return new SimulationRunner(world, options).Run();
                }

                return headless ? new HeadlessRunner(world, options).Run() : RunWindow(world, options, firstScene);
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

    /// <summary>Removes a headless run's own data folder; a folder that cannot go is only reported.</summary>
    private static void DeleteScratchFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the temporary data folder {folder} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The command line's folder, else the environment's, else the system's per-user place, else a temporary folder.</summary>
    private static string ResolveDataFolder(CommandLine options)
    {
        string? folder = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable, DataFolder.CurrentOs)
            ?? Path.Combine(Path.GetTempPath(), DataFolder.FolderName);
        return Path.GetFullPath(folder);
    }

    private static int RunWindow(World world, CommandLine options, int firstScene)
    {
        using var game = new DharmaDuelGame(world, options, SystemFontFinder.ForThisMachine(), firstScene);
        game.Run();
        return game.ExitCode;
    }
}
