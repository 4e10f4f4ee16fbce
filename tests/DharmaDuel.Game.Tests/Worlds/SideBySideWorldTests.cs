/*
 * Proves that worlds running at the same time do not leak state into each other through the game's
 * statics. Run builds a world with its own seed, volume and data folder, plays a fixed number of
 * frames and gathers what happened into an Outcome. The main test does this for two setups one
 * after the other, then again on two threads, and requires each pair to match exactly. A second
 * test checks the other side of the rule: those statics throw when the calling thread has no
 * current world.
 */
using System.Globalization;
using System.Text;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Worlds;

/// <summary>
/// Two games in one process: each world, with the duel's two fighters and a store on a data folder of its
/// own, runs on its own thread beside the other and must come out exactly as it does alone.
/// </summary>
public sealed class SideBySideWorldTests : IDisposable
{
    /// <summary>
    /// Ten seconds at 60 frames a second. Run samples every 60th frame, so this gives ten samples,
    /// the last on the final frame.
    /// </summary>
    private const int Frames = 600;

    private readonly string root = Directory.CreateTempSubdirectory("dd-worlds-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Two_worlds_on_two_threads_match_each_world_run_alone()
    {
        // The lone runs finish before any thread starts, so they are the undisturbed reference.
        // Each run has its own folder name, which keeps the save files apart.
        var aloneA = Run("alone-a", seed: 11, volume: 0.1f);
        var aloneB = Run("alone-b", seed: 97, volume: 1f);

        Outcome? sideA = null, sideB = null;
        // Holds each thread until both have arrived, so that the runs overlap instead of one
        // finishing while the other is still starting.
        using var start = new Barrier(2);
        var threadA = new Thread(() => { start.SignalAndWait(); sideA = Run("side-a", seed: 11, volume: 0.1f); });
        var threadB = new Thread(() => { start.SignalAndWait(); sideB = Run("side-b", seed: 97, volume: 1f); });
        threadA.Start();
        threadB.Start();
        threadA.Join();
        threadB.Join();

        // Guards the comparison itself: if both seeds gave the same result, a world reading the
        // other's state could go unnoticed.
        Assert.NotEqual(aloneA.Poses, aloneB.Poses);
        Assert.NotEqual(aloneA.Draws, aloneB.Draws);
        Compare(aloneA, sideA!);
        Compare(aloneB, sideB!);

        // The quiet world's volume is its own: the other world hears its effects at full gain.
        Assert.True(sideA!.EffectsGain < 0.2f, $"gain {sideA.EffectsGain}");
        Assert.Equal(1f, sideB!.EffectsGain);
    }

    public static TheoryData<string> GameStatics => ["time", "random", "input", "data folder", "log", "store", "sound service", "new object"];

    [Theory]
    [MemberData(nameof(GameStatics))]
    public void A_game_static_used_with_no_current_world_says_so(string what)
    {
        // The switch only picks the action; it runs later on the new thread. The default arm
        // serves "new object", and would also take any name added to GameStatics without an arm of
        // its own.
        Action use = what switch
        {
            "time" => () => _ = Time.deltaTime,
            "random" => () => _ = GameRandom.Gameplay,
            "input" => () => _ = Engine.Input.InputSystem.Current,
            "data folder" => () => _ = Application.persistentDataPath,
            "log" => () => Debug.Log("hello"),
            "store" => () => _ = MainManager.Instance,
            "sound service" => () => _ = SoundEffectsManager.instance,
            _ => () => _ = new GameObject("loose"),
        };
        Exception? caught = null;
        // A fresh thread has had no world made on it. The exception is carried out and asserted
        // after Join, because one that escapes a raw thread ends the process instead of failing
        // the test.
        var thread = new Thread(() =>
        {
            try
            {
                use();
            }
            catch (InvalidOperationException e)
            {
                caught = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.NotNull(caught);
        Assert.Contains("No world", caught!.Message, StringComparison.Ordinal);
    }

    private static void Compare(Outcome alone, Outcome side)
    {
        // Equality is exact, with no tolerance for floats, since the same seed and frame steps
        // must give the same values.
        Assert.Equal(alone.Poses, side.Poses);
        Assert.Equal(alone.Draws, side.Draws);
        Assert.Equal(alone.Log, side.Log);
        Assert.Equal(alone.Save, side.Save);
        Assert.Equal(alone.EffectsGain, side.EffectsGain);
    }

    private Outcome Run(string folderName, ulong seed, float volume)
    {
        string folder = Path.Combine(root, folderName);
        Directory.CreateDirectory(folder);
        // The world comes first because the statics set below need a current one. The folder and
        // seed are set before the scene and store exist, so nothing starts on another path or
        // random sequence.
        using var world = new World();
        Application.persistentDataPath = folder;
        GameRandom.SetSeed(seed);
        using var log = Debug.Capture();
        ShowroomScenes.TryRegister(world, "duel", out int duel);
        world.LoadSceneNow(duel);

        var store = new GameObject("store").AddComponent<MainManager>();
        var mixer = new GameObject("mixer").AddComponent<SoundMixerManager>();
        mixer.audioMixer = GameMixer.Shared;

        var hero = GameObject.FindWithTag("Player")!;
        var boss = GameObject.FindWithTag("Enemy")!;
        var draws = new List<ulong>();
        var poses = new StringBuilder();
        for (int frame = 1; frame <= Frames; frame++)
        {
            world.Frame(1.0 / 60.0);
            if (frame == 1)
            {
                // After the mixer manager's start step has applied the stored levels.
                mixer.SetSoundFXVolume(volume);
            }

            if (frame % 60 == 0)
            {
                // The seed steers the fighters, so each world's poses are its own.
                hero.GetComponent<Animator>()!.speed = GameRandom.Gameplay.Range(0.6f, 1.4f);
                boss.GetComponent<Animator>()!.speed = GameRandom.Gameplay.Range(0.6f, 1.4f);
                draws.Add(GameRandom.Gameplay.NextULong());
                draws.Add(GameRandom.Cosmetic.NextULong());
                // Makes the save depend on the seed: 11 % 7 = 4 and 97 % 7 = 6, so over ten
                // samples these lines add 95 coins in one world and 115 in the other.
                store.gameCoins += (int)(seed % 7) + frame / 60;
                store.SaveGame();
                WritePose(hero.transform, poses);
                WritePose(boss.transform, poses);
            }
        }

        // The save is read back from disk after the last SaveGame, and all values are taken before
        // the log and world are disposed.
        return new Outcome(
            poses.ToString(),
            [.. draws],
            [.. log.Lines],
            File.ReadAllText(Path.Combine(folder, MainManager.SaveFileName)),
            GameMixer.SoundFX(GameMixer.Shared).gain);
    }

    /// <summary>
    /// Walks the hierarchy depth first, parent before children, so a change in any bone, name or
    /// child order alters the text.
    /// </summary>
    private static void WritePose(Transform node, StringBuilder into)
    {
        var p = node.localPosition;
        var r = node.localRotation;
        // The R format round-trips a float, so even the smallest difference shows, and the
        // invariant culture keeps the text independent of the machine's settings.
        into.Append(CultureInfo.InvariantCulture, $"{node.gameObject.name} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R};");
        for (int i = 0; i < node.childCount; i++)
        {
            WritePose(node.GetChild(i), into);
        }
    }

    /// <summary>
    /// Record equality would compare the arrays by reference, which is why Compare checks member by
    /// member.
    /// </summary>
    private sealed record Outcome(string Poses, ulong[] Draws, string[] Log, string Save, float EffectsGain);
}
