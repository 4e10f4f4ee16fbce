/*
 * Checks how a mesh is cut into chunks that can be drawn separately, and how its vertices are then
 * renumbered to lie together chunk by chunk. Both steps rewrite the caller's index array in place,
 * so the tests take a set of triangles by position beforehand and compare it afterwards. Cutting
 * must come first, since renumbering follows the order of the indices. A last test checks the
 * projection that holds the sky at the far end of the depth range.
 */
using DharmaDuel.Desktop.Rendering;
using Microsoft.Xna.Framework;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class MeshChunkTests
{
    /// <summary>A flat floor of <paramref name="cells"/> by <paramref name="cells"/> unit quads, four vertices each, row by row.</summary>
    private static (NVector3[] Positions, int[] Indices) Floor(int cells)
    {
        var positions = new List<NVector3>();
        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // The number of the quad's first vertex, taken before its four are added; the
                // second quad starts at 4 and gets indices 4, 5, 6, 4, 6, 7.
                var v = positions.Count;
                positions.AddRange([new(x, 0f, z), new(x, 0f, z + 1), new(x + 1, 0f, z + 1), new(x + 1, 0f, z)]);
                indices.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
            }
        }

        return ([.. positions], [.. indices]);
    }

    /// <summary>
    /// Describes triangles by corner positions, so neither their order nor the vertex numbers
    /// matter. The corners stay in sequence, so a flipped triangle counts as a different one.
    /// </summary>
    private static HashSet<(NVector3, NVector3, NVector3)> Triangles(NVector3[] positions, int[] indices) =>
        [.. Enumerable.Range(0, indices.Length / 3).Select(t => (positions[indices[t * 3]], positions[indices[(t * 3) + 1]], positions[indices[(t * 3) + 2]]))];

    [Fact]
    public void Cutting_keeps_every_triangle_and_its_winding_and_the_chunks_tile_the_range_with_boxes_round_their_triangles()
    {
        var (positions, indices) = Floor(64);
        var before = Triangles(positions, indices);
        // Chunk starts are counted from this offset, as if the mesh lay further along a shared
        // index buffer. The local array still begins at 0, hence the subtraction below.
        const int First = 300;

        var chunks = MeshChunks.Cut(indices, positions, First);

        Assert.Equal(before, Triangles(positions, indices));
        Assert.Equal(First, chunks[0].StartIndex);
        Assert.Equal(indices.Length / 3, chunks.Sum(c => c.PrimitiveCount));
        for (var c = 1; c < chunks.Length; c++)
        {
            // Each chunk starts where the last one ended; with the total above, that leaves no gap
            // and no overlap.
            Assert.Equal(chunks[c - 1].StartIndex + (chunks[c - 1].PrimitiveCount * 3), chunks[c].StartIndex);
        }

        foreach (var chunk in chunks)
        {
            for (var i = chunk.StartIndex - First; i < chunk.StartIndex - First + (chunk.PrimitiveCount * 3); i++)
            {
                // A chunk's box is a centre with half sizes, so a corner is inside when its
                // distance from the centre is within the extent on each axis.
                var offset = NVector3.Abs(positions[indices[i]] - chunk.Center);
                Assert.True(offset.X <= chunk.Extents.X + 1e-4f && offset.Y <= chunk.Extents.Y + 1e-4f && offset.Z <= chunk.Extents.Z + 1e-4f);
            }
        }
    }

    [Fact]
    public void A_floor_is_cut_into_a_flat_grid_of_chunks_about_the_chosen_size()
    {
        var (positions, indices) = Floor(64);

        var chunks = MeshChunks.Cut(indices, positions, 0);

        // The floor has 64 x 64 x 2 = 8192 triangles, and chunks may hold from half to twice the
        // chosen size.
        Assert.All(chunks, c => Assert.InRange(c.PrimitiveCount, MeshChunks.TrianglesPerChunk / 2, MeshChunks.TrianglesPerChunk * 2));
        Assert.All(chunks, c => Assert.Equal(0f, c.Extents.Y));

        // Neighbouring chunks along a row come one after the other, so a row in view is one call.
        Assert.True(chunks[1].Center.X > chunks[0].Center.X);
        Assert.Equal(chunks[0].Center.Z, chunks[1].Center.Z);
    }

    [Fact]
    public void Renumbering_puts_each_chunks_vertices_together_and_keeps_what_every_triangle_draws()
    {
        var (positions, indices) = Floor(32);
        var chunks = MeshChunks.Cut(indices, positions, 0);
        var before = Triangles(positions, indices);

        // Entry i of the result is the old number of new vertex i, so vertex data must be gathered
        // through it, as the next line does.
        var oldOf = DharmaDuel.Engine.MeshIndices.RenumberByFirstUse(indices, positions.Length, out _);
        var renumbered = Array.ConvertAll(oldOf, old => positions[old]);

        Assert.Equal(before, Triangles(renumbered, indices));
        // As many different old numbers as vertices means none was lost or taken twice.
        Assert.Equal(positions.Length, oldOf.Distinct().Count());

        // A floor's quads share no vertices, so a chunk names exactly its own run of vertices.
        foreach (var chunk in chunks)
        {
            var used = indices.AsSpan(chunk.StartIndex, chunk.PrimitiveCount * 3).ToArray();
            // Distinct numbers fill a run when their count equals its span: 8 to 15 is 8 vertices,
            // and 15 - 8 + 1 = 8.
            Assert.Equal(used.Distinct().Count(), used.Max() - used.Min() + 1);
        }
    }

    [Fact]
    public void The_sky_sits_at_the_back_of_the_depth_range_however_near_its_dome_is()
    {
        var projection = Matrix.CreatePerspectiveFieldOfView(MathHelper.PiOver4, 16f / 9f, 0.3f, 400f);
        var atTheBack = SceneRenderer.AtTheBack(projection);

        foreach (var distance in new[] { 1f, 50f, 200f, 399f })
        {
            // The camera looks down -Z, and the sideways offsets grow with the distance, so each
            // point lies in the same direction from the eye.
            var clip = Vector4.Transform(new Vector4(0.3f * distance, -0.2f * distance, -distance, 1f), atTheBack);
            // Depth must stay just under 1: nearly behind everything, yet not clipped at the far
            // plane.
            Assert.InRange(clip.Z / clip.W, 0.9999f, 0.99999f + 1e-6f);
        }
    }
}
