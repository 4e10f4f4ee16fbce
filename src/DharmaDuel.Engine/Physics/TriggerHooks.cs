using System.Collections.Concurrent;
using System.Reflection;

namespace DharmaDuel.Engine.Physics;

/// <summary>Finds, once per component type, whether it listens for trigger contacts.</summary>
internal static class TriggerHooks
{
    private static readonly ConcurrentDictionary<Type, bool> cache = new();

    /// <summary>True when the component's type overrides <see cref="Component.OnTriggerEnter"/>.</summary>
    public static bool Listens(Component c)
    {
        if (c.triggerHookState == 0)
        {
            c.triggerHookState = cache.GetOrAdd(c.GetType(), static t => Overrides(t)) ? (sbyte)1 : (sbyte)-1;
        }

        return c.triggerHookState > 0;
    }

    /// <summary>Calls the trigger hook on every enabled listening component of an object.</summary>
    public static void Notify(GameObject target, Collider other)
    {
        if (target.isDestroyed)
        {
            return;
        }

        // A hook may add components to the object; those wait for the next contact.
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isDestroyed && c.isEnabledNow && Listens(c))
            {
                c.OnTriggerEnter(other);
            }
        }
    }

    private static bool Overrides(Type type)
    {
        var method = type.GetMethod(
            nameof(Component.OnTriggerEnter),
            BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            [typeof(Collider)]);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
