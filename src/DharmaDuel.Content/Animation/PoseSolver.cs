using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Animation;

/// <summary>A solved key pose: the root's shift and every bone's local turn.</summary>
/// <param name="root">Local position of the root bone, in standard units.</param>
/// <param name="rotations">Local rotation of each bone, by <see cref="Bone"/>.</param>
public sealed record SolvedPose(Vector3 root, Quaternion[] rotations);

/// <summary>
/// Turns a <see cref="Stance"/> into bone rotations on the standard skeleton: the trunk by its turns, the
/// head toward the opponent, arms and legs by two-bone reaching (the elbow and knee bend in their own
/// planes toward a hint), hands turned so the held weapon points where asked, with the forearm taking
/// half the wrist's twist. Every build shares the skeleton's heights, so the result fits all fighters.
/// </summary>
public static class PoseSolver
{
    private static readonly Vector3[] rest = Skeleton.RestPositions(BodyBuild.Athletic);

    /// <summary>Solves one stance.</summary>
    public static SolvedPose Solve(Stance stance)
    {
        ArgumentNullException.ThrowIfNull(stance);
        var s = new Solution();
        s.local[(int)Bone.Root] = Euler(stance.rootTurn);
        s.world[(int)Bone.Root] = s.local[(int)Bone.Root];
        s.pos[(int)Bone.Root] = stance.root;
        s.Set(Bone.Hips, Euler(stance.hips));
        s.Set(Bone.Spine, Euler(stance.spine));
        s.Set(Bone.Chest, Euler(stance.chest));
        s.Set(Bone.Neck, Euler(stance.neck));
        var facing = stance.withRoot ? s.world[(int)Bone.Root] : Quaternion.Identity;
        s.Set(Bone.Head, Quaternion.Inverse(s.world[(int)Bone.Neck]) * facing * Euler(stance.look));
        s.Set(Bone.BackSocket, Quaternion.Identity);
        foreach (var right in (ReadOnlySpan<bool>)[false, true])
        {
            var shrug = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (right ? 1f : -1f) * stance.shrug * MathF.PI / 180f);
            s.Set(Skeleton.Side(Bone.ShoulderL, right), shrug);
            var grip = right ? stance.right : stance.left;
            if (stance.withRoot)
            {
                var turn = s.world[(int)Bone.Root];
                grip = new Grip(stance.root + Vector3.Transform(grip.grip, turn), Vector3.Transform(grip.blade, turn), Vector3.Transform(grip.edge, turn), Vector3.Transform(grip.elbow, turn));
            }

            Arm(s, right, grip);
            Leg(s, right, right ? stance.rightFoot : stance.leftFoot, stance.withRoot);
        }

        if (stance.direct is { } direct)
        {
            foreach (var (bone, degrees) in direct)
            {
                s.local[(int)bone] = Euler(degrees);
            }
        }

        return new SolvedPose(stance.root, s.local);
    }

    /// <summary>Where the weapon socket of a hand lands for a solved pose (forward kinematics), in the fighter's space.</summary>
    public static Vector3 SocketPosition(SolvedPose pose, bool right)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var world = new Quaternion[Skeleton.BoneCount];
        var pos = new Vector3[Skeleton.BoneCount];
        for (var i = 0; i < Skeleton.BoneCount; i++)
        {
            var bone = (Bone)i;
            if (i == 0)
            {
                world[0] = pose.rotations[0];
                pos[0] = pose.root;
                continue;
            }

            var parent = (int)Skeleton.ParentOf(bone);
            world[i] = world[parent] * pose.rotations[i];
            pos[i] = pos[parent] + Vector3.Transform(Offset(bone), world[parent]);
        }

        return pos[(int)Skeleton.Side(Bone.WeaponSocketL, right)];
    }

    /// <summary>The rotation for Euler angles in degrees, in the engine's order.</summary>
    public static Quaternion Euler(Vector3 degrees) => EulerAngles.ToQuaternion(degrees);

    private static Vector3 Offset(Bone bone) => bone == Bone.Root ? rest[0] : rest[(int)bone] - rest[(int)Skeleton.ParentOf(bone)];

    private static void Arm(Solution s, bool right, Grip g)
    {
        var upper = Skeleton.Side(Bone.UpperArmL, right);
        var lower = Skeleton.Side(Bone.LowerArmL, right);
        var hand = Skeleton.Side(Bone.HandL, right);
        var socket = Skeleton.Side(Bone.WeaponSocketL, right);
        var shoulder = s.PositionOf(upper);
        var blade = Normal(g.blade, Vector3.UnitZ);
        var edge = Normal(g.edge - (blade * Vector3.Dot(g.edge, blade)), MeshBuilder.Perpendicular(Vector3.UnitY, blade));
        var handWorld = FromRows(Vector3.Cross(-edge, blade), -edge, blade);
        var wrist = g.grip - Vector3.Transform(Offset(socket), handWorld);
        var (upperWorld, lowerWorld) = Reach(shoulder, wrist, Offset(lower), Offset(hand), g.elbow, -Vector3.UnitZ);
        s.SetWorld(upper, upperWorld);

        // Half of the wrist's twist about the forearm goes to the forearm, so neither turns too far.
        var lowerLocal = Quaternion.Inverse(upperWorld) * lowerWorld;
        var handLocal = Quaternion.Inverse(lowerWorld) * handWorld;
        var axis = Vector3.Normalize(Offset(hand));
        var twist = Twist(handLocal, axis);
        var half = Quaternion.Slerp(Quaternion.Identity, twist, 0.5f);
        s.Set(lower, lowerLocal * half);
        s.SetWorld(hand, handWorld);
        s.Set(socket, Quaternion.Identity);
    }

    private static void Leg(Solution s, bool right, Step step, bool withRoot)
    {
        var thigh = Skeleton.Side(Bone.UpperLegL, right);
        var shin = Skeleton.Side(Bone.LowerLegL, right);
        var foot = Skeleton.Side(Bone.FootL, right);
        var toe = Skeleton.Side(Bone.ToeL, right);
        var hip = s.PositionOf(thigh);
        var frame = withRoot ? s.world[(int)Bone.Root] : Quaternion.Identity;
        var ankle = withRoot ? s.pos[(int)Bone.Root] + Vector3.Transform(step.ankle, frame) : step.ankle;
        var footTurn = frame * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step.yaw * MathF.PI / 180f);
        var knee = Vector3.Transform(new Vector3(right ? 0.12f : -0.12f, 0f, 1f), footTurn);
        var (thighWorld, shinWorld) = Reach(hip, ankle, Offset(shin), Offset(foot), knee, Vector3.UnitZ);
        s.SetWorld(thigh, thighWorld);
        s.SetWorld(shin, shinWorld);
        s.SetWorld(foot, footTurn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, step.pitch * MathF.PI / 180f));
        s.Set(toe, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -step.pitch * MathF.PI / 180f));
    }

    // Two-bone reach from a joint toward a target; the middle joint points along the hint. "restPole" is where the
    // middle joint points when it bends from the rest pose: back for elbows (the forearm swings forward), forward
    // for knees (the shin swings back).
    private static (Quaternion upper, Quaternion lower) Reach(Vector3 start, Vector3 target, Vector3 upperOffset, Vector3 lowerOffset, Vector3 hint, Vector3 restPole)
    {
        var a = upperOffset.Length();
        var b = lowerOffset.Length();
        var toTarget = target - start;
        var dir = Normal(toTarget, -Vector3.UnitY);
        var distance = Math.Clamp(toTarget.Length(), MathF.Abs(a - b) + 0.002f, a + b - 0.001f);
        var cos = Math.Clamp(((a * a) + (distance * distance) - (b * b)) / (2f * a * distance), -1f, 1f);
        var sin = MathF.Sqrt(1f - (cos * cos));
        var pole = Normal(hint - (dir * Vector3.Dot(hint, dir)), MeshBuilder.Perpendicular(Vector3.UnitZ, dir));
        var middle = start + (dir * (cos * a)) + (pole * (sin * a));
        var end = start + (dir * distance);
        var u1 = Vector3.Normalize(middle - start);
        var f1 = Vector3.Normalize(end - middle);
        var n1 = Normal(Vector3.Cross(u1, f1), Vector3.Cross(u1, -pole));
        var u0 = Vector3.Normalize(upperOffset);
        var n0 = Normal(Vector3.Cross(u0, -restPole), Vector3.UnitX);
        var rest = Quaternion.Inverse(FromRows(u0, n0, Vector3.Cross(u0, n0)));
        return (FromRows(u1, n1, Vector3.Cross(u1, n1)) * rest, FromRows(f1, n1, Vector3.Cross(f1, n1)) * rest);
    }

    private static Quaternion Twist(Quaternion q, Vector3 axis)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        var p = axis * Vector3.Dot(v, axis);
        var t = new Quaternion(p, q.W);
        return t.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.Normalize(t);
    }

    // The rotation taking X, Y and Z onto the three given (orthonormal, right-handed) axes.
    private static Quaternion FromRows(Vector3 x, Vector3 y, Vector3 z) => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        x.X, x.Y, x.Z, 0f,
        y.X, y.Y, y.Z, 0f,
        z.X, z.Y, z.Z, 0f,
        0f, 0f, 0f, 1f)));

    private static Vector3 Normal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);

    // Working state of one solve: local and world turns and world positions of the bones solved so far.
    private sealed class Solution
    {
        public readonly Quaternion[] local = Enumerable.Repeat(Quaternion.Identity, Skeleton.BoneCount).ToArray();
        public readonly Quaternion[] world = Enumerable.Repeat(Quaternion.Identity, Skeleton.BoneCount).ToArray();
        public readonly Vector3[] pos = new Vector3[Skeleton.BoneCount];

        public Vector3 PositionOf(Bone bone)
        {
            var parent = (int)Skeleton.ParentOf(bone);
            return pos[parent] + Vector3.Transform(Offset(bone), world[parent]);
        }

        public void Set(Bone bone, Quaternion localTurn)
        {
            var i = (int)bone;
            var parent = (int)Skeleton.ParentOf(bone);
            local[i] = Quaternion.Normalize(localTurn);
            world[i] = world[parent] * local[i];
            pos[i] = PositionOf(bone);
        }

        public void SetWorld(Bone bone, Quaternion worldTurn) =>
            Set(bone, Quaternion.Inverse(world[(int)Skeleton.ParentOf(bone)]) * worldTurn);
    }
}
