/*
 * Builds the headgear of two slots: Helmet for helmets, crowns and turbans, and Tiara for the
 * lighter bands. Helmet sends the boss style to BossCrown, which shares Mukuta with the other
 * styles at a larger size. Pieces are stacked from overlapping Part calls, placed from
 * BodyMesh.HeadCentre. Shapes turned round the head go through In with HeadFrame, while jewels,
 * hoops and horns are placed directly and keep their given proportions. In replaces the mesh
 * placement and then restores it, so frames do not add up when nested.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>Head armour: crowns, helmets and turbans; headbands, tiaras and brow plates.</summary>
public static partial class ArmourKit
{
    private sealed partial class Maker
    {
        // The head is narrower than it is deep: lathes round it are squeezed to its oval.
        private static Matrix4x4 HeadFrame(float lift = 0f) =>
            Matrix4x4.CreateScale(0.9f, 1f, 1.12f) * Matrix4x4.CreateTranslation(BodyMesh.HeadCentre + new Vector3(0f, lift, -0.006f));

        /// <summary>
        /// The position is ignored: every vertex follows the head bone alone, so headgear stays
        /// stiff when the neck bends.
        /// </summary>
        private static BoneWeight OnHead(Vector3 p) => BodySkin.Rigid(Bone.Head);

        public void Helmet(int variant)
        {
            // Reduced here because BossCrown switches on the value as it comes, without a
            // remainder of its own.
            var v = variant % VariantsPerSlot;
            if (style == ArmourStyle.Boss)
            {
                BossCrown(v);
                return;
            }

            switch (v)
            {
                case 0:
                    Mukuta(1f, 4);
                    break;
                case 1:
                    var shell = style == ArmourStyle.Soldier ? palette.metal : palette.main;
                    // HeadFrame turns the rim radius of 0.1 into a half-width of 0.09 and a
                    // half-depth of 0.112.
                    Part(OnHead, shell, () => In(HeadFrame(), () => mesh.Lathe(
                        [new(0.1f, 0.005f), new(0.102f, 0.045f), new(0.095f, 0.085f), new(0.078f, 0.115f), new(0.048f, 0.138f), new(0f, 0.147f)], 16, openEnds: true)));
                    Part(OnHead, palette.trim, () => In(HeadFrame(), () =>
                    {
                        // The rim's radius is 0.004 larger than the shell's foot, so the two
                        // surfaces do not coincide. The spike below starts at height 0.14, just
                        // under the shell's surface there, which hides its open lower end.
                        mesh.Lathe([new(0.104f, -0.004f), new(0.106f, 0.016f)], 16);
                        mesh.Lathe([new(0.014f, 0.14f), new(0.012f, 0.17f), new(0f, 0.215f)], 6, openEnds: true);
                    }));
                    Part(OnHead, shell, () => mesh.Box(BodyMesh.HeadCentre + new Vector3(0f, 0.012f, 0.112f), new Vector3(0.013f, 0.042f, 0.008f), Quaternion.Identity), Shading.Faceted);
                    break;
                default:
                    Part(OnHead, palette.main, () =>
                    {
                        for (var i = 0; i < 3; i++)
                        {
                            // The wraps climb 0.03 each and shrink, and their tilts run -0.18,
                            // -0.02 and 0.14. A negative tilt lifts the front and a positive one
                            // dips it, so the folds cross instead of lying parallel.
                            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.18f + (i * 0.16f));
                            Hoop(BodyMesh.HeadCentre + new Vector3(0f, 0.05f + (i * 0.03f), -0.01f), Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, tilt), 0.086f - (i * 0.008f), 0.106f - (i * 0.01f), 0.022f, 14, 5);
                        }

                        // The hoops are only tubes round the head; this dome fills the opening
                        // they leave on top.
                        mesh.Ellipsoid(BodyMesh.HeadCentre + new Vector3(0f, 0.11f, -0.012f), new Vector3(0.075f, 0.05f, 0.09f), Quaternion.Identity, 12, 4);
                    });
                    Part(OnHead, palette.trim, () => mesh.Ellipsoid(BodyMesh.HeadCentre + new Vector3(0f, 0.075f, 0.122f), new Vector3(0.016f, 0.02f, 0.01f), Quaternion.Identity, 7, 3));
                    // The negative turn about X leans the plume's tip backward. Turning before
                    // translating makes it pivot about its foot.
                    Part(OnHead, palette.second, () => In(Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(BodyMesh.HeadCentre + new Vector3(0f, 0.14f, 0.09f)), () =>
                        mesh.Extrude([new Vector2(0f, -0.02f), new Vector2(0.02f, 0.03f), new Vector2(0.006f, 0.11f), new Vector2(0f, 0.13f), new Vector2(-0.012f, 0.05f)], 0.005f)), Shading.Faceted);
                    break;
            }
        }

        public void Tiara(int variant)
        {
            var band = BodyMesh.HeadCentre + new Vector3(0f, 0.058f, -0.004f);
            // Tips the band down in front and up behind by about 0.0126 each at a depth of 0.106.
            // It stays at right angles to UnitX, so the hoop keeps its oval shape.
            var tilt = Vector3.Normalize(new Vector3(0f, -0.12f, 1f));
            switch (variant % VariantsPerSlot)
            {
                case 0:
                    Part(OnHead, palette.main, () => Hoop(band, Vector3.UnitX, tilt, 0.087f, 0.106f, 0.009f, 14, 4, 1.9f));
                    // Sits 0.02 above the band's centre because the tilt raises the band at the
                    // back.
                    Part(OnHead, palette.main, () => mesh.Ellipsoid(band + new Vector3(0f, 0.02f, -0.108f), new Vector3(0.022f, 0.016f, 0.014f), Quaternion.Identity, 7, 3));
                    break;
                case 1:
                    Part(OnHead, palette.trim, () => Hoop(band, Vector3.UnitX, tilt, 0.087f, 0.106f, 0.007f, 14, 4, 1.6f));
                    Part(OnHead, palette.trim, () =>
                    {
                        for (var k = -1; k <= 1; k++)
                        {
                            var a = k * 0.42f;
                            var at = band + new Vector3(MathF.Sin(a) * 0.084f, 0.008f - (MathF.Abs(k) * 0.006f), MathF.Cos(a) * 0.103f);
                            var h = k == 0 ? 0.05f : 0.032f;
                            // Leans the point back first and then turns it to its place, so each
                            // point leans toward the middle of the head. With the turns swapped,
                            // the side points would all lean straight back.
                            In(Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), () =>
                                mesh.Extrude([new Vector2(-0.016f, 0f), new Vector2(0.016f, 0f), new Vector2(0f, h)], 0.004f));
                        }
                    }, Shading.Faceted);
                    Part(OnHead, palette.main, () => mesh.Ellipsoid(band + new Vector3(0f, 0.02f, 0.11f), new Vector3(0.009f, 0.011f, 0.006f), Quaternion.Identity, 5, 2));
                    break;
                default:
                    Part(OnHead, palette.trim, () =>
                    {
                        In(Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(band + new Vector3(0f, 0.006f, 0.104f)), () =>
                            mesh.Extrude([new Vector2(-0.045f, -0.01f), new Vector2(0.045f, -0.01f), new Vector2(0.03f, 0.022f), new Vector2(0f, 0.042f), new Vector2(-0.03f, 0.022f)], 0.006f));
                        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                        {
                            // Both the outline and the turn are mirrored by sx. For sx = 1 local
                            // +X becomes about (0.41, 0, -0.91), so the wing's tip sweeps outward
                            // and back along the temple; the other side matches it.
                            In(Matrix4x4.CreateRotationY(sx * 1.15f) * Matrix4x4.CreateTranslation(band + new Vector3(sx * 0.082f, 0.012f, 0.045f)), () =>
                                mesh.Extrude([new Vector2(0f, -0.012f), new Vector2(sx * 0.05f, 0.02f), new Vector2(sx * 0.015f, 0.016f), new Vector2(0f, 0.012f)], 0.005f));
                        }
                    }, Shading.Faceted);
                    Part(OnHead, palette.second, () => Hoop(band, Vector3.UnitX, tilt, 0.086f, 0.104f, 0.006f, 14, 4, 1.4f));
                    break;
            }
        }

        // The tall tiered crown of kings and heroes: a jewelled band, flared tiers and a finial.
        private void Mukuta(float size, int tiers)
        {
            Part(OnHead, palette.trim, () => In(HeadFrame(), () =>
            {
                var profile = new List<Vector2> { new(0.099f, 0.028f), new(0.102f, 0.068f), new(0.094f, 0.074f) };
                var y = 0.074f;
                for (var i = 0; i < tiers; i++)
                {
                    // Radii shrink evenly over the tiers whatever their number, and size widens
                    // them only slightly. With size 1 and 4 tiers they are 0.09, 0.077, 0.064 and
                    // 0.051; at size 1.35 the width factor is just 1.028, so the crown grows
                    // mainly in height.
                    var r = (0.09f - (i * (0.052f / tiers))) * (0.92f + (0.08f * size));
                    var rise = 0.036f * size;
                    // A tier is a narrow foot, a flared lip and a step back in above it. Every
                    // point must be higher than the last to keep the profile from folding; with
                    // size 1 a tier adds 0.042, so four of them end at 0.242 and the finial's tip
                    // at 0.327.
                    profile.Add(new Vector2(r * 0.86f, y + 0.004f));
                    profile.Add(new Vector2(r * 1.06f, y + rise));
                    y += rise + 0.006f;
                    profile.Add(new Vector2(r * 0.8f, y));
                }

                profile.Add(new Vector2(0.026f * size, y + 0.012f));
                profile.Add(new Vector2(0.024f * size, y + 0.035f * size));
                profile.Add(new Vector2(0.008f, y + (0.055f * size)));
                profile.Add(new Vector2(0f, y + (0.085f * size)));
                // The ripple only swells the radius, by up to 7 percent. It depends on the 16
                // sides: steps of 22.5 degrees from zero make cos(8a) alternate between 1 and -1,
                // so every second column stands out. With 8 sides each column would be a crest and
                // the fluting would vanish.
                mesh.Lathe([.. profile], 16, static (a, _) => 1f + (0.07f * MathF.Max(0f, MathF.Cos(8f * a))), openEnds: true);
            }));
            Part(OnHead, palette.main, () =>
            {
                mesh.Ellipsoid(BodyMesh.HeadCentre + new Vector3(0f, 0.05f, 0.118f), new Vector3(0.019f, 0.024f, 0.011f), Quaternion.Identity, 7, 3);
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    mesh.Ellipsoid(BodyMesh.HeadCentre + new Vector3(sx * 0.07f, 0.048f, 0.085f), new Vector3(0.011f, 0.014f, 0.008f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, sx * 0.7f), 5, 2);
                }
            });
        }

        private void BossCrown(int variant)
        {
            switch (variant)
            {
                case 0:
                    Mukuta(1.35f, 5);
                    break;
                case 1:
                    Part(OnHead, palette.trim, () =>
                    {
                        In(HeadFrame(), () => mesh.Lathe([new(0.102f, 0.02f), new(0.108f, 0.08f), new(0.104f, 0.095f)], 16, openEnds: true));
                        for (var k = 0; k < 9; k++)
                        {
                            var a = 2f * MathF.PI * k / 9f;
                            // Follows the band's oval by hand, since the spikes are not squeezed
                            // by HeadFrame: 0.102 times 0.9 and 1.12 gives about 0.092 and 0.114,
                            // and -0.006 is the frame's own offset.
                            var at = BodyMesh.HeadCentre + new Vector3(MathF.Sin(a) * 0.092f, 0.09f, (MathF.Cos(a) * 0.114f) - 0.006f);
                            // Spikes are tallest in front: 0.12 at k = 0, about 0.108 at 40
                            // degrees, and 0.07 for those behind the ears, where the cosine is
                            // negative and clamped to zero.
                            var tall = 0.07f + (0.05f * MathF.Max(0f, MathF.Cos(a)));
                            In(Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), () =>
                                mesh.Lathe([new(0.014f, 0f), new(0.01f, tall * 0.5f), new(0f, tall)], 5, openEnds: true));
                        }
                    });
                    // Closes the open band from inside; its radius at the foot is 0.096 against
                    // the band's 0.102.
                    Part(OnHead, palette.main, () => In(HeadFrame(), () => mesh.Lathe([new(0.096f, 0.02f), new(0.09f, 0.09f), new(0.05f, 0.13f), new(0f, 0.14f)], 14)));
                    Part(OnHead, palette.second, () => mesh.Ellipsoid(BodyMesh.HeadCentre + new Vector3(0f, 0.055f, 0.118f), new Vector3(0.02f, 0.024f, 0.012f), Quaternion.Identity, 7, 3));
                    break;
                default:
                    Part(OnHead, palette.main, () => In(HeadFrame(), () => mesh.Lathe([new(0.104f, 0.0f), new(0.106f, 0.05f), new(0.096f, 0.095f), new(0.06f, 0.135f), new(0f, 0.15f)], 16)));
                    Part(OnHead, palette.trim, () =>
                    {
                        In(HeadFrame(), () => mesh.Lathe([new(0.108f, -0.006f), new(0.11f, 0.03f)], 16));
                        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                        {
                            // The root lies slightly inside the shell, whose half-width at this
                            // height is about 0.09, so the horn's thick end is covered. The path
                            // then runs outward, up and a little forward while the radii taper
                            // from 0.026 to 0.003.
                            var root = BodyMesh.HeadCentre + new Vector3(sx * 0.085f, 0.07f, 0.01f);
                            Vector3[] horn = [root, root + new Vector3(sx * 0.07f, 0.03f, 0.0f), root + new Vector3(sx * 0.11f, 0.1f, 0.02f), root + new Vector3(sx * 0.1f, 0.18f, 0.05f)];
                            mesh.Sweep(horn, [0.026f, 0.02f, 0.012f, 0.003f], 7, false, Vector3.UnitZ);
                        }

                        mesh.Ellipsoid(BodyMesh.HeadCentre + new Vector3(0f, 0.04f, 0.122f), new Vector3(0.022f, 0.026f, 0.012f), Quaternion.Identity, 7, 3);
                    });
                    break;
            }
        }
    }
}
