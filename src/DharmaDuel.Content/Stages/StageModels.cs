using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// The stage models, made in code and authored with +Z up (the stage set-up stands them upright). Each is
/// three merged meshes, one per material, so a stage takes three draw calls: the floor, the walls with the
/// props beyond them, and the land that rolls away into the fog.
/// </summary>
public static partial class StageModels
{
    /// <summary>Name of the floor's child object.</summary>
    public const string FloorName = "Floor";

    /// <summary>Name of the walls' and props' child object.</summary>
    public const string StructureName = "Walls and props";

    /// <summary>Name of the far land's child object.</summary>
    public const string LandName = "Land beyond";

    /// <summary>Half the side of the laid floor, in world units: it runs under the walls.</summary>
    public const float FloorHalf = 12f;

    private const int FloorCells = 40;

    /// <summary>The side of one floor cell, in world units.</summary>
    private const float CellSize = 2f * FloorHalf / FloorCells;

    /// <summary>From the game's Y-up axes to the model's +Z-up axes (a quarter turn about X).</summary>
    private static readonly Matrix4x4 ZUp = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>From the model's +Z-up axes back to the game's, as the fight stands the model.</summary>
    private static readonly Matrix4x4 FromZUp = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>Builds the stage model template of <paramref name="design"/>.</summary>
    public static GameObject Build(StageDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var root = GameObject.CreateTemplate($"Stage {design.Stage}: {design.Name}");
        var (floor, cells) = Floor(design);
        Part(root, FloorName, floor, new Material($"{design.Name} floor") { smoothness = 0.15f, perPixelLighting = false, mainTexture = cells });
        Part(root, StructureName, Structure(design), new Material($"{design.Name} stone") { smoothness = 0.2f, perPixelLighting = false });
        Part(root, LandName, Land(design), new Material($"{design.Name} land") { smoothness = 0.05f, perPixelLighting = false });
        return root;
    }

    private static void Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var part = new GameObject(name, root.transform);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static MeshBuilder Builder(StageDesign design, string part) =>
        new() { placement = ZUp, random = new RandomStream(MeshBuilder.SeedOf(design.Name + part)), grain = 0.05f };

    /// <summary>Cells along a side of a block of the laid floor: a square floor is 8 by 8 such blocks.</summary>
    private const int CellsPerBlock = 5;

    /// <summary>
    /// The floor the fight draws: a picture of its cells, one pixel a cell, read as it is. A square floor lays
    /// it on a coarse grid of blocks: the same cells as <see cref="CellFloor"/> at a tenth of its vertices, which
    /// is what a floor costs a software renderer. The celestial arena's round floor lays it on the blocks wholly
    /// inside its rim and on the cells of the blocks the rim crosses, so the rim steps round the cells as before,
    /// and keeps its platform's rim below.
    /// </summary>
    private static (Mesh Mesh, Texture? Cells) Floor(StageDesign design)
    {
        var round = design.Wall == WallKind.Balustrade;
        var pixels = new byte[FloorCells * FloorCells * 4];
        for (var i = 0; i < FloorCells; i++)
        {
            for (var j = 0; j < FloorCells; j++)
            {
                var c = FloorColor(design, i, j, Cell(i, j).Centre);
                var at = ((j * FloorCells) + i) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (c.r, c.g, c.b, 255);
            }
        }

        if (round)
        {
            // A corner cell, off the round floor, is white: the platform's rim reads it and keeps its own colours.
            (pixels[0], pixels[1], pixels[2]) = (255, 255, 255);
        }

        var texture = new Texture($"{design.Name} floor cells", FloorCells, FloorCells, pixels) { filterMode = FilterMode.Point };
        return (round ? RoundFloor(design) : SquareFloor(design), texture);
    }

    private static Mesh SquareFloor(StageDesign design)
    {
        const int side = (FloorCells / CellsPerBlock) + 1;
        var vertices = new Vector3[side * side];
        var uv = new Vector2[side * side];
        for (var i = 0; i < side; i++)
        {
            for (var j = 0; j < side; j++)
            {
                var (x, z, _) = Cell(i * CellsPerBlock, j * CellsPerBlock);
                vertices[(i * side) + j] = Vector3.Transform(new Vector3(x, 0f, z), ZUp);
                uv[(i * side) + j] = new Vector2((float)i / (side - 1), (float)j / (side - 1));
            }
        }

        var triangles = new List<int>();
        for (var i = 0; i + 1 < side; i++)
        {
            for (var j = 0; j + 1 < side; j++)
            {
                // As a cell's quad is wound: its corners at (x0, z0), (x0, z1), (x1, z1), (x1, z0).
                int a = (i * side) + j, b = a + 1, c = a + side + 1, d = a + side;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }

        return new Mesh($"{design.Name} floor")
        {
            vertices = vertices,
            normals = [.. Enumerable.Repeat(FloorUp, vertices.Length)],
            uv = uv,
            triangles = [.. triangles],
        };
    }

    private static Mesh RoundFloor(StageDesign design)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        void Square(int i, int j, int cells)
        {
            var (x0, z0, _) = Cell(i, j);
            var x1 = x0 + (cells * CellSize);
            var z1 = z0 + (cells * CellSize);
            var first = vertices.Count;
            foreach (var (x, z, u, v) in (ReadOnlySpan<(float, float, int, int)>)[(x0, z0, i, j), (x0, z1, i, j + cells), (x1, z1, i + cells, j + cells), (x1, z0, i + cells, j)])
            {
                vertices.Add(Vector3.Transform(new Vector3(x, 0f, z), ZUp));
                uv.Add(new Vector2((float)u / FloorCells, (float)v / FloorCells));
            }

            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        for (var bi = 0; bi < FloorCells; bi += CellsPerBlock)
        {
            for (var bj = 0; bj < FloorCells; bj += CellsPerBlock)
            {
                var inside = 0;
                for (var i = bi; i < bi + CellsPerBlock; i++)
                {
                    for (var j = bj; j < bj + CellsPerBlock; j++)
                    {
                        inside += OnRoundFloor(i, j) ? 1 : 0;
                    }
                }

                if (inside == CellsPerBlock * CellsPerBlock)
                {
                    Square(bi, bj, CellsPerBlock);
                    continue;
                }

                for (var i = bi; i < bi + CellsPerBlock && inside > 0; i++)
                {
                    for (var j = bj; j < bj + CellsPerBlock; j++)
                    {
                        if (OnRoundFloor(i, j))
                        {
                            Square(i, j, 1);
                        }
                    }
                }
            }
        }

        var colours = Enumerable.Repeat(new Color32(255, 255, 255, 255), vertices.Count).ToList();
        var normals = Enumerable.Repeat(FloorUp, vertices.Count).ToList();
        var rim = PlatformRim(design);
        var start = vertices.Count;
        vertices.AddRange(rim.vertices);
        normals.AddRange(rim.normals);
        colours.AddRange(rim.colors32);
        uv.AddRange(Enumerable.Repeat(new Vector2(0.5f / FloorCells, 0.5f / FloorCells), rim.vertexCount));
        triangles.AddRange(rim.triangles.Select(t => t + start));
        return new Mesh($"{design.Name} floor")
        {
            vertices = [.. vertices],
            normals = [.. normals],
            colors32 = [.. colours],
            uv = [.. uv],
            triangles = [.. triangles],
        };
    }

    private static readonly Vector3 FloorUp = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, ZUp));

    /// <summary>Whether cell (<paramref name="i"/>, <paramref name="j"/>) lies on the celestial arena's round floor.</summary>
    private static bool OnRoundFloor(int i, int j) => Cell(i, j).Centre.Length() <= StageDesign.ArenaHalf + 0.9f;

    private static Mesh PlatformRim(StageDesign design)
    {
        var b = Builder(design, "floor");
        b.grain = 0f;
        AddPlatformRim(b, design);
        return b.ToMesh($"{design.Name} platform rim");
    }

    /// <summary>The celestial platform's rim and its underside, tapering to a point below the clouds' top.</summary>
    private static void AddPlatformRim(MeshBuilder b, StageDesign design)
    {
        b.color = design.TrimColor;
        b.placement = Matrix4x4.CreateTranslation(0f, -0.01f, 0f) * ZUp;
        b.Lathe([new Vector2(0f, -5f), new Vector2(4f, -2.4f), new Vector2(StageDesign.ArenaHalf + 0.6f, -0.45f), new Vector2(StageDesign.ArenaHalf + 1.05f, -0.02f)], 48);
    }

    /// <summary>
    /// Cell (<paramref name="i"/>, <paramref name="j"/>)'s near corner and its centre, on the floor's plane. The
    /// floor's picture and its cells both read the patterns' noise at this centre, so both work it out here.
    /// </summary>
    private static (float X0, float Z0, Vector2 Centre) Cell(int i, int j)
    {
        var x0 = -FloorHalf + (i * CellSize);
        var z0 = -FloorHalf + (j * CellSize);
        return (x0, z0, new Vector2(x0 + (CellSize / 2f), z0 + (CellSize / 2f)));
    }

    /// <summary>The floor as a grid of flat cells, each coloured by the stage's floor pattern; round on the celestial arena. The menu's stage views paint this one.</summary>
    internal static Mesh CellFloor(StageDesign design)
    {
        var b = Builder(design, "floor");
        b.grain = 0f;
        var round = design.Wall == WallKind.Balustrade;
        for (var i = 0; i < FloorCells; i++)
        {
            for (var j = 0; j < FloorCells; j++)
            {
                var (x0, z0, centre) = Cell(i, j);
                if (round && !OnRoundFloor(i, j))
                {
                    continue;
                }

                b.color = FloorColor(design, i, j, centre);
                var up = Vector3.UnitY;
                var a = b.AddVertex(new Vector3(x0, 0f, z0), up);
                var c1 = b.AddVertex(new Vector3(x0, 0f, z0 + CellSize), up);
                var c2 = b.AddVertex(new Vector3(x0 + CellSize, 0f, z0 + CellSize), up);
                var d = b.AddVertex(new Vector3(x0 + CellSize, 0f, z0), up);
                b.AddQuad(a, c1, c2, d);
            }
        }

        if (round)
        {
            AddPlatformRim(b, design);
        }

        return b.ToMesh($"{design.Name} floor");
    }

    private static Color32 FloorColor(StageDesign design, int i, int j, Vector2 at)
    {
        var seed = design.Stage * 31;
        var light = (Color)design.FloorLight;
        var dark = (Color)design.FloorDark;
        float t;
        switch (design.Floor)
        {
            case FloorKind.Tiles:
                // Two-cell tiles in a checker, a joint line of darker cells every fourth, and a little wear.
                var joint = i % 4 == 0 || j % 4 == 0;
                t = ((i / 4) + (j / 4)) % 2 == 0 ? 0.1f : 0.75f;
                t = joint ? MathF.Min(1f, t + 0.35f) : t;
                t += (StageNoise.Hash(i, j, seed) - 0.5f) * 0.25f;
                break;
            case FloorKind.Grass:
                t = StageNoise.Fractal(at.X * 0.18f, at.Y * 0.18f, seed) + ((StageNoise.Hash(i, j, seed) - 0.5f) * 0.35f);
                t = (t - 0.3f) * 1.8f;
                break;
            case FloorKind.Sand:
                t = (0.5f * MathF.Sin((at.X * 1.3f) + (StageNoise.Fractal(at.X * 0.2f, at.Y * 0.2f, seed) * 6f))) + 0.5f;
                t = (t * 0.6f) + (StageNoise.Hash(i, j, seed) * 0.3f);
                break;
            case FloorKind.Planks:
                var plank = j / 2;
                t = (StageNoise.Hash(plank, (i + (plank * 3)) / 12, seed) * 0.7f) + (j % 2 == 0 ? 0f : 0.15f);
                break;
            default:
                // Flagstones: rows of stones two cells deep and three long, every other row shifted.
                var row = j / 2;
                var stone = (i + ((row % 2) * 2)) / 3;
                var edge = j % 2 == 0 || (i + ((row % 2) * 2)) % 3 == 0;
                t = (StageNoise.Hash(stone, row, seed) * 0.6f) + (edge ? 0.4f : 0f);
                break;
        }

        // The centre of the arena is a touch brighter, worn by feet and lit by the sun.
        var worn = 0.12f * MathF.Max(0f, 1f - (at.Length() / 9f));
        Color32 c = Color.Lerp(light, dark, Math.Clamp(t - worn, 0f, 1f));
        return c;
    }

    /// <summary>
    /// Where the land's grid lines run on each side of the arena, as steps of a regular grid of 36 cells over
    /// 240 units: every step out to 46 units, then every other one, then wider still where the fog has the land
    /// whole. Each line is one of the regular grid's, so its points are where the land always had them.
    /// </summary>
    private static readonly int[] LandSteps = [0, 1, 2, 3, 4, 5, 6, 7, 9, 11, 13, 15, 18];

    /// <summary>
    /// The land beyond the walls: a wide grid whose hills rise from the arena's edge into the fog, coloured from
    /// the near colour to the far one as they climb; below the celestial arena it is a sea of cloud.
    /// </summary>
    private static Mesh Land(StageDesign design)
    {
        var b = Builder(design, "land");
        b.grain = 0.04f;
        const int cells = 36;
        const float half = 120f;
        var seed = design.Stage * 53;
        var clouds = design.Wall == WallKind.Balustrade;
        int[] lines = [.. LandSteps.Skip(1).Reverse().Select(k => (cells / 2) - k), .. LandSteps.Select(k => (cells / 2) + k)];
        var index = new int[lines.Length, lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            for (var j = 0; j < lines.Length; j++)
            {
                var x = -half + (2f * half * lines[i] / cells);
                var z = -half + (2f * half * lines[j] / cells);
                var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
                var rise = Math.Clamp((edge - 16f) / 30f, 0f, 1f);
                var n = StageNoise.Fractal((x * 0.025f) + 7f, (z * 0.025f) + 3f, seed);
                var height = clouds
                    ? -6f + (n * design.HillHeight * 2f)
                    : (-0.05f * (1f - rise)) + (rise * rise * design.HillHeight * (0.35f + (1.3f * n)));
                var shade = clouds ? n : Math.Clamp((height / MathF.Max(1f, design.HillHeight * 1.2f)) + (rise * 0.3f), 0f, 1f);
                b.color = Color.Lerp(design.LandNear, design.LandFar, shade);
                index[i, j] = b.AddVertex(new Vector3(x, height, z));
            }
        }

        for (var i = 0; i + 1 < lines.Length; i++)
        {
            for (var j = 0; j + 1 < lines.Length; j++)
            {
                b.AddQuad(index[i, j], index[i, j + 1], index[i + 1, j + 1], index[i + 1, j]);
            }
        }

        b.EndPart();
        return b.ToMesh($"{design.Name} land");
    }
}
