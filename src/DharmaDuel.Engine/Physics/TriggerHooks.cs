namespace DharmaDuel.Engine.Physics;

/// <summary>Delivers trigger contacts to the components that listen for them.</summary>
internal static class TriggerHooks
{
    /// <summary>True when the component's type overrides <see cref="Component.OnTriggerEnter"/>.</summary>
    public static bool Listens(Component c) => c.hooks.HasTriggerEnter;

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
}
