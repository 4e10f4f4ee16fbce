namespace DharmaDuel.Engine;

/// <summary>
/// Raises an event to its live subscribers only. Long-lived owners (the store, a fighter, a widget) keep
/// subscribers that may end before them, and a handler of a removed component must not run: such a subscriber is
/// skipped and dropped from the event's list, while the others run in the order they subscribed.
/// </summary>
/// <remarks>
/// Only a subscriber's <see cref="Delegate.Target"/> is checked, so a subscriber counts as a component's only
/// when it is one of its operations (<c>warning += enemy.OnWarning</c>), or a lambda written inside the component
/// that uses the component's members and nothing else. A static operation, a lambda that captures no component,
/// or a lambda that captures locals (its target is the compiler's closure, even when a component is among the
/// captures) cannot be checked and is always called: unsubscribe those when their owner ends.
/// Subscribers added or removed while the event runs take effect from the next raise.
/// </remarks>
public static class LiveEvent
{
    /// <summary>True for a subscriber whose target is an engine object that has been removed.</summary>
    public static bool IsGone(Delegate handler) => handler.Target is EngineObject { IsAlive: false };

    /// <summary>Calls every live subscriber of <paramref name="handlers"/>; true when at least one was called.</summary>
    public static bool Raise(ref Action? handlers) => Raise(ref handlers, 0, static (handler, _) => handler());

    /// <summary>Calls every live subscriber with <paramref name="value"/>; true when at least one was called.</summary>
    public static bool Raise<T>(ref Action<T>? handlers, T value) => Raise(ref handlers, value, static (handler, v) => handler(v));

    /// <summary>
    /// Calls every live subscriber of an event of its own delegate type through <paramref name="call"/>
    /// (<c>static h => h()</c>); true when at least one was called.
    /// </summary>
    public static bool Raise<TDelegate>(ref TDelegate? handlers, Action<TDelegate> call)
        where TDelegate : Delegate => Raise(ref handlers, call, static (handler, c) => c(handler));

    /// <summary>
    /// Calls <paramref name="call"/> with every live subscriber and <paramref name="state"/> (pass the values
    /// through the state so the call needs no closure); true when at least one was called.
    /// </summary>
    public static bool Raise<TDelegate, TState>(ref TDelegate? handlers, TState state, Action<TDelegate, TState> call)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(call);
        var called = false;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            if (IsGone(handler))
            {
                // From the event as it is now, so a subscriber added by an earlier handler is kept.
                handlers = (TDelegate?)Delegate.Remove(handlers, handler);
                continue;
            }

            called = true;
            call(handler, state);
        }

        return called;
    }
}
