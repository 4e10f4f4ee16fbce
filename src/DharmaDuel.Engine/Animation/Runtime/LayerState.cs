namespace DharmaDuel.Engine.Animation;

/// <summary>
/// What one layer of one animator is doing: the state it plays, the state it is fading into, and the
/// pose buffers of both. When a hit cuts a fade short, the pose of that moment is kept as the source.
/// </summary>
internal sealed class LayerState
{
    public AnimatorControllerLayer layer = null!;
    public StatePlayback current = new();
    public StatePlayback next = new();
    public bool inTransition;
    public bool sourceFrozen;
    public float fadeElapsed;
    public float fadeDuration;
    public float weight = 1f;

    public AnimatorState? pendingState;
    public float pendingTime;
    public float pendingFade;

    public readonly PoseBuffer source = new();
    public readonly PoseBuffer target = new();
    public readonly PoseBuffer result = new();
    public readonly PoseBuffer snapshot = new();

    public float fadeProgress => fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    // Frame times add up in floats; a fade of 0.5 s is over after 30 frames of 1/60 s, not 31.
    public bool fadeDone => fadeElapsed >= fadeDuration - 1e-5f;

    public void Reset(AnimatorControllerLayer controllerLayer, float startWeight)
    {
        layer = controllerLayer;
        weight = startWeight;
        current.Stop();
        next.Stop();
        inTransition = false;
        sourceFrozen = false;
        fadeElapsed = 0f;
        fadeDuration = 0f;
        pendingState = null;
        Array.Clear(result.weights);
    }

    /// <summary>The state being entered becomes the state playing.</summary>
    public void SwapPlaybacks() => (current, next) = (next, current);

    /// <summary>Keeps the layer's last pose as the source of a new fade.</summary>
    public void FreezeSource(int slotCount)
    {
        var kept = Math.Min(slotCount, result.values.Length);
        snapshot.CopyFrom(result, kept);
        snapshot.EnsureSize(slotCount);
        Array.Clear(snapshot.weights, kept, snapshot.weights.Length - kept);
        sourceFrozen = true;
    }
}
