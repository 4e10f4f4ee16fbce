namespace DharmaDuel.Engine;

/// <summary>
/// A component whose runtime state can be put back to what a freshly made copy starts with, so copies of
/// templates that reuse their copies (<see cref="GameObject.ReuseCopies"/>) can be handed out again.
/// </summary>
public interface IReusableComponent
{
    /// <summary>
    /// Puts every runtime field (private state, buffers' contents, timers, events) back to its value on a newly
    /// made component. Designer fields are copied again by the engine afterwards. Runs after the end steps.
    /// </summary>
    void ResetForReuse();
}

/// <summary>
/// The removed copies of templates that reuse their copies, parked (detached, marked removed) per template
/// until the next copy of that template is asked for. A world keeps at most <see cref="MaxParkedPerTemplate"/>
/// per template; more are dropped.
/// </summary>
internal sealed class CopyPool
{
    /// <summary>The most copies kept parked for one template.</summary>
    public const int MaxParkedPerTemplate = 64;

    private readonly Dictionary<GameObject, Stack<GameObject>> parked = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of copies parked for <paramref name="template"/>.</summary>
    public int CountFor(GameObject template) => parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>Keeps a removed copy root for its template, once its end steps have run.</summary>
    public void Park(GameObject template, GameObject copy)
    {
        if (!template.ReuseCopies || template.isDestroyed)
        {
            return;
        }

        if (!parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            parked[template] = stack;
        }

        if (stack.Count < MaxParkedPerTemplate)
        {
            stack.Push(copy);
        }
    }

    /// <summary>A parked copy of <paramref name="template"/> that still has its shape, or null.</summary>
    public GameObject? Take(GameObject template)
    {
        if (!template.ReuseCopies || !parked.TryGetValue(template, out var stack))
        {
            return null;
        }

        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (Instantiator.FitsTemplate(template, copy))
            {
                return copy;
            }
        }

        return null;
    }
}
