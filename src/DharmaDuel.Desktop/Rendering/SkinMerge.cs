using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>One piece of a fighter to merge: its mesh and the material of each of its submeshes.</summary>
internal readonly record struct SkinPiece(Mesh Mesh, Material?[] Materials);

/// <summary>
/// Skinned pieces of one skeleton laid end to end in one vertex list: the triangles regrouped by material
/// (one range per distinct material), one palette for every piece's vertex colours, the bind poses they
/// share, the most bones any vertex follows, and where each piece's vertices start.
/// </summary>
internal sealed class MergedSkin
{
    public required SkinnedVertex[] Vertices { get; init; }

    public required int[] Indices { get; init; }

    public required SubmeshRange[] Ranges { get; init; }

    /// <summary>The material of each range.</summary>
    public required Material?[] Materials { get; init; }

    public required NMatrix[] Bindposes { get; init; }

    /// <summary>Bones per vertex the card must blend: 1, 2 or 4.</summary>
    public required int Influences { get; init; }

    /// <summary>The first vertex of each piece; a piece left out (empty or broken) starts where the next one does and has no vertices.</summary>
    public required int[] PieceStart { get; init; }

    public required XnaColor[] PaletteTexels { get; init; }

    public required int PaletteWidth { get; init; }

    public required int PaletteHeight { get; init; }
}

/// <summary>Builds <see cref="MergedSkin"/>s and reshapes their pieces.</summary>
internal static class SkinMerge
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// Merges the pieces. <paramref name="usable"/> says which to take (false leaves a piece out); their
    /// bind poses must be alike (the first usable piece's are kept). Positions and normals are the meshes' own.
    /// </summary>
    public static MergedSkin Merge(IReadOnlyList<SkinPiece> pieces, Func<Mesh, bool> usable)
    {
        var starts = new int[pieces.Count];
        var take = new bool[pieces.Count];
        var total = 0;
        NMatrix[]? bindposes = null;
        for (var p = 0; p < pieces.Count; p++)
        {
            var mesh = pieces[p].Mesh;
            starts[p] = total;
            take[p] = mesh.vertexCount > 0 && usable(mesh);
            if (take[p])
            {
                bindposes ??= mesh.bindposes;
                total += mesh.vertexCount;
            }
        }

        var colors = new Color32[total];
        var vertices = new SkinnedVertex[total];
        var materials = new List<Material?>();
        var triangles = new List<List<int>>();
        for (var p = 0; p < pieces.Count; p++)
        {
            if (!take[p])
            {
                continue;
            }

            var mesh = pieces[p].Mesh;
            var n = mesh.vertexCount;
            var meshColors = mesh.colors32;
            for (var i = 0; i < n; i++)
            {
                colors[starts[p] + i] = meshColors.Length == n ? meshColors[i] : White;
            }

            for (var s = 0; s < mesh.subMeshCount; s++)
            {
                var material = pieces[p].Materials.Length == 0 ? null : pieces[p].Materials[Math.Min(s, pieces[p].Materials.Length - 1)];
                var slot = IndexOf(materials, material);
                if (slot < 0)
                {
                    slot = materials.Count;
                    materials.Add(material);
                    triangles.Add([]);
                }

                foreach (var index in mesh.GetTriangles(s))
                {
                    triangles[slot].Add(starts[p] + index);
                }
            }
        }

        // Later pieces are worn over earlier ones (armour over the body), so their materials draw first and
        // the depth test spares the shading of what they cover.
        materials.Reverse();
        triangles.Reverse();
        var palette = MergedPalette(colors, starts, take, pieces);
        var influences = 1;
        for (var p = 0; p < pieces.Count; p++)
        {
            if (take[p])
            {
                influences = Math.Max(influences, VertexPalette.Influences(pieces[p].Mesh.boneWeights));
            }
        }

        var indices = new int[triangles.Sum(t => t.Count)];
        var ranges = new SubmeshRange[triangles.Count];
        var at = 0;
        for (var m = 0; m < triangles.Count; m++)
        {
            ranges[m] = new SubmeshRange(at, triangles[m].Count / 3);
            triangles[m].CopyTo(indices, at);
            at += triangles[m].Count;
        }

        var merged = new MergedSkin
        {
            Vertices = vertices,
            Indices = indices,
            Ranges = ranges,
            Materials = [.. materials],
            Bindposes = bindposes ?? [],
            Influences = influences,
            PieceStart = starts,
            PaletteTexels = palette.Texels,
            PaletteWidth = palette.Width,
            PaletteHeight = palette.Height,
        };

        for (var p = 0; p < pieces.Count; p++)
        {
            var mesh = pieces[p].Mesh;
            var weights = mesh.boneWeights;
            for (var i = 0; take[p] && i < mesh.vertexCount; i++)
            {
                var v = starts[p] + i;
                vertices[v] = VertexPalette.Skinned(NVector3.Zero, NVector3.UnitY, palette.Uv[v], weights[i]);
            }

            if (take[p])
            {
                Reshape(merged, p, mesh.vertices, mesh.normals);
            }
        }

        return merged;
    }

    /// <summary>Number of vertices piece <paramref name="piece"/> has in the merged list (0 when it was left out).</summary>
    public static int CountOf(MergedSkin merged, int piece) =>
        (piece + 1 < merged.PieceStart.Length ? merged.PieceStart[piece + 1] : merged.Vertices.Length) - merged.PieceStart[piece];

    /// <summary>Writes new positions and normals (a blend-shape change) for one piece; missing normals face up.</summary>
    public static void Reshape(MergedSkin merged, int piece, ReadOnlySpan<NVector3> positions, ReadOnlySpan<NVector3> normals)
    {
        var start = merged.PieceStart[piece];
        var n = CountOf(merged, piece);
        for (var i = 0; i < n && i < positions.Length; i++)
        {
            merged.Vertices[start + i].Position = RenderMath.ToXna(positions[i]);
            merged.Vertices[start + i].Normal = normals.Length == positions.Length ? RenderMath.ToXna(normals[i]) : Vector3.UnitY;
        }
    }

    /// <summary>True when two bind-pose lists are equal, so pieces carrying them can share one set of bone matrices.</summary>
    public static bool SameBindposes(NMatrix[] a, NMatrix[] b) => ReferenceEquals(a, b) || a.AsSpan().SequenceEqual(b);

    /// <summary>
    /// Each piece's own palette laid side by side in one row, so every triangle samples the very texels it
    /// would drawn alone (a colour two pieces share gets a texel in each). Past one row's worth of colours,
    /// one palette of all of them.
    /// </summary>
    private static (XnaColor[] Texels, int Width, int Height, Vector2[] Uv) MergedPalette(Color32[] colors, int[] starts, bool[] take, IReadOnlyList<SkinPiece> pieces)
    {
        var perPiece = new (List<Color32> Distinct, int[] SlotOf)[pieces.Count];
        var width = 0;
        for (var p = 0; p < pieces.Count; p++)
        {
            var n = take[p] ? pieces[p].Mesh.vertexCount : 0;
            perPiece[p] = VertexPalette.Slots(colors.AsSpan(starts[p], n));
            width += perPiece[p].Distinct.Count;
        }

        if (width > VertexPalette.MaxRow)
        {
            return VertexPalette.Build(colors);
        }

        width = Math.Max(width, 1);
        var texels = new XnaColor[width];
        var uv = new Vector2[colors.Length];
        var offset = 0;
        for (var p = 0; p < pieces.Count; p++)
        {
            var (distinct, slotOf) = perPiece[p];
            for (var s = 0; s < distinct.Count; s++)
            {
                texels[offset + s] = VertexPalette.Premultiply(distinct[s]);
            }

            for (var i = 0; i < slotOf.Length; i++)
            {
                uv[starts[p] + i] = new Vector2((offset + slotOf[i] + 0.5f) / width, 0.5f);
            }

            offset += distinct.Count;
        }

        return (texels, width, 1, uv);
    }

    private static int IndexOf(List<Material?> materials, Material? material)
    {
        for (var i = 0; i < materials.Count; i++)
        {
            if (ReferenceEquals(materials[i], material))
            {
                return i;
            }
        }

        return -1;
    }
}
