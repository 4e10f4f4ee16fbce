namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Runs another controller's state machine with some of its clips swapped. Each slot is named after
/// the original clip it replaces ("Slash1", "Slash2"). A slot refilled while the game runs takes effect
/// the next time a state that plays it is entered; the playing state finishes its clip. Each copy of an
/// object tree gets its own override (see <see cref="IInstanceAsset"/>).
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController, IInstanceAsset
{
    // Room for a fighter's slots from the start, so filling them in the fight grows nothing.
    private readonly Dictionary<AnimationClip, AnimationClip> overrides = new(8, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, AnimationClip> originalsByName = [];

    /// <summary>Makes an override of <paramref name="controller"/> with every slot holding its original clip.</summary>
    public AnimatorOverrideController(RuntimeAnimatorController controller)
        : base(controller.name + " (override)")
    {
        runtimeAnimatorController = controller;

        // The slots are looked up by name now, not at the first swap in the fight.
        foreach (var c in animationClips)
        {
            originalsByName.TryAdd(c.name, c);
        }
    }

    /// <summary>The controller whose clips are overridden.</summary>
    public RuntimeAnimatorController runtimeAnimatorController { get; }

    /// <summary>Number of slots that hold another clip than their original.</summary>
    public int overridesCount => overrides.Count;

    internal override AnimatorController Source => runtimeAnimatorController.Source;

    /// <summary>The clip in the slot named after an original clip; setting null puts the original back.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => this[Original(originalClipName)];
        set => this[Original(originalClipName)] = value;
    }

    /// <summary>The clip in the slot of <paramref name="original"/>; setting null puts the original back.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => overrides.TryGetValue(original, out var clip) ? clip : runtimeAnimatorController.ResolveClip(original);
        set
        {
            if (value is null || ReferenceEquals(value, original))
            {
                overrides.Remove(original);
            }
            else
            {
                overrides[original] = value;
            }
        }
    }

    /// <summary>Fills <paramref name="result"/> with every original clip and the clip overriding it (null when none).</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> result)
    {
        result.Clear();
        foreach (var original in animationClips)
        {
            result.Add(new(original, overrides.TryGetValue(original, out var clip) ? clip : null));
        }
    }

    /// <summary>Sets several slots at once.</summary>
    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> slots)
    {
        foreach (var (original, clip) in slots)
        {
            this[original] = clip;
        }
    }

    /// <summary>A new override of the same controller with the same slots filled: each fighter copy owns its slots.</summary>
    public object CopyForInstance()
    {
        var copy = new AnimatorOverrideController(runtimeAnimatorController) { name = name };
        foreach (var (original, clip) in overrides)
        {
            copy.overrides[original] = clip;
        }

        return copy;
    }

    internal override AnimationClip ResolveClip(AnimationClip original) =>
        overrides.TryGetValue(original, out var clip) ? clip : runtimeAnimatorController.ResolveClip(original);

    private AnimationClip Original(string name)
    {
        if (originalsByName.TryGetValue(name, out var clip))
        {
            return clip;
        }

        // States may have been added since the last look; refresh once before giving up.
        originalsByName.Clear();
        foreach (var c in animationClips)
        {
            originalsByName.TryAdd(c.name, c);
        }

        return originalsByName.TryGetValue(name, out clip)
            ? clip
            : throw new ArgumentException($"controller {runtimeAnimatorController.name} plays no clip named {name}, so it has no such slot", nameof(name));
    }
}
