using System.Runtime.CompilerServices;

namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Advances a world's animators once per frame in the animation phase (after updates and scheduled
/// calls, before late updates), in the order they were switched on. Animators join when enabled and
/// leave when disabled.
/// </summary>
public sealed class AnimationSystem
{
    private static readonly ConditionalWeakTable<World, AnimationSystem> systems = new();
    private readonly World world;
    private readonly List<Animator?> animators = [];
    private readonly HashSet<(AnimationClip Clip, string Hook)> hooksReportedMissing = [];
    private int removedCount;

    private AnimationSystem(World world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Animation, Step);
    }

    /// <summary>Number of animators that advance each frame.</summary>
    public int animatorCount => animators.Count - removedCount;

    /// <summary>The animation system of <paramref name="world"/>, made on first use.</summary>
    public static AnimationSystem For(World world) => systems.GetValue(world, static w => new AnimationSystem(w));

    /// <summary>True the first time this world reports a hook of a clip as having no receiver, so each is logged once.</summary>
    internal bool FirstReportOfMissingHook(AnimationClip clip, string functionName) => hooksReportedMissing.Add((clip, functionName));

    internal void Add(Animator animator)
    {
        if (animator.systemIndex >= 0)
        {
            return;
        }

        animator.systemIndex = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var index = animator.systemIndex;
        if (index < 0 || index >= animators.Count || !ReferenceEquals(animators[index], animator))
        {
            return;
        }

        animators[index] = null;
        animator.systemIndex = -1;
        removedCount++;
    }

    private void Step()
    {
        var scaled = (float)Clock.ToSeconds(world.Clock.DeltaTicks);
        var unscaled = (float)Clock.ToSeconds(world.Clock.UnscaledDeltaTicks);

        // Animators switched on by a hook this frame start advancing next frame.
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = animators[i];
            animator?.Advance(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }

        if (removedCount > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (animator is null)
            {
                continue;
            }

            animator.systemIndex = kept;
            animators[kept++] = animator;
        }

        animators.RemoveRange(kept, animators.Count - kept);
        removedCount = 0;
    }
}
