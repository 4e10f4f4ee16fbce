namespace DharmaDuel.Engine;

/// <summary>
/// Runs the creation, enable, start, disable and end steps of components. While a scene is being built
/// (or a template copied) the creation and enable steps wait until the whole tree exists with its
/// designer-set values, then run in creation order.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> deferredAwake = [];
    private int batchDepth;

    // Steps run while a subtree is walked may switch other subtrees on or off, so each walk takes its own kept list.
    private readonly Stack<List<Component>> spareLists = new();

    /// <summary>Defers creation steps until the outermost batch ends.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        // Creation steps may add components of their own; those run in the same pass, in order.
        for (var i = 0; i < deferredAwake.Count; i++)
        {
            var c = deferredAwake[i];
            if (!c.isDestroyed && !c.hasAwoken && c.gameObject.activeInHierarchy)
            {
                Wake(c);
            }
        }

        deferredAwake.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (batchDepth > 0)
        {
            deferredAwake.Add(c);
        }
        else
        {
            Wake(c);
        }
    }

    /// <summary>An object (and its subtree) has just become active in the hierarchy.</summary>
    public void Activate(GameObject go)
    {
        var list = TakeList();
        CollectActive(go, list);
        foreach (var c in list)
        {
            if (c.isDestroyed)
            {
                continue;
            }

            if (!c.hasAwoken)
            {
                if (batchDepth > 0)
                {
                    deferredAwake.Add(c);
                }
                else
                {
                    Wake(c);
                }
            }
            else if (c.enabled && !c.isEnabledNow)
            {
                RunEnable(c);
            }
        }

        GiveBack(list);
    }

    private List<Component> TakeList() => spareLists.Count > 0 ? spareLists.Pop() : [];

    private void GiveBack(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>An object (and its subtree) has just become inactive in the hierarchy.</summary>
    public void Deactivate(GameObject go)
    {
        var list = TakeList();
        CollectAll(go, list);
        foreach (var c in list)
        {
            if (c.isEnabledNow)
            {
                RunDisable(c);
            }
        }

        GiveBack(list);

        world.Scheduler.StopCoroutinesOf(go);
    }

    public void EnabledChanged(Component c)
    {
        if (!c.hasAwoken || c.isDestroyed || !c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (c.enabled && !c.isEnabledNow)
        {
            RunEnable(c);
        }
        else if (!c.enabled && c.isEnabledNow)
        {
            RunDisable(c);
        }
    }

    /// <summary>
    /// Runs the start step of every waiting component that is enabled on an active object: by declared
    /// <see cref="UpdateOrderAttribute"/>, then in the order they woke (creation order).
    /// </summary>
    public void RunPendingStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Start steps may create objects; theirs wait for the next pass.
        var count = pendingStart.Count;
        SortByDeclaredOrder(count);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            if (c.isDestroyed || c.hasStarted)
            {
                continue;
            }

            if (!c.isEnabledNow)
            {
                pendingStart[kept++] = c;
                continue;
            }

            c.hasStarted = true;
            c.Start();
        }

        var added = pendingStart.Count - count;
        for (var i = 0; i < added; i++)
        {
            pendingStart[kept++] = pendingStart[count + i];
        }

        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    /// <summary>Runs the end steps of a component being removed.</summary>
    public void End(Component c)
    {
        if (c.isEnabledNow)
        {
            RunDisable(c);
        }

        if (c.hasAwoken)
        {
            c.OnDestroy();
        }

        c.isDestroyed = true;
        world.Scheduler.Forget(c);
    }

    // A stable insertion sort of the waiting components by declared order: one pass over the list when
    // nothing declares an order, which is nearly always, and no allocation.
    private void SortByDeclaredOrder(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var c = pendingStart[i];
            var order = c.hooks.Order;
            var j = i - 1;
            if (pendingStart[j].hooks.Order <= order)
            {
                continue;
            }

            while (j >= 0 && pendingStart[j].hooks.Order > order)
            {
                pendingStart[j + 1] = pendingStart[j];
                j--;
            }

            pendingStart[j + 1] = c;
        }
    }

    private void Wake(Component c)
    {
        c.hasAwoken = true;
        pendingStart.Add(c);
        c.Awake();
        if (!c.isDestroyed && c.enabled && c.gameObject.activeInHierarchy && !c.isEnabledNow)
        {
            RunEnable(c);
        }
    }

    private static void RunEnable(Component c)
    {
        c.isEnabledNow = true;
        c.OnEnable();
    }

    private static void RunDisable(Component c)
    {
        c.isEnabledNow = false;
        c.OnDisable();
    }

    private static void CollectActive(GameObject go, List<Component> list)
    {
        if (!go.activeSelf)
        {
            return;
        }

        list.AddRange(go.Components);
        foreach (var child in go.transform.Children)
        {
            CollectActive(child.gameObject, list);
        }
    }

    private static void CollectAll(GameObject go, List<Component> list)
    {
        list.AddRange(go.Components);
        foreach (var child in go.transform.Children)
        {
            CollectAll(child.gameObject, list);
        }
    }
}
