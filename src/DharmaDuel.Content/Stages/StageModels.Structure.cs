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
        switch (design.Wall)
        {
            case WallKind.Stone:
                StoneWalls(b, design, random);
                break;
            case WallKind.Palisade:
                Palisade(b, design, random);
                break;
            case WallKind.Rocks:
                RockWalls(b, design, random);
                break;
            default:
                Balustrade(b, design);
                break;
        }

        Backdrop(b, design, random);
        return b.ToMesh($"{design.Name} structure");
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

    private static void StoneWalls(MeshBuilder b, StageDesign design, RandomStream random)
    {
        var h = design.WallHeight;
        var ruined = design.Stage == 4;
        foreach (var (at, outward, turn) in AlongWalls(D / 2f, 2f))
        {
            var height = ruined ? h * random.Range(0.55f, 1f) : h;
            b.color = Tint(design.WallColor, random.Range(-0.06f, 0.06f));
            b.BeveledBox(at + new Vector3(0f, height / 2f, 0f), new Vector3(2.02f, height, D), 0.06f, turn);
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

    private static void Palisade(MeshBuilder b, StageDesign design, RandomStream random)
    {
        foreach (var (at, outward, _) in AlongWalls(0.26f, 0.48f))
        {
            var top = design.WallHeight * random.Range(0.85f, 1.1f);
            b.color = Tint(design.WallColor, random.Range(-0.08f, 0.08f));
            var foot = at + (outward * random.Range(-0.02f, 0.04f));
            b.Tube(foot, foot + new Vector3(0f, top, 0f), outward, 7, [new TubeSection(0f, 0.26f, 0.26f), new TubeSection(0.86f, 0.24f, 0.24f), new TubeSection(1f, 0.03f, 0.03f)], 0f, 0f);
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

    private static void RockWalls(MeshBuilder b, StageDesign design, RandomStream random)
    {
        foreach (var (at, outward, turn) in AlongWalls(0.75f, 0.9f))
        {
            var r = random.Range(0.8f, 1.05f);
            b.color = Tint(design.WallColor, random.Range(-0.08f, 0.08f));
            var height = design.WallHeight * random.Range(0.7f, 1.3f);
            b.Ellipsoid(at + new Vector3(0f, height * 0.4f, 0f) + (outward * 0.05f), new Vector3(r, height * 0.6f, 0.8f), turn, segments: 7, rings: 4);

            // Snow lying on the boulders' tops.
            b.color = design.TrimColor;
            b.Ellipsoid(at + new Vector3(0f, height * 0.92f, 0f) + (outward * 0.1f), new Vector3(r * 0.7f, 0.16f, 0.5f), turn, segments: 6, rings: 3);
        }

        // A great boulder closes each corner, where the two rows meet.
        b.color = design.WallColor;
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            b.Ellipsoid(new Vector3(sx * (A + 0.7f), design.WallHeight * 0.5f, sz * (A + 0.7f)), new Vector3(1.3f, design.WallHeight * 0.75f, 1.3f), Quaternion.Identity, segments: 8, rings: 5);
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
            b.Lathe([new Vector2(0.16f, 0f), new Vector2(0.1f, 0.3f), new Vector2(0.15f, 0.6f), new Vector2(0.09f, 0.9f), new Vector2(0.12f, design.WallHeight)], 6);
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

    private static Color32 Tint(Color32 c, float by)
    {
        var f = 1f + by;
        return new Color32((byte)Math.Clamp(c.r * f, 0f, 255f), (byte)Math.Clamp(c.g * f, 0f, 255f), (byte)Math.Clamp(c.b * f, 0f, 255f), 255);
    }
}
