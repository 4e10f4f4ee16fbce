using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Advancing the state machine. Per layer and frame at most one transition starts. A transition
/// waiting for an exit time leaves its state at that exact point: the state's hooks up to it fire, the
/// rest of the frame is played by the state entered. A transition on conditions alone leaves at once.
/// Once a state is being left its hooks stop; only hooks marked to fire on exit that it had not reached
/// fire, once, as it is left.
/// </summary>
public sealed partial class Animator
{
    internal void Advance(float deltaTime)
    {
        EnsureCurrent();
        if (source is null)
        {
            return;
        }

        if (!clipsPrepared)
        {
            PrepareClips();
        }

        var dt = Math.Max(0f, deltaTime * speed);
        for (var i = 0; i < layerStates.Length; i++)
        {
            StepLayer(layerStates[i], dt);
        }

        WritePose();
        FireHooks();
    }

    private void StepLayer(LayerState ls, float dt)
    {
        if (ls.pendingState is not null)
        {
            ApplyPendingPlay(ls);
        }

        if (!ls.current.isPlaying)
        {
            return;
        }

        if (ls.inTransition)
        {
            StepFade(ls, dt);
        }
        else
        {
            StepState(ls, dt);
        }
    }

    private void StepState(LayerState ls, float dt)
    {
        var playing = ls.current;
        UpdateWeights(playing);
        var from = playing.normalizedTime;
        var to = playing.TimeAfter(dt);
        var transition = FindTransition(ls.layer.stateMachine, playing, from, to, false, out var exitAt);
        if (transition is null)
        {
            playing.normalizedTime = to;
            QueueHooks(playing, from, to);
            playing.fresh = false;
            return;
        }

        if (exitAt > from)
        {
            QueueHooks(playing, from, exitAt);
            playing.fresh = false;
        }

        playing.normalizedTime = exitAt;
        QueueExitHooks(playing);
        playing.fresh = false;
        ConsumeTriggers(transition);
        var remaining = to > from ? (float)(dt * (to - exitAt) / (to - from)) : 0f;
        BeginFade(ls, transition.destinationState, transition.offset, transition.duration, remaining, false);
    }

    private void StepFade(LayerState ls, float dt)
    {
        var entering = ls.next;
        UpdateWeights(entering);
        var from = entering.normalizedTime;
        var to = entering.TimeAfter(dt);

        // A hit or a death may cut the fade short; the pose of this moment fades into the new state.
        var cut = FindTransition(ls.layer.stateMachine, entering, from, to, true, out _);
        if (cut is not null)
        {
            QueueExitHooks(entering);
            entering.fresh = false;
            ConsumeTriggers(cut);
            ls.FreezeSource(poseBindings.count);
            ls.SwapPlaybacks();
            BeginFade(ls, cut.destinationState, cut.offset, cut.duration, dt, true);
            return;
        }

        if (!ls.sourceFrozen)
        {
            UpdateWeights(ls.current);
            ls.current.normalizedTime = ls.current.TimeAfter(dt);
        }

        PlayWithHooks(entering, dt);
        ls.fadeElapsed += dt;
        if (ls.fadeDone)
        {
            EndFade(ls);
        }
    }

    // The source of the fade is the state playing on, or with fromSnapshot the pose held when a fade was cut.
    private void BeginFade(LayerState ls, AnimatorState destination, float offset, float duration, float seconds, bool fromSnapshot)
    {
        ls.next.Enter(destination, controller!, poseBindings, offset);
        if (duration <= 0f)
        {
            EndFade(ls);
            PlayWithHooks(ls.current, seconds);
            return;
        }

        ls.sourceFrozen = fromSnapshot;
        ls.inTransition = true;
        ls.fadeElapsed = 0f;
        ls.fadeDuration = duration;
        if (!ls.sourceFrozen)
        {
            UpdateWeights(ls.current);
            ls.current.normalizedTime = ls.current.TimeAfter(seconds);
        }

        PlayWithHooks(ls.next, seconds);
        ls.fadeElapsed = seconds;
        if (ls.fadeDone)
        {
            EndFade(ls);
        }
    }

    private static void EndFade(LayerState ls)
    {
        ls.SwapPlaybacks();
        ls.next.Stop();
        ls.inTransition = false;
        ls.sourceFrozen = false;
    }

    private void PlayWithHooks(StatePlayback playback, float seconds)
    {
        UpdateWeights(playback);
        var from = playback.normalizedTime;
        var to = playback.TimeAfter(seconds);
        playback.normalizedTime = to;
        QueueHooks(playback, from, to);
        playback.fresh = false;
    }

    private AnimatorStateTransition? FindTransition(AnimatorStateMachine machine, StatePlayback playing, double from, double to, bool anyStateOnly, out double exitAt)
    {
        var any = machine.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.canTransitionToSelf || t.destinationState != playing.state) && Passes(t, playing, from, to, out exitAt))
            {
                return t;
            }
        }

        if (!anyStateOnly)
        {
            var own = playing.state!.transitions;
            for (var i = 0; i < own.Count; i++)
            {
                if (Passes(own[i], playing, from, to, out exitAt))
                {
                    return own[i];
                }
            }
        }

        exitAt = from;
        return null;
    }

    private bool Passes(AnimatorStateTransition t, StatePlayback playing, double from, double to, out double exitAt)
    {
        exitAt = from;
        if (t.hasExitTime && !ExitReached(playing, t.exitTime, from, to, out exitAt))
        {
            return false;
        }

        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Below 1 in a looping state the exit time comes round once per loop; otherwise it holds once passed.
    private static bool ExitReached(StatePlayback playing, float exitTime, double from, double to, out double at)
    {
        const double Eps = StatePlayback.Epsilon;
        at = from;
        if (playing.loop && exitTime < 1f)
        {
            var candidate = Math.Ceiling(from - exitTime - Eps) + exitTime;
            if (!playing.fresh && candidate <= from + Eps)
            {
                candidate += 1.0;
            }

            if (candidate > to + Eps)
            {
                return false;
            }

            at = Math.Clamp(candidate, from, to);
            return true;
        }

        if (to + Eps < exitTime)
        {
            return false;
        }

        at = Math.Clamp(exitTime, from, Math.Max(from, to));
        return true;
    }

    private void UpdateWeights(StatePlayback playback)
    {
        if (playback.tree is { } tree)
        {
            playback.UpdateWeights(new Vector2(FloatValue(tree.blendParameterHash), FloatValue(tree.blendParameterYHash)));
        }
    }
}
