using System.Runtime.InteropServices;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through MonoGame. A clip held in memory becomes one cached
/// <see cref="SoundEffect"/> and each voice an instance of it; streamed clips (music), and voices that start
/// part-way into a clip, are made ahead on a worker thread and fed buffer by buffer into an OpenAL source of
/// their own with a fixed ring of buffers (see <see cref="StreamFeed"/> and <see cref="OpenAlQueuedSource"/>),
/// so playing them allocates nothing frame after frame.
/// Past the device's limit of voices playing at once the new sound is simply not heard: the game goes on,
/// and the first time it happens the log says so. A streamed sound the device cannot play goes unheard the
/// same way, and the log says why, once.
/// </summary>
internal sealed partial class MonoGameAudioBackend : IAudioBackend
{
    /// <summary>Logged once per run when a sound finds no free voice.</summary>
    public const string VoiceLimitLine = "too many sounds at once: new sounds go unheard until a voice is free";

    /// <summary>The start of the line logged once per run when the device cannot stream a sound; the reason follows.</summary>
    public const string StreamFailedLine = "music and long sounds go unheard: the sound device cannot stream them";

    private readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];

    // Stopped instances of each effect, played again by its next voice rather than made anew (blows start
    // sounds every second). A stopped instance holds no device source.
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>Stopped instances kept per sound, enough for the same blow heard a few times at once.</summary>
    internal const int IdlePerSound = 8;
    private readonly List<int> streamed = [];
    private readonly Func<AudioClip, IQueuedSource> openSource;
    private bool reportedLimit;
    private bool reportedStream;
    private bool disposed;

    /// <summary>A back-end whose streamed voices play through OpenAL sources borrowed from MonoGame.</summary>
    public MonoGameAudioBackend()
        : this(clip => OpenAlQueuedSource.Open(clip.channels, clip.frequency, StreamFeed.RingBuffers))
    {
    }

    /// <summary>A back-end whose streamed voices play through the sources <paramref name="openSource"/> makes.</summary>
    internal MonoGameAudioBackend(Func<AudioClip, IQueuedSource> openSource) => this.openSource = openSource;

    /// <summary>Voices started and still held.</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>Sounds refused for want of a free voice since the back-end was made.</summary>
    public int RefusedVoices { get; private set; }

    /// <summary>In-memory clips converted so far.</summary>
    public int CachedClips => effects.Count;

    /// <summary>Buffers handed to the device so far by the streamed voices still playing.</summary>
    public long StreamedBuffers
    {
        get
        {
            long total = 0;
            foreach (var voice in streamed)
            {
                total += voices[voice].stream!.Queued;
            }

            return total;
        }
    }

    public bool Start(int voice, AudioClip clip, double offsetSeconds, in AudioVoiceState state)
    {
        Stop(voice);
        SoundEffectInstance? instance = null;
        IQueuedSource? source = null;
        try
        {
            // A part-way start is streamed from the offset: a cached effect can only start at its beginning.
            if (clip.isStreamed || offsetSeconds >= 0.001)
            {
                source = openSource(clip);
                var feed = new StreamFeed(clip, offsetSeconds, state.loop, source);
                source = null;
                voices[voice] = new Voice(null, feed, null);
                streamed.Add(voice);
                Apply(voice, state);
                feed.Start();
                return true;
            }

            var effect = EffectOf(clip);
            instance = TakeInstance(effect);
            instance.IsLooped = state.loop;
            voices[voice] = new Voice(instance, null, effect);
            Apply(voice, state);
            instance.Play();
            return true;
        }
        catch (InstancePlayLimitException)
        {
            Forget(voice, instance, source);
            if (!reportedLimit)
            {
                reportedLimit = true;
                Debug.LogWarning(VoiceLimitLine);
            }

            return false;
        }
        catch (StreamUnavailableException e)
        {
            Forget(voice, instance, source);
            if (!reportedStream)
            {
                reportedStream = true;
                Debug.LogWarning($"{StreamFailedLine} ({e.Message})");
            }

            return false;
        }
    }

    public void Update(int voice, in AudioVoiceState state)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        Apply(voice, state);
        if (v.stream is not null)
        {
            v.stream.Loop = state.loop;
        }
        else if (v.instance!.IsLooped != state.loop)
        {
            v.instance.IsLooped = state.loop;
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            if (v.stream is not null)
            {
                v.stream.Pause();
            }
            else
            {
                v.instance!.Pause();
            }
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            if (v.stream is not null)
            {
                v.stream.Resume();
            }
            else
            {
                v.instance!.Resume();
            }
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
        {
            return;
        }

        // When the window closes MonoGame tears its voices down before the back-end is disposed.
        if (v.instance is { IsDisposed: false })
        {
            v.instance.Stop();
            GiveBack(v.effect!, v.instance);
        }

        if (v.stream is not null)
        {
            streamed.Remove(voice);
            v.stream.Dispose();
        }
    }

    public void EndFrame()
    {
        // Without a Game loop around it (tests, tools) nobody else hands MonoGame its turn.
        FrameworkDispatcher.Update();
        foreach (var voice in streamed)
        {
            voices[voice].stream!.Fill();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var voice in voices.Keys.ToArray())
        {
            Stop(voice);
        }

        foreach (var stack in idle.Values)
        {
            foreach (var instance in stack)
            {
                instance.Dispose();
            }
        }

        idle.Clear();
        foreach (var effect in effects.Values)
        {
            effect.Dispose();
        }

        effects.Clear();
    }

    private void Apply(int voice, in AudioVoiceState state)
    {
        state.Mix(out var gain, out var pan);
        gain = Math.Clamp(gain, 0f, 1f);
        pan = Math.Clamp(pan, -1f, 1f);
        var v = voices[voice];
        if (v.stream is not null)
        {
            v.stream.Mix(gain, pan);
        }
        else
        {
            v.instance!.Volume = gain;
            v.instance.Pan = pan;
        }
    }

    /// <summary>Lets go of a voice that could not start, and counts it refused.</summary>
    private void Forget(int voice, SoundEffectInstance? instance, IQueuedSource? source)
    {
        RefusedVoices++;
        if (voices.Remove(voice, out var v))
        {
            streamed.Remove(voice);
            v.stream?.Dispose();
        }

        instance?.Dispose();
        source?.Dispose();
    }

    /// <summary>Instances made so far (stopped ones are played again before a new one is made).</summary>
    internal int InstancesMade { get; private set; }

    /// <summary>Stopped instances made ready for each prepared sound: a blow and its echo heard at once.</summary>
    internal const int PreparedPerSound = 2;

    /// <summary>
    /// Converts the in-memory clips now, with a couple of stopped instances each, so the first blows of a fight
    /// find their sounds ready instead of copying them into the device in the middle of a frame. A stopped
    /// instance holds no device voice. Streamed clips are left to play.
    /// </summary>
    public void Prepare(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            if (clip.isStreamed)
            {
                continue;
            }

            var effect = EffectOf(clip);
            var kept = idle.TryGetValue(effect, out var stack) ? stack.Count : 0;
            for (var i = kept; i < PreparedPerSound; i++)
            {
                GiveBack(effect, NewInstance(effect));
            }
        }
    }

    private SoundEffectInstance TakeInstance(SoundEffect effect)
    {
        if (idle.TryGetValue(effect, out var stack))
        {
            while (stack.TryPop(out var kept))
            {
                if (!kept.IsDisposed)
                {
                    return kept;
                }
            }
        }

        return NewInstance(effect);
    }

    private SoundEffectInstance NewInstance(SoundEffect effect)
    {
        InstancesMade++;
        return effect.CreateInstance();
    }

    private void GiveBack(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!idle.TryGetValue(effect, out var stack))
        {
            stack = new Stack<SoundEffectInstance>(IdlePerSound);
            idle.Add(effect, stack);
        }

        if (stack.Count < IdlePerSound)
        {
            stack.Push(instance);
        }
        else
        {
            instance.Dispose();
        }
    }

    /// <summary>The clip's sound effect, made on first use and kept for the run.</summary>
    private SoundEffect EffectOf(AudioClip clip)
    {
        if (!effects.TryGetValue(clip, out var effect))
        {
            var bytes = MemoryMarshal.AsBytes(clip.pcm16).ToArray();
            effect = new SoundEffect(bytes, clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.name };
            effects[clip] = effect;
        }

        return effect;
    }

    private readonly record struct Voice(SoundEffectInstance? instance, StreamFeed? stream, SoundEffect? effect);
}
