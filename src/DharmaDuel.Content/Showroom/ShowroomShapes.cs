using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The few plain shapes the showroom shows the renderer with: a tiled floor, boxes and a skinned column.
/// Faces are wound clockwise seen from the front, as the engine draws them.
/// </summary>
internal sealed class ShowroomShapes
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<BoneWeight> weights = [];
    private readonly List<int> indices = [];

    /// <summary>A square floor of <paramref name="cells"/> by <paramref name="cells"/> tiles, <paramref name="size"/> units wide, in two stones.</summary>
    public static Mesh Floor(float size, int cells, Color32 light, Color32 dark)
    {
        var s = new ShowroomShapes();
        var step = size / cells;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var x0 = (-size / 2f) + (x * step);
                var z0 = (-size / 2f) + (z * step);
                var c = ((x + z) & 1) == 0 ? light : dark;
                s.Quad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z0 + step), new Vector3(x0 + step, 0f, z0 + step), new Vector3(x0 + step, 0f, z0), Vector3.UnitY, c);
            }
        }

        return s.Build("floor");
    }

    /// <summary>A box of the given half sizes around its centre, one colour.</summary>
    public static Mesh Box(string name, Vector3 half, Color32 color)
    {
        var s = new ShowroomShapes();
        s.AddBox(Vector3.Zero, half, color);
        return s.Build(name);
    }

    /// <summary>
    /// A chest: a box with a lid whose blend shape "open" lifts the lid's top by <paramref name="lift"/> units.
    /// </summary>
    public static Mesh Chest(Color32 body, Color32 lid, float lift)
    {
        var s = new ShowroomShapes();
        s.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0.35f), body);
        var lidStart = s.positions.Count;
        s.AddBox(new Vector3(0f, 0.68f, 0f), new Vector3(0.52f, 0.08f, 0.37f), lid);
        var mesh = s.Build("chest");
        var delta = new Vector3[mesh.vertexCount];
        for (var i = lidStart; i < delta.Length; i++)
        {
            delta[i] = new Vector3(0f, lift, -0.2f * lift);
        }

        mesh.AddBlendShape("open", delta);
        return mesh;
    }

    /// <summary>
    /// A square column <paramref name="height"/> tall over <paramref name="bones"/> bones spaced evenly up
    /// the Y axis, each ring of vertices shared between the two nearest bones; rings alternate two colours.
    /// </summary>
    public static Mesh Column(float height, float half, int bones, int rings, Color32 a, Color32 b)
    {
        var s = new ShowroomShapes();
        var boneStep = height / bones;
        Vector3[] corners = [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)];
        for (var r = 0; r < rings; r++)
        {
            float y0 = height * r / rings, y1 = height * (r + 1) / rings;
            var color = (r & 1) == 0 ? a : b;
            for (var side = 0; side < 4; side++)
            {
                var p = corners[side];
                var q = corners[(side + 1) % 4];
                var normal = Vector3.Normalize(Vector3.Cross(q - p, Vector3.UnitY));
                var first = s.positions.Count;
                s.Quad(q with { Y = y0 }, q with { Y = y1 }, p with { Y = y1 }, p with { Y = y0 }, normal, color);
                for (var i = first; i < s.positions.Count; i++)
                {
                    s.weights.Add(Weight(s.positions[i].Y, boneStep, bones));
                }
            }
        }

        var mesh = s.Build("column");
        var poses = new Matrix4x4[bones];
        for (var i = 0; i < bones; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(0f, -i * boneStep, 0f);
        }

        mesh.boneWeights = [.. s.weights];
        mesh.bindposes = poses;
        return mesh;
    }

    private static BoneWeight Weight(float y, float boneStep, int bones)
    {
        var at = y / boneStep;
        var lower = Math.Clamp((int)MathF.Floor(at), 0, bones - 1);
        var upper = Math.Min(lower + 1, bones - 1);
        return BoneWeight.Blend(lower, upper, Math.Clamp(at - lower, 0f, 1f));
    }

    private void AddBox(Vector3 centre, Vector3 half, Color32 color)
    {
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var a = 0; a < 3; a++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                Vector3 P(float du, float dv) => centre + ((n + (u * du) + (v * dv)) * half);
                var p0 = P(-1, -1);
                var p1 = P(-1, 1);
                var p2 = P(1, 1);
                var p3 = P(1, -1);

                Quad(p0, p1, p2, p3, n, color);
            }
        }
    }

    /// <summary>Adds a quad facing <paramref name="normal"/>, wound clockwise seen from that side whichever way round its corners come.</summary>
    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color32 color)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f)
        {
            (p1, p3) = (p3, p1);
        }

        var first = positions.Count;
        positions.AddRange([p0, p1, p2, p3]);
        normals.AddRange([normal, normal, normal, normal]);
        colors.AddRange([color, color, color, color]);
        uvs.AddRange([new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f)]);
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    private Mesh Build(string name) => new(name)
    {
        vertices = [.. positions],
        normals = [.. normals],
        colors32 = [.. colors],
        uv = [.. uvs],
        triangles = [.. indices],
    };
}
