using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>A run of a submesh's triangles that lie close together, and the box round them (the mesh's own space).</summary>
internal readonly record struct MeshChunk(int StartIndex, int PrimitiveCount, NVector3 Center, NVector3 Extents);

/// <summary>
/// Cuts a big static mesh (an arena floor, a ring of pillars) into chunks of neighbouring triangles, so a
/// frame draws only the chunks in view. Much of a stage lies behind the camera or beside it; on a
/// software rasterizer every vertex of it is shaded before it is thrown away, so leaving it out is
/// worth more than the few extra draw calls. The triangles are reordered by chunk, row by row, so
/// neighbouring chunks in view join into one call.
/// </summary>
internal static class MeshChunks
{
    /// <summary>Fewest triangles a submesh must have to be cut; smaller ones are drawn whole.</summary>
    public const int MinimumTriangles = 2048;

    /// <summary>About how many triangles a chunk holds.</summary>
    public const int TrianglesPerChunk = 256;

    /// <summary>
    /// Reorders the triangles of <paramref name="indices"/> (whole triangles, indices into
    /// <paramref name="positions"/>) chunk by chunk, in place, and returns the chunks, their starts
    /// counted from <paramref name="firstIndex"/>.
    /// </summary>
    public static MeshChunk[] Cut(Span<int> indices, ReadOnlySpan<NVector3> positions, int firstIndex)
    {
        var triangles = indices.Length / 3;
        if (triangles == 0)
        {
            return [];
        }

        var centres = new NVector3[triangles];
        NVector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (var t = 0; t < triangles; t++)
        {
            centres[t] = (positions[indices[t * 3]] + positions[indices[(t * 3) + 1]] + positions[indices[(t * 3) + 2]]) / 3f;
            low = NVector3.Min(low, centres[t]);
            high = NVector3.Max(high, centres[t]);
        }

        var (nx, ny, nz) = Grid(high - low, Math.Max(1, (triangles + TrianglesPerChunk - 1) / TrianglesPerChunk));
        var size = high - low;
        var cellOf = new int[triangles];
        var perCell = new int[(nx * ny * nz) + 1];
        for (var t = 0; t < triangles; t++)
        {
            var at = centres[t] - low;
            cellOf[t] = (((Cell(at.Z, size.Z, nz) * ny) + Cell(at.Y, size.Y, ny)) * nx) + Cell(at.X, size.X, nx);
            perCell[cellOf[t] + 1]++;
        }

        // Counted into place cell by cell, so triangles keep their order within a chunk.
        for (var c = 1; c < perCell.Length; c++)
        {
            perCell[c] += perCell[c - 1];
        }

        var sorted = new int[indices.Length];
        var sortedCell = new int[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var k = perCell[cellOf[t]]++;
            sortedCell[k] = cellOf[t];
            indices.Slice(t * 3, 3).CopyTo(sorted.AsSpan(k * 3, 3));
        }

        sorted.CopyTo(indices);
        var chunks = new List<MeshChunk>();
        for (var k = 0; k < triangles;)
        {
            var end = k;
            NVector3 min = new(float.MaxValue), max = new(float.MinValue);
            while (end < triangles && sortedCell[end] == sortedCell[k])
            {
                for (var c = 0; c < 3; c++)
                {
                    var p = positions[sorted[(end * 3) + c]];
                    min = NVector3.Min(min, p);
                    max = NVector3.Max(max, p);
                }

                end++;
            }

            chunks.Add(new MeshChunk(firstIndex + (k * 3), end - k, (min + max) / 2f, (max - min) / 2f));
            k = end;
        }

        return [.. chunks];
    }

    // Cells along each axis for about this many cells of even size; a flat or thin axis gets one.
    private static (int X, int Y, int Z) Grid(NVector3 size, int cells)
    {
        var longest = Math.Max(size.X, Math.Max(size.Y, size.Z));
        if (longest <= 0f)
        {
            return (1, 1, 1);
        }

        var thin = longest * 0.05f;
        var spans = new[] { size.X, size.Y, size.Z };
        var used = spans.Where(s => s > thin).ToArray();
        var measure = used.Aggregate(1.0, (product, s) => product * s);
        var side = Math.Pow(measure / cells, 1.0 / used.Length);
        int Along(float span) => span > thin ? Math.Max(1, (int)Math.Round(span / side)) : 1;
        return (Along(size.X), Along(size.Y), Along(size.Z));
    }

    private static int Cell(float at, float span, int count) =>
        span <= 0f ? 0 : Math.Clamp((int)(at / span * count), 0, count - 1);
}
