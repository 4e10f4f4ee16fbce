using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>How the normals of a finished part are made.</summary>
public enum Shading
{
    /// <summary>Shared vertices with area-weighted normals: rounded surfaces (skin, cloth, domes).</summary>
    Smooth,

    /// <summary>Every triangle gets its own vertices and its face normal: crisp facets (blades, gems).</summary>
    Flat,

    /// <summary>
    /// Crisp where neighbouring triangles meet at more than <see cref="MeshBuilder.CreaseDegrees"/>, smooth where
    /// they agree: each corner shares one vertex among the triangles round it whose faces agree, lit by their mean
    /// normal. A blade keeps its sharp edges and bevels at a fraction of <see cref="Flat"/>'s vertices; a box or
    /// an extrusion looks as flat-shaded, with one vertex a face corner instead of one a triangle corner.
    /// </summary>
    Faceted,
}

/// <summary>
/// A mesh under construction: vertices with colours and skin weights, triangles, and parts whose
/// normals are made when the part ends. Shapes (tubes, lofts, lathes, boxes, extrusions) are added in
/// the builder's current <see cref="placement"/>, coloured by <see cref="color"/> or <see cref="paint"/>
/// and weighted by <see cref="skin"/>, all read at the vertex's final position. Triangles are wound so
/// that (b - a) x (c - a) points out of the surface, as the renderer expects.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<BoneWeight> weights = [];
    private readonly List<bool> fixedNormal = [];
    private readonly List<int> indices = [];
    private int partVertexStart;
    private int partIndexStart;

    /// <summary>Colour of vertices added from now on, unless <see cref="paint"/> is set.</summary>
    public Color32 color = new(255, 255, 255, 255);

    /// <summary>Colour by final vertex position; overrides <see cref="color"/> while set.</summary>
    public Func<Vector3, Color32>? paint;

    /// <summary>Skin weights by final vertex position; vertices follow bone 0 while unset.</summary>
    public Func<Vector3, BoneWeight>? skin;

    /// <summary>Placement applied to every position added from now on (shape space to mesh space).</summary>
    public Matrix4x4 placement = Matrix4x4.Identity;

    /// <summary>How much each new vertex's brightness wanders, 0 none to 1 a lot, so broad colours look hand-painted.</summary>
    public float grain;

    /// <summary>The fixed-seed stream the grain is drawn from; a builder made with the same seed gives the same mesh.</summary>
    public RandomStream random = new(1);

    /// <summary>Number of vertices so far.</summary>
    public int vertexCount => positions.Count;

    /// <summary>Number of triangles so far.</summary>
    public int triangleCount => indices.Count / 3;

    /// <summary>Adds a vertex at a shape-space position (the current placement is applied); returns its index.</summary>
    public int AddVertex(Vector3 shapePosition)
    {
        var p = Vector3.Transform(shapePosition, placement);
        positions.Add(p);
        normals.Add(Vector3.Zero);
        fixedNormal.Add(false);
        colors.Add(Grained(paint?.Invoke(p) ?? color));
        weights.Add(skin?.Invoke(p) ?? BoneWeight.Single(0));
        return positions.Count - 1;
    }

    /// <summary>Adds a vertex whose normal is given (in shape space) and kept when the part's normals are made.</summary>
    public int AddVertex(Vector3 shapePosition, Vector3 shapeNormal)
    {
        var index = AddVertex(shapePosition);
        normals[index] = Vector3.Normalize(Vector3.TransformNormal(shapeNormal, placement));
        fixedNormal[index] = true;
        return index;
    }

    /// <summary>Adds a triangle of three vertex indices, as wound.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d as two triangles, wound as a-b-c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>The position of vertex <paramref name="index"/> in mesh space.</summary>
    public Vector3 PositionOf(int index) => positions[index];

    /// <summary>Starts a new part: the vertices and triangles added until <see cref="EndPart"/>.</summary>
    public void BeginPart()
    {
        partVertexStart = positions.Count;
        partIndexStart = indices.Count;
    }

    /// <summary>Ends the current part, making its normals smooth or flat.</summary>
    public void EndPart(Shading shading = Shading.Smooth)
    {
        if (shading != Shading.Smooth)
        {
            Unweld();
            if (shading == Shading.Faceted)
            {
                WeldAgreeing(partVertexStart);
            }
        }
        else
        {
            SmoothNormals();
        }

        partVertexStart = positions.Count;
        partIndexStart = indices.Count;
    }

    /// <summary>Makes a mesh of everything added; with <paramref name="bindposes"/> it carries skin weights.</summary>
    public Mesh ToMesh(string name, Matrix4x4[]? bindposes = null)
    {
        if (partIndexStart < indices.Count)
        {
            EndPart();
        }

        var mesh = new Mesh(name)
        {
            vertices = [.. positions],
            normals = [.. normals],
            colors32 = [.. colors],
        };
        if (bindposes is not null)
        {
            mesh.boneWeights = [.. weights];
            mesh.bindposes = bindposes;
        }

        mesh.triangles = [.. indices];
        return mesh;
    }

    /// <summary>A seed for a builder from a name, the same on every run (the runtime's string hashes are not).</summary>
    public static ulong SeedOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }

    private Color32 Grained(Color32 c)
    {
        if (grain <= 0f)
        {
            return c;
        }

        var f = 1f + ((random.value - 0.5f) * grain);
        static byte B(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
        return new Color32(B(c.r * f), B(c.g * f), B(c.b * f), c.a);
    }

    private void SmoothNormals()
    {
        var n = positions.Count - partVertexStart;
        var sums = new Vector3[n];
        for (var i = partIndexStart; i + 2 < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (v >= partVertexStart)
                {
                    sums[v - partVertexStart] += face;
                }
            }
        }

        for (var i = 0; i < n; i++)
        {
            var v = partVertexStart + i;
            if (!fixedNormal[v])
            {
                normals[v] = sums[i].LengthSquared() > 1e-24f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
            }
        }
    }

    // Gives each triangle of the part three vertices of its own, lit by the face's normal.
    private void Unweld()
    {
        var oldPositions = positions.GetRange(partVertexStart, positions.Count - partVertexStart);
        var oldColors = colors.GetRange(partVertexStart, colors.Count - partVertexStart);
        var oldWeights = weights.GetRange(partVertexStart, weights.Count - partVertexStart);
        var triangles = indices.GetRange(partIndexStart, indices.Count - partIndexStart);
        Truncate(partVertexStart, partIndexStart);
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = oldPositions[triangles[i] - partVertexStart];
            var b = oldPositions[triangles[i + 1] - partVertexStart];
            var c = oldPositions[triangles[i + 2] - partVertexStart];
            var face = Vector3.Cross(b - a, c - a);
            var normal = face.LengthSquared() > 1e-24f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var old = triangles[i + k] - partVertexStart;
                positions.Add(oldPositions[old]);
                normals.Add(normal);
                fixedNormal.Add(true);
                colors.Add(oldColors[old]);
                weights.Add(oldWeights[old]);
                indices.Add(positions.Count - 1);
            }
        }
    }

    private void Truncate(int vertexStart, int indexStart)
    {
        TruncateVertices(vertexStart);
        indices.RemoveRange(indexStart, indices.Count - indexStart);
    }

    /// <summary>Drops every vertex from <paramref name="vertexStart"/> on, with its normal, colour and weights.</summary>
    private void TruncateVertices(int vertexStart)
    {
        var removeVertices = positions.Count - vertexStart;
        positions.RemoveRange(vertexStart, removeVertices);
        normals.RemoveRange(vertexStart, removeVertices);
        fixedNormal.RemoveRange(vertexStart, removeVertices);
        colors.RemoveRange(vertexStart, removeVertices);
        weights.RemoveRange(vertexStart, removeVertices);
    }
}
