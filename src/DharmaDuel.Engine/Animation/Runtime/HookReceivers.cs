using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Finds the public operation a clip hook calls on a component type, once per type and name, and
/// keeps it as a compiled call so firing a hook costs no reflection or allocation.
/// A hook with an int argument calls the operation that takes one int, or else the one that takes none;
/// a hook without an argument calls only the operation that takes none.
/// </summary>
internal sealed class HookReceiver(Action<Component, int> call)
{
    private static readonly ConcurrentDictionary<(Type, string, bool), HookReceiver?> cache = new();

    public void Invoke(Component target, int argument) => call(target, argument);

    /// <summary>The receiver of hooks named <paramref name="name"/> on components of <paramref name="type"/>, or null.</summary>
    public static HookReceiver? Find(Type type, string name, bool hasArgument) =>
        cache.GetOrAdd((type, name, hasArgument), static key => Build(key.Item1, key.Item2, key.Item3));

    private static HookReceiver? Build(Type type, string name, bool hasArgument)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
        var method = (hasArgument ? type.GetMethod(name, Flags, [typeof(int)]) : null) ?? type.GetMethod(name, Flags, Type.EmptyTypes);
        if (method is null || method.IsGenericMethodDefinition)
        {
            return null;
        }

        var component = Expression.Parameter(typeof(Component), "component");
        var argument = Expression.Parameter(typeof(int), "argument");
        var instance = Expression.Convert(component, type);
        var call = method.GetParameters().Length == 1 ? Expression.Call(instance, method, argument) : Expression.Call(instance, method);
        return new HookReceiver(Expression.Lambda<Action<Component, int>>(call, component, argument).Compile());
    }
}
