using System.Collections.Concurrent;
using System.Reflection;

namespace DharmaDuel.Engine;

/// <summary>Which per-step operations a component type overrides, and its declared order, found once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    private ComponentHooks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasTriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Physics.Collider));
        Order = type.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.order ?? 0;
    }

    /// <summary>The type's declared <see cref="UpdateOrderAttribute"/>: lower runs earlier in each step, 0 by default.</summary>
    public int Order { get; }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>
    /// Listens for trigger contacts. Found with the rest when the component is made, so the first contact
    /// of a fight asks no questions of the type system mid-frame.
    /// </summary>
    public bool HasTriggerEnter { get; }

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, static t => new ComponentHooks(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
