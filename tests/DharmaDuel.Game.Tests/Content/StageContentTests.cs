/*
 * Checks the content of ten stages: sky pictures, models, floor pictures, and the agreement
 * between the visible model and the colliders that stop a fighter. The floor test compares the
 * laid floor with the cell floor made from the same design, using OnThePlane to pick the flat
 * triangles and UvAt to read the picture's coordinates. The walking test moves a
 * CharacterController through a World against one collision set, then casts rays with Hits at the
 * model's triangles from Triangles. Model and colliders come from different builders, so a change
 * to either can break that last test.
 */
using System.Numerics;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Content;

public class StageContentTests
{
    /// <summary>
    /// Stages count from 1 while the arrays count from 0, hence the stage - 1 in each test.
    /// </summary>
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
        // The budget is for the three meshes together, not for each.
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
            // Pixels take four bytes each, row after row. The mean is over red, green and blue,
            // leaving out alpha, so it runs from 0 to 255.
            static double Brightness(Texture t, int row) =>
                Enumerable.Range(0, t.width).Average(x => t.pixels[((row * t.width) + x) * 4] + t.pixels[((row * t.width) + x) * 4 + 1] + t.pixels[((row * t.width) + x) * 4 + 2]) / 3.0;

            // Row 2 stands for the dark upper sky and the row 72% of the way through the picture
            // for the horizon.
            Assert.True(Brightness(sky, 2) < Brightness(sky, (int)(sky.height * 0.72f)), $"{sky.name} should brighten towards the horizon");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_floor_is_a_picture_of_its_cells_laid_so_every_cell_shows_where_its_quad_lay_and_nothing_more(int stage)
    {
        var design = StageDesigns.All[stage - 1];
        var floor = StageContent.StageModelTemplates[stage - 1].transform.Find(StageModels.FloorName)!.gameObject;
        var mesh = floor.GetComponent<MeshFilter>()!.sharedMesh!;
        var picture = floor.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture;
        var cells = StageModels.CellFloor(design);
        Assert.NotNull(picture);
        // With point filtering a sample is one pixel's colour, not a blend with its neighbours,
        // which is what lets one pixel stand for a whole cell.
        Assert.Equal(FilterMode.Point, picture.filterMode);

        // A square floor takes a tenth of the cells' vertices; the round one, whose rim crosses many blocks, a third.
        var share = design.Wall == WallKind.Balustrade ? 3 : 10;
        Assert.True(mesh.vertexCount * share <= cells.vertexCount, $"{mesh.vertexCount} vertices against the cells' {cells.vertexCount}");

        // Each cell's quad, found by its centre, has the colour of the picture at that point of the laid floor.
        var laid = OnThePlane(mesh);
        // Each cell gives two triangles in a row, so the loop below steps by two. OnThePlane must
        // keep the mesh's order for those pairs to hold.
        var quads = OnThePlane(cells);
        var area = 0f;
        for (var q = 0; q < quads.Count; q += 2)
        {
            // The first triangle's first and third corners lie opposite each other in the quad, so
            // their midpoint is its centre: (0, 0) and (1, 1) give (0.5, 0.5).
            var (a, _, c) = quads[q];
            var centre = (cells.vertices[a] + cells.vertices[c]) / 2f;
            var uv = UvAt(mesh, laid, centre);
            Assert.True(uv is not null, $"stage {stage}: the cell at {centre} is not laid");
            // Casting cuts down to the pixel that holds the point. With a width of 64, u = 0.51
            // gives 32.64 and so column 32; u must stay below 1 to stay in the row.
            var (x, y) = ((int)(uv.Value.X * picture.width), (int)(uv.Value.Y * picture.height));
            var at = ((y * picture.width) + x) * 4;
            var colour = cells.colors32[a];
            Assert.Equal((colour.r, colour.g, colour.b), (picture.pixels[at], picture.pixels[at + 1], picture.pixels[at + 2]));
            // Looking up centres cannot reveal floor laid beyond the cells, so the cells' area is
            // added up for the comparison after the loop.
            area += Area(cells.vertices, quads[q]) + Area(cells.vertices, quads[q + 1]);
        }

        // The laid floor covers the cells and no more: its rim steps round them as theirs does.
        Assert.Equal(area, laid.Sum(t => Area(mesh.vertices, t)), area * 1e-4f);
    }

    // The triangles lying in the floor's plane (the model's z = 0), leaving out the celestial platform's rim below it.
    private static List<(int A, int B, int C)> OnThePlane(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var list = new List<(int, int, int)>();
        for (var k = 0; k < t.Length; k += 3)
        {
            // All three corners must lie in the plane, so a triangle that only touches it with an
            // edge or a corner is left out.
            if (MathF.Abs(v[t[k]].Z) < 1e-4f && MathF.Abs(v[t[k + 1]].Z) < 1e-4f && MathF.Abs(v[t[k + 2]].Z) < 1e-4f)
            {
                list.Add((t[k], t[k + 1], t[k + 2]));
            }
        }

        return list;
    }

    /// <summary>
    /// Half the cross product's length, which is never negative and so does not depend on winding.
    /// </summary>
    private static float Area(Vector3[] v, (int A, int B, int C) t) => Vector3.Cross(v[t.B] - v[t.A], v[t.C] - v[t.A]).Length() / 2f;

    // The picture coordinates the laid floor gives at a point of its plane, from the triangle holding it; null off the floor.
    private static Vector2? UvAt(Mesh mesh, List<(int A, int B, int C)> laid, Vector3 p)
    {
        static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
        var v = mesh.vertices;
        var q = new Vector2(p.X, p.Y);
        foreach (var (a, b, c) in laid)
        {
            Vector2 pa = new(v[a].X, v[a].Y), pb = new(v[b].X, v[b].Y), pc = new(v[c].X, v[c].Y);
            // Twice the triangle's signed area. Dividing by it cancels the sign, so either winding
            // works; a triangle of no area gives infinities or NaN, which fail the test below, and
            // is passed over.
            var whole = Cross(pb - pa, pc - pa);
            var wb = Cross(q - pa, pc - pa) / whole;
            var wc = Cross(pb - pa, q - pa) / whole;
            // The weights of b and c, with a taking the rest, are all between 0 and 1 only inside
            // the triangle. Edges count as inside, so a point on a shared edge goes to the first
            // triangle listed.
            if (wb >= 0f && wc >= 0f && wb + wc <= 1f)
            {
                // Blends the corners' coordinates by those weights: wb = 0.25 and wc = 0.25 leave
                // 0.5 for a.
                return (mesh.uv[a] * (1f - wb - wc)) + (mesh.uv[b] * wb) + (mesh.uv[c] * wc);
            }
        }

        return null;
    }

    /// <summary>
    /// Unit headings 45 degrees apart on the ground: index 0 is +Z and index 2 is +X.
    /// </summary>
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
            // Every set is switched off before the stage's own is switched on, so that walls of
            // another set cannot stop the fighter.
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
            // Half the height, which puts the capsule's bottom at the object's position; the
            // height checks below can then read position.Y as the feet.
            fighter.center = new Vector3(0f, 0.9f, 0f);
        });

        var floor = Triangles(model, StageModels.FloorName);
        var walls = Triangles(model, StageModels.StructureName);
        foreach (var direction in Directions)
        {
            fighter.transform.position = new Vector3(0f, 0.02f, 0f);
            var path = new List<(Vector3 From, Vector3 To)>();
            // 400 steps of 0.08 would cover 32 units, far more than the arena's reach, so the walk
            // ends against something and not for want of steps.
            for (var step = 0; step < 400; step++)
            {
                var before = fighter.transform.position;
                // The small downward part presses the fighter to the ground at each step, so a gap
                // in the floor's collider would show as a fall.
                fighter.Move((direction * 0.08f) + new Vector3(0f, -0.02f, 0f));
                // Steps that move a millimetre or less, as when pressed against a wall, are not
                // kept as part of the path.
                if (Vector3.Distance(before, fighter.transform.position) > 1e-3f)
                {
                    path.Add((before, fighter.transform.position));
                }
            }

            var end = fighter.transform.position;
            Assert.True(path.Count > 0);
            Assert.True(end.Y > -0.05f && end.Y < 0.1f, $"stage {stage}, heading {direction}: the fighter left the floor's height ({end})");
            // The ray starts 1 above the feet and is 1.2 long, so it finds visible floor down to
            // 0.2 below them.
            Assert.True(Hits(floor, end + new Vector3(0f, 1f, 0f), -Vector3.UnitY, 1.2f), $"stage {stage}, heading {direction}: no floor under {end}");
            Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), Vector2.Zero) > 6f, $"stage {stage}, heading {direction}: stopped short at {end}");
            foreach (var (start, stop) in path)
            {
                var flat = new Vector3(stop.X - start.X, 0f, stop.Z - start.Z);
                // A step with almost no sideways movement has no usable direction, and normalising
                // a zero vector would give NaN.
                if (flat.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                // Two heights catch both low walls and those with openings lower down. Each ray is
                // just as long as its step, so it hits only what that step crossed.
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
        // Corners go to world space first, so the turn given to the instantiated model is included
        // and they can be compared with the fighter's position.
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
        // Solves origin + t * direction = a + u * e1 + w * e2 for each triangle, leaving as soon
        // as one of the unknowns falls out of range.
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle. Only its size
            // is tested, so triangles are hit from either side.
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

            // The direction has unit length, so t is a distance and can be compared with length; a
            // negative t lies behind the origin.
            var t = Vector3.Dot(e2, q) / det;
            if (t >= 0f && t <= length)
            {
                return true;
            }
        }

        return false;
    }
}
