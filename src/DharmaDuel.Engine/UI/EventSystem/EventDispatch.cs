namespace DharmaDuel.Engine.UI;

/// <summary>
/// Delivers interface events to the components of an object, without allocating: every enabled component on the
/// object that handles the event gets it, in the order the components were added.
/// </summary>
internal static class EventDispatch
{
    /// <summary>Calls every enabled handler of <typeparamref name="THandler"/> on <paramref name="target"/>; false when there was none.</summary>
    public static bool Execute<THandler, TData>(GameObject? target, TData data, Action<THandler, TData> call)
        where THandler : class
    {
        if (target == null)
        {
            return false;
        }

        var any = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler handler && components[i].isActiveAndEnabled)
            {
                call(handler, data);
                any = true;
            }
        }

        return any;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents that has an enabled handler of the event, or null.</summary>
    public static GameObject? FindHandler<THandler>(GameObject? start)
        where THandler : class
    {
        if (start == null)
        {
            return null;
        }

        for (var t = start.transform; t is not null; t = t.parent)
        {
            if (Has<THandler>(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    /// <summary>Delivers the event to the first object from <paramref name="start"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<THandler, TData>(GameObject? start, TData data, Action<THandler, TData> call)
        where THandler : class
    {
        var target = FindHandler<THandler>(start);
        Execute(target, data, call);
        return target;
    }

    private static bool Has<THandler>(GameObject go)
        where THandler : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler && components[i].isActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
