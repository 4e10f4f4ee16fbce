using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Tests.Names;

namespace DharmaDuel.Game.Tests.Audio;

/// <summary>
/// Every clip the game's scenes and templates refer to: the menu and the fight as the game loads them, the
/// practice arena, a dressed stage, and the fighter catalog's templates with their weapons, feet, shots and
/// ground shakes. Each clip must be there, last, sound, and stay under full scale.
/// </summary>
public sealed class ClipReferenceTests : IDisposable
{
    // 32767 of 32768 is full scale for the device: a sample there has clipped.
    private const float FullScale = 32767f / 32768f;

    private readonly string folder = Directory.CreateTempSubdirectory("dd-clips-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The walk over everything the game builds, one fresh headless world per part.</summary>
    private ClipWalk WalkTheGame()
    {
        var walk = new ClipWalk();
        InWorld(world =>
        {
            SceneCatalog.Register(world);
            foreach (var index in NameWalk.SceneNumbers.Order())
            {
                world.LoadSceneNow(index);
                world.Frame(1.0 / 60);
                WalkRoots(world, walk);
            }
        });

        foreach (var showroom in new[] { "practice", "stage" })
        {
            InWorld(world =>
            {
                DirectStart.Prepare(world, DirectStart.PracticeLevel);
                ShowroomScenes.TryRegister(world, showroom, out var index);
                world.LoadSceneNow(index);
                world.Frame(1.0 / 60);
                WalkRoots(world, walk);
            });
        }

        var catalog = FighterCatalog.Game;
        foreach (var template in catalog.HeroTemplates.Concat(catalog.OpponentTemplates).Concat(catalog.weaponTemplates.SelectMany(w => w)).Append(catalog.arrow).Append(catalog.maceBlast))
        {
            walk.Object(template);
        }

        return walk;
    }

    private void InWorld(Action<World> build)
    {
        using var world = new World();
        Application.persistentDataPath = folder;
        AudioSystem.For(world).Backend = new NullAudioBackend();
        using var log = Debug.Capture();
        build(world);
    }

    private static void WalkRoots(World world, ClipWalk walk)
    {
        foreach (var root in world.ActiveScene.GetRootGameObjects().Concat(world.PersistentScene.GetRootGameObjects()))
        {
            walk.Object(root);
        }
    }

    [Fact]
    public void Every_clip_the_games_scenes_and_templates_refer_to_is_wired_and_sounds_cleanly()
    {
        var walk = WalkTheGame();
        Assert.True(walk.Unwired.Count == 0, "unwired:\n" + string.Join("\n", walk.Unwired));

        var faults = walk.Clips.Select(c => Fault(c.Key) is { } fault ? $"{c.Key.name} ({c.Value}): {fault}" : null).OfType<string>().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The walk reached the menu, the fighters, their feet, the opponent's ground shake and a stage's ambience.
        var library = SoundLibrary.Shared;
        Assert.Superset<AudioClip>(
            new HashSet<AudioClip>([library.menuMusic, library.uiClick, library.uiBuy, library.heartbeat, library.taunt, library.groundBreak, library.rockRumble, .. library.footsteps, .. library.swordSwings, .. library.ambientSets.SelectMany(s => s)], ReferenceEqualityComparer.Instance),
            new HashSet<AudioClip>(walk.Clips.Keys, ReferenceEqualityComparer.Instance));
    }

    [Fact]
    public void A_stage_plays_the_librarys_ambient_set_of_the_same_number()
    {
        InWorld(world =>
        {
            DirectStart.Prepare(world, DirectStart.PracticeLevel);
            ShowroomScenes.TryRegister(world, "stage", out var index);
            world.LoadSceneNow(index);
            var sets = GameObject.FindObjectOfType<AmbientSounds>()!.ambientSoundList!;

            // Set 1 is the night's insects, set 2 the storm with its thunder: never the day's or the rain's.
            var library = SoundLibrary.Shared.ambientSets;
            Assert.Equal(library.Length, sets.Length);
            for (var set = 0; set < sets.Length; set++)
            {
                Assert.Equal(library[set], sets[set].ambientSounds);
            }
        });
    }

    private static readonly Dictionary<string, (AudioClip Clip, string Fault)> BadClips = new()
    {
        ["an empty clip"] = (AudioClip.Create("empty", ReadOnlySpan<short>.Empty, 1, 44_100), "no length"),
        ["a silent clip"] = (AudioClip.Create("silent", new short[44_100], 1, 44_100), "silent"),
        ["a clipped clip"] = (AudioClip.Create("clipped", [.. Enumerable.Range(0, 4_410).Select(i => (short)(i % 20 < 10 ? 32767 : -32768))], 1, 44_100), "full scale"),
        ["a stream that breaks"] = (AudioClip.CreateStreamed("broken", 1, 44_100, 44_100, () => new Broken()), "not a number"),
    };

    public static TheoryData<string> BadClipNames => [.. BadClips.Keys];

    [Theory]
    [MemberData(nameof(BadClipNames))]
    public void The_clip_check_reports_a_fault_it_is_meant_to_catch(string name)
    {
        var (clip, fault) = BadClips[name];
        Assert.Contains(fault, Fault(clip) ?? "no fault", StringComparison.Ordinal);
    }

    /// <summary>What is wrong with a clip, or null: too short, broken samples, clipped, or silent.</summary>
    private static string? Fault(AudioClip clip)
    {
        if (clip.samples <= 0 || clip.length <= 0f)
        {
            return "no length";
        }

        // A streamed piece is read over its opening seconds; the piece scan reads every piece through.
        var frames = clip.isStreamed ? Math.Min(clip.samples, 8 * clip.frequency) : clip.samples;
        var samples = new float[frames * clip.channels];
        var read = clip.GetData(samples, 0);
        if (read < samples.Length)
        {
            return $"only {read} of {samples.Length} samples read";
        }

        var (peak, sum) = (0f, 0.0);
        foreach (var s in samples)
        {
            if (float.IsNaN(s))
            {
                return "a sample is not a number";
            }

            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }

        var rms = Math.Sqrt(sum / samples.Length);
        return peak >= FullScale ? $"reaches full scale ({peak:0.0000})"
            : rms < 0.001 || peak < 0.01f ? $"silent (RMS {rms:0.00000}, peak {peak:0.0000})"
            : null;
    }

    private sealed class Broken : IAudioStream
    {
        public int Read(Span<float> destination, bool loop)
        {
            destination.Fill(0.2f);
            destination[^1] = float.NaN;
            return destination.Length;
        }

        public void Seek(int frame)
        {
        }

        public void Dispose()
        {
        }
    }
}
