namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Clip hooks. Hooks reached while stepping are queued and called after the pose is written, in the
/// order they were reached, on every component of the animator's object that has a public operation
/// of the hook's name. A hook nobody receives is logged once per clip and name.
/// </summary>
public sealed partial class Animator
{
    private void QueueHooks(StatePlayback playback, double from, double to)
    {
        var clip = playback.hookClip;
        if (clip is null || clip.events.Count == 0 || to < from)
        {
            return;
        }

        const double Eps = StatePlayback.Epsilon;
        var hooks = clip.events;
        var length = clip.length;
        var inclusive = playback.fresh;
        if (!playback.loop)
        {
            for (var i = 0; i < hooks.Count; i++)
            {
                var at = At(hooks[i], length);
                if ((inclusive ? at >= from - Eps : at > from + Eps) && at <= to + Eps)
                {
                    pendingHooks.Add(new PendingHook(hooks[i], clip, false));
                }
            }

            return;
        }

        // A loop that wraps plays the end of one pass, then the start of the next.
        var lastPass = Math.Floor(to + Eps);
        var firstPass = Math.Max(Math.Floor(from), lastPass - 8.0);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < hooks.Count; i++)
            {
                var at = pass + At(hooks[i], length);
                if ((inclusive ? at >= from - Eps : at > from + Eps) && at <= to + Eps)
                {
                    pendingHooks.Add(new PendingHook(hooks[i], clip, false));
                }
            }
        }
    }

    // The state is being left: hooks marked to fire on exit that this pass has not reached fire now.
    private void QueueExitHooks(StatePlayback playback)
    {
        var clip = playback.hookClip;
        if (clip is null)
        {
            return;
        }

        const double Eps = StatePlayback.Epsilon;
        var hooks = clip.events;
        var now = playback.normalizedTime;
        var reachedInPass = playback.loop ? now - Math.Floor(now) : now;
        for (var i = 0; i < hooks.Count; i++)
        {
            if (!hooks[i].fireOnExit)
            {
                continue;
            }

            var at = At(hooks[i], clip.length);
            var reached = playback.fresh ? at < reachedInPass - Eps : at <= reachedInPass + Eps;
            if (!reached)
            {
                pendingHooks.Add(new PendingHook(hooks[i], clip, true));
            }
        }
    }

    private static double At(AnimationEvent hook, float length) => length > 0f ? Math.Min(1.0, hook.time / (double)length) : 0.0;

    private void FireHooks()
    {
        // A hook that advances this animator by hand adds to the list being fired; it is not fired twice.
        if (isFiringHooks || pendingHooks.Count == 0)
        {
            return;
        }

        isFiringHooks = true;
        try
        {
            for (var i = 0; i < pendingHooks.Count; i++)
            {
                Fire(pendingHooks[i]);
            }
        }
        finally
        {
            pendingHooks.Clear();
            isFiringHooks = false;
        }
    }

    private void Fire(PendingHook pending)
    {
        var hook = pending.hook;
        var wasOnExit = AnimationEvent.IsFiringOnExit;
        var wasMine = firingOnExit;
        AnimationEvent.IsFiringOnExit = pending.onExit;
        firingOnExit = pending.onExit;
        var received = false;
        try
        {
            var components = gameObject.Components;
            var hasArgument = hook.intParameter.HasValue;
            var argument = hook.intParameter.GetValueOrDefault();
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsAlive)
                {
                    continue;
                }

                var receiver = HookReceiver.Find(c.GetType(), hook.functionName, hasArgument);
                if (receiver is not null)
                {
                    received = true;
                    receiver.Invoke(c, argument);
                }
            }
        }
        finally
        {
            AnimationEvent.IsFiringOnExit = wasOnExit;
            firingOnExit = wasMine;
        }

        if (!received && AnimationSystem.For(gameObject.World!).FirstReportOfMissingHook(pending.clip, hook.functionName))
        {
            Debug.Log($"animation hook {hook.functionName} in {pending.clip.name} has no receiver");
        }
    }
}
