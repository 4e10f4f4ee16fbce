using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// Builds a fighter clip from key stances and hooks: each key is solved once, and every bone gets a smooth
/// rotation track through its keyed turns (the root also a position track), addressed by the bone's path
/// under the fighter's root, so the clip plays on any fighter built on the skeleton.
/// </summary>
public sealed class ClipBuilder(string name, float length, bool loop = false)
{
    private readonly List<(float time, SolvedPose pose)> keys = [];
    private readonly List<AnimationEvent> hooks = [];

    /// <summary>Keys a stance at <paramref name="time"/> seconds.</summary>
    public ClipBuilder Key(float time, Stance stance)
    {
        keys.Add((time, PoseSolver.Solve(stance)));
        return this;
    }

    /// <summary>Keys an already solved pose.</summary>
    public ClipBuilder Key(float time, SolvedPose pose)
    {
        keys.Add((time, pose));
        return this;
    }

    /// <summary>Adds a hook with no argument; <paramref name="fireOnExit"/> also fires it once if the clip is left before it.</summary>
    public ClipBuilder Hook(float time, string functionName, bool fireOnExit = false)
    {
        hooks.Add(new AnimationEvent(time, functionName, fireOnExit));
        return this;
    }

    /// <summary>Adds a hook that passes an int argument.</summary>
    public ClipBuilder Hook(float time, string functionName, int argument)
    {
        hooks.Add(new AnimationEvent(time, functionName, argument));
        return this;
    }

    /// <summary>The finished clip.</summary>
    public AnimationClip Build()
    {
        if (keys.Count == 0)
        {
            throw new InvalidOperationException($"clip {name} has no keys");
        }

        var ordered = keys.OrderBy(k => k.time).ToArray();
        var clip = new AnimationClip(name, length, loop);
        for (var i = 0; i < Skeleton.BoneCount; i++)
        {
            var bone = (Bone)i;
            if (bone is Bone.WeaponSocketL or Bone.WeaponSocketR or Bone.BackSocket)
            {
                continue;
            }

            var turns = new (float time, Quaternion rotation)[ordered.Length];
            for (var k = 0; k < ordered.Length; k++)
            {
                turns[k] = (ordered[k].time, ordered[k].pose.rotations[i]);
            }

            clip.SetLocalRotation(Skeleton.PathOf(bone), new RotationCurve(RotationInterpolation.Smooth, turns));
        }

        var shifts = new (float time, Vector3 value)[ordered.Length];
        for (var k = 0; k < ordered.Length; k++)
        {
            shifts[k] = (ordered[k].time, ordered[k].pose.root);
        }

        clip.SetLocalPosition(Skeleton.PathOf(Bone.Root), Vector3Curve.Smooth(shifts));
        foreach (var hook in hooks)
        {
            clip.AddEvent(hook);
        }

        return clip;
    }
}
