namespace DharmaDuel.Engine.Animation;

/// <summary>
/// A hook placed at a time in a clip: when the clip's playback reaches the time, the animator calls the
/// public operation <see cref="functionName"/> on every component of its object (with the int argument
/// when the hook carries one). A hook marked <see cref="fireOnExit"/> is also called, once, when its clip
/// is left before reaching it, so that a swing cut short by a hit still ends.
/// </summary>
public sealed class AnimationEvent
{
    [ThreadStatic]
    private static bool firingOnExit;

    /// <summary>Makes a hook with no argument.</summary>
    public AnimationEvent(float time, string functionName, bool fireOnExit = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = Math.Max(0f, time);
        this.functionName = functionName;
        this.fireOnExit = fireOnExit;
    }

    /// <summary>Makes a hook that passes <paramref name="intParameter"/> to its receivers.</summary>
    public AnimationEvent(float time, string functionName, int intParameter, bool fireOnExit = false)
        : this(time, functionName, fireOnExit)
    {
        this.intParameter = intParameter;
    }

    /// <summary>Clip time of the hook, in seconds.</summary>
    public float time { get; }

    /// <summary>Name of the public operation called on the components.</summary>
    public string functionName { get; }

    /// <summary>The argument passed to an operation that takes one int; null for hooks without one.</summary>
    public int? intParameter { get; }

    /// <summary>Also fire once when the clip is left before reaching the hook.</summary>
    public bool fireOnExit { get; }

    /// <summary>
    /// True while a hook is being called because its clip was left before reaching it; receivers read it
    /// during the call to tell a cut swing from a finished one.
    /// </summary>
    public static bool IsFiringOnExit
    {
        get => firingOnExit;
        internal set => firingOnExit = value;
    }

    public override string ToString() =>
        intParameter is int arg ? FormattableString.Invariant($"{functionName}({arg}) at {time}s") : FormattableString.Invariant($"{functionName} at {time}s");
}
