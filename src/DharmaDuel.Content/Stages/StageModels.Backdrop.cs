/*
 * Adds the scenery outside the arena to a stage's mesh, choosing it by stage number. Backdrop
 * hands one mesh builder and one random stream to the helpers, which return nothing and only
 * append shapes. The builder's colour, placement and paint are shared state: each helper sets its
 * own colour before drawing, and those that change placement or paint put them back to ZUp and
 * null for whoever draws next. The helpers also share the stream, so an added or removed draw
 * shifts everything placed after it in that stage.
 */
using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>What stands beyond each stage's walls: towers, trees, tents, wrecks, peaks and clouds.</summary>
public static partial class StageModels
{
    /// <summary>
    /// Expects the builder's placement to be ZUp on entry, the value the helpers restore. It reads
    /// design.Stage, not the entry's position in the list.
    /// </summary>
    private static void Backdrop(MeshBuilder b, StageDesign design, RandomStream random)
    {
        switch (design.Stage)
        {
            case 1:
                Temple(b, new Vector3(0f, 0f, 24f), 1f, design);
                Temple(b, new Vector3(-18f, 0f, 20f), 0.6f, design);
                Trees(b, random, 24, 15f, 34f, 5f, new Color32(70, 110, 60, 255));
                break;
            case 2:
                Trees(b, random, 70, 12.5f, 40f, 7f, new Color32(46, 98, 52, 255));
                break;
            case 3:
                River(b, random);
                Trees(b, random, 20, 20f, 40f, 5f, new Color32(80, 120, 66, 255));
                break;
            case 4:
                for (var k = 0; k < 14; k++)
                {
                    // The draws run in the order place, shade, height; the height is drawn while
                    // the capsule's arguments are evaluated. Heights from 1.5 to 5 make the
                    // columns look broken off at different levels.
                    var at = Around(random, 13f, 30f);
                    b.color = Tint(design.WallColor, random.Range(-0.1f, 0.05f));
                    b.Capsule(at, at + new Vector3(0f, random.Range(1.5f, 5f), 0f), 0.5f, segments: 10, domeRings: 1);
                }

                Temple(b, new Vector3(14f, 0f, 28f), 0.9f, design);
                break;
            case 5:
                Peaks(b, random, design);
                Trees(b, random, 40, 13f, 32f, 6f, new Color32(40, 70, 56, 255));
                break;
            case 6:
                Palace(b, design);
                break;
            case 7:
                Tents(b, random, design);
                break;
            case 8:
                Chariots(b, random);
                Banners(b, random);
                break;
            case 9:
                Temple(b, new Vector3(0f, 0f, 26f), 1.2f, design);
                Trees(b, random, 20, 16f, 36f, 5f, new Color32(60, 96, 60, 255));
                break;
            // Stage 10 lands here, and so would any number without a case of its own.
            default:
                Heavens(b, random, design);
                break;
        }
    }

    /// <summary>
    /// Draws points in a square of half-side far until one falls outside the square of half-side
    /// near. far must be greater than near, or the loop never ends. The walls' outer faces stand at
    /// 10 + 0.9 = 10.9, and the smallest near passed here is 12.
    /// </summary>
    private static Vector3 Around(RandomStream random, float near, float far)
    {
        // A point outside the walls' square: beyond `near` on at least one axis.
        while (true)
        {
            var p = new Vector3(random.Range(-far, far), 0f, random.Range(-far, far));
            // With near 13, the point (5, 0, -14) passes because 14 > 13, while (12, 0, -9) is
            // drawn again. Testing both axes together would leave the strips straight behind the
            // walls empty.
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > near)
            {
                return p;
            }
        }
    }

    /// <summary>Beyond this distance from the arena's centre, in world units, a tree's crown has fewer sides.</summary>
    private const float FarTrees = 24f;

    /// <summary>
    /// Scatters count trees, each 0.7 to 1.4 times the given height. The trunk reaches 0.4h and the
    /// crown starts at 0.25h, which hides the trunk's open top; the crown ends at 1.05h.
    /// </summary>
    private static void Trees(MeshBuilder b, RandomStream random, int count, float near, float far, float height, Color32 leaves)
    {
        for (var k = 0; k < count; k++)
        {
            var at = Around(random, near, far);
            var h = height * random.Range(0.7f, 1.4f);
            b.color = new Color32(92, 66, 46, 255);
            // Dividing by height leaves only the random factor, so trunks are 0.14 to 0.28 thick
            // in radius whether the stage asks for trees of 5 or 7.
            var r = 0.2f * h / height;

            // The trunk's ends are left open: its foot stands on the ground and its top inside the crown.
            b.Loft([MeshBuilder.Ellipse(at, Vector3.UnitX, -Vector3.UnitZ, r, r, 5), MeshBuilder.Ellipse(at + new Vector3(0f, h * 0.4f, 0f), Vector3.UnitX, -Vector3.UnitZ, r * 0.7f, r * 0.7f, 5)], LoftCap.Open, LoftCap.Open);
            b.color = Tint(leaves, random.Range(-0.15f, 0.15f));
            b.placement = Matrix4x4.CreateTranslation(at + new Vector3(0f, h * 0.25f, 0f)) * ZUp;

            // Crowns deep in the fog are cut with fewer sides.
            var sides = new Vector2(at.X, at.Z).Length() > FarTrees ? 5 : 7;
            // The profile pairs a radius with a height and starts and ends on the axis, which
            // closes the crown. The step from 0.18h out to 0.2h gives it a second tier.
            b.Lathe([new Vector2(0f, 0f), new Vector2(h * 0.28f, 0.05f), new Vector2(h * 0.18f, h * 0.4f), new Vector2(h * 0.2f, h * 0.42f), new Vector2(0f, h * 0.8f)], sides);
            b.placement = ZUp;
        }
    }

    // A stepped temple tower (a shikhara) on a plinth, with a gold finial.
    private static void Temple(MeshBuilder b, Vector3 at, float scale, StageDesign design)
    {
        // Everything but the bevels grows with scale, measured from at, the middle of the plinth's
        // foot.
        b.color = Tint(design.WallColor, -0.05f);
        b.BeveledBox(at + new Vector3(0f, 0.6f * scale, 0f), new Vector3(9f, 1.2f, 9f) * scale, 0.1f, Quaternion.Identity);
        for (var tier = 0; tier < 6; tier++)
        {
            // Widths fall from 6.5 to 1.5 and each tier is 1.6 high, starting on the plinth's top
            // at 1.2. The sixth therefore ends at 1.2 + 6 × 1.6 = 10.8.
            var w = (6.5f - tier) * scale;
            var y = (1.2f + (tier * 1.6f)) * scale;
            b.color = tier % 2 == 0 ? design.WallColor : Tint(design.WallColor, -0.12f);
            b.BeveledBox(at + new Vector3(0f, y + (0.8f * scale), 0f), new Vector3(w, 1.6f * scale, w), 0.15f, Quaternion.Identity);
        }

        b.color = new Color32(220, 176, 60, 255);
        // Starts at 10.8, exactly where the last tier ends, so a change to the tiers' number or
        // height must move it too.
        b.Capsule(at + new Vector3(0f, 10.8f * scale, 0f), at + new Vector3(0f, 12.2f * scale, 0f), 0.5f * scale, segments: 8, domeRings: 2);
    }

    private static void River(MeshBuilder b, RandomStream random)
    {
        // Water in a band beyond the far wall, and reeds on both its banks.
        b.color = new Color32(70, 120, 150, 255);
        // Spans z 14 to 24, with its surface at y 0.
        b.Box(new Vector3(0f, -0.02f, 19f), new Vector3(120f, 0.04f, 10f), Quaternion.Identity);
        b.color = new Color32(120, 150, 70, 255);
        for (var k = 0; k < 160; k++)
        {
            var at = new Vector3(random.Range(-40f, 40f), 0f, random.value < 0.5f ? random.Range(11f, 14f) : random.Range(23f, 25f));
            // Drops reeds that would stand against the far wall: (3, 0, 11.2) is skipped, (20, 0,
            // 11.2) is kept. Fewer than 160 may therefore be drawn.
            if (MathF.Abs(at.X) < 11.5f && at.Z < 11.5f)
            {
                continue;
            }

            var lean = new Vector3(random.Range(-0.2f, 0.2f), random.Range(1.2f, 2.2f), random.Range(-0.2f, 0.2f));
            b.color = Tint(new Color32(130, 150, 70, 255), random.Range(-0.2f, 0.1f));
            b.Tube(at, at + lean, Vector3.UnitX, 4, [new TubeSection(0f, 0.05f, 0.05f), new TubeSection(1f, 0.005f, 0.005f)], 0f, 0f);
        }
    }

    private static void Peaks(MeshBuilder b, RandomStream random, StageDesign design)
    {
        for (var k = 0; k < 9; k++)
        {
            // Peaks sit 40 degrees apart, shifted by at most about 11.5 degrees, so neighbours
            // never swap places.
            var angle = (k * MathF.Tau / 9f) + random.Range(-0.2f, 0.2f);
            var distance = random.Range(45f, 70f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            var h = random.Range(22f, 38f);
            var r = h * random.Range(0.6f, 0.9f);
            // Whitens the top with the trim colour: a peak 30 high changes at 16.5. Z is the
            // height here because the profile is turned in the Z-up frame.
            b.paint = p => p.Z > (h * 0.55f) ? design.TrimColor : design.WallColor;
            b.placement = Matrix4x4.CreateTranslation(at) * ZUp;
            // The base lies 1 below the ground, hiding its edge. The function returns 0.5 to 1.1;
            // three waves per turn make ridges, k varies them between peaks and y twists them
            // upwards.
            b.Lathe([new Vector2(0f, -1f), new Vector2(r, -1f), new Vector2(r * 0.45f, h * 0.5f), new Vector2(r * 0.18f, h * 0.85f), new Vector2(0f, h)], 9, (a, y) => 0.8f + (0.3f * MathF.Sin((a * 3f) + k + (y * 0.1f))));
            b.placement = ZUp;
            // Left set, this height rule would also colour the trees that follow.
            b.paint = null;
        }
    }

    private static void Palace(MeshBuilder b, StageDesign design)
    {
        // A colonnade behind the walls and a domed hall beyond the far wall.
        b.color = design.WallColor;
        // Eleven columns a row, from x -12 to 12. Nothing in this helper is random.
        for (var k = -5; k <= 5; k++)
        {
            foreach (var z in new[] { 13f, -13f })
            {
                var at = new Vector3(k * 2.4f, 0f, z);
                b.Capsule(at, at + new Vector3(0f, 6.5f, 0f), 0.45f, segments: 10, domeRings: 1);
            }
        }

        b.color = design.TrimColor;
        // The beam's underside is at 6.8 - 0.3 = 6.5, the height of the columns' upper ends, and
        // its 26 length covers the outermost columns.
        b.Box(new Vector3(0f, 6.8f, 13f), new Vector3(26f, 0.6f, 1.6f), Quaternion.Identity);
        b.Box(new Vector3(0f, 6.8f, -13f), new Vector3(26f, 0.6f, 1.6f), Quaternion.Identity);
        b.color = Tint(design.WallColor, -0.08f);
        b.BeveledBox(new Vector3(0f, 4f, 24f), new Vector3(20f, 8f, 8f), 0.2f, Quaternion.Identity);
        b.color = design.TrimColor;
        // Centred on the hall's roof at y 8, so the lower half is hidden inside the hall.
        b.Ellipsoid(new Vector3(0f, 8f, 24f), new Vector3(5f, 5f, 3.8f), Quaternion.Identity, segments: 16, rings: 8);
    }

    private static void Tents(MeshBuilder b, RandomStream random, StageDesign design)
    {
        for (var k = 0; k < 16; k++)
        {
            var at = Around(random, 13.5f, 28f);
            var r = random.Range(1.6f, 2.6f);
            b.color = Tint(new Color32(170, 150, 120, 255), random.Range(-0.25f, 0.05f));
            b.placement = Matrix4x4.CreateTranslation(at) * ZUp;
            // Walls lean in to 0.9r at height 0.5r, then close at 1.5r: a tent of radius 2 is 3
            // high.
            b.Lathe([new Vector2(0f, 0f), new Vector2(r, 0f), new Vector2(r * 0.9f, r * 0.5f), new Vector2(0f, r * 1.5f)], 7);
            b.placement = ZUp;

            if (k % 3 == 0)
            {
                // A fire beside the tent: bright tongues the sun barely changes.
                b.color = new Color32(255, 150, 40, 255);
                // Every third tent, six in all, gets a fire. Its 0.7 radius, centred 0.6 past the
                // tent's edge, makes the two just touch.
                var fire = at + new Vector3(r + 0.6f, 0f, 0f);
                b.placement = Matrix4x4.CreateTranslation(fire) * ZUp;
                b.Lathe([new Vector2(0f, 0f), new Vector2(0.7f, 0f), new Vector2(0.35f, 0.9f), new Vector2(0f, 1.8f)], 6);
                b.placement = ZUp;
            }
        }

        b.color = design.TrimColor;
        for (var k = 0; k < 8; k++)
        {
            var at = Around(random, 12f, 20f);
            // Rises only 0.25 from end to end, so it lies like a fallen log.
            b.Capsule(at, at + new Vector3(random.Range(-0.8f, 0.8f), 0.25f, random.Range(-0.8f, 0.8f)), 0.25f, segments: 6, domeRings: 1);
        }
    }

    private static void Chariots(MeshBuilder b, RandomStream random)
    {
        for (var k = 0; k < 9; k++)
        {
            var at = Around(random, 12.5f, 26f);
            // Any heading, with a roll of up to about 23 degrees either way to look wrecked.
            var turn = Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), 0f, random.Range(-0.4f, 0.4f));
            b.color = new Color32(110, 78, 50, 255);
            b.BeveledBox(at + new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 0.9f, 1.2f), 0.08f, turn);
            b.color = new Color32(90, 62, 40, 255);
            var wheel = new Vector3[16];
            var axis = Vector3.Transform(Vector3.UnitX, turn);
            // The roll turns about Z, so side stays level while axis tilts with the body.
            var side = Vector3.Transform(Vector3.UnitZ, turn);
            for (var w = 0; w < wheel.Length; w++)
            {
                var a = w * MathF.Tau / wheel.Length;
                // The ring is built from side and the world's up, so the wheel stands upright even
                // when the body leans. At w = 4 the angle is a quarter turn and the point lies
                // 0.65 along side, level with the hub. The last point does not repeat the first,
                // since the sweep is closed.
                wheel[w] = at + (axis * 1f) + new Vector3(0f, 0.65f, 0f) + (side * MathF.Sin(a) * 0.65f) + (Vector3.UnitY * MathF.Cos(a) * 0.65f);
            }

            b.Sweep(wheel, Enumerable.Repeat(0.07f, wheel.Length).ToArray(), 5, closed: true, axis);
            // A pole slanting from the ground on one side to 1.3 high on the other, through the
            // body.
            b.Capsule(at + (side * 0.65f), at - (side * 0.65f) + new Vector3(0f, 1.3f, 0f), 0.05f, segments: 5, domeRings: 1);
        }
    }

    private static void Banners(MeshBuilder b, RandomStream random)
    {
        for (var k = 0; k < 10; k++)
        {
            var at = Around(random, 12f, 24f);
            var h = random.Range(3.5f, 5f);
            b.color = new Color32(80, 64, 50, 255);
            b.Capsule(at, at + new Vector3(0f, h, 0f), 0.06f, segments: 5, domeRings: 1);
            b.color = k % 2 == 0 ? new Color32(170, 40, 36, 255) : new Color32(210, 170, 60, 255);
            // Before its turn the cloth runs from 0.05 to 1.05 beside the pole, whose radius is
            // 0.06, and hangs from 0.1 below the top.
            b.Box(at + new Vector3(0.55f, h - 0.7f, 0f), new Vector3(1f, 1.2f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-0.3f, 0.3f)));
        }
    }

    private static void Heavens(MeshBuilder b, RandomStream random, StageDesign design)
    {
        // Golden pillars floating round the platform, and cloud banks drifting below it.
        for (var k = 0; k < 8; k++)
        {
            // Eight pillars 45 degrees apart on a circle of radius 17; each one's height is
            // shifted by up to 1.5, and its two slabs move with it.
            var angle = (k * MathF.Tau / 8f) + 0.2f;
            var at = new Vector3(MathF.Sin(angle) * 17f, random.Range(-1.5f, 1.5f), MathF.Cos(angle) * 17f);
            b.color = design.WallColor;
            b.Capsule(at, at + new Vector3(0f, 7f, 0f), 0.6f, segments: 12, domeRings: 2);
            b.color = design.TrimColor;
            b.Box(at + new Vector3(0f, 7.3f, 0f), new Vector3(1.8f, 0.4f, 1.8f), Quaternion.Identity);
            b.Box(at - new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 0.4f, 1.8f), Quaternion.Identity);
        }

        b.color = new Color32(255, 250, 255, 255);
        for (var k = 0; k < 26; k++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(14f, 45f);
            var at = new Vector3(MathF.Sin(angle) * distance, random.Range(-4f, -1.5f), MathF.Cos(angle) * distance);
            var size = random.Range(2f, 5f);
            // Turning by the cloud's own angle lays its longest axis, 1.6 times size, along the
            // circle round the platform.
            b.Ellipsoid(at, new Vector3(size * 1.6f, size * 0.5f, size), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), segments: 10, rings: 6);
        }
    }
}
