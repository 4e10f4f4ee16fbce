/*
 * Runs a scene for three simulated seconds against a chosen audio backend, then reads from
 * MusicTally which pieces were opened and how many frames were made. One test uses
 * NullAudioBackend and expects an empty tally; the other uses ReadingBackend, whose steady reads
 * pull the music out of its stream. A test must set the backend first, then call Open, which loads
 * the scene and runs one frame, then Run for the remaining frames.
 */
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Audio;

/// <summary>
/// Music is made only for a device that plays it: a run with no sound output synthesises none, and the
/// menu opens only its own piece, never a level's.
/// </summary>
public sealed class MusicMakingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-music-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// data path is set. The test framework builds a new instance for each case, so no case shares
    /// a world or folder.
    /// </summary>
    private readonly World world = new();

    public MusicMakingTests() => Application.persistentDataPath = folder;

    public void Dispose()
    {
        // The world goes first, while the folder it was given as its data path still exists.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> Scenes => ["menu", "practice"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_run_with_no_sound_output_plays_its_music_on_time_but_synthesises_none(string scene)
    {
        AudioSystem.For(world).Backend = new NullAudioBackend();
        Open(scene);
        Run(3);

        var music = Music();
        Assert.True(music.isPlaying, $"{scene}: the music source is not playing");
        // The source's clock must move on even though nothing reads the stream; the margin is a
        // tenth of a second either way.
        Assert.InRange(music.time, 2.9f, 3.1f);
        var tally = MusicTally.Of(world);
        Assert.Empty(tally.PiecesOpened);
        Assert.Equal(0, tally.FramesMade);
    }

    [Fact]
    public void The_menu_on_a_sound_device_makes_only_its_own_piece_as_it_is_heard()
    {
        AudioSystem.For(world).Backend = new ReadingBackend();
        Open("menu");
        Run(3);

        var tally = MusicTally.Of(world);
        Assert.Equal([SoundLibrary.Shared.menuMusic.name], tally.PiecesOpened);

        // A frame's worth per frame, as a device takes it: no level piece is read ahead or made in advance.
        Assert.InRange(tally.FramesMade, 2.9 * 44_100, 3.1 * 44_100);
    }

    private void Open(string scene)
    {
        using var log = Debug.Capture();
        if (scene == "menu")
        {
            SceneCatalog.Register(world);
            world.LoadSceneNow(SceneIndexes.MainMenu);
        }
        else
        {
            DirectStart.Prepare(world, DirectStart.PracticeLevel);
            ShowroomScenes.TryRegister(world, scene, out var index);
            world.LoadSceneNow(index);
        }

        world.Frame(1.0 / 60);
    }

    private void Run(double seconds)
    {
        using var log = Debug.Capture();
        // One frame fewer than the time asks for, because Open has already run one: 3 seconds is
        // 180 frames, 179 of them here.
        for (var i = 0; i < (int)Math.Round(seconds * 60) - 1; i++)
        {
            world.Frame(1.0 / 60);
        }
    }

    /// <summary>
    /// Music is recognised as the only source with a streamed clip. Single throws if there is none
    /// or a second one, so a scene that gained another streamed source would fail here.
    /// </summary>
    private AudioSource Music() =>
        world.ActiveScene.GetRootGameObjects().Concat(world.PersistentScene.GetRootGameObjects())
            .SelectMany(root => root.GetComponentsInChildren<AudioSource>())
            .Single(s => s.clip is { isStreamed: true });

    /// <summary>A device that opens each streamed voice and reads a sixtieth of a second of it every frame.</summary>
    private sealed class ReadingBackend : IAudioBackend
    {
        private readonly Dictionary<int, (IAudioStream Stream, float[] Buffer, bool Loop)> streams = [];

        public bool Start(int voice, AudioClip clip, double offsetSeconds, in AudioVoiceState state)
        {
            if (clip.isStreamed)
            {
                var stream = clip.OpenStream();
                stream.Seek((int)Math.Round(offsetSeconds * clip.frequency));
                // 735 frames is 44,100 / 60, so 180 game frames read 132,300, exactly three
                // seconds. Clips that are not streamed get no entry and are never read.
                streams[voice] = (stream, new float[735 * clip.channels], state.loop);
            }

            return true;
        }

        public void Update(int voice, in AudioVoiceState state)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void Stop(int voice)
        {
            if (streams.Remove(voice, out var s))
            {
                s.Stream.Dispose();
            }
        }

        public void EndFrame()
        {
            foreach (var (stream, buffer, loop) in streams.Values)
            {
                // The samples are thrown away; the read matters only because it makes the stream
                // produce them.
                stream.Read(buffer, loop);
            }
        }

        public void Dispose()
        {
            // The keys are copied first because Stop removes entries from the dictionary during
            // the loop.
            foreach (var voice in streams.Keys.ToList())
            {
                Stop(voice);
            }
        }
    }
}
