using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>The bones of every fighter, in the order of the skinned meshes' bone lists.</summary>
public enum Bone
{
    Root,
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    ShoulderL,
    UpperArmL,
    LowerArmL,
    HandL,
    WeaponSocketL,
    ShoulderR,
    UpperArmR,
    LowerArmR,
    HandR,
    WeaponSocketR,
    UpperLegL,
    LowerLegL,
    FootL,
    ToeL,
    UpperLegR,
    LowerLegR,
    FootR,
    ToeR,
    BackSocket,
}

/// <summary>
/// The fighters' skeleton: bone names, parents and the rest pose. Rest rotations are all identity, so a
/// clip's rotation for a bone is its turn from the rest pose in its parent's frame; the rest pose stands
/// facing +Z with the arms angled down and out. Positions are in the standard 1.8-unit figure's units;
/// the "Armature" object scales the skeleton to the build's height.
/// </summary>
public static class Skeleton
{
    /// <summary>Name of the object that holds the skeleton under a fighter's root.</summary>
    public const string ArmatureName = "Armature";

    /// <summary>Angle of the arms from hanging straight down in the rest pose, in degrees.</summary>
    public const float ArmAngle = 42f;

    /// <summary>Number of bones.</summary>
    public const int BoneCount = (int)Bone.BackSocket + 1;

    /// <summary>Length of the upper arm, forearm and hand, and of the thigh and shin, in standard units.</summary>
    public const float UpperArmLength = 0.3f, LowerArmLength = 0.26f, HandLength = 0.05f, UpperLegLength = 0.42f, LowerLegLength = 0.415f;

    private static readonly string[] names =
    [
        "Root", "Hips", "Spine", "Chest", "Neck", "Head",
        "Shoulder.L", "UpperArm.L", "LowerArm.L", "Hand.L", "WeaponSocket.L",
        "Shoulder.R", "UpperArm.R", "LowerArm.R", "Hand.R", "WeaponSocket.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "Toe.L",
        "UpperLeg.R", "LowerLeg.R", "Foot.R", "Toe.R",
        "BackSocket",
    ];

    private static readonly Bone[] parents =
    [
        Bone.Root, Bone.Root, Bone.Hips, Bone.Spine, Bone.Chest, Bone.Neck,
        Bone.Chest, Bone.ShoulderL, Bone.UpperArmL, Bone.LowerArmL, Bone.HandL,
        Bone.Chest, Bone.ShoulderR, Bone.UpperArmR, Bone.LowerArmR, Bone.HandR,
        Bone.Hips, Bone.UpperLegL, Bone.LowerLegL, Bone.FootL,
        Bone.Hips, Bone.UpperLegR, Bone.LowerLegR, Bone.FootR,
        Bone.Chest,
    ];

    private static readonly string[] paths = BuildPaths();

    /// <summary>The object name of a bone ("UpperArm.R").</summary>
    public static string NameOf(Bone bone) => names[(int)bone];

    /// <summary>The parent of a bone; the root is its own parent.</summary>
    public static Bone ParentOf(Bone bone) => parents[(int)bone];

    /// <summary>The path of a bone below the fighter's root ("Armature/Root/Hips/Spine"), as clips address it.</summary>
    public static string PathOf(Bone bone) => paths[(int)bone];

    /// <summary>The side's bone: with <paramref name="right"/> the ".R" twin of a ".L" bone, else the bone itself.</summary>
    public static Bone Side(Bone leftBone, bool right)
    {
        if (!right)
        {
            return leftBone;
        }

        return leftBone switch
        {
            >= Bone.ShoulderL and <= Bone.WeaponSocketL => leftBone + (Bone.ShoulderR - Bone.ShoulderL),
            >= Bone.UpperLegL and <= Bone.ToeL => leftBone + (Bone.UpperLegR - Bone.UpperLegL),
            _ => leftBone,
        };
    }

    /// <summary>Rest positions of every bone in the standard figure's units, shaped by the build's widths.</summary>
    public static Vector3[] RestPositions(BodyBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var p = new Vector3[BoneCount];
        var shoulder = 0.185f * build.shoulders;
        var hip = 0.092f * build.hips;
        var arm = ArmAngle * MathF.PI / 180f;
        p[(int)Bone.Root] = Vector3.Zero;
        p[(int)Bone.Hips] = new Vector3(0f, 0.98f, 0f);
        p[(int)Bone.Spine] = new Vector3(0f, 1.1f, -0.005f);
        p[(int)Bone.Chest] = new Vector3(0f, 1.26f, -0.01f);
        p[(int)Bone.Neck] = new Vector3(0f, 1.49f, -0.02f);
        p[(int)Bone.Head] = new Vector3(0f, 1.585f, -0.005f);
        p[(int)Bone.BackSocket] = new Vector3(0f, 1.3f, -0.12f * build.chest - 0.06f);
        foreach (var right in (ReadOnlySpan<bool>)[false, true])
        {
            var sx = right ? 1f : -1f;
            var down = new Vector3(sx * MathF.Sin(arm), -MathF.Cos(arm), 0f);
            p[(int)Side(Bone.ShoulderL, right)] = new Vector3(sx * 0.035f, 1.445f, -0.01f);
            var upper = new Vector3(sx * shoulder, 1.43f, -0.015f);
            p[(int)Side(Bone.UpperArmL, right)] = upper;
            p[(int)Side(Bone.LowerArmL, right)] = upper + (down * UpperArmLength);
            p[(int)Side(Bone.HandL, right)] = upper + (down * (UpperArmLength + LowerArmLength));
            p[(int)Side(Bone.WeaponSocketL, right)] = upper + (down * (UpperArmLength + LowerArmLength + HandLength));
            var thigh = new Vector3(sx * hip, 0.925f, 0f);
            p[(int)Side(Bone.UpperLegL, right)] = thigh;
            p[(int)Side(Bone.LowerLegL, right)] = thigh - new Vector3(0f, UpperLegLength, -0.012f);
            p[(int)Side(Bone.FootL, right)] = thigh - new Vector3(0f, UpperLegLength + LowerLegLength, 0f);
            p[(int)Side(Bone.ToeL, right)] = new Vector3(sx * hip, 0.025f, 0.125f);
        }

        return p;
    }

    /// <summary>
    /// Bind poses for meshes built in the fighter root's space: per bone, the inverse of its rest placement
    /// (the rest position scaled by the build, with the build's scale).
    /// </summary>
    public static Matrix4x4[] Bindposes(BodyBuild build)
    {
        var rest = RestPositions(build);
        var result = new Matrix4x4[BoneCount];
        for (var i = 0; i < BoneCount; i++)
        {
            var placement = Matrix4x4.CreateTranslation(rest[i]) * Matrix4x4.CreateScale(build.scale);
            Matrix4x4.Invert(placement, out result[i]);
        }

        return result;
    }

    /// <summary>Makes the skeleton's objects under <paramref name="fighterRoot"/>; returns the bones by <see cref="Bone"/>.</summary>
    public static Transform[] CreateBones(Transform fighterRoot, BodyBuild build)
    {
        ArgumentNullException.ThrowIfNull(fighterRoot);
        var armature = new GameObject(ArmatureName, fighterRoot).transform;
        armature.localScale = new Vector3(build.scale);
        var rest = RestPositions(build);
        var bones = new Transform[BoneCount];
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = (Bone)i;
            var parent = i == 0 ? armature : bones[(int)ParentOf(bone)];
            var t = new GameObject(NameOf(bone), parent).transform;
            t.localPosition = i == 0 ? rest[0] : rest[i] - rest[(int)ParentOf(bone)];
            bones[i] = t;
        }

        return bones;
    }

    private static string[] BuildPaths()
    {
        var result = new string[BoneCount];
        for (var i = 0; i < BoneCount; i++)
        {
            var bone = (Bone)i;
            result[i] = i == 0 ? $"{ArmatureName}/{names[0]}" : $"{result[(int)ParentOf(bone)]}/{names[i]}";
        }

        return result;
    }
}
