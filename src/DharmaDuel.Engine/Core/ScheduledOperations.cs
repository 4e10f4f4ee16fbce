using System.Collections.Concurrent;
using System.Reflection;

namespace DharmaDuel.Engine;

/// <summary>
/// Resolves operation names to the component's real operations once per type and name, so a call
/// scheduled by a name that does not exist fails the first time it is scheduled.
/// </summary>
internal static class ScheduledOperations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> cache = new();

    public static MethodInfo Resolve(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2));

    private static MethodInfo Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method;
            }
        }

        throw new ArgumentException($"{type.Name} has no operation named \"{name}\" that takes no arguments", nameof(name));
    }
}
