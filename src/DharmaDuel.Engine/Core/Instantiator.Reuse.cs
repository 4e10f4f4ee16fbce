namespace DharmaDuel.Engine;

/// <summary>
/// A parked copy made ready again: every object and component comes back to life with a fresh copy's runtime
/// state, the template's designer data is copied into it again, and it waits for its creation steps like a new copy.
/// </summary>
internal static partial class Instantiator
{
    private static GameObject Refill(GameObject original, GameObject parked, World world, Dictionary<object, object> map)
    {
        ReviveTree(original, parked, world, map);
        CopyComponentFields(original, parked, map, into: true);
        return parked;
    }

    // Registration follows the order of a fresh copy (object, its components, then its children), so creation order matches one.
    private static void ReviveTree(GameObject source, GameObject target, World world, Dictionary<object, object> map)
    {
        target.Revive();
        target.name = source.name;
        target.tag = source.tag;
        target.SetActiveSilently(source.activeSelf);
        world.Register(target);
        map[source] = target;
        map[source.transform] = target.transform;

        var transform = target.transform;
        transform.Revive(enabled: true);
        transform.localPosition = source.transform.localPosition;
        transform.localRotation = source.transform.localRotation;
        transform.localScale = source.transform.localScale;

        var sourceComponents = source.Components;
        var targetComponents = target.Components;
        for (var i = 0; i < sourceComponents.Count; i++)
        {
            var c = targetComponents[i];
            if (c is Transform)
            {
                continue;
            }

            ((IReusableComponent)c).ResetForReuse();
            c.Revive(sourceComponents[i].enabled);
            world.Register(c);
            map[sourceComponents[i]] = c;
        }

        for (var i = 0; i < source.transform.childCount; i++)
        {
            ReviveTree(source.transform.GetChild(i).gameObject, transform.GetChild(i).gameObject, world, map);
        }
    }

    /// <summary>
    /// True when <paramref name="parked"/> has the template's shape (the same children, the same component types in
    /// the same order) and every component in it can be put back to a fresh state.
    /// </summary>
    internal static bool FitsTemplate(GameObject template, GameObject parked)
    {
        var expected = template.Components;
        var found = parked.Components;
        if (expected.Count != found.Count || template.transform.childCount != parked.transform.childCount)
        {
            return false;
        }

        for (var i = 0; i < expected.Count; i++)
        {
            if (expected[i].GetType() != found[i].GetType() || !IsReusable(found[i]))
            {
                return false;
            }
        }

        for (var i = 0; i < template.transform.childCount; i++)
        {
            if (!FitsTemplate(template.transform.GetChild(i).gameObject, parked.transform.GetChild(i).gameObject))
            {
                return false;
            }
        }

        return true;
    }

    internal static bool IsReusable(Component c) => c is Transform or IReusableComponent;
}
