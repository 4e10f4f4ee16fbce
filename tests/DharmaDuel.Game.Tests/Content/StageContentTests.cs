using System.Numerics;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Content;

public class StageContentTests
{
    public static TheoryData<int> Stages => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_has_its_sky_picture_a_model_within_the_triangle_budget_and_a_collision_set(int stage)
    {
        var sky = StageContent.SkyTextures[stage - 1];
        Assert.Equal((StageSkies.Width, StageSkies.Height), (sky.width, sky.height));

        var model = StageContent.StageModelTemplates[stage - 1];
        var meshes = model.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh!).ToArray();
        Assert.Equal(3, meshes.Length);
        Assert.All(meshes, m => Assert.Null(m.Validate()));
        var triangles = meshes.Sum(m => m.triangles.Length / 3);
        Assert.True(triangles is >= 2_000 and <= 20_000, $"stage {stage}: {triangles} triangles");

        Assert.InRange(Sky.CollisionSetOf(stage - 1), 0, 2);
    }

    [Fact]
    public void The_sky_pictures_differ_from_stage_to_stage_and_run_from_dark_above_to_light_at_the_horizon()
    {
        var skies = StageContent.SkyTextures;
        Assert.Equal(10, skies.Distinct().Count());
        foreach (var sky in skies)
        {
            static double Brightness(Texture t, int row) =>
                Enumerable.Range(0, t.width).Average(x => t.pixels[((row * t.width) + x) * 4] + t.pixels[((row * t.width) + x) * 4 + 1] + t.pixels[((row * t.width) + x) * 4 + 2]) / 3.0;

            Assert.True(Brightness(sky, 2) < Brightness(sky, (int)(sky.height * 0.72f)), $"{sky.name} should brighten towards the horizon");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_square_floor_is_a_picture_of_its_cells_laid_so_every_cell_shows_where_its_quad_lay(int stage)
    {
        var design = StageDesigns.All[stage - 1];
        var floor = StageContent.StageModelTemplates[stage - 1].transform.Find(StageModels.FloorName)!.gameObject;
        var mesh = floor.GetComponent<MeshFilter>()!.sharedMesh!;
        var picture = floor.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture;
        var cells = StageModels.CellFloor(design);
        if (design.Wall == WallKind.Balustrade)
        {
            // The round floor stays cells.
            Assert.Null(picture);
            Assert.Equal(cells.vertices, mesh.vertices);
            return;
        }

        Assert.NotNull(picture);
        Assert.Equal(FilterMode.Point, picture.filterMode);
        Assert.True(mesh.vertexCount * 10 <= cells.vertexCount, $"{mesh.vertexCount} vertices against the cells' {cells.vertexCount}");

        // Each cell's quad, found by its centre, has the colour of the picture at that point of the coarse grid.
        var uvAt = UvMap(mesh);
        var t = cells.triangles;
        for (var q = 0; q < t.Length; q += 6)
        {
            var centre = (cells.vertices[t[q]] + cells.vertices[t[q + 2]]) / 2f;
            var uv = uvAt(centre);
            var (x, y) = ((int)(uv.X * picture.width), (int)(uv.Y * picture.height));
            var at = ((y * picture.width) + x) * 4;
            var colour = cells.colors32[t[q]];
            Assert.Equal((colour.r, colour.g, colour.b), (picture.pixels[at], picture.pixels[at + 1], picture.pixels[at + 2]));
        }
    }

    // The coarse floor's picture coordinates at a point of its plane, from the grid's corners (they run straight along it).
    private static Func<Vector3, Vector2> UvMap(Mesh mesh)
    {
        var v = mesh.vertices;
        var uv = mesh.uv;
        int lo = 0, hi = 0;
        for (var i = 1; i < v.Length; i++)
        {
            if (uv[i].X + uv[i].Y < uv[lo].X + uv[lo].Y)
            {
                lo = i;
            }

            if (uv[i].X + uv[i].Y > uv[hi].X + uv[hi].Y)
            {
                hi = i;
            }
        }

        var (p0, p1, t0, t1) = (v[lo], v[hi], uv[lo], uv[hi]);
        return p => new Vector2(
            t0.X + ((t1.X - t0.X) * (p.X - p0.X) / (p1.X - p0.X)),
            t0.Y + ((t1.Y - t0.Y) * Along(p, p0, p1)));

        // The second axis of the model's plane: the floor lies in X and one of Y or Z.
        static float Along(Vector3 p, Vector3 a, Vector3 b) =>
            MathF.Abs(b.Z - a.Z) > MathF.Abs(b.Y - a.Y) ? (p.Z - a.Z) / (b.Z - a.Z) : (p.Y - a.Y) / (b.Y - a.Y);
    }

    private static readonly Vector3[] Directions =
        [.. Enumerable.Range(0, 8).Select(i => new Vector3(MathF.Sin(i * MathF.PI / 4f), 0f, MathF.Cos(i * MathF.PI / 4f)))];

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_fighter_walked_from_the_centre_in_eight_directions_stops_on_the_floor_at_a_visible_wall(int stage)
    {
        using var world = new World();
        CharacterController fighter = null!;
        GameObject model = null!;
        world.Build(() =>
        {
            var sets = StageCollisions.Build(new GameObject("Environment").transform);
            foreach (var set in sets)
            {
                set.SetActive(false);
            }

            sets[Sky.CollisionSetOf(stage - 1)].SetActive(true);
            model = EngineObject.Instantiate(StageContent.StageModelTemplates[stage - 1], Vector3.Zero, Sky.StageTurn);
            var go = new GameObject("Fighter");
            fighter = go.AddComponent<CharacterController>();
            fighter.radius = 0.32f;
            fighter.height = 1.8f;
            fighter.center = new Vector3(0f, 0.9f, 0f);
        });

        var floor = Triangles(model, StageModels.FloorName);
        var walls = Triangles(model, StageModels.StructureName);
        foreach (var direction in Directions)
        {
            fighter.transform.position = new Vector3(0f, 0.02f, 0f);
            var path = new List<(Vector3 From, Vector3 To)>();
            for (var step = 0; step < 400; step++)
            {
                var before = fighter.transform.position;
                fighter.Move((direction * 0.08f) + new Vector3(0f, -0.02f, 0f));
                if (Vector3.Distance(before, fighter.transform.position) > 1e-3f)
                {
                    path.Add((before, fighter.transform.position));
                }
            }

            var end = fighter.transform.position;
            Assert.True(path.Count > 0);
            Assert.True(end.Y > -0.05f && end.Y < 0.1f, $"stage {stage}, heading {direction}: the fighter left the floor's height ({end})");
            Assert.True(Hits(floor, end + new Vector3(0f, 1f, 0f), -Vector3.UnitY, 1.2f), $"stage {stage}, heading {direction}: no floor under {end}");
            Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), Vector2.Zero) > 6f, $"stage {stage}, heading {direction}: stopped short at {end}");
            foreach (var (start, stop) in path)
            {
                var flat = new Vector3(stop.X - start.X, 0f, stop.Z - start.Z);
                if (flat.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                foreach (var height in new[] { 0.4f, 1.2f })
                {
                    var at = start with { Y = height };
                    Assert.False(Hits(walls, at, Vector3.Normalize(flat), flat.Length()), $"stage {stage}, heading {direction}: walked through a wall near {stop}");
                }
            }

            // Stopped by something there: a wall (or a tower) right ahead of the fighter at knee height.
            Assert.True(Hits(walls, end + new Vector3(0f, 0.5f, 0f), direction, fighter.radius + 0.45f), $"stage {stage}, heading {direction}: stopped in open space at {end}");
        }
    }

    private static (Vector3 A, Vector3 B, Vector3 C)[] Triangles(GameObject model, string part)
    {
        var filter = model.transform.Find(part)!.gameObject.GetComponent<MeshFilter>()!;
        var mesh = filter.sharedMesh!;
        var toWorld = filter.transform.localToWorldMatrix;
        var v = mesh.vertices.Select(p => Vector3.Transform(p, toWorld)).ToArray();
        var t = mesh.triangles;
        // Only what a fighter in the arena could reach: within the floor's square, below head height.
        static bool Near(Vector3 p) => MathF.Abs(p.X) < 12.5f && MathF.Abs(p.Z) < 12.5f && p.Y < 2.5f;
        return [.. Enumerable.Range(0, t.Length / 3)
            .Select(i => (v[t[3 * i]], v[t[(3 * i) + 1]], v[t[(3 * i) + 2]]))
            .Where(tri => Near(tri.Item1) || Near(tri.Item2) || Near(tri.Item3))];
    }

    // Whether the ray from `origin` along unit `direction` meets any triangle within `length`.
    private static bool Hits((Vector3 A, Vector3 B, Vector3 C)[] triangles, Vector3 origin, Vector3 direction, float length)
    {
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            var s = origin - a;
            var u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f)
            {
                continue;
            }

            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(direction, q) / det;
            if (w < 0f || u + w > 1f)
            {
                continue;
            }

            var t = Vector3.Dot(e2, q) / det;
            if (t >= 0f && t <= length)
            {
                return true;
            }
        }

        return false;
    }
}
