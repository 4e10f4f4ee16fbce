namespace DharmaDuel.Engine;

/// <summary>Component and object lookups.</summary>
public sealed partial class GameObject
{
    /// <summary>The first component of type T on this object, active or not.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.isDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    /// <summary>The first component of type T on this object, then on its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && World is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in transform.Children)
        {
            if (!includeInactive && !child.gameObject.activeSelf)
            {
                continue;
            }

            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth-first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        if (includeInactive || World is null || activeInHierarchy)
        {
            CollectInChildren(found, includeInactive);
        }

        return [.. found];
    }

    /// <summary>The first component of type T on this object, then on each ancestor in turn.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && World is not null && !go.activeInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object in the world with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Running.FindWithTag(tag);

    /// <summary>Every active object in the world with this tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Running.FindAllWithTag(tag);

    /// <summary>The first active, enabled component of type T in the world, in creation order.</summary>
    public static T? FindObjectOfType<T>()
        where T : Component => World.Running.FindObjectOfType<T>();

    private void CollectOwn<T>(List<T> found)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.isDestroyed)
            {
                found.Add(match);
            }
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && World is not null && !activeSelf)
        {
            return;
        }

        CollectOwn(found);
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(found, includeInactive);
        }
    }
}
