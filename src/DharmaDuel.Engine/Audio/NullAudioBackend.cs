namespace DharmaDuel.Engine.Audio;

/// <summary>
/// The back-end of a machine with no sound device, and of tests: nothing is heard, but every voice is
/// kept and ended as a real device would, so sounds keep the same timing.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = [];

    /// <summary>Voices started and not yet stopped, paused ones included.</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>Voices started since the back-end was made.</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>True while voice <paramref name="voice"/> is started and not paused.</summary>
    public bool IsSounding(int voice) => voices.TryGetValue(voice, out var v) && !v.paused;

    /// <summary>The state voice <paramref name="voice"/> was last given, if it is active.</summary>
    public bool TryGetState(int voice, out AudioVoiceState state)
    {
        var found = voices.TryGetValue(voice, out var v);
        state = v.state;
        return found;
    }

    /// <summary>The clip of an active voice, or null.</summary>
    public AudioClip? ClipOf(int voice) => voices.TryGetValue(voice, out var v) ? v.clip : null;

    public bool Start(int voice, AudioClip clip, double offsetSeconds, in AudioVoiceState state)
    {
        voices[voice] = new Voice(clip, state, false);
        VoicesStarted++;
        return true;
    }

    public void Update(int voice, in AudioVoiceState state)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { state = state };
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { paused = false };
        }
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void EndFrame()
    {
    }

    public void Dispose() => voices.Clear();

    private readonly record struct Voice(AudioClip clip, AudioVoiceState state, bool paused);
}
