using System.Collections;

namespace DharmaDuel.Engine;

/// <summary>Calls scheduled by operation name and timed sequences.</summary>
public abstract partial class Component
{
    /// <summary>Calls the operation named <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) =>
        RequireWorld().Scheduler.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "a repeating call needs a rate above 0 seconds");
        }

        RequireWorld().Scheduler.Schedule(this, methodName, delay, rate);
    }

    /// <summary>
    /// Binds the operation named <paramref name="methodName"/> for scheduling now, so its first
    /// <see cref="Invoke"/> in play allocates nothing. An unknown name throws here.
    /// </summary>
    public void PrepareInvoke(string methodName) => RequireWorld().Scheduler.Prepare(this, methodName);

    /// <summary>Cancels every call scheduled by name on this component.</summary>
    public void CancelInvoke() => gameObject.World?.Scheduler.Cancel(this, null);

    /// <summary>Cancels the calls of one operation scheduled on this component.</summary>
    public void CancelInvoke(string methodName)
    {
        ScheduledOperations.Resolve(GetType(), methodName);
        gameObject.World?.Scheduler.Cancel(this, methodName);
    }

    /// <summary>True while any call is scheduled on this component.</summary>
    public bool IsInvoking() => gameObject.World?.Scheduler.IsInvoking(this, null) ?? false;

    /// <summary>True while a call of the named operation is scheduled on this component.</summary>
    public bool IsInvoking(string methodName)
    {
        ScheduledOperations.Resolve(GetType(), methodName);
        return gameObject.World?.Scheduler.IsInvoking(this, methodName) ?? false;
    }

    /// <summary>
    /// Starts a timed sequence. Its first step runs inside this call; it then waits for what it yields:
    /// <see cref="WaitForSeconds"/> (game time), <see cref="WaitForSecondsRealtime"/>, another
    /// <see cref="Coroutine"/>, or null for one frame.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RequireWorld().Scheduler.StartCoroutine(this, routine);

    /// <summary>Stops one timed sequence of this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every timed sequence of this component.</summary>
    public void StopAllCoroutines() => gameObject.World?.Scheduler.StopCoroutines(this);

    private World RequireWorld() =>
        gameObject.World ?? throw new InvalidOperationException($"{this} is part of a template and cannot schedule calls");
}
