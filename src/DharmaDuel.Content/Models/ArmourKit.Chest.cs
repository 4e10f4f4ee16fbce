/*
 * Builds the chest slot's three looks as geometry in the mesh that the piece's other code also
 * writes to. Chest picks one look, and each look is a run of Part calls that fix skin rule and
 * colour before any shape is added. Plates are TrunkBand lofts or shapes set at TorsoShape.Point,
 * so they take the build's torso outline, and small differences in inflation decide which layer
 * shows. Lengths are in the standard figure's units; the mesh placement scales them to the
 * fighter.
 */
using System.Numerics;

namespace DharmaDuel.Content.Models;

/// <summary>Chest armour: a breastplate with a sun emblem, lamellar bands, or a harness with a pectoral disc.</summary>
public static partial class ArmourKit
{
    private sealed partial class Maker
    {
        public void Chest(int variant)
        {
            // The remainder wraps large variants, so 4 gives Lamellar. A negative one keeps its
            // sign: -1 stays -1 and falls through to the harness.
            switch (variant % VariantsPerSlot)
            {
                case 0:
                    Breastplate();
                    break;
                case 1:
                    Lamellar();
                    break;
                default:
                    Harness();
                    break;
            }
        }

        private void Breastplate()
        {
            Part(skin.Trunk, palette.main, () => TrunkBand(1.03f, 1.455f, 0.03f, 0.02f, 6));
            // Overlaps the plate's lower edge and stands proud of it: at height 1.03 the plate is
            // inflated 0.03 and this rim about 0.035. The dark stripe at 1.15 clears the plate by
            // only about 0.002, so changing the plate's inflation can bury it.
            Part(skin.Trunk, palette.trim, () => TrunkBand(1.012f, 1.04f, 0.036f, 0.034f, 1));
            Part(skin.Trunk, palette.trim, () => TrunkBand(1.44f, 1.466f, 0.026f, 0.022f, 1));
            Part(skin.Trunk, FighterPalette.Shade(palette.main, 0.7f), () => TrunkBand(1.14f, 1.16f, 0.029f, 0.029f, 1));
            // At height 1.31 the plate's inflation has fallen to about 0.0234, so 0.024 sets the
            // emblem just outside it.
            var sun = TorsoShape.Point(1.31f, 0f, build, 0.024f);
            Part(skin.Trunk, palette.trim, () => In(Matrix4x4.CreateTranslation(sun), () => mesh.Extrude(Star(8, 0.05f, 0.026f), 0.012f)), Shading.Faceted);
            Part(skin.Trunk, palette.second, () => mesh.Ellipsoid(sun + new Vector3(0f, 0f, 0.008f), new Vector3(0.017f, 0.017f, 0.009f), Quaternion.Identity, 7, 3));
        }

        private void Lamellar()
        {
            const int Bands = 6;
            for (var i = 0; i < Bands; i++)
            {
                // Bands start 0.072 apart but are 0.085 tall, so neighbours overlap by 0.013. Each
                // narrows from 0.036 at its foot to 0.021 at its top, which lets the next band's
                // foot hang over it like a scale.
                var y0 = 1.03f + (i * 0.072f);
                var colour = i % 2 == 0 ? palette.main : palette.second;
                Part(skin.Trunk, colour, () => TrunkBand(y0, y0 + 0.085f, 0.036f, 0.021f, 1));
                if (i % 2 == 0)
                {
                    Part(skin.Trunk, palette.trim, () =>
                    {
                        for (var k = -3; k <= 3; k++)
                        {
                            // Seven studs, 0.32 radians apart, reach about 55 degrees to either
                            // side of the front. The point lies at inflation 0.038 and is drawn
                            // back 0.004 below, to about 0.034, which is the band's own inflation
                            // 0.012 above its foot; the open base therefore meets the plate.
                            var at = TorsoShape.Point(y0 + 0.012f, k * 0.32f, build, 0.038f);
                            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 0.32f);
                            Stud(at - Vector3.Transform(new Vector3(0f, 0f, 0.004f), turn), 0.007f, 0.009f, turn);
                        }
                    });
                }
            }

            Part(skin.Trunk, palette.trim, () => TrunkBand(1.45f, 1.47f, 0.022f, 0.02f, 1));
        }

        private void Harness()
        {
            Part(skin.Trunk, palette.leather, () =>
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var top = new Vector3(side * 0.118f * build.shoulders, 1.512f, -0.008f);
                    // Each strap starts at the front of the opposite hip, crosses the midline near
                    // height 1.17, goes over its own shoulder and mirrors that course down the
                    // back by using pi minus the angle. The two straps thus form an X on both
                    // faces. Sweep gets one radius per path point, so a new point needs a new
                    // radius.
                    Vector3[] path =
                    [
                        TorsoShape.Point(1.05f, -side * 0.62f, build, 0.03f),
                        TorsoShape.Point(1.2f, side * 0.15f, build, 0.026f),
                        TorsoShape.Point(1.36f, side * 0.72f, build, 0.024f),
                        top,
                        TorsoShape.Point(1.36f, side * (MathF.PI - 0.72f), build, 0.024f),
                        TorsoShape.Point(1.2f, side * (MathF.PI - 0.15f), build, 0.026f),
                        TorsoShape.Point(1.05f, side * (MathF.PI + 0.62f), build, 0.03f),
                    ];
                    mesh.Sweep(path, [0.016f, 0.016f, 0.016f, 0.016f, 0.016f, 0.016f, 0.016f], 4, false, Vector3.UnitZ, 0.35f);
                }
            });
            Part(skin.Trunk, palette.second, () => TrunkBand(1.0f, 1.09f, 0.034f, 0.03f, 2));
            Part(skin.Trunk, palette.trim, () => mesh.Box(TorsoShape.Point(1.045f, 0f, build, 0.036f), new Vector3(0.06f, 0.06f, 0.014f), Quaternion.Identity), Shading.Faceted);
            var disc = TorsoShape.Point(1.27f, 0f, build, 0.03f);
            // Lathe profiles are radius and height about Y. The quarter turn about X carries +Y to
            // +Z, so the disc faces forward; it must come before the translation, or the disc's
            // position would be turned as well.
            Part(skin.Trunk, palette.trim, () => In(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(disc), () =>
                mesh.Lathe([new Vector2(0.062f, -0.006f), new Vector2(0.064f, 0.004f), new Vector2(0.05f, 0.014f), new Vector2(0f, 0.018f)], 12)));
            Part(skin.Trunk, palette.main, () => mesh.Ellipsoid(disc + new Vector3(0f, 0f, 0.016f), new Vector3(0.022f, 0.022f, 0.01f), Quaternion.Identity, 7, 3));
        }

        // A square stud standing out of a plate: a low four-sided pyramid on a base of half-width halfWidth, its
        // point height out along the turned +Z. Its base is against the plate, so it has none.
        private void Stud(Vector3 at, float halfWidth, float height, Quaternion turn)
        {
            var tip = mesh.AddVertex(at + Vector3.Transform(new Vector3(0f, 0f, height), turn));
            Span<int> corners = stackalloc int[4];
            for (var i = 0; i < 4; i++)
            {
                // Corners lie on the diagonals at halfWidth times the root of 2, which puts the
                // sides at plus and minus halfWidth: 0.007 gives a first corner at (0.007, 0.007).
                var a = (i * MathF.PI / 2f) + (MathF.PI / 4f);
                corners[i] = mesh.AddVertex(at + Vector3.Transform(new Vector3(MathF.Cos(a) * halfWidth * MathF.Sqrt(2f), MathF.Sin(a) * halfWidth * MathF.Sqrt(2f), 0f), turn));
            }

            var outward = Vector3.Transform(Vector3.UnitZ, turn);
            for (var i = 0; i < 4; i++)
            {
                // The facing direction adds the plate's outward direction to the middle of this
                // side. For i = 0 the corners are at 45 and 135 degrees, so the side looks toward
                // 90.
                mesh.AddTriangleFacing(tip, corners[i], corners[(i + 1) % 4], Vector3.Normalize(outward + Vector3.Transform(new Vector3(MathF.Cos((i * MathF.PI / 2f) + (MathF.PI / 2f)), MathF.Sin((i * MathF.PI / 2f) + (MathF.PI / 2f)), 0f), turn)));
            }
        }

        // A star outline in the XY plane: points of radius outer, notches of radius inner.
        private static Vector2[] Star(int points, float outer, float inner)
        {
            var outline = new Vector2[points * 2];
            for (var i = 0; i < outline.Length; i++)
            {
                // Tips and notches alternate at half the tip spacing, starting with a tip straight
                // up. With 8 points the step is 22.5 degrees and the outline has 16 corners.
                var a = MathF.PI * i / points;
                var r = i % 2 == 0 ? outer : inner;
                outline[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
            }

            return outline;
        }
    }
}
