using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

/// <summary>
/// A tiny world with two empty scenes, a silent back-end and the sound service as the menu scene makes
/// it, with a plain sound template. Game code plays sounds inside frames; <see cref="InFrame"/> does the same.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const string TemplateName = "SoundFXObject";

    public SoundWorld()
    {
        World = new World();
        Backend = new NullAudioBackend();
        AudioSystem.For(World).Backend = Backend;
        World.RegisterScene(0, _ => { });
        World.RegisterScene(1, _ => { });
        World.LoadSceneNow(0);
        Template = GameObject.CreateTemplate(TemplateName);
        var source = Template.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        Service = CreateService();
    }

    public World World { get; }

    public NullAudioBackend Backend { get; }

    public GameObject Template { get; }

    public SoundEffectsManager Service { get; }

    /// <summary>The sound objects alive in the active scene.</summary>
    public AudioSource[] Sounds =>
        [.. World.ActiveScene.GetRootGameObjects().Where(go => go.name == TemplateName && go.IsAlive).Select(go => go.GetComponent<AudioSource>()!)];

    /// <summary>A service on a new object of the active scene, made as a scene builder makes it.</summary>
    public SoundEffectsManager CreateService(string name = "sound service")
    {
        SoundEffectsManager? service = null;
        World.Build(() =>
        {
            service = new GameObject(name).AddComponent<SoundEffectsManager>();
            service.soundFXObject = Template;
        });
        return service!;
    }

    /// <summary>A mono clip of silence of <paramref name="seconds"/> at 44.1 kHz.</summary>
    public static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 44_100)], 1, 44_100);

    /// <summary>Runs one frame in which <paramref name="action"/> is called, as an update would.</summary>
    public void InFrame(Action action)
    {
        void Once()
        {
            World.RemovePhaseHandler(FramePhase.Animation, Once);
            action();
        }

        World.AddPhaseHandler(FramePhase.Animation, Once);
        Frame();
    }

    public void Frame() => World.Frame(1.0 / 60.0);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Frames run until no sound object is left, counting the frame it went in.</summary>
    public int FramesUntilSilent(int limit = 10_000)
    {
        var frames = 0;
        while (Sounds.Length > 0 && frames < limit)
        {
            Frame();
            frames++;
        }

        return frames;
    }

    public void Dispose() => World.Dispose();
}
