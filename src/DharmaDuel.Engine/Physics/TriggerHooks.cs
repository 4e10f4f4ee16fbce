namespace DharmaDuel.Engine.Physics;

/// <summary>Delivers trigger contacts to the components that listen for them.</summary>
internal static class TriggerHooks
{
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
            if (!c.isDestroyed && c.isEnabledNow && c.hooks.HasTriggerEnter)
            {
                c.OnTriggerEnter(other);
            }
        }
    }
}
