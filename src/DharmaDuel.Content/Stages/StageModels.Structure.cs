using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>The walls at the arena's edge and the props beyond them, one merged mesh.</summary>
public static partial class StageModels
{
    private const float A = StageDesign.ArenaHalf;
    private const float D = StageDesign.WallDepth;

    /// <summary>Height of the two gate towers of the fortress stage.</summary>
    public const float TowerHeight = 7f;

    /// <summary>Where the fortress's two gate towers stand (their centres on the floor) and their half size.</summary>
    public static readonly (Vector2 Centre, float Half)[] GateTowers = [(new Vector2(-6.5f, 8.2f), 1.8f), (new Vector2(6.5f, 8.2f), 1.8f)];

    private static Mesh Structure(StageDesign design)
    {
        var b = Builder(design, "structure");
        var random = new RandomStream(MeshBuilder.SeedOf(design.Name + "props"));
        var hidden = new HiddenFaces { groundHides = design.Wall != WallKind.Balustrade };
        switch (design.Wall)
        {
            case WallKind.Stone:
                StoneWalls(b, design, random, hidden);
                break;
            case WallKind.Palisade:
                Palisade(b, design, random, hidden);
                break;
            case WallKind.Rocks:
                RockWalls(b, design, random, hidden);
                break;
            default:
                Balustrade(b, design);
                break;
        }

        Backdrop(b, design, random);
        return hidden.Prune(b.ToMesh($"{design.Name} structure"), FromZUp);
    }

    /// <summary>Points along the square wall line at <paramref name="inset"/> from the arena's edge, every <paramref name="step"/>, with the outward direction.</summary>
    private static IEnumerable<(Vector3 At, Vector3 Out, Quaternion Turn)> AlongWalls(float inset, float step)
    {
        var count = (int)MathF.Round(2f * (A + inset) / step);
        for (var side = 0; side < 4; side++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
            var outward = Vector3.Transform(Vector3.UnitZ, turn);
            var along = Vector3.Transform(Vector3.UnitX, turn);
            for (var k = 0; k < count; k++)
            {
                var s = -(A + inset) + ((k + 0.5f) * step);
                yield return ((outward * (A + inset)) + (along * s), outward, turn);
            }
        }
    }

    private static void StoneWalls(MeshBuilder b, StageDesign design, RandomStream random, HiddenFaces hidden)
    {
        var h = design.WallHeight;
        var ruined = design.Stage == 4;
        foreach (var (at, outward, turn) in AlongWalls(D / 2f, 2f))
        {
            var height = ruined ? h * random.Range(0.55f, 1f) : h;
            b.color = Tint(design.WallColor, random.Range(-0.06f, 0.06f));
            var block = at + new Vector3(0f, height / 2f, 0f);
            var size = new Vector3(2.02f, height, D);
            hidden.Box(b, block, size, turn, 0.06f, () => WallBlock(b, at, size, 0.06f, turn), HiddenFaces.BackOf(outward));
            b.color = design.TrimColor;
            b.Box(at + new Vector3(0f, height + 0.08f, 0f) - (outward * 0.04f), new Vector3(2.02f, 0.16f, D + 0.12f), turn);
            if (design.Stage == 9)
            {
                // Crenellations along the fortress wall's top.
                b.color = design.WallColor;
                b.Box(at + new Vector3(0.5f, height + 0.5f, 0f), new Vector3(0.7f, 0.7f, D), turn);
            }
        }

        // Pillars at the corners and every four units, standing in the wall's line.
        b.color = design.TrimColor;
        var pillarHeight = h + (design.Stage == 6 ? 1.2f : 0.6f);
        foreach (var (at, _, _) in AlongWalls(D / 2f, 4f))
        {
            var top = ruined ? pillarHeight * random.Range(0.5f, 1f) : pillarHeight;
            b.Capsule(at, at + new Vector3(0f, top, 0f), (D / 2f) + 0.05f, segments: 10, domeRings: 2);
        }

        if (design.Stage == 9)
        {
            foreach (var (centre, half) in GateTowers)
            {
                b.color = Tint(design.WallColor, -0.05f);
                b.BeveledBox(new Vector3(centre.X, TowerHeight / 2f, centre.Y), new Vector3(half * 2f, TowerHeight, half * 2f), 0.1f, Quaternion.Identity);
                b.color = design.TrimColor;
                b.Box(new Vector3(centre.X, TowerHeight + 0.2f, centre.Y), new Vector3((half * 2f) + 0.4f, 0.4f, (half * 2f) + 0.4f), Quaternion.Identity);
            }

            // The gate between the towers: dark timber doors set in the far wall.
            b.color = new Color32(86, 60, 40, 255);
            b.Box(new Vector3(0f, 1.9f, A + 0.02f), new Vector3(4.6f, 3.8f, 0.2f), Quaternion.Identity);
        }
    }

    private static void Palisade(MeshBuilder b, StageDesign design, RandomStream random, HiddenFaces hidden)
    {
        foreach (var (at, outward, _) in AlongWalls(0.26f, 0.48f))
        {
            var top = design.WallHeight * random.Range(0.85f, 1.1f);
            b.color = Tint(design.WallColor, random.Range(-0.08f, 0.08f));
            var foot = at + (outward * random.Range(-0.02f, 0.04f));

            // A log stands open on the ground and is sharpened to a point.
            var across = Vector3.Cross(Vector3.UnitY, outward);
            var first = b.triangleCount;
            b.Loft([MeshBuilder.Ellipse(foot, outward, across, 0.26f, 0.26f, 7), MeshBuilder.Ellipse(foot + new Vector3(0f, top * 0.86f, 0f), outward, across, 0.24f, 0.24f, 7)], LoftCap.Open, LoftCap.Pole(foot + new Vector3(0f, top, 0f)));
            hidden.AddSolid(first, b.triangleCount, p => p.Y > 0f && p.Y < top * 0.8f && new Vector2(p.X - foot.X, p.Z - foot.Z).Length() < 0.22f, HiddenFaces.BackOf(outward));
        }

        // A rail binding the logs, on the inside at knee and shoulder height.
        b.color = design.TrimColor;
        foreach (var (at, outward, turn) in AlongWalls(0.5f, 4f))
        {
            foreach (var y in new[] { 0.6f, design.WallHeight * 0.75f })
            {
                b.Box(at + new Vector3(0f, y, 0f) - (outward * 0.2f), new Vector3(4.02f, 0.12f, 0.12f), turn);
            }
        }
    }

    private static void RockWalls(MeshBuilder b, StageDesign design, RandomStream random, HiddenFaces hidden)
    {
        void Rock(Vector3 centre, Vector3 radii, Quaternion turn, int segments, int rings, Vector3 away) =>
            hidden.Ellipsoid(b, centre, radii, turn, () => b.Ellipsoid(centre, radii, turn, segments, rings), away);

        // Every other boulder sits a little behind its neighbours, half hidden by them, and is cut with fewer facets.
        var behind = false;
        foreach (var (at, outward, turn) in AlongWalls(0.75f, 0.9f))
        {
            behind = !behind;
            var r = random.Range(0.8f, 1.05f);
            b.color = Tint(design.WallColor, random.Range(-0.08f, 0.08f));
            var height = design.WallHeight * random.Range(0.7f, 1.3f);
            var back = outward * (behind ? 0.15f : 0.05f);
            Rock(at + new Vector3(0f, height * 0.4f, 0f) + back, new Vector3(r, height * 0.6f, 0.8f), turn, behind ? 5 : 7, behind ? 3 : 4, HiddenFaces.BackOf(outward));

            // Snow lying on the boulders' tops.
            b.color = design.TrimColor;
            Rock(at + new Vector3(0f, height * 0.92f, 0f) + back + (outward * 0.05f), new Vector3(r * 0.7f, 0.16f, 0.5f), turn, behind ? 5 : 6, behind ? 2 : 3, HiddenFaces.BackOf(outward));
        }

        // A great boulder closes each corner, where the two rows meet.
        b.color = design.WallColor;
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            Rock(new Vector3(sx * (A + 0.7f), design.WallHeight * 0.5f, sz * (A + 0.7f)), new Vector3(1.3f, design.WallHeight * 0.75f, 1.3f), Quaternion.Identity, 8, 5, sz > 0f ? HiddenFaces.BackOf(Vector3.Normalize(new Vector3(sx, 0f, sz))) : Vector3.Zero);
        }
    }

    private static void Balustrade(MeshBuilder b, StageDesign design)
    {
        const int posts = 72;
        var rim = A - 0.2f;
        b.color = design.WallColor;
        for (var k = 0; k < posts; k++)
        {
            var angle = k * MathF.Tau / posts;
            var at = new Vector3(MathF.Sin(angle) * rim, 0f, MathF.Cos(angle) * rim);
            b.placement = Matrix4x4.CreateTranslation(at) * ZUp;

            // The post's foot stands inside the plinth and its head inside the rail, so it needs no lids.
            b.Lathe([new Vector2(0.16f, 0f), new Vector2(0.1f, 0.3f), new Vector2(0.15f, 0.6f), new Vector2(0.09f, 0.9f), new Vector2(0.12f, design.WallHeight)], 6, openEnds: true);
        }

        b.placement = ZUp;

        // The rail and the plinth run right round.
        b.color = design.TrimColor;
        var plinth = new Vector3[posts];
        var rail = new Vector3[posts];
        for (var k = 0; k < posts; k++)
        {
            var angle = k * MathF.Tau / posts;
            plinth[k] = new Vector3(MathF.Sin(angle) * rim, 0.08f, MathF.Cos(angle) * rim);
            rail[k] = plinth[k] + new Vector3(0f, design.WallHeight - 0.08f, 0f);
        }

        var radii = Enumerable.Repeat(0.22f, posts).ToArray();
        b.Sweep(plinth, radii, 6, closed: true, Vector3.UnitY, flatten: 0.5f);
        b.Sweep(rail, radii, 6, closed: true, Vector3.UnitY, flatten: 0.55f);
    }

    /// <summary>
    /// A wall's block standing on the floor at <paramref name="foot"/>: straight sides with bevelled upright
    /// edges and a rounded top edge. Its foot stands on the floor and its top under the capstone, so neither
    /// has a lid.
    /// </summary>
    private static void WallBlock(MeshBuilder b, Vector3 foot, Vector3 size, float bevel, Quaternion turn)
    {
        var ux = Vector3.Transform(Vector3.UnitX, turn);
        var uz = Vector3.Transform(Vector3.UnitZ, turn);
        var (hx, hz) = (size.X / 2f, size.Z / 2f);
        var up = Vector3.UnitY;
        b.Loft(
            [
                // The rings of a bevelled box's upper half, three points a corner.
                MeshBuilder.RoundedRect(foot, ux, uz, hx, hz, bevel, 3),
                MeshBuilder.RoundedRect(foot + (up * (size.Y - bevel)), ux, uz, hx, hz, bevel, 3),
                MeshBuilder.RoundedRect(foot + (up * (size.Y - (bevel * 0.3f))), ux, uz, hx - (bevel * 0.1f), hz - (bevel * 0.1f), bevel * 0.9f, 3),
                MeshBuilder.RoundedRect(foot + (up * size.Y), ux, uz, hx - (bevel * 0.7f), hz - (bevel * 0.7f), bevel * 0.3f, 3),
            ],
            LoftCap.Open,
            LoftCap.Open);
    }

    private static Color32 Tint(Color32 c, float by)
    {
        var f = 1f + by;
        return new Color32((byte)Math.Clamp(c.r * f, 0f, 255f), (byte)Math.Clamp(c.g * f, 0f, 255f), (byte)Math.Clamp(c.b * f, 0f, 255f), 255);
    }
}
