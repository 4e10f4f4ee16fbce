using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// The meshes of the ground shake, made once per run: the crack segment's trench and scorched rim (both
/// with one blend shape per joint that shuts the crack around it), the glowing wave and the rock.
/// A segment runs along +Z from 0 to its length; its joints lie one unit apart, so shape j shuts the
/// ground around z = j and the shapes of a segment together shut all of it.
/// </summary>
internal static class CrackMeshes
{
    /// <summary>Length of a segment, in world units.</summary>
    public const int SegmentLength = 5;

    /// <summary>Blend shapes per segment: one per joint, both ends included.</summary>
    public const int ShapeCount = SegmentLength + 1;

    private const int StepsPerUnit = 4;
    private const float Lift = 0.012f;

    private static readonly Lazy<Mesh> trench = new(() => Trench());
    private static readonly Lazy<Mesh> rim = new(() => Rim());
    private static readonly Lazy<Mesh> wave = new(Wave);
    private static readonly Lazy<Mesh> rock = new(Rock);

    /// <summary>The open crack, lying on the ground: dark edges, a glowing seam (the ground is not cut, so depth is painted).</summary>
    public static Mesh CrackTrench => trench.Value;

    /// <summary>The scorched band on the ground either side of the trench.</summary>
    public static Mesh CrackRim => rim.Value;

    /// <summary>The shock wave: a glowing arc, open to the back, fading upwards.</summary>
    public static Mesh ShockWave => wave.Value;

    /// <summary>The rock that bursts from the ground: a faceted spire, its foot at the origin.</summary>
    public static Mesh RockSpire => rock.Value;

    /// <summary>The crack's middle line across the segment at <paramref name="z"/>; 0 at both ends so segments join.</summary>
    public static float MiddleAt(float z) =>
        (0.22f * MathF.Sin(z * MathF.PI * 2f / SegmentLength)) + (0.1f * MathF.Sin(z * MathF.PI * 6f / SegmentLength));

    // Half the trench's width; the same at both ends so segments join.
    private static float HalfWidthAt(float z) => 0.26f + (0.08f * MathF.Sin(z * MathF.PI * 4f / SegmentLength)) + (0.04f * MathF.Cos(z * 7.3f));

    // How much of joint j's shape moves ground at z: a tent one unit either side, so the tents add up to 1.
    private static float Tent(int joint, float z) => MathF.Max(0f, 1f - MathF.Abs(z - joint));

    private static float[] Sections()
    {
        var steps = SegmentLength * StepsPerUnit;
        var z = new float[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            z[i] = i / (float)StepsPerUnit;
        }

        return z;
    }

    private static Mesh Trench()
    {
        var zs = Sections();
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var edge = new Color32(34, 24, 18, 255);
        var wall = new Color32(120, 40, 12, 255);
        var floor = new Color32(255, 150, 50, 255);
        foreach (var z in zs)
        {
            var m = MiddleAt(z);
            var w = HalfWidthAt(z);
            positions.AddRange([new(m - w, Lift, z), new(m - (w * 0.45f), Lift * 1.1f, z), new(m, Lift * 1.2f, z), new(m + (w * 0.45f), Lift * 1.1f, z), new(m + w, Lift, z)]);
            colors.AddRange([edge, wall, floor, wall, edge]);
        }

        var mesh = Strip("crack trench", positions, colors, 5, [0, 1, 2, 3]);
        AddShutShapes(mesh, zs, positions, 5);
        return mesh;
    }

    private static Mesh Rim()
    {
        var zs = Sections();
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var soot = new Color32(28, 20, 14, 210);
        var clear = new Color32(60, 45, 30, 0);
        foreach (var z in zs)
        {
            var m = MiddleAt(z);
            var w = HalfWidthAt(z);
            var band = 0.35f + (0.15f * MathF.Sin((z * 2.1f) + 1f));
            positions.AddRange([new(m - w - band, Lift * 0.5f, z), new(m - w, Lift * 0.5f, z), new(m + w, Lift * 0.5f, z), new(m + w + band, Lift * 0.5f, z)]);
            colors.AddRange([clear, soot, soot, clear]);
        }

        var mesh = Strip("crack rim", positions, colors, 4, [0, 2]);
        AddShutShapes(mesh, zs, positions, 4);
        return mesh;
    }

    // Quads between neighbouring sections, for the listed lanes (lane l joins columns l and l + 1), facing up.
    private static Mesh Strip(string name, List<Vector3> positions, List<Color32> colors, int columns, int[] lanes)
    {
        var indices = new List<int>();
        for (var s = 0; s + 1 < positions.Count / columns; s++)
        {
            foreach (var lane in lanes)
            {
                var a = (s * columns) + lane;
                var b = a + columns;
                Face(indices, positions, a, b, b + 1, Vector3.UnitY);
                Face(indices, positions, a, b + 1, a + 1, Vector3.UnitY);
            }
        }

        return new Mesh(name)
        {
            vertices = [.. positions],
            normals = [.. Enumerable.Repeat(Vector3.UnitY, positions.Count)],
            colors32 = [.. colors],
            triangles = [.. indices],
        };
    }

    // Shape j moves every vertex near joint j onto the middle line at ground level, as far as its tent reaches.
    private static void AddShutShapes(Mesh mesh, float[] zs, List<Vector3> positions, int columns)
    {
        for (var joint = 0; joint < ShapeCount; joint++)
        {
            var delta = new Vector3[positions.Count];
            for (var s = 0; s < zs.Length; s++)
            {
                var tent = Tent(joint, zs[s]);
                var shut = new Vector3(MiddleAt(zs[s]), Lift * 0.5f, zs[s]);
                for (var c = 0; c < columns; c++)
                {
                    var i = (s * columns) + c;
                    delta[i] = (shut - positions[i]) * tent;
                }
            }

            mesh.AddBlendShape($"shut {joint}", delta);
        }
    }

    private static Mesh Wave()
    {
        const int steps = 16;
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        for (var i = 0; i <= steps; i++)
        {
            var a = (-70f + (140f * i / steps)) * (MathF.PI / 180f);
            var fade = 1f - (MathF.Abs(i - (steps / 2f)) / (steps / 2f));
            var glow = (byte)(90 + (165 * fade));
            var at = new Vector3(MathF.Sin(a) * 1.1f, 0f, (MathF.Cos(a) * 1.1f) - 1.1f);
            positions.Add(at + new Vector3(0f, 0.05f, 0f));
            positions.Add((at * 0.92f) + new Vector3(0f, 0.55f + (0.35f * fade), 0f));
            colors.Add(new Color32(glow, (byte)(glow * 0.55f), 20, 255));
            colors.Add(new Color32(40, 12, 0, 255));
        }

        var indices = new List<int>();
        for (var i = 0; i < steps; i++)
        {
            var a = i * 2;
            // Both sides show: the wave is seen from the front and from behind.
            Face(indices, positions, a, a + 1, a + 3, Vector3.UnitZ);
            Face(indices, positions, a, a + 3, a + 2, Vector3.UnitZ);
            Face(indices, positions, a, a + 1, a + 3, -Vector3.UnitZ);
            Face(indices, positions, a, a + 3, a + 2, -Vector3.UnitZ);
        }

        return new Mesh("shock wave")
        {
            vertices = [.. positions],
            normals = [.. Enumerable.Repeat(Vector3.UnitZ, positions.Count)],
            colors32 = [.. colors],
            triangles = [.. indices],
        };
    }

    private static Mesh Rock()
    {
        var random = new RandomStream(0x726F_636BUL);
        const int sides = 7;
        (float y, float r)[] rings = [(-0.6f, 1.0f), (0.2f, 0.85f), (0.9f, 0.6f), (1.6f, 0.32f)];
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var indices = new List<int>();
        var ringVerts = new List<Vector3[]>();
        foreach (var (y, r) in rings)
        {
            var ring = new Vector3[sides];
            for (var s = 0; s < sides; s++)
            {
                var a = (s + random.Range(-0.2f, 0.2f)) * (MathF.PI * 2f / sides);
                var rr = r * random.Range(0.8f, 1.15f);
                ring[s] = new Vector3(MathF.Cos(a) * rr, y + random.Range(-0.08f, 0.08f), MathF.Sin(a) * rr) + new Vector3(0.08f * y, 0f, -0.05f * y);
            }

            ringVerts.Add(ring);
        }

        var tip = new Vector3(0.2f, 2.15f, -0.1f);
        for (var k = 0; k + 1 < ringVerts.Count; k++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = ringVerts[k][s];
                var b = ringVerts[k][(s + 1) % sides];
                var c = ringVerts[k + 1][(s + 1) % sides];
                var d = ringVerts[k + 1][s];
                var shade = (byte)(95 + random.Range(0, 40) + (k * 10));
                FlatQuad(positions, colors, indices, a, b, c, d, new Color32(shade, (byte)(shade * 0.86f), (byte)(shade * 0.72f), 255));
            }
        }

        var top = ringVerts[^1];
        for (var s = 0; s < sides; s++)
        {
            var shade = (byte)(150 + random.Range(0, 30));
            FlatTriangle(positions, colors, indices, top[s], top[(s + 1) % sides], tip, new Color32(shade, (byte)(shade * 0.88f), (byte)(shade * 0.75f), 255));
        }

        var mesh = new Mesh("ground-break rock")
        {
            vertices = [.. positions],
            colors32 = [.. colors],
            triangles = [.. indices],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void FlatQuad(List<Vector3> positions, List<Color32> colors, List<int> indices, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        FlatTriangle(positions, colors, indices, a, b, c, color);
        FlatTriangle(positions, colors, indices, a, c, d, color);
    }

    // Each face its own three vertices, turned to face away from the spire's axis, for a faceted stone.
    private static void FlatTriangle(List<Vector3> positions, List<Color32> colors, List<int> indices, Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        var start = positions.Count;
        positions.AddRange([a, b, c]);
        colors.AddRange([color, color, color]);
        var middle = (a + b + c) / 3f;
        var outward = new Vector3(middle.X, 0.35f, middle.Z);
        Face(indices, positions, start, start + 1, start + 2, outward);
    }

    // Adds a triangle wound clockwise as seen from the side <paramref name="front"/> points to, as the engine draws.
    private static void Face(List<int> indices, List<Vector3> positions, int a, int b, int c, Vector3 front)
    {
        var normal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(normal, front) >= 0f)
        {
            indices.AddRange([a, b, c]);
        }
        else
        {
            indices.AddRange([a, c, b]);
        }
    }
}
