namespace DharmaDuel.Engine.Animation;

/// <summary>Reading and forcing states, and layer weights.</summary>
public sealed partial class Animator
{
    /// <summary>What layer <paramref name="layerIndex"/> plays; during a fade, the state being left (empty with no controller).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureCurrent();
        return layerStates.Length == 0 ? default : Info(layerStates[layerIndex].current);
    }

    /// <summary>The state layer <paramref name="layerIndex"/> is fading into; empty when it is not fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        EnsureCurrent();
        if (layerStates.Length == 0)
        {
            return default;
        }

        var ls = layerStates[layerIndex];
        return ls.inTransition ? Info(ls.next) : default;
    }

    /// <summary>The progress of layer <paramref name="layerIndex"/>'s fade; empty when it is not fading.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        EnsureCurrent();
        if (layerStates.Length == 0)
        {
            return default;
        }

        var ls = layerStates[layerIndex];
        return ls.inTransition ? new AnimatorTransitionInfo(ls.fadeProgress, ls.fadeDuration) : default;
    }

    /// <summary>True while layer <paramref name="layerIndex"/> cross-fades between two states.</summary>
    public bool IsInTransition(int layerIndex)
    {
        EnsureCurrent();
        return layerStates.Length > 0 && layerStates[layerIndex].inTransition;
    }

    /// <summary>The clip layer <paramref name="layerIndex"/> plays (after overrides; the heaviest clip of a blend), or null.</summary>
    public AnimationClip? GetCurrentAnimatorClip(int layerIndex)
    {
        EnsureCurrent();
        return layerStates.Length == 0 ? null : layerStates[layerIndex].current.hookClip;
    }

    /// <summary>True when layer <paramref name="layerIndex"/> has a state with this name id or full path id.</summary>
    public bool HasState(int layerIndex, int stateId)
    {
        EnsureCurrent();
        return layerStates[layerIndex].layer.stateMachine.FindState(stateId) is not null;
    }

    /// <summary>The name of layer <paramref name="layerIndex"/>.</summary>
    public string GetLayerName(int layerIndex)
    {
        EnsureCurrent();
        return layerStates[layerIndex].layer.name;
    }

    /// <summary>The weight of a layer over those below, 0 to 1.</summary>
    public float GetLayerWeight(int layerIndex)
    {
        EnsureCurrent();
        return layerStates[layerIndex].weight;
    }

    /// <summary>Sets the weight of a layer over those below, 0 to 1 (the first layer always counts fully).</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureCurrent();
        if (layerIndex > 0)
        {
            layerStates[layerIndex].weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>
    /// Jumps to a state at the next advance, from <paramref name="normalizedTime"/> (the start when left out),
    /// in <paramref name="layer"/> or, with -1, the first layer that has it. The state left counts as left:
    /// its hooks marked to fire on exit fire.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Jumps to the state with this name id or full path id at the next advance.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateNameHash, layer, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime, 0f);

    /// <summary>Cross-fades into a state over <paramref name="fixedTransitionDuration"/> seconds, from the next advance.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(StringToHash(stateName), layer, normalizedTimeOffset, Math.Max(0f, fixedTransitionDuration));

    private void Request(int stateId, int layer, float normalizedTime, float fade)
    {
        EnsureCurrent();
        for (var i = layer < 0 ? 0 : layer; i < layerStates.Length && (layer < 0 || i == layer); i++)
        {
            var state = layerStates[i].layer.stateMachine.FindState(stateId);
            if (state is not null)
            {
                var ls = layerStates[i];
                ls.pendingState = state;
                ls.pendingTime = normalizedTime;
                ls.pendingFade = fade;
                return;
            }
        }

        Debug.LogWarning($"animator {gameObject.name} has no state {NameOf(stateId)}");
    }

    private void ApplyPendingPlay(LayerState ls)
    {
        var state = ls.pendingState!;
        ls.pendingState = null;
        var leaving = ls.inTransition ? ls.next : ls.current;
        if (leaving.isPlaying)
        {
            QueueExitHooks(leaving);
            leaving.fresh = false;
        }

        if (ls.pendingFade > 0f && leaving.isPlaying)
        {
            var cutFade = ls.inTransition;
            if (cutFade)
            {
                ls.FreezeSource(poseBindings.count);
                ls.SwapPlaybacks();
            }

            BeginFade(ls, state, ls.pendingTime, ls.pendingFade, 0f, cutFade);
            return;
        }

        ls.next.Stop();
        ls.inTransition = false;
        ls.sourceFrozen = false;
        ls.current.Enter(state, controller!, poseBindings, ls.pendingTime);
    }

    private static AnimatorStateInfo Info(StatePlayback playback) =>
        playback.isPlaying ? new AnimatorStateInfo(playback.state, (float)playback.normalizedTime, playback.length, playback.loop) : default;
}
