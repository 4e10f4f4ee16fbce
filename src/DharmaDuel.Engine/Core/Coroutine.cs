using System.Collections;

namespace DharmaDuel.Engine;

/// <summary>A running timed sequence; hand it to <see cref="Component.StopCoroutine"/> to stop it.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly IEnumerator routine;

    internal WaitKind waitKind;
    internal long dueTicks;
    internal int resumeFrame;
    internal Coroutine? awaited;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    /// <summary>True once the sequence has run to its end or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop() => IsDone = true;

    internal void Finish() => IsDone = true;

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Sequence,
    }
}
