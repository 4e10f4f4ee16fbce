namespace DharmaDuel.Engine.Animation;

/// <summary>What a state plays: a clip, or a blend of clips.</summary>
[SharedAsset]
public abstract class Motion
{
    private protected Motion(string name) => this.name = name;

    /// <summary>The motion's name; override slots are addressed by the original clip's name.</summary>
    public string name { get; set; }

    public override string ToString() => name;
}

/// <summary>
/// A clip: tracks that drive properties of the animator's object and its children over time, and hooks
/// at marked times. Clips are shared assets: every fighter playing "Slash1" plays the same instance.
/// </summary>
public sealed partial class AnimationClip : Motion
{
    private readonly List<AnimationTrack> trackList = [];
    private readonly List<AnimationEvent> eventList = [];
    private float explicitLength;
    private float keyedLength = -1f;

    /// <summary>Makes an empty clip; with <paramref name="length"/> 0 the clip lasts until its last key or hook.</summary>
    public AnimationClip(string name, float length = 0f, bool isLooping = false)
        : base(name)
    {
        explicitLength = length;
        this.isLooping = isLooping;
    }

    /// <summary>Length in seconds: as set, or else the time of the last key or hook.</summary>
    public float length
    {
        get
        {
            if (explicitLength > 0f)
            {
                return explicitLength;
            }

            if (keyedLength < 0f)
            {
                keyedLength = 0f;
                foreach (var t in trackList)
                {
                    keyedLength = MathF.Max(keyedLength, t.endTime);
                }

                foreach (var e in eventList)
                {
                    keyedLength = MathF.Max(keyedLength, e.time);
                }
            }

            return keyedLength;
        }
        set => explicitLength = Math.Max(0f, value);
    }

    /// <summary>Frames per second the clip was keyed at (for placing keys and hooks on frames).</summary>
    public float frameRate { get; set; } = 30f;

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool isLooping { get; set; }

    /// <summary>The clip's tracks.</summary>
    public IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>The clip's hooks, in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Increments when tracks change, so animators bind the clip again.</summary>
    internal int Version { get; private set; }

    /// <summary>The time of frame <paramref name="frame"/> at the clip's frame rate, in seconds.</summary>
    public float TimeOfFrame(float frame) => frame / frameRate;

    /// <summary>Adds a hook, keeping hooks in time order (hooks at the same time fire in the order added).</summary>
    public AnimationEvent AddEvent(AnimationEvent hook)
    {
        var index = eventList.Count;
        while (index > 0 && eventList[index - 1].time > hook.time)
        {
            index--;
        }

        eventList.Insert(index, hook);
        keyedLength = -1f;
        return hook;
    }

    /// <summary>Adds a hook with no argument at <paramref name="time"/> seconds.</summary>
    public AnimationEvent AddEvent(float time, string functionName, bool fireOnExit = false) =>
        AddEvent(new AnimationEvent(time, functionName, fireOnExit));

    /// <summary>Adds a hook with an int argument at <paramref name="time"/> seconds.</summary>
    public AnimationEvent AddEvent(float time, string functionName, int intParameter, bool fireOnExit = false) =>
        AddEvent(new AnimationEvent(time, functionName, intParameter, fireOnExit));

    /// <summary>Removes every hook.</summary>
    public void ClearEvents()
    {
        eventList.Clear();
        keyedLength = -1f;
    }

    private void SetTrack(AnimationTrack track)
    {
        for (var i = 0; i < trackList.Count; i++)
        {
            if (trackList[i].SameTarget(track))
            {
                trackList[i] = track;
                Changed();
                return;
            }
        }

        trackList.Add(track);
        Changed();
    }

    private void Changed()
    {
        Version++;
        keyedLength = -1f;
    }
}
