namespace DharmaDuel.Engine.Audio;

/// <summary>
/// Plays a clip at its object's position. The play state lives here, on the engine's unscaled clock, so
/// a sound lasts its clip's length whichever back-end (or none) is heard; the audio system hands the
/// state to the back-end at the end of every frame. A source stops when it is switched off or ends,
/// which is how the sounds of an unloaded scene fall silent.
/// </summary>
public sealed class AudioSource : Component, IReusableComponent
{
    // ---- Designer-set ----

    /// <summary>The clip to play.</summary>
    public AudioClip? clip;

    /// <summary>Loudness, linear from 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Whether the clip starts again from the beginning when it ends.</summary>
    public bool loop;

    /// <summary>Whether the source starts playing whenever it is switched on.</summary>
    public bool playOnAwake;

    /// <summary>0 is heard flat wherever it is (interface, music); 1 is placed fully in the world.</summary>
    public float spatialBlend;

    /// <summary>Distance within which the sound is heard at full loudness, in world units.</summary>
    public float minDistance = 1f;

    /// <summary>Distance beyond which the sound fades no further, in world units.</summary>
    public float maxDistance = 50f;

    /// <summary>The mixer group the sound goes through; none bypasses the mixer.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    // ---- Runtime state ----

    private State state;
    private long positionTicks;
    private long lengthTicks;
    private AudioSystem? system;

    /// <summary>The clip being played, fixed when play starts.</summary>
    internal AudioClip? playingClip;

    /// <summary>Counts every start, so a start during play restarts the voice.</summary>
    internal int playGeneration;

    /// <summary>The back-end voice playing this source; 0 for none.</summary>
    internal int voiceId;

    /// <summary>The start the voice belongs to (or that the back-end refused).</summary>
    internal int voiceGeneration;

    /// <summary>Whether the back-end holds the voice paused.</summary>
    internal bool voicePaused;

    /// <summary>Whether the position was moved by hand and the voice must start again there.</summary>
    internal bool seekPending;

    /// <summary>The source's slot in its audio system's list; -1 when not listed.</summary>
    internal int systemIndex = -1;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>True from <see cref="Play"/> until the clip ends, is stopped or paused.</summary>
    public bool isPlaying => state == State.Playing;

    /// <summary>The number of the back-end voice playing the source; 0 when none is (stopped, or refused by a busy device).</summary>
    public int voice => voiceId;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool isPaused => state == State.Paused;

    /// <summary>Seconds played into the clip; setting it moves the playing voice there.</summary>
    public float time
    {
        get => (float)Clock.ToSeconds(positionTicks);
        set
        {
            var length = Clock.ToTicks((playingClip ?? clip)?.length ?? 0f);
            positionTicks = Math.Clamp(float.IsNaN(value) ? 0 : Clock.ToTicks(value), 0, length);
            seekPending = state != State.Stopped;
        }
    }

    /// <summary>Seconds played into the clip, exactly.</summary>
    internal double Position => Clock.ToSeconds(positionTicks);

    internal bool IsStopped => state == State.Stopped;

    /// <summary>Starts the clip from the beginning (again, if it is playing). Nothing happens without a clip or while switched off.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled)
        {
            return;
        }

        playingClip = clip;
        lengthTicks = Clock.ToTicks(clip.length);
        positionTicks = 0;
        seekPending = false;
        playGeneration++;
        state = State.Playing;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        state = State.Stopped;
        positionTicks = 0;
        seekPending = false;
    }

    /// <summary>Holds a playing clip where it is.</summary>
    public void Pause()
    {
        if (state == State.Playing)
        {
            state = State.Paused;
        }
    }

    /// <summary>Lets a paused clip go on from where it was held.</summary>
    public void UnPause()
    {
        if (state == State.Paused)
        {
            state = State.Playing;
        }
    }

    /// <summary>
    /// Moves the play position on by one frame's real time, in clock ticks (so a clip of n frames' length
    /// ends on exactly the n-th frame); ends a clip that has run out, or wraps a looping one.
    /// </summary>
    internal void Advance(long ticks)
    {
        positionTicks += ticks;
        if (positionTicks < lengthTicks)
        {
            return;
        }

        if (loop && lengthTicks > 0)
        {
            positionTicks %= lengthTicks;
        }
        else
        {
            Stop();
        }
    }

    protected internal override void OnEnable()
    {
        system = AudioSystem.For(gameObject.World!);
        system.Register(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Unregister(this);
    }

    /// <summary>Back to a new source's state: stopped, at the start, with no voice and no clip in play.</summary>
    void IReusableComponent.ResetForReuse()
    {
        state = State.Stopped;
        positionTicks = 0;
        lengthTicks = 0;
        system = null;
        playingClip = null;
        playGeneration = 0;
        voiceId = 0;
        voiceGeneration = 0;
        voicePaused = false;
        seekPending = false;
        systemIndex = -1;
    }
}
