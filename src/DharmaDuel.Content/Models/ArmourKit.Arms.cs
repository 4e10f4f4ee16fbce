/*
 * Adds arm armour to the shared mesh as coloured pieces, left side first and then right. The three
 * public methods share one pattern: build a frame from the skeleton, define a weight function that
 * ties points to bones, then pick a shape with the variant's remainder by VariantsPerSlot. Part
 * receives the weights, the colour and a drawing callback, and In supplies the frame in which the
 * callback's coordinates are read. Shapes are therefore written in local units along the limb, and
 * changing a frame moves every piece drawn in it.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>Armour of the arms: bracers, hand wraps and pauldrons, always in pairs.</summary>
public static partial class ArmourKit
{
    private sealed partial class Maker
    {
        /// <summary>
        /// The remainder lets variant numbers past VariantsPerSlot wrap round to the first shapes.
        /// A negative variant gives a negative or zero remainder in C#, so it lands in the default
        /// or the first case instead of failing.
        /// </summary>
        public void Gauntlets(int variant)
        {
            foreach (var right in (ReadOnlySpan<bool>)[false, true])
            {
                var upper = Skeleton.Side(Bone.UpperArmL, right);
                var lower = Skeleton.Side(Bone.LowerArmL, right);
                var hand = Skeleton.Side(Bone.HandL, right);
                var frame = Along(lower, hand);
                BoneWeight Weights(Vector3 p) => skin.Limb(p, upper, lower, hand);
                var g = build.girth;
                var length = Skeleton.LowerArmLength;
                // Turns a fraction t of the forearm and a bare radius r into a lathe point: radius
                // in X, distance along the arm in Y. Girth scales only r, and the fixed 0.012 is
                // added after it, so the clearance stays the same on thin and thick builds. With
                // girth 1.5, r 0.04 becomes 0.072.
                Vector2 At(float t, float r) => new(r * g + 0.012f, t * length);
                switch (variant % VariantsPerSlot)
                {
                    case 0:
                        Part(Weights, palette.main, () => In(frame, () => mesh.Lathe([At(0.3f, 0.046f), At(0.45f, 0.048f), At(0.7f, 0.04f), At(0.96f, 0.033f)], 10, openEnds: true)));
                        // The two rings straddle the shell's open ends: 0.28 to 0.34 covers its
                        // start at 0.3, and 0.92 to 0.98 its end at 0.96. Moving the shell's ends
                        // means moving these too.
                        Part(Weights, palette.trim, () => In(frame, () =>
                        {
                            mesh.Lathe([At(0.28f, 0.05f), At(0.34f, 0.05f)], 10);
                            mesh.Lathe([At(0.92f, 0.037f), At(0.98f, 0.037f)], 10);
                        }));
                        break;
                    case 1:
                        // The factor peaks at 1.16 where cos(4a) is 1, giving four ridges a
                        // quarter turn apart; the sixth power keeps them narrow and the Max
                        // flattens the valleys to 1. Sixteen segments give four steps per ridge,
                        // so a count that is not a multiple of four would make the ridges uneven.
                        Part(Weights, palette.metal, () => In(frame, () => mesh.Lathe([At(0.32f, 0.046f), At(0.5f, 0.047f), At(0.75f, 0.039f), At(0.96f, 0.033f)], 16, static (a, _) => 1f + (0.16f * MathF.Pow(MathF.Max(0f, MathF.Cos(4f * a)), 6f)), openEnds: true)));
                        Part(Weights, palette.trim, () => In(frame, () => mesh.Lathe([At(0.9f, 0.039f), At(0.98f, 0.039f)], 10)));
                        Part(Weights, palette.main, () => In(frame, () =>
                            mesh.Extrude([new Vector2(0f, 0.06f), new Vector2(Outward(frame, right) * 0.075f * g, 0.085f), new Vector2(0f, 0.19f)], 0.008f)), Shading.Faceted);
                        break;
                    default:
                        for (var i = 0; i < 3; i++)
                        {
                            // Bands start at 0.34, 0.54 and 0.74 of the forearm and are 0.17 long,
                            // each flaring toward the hand. The trim from t0 + 0.16 to t0 + 0.19
                            // overlaps the band's end and stops 0.01 short of the next start.
                            var t0 = 0.34f + (i * 0.2f);
                            var r = 0.047f - (i * 0.005f);
                            Part(Weights, palette.second, () => In(frame, () => mesh.Lathe([At(t0, r - 0.004f), At(t0 + 0.17f, r + 0.004f)], 8)));
                            Part(Weights, palette.trim, () => In(frame, () => mesh.Lathe([At(t0 + 0.16f, r + 0.007f), At(t0 + 0.19f, r + 0.007f)], 8)));
                        }

                        break;
                }
            }
        }

        // +1 or -1: which way the frame's X axis must go to point away from the body.
        private static float Outward(Matrix4x4 frame, bool right) => (frame.M11 > 0f) == right ? 1f : -1f;

        public void HandWraps(int variant)
        {
            foreach (var right in (ReadOnlySpan<bool>)[false, true])
            {
                var hand = Skeleton.Side(Bone.HandL, right);
                var frame = Along(hand, Skeleton.Side(Bone.WeaponSocketL, right));
                // The square root makes hands grow less than arms: a girth of 1.44 widens them by
                // 1.2.
                var g = MathF.Sqrt(build.girth);
                BoneWeight Weights(Vector3 p) => skin.Hand(p, right);
                // Mirrors offset pieces onto the outer side of either hand. On the right, a frame
                // X axis with positive world X gives +1; on the left, the same axis gives -1.
                var outward = Outward(frame, right);
                switch (variant % VariantsPerSlot)
                {
                    case 0:
                        Part(Weights, palette.cloth, () => In(frame, () =>
                        {
                            mesh.Lathe([new Vector2(0.036f * g, -0.03f), new Vector2(0.034f * g, 0.0f), new Vector2(0.034f * g, 0.012f)], 8);
                            mesh.BeveledBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.058f * g, 0.042f, 0.096f * g), 0.012f, Quaternion.Identity, cornerPoints: 2);
                        }));
                        break;
                    case 1:
                        Part(Weights, palette.leather, () => In(frame, () =>
                        {
                            mesh.BeveledBox(new Vector3(outward * 0.016f * g, 0.05f, 0f), new Vector3(0.028f * g, 0.09f, 0.094f * g), 0.01f, Quaternion.Identity, cornerPoints: 2);
                            mesh.Lathe([new Vector2(0.037f * g, -0.04f), new Vector2(0.036f * g, 0.0f)], 8);
                        }));
                        // Centred on the plate's outer face (0.016 + 0.014 = 0.03 times g), so the
                        // bar is half sunk into it and half raised.
                        Part(Weights, palette.metal, () => In(frame, () => mesh.Box(new Vector3(outward * 0.03f * g, 0.082f, 0.0f), new Vector3(0.012f, 0.02f, 0.09f * g), Quaternion.Identity)), Shading.Faceted);
                        break;
                    default:
                        Part(Weights, palette.trim, () => In(frame, () =>
                        {
                            mesh.Lathe([new Vector2(0.035f * g, -0.036f), new Vector2(0.035f * g, -0.026f)], 10);
                            mesh.Lathe([new Vector2(0.036f * g, -0.018f), new Vector2(0.036f * g, -0.008f)], 10);
                            mesh.Box(new Vector3(0f, 0.078f, 0f), new Vector3(0.054f * g, 0.014f, 0.092f * g), Quaternion.Identity);
                        }));
                        break;
                }
            }
        }

        public void ShoulderPads(int variant)
        {
            foreach (var right in (ReadOnlySpan<bool>)[false, true])
            {
                var sx = right ? 1f : -1f;
                var joint = skin.RestOf(Skeleton.Side(Bone.UpperArmL, right));
                var g = build.girth;
                var up = Vector3.Normalize(new Vector3(sx * 0.75f, 0.66f, 0f));
                // Rotation comes first and translation second, so the small offset from the joint
                // is in body axes, not along the tilted dome.
                var frame = Matrix4x4.CreateFromQuaternion(BodyMesh.FromUp(up)) * Matrix4x4.CreateTranslation(joint + new Vector3(sx * 0.012f, -0.006f, 0f));
                BoneWeight Weights(Vector3 p) => skin.ShoulderCap(p, right);
                // The profile runs from the rim up to radius 0, which closes the crown, and is
                // widest just above the rim, at 1.02 r.
                Vector2[] Dome(float r, float lift) =>
                [
                    new(r * g, -0.03f + lift), new(r * g * 1.02f, 0.0f + lift), new(r * g * 0.86f, 0.04f + lift), new(r * g * 0.5f, 0.066f + lift), new(0f, 0.074f + lift),
                ];
                switch (variant % VariantsPerSlot)
                {
                    case 0:
                        Part(Weights, palette.main, () => In(frame, () => mesh.Lathe(Dome(0.09f, 0f), 14, openEnds: true)));
                        Part(Weights, palette.trim, () => In(frame, () => mesh.Lathe([new Vector2(0.094f * g, -0.038f), new Vector2(0.095f * g, -0.024f)], 14)));
                        break;
                    case 1:
                        for (var i = 2; i >= 0; i--)
                        {
                            // The shift follows the frame, so it is in body axes: plate 2 sits
                            // 0.036 further out and 0.06 lower than plate 0, and its radius
                            // shrinks from 0.088 to 0.068.
                            var layer = frame * Matrix4x4.CreateTranslation(sx * 0.018f * i, -0.03f * i, 0f);
                            var colour = i == 1 ? palette.second : palette.main;
                            // The top layer makes the shoulder's outline; the two under it show only their rims.
                            // A trim has its dome's points, so the dome never shows between the trim's.
                            var segments = i == 0 ? 12 : 10;
                            Part(Weights, colour, () => In(layer, () => mesh.Lathe(Dome(0.088f - (0.01f * i), 0f), segments, openEnds: true)));
                            Part(Weights, palette.trim, () => In(layer, () => mesh.Lathe([new Vector2((0.091f - (0.01f * i)) * g, -0.036f), new Vector2((0.092f - (0.01f * i)) * g, -0.026f)], segments)));
                        }

                        break;
                    default:
                        Part(Weights, palette.second, () => In(frame, () => mesh.Lathe(Dome(0.085f, 0f), 12, openEnds: true)));
                        Part(Weights, palette.trim, () => In(frame, () =>
                        {
                            for (var k = 0; k < 5; k++)
                            {
                                // Five petals fan from -1.1 to 1.1 radians, and the quarter turn
                                // added below centres the fan on the frame's +X for the right
                                // shoulder and -X for the left.
                                var a = (k - 2) * 0.55f;
                                var petal = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0f, -0.02f, 0.08f * g) * Matrix4x4.CreateRotationY(a + (right ? MathF.PI / 2f : -MathF.PI / 2f));
                                // Each petal needs its own placement, so it is set directly here.
                                // The scale must come last, so that the petal's offset and the
                                // shoulder's position are scaled along with its shape.
                                mesh.placement = petal * frame * Matrix4x4.CreateScale(scale);
                                mesh.Extrude([new Vector2(0f, -0.03f), new Vector2(0.026f, 0.0f), new Vector2(0f, 0.05f), new Vector2(-0.026f, 0.0f)], 0.006f);
                            }
                        }), Shading.Faceted);
                        break;
                }
            }
        }
    }
}
