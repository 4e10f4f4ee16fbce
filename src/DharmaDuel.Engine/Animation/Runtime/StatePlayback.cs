using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>
/// One state being played by one animator layer: the clips resolved when it was entered (so a refilled
/// override slot waits for the next entry), their bindings, blend weights and the normalized time.
/// </summary>
internal sealed class StatePlayback
{
    /// <summary>Tolerance on normalized times, so a hook at 0.5 s fires at 0.5 s and not one frame late.</summary>
    public const double Epsilon = 1e-7;

    private AnimationClip[] clips = new AnimationClip[1];
    private ClipBinding[] bindings = new ClipBinding[1];
    private float[] childWeights = new float[1];

    public AnimatorState? state { get; private set; }

    public BlendTree? tree { get; private set; }

    /// <summary>Number of clips played: 1 for a clip state, the children of a blend tree, 0 for an empty state.</summary>
    public int clipCount { get; private set; }

    /// <summary>Normalized time: 0 at the start, 1 at the end of the first pass, 2 after two loops.</summary>
    public double normalizedTime { get; set; }

    /// <summary>True until the first stretch of time has been played, so hooks at the entry time fire.</summary>
    public bool fresh { get; set; }

    public bool isPlaying => state is not null;

    public bool loop => clipCount > 0 && clips[HookClipIndex()].isLooping;

    /// <summary>Seconds per pass at the current blend (an empty state counts one second).</summary>
    public float length
    {
        get
        {
            var seconds = 0f;
            for (var i = 0; i < clipCount; i++)
            {
                seconds += clips[i].length * Weight(i);
            }

            return seconds > 0f ? seconds : 1f;
        }
    }

    public AnimationClip Clip(int index) => clips[index];

    public ClipBinding Binding(int index) => bindings[index];

    public float Weight(int index) => tree is null ? 1f : childWeights[index];

    /// <summary>The clip whose hooks fire: the clip of a clip state, the heaviest clip of a blend.</summary>
    public AnimationClip? hookClip => clipCount == 0 ? null : clips[HookClipIndex()];

    public void Enter(AnimatorState entered, RuntimeAnimatorController controller, PoseBindings poseBindings, double startTime)
    {
        state = entered;
        tree = entered.motion as BlendTree;
        normalizedTime = startTime;
        fresh = true;
        switch (entered.motion)
        {
            case AnimationClip clip:
                clipCount = 1;
                clips[0] = controller.ResolveClip(clip);
                bindings[0] = poseBindings.For(clips[0]);
                break;
            case BlendTree blend:
                clipCount = blend.children.Count;
                Reserve(clipCount);

                for (var i = 0; i < clipCount; i++)
                {
                    clips[i] = controller.ResolveClip(blend.children[i].clip);
                    bindings[i] = poseBindings.For(clips[i]);
                }

                break;
            default:
                clipCount = 0;
                break;
        }
    }

    /// <summary>
    /// Makes room for a blend of <paramref name="count"/> clips, so entering one later allocates nothing; the
    /// state being played keeps its clips.
    /// </summary>
    public void Reserve(int count)
    {
        if (clips.Length < count)
        {
            Array.Resize(ref clips, count);
            Array.Resize(ref bindings, count);
            Array.Resize(ref childWeights, count);
        }
    }

    public void Stop()
    {
        state = null;
        tree = null;
        clipCount = 0;
    }

    public void CopyFrom(StatePlayback other)
    {
        state = other.state;
        tree = other.tree;
        clipCount = other.clipCount;
        normalizedTime = other.normalizedTime;
        fresh = other.fresh;
        Reserve(clipCount);

        Array.Copy(other.clips, clips, clipCount);
        Array.Copy(other.bindings, bindings, clipCount);
        Array.Copy(other.childWeights, childWeights, Math.Min(clipCount, other.childWeights.Length));
    }

    public void UpdateWeights(Vector2 input)
    {
        tree?.ComputeWeights(input, childWeights.AsSpan(0, clipCount));
    }

    /// <summary>Normalized time after <paramref name="seconds"/> more of play (not yet applied).</summary>
    public double TimeAfter(float seconds)
    {
        var speed = state?.speed ?? 1f;
        return normalizedTime + (Math.Max(0f, seconds * speed) / length);
    }

    /// <summary>The time within clip <paramref name="index"/> at the current normalized time, in seconds.</summary>
    public float ClipTime(int index)
    {
        var clip = clips[index];
        var n = normalizedTime;
        var pass = loop ? n - Math.Floor(n) : Math.Clamp(n, 0.0, 1.0);
        return (float)(pass * clip.length);
    }

    private int HookClipIndex()
    {
        if (tree is null)
        {
            return 0;
        }

        var best = 0;
        for (var i = 1; i < clipCount; i++)
        {
            if (childWeights[i] > childWeights[best])
            {
                best = i;
            }
        }

        return best;
    }
}
