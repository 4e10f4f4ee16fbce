using System.Runtime.InteropServices;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through MonoGame. A clip held in memory becomes one cached
/// <see cref="SoundEffect"/> and each voice an instance of it; streamed clips (music), and voices that start
/// part-way into a clip, are made ahead on a worker thread and fed buffer by buffer through a
/// <see cref="DynamicSoundEffectInstance"/> (see <see cref="StreamFeed"/>).
/// Past the device's limit of voices playing at once the new sound is simply not heard: the game goes on,
/// and the first time it happens the log says so.
/// </summary>
internal sealed partial class MonoGameAudioBackend : IAudioBackend
{
    /// <summary>Logged once per run when a sound finds no free voice.</summary>
    public const string VoiceLimitLine = "too many sounds at once: new sounds go unheard until a voice is free";

    private readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> streamed = [];
    private bool reportedLimit;
    private bool disposed;

    /// <summary>Voices started and still held.</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>Sounds refused for want of a free voice since the back-end was made.</summary>
    public int RefusedVoices { get; private set; }

    /// <summary>In-memory clips converted so far.</summary>
    public int CachedClips => effects.Count;

    public bool Start(int voice, AudioClip clip, double offsetSeconds, in AudioVoiceState state)
    {
        Stop(voice);
        SoundEffectInstance? instance = null;
        StreamFeed? feed = null;
        try
        {
            // A part-way start is streamed from the offset: a cached effect can only start at its beginning.
            if (clip.isStreamed || offsetSeconds >= 0.001)
            {
                var stream = feed = new StreamFeed(clip, offsetSeconds, state.loop);
                instance = stream.Instance;
                Apply(instance, state);
                stream.Prime();
                instance.Play();
                voices[voice] = new Voice(instance, stream);
                streamed.Add(voice);
                return true;
            }

            instance = EffectOf(clip).CreateInstance();
            instance.IsLooped = state.loop;
            Apply(instance, state);
            instance.Play();
            voices[voice] = new Voice(instance, null);
            return true;
        }
        catch (InstancePlayLimitException)
        {
            instance?.Dispose();
            feed?.Dispose();
            RefusedVoices++;
            if (!reportedLimit)
            {
                reportedLimit = true;
                Debug.LogWarning(VoiceLimitLine);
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

        Apply(v.instance, state);
        if (v.stream is not null)
        {
            v.stream.Loop = state.loop;
        }
        else if (v.instance.IsLooped != state.loop)
        {
            v.instance.IsLooped = state.loop;
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.instance.Pause();
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.instance.Resume();
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
        {
            return;
        }

        // When the window closes MonoGame tears its voices down before the back-end is disposed.
        if (!v.instance.IsDisposed)
        {
            v.instance.Stop();
            v.instance.Dispose();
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

        foreach (var effect in effects.Values)
        {
            effect.Dispose();
        }

        effects.Clear();
    }

    private static void Apply(SoundEffectInstance instance, in AudioVoiceState state)
    {
        state.Mix(out var gain, out var pan);
        instance.Volume = Math.Clamp(gain, 0f, 1f);
        instance.Pan = Math.Clamp(pan, -1f, 1f);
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

    private readonly record struct Voice(SoundEffectInstance instance, StreamFeed? stream);
}
