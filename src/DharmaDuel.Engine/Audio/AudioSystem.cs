using System.Runtime.CompilerServices;

namespace DharmaDuel.Engine.Audio;

/// <summary>
/// The audio of one world: the sources that are switched on, the listener that hears them and the
/// back-end that plays them. At the end of every frame (the render phase, after removals and scene
/// loads) it moves each playing source on by the frame's real time and hands the back-end what changed.
/// A source's time counts from the frame its voice started, so a clip that lasts n frames ends in the
/// same frame as a removal scheduled for its length.
/// </summary>
public sealed partial class AudioSystem
{
    private static readonly ConditionalWeakTable<World, AudioSystem> systems = [];

    private readonly World world;
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private IAudioBackend backend = new NullAudioBackend();
    private int nextVoice = 1;

    private AudioSystem(World world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Render, Sync);
    }

    /// <summary>The audio system of a world, made on first use.</summary>
    public static AudioSystem For(World world) => systems.GetValue(world, static w => new AudioSystem(w));

    /// <summary>
    /// The back-end that plays this world's sounds; a <see cref="NullAudioBackend"/> until the host sets
    /// one. Changing it ends every voice of the old one and starts the playing sources again on the new one.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend))
            {
                return;
            }

            foreach (var source in sources)
            {
                if (source.voiceId != 0)
                {
                    backend.Stop(source.voiceId);
                }

                source.voiceId = 0;
                source.voiceGeneration = 0;
                source.seekPending = !source.IsStopped;
            }

            backend = value;
        }
    }

    /// <summary>
    /// The listener that hears: the one on the live camera rig when that rig carries one (so the ears
    /// follow every cut), else the one switched on last that is still on; null when there is none.
    /// </summary>
    public AudioListener? ActiveListener
    {
        get
        {
            if (listeners.Count == 0)
            {
                return null;
            }

            var live = RenderSystem.For(world).liveCamera;
            if (live is not null)
            {
                foreach (var listener in listeners)
                {
                    if (ReferenceEquals(listener.gameObject, live.gameObject))
                    {
                        return listener;
                    }
                }
            }

            return listeners[^1];
        }
    }

    /// <summary>Sources switched on in this world, playing or not.</summary>
    public int SourceCount => sources.Count;

    /// <summary>Sources that are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var s in sources)
            {
                if (s.isPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Register(AudioSource source)
    {
        if (source.systemIndex >= 0)
        {
            return;
        }

        source.systemIndex = sources.Count;
        sources.Add(source);
    }

    /// <summary>Takes a source off the list and ends its voice at once: it is switched off or gone.</summary>
    internal void Unregister(AudioSource source)
    {
        var index = source.systemIndex;
        if (index < 0)
        {
            return;
        }

        EndVoice(source);
        var last = sources[^1];
        sources[index] = last;
        last.systemIndex = index;
        sources.RemoveAt(sources.Count - 1);
        source.systemIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private void EndVoice(AudioSource source)
    {
        if (source.voiceId != 0)
        {
            backend.Stop(source.voiceId);
            source.voiceId = 0;
        }

        source.voicePaused = false;
    }
}
