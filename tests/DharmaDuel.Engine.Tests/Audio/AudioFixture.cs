using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Audio;

/// <summary>A fresh world whose sounds go to a back-end the test can look into.</summary>
internal sealed class AudioFixture
{
    public const double Sixtieth = 1.0 / 60.0;

    public AudioFixture(IAudioBackend? backend = null)
    {
        World = new World();
        Backend = backend ?? new NullAudioBackend();
        Audio = AudioSystem.For(World);
        Audio.Backend = Backend;
    }

    public World World { get; }

    public IAudioBackend Backend { get; }

    public NullAudioBackend Null => (NullAudioBackend)Backend;

    public AudioSystem Audio { get; }

    /// <summary>A mono clip of silence lasting <paramref name="seconds"/> at 48 kHz (so 1/60 s is 800 frames).</summary>
    public static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 48_000)], 1, 48_000);

    /// <summary>A source on a new object at <paramref name="position"/>.</summary>
    public AudioSource Source(AudioClip? clip, Vector3 position = default, string name = "source")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    public void Frames(int count, double seconds = Sixtieth)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(seconds);
        }
    }

    /// <summary>What the back-end was last told about the source's voice.</summary>
    public AudioVoiceState StateOf(AudioSource source)
    {
        Assert.True(Null.TryGetState(source.voice, out var state), "the source has no voice");
        return state;
    }
}

/// <summary>A back-end that writes down every call and can refuse voices, like a device out of voices.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public List<string> Calls { get; } = [];

    public List<double> Offsets { get; } = [];

    public bool Refuse { get; set; }

    public int EndFrames { get; private set; }

    public bool Start(int voice, AudioClip clip, double offsetSeconds, in AudioVoiceState state)
    {
        Calls.Add($"start {clip.name}");
        Offsets.Add(offsetSeconds);
        return !Refuse;
    }

    public void Update(int voice, in AudioVoiceState state) => Calls.Add("update");

    public void Pause(int voice) => Calls.Add("pause");

    public void Resume(int voice) => Calls.Add("resume");

    public void Stop(int voice) => Calls.Add("stop");

    public void EndFrame() => EndFrames++;

    public void Dispose()
    {
    }

    /// <summary>The calls other than per-frame updates.</summary>
    public IEnumerable<string> Changes => Calls.Where(c => c != "update");
}
