using System.Collections.Concurrent;
using System.Reflection;

namespace DharmaDuel.Engine.UI;

/// <summary>What a wired call passes to the operation it calls.</summary>
public enum WiredArgument
{
    /// <summary>Nothing: the operation takes no arguments.</summary>
    None,

    /// <summary>The call's <see cref="WiredCall.intArgument"/>.</summary>
    Int,

    /// <summary>The call's <see cref="WiredCall.floatArgument"/>.</summary>
    Float,

    /// <summary>The call's <see cref="WiredCall.boolArgument"/>.</summary>
    Bool,

    /// <summary>The call's <see cref="WiredCall.stringArgument"/>.</summary>
    String,

    /// <summary>The value the event carries (a slider's new value, a toggle's new state).</summary>
    EventValue,
}

/// <summary>
/// One handler that the scene wires to a widget's event: an operation, named like a scheduled call, on a scene
/// object or one of its components, with at most one fixed argument. The name is resolved once; a name that the
/// target does not have fails loudly the first time it is resolved, when the widget wakes.
/// </summary>
[Serializable]
public sealed class WiredCall
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Parameter), MethodInfo> operations = new();

    /// <summary>The scene object or component whose operation is called. Designer-set.</summary>
    public EngineObject? target;

    /// <summary>Name of the operation on <see cref="target"/> (write it with nameof). Designer-set.</summary>
    public string operation = "";

    /// <summary>What is passed to the operation. Designer-set.</summary>
    public WiredArgument argument;

    /// <summary>The argument when <see cref="argument"/> is <see cref="WiredArgument.Int"/>. Designer-set.</summary>
    public int intArgument;

    /// <summary>The argument when <see cref="argument"/> is <see cref="WiredArgument.Float"/>. Designer-set.</summary>
    public float floatArgument;

    /// <summary>The argument when <see cref="argument"/> is <see cref="WiredArgument.Bool"/>. Designer-set.</summary>
    public bool boolArgument;

    /// <summary>The argument when <see cref="argument"/> is <see cref="WiredArgument.String"/>. Designer-set.</summary>
    public string stringArgument = "";

    // The resolved operation and what it was resolved for; resolved again only when the wiring changes.
    [NonSerialized]
    private Delegate? bound;
    [NonSerialized]
    private EngineObject? boundTarget;
    [NonSerialized]
    private string? boundOperation;
    [NonSerialized]
    private WiredArgument boundArgument;

    /// <summary>Runs the operation. A target that has been removed is skipped.</summary>
    internal void Invoke(Type? eventValueType)
    {
        if (!HasLiveTarget())
        {
            return;
        }

        if (Bind(eventValueType) is Action call)
        {
            call();
        }
    }

    /// <summary>Runs the operation with the event's value when it asks for it.</summary>
    internal void Invoke<T>(T value)
    {
        if (!HasLiveTarget())
        {
            return;
        }

        switch (Bind(typeof(T)))
        {
            case Action call:
                call();
                break;
            case Action<T> withValue:
                withValue(value);
                break;
        }
    }

    /// <summary>
    /// Resolves the operation (once per wiring) and returns the handler: an <see cref="Action"/>, or an
    /// <see cref="Action{T}"/> of the event's value type. Throws when the target has no such operation.
    /// </summary>
    internal Delegate Bind(Type? eventValueType)
    {
        if (bound is not null && ReferenceEquals(boundTarget, target) && boundOperation == operation && boundArgument == argument)
        {
            return bound;
        }

        var owner = target ?? throw new InvalidOperationException($"a wired call to \"{operation}\" has no target");
        var parameter = argument switch
        {
            WiredArgument.None => null,
            WiredArgument.Int => typeof(int),
            WiredArgument.Float => typeof(float),
            WiredArgument.Bool => typeof(bool),
            WiredArgument.String => typeof(string),
            _ => eventValueType ?? throw new InvalidOperationException(
                $"the wired call to {owner.GetType().Name}.{operation} asks for the event's value, but this event carries none"),
        };

        var method = Resolve(owner.GetType(), operation, parameter);
        bound = argument switch
        {
            WiredArgument.None => method.CreateDelegate<Action>(owner),
            WiredArgument.Int => Fixed(method.CreateDelegate<Action<int>>(owner), this, static c => c.intArgument),
            WiredArgument.Float => Fixed(method.CreateDelegate<Action<float>>(owner), this, static c => c.floatArgument),
            WiredArgument.Bool => Fixed(method.CreateDelegate<Action<bool>>(owner), this, static c => c.boolArgument),
            WiredArgument.String => Fixed(method.CreateDelegate<Action<string>>(owner), this, static c => c.stringArgument),
            _ => method.CreateDelegate(typeof(Action<>).MakeGenericType(parameter!), owner),
        };
        boundTarget = owner;
        boundOperation = operation;
        boundArgument = argument;
        return bound;
    }

    // A wiring without a target is a mistake in the scene; a target that has been removed is just gone.
    private bool HasLiveTarget() =>
        target is null ? throw new InvalidOperationException($"a wired call to \"{operation}\" has no target") : target.IsAlive;

    /// <summary>The operation of <paramref name="type"/> named <paramref name="name"/> that takes one <paramref name="parameter"/> (or none).</summary>
    internal static MethodInfo Resolve(Type type, string name, Type? parameter) =>
        operations.GetOrAdd((type, name, parameter), static key => Find(key.Type, key.Name, key.Parameter));

    // The argument is read when the call runs, so a designer value changed later still counts.
    private static Action Fixed<TArg>(Action<TArg> operation, WiredCall call, Func<WiredCall, TArg> read) =>
        () => operation(read(call));

    private static MethodInfo Find(Type type, string name, Type? parameter)
    {
        Type[] parameters = parameter is null ? Type.EmptyTypes : [parameter];
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                parameters);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method;
            }
        }

        var takes = parameter is null ? "no arguments" : "one " + parameter.Name;
        throw new ArgumentException($"{type.Name} has no operation named \"{name}\" that takes {takes}", nameof(name));
    }
}
