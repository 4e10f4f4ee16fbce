namespace DharmaDuel.Engine.UI;

/// <summary>
/// The handlers of one widget event (a click, a new slider value). The scene's wiring (<see cref="wiring"/>) runs
/// first, in its order, then the handlers that code added, in the order they were added. Code handlers come and go
/// with <c>AddListener</c>, <c>RemoveListener</c> and <c>RemoveAllListeners</c>, which never touch the scene's
/// wiring. A handler added twice runs twice. Handlers added or removed while the event runs take effect from the
/// next time it is raised. Copies of a widget keep the wiring (pointed at the copied objects), never code handlers.
/// </summary>
[Serializable]
public abstract class UiEventBase
{
    /// <summary>The scene's handlers, called first. Designer-set.</summary>
    public List<WiredCall> wiring = [];

    /// <summary>Number of handlers that code has added.</summary>
    public abstract int listenerCount { get; }

    /// <summary>The value type that wired calls can ask for, or null when the event carries none.</summary>
    private protected abstract Type? ValueType { get; }

    /// <summary>Wires <paramref name="operation"/> of <paramref name="target"/>, taking no arguments; fails at once when it has none such.</summary>
    public WiredCall Wire(EngineObject target, string operation) => Add(target, operation, WiredArgument.None, c => { });

    /// <summary>Wires an operation that takes one int, passed <paramref name="argument"/> (a screen index, a button id).</summary>
    public WiredCall Wire(EngineObject target, string operation, int argument) =>
        Add(target, operation, WiredArgument.Int, c => c.intArgument = argument);

    /// <summary>Wires an operation that takes one float, passed <paramref name="argument"/>.</summary>
    public WiredCall Wire(EngineObject target, string operation, float argument) =>
        Add(target, operation, WiredArgument.Float, c => c.floatArgument = argument);

    /// <summary>Wires an operation that takes one bool (a panel's SetActive), passed <paramref name="argument"/>.</summary>
    public WiredCall Wire(EngineObject target, string operation, bool argument) =>
        Add(target, operation, WiredArgument.Bool, c => c.boolArgument = argument);

    /// <summary>Wires an operation that takes one string, passed <paramref name="argument"/>.</summary>
    public WiredCall Wire(EngineObject target, string operation, string argument) =>
        Add(target, operation, WiredArgument.String, c => c.stringArgument = argument);

    /// <summary>Wires an operation that takes the event's own value (a slider's level into a mixer setter).</summary>
    public WiredCall WireValue(EngineObject target, string operation) => Add(target, operation, WiredArgument.EventValue, c => { });

    /// <summary>Resolves every wired call now, so that a name the scene got wrong fails when the widget wakes.</summary>
    internal void ResolveWiring()
    {
        foreach (var call in wiring)
        {
            call.Bind(ValueType);
        }
    }

    private WiredCall Add(EngineObject target, string operation, WiredArgument argument, Action<WiredCall> fill)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(operation);
        var call = new WiredCall { target = target, operation = operation, argument = argument };
        fill(call);
        call.Bind(ValueType);
        wiring.Add(call);
        return call;
    }

    /// <summary>How many subscribers a code handler list holds, copies counted.</summary>
    private protected static int Count<TDelegate>(TDelegate? handlers)
        where TDelegate : Delegate
    {
        var count = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(handlers))
        {
            count++;
        }

        return count;
    }
}

/// <summary>An event without a value: a button's click.</summary>
[Serializable]
public class UiEvent : UiEventBase
{
    // A delegate list is replaced whole on every change, so a raise in progress keeps the list it started with.
    [NonSerialized]
    private Action? listeners;

    /// <inheritdoc />
    public override int listenerCount => Count(listeners);

    private protected override Type? ValueType => null;

    /// <summary>Adds a code handler; it runs after the scene's wiring and the handlers added before it.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners += handler;
    }

    /// <summary>Removes every copy of a code handler added before; the scene's wiring stays.</summary>
    public void RemoveListener(Action handler) => listeners = (Action?)Delegate.RemoveAll(listeners, handler);

    /// <summary>Removes every handler that code added; the scene's wiring stays.</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>Raises the event: the scene's wiring, then the code handlers.</summary>
    public void Invoke()
    {
        for (var i = 0; i < wiring.Count; i++)
        {
            wiring[i].Invoke(null);
        }

        LiveEvent.Raise(ref listeners);
    }
}

/// <summary>An event that carries a value: a slider's new value, a toggle's new state.</summary>
[Serializable]
public class UiEvent<T> : UiEventBase
{
    [NonSerialized]
    private Action<T>? listeners;

    /// <inheritdoc />
    public override int listenerCount => Count(listeners);

    private protected override Type? ValueType => typeof(T);

    /// <summary>Adds a code handler; it runs after the scene's wiring and the handlers added before it.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        listeners += handler;
    }

    /// <summary>Removes every copy of a code handler added before; the scene's wiring stays.</summary>
    public void RemoveListener(Action<T> handler) => listeners = (Action<T>?)Delegate.RemoveAll(listeners, handler);

    /// <summary>Removes every handler that code added; the scene's wiring stays.</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>Raises the event with <paramref name="value"/>: the scene's wiring, then the code handlers.</summary>
    public void Invoke(T value)
    {
        for (var i = 0; i < wiring.Count; i++)
        {
            wiring[i].Invoke(value);
        }

        LiveEvent.Raise(ref listeners, value);
    }
}
