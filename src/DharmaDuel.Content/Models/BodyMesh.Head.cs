/*
 * Shapes the fighter's head around one function, HeadSurface, which maps a direction from the
 * skull's centre to a point on the skin. Skull and Hair sample it in rings and loft them, and
 * Features uses it with FaceDirection to seat nose, eyes, brows and mouth. A change to its
 * proportions therefore moves the face and hair along, but the beard, topknot and long hair are
 * placed from HeadCentre by fixed offsets and would need adjusting by hand. Head runs the steps,
 * each adding its own parts with a skin rule and colour.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>The head: skull and jaw, a face made to read at fighting distance, ears and hair.</summary>
public static partial class BodyMesh
{
    /// <summary>Centre of the skull in standard units; helmets and headbands are placed from it.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 1.69f, 0.012f);

    /// <summary>
    /// Eye colours are fixed here, while skin, hair and trim come from the palette, so a palette
    /// change does not reach the eyes.
    /// </summary>
    private static readonly Color32 eyeWhite = new(236, 230, 218, 255);
    private static readonly Color32 iris = new(30, 22, 18, 255);

    /// <summary>
    /// The skull's surface in the direction <paramref name="d"/> (unit) from <see cref="HeadCentre"/>:
    /// a rounded cranium, a narrower jaw and chin, a flattened face and a brow ridge.
    /// </summary>
    public static Vector3 HeadSurface(Vector3 d)
    {
        // Goes from 0 to 1 as the direction drops from -0.05 to -0.85, so everything above the
        // middle of the skull is untouched by the jaw's narrowing.
        var jaw = BodySkin.Smooth(-0.05f, -0.85f, d.Y);
        var x = d.X * 0.079f * (1f - (0.3f * jaw));
        // Front and back have different depths: with no jaw effect about 0.093 forward and 0.103
        // behind. Both halves give 0 at d.Z = 0, so they join without a step.
        var z = d.Z >= 0f ? d.Z * 0.097f * (1f - (0.1f * jaw)) * 0.96f : d.Z * 0.097f * (1.06f - (0.3f * jaw));
        var y = d.Y * 0.118f;
        // The ridge is a product of ramps: full height only where d.Y lies between 0.2 and 0.26,
        // fading out by 0.05 below and 0.42 above. The forward ramp starts at the same 0.55 as the
        // test, so the ridge begins at zero.
        var brow = d.Z > 0.55f ? 0.007f * BodySkin.Smooth(0.55f, 0.85f, d.Z) * BodySkin.Smooth(0.05f, 0.2f, d.Y) * BodySkin.Smooth(0.42f, 0.26f, d.Y) : 0f;
        var chin = d.Z > 0.5f ? 0.006f * BodySkin.Smooth(-0.55f, -0.8f, d.Y) : 0f;
        return HeadCentre + new Vector3(x, y, z + brow + chin);
    }

    /// <summary>
    /// Treats x and y as offsets on the unit sphere and solves for a forward z: (0.36, 0.06) gives
    /// about 0.93. The floor of 0.05 keeps the root real and z positive for offsets near or beyond
    /// the edge, and the normalising brings those back to unit length.
    /// </summary>
    private static Vector3 FaceDirection(float x, float y) => Vector3.Normalize(new Vector3(x, y, MathF.Sqrt(MathF.Max(0.05f, 1f - (x * x) - (y * y)))));

    private sealed partial class Builder
    {
        public void Head(FaceStyle face)
        {
            // Only the skull uses the neck's blended skin rule. The features and the hair cap are
            // rigid to the head bone, so the face does not stretch when the neck bends.
            Part(0f, Shading.Smooth, skin.NeckAndHead, _ => palette.skin, Skull);
            Features(face);
            Hair(face);
        }

        // The skull from the chin's pole up to the hair's edge: the crown above is always under the hair, which
        // reaches 60 degrees from the top in front and further at the sides and back, so it is left open.
        private void Skull()
        {
            const int Segments = 16;
            const float Step = 15f;
            const float HighestLatitude = 45f;
            var rings = new List<Vector3[]>();
            // Gives nine rings from -75 to 45 degrees; the bottom pole is left out because the
            // loft's cap supplies it. The 0.01 keeps the last ring if the added steps round
            // slightly high. The hair's front edge is at latitude 30, so 15 degrees of skull lie
            // under it; lowering HighestLatitude below 30 would open a gap.
            for (var latitude = -90f + Step; latitude <= HighestLatitude + 0.01f; latitude += Step)
            {
                var l = latitude * MathF.PI / 180f;
                var ring = new Vector3[Segments];
                for (var j = 0; j < Segments; j++)
                {
                    var angle = 2f * MathF.PI * j / Segments;
                    ring[j] = HeadSurface(new Vector3(MathF.Cos(l) * MathF.Sin(angle), MathF.Sin(l), MathF.Cos(l) * MathF.Cos(angle)));
                }

                rings.Add(ring);
            }

            mesh.Loft(rings, LoftCap.Pole(HeadSurface(-Vector3.UnitY)), LoftCap.Open);
        }

        private void Features(FaceStyle face)
        {
            Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => palette.skin, () =>
            {
                // The nose's upper end is sunk 0.004 into the face so that no seam shows, and its
                // tip is pushed 0.021 out.
                var bridge = HeadSurface(FaceDirection(0f, 0.1f));
                var tip = HeadSurface(FaceDirection(0f, -0.2f)) + new Vector3(0f, 0.004f, 0.021f);
                mesh.Tube(bridge - new Vector3(0f, 0f, 0.004f), tip, Vector3.UnitX, 5, [new TubeSection(0f, 0.0075f, 0.006f), new TubeSection(0.75f, 0.0125f, 0.011f), new TubeSection(1f, 0.014f, 0.01f)], 0f, 0.8f, 1);
                foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    mesh.Ellipsoid(HeadSurface(Vector3.Normalize(new Vector3(sx, 0.02f, -0.12f))), new Vector3(0.011f, 0.026f, 0.017f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, sx * 0.25f), 5, 2);
                }
            });

            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var eye = HeadSurface(FaceDirection(sx * 0.36f, 0.06f));
                var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sx * 0.36f);
                Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => eyeWhite, () =>
                    mesh.Ellipsoid(eye - new Vector3(0f, 0f, 0.001f), new Vector3(0.0135f, 0.0075f, 0.004f), yaw, 8, 2));
                // The iris centre lies 0.0032 in front of the white's, so it is not swallowed by
                // it, and is nudged toward the nose by 0.0008 on either side.
                Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => iris, () =>
                    mesh.Ellipsoid(eye + new Vector3(-sx * 0.0008f, 0f, 0.0022f), new Vector3(0.0062f, 0.0066f, 0.0028f), yaw, 6, 2));
                var brow = HeadSurface(FaceDirection(sx * 0.34f, 0.24f)) + new Vector3(0f, 0f, 0.003f);
                // The sign of sx mirrors the slant: a positive browAngle, in degrees, lowers the
                // inner ends and raises the outer ones on both sides. In the product below yaw
                // acts first, so the slant is taken in the plane of the face.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sx * face.browAngle * MathF.PI / 180f);
                Part(0f, Shading.Faceted, _ => BodySkin.Rigid(Bone.Head), _ => palette.hair, () =>
                    mesh.Box(brow, new Vector3(0.036f, 0.0085f, 0.009f), tilt * yaw));
            }

            Part(0f, Shading.Faceted, _ => BodySkin.Rigid(Bone.Head), _ => FighterPalette.Shade(palette.skin, 0.62f), () =>
                mesh.Box(HeadSurface(FaceDirection(0f, -0.45f)) + new Vector3(0f, 0f, 0.001f), new Vector3(0.03f, 0.0055f, 0.006f), Quaternion.Identity));

            if (face.moustache)
            {
                Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => palette.hair, () =>
                {
                    // Placed between the nose tip at -0.2 and the mouth at -0.45. The halves start
                    // 0.003 from the middle and run out, down and back, following the curve of the
                    // cheek.
                    var under = HeadSurface(FaceDirection(0f, -0.33f)) + new Vector3(0f, 0f, 0.006f);
                    foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        mesh.Tube(under + new Vector3(sx * 0.003f, 0f, 0f), under + new Vector3(sx * 0.036f, -0.022f, -0.014f), Vector3.UnitY, 5, [new TubeSection(0f, 0.007f, 0.005f), new TubeSection(1f, 0.003f, 0.003f)], 0.5f, 0.5f, 1);
                    }
                });
            }

            if (face.beard)
            {
                // Centred inside the jaw, so only the outer part of the ellipsoid shows below and
                // in front of the chin.
                Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => palette.hair, () =>
                    mesh.Ellipsoid(HeadCentre + new Vector3(0f, -0.085f, 0.035f), new Vector3(0.066f, 0.058f, 0.07f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), 10, 4));
            }
        }

        private void Hair(FaceStyle face)
        {
            const int Segments = 16;
            const int Rings = 4;
            Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => palette.hair, () =>
            {
                var rings = new List<Vector3[]>();
                for (var k = 1; k <= Rings; k++)
                {
                    var ring = new Vector3[Segments];
                    for (var j = 0; j < Segments; j++)
                    {
                        var azimuth = 2f * MathF.PI * j / Segments;
                        // The hairline's angle from the top varies round the head: 60 degrees in
                        // front, 90 at the sides and 120 at the back. The rings divide it evenly,
                        // so the front column has them at 15, 30, 45 and 60.
                        var reach = (90f - (30f * MathF.Cos(azimuth))) * MathF.PI / 180f;
                        var polar = reach * k / Rings;
                        var d = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                        // Enlarges the skull by 7 percent about its centre, leaving about 0.0055
                        // of clearance at the sides. The pole in the loft below uses the same
                        // factor; with another one the crown would dent or peak.
                        ring[j] = HeadCentre + ((HeadSurface(d) - HeadCentre) * 1.07f);
                    }

                    rings.Add(ring);
                }

                mesh.Loft(rings, LoftCap.Pole(HeadCentre + ((HeadSurface(Vector3.UnitY) - HeadCentre) * 1.07f)), LoftCap.Open);
            });

            if (face.topknot)
            {
                Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => palette.hair, () =>
                    mesh.Ellipsoid(HeadCentre + new Vector3(0f, 0.142f, -0.04f), new Vector3(0.036f, 0.034f, 0.036f), Quaternion.Identity, 8, 3));
                Part(0f, Shading.Smooth, _ => BodySkin.Rigid(Bone.Head), _ => palette.trim, () =>
                {
                    // The tie circles the knot 0.024 below the knot's centre. Its eight points
                    // stop short of a full turn because the sweep is closed and joins the last to
                    // the first; repeating the first would add an empty segment.
                    var centre = HeadCentre + new Vector3(0f, 0.118f, -0.038f);
                    var path = new Vector3[8];
                    var radii = new float[8];
                    for (var i = 0; i < path.Length; i++)
                    {
                        var a = 2f * MathF.PI * i / path.Length;
                        path[i] = centre + new Vector3(MathF.Sin(a) * 0.028f, 0f, MathF.Cos(a) * 0.028f);
                        radii[i] = 0.008f;
                    }

                    mesh.Sweep(path, radii, 4, true, Vector3.UnitY, 1.3f);
                });
            }

            if (face.longHair)
            {
                // The upper end starts inside the hair cap, which hides it. The tube ends 0.29
                // below the skull's centre, far past the chin at 0.118, so it takes the
                // HangingHair rule where the cap is rigid to the head.
                Part(0f, Shading.Smooth, skin.HangingHair, _ => palette.hair, () => mesh.Tube(
                    HeadCentre + new Vector3(0f, 0.0f, -0.072f),
                    HeadCentre + new Vector3(0f, -0.29f, -0.118f),
                    Vector3.UnitX,
                    8,
                    [new TubeSection(0f, 0.07f, 0.03f), new TubeSection(0.4f, 0.06f, 0.026f), new TubeSection(1f, 0.03f, 0.014f)],
                    0.6f,
                    0.7f,
                    1));
            }
        }
    }
}
