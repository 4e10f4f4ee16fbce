/*
 * Shapes the limbs from the skeleton's rest joints and hands each piece to Part, which sets the
 * mesh's skin rule and colouring, runs the shape callback at once and records the vertex range and
 * depth for the "Shrink" shape. Sizes are in standard-figure units: the mesh's placement applies
 * the build's scale and the skin rules divide it out again. Build calls Arm and Leg for both sides
 * before ToMesh and ShrinkDeltas, which read what they added. FromUp turns the shoulder cap and
 * fist along the arm.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>Arms with closed fists, and legs with feet.</summary>
public static partial class BodyMesh
{
    /// <summary>The rotation that turns +Y onto <paramref name="direction"/> by the shortest way.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        // The direction may have any length but zero.
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN.
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        // Parallel to Y the cross product vanishes and gives no axis: straight up needs no turn,
        // straight down takes a half turn about X.
        if (axis.LengthSquared() < 1e-10f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private sealed partial class Builder
    {
        public void Arm(bool right)
        {
            var sx = right ? 1f : -1f;
            var shoulder = skin.RestOf(Skeleton.Side(Bone.UpperArmL, right));
            var elbow = skin.RestOf(Skeleton.Side(Bone.LowerArmL, right));
            var wrist = skin.RestOf(Skeleton.Side(Bone.HandL, right));
            // Runs from shoulder to elbow, and aims the fist as well as the shoulder cap.
            var dir = Vector3.Normalize(elbow - shoulder);
            var g = girth;
            var collar = Skeleton.Side(Bone.ShoulderL, right);
            var upper = Skeleton.Side(Bone.UpperArmL, right);
            var lower = Skeleton.Side(Bone.LowerArmL, right);
            var hand = Skeleton.Side(Bone.HandL, right);

            Part(0.01f, Shading.Smooth, p => skin.ShoulderCap(p, right), _ => palette.skin, () => mesh.Ellipsoid(
                shoulder + (dir * 0.04f) + new Vector3(-sx * 0.004f, 0.008f, 0f), new Vector3(0.06f, 0.078f, 0.064f) * g, FromUp(dir), 10, 4));
            // The collar bone pulls 0.3 at the shoulder, 0.15 a tenth of the way down and nothing
            // from a fifth on.
            Part(0.01f, Shading.Smooth, p => skin.Limb(p, collar, upper, lower, 0.3f), _ => palette.skin, () => mesh.Tube(
                shoulder, elbow, Vector3.UnitZ, 8,
                [
                    new TubeSection(0f, 0.056f * g, 0.054f * g), new TubeSection(0.38f, 0.058f * g, 0.055f * g, 0.006f * g),
                    new TubeSection(0.78f, 0.047f * g, 0.046f * g), new TubeSection(1f, 0.043f * g, 0.042f * g),
                ],
                -1f,
                0.6f,
                1));
            // Both arm tubes weigh upper and lower arm half and half at the elbow, so their ends
            // move together when it bends.
            Part(0.008f, Shading.Smooth, p => skin.Limb(p, upper, lower, hand), _ => palette.skin, () => mesh.Tube(
                elbow, wrist, Vector3.UnitZ, 8,
                [
                    new TubeSection(0f, 0.045f * g, 0.042f * g), new TubeSection(0.28f, 0.05f * g, 0.046f * g),
                    new TubeSection(0.72f, 0.038f * g, 0.034f * g), new TubeSection(1f, 0.031f * g, 0.026f * g),
                ],
                0.5f,
                -1f,
                1));
            Fist(right, wrist, dir);
        }

        public void Leg(bool right)
        {
            var hip = skin.RestOf(Skeleton.Side(Bone.UpperLegL, right));
            var knee = skin.RestOf(Skeleton.Side(Bone.LowerLegL, right));
            var ankle = skin.RestOf(Skeleton.Side(Bone.FootL, right));
            var g = girth;
            var thigh = Skeleton.Side(Bone.UpperLegL, right);
            var shin = Skeleton.Side(Bone.LowerLegL, right);
            var foot = Skeleton.Side(Bone.FootL, right);

            // Starts 0.045 above the hip joint, where the hips keep their full 0.35 share because
            // the skin rule clamps its blend.
            Part(0.008f, Shading.Smooth, p => skin.Limb(p, Bone.Hips, thigh, shin, 0.35f), Dhoti, () => mesh.Tube(
                hip + new Vector3(0f, 0.045f, 0f), knee, Vector3.UnitX, 9,
                [
                    new TubeSection(0f, 0.09f * g, 0.094f * g), new TubeSection(0.3f, 0.086f * g, 0.09f * g, 0f, 0.006f),
                    new TubeSection(0.75f, 0.068f * g, 0.072f * g), new TubeSection(1f, 0.056f * g, 0.058f * g),
                ],
                -1f,
                0.6f,
                1));
            // Extra sections where the dhoti's hem crosses the shin keep its coloured border crisp.
            var shinTop = knee.Y;
            // Turns a height into a fraction of the shin, 0 at the knee and 1 at the ankle.
            float T(float y) => (shinTop - y) / (shinTop - ankle.Y);
            // The close pairs of rings straddle Dhoti's colour limits, 0.345 and 0.34 around
            // 0.342, 0.305 and 0.295 around 0.3; move them together with those limits.
            Part(0.004f, Shading.Smooth, p => skin.Limb(p, thigh, shin, foot), Dhoti, () => mesh.Tube(
                knee, ankle, Vector3.UnitX, 8,
                [
                    new TubeSection(0f, 0.054f * g, 0.056f * g), new TubeSection(0.28f, 0.056f * g, 0.062f * g, 0f, -0.008f * g),
                    new TubeSection(T(0.345f), 0.053f * g, 0.058f * g, 0f, -0.006f * g), new TubeSection(T(0.34f), 0.052f * g, 0.057f * g, 0f, -0.006f * g),
                    new TubeSection(T(0.305f), 0.05f * g, 0.054f * g, 0f, -0.005f * g), new TubeSection(T(0.295f), 0.048f * g, 0.052f * g, 0f, -0.004f * g),
                    new TubeSection(0.75f, 0.04f * g, 0.042f * g), new TubeSection(1f, 0.034f * g, 0.036f * g),
                ],
                0.4f,
                -1f,
                1));
            // Leather covers the sole and the back of the ankle: at height 0.07 a point at Z 0 is
            // leather, one at Z 0.1 skin. Girth is left out, so feet keep one size across builds
            // apart from scale.
            Part(0f, Shading.Smooth, p => skin.Foot(p, right), p => p.Y < 0.016f || p.Y > 0.06f && p.Z < 0.05f ? palette.leather : palette.skin, () => mesh.Tube(
                new Vector3(ankle.X, 0.05f, -0.052f), new Vector3(ankle.X, 0.03f, 0.178f), Vector3.UnitX, 8,
                [
                    new TubeSection(0f, 0.038f, 0.042f), new TubeSection(0.45f, 0.045f, 0.04f),
                    new TubeSection(0.8f, 0.047f, 0.028f, 0f, -0.004f), new TubeSection(1f, 0.041f, 0.02f, 0f, -0.006f),
                ],
                0.6f,
                0.5f,
                1));
        }

        // A loosely closed fist, so that a grip through the weapon socket sits inside it.
        private void Fist(bool right, Vector3 wrist, Vector3 dir)
        {
            var sx = right ? 1f : -1f;
            // Points away from the body on either side: for an arm hanging straight down it is +X
            // on the right and -X on the left.
            var lateral = new Vector3(dir.Y, -dir.X, 0f) * -sx;
            // The root makes hands grow more slowly than arms: girth 1.21 widens the fist by 1.1.
            var g = MathF.Sqrt(girth);
            Part(0.004f, Shading.Smooth, p => skin.Hand(p, right), _ => palette.skin, () =>
            {
                mesh.BeveledBox(wrist + (dir * 0.05f), new Vector3(0.05f * g, 0.098f, 0.088f * g), 0.018f, FromUp(dir), cornerPoints: 2);
                // Subtracting lateral sets the thumb toward the body, and +Z puts it at the front.
                var thumbBase = wrist + (dir * 0.022f) + new Vector3(0f, 0f, 0.04f * g) - (lateral * 0.016f);
                mesh.Capsule(thumbBase, thumbBase + (dir * 0.03f) + new Vector3(0f, 0f, 0.016f) - (lateral * 0.01f), 0.0125f * g, 5, 1);
            });
        }
    }
}
