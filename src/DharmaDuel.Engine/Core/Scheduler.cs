using System.Collections;

namespace DharmaDuel.Engine;

/// <summary>
/// Calls scheduled by name and timed sequences. Every wait counts from the planned end of the one
/// before it, so a 0.5 s wait is exactly 30 frames at 60 frames per second and repeating calls keep
/// their rate at any frame rate.
/// </summary>
internal sealed class Scheduler(World world)
{
    private readonly List<ScheduledCall> calls = new(64);
    private readonly List<Coroutine> coroutines = new(32);

    // Scheduling allocates nothing once a component has used a name: its bound operation is kept until the
    // component ends, and finished calls are used again.
    private readonly Dictionary<Component, Dictionary<string, Action>> actions = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<ScheduledCall> spareCalls = new(64);

    // Operations bound for live components, the most calls that prepared ones could want at once.
    private int boundCount;

    public int CallCount => calls.Count;

    public void Schedule(Component owner, string methodName, float delay, float rate)
    {
        var action = ActionOf(owner, methodName);
        var now = world.Clock.TimeTicks;
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new ScheduledCall();
        call.Set(owner, methodName, action, now + Clock.ToTicks(Math.Max(0f, delay)), rate > 0f ? Clock.ToTicks(rate) : 0);
        calls.Add(call);
    }

    // A prepared operation also makes sure a call is there for it: the first time it is scheduled, more calls may
    // be waiting at once than ever before, and a new one would be made in the middle of play. Calls are made only
    // while there are fewer than bound operations, so components that come and go do not pile up spares.
    public void Prepare(Component owner, string methodName)
    {
        ActionOf(owner, methodName);
        if (spareCalls.Count + calls.Count < boundCount)
        {
            spareCalls.Push(new ScheduledCall());
        }
    }

    private Action ActionOf(Component owner, string methodName)
    {
        if (!actions.TryGetValue(owner, out var byName))
        {
            byName = new Dictionary<string, Action>(8);
            actions[owner] = byName;
        }

        if (!byName.TryGetValue(methodName, out var action))
        {
            var method = ScheduledOperations.Resolve(owner.GetType(), methodName);
            action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
            byName[methodName] = action;
            boundCount++;
        }

        return action;
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (call.owner == (object)owner && (methodName is null || call.methodName == methodName))
            {
                call.cancelled = true;
            }
        }
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (!call.cancelled && ReferenceEquals(call.owner, owner) && (methodName is null || call.methodName == methodName))
            {
                return true;
            }
        }

        return false;
    }

    public Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"{owner} cannot start a timed sequence while its object is inactive");
        }

        Advance(co, world.Clock.TimeTicks, world.Clock.UnscaledTimeTicks);
        if (!co.IsDone)
        {
            coroutines.Add(co);
        }

        return co;
    }

    public void StopCoroutines(Component owner)
    {
        foreach (var co in coroutines)
        {
            if (ReferenceEquals(co.owner, owner))
            {
                co.Stop();
            }
        }
    }

    /// <summary>Stops the sequences of every component on an object that has just been switched off.</summary>
    public void StopCoroutinesOf(GameObject go)
    {
        foreach (var co in coroutines)
        {
            if (!co.IsDone && !co.owner.gameObject.activeInHierarchy)
            {
                co.Stop();
            }
        }
    }

    /// <summary>Forgets everything scheduled by a component that has ended.</summary>
    public void Forget(Component owner)
    {
        Cancel(owner, null);
        StopCoroutines(owner);
        if (actions.Remove(owner, out var byName))
        {
            boundCount -= byName.Count;
        }
    }

    /// <summary>Runs every call and sequence step that is due, in the order they were scheduled.</summary>
    public void RunDue()
    {
        var now = world.Clock.TimeTicks;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            while (!call.cancelled && call.dueTicks <= now && !call.owner.isDestroyed)
            {
                if (call.rateTicks > 0)
                {
                    call.dueTicks += call.rateTicks;
                }
                else
                {
                    call.cancelled = true;
                }

                call.action();
            }
        }

        // Finished calls leave the list in order and wait to be used again.
        var kept = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.cancelled || call.owner.isDestroyed)
            {
                call.Clear();
                spareCalls.Push(call);
            }
            else
            {
                calls[kept++] = call;
            }
        }

        calls.RemoveRange(kept, calls.Count - kept);

        var unscaledNow = world.Clock.UnscaledTimeTicks;
        var frame = world.Clock.FrameCount;
        count = coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var co = coroutines[i];
            if (co.IsDone || co.owner.isDestroyed)
            {
                co.Stop();
                continue;
            }

            switch (co.waitKind)
            {
                case Coroutine.WaitKind.Frame when frame >= co.resumeFrame:
                    Advance(co, now, unscaledNow);
                    break;
                case Coroutine.WaitKind.GameTime when co.dueTicks <= now:
                    Advance(co, co.dueTicks, unscaledNow);
                    break;
                case Coroutine.WaitKind.RealTime when co.dueTicks <= unscaledNow:
                    Advance(co, now, co.dueTicks);
                    break;
                case Coroutine.WaitKind.Sequence when co.awaited!.IsDone:
                    Advance(co, now, unscaledNow);
                    break;
            }
        }

        coroutines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>Runs one step of a sequence; <paramref name="gameBase"/> is where its next game-time wait counts from.</summary>
    private void Advance(Coroutine co, long gameBase, long realBase)
    {
        if (!co.routine.MoveNext())
        {
            co.Finish();
            return;
        }

        switch (co.routine.Current)
        {
            case null:
                co.waitKind = Coroutine.WaitKind.Frame;
                co.resumeFrame = world.Clock.FrameCount + 1;
                break;
            case WaitForSeconds wait:
                co.waitKind = Coroutine.WaitKind.GameTime;
                co.dueTicks = gameBase + Clock.ToTicks(Math.Max(0f, wait.Seconds));
                break;
            case WaitForSecondsRealtime wait:
                co.waitKind = Coroutine.WaitKind.RealTime;
                co.dueTicks = realBase + Clock.ToTicks(Math.Max(0f, wait.Seconds));
                break;
            case Coroutine other:
                co.waitKind = Coroutine.WaitKind.Sequence;
                co.awaited = other;
                break;
            case IEnumerator nested:
                co.waitKind = Coroutine.WaitKind.Sequence;
                co.awaited = StartCoroutine(co.owner, nested);
                break;
            default:
                co.waitKind = Coroutine.WaitKind.Frame;
                co.resumeFrame = world.Clock.FrameCount + 1;
                break;
        }
    }

    private sealed class ScheduledCall
    {
        public Component owner = null!;
        public string methodName = "";
        public Action action = null!;
        public long rateTicks;
        public long dueTicks;
        public bool cancelled;

        public void Set(Component by, string name, Action operation, long due, long rate)
        {
            owner = by;
            methodName = name;
            action = operation;
            dueTicks = due;
            rateTicks = rate;
            cancelled = false;
        }

        public void Clear()
        {
            owner = null!;
            action = null!;
        }
    }
}
