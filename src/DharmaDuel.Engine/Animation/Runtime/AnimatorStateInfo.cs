namespace DharmaDuel.Engine.Animation;

/// <summary>What a layer of an animator is playing, as read by game code.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, bool loop)
    {
        fullPathHash = state?.fullPathHash ?? 0;
        shortNameHash = state?.nameHash ?? 0;
        tagHash = state?.tagHash ?? 0;
        speed = state?.speed ?? 0f;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Id of "Layer name.State name".</summary>
    public int fullPathHash { get; }

    /// <summary>Id of the state's name.</summary>
    public int shortNameHash { get; }

    /// <summary>Id of the state's tag.</summary>
    public int tagHash { get; }

    /// <summary>Play position: 0 at the start, 1 at the end of the first pass; loops count on (2.5 is halfway through the third pass).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds per pass.</summary>
    public float length { get; }

    /// <summary>The state's speed multiplier.</summary>
    public float speed { get; }

    /// <summary>Whether the state's clip loops.</summary>
    public bool loop { get; }

    /// <summary>True when the state is named <paramref name="name"/> (its name, or "Layer name.State name").</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash != 0 && (hash == shortNameHash || hash == fullPathHash);
    }

    /// <summary>True when the state carries the tag.</summary>
    public bool IsTag(string tag) => Animator.StringToHash(tag) == tagHash;
}

/// <summary>A layer's cross-fade as read by game code.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
    }

    /// <summary>Progress of the cross-fade, 0 to 1.</summary>
    public float normalizedTime { get; }

    /// <summary>Length of the cross-fade, in seconds.</summary>
    public float duration { get; }
}

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed by slow motion, stopped by pause.</summary>
    Normal,

    /// <summary>Real time: interface animations that play during pause.</summary>
    UnscaledTime,
}
