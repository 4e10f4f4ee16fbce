namespace DharmaDuel.Engine;

/// <summary>The frame loop, removals and scene loads.</summary>
public sealed partial class World
{
    // Each removal remembers the life of its target, so one asked for before a copy was reused leaves the reused copy alone.
    // Room for a busy frame's removals from the start, so the first few together grow nothing.
    private readonly List<(EngineObject Target, int Life)> destroyQueue = new(32);
    private readonly List<(EngineObject Target, long DueTicks, int Life)> delayedDestroys = new(32);
    private readonly Stack<List<Component>> spareComponentLists = new();
    private readonly Stack<List<Transform>> spareTransformLists = new();

    // The place of the component being run in the current step, -1 between steps.
    private int stepCursor = -1;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/> (rounded to whole clock ticks and capped at
    /// four fixed steps). The order is fixed:
    /// <list type="number">
    /// <item>the clock advances; <see cref="FramePhase.Input"/> handlers read devices and fire input actions;</item>
    /// <item>each due fixed 60 Hz step (none at time scale 0): waiting start steps, <see cref="FramePhase.Physics"/>
    /// (physics and trigger contacts), then every enabled component's <c>FixedUpdate</c>;</item>
    /// <item>waiting start steps, then every enabled component's <c>Update</c>;</item>
    /// <item>calls scheduled by name and timed sequences that are due;</item>
    /// <item><see cref="FramePhase.Animation"/>: animators advance and fire clip hooks;</item>
    /// <item>every enabled component's <c>LateUpdate</c>, then <see cref="FramePhase.Late"/> (cameras);</item>
    /// <item>removals that are due, then a requested scene load, whose objects run their creation,
    /// enable and start steps here, before the frame is drawn;</item>
    /// <item><see cref="FramePhase.Render"/>: the render model is brought up to date and the host draws it.</item>
    /// </list>
    /// Within each step components are called by their type's declared <see cref="UpdateOrderAttribute"/>
    /// (lower first, 0 without one), and in creation order among equal orders.
    /// </summary>
    public void Frame(double unscaledSeconds)
    {
        if (QuitRequested)
        {
            return;
        }

        var previous = current;
        current = this;
        try
        {
            var fixedSteps = Clock.BeginFrame(unscaledSeconds);
            RunPhase(FramePhase.Input);

            for (var step = 0; step < fixedSteps; step++)
            {
                Clock.AdvanceFixedStep();
                Clock.InFixedStep = true;
                try
                {
                    Lifecycle.RunPendingStarts();
                    RunPhase(FramePhase.Physics);
                    RunComponents(Step.Fixed);
                }
                finally
                {
                    Clock.InFixedStep = false;
                }
            }

            Lifecycle.RunPendingStarts();
            RunComponents(Step.Update);
            Scheduler.RunDue();
            RunPhase(FramePhase.Animation);
            RunComponents(Step.Late);
            RunPhase(FramePhase.Late);
            ProcessRemovals();
            ProcessSceneLoad();
            RunPhase(FramePhase.Render);
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>Loads a scene at once (the host uses it for the first scene; tests for set-up).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        pendingSceneLoad = buildIndex;
        ProcessSceneLoad();
    }

    internal void QueueDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, Clock.TimeTicks + Clock.ToTicks(delaySeconds), target.life));
        }
        else
        {
            destroyQueue.Add((target, target.life));
        }
    }

    private void RunPhase(FramePhase phase)
    {
        var handlers = phaseHandlers[phase];
        for (var i = 0; i < handlers.Count; i++)
        {
            handlers[i]();
        }
    }

    private enum Step
    {
        Fixed,
        Update,
        Late,
    }

    private void RunComponents(Step step)
    {
        // Components added during the step are not run in it (they need their start step first), but one
        // inserted before the cursor moves it on, so that nobody runs twice or is passed over.
        try
        {
            for (stepCursor = 0; stepCursor < components.Count; stepCursor++)
            {
                var c = components[stepCursor];
                if (c.isDestroyed || !c.hasStarted || !c.isEnabledNow)
                {
                    continue;
                }

                switch (step)
                {
                    case Step.Fixed when c.hooks.HasFixedUpdate:
                        c.FixedUpdate();
                        break;
                    case Step.Update when c.hooks.HasUpdate:
                        c.Update();
                        break;
                    case Step.Late when c.hooks.HasLateUpdate:
                        c.LateUpdate();
                        break;
                }
            }
        }
        finally
        {
            stepCursor = -1;
        }
    }

    /// <summary>
    /// Keeps the component list sorted by declared order, then creation order, when a component registers,
    /// so the steps never sort: a newcomer goes after every component of its order or lower.
    /// </summary>
    private void InsertInUpdateOrder(Component c)
    {
        var order = c.hooks.Order;
        var high = components.Count;
        if (high == 0 || components[high - 1].hooks.Order <= order)
        {
            components.Add(c);
            return;
        }

        var low = 0;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (components[middle].hooks.Order <= order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        components.Insert(low, c);
        if (low <= stepCursor)
        {
            stepCursor++;
        }
    }

    private void ProcessRemovals()
    {
        if (delayedDestroys.Count > 0)
        {
            // Due ones move to the queue; the rest keep their order (a loop: a filter would capture the time).
            var now = Clock.TimeTicks;
            var kept = 0;
            for (var i = 0; i < delayedDestroys.Count; i++)
            {
                var pending = delayedDestroys[i];
                if (pending.DueTicks <= now)
                {
                    destroyQueue.Add((pending.Target, pending.Life));
                }
                else if (!pending.Target.isDestroyed && pending.Target.life == pending.Life)
                {
                    delayedDestroys[kept++] = pending;
                }
            }

            delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
        }

        if (destroyQueue.Count == 0)
        {
            return;
        }

        // Ending steps may destroy more; those go in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var (target, life) = destroyQueue[i];
            if (target.life == life)
            {
                DestroyNow(target);
            }
        }

        destroyQueue.Clear();
        Compact();
    }

    private void DestroyNow(EngineObject target)
    {
        if (target.isDestroyed)
        {
            return;
        }

        switch (target)
        {
            case GameObject go:
                EndObject(go);
                go.transform.DetachFromParent();
                go.Scene?.RemoveRoot(go);
                if (go.copiedFrom is { } template)
                {
                    CopyPool.Park(template, go);
                }

                break;
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c:
                Lifecycle.End(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    // End steps may change the tree they walk, so each level walks a snapshot (kept lists, so nothing is allocated).
    private void EndObject(GameObject go)
    {
        var children = spareTransformLists.Count > 0 ? spareTransformLists.Pop() : [];
        children.AddRange(go.transform.Children);
        foreach (var child in children)
        {
            EndObject(child.gameObject);
        }

        children.Clear();
        spareTransformLists.Push(children);

        var components = spareComponentLists.Count > 0 ? spareComponentLists.Pop() : [];
        components.AddRange(go.Components);
        foreach (var c in components)
        {
            Lifecycle.End(c);
        }

        components.Clear();
        spareComponentLists.Push(components);
        go.isDestroyed = true;
    }

    private void ProcessSceneLoad()
    {
        if (pendingSceneLoad is not int index)
        {
            return;
        }

        pendingSceneLoad = null;
        LoadScene(index);
    }

    // Kept apart from the per-frame check: its closure would otherwise be allocated every frame.
    private void LoadScene(int index)
    {
        foreach (var root in ActiveScene.GetRootGameObjects().ToArray())
        {
            EndObject(root);
            root.transform.DetachFromParent();

            // Copies of templates that reuse theirs wait for the next scene, as removed ones do.
            if (root.copiedFrom is { } template)
            {
                CopyPool.Park(template, root);
            }
        }

        destroyQueue.Clear();
        delayedDestroys.RemoveAll(d => d.Target.isDestroyed);
        Compact();

        ActiveScene = new Scene(index, $"Scene {index}");
        var builder = sceneBuilders[index];
        Build(() => builder(this));
        Lifecycle.RunPendingStarts();
    }

    private void Compact()
    {
        components.RemoveAll(static c => c.isDestroyed);
        objects.RemoveAll(static o => o.isDestroyed);
    }
}
