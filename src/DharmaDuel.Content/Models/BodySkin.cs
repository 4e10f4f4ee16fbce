using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>
/// How the body's surface follows the skeleton, region by region: the trunk bends along the spine and
/// pulls toward the thighs and shoulders at its edges; limbs follow their bone and share the joints with
/// their neighbours. Armour uses the same rules, so it moves with the skin beneath it. Positions are in
/// mesh space (scaled by the build) and divided back to the standard figure before the rules apply.
/// </summary>
public sealed class BodySkin
{
    private readonly Vector3[] rest;
    private readonly float inverseScale;
    private readonly BodyBuild build;

    /// <summary>Makes the rules for one build.</summary>
    public BodySkin(BodyBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.build = build;
        rest = Skeleton.RestPositions(build);
        inverseScale = 1f / build.scale;
    }

    /// <summary>The rest position of a bone in the standard figure's units.</summary>
    public Vector3 RestOf(Bone bone) => rest[(int)bone];

    /// <summary>The trunk: hips, spine, chest and neck by height, with the thighs and shoulders at the edges.</summary>
    public BoneWeight Trunk(Vector3 meshPosition)
    {
        var p = meshPosition * inverseScale;
        var u1 = Smooth(1.03f, 1.17f, p.Y);
        var u2 = Smooth(1.19f, 1.33f, p.Y);
        var u3 = Smooth(1.46f, 1.53f, p.Y);
        Span<(Bone, float)> w =
        [
            (Bone.Hips, 1f - u1), (Bone.Spine, u1 * (1f - u2)), (Bone.Chest, u2 * (1f - u3)), (Bone.Neck, u3), (Bone.Hips, 0f), (Bone.Hips, 0f),
        ];
        var right = p.X > 0f;
        var leg = 0.6f * Smooth(0.99f, 0.85f, p.Y) * Math.Clamp(MathF.Abs(p.X) / 0.08f, 0f, 1f);
        var shoulder = 0.7f * Smooth(0.12f, 0.2f, MathF.Abs(p.X) / build.shoulders) * Smooth(1.33f, 1.43f, p.Y);
        Scale(w, 1f - leg - (shoulder * (1f - leg)));
        w[4] = (Skeleton.Side(Bone.UpperLegL, right), leg);
        w[5] = (Skeleton.Side(Bone.ShoulderL, right), shoulder * (1f - leg));
        return BoneWeights.From(w);
    }

    /// <summary>
    /// A limb segment from <paramref name="bone"/> to <paramref name="next"/>: its start is shared with
    /// <paramref name="parent"/> by <paramref name="startShare"/> and its end with <paramref name="next"/> by half.
    /// </summary>
    public BoneWeight Limb(Vector3 meshPosition, Bone parent, Bone bone, Bone next, float startShare = 0.5f, float endShare = 0.5f)
    {
        var p = meshPosition * inverseScale;
        var t = Along(p, rest[(int)bone], rest[(int)next]);
        var start = startShare * (1f - Smooth(0f, 0.2f, t));
        var end = endShare * Smooth(0.8f, 1f, t);
        Span<(Bone, float)> w = [(parent, start), (bone, 1f - start - end), (next, end)];
        return BoneWeights.From(w);
    }

    /// <summary>A hand: the hand bone, shared with the forearm at the wrist.</summary>
    public BoneWeight Hand(Vector3 meshPosition, bool right)
    {
        var p = meshPosition * inverseScale;
        var hand = Skeleton.Side(Bone.HandL, right);
        var t = Along(p, rest[(int)hand], rest[(int)Skeleton.Side(Bone.WeaponSocketL, right)]);
        var wrist = 0.4f * (1f - Smooth(-0.1f, 0.3f, t));
        Span<(Bone, float)> w = [(Skeleton.Side(Bone.LowerArmL, right), wrist), (hand, 1f - wrist)];
        return BoneWeights.From(w);
    }

    /// <summary>A foot: the foot bone, the toe at the front and the shin at the ankle.</summary>
    public BoneWeight Foot(Vector3 meshPosition, bool right)
    {
        var p = meshPosition * inverseScale;
        var toe = 0.9f * Smooth(0.07f, 0.13f, p.Z);
        var shin = 0.4f * Smooth(0.07f, 0.12f, p.Y);
        Span<(Bone, float)> w =
        [
            (Skeleton.Side(Bone.ToeL, right), toe * (1f - shin)), (Skeleton.Side(Bone.LowerLegL, right), shin),
            (Skeleton.Side(Bone.FootL, right), (1f - toe) * (1f - shin)),
        ];
        return BoneWeights.From(w);
    }

    /// <summary>The shoulder's cap: the upper arm, shared with the collar bone toward the neck.</summary>
    public BoneWeight ShoulderCap(Vector3 meshPosition, bool right)
    {
        var p = meshPosition * inverseScale;
        var upper = rest[(int)Skeleton.Side(Bone.UpperArmL, right)];
        var inward = Math.Clamp(((MathF.Abs(upper.X) + 0.03f) - MathF.Abs(p.X)) / 0.09f, 0f, 1f);
        var collar = 0.25f + (0.45f * inward);
        Span<(Bone, float)> w = [(Skeleton.Side(Bone.ShoulderL, right), collar), (Skeleton.Side(Bone.UpperArmL, right), 1f - collar)];
        return BoneWeights.From(w);
    }

    /// <summary>The neck and head: the neck shared with the chest below and the head above.</summary>
    public BoneWeight NeckAndHead(Vector3 meshPosition)
    {
        var p = meshPosition * inverseScale;
        var head = Smooth(1.57f, 1.61f, p.Y);
        var chest = 0.5f * Smooth(1.5f, 1.44f, p.Y);
        Span<(Bone, float)> w = [(Bone.Chest, chest * (1f - head)), (Bone.Neck, (1f - chest) * (1f - head)), (Bone.Head, head)];
        return BoneWeights.From(w);
    }

    /// <summary>Hair that falls from the head down the back: head at the top, neck and chest lower down.</summary>
    public BoneWeight HangingHair(Vector3 meshPosition)
    {
        var p = meshPosition * inverseScale;
        var neck = Smooth(1.62f, 1.52f, p.Y);
        var chest = Smooth(1.5f, 1.38f, p.Y);
        Span<(Bone, float)> w = [(Bone.Head, 1f - neck), (Bone.Neck, neck * (1f - chest)), (Bone.Chest, neck * chest)];
        return BoneWeights.From(w);
    }

    /// <summary>Everything on one bone.</summary>
    public static BoneWeight Rigid(Bone bone) => BoneWeight.Single((int)bone);

    /// <summary>Where <paramref name="p"/> lies along a to b: 0 at a, 1 at b (not clamped).</summary>
    public static float Along(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        return Vector3.Dot(p - a, d) / d.LengthSquared();
    }

    /// <summary>Smooth step from 0 at <paramref name="edge0"/> to 1 at <paramref name="edge1"/> (either order).</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static void Scale(Span<(Bone, float)> w, float factor)
    {
        for (var i = 0; i < w.Length; i++)
        {
            w[i] = (w[i].Item1, w[i].Item2 * factor);
        }
    }
}
