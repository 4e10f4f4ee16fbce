namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Evaluating and writing the pose. Each layer samples its playing state (and, during a fade, the state
/// it fades into) into its buffers and blends them; higher layers are laid over lower ones by weight;
/// then every property some layer animates is written. Properties nothing animates keep whatever game
/// code set, so an active flag that no clip drives is never touched.
/// </summary>
public sealed partial class Animator
{
    private void WritePose()
    {
        var slots = poseBindings.slots;
        var count = poseBindings.count;
        for (var i = 0; i < layerStates.Length; i++)
        {
            EvaluateLayer(layerStates[i], slots, count);
        }

        var pose = layerStates.Length == 1 ? layerStates[0].result : CombineLayers(slots, count);
        for (var i = 0; i < count; i++)
        {
            if (pose.weights[i] > 0f)
            {
                slots[i].Write(pose.values[i]);
            }
        }
    }

    private void EvaluateLayer(LayerState ls, IReadOnlyList<PropertyBinding> slots, int count)
    {
        // The snapshot grows with the others, so the first fade a hit cuts short allocates nothing.
        ls.result.EnsureSize(count);
        ls.snapshot.EnsureSize(count);
        if (!ls.current.isPlaying)
        {
            ls.result.Clear(count);
            return;
        }

        if (!ls.inTransition)
        {
            Sample(ls.current, ls.result, slots, count);
            return;
        }

        PoseBuffer from;
        if (ls.sourceFrozen)
        {
            from = ls.snapshot;
            if (from.weights.Length < count)
            {
                from.EnsureSize(count);
            }
        }
        else
        {
            from = ls.source;
            Sample(ls.current, from, slots, count);
        }

        Sample(ls.next, ls.target, slots, count);
        ls.result.BlendOf(from, ls.target, ls.fadeProgress, slots, count);
    }

    private static void Sample(StatePlayback playback, PoseBuffer into, IReadOnlyList<PropertyBinding> slots, int count)
    {
        into.EnsureSize(count);
        into.Clear(count);
        for (var c = 0; c < playback.clipCount; c++)
        {
            var weight = playback.Weight(c);
            if (weight <= 0f)
            {
                continue;
            }

            var clip = playback.Clip(c);
            var bound = playback.Binding(c).slots;
            var tracks = clip.tracks;
            var time = playback.ClipTime(c);
            var n = Math.Min(tracks.Count, bound.Length);
            for (var t = 0; t < n; t++)
            {
                var slot = bound[t];
                if (slot >= 0)
                {
                    into.Accumulate(slot, slots[slot].kind, tracks[t].Sample(time), weight);
                }
            }
        }

        if (playback.clipCount > 1)
        {
            into.Normalize(slots, count);
        }
    }

    private PoseBuffer CombineLayers(IReadOnlyList<PropertyBinding> slots, int count)
    {
        combined.CopyFrom(layerStates[0].result, count);
        for (var l = 1; l < layerStates.Length; l++)
        {
            var ls = layerStates[l];
            var w = Math.Clamp(ls.weight, 0f, 1f);
            if (w <= 0f)
            {
                continue;
            }

            var layer = ls.result;
            for (var i = 0; i < count; i++)
            {
                if (layer.weights[i] <= 0f)
                {
                    continue;
                }

                var below = combined.weights[i] > 0f ? combined.values[i] : slots[i].rest;
                combined.values[i] = PoseBuffer.Blend(slots[i].kind, below, layer.values[i], w);
                combined.weights[i] = 1f;
            }
        }

        return combined;
    }
}
