/*
 * Checks the merging of a fighter's skinned pieces into one vertex list, one index list and one
 * palette texture, so that a material takes one range of triangles. Merge lays the pieces end to
 * end, shifts their indices by where each starts, and turns vertex colours into texels that the
 * vertices point at. A filter can leave a piece out, and Reshape later overwrites one piece's
 * vertices in place, finding them by its position in the list given to Merge.
 */
using System.Numerics;
using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class SkinMergeTests
{
    private static readonly Material Cloth = new("cloth");
    private static readonly Material Plate = new("plate");

    /// <summary>
    /// Three bones, each one unit above the last; a bind pose undoes its bone's offset, hence the
    /// negative heights.
    /// </summary>
    private static readonly Matrix4x4[] Poses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f), Matrix4x4.CreateTranslation(0f, -2f, 0f)];

    /// <summary>A little skinned strip: <paramref name="count"/> vertices up the Y axis, each on its own colour and bone.</summary>
    private static Mesh Strip(string name, int count, byte shade, int firstBone, Matrix4x4[]? poses = null)
    {
        // X zigzags between 0 and 1 so the triangles have area, while Y and the green value rise
        // with the vertex number, so a misplaced vertex shows. Bones wrap round after the third,
        // and the second bone of each pair gets a quarter of the weight.
        var mesh = new Mesh(name)
        {
            vertices = [.. Enumerable.Range(0, count).Select(i => new Vector3(i % 2, i, 0f))],
            normals = [.. Enumerable.Repeat(Vector3.UnitZ, count)],
            colors32 = [.. Enumerable.Range(0, count).Select(i => new Color32(shade, (byte)(i * 10), 7, 255))],
            boneWeights = [.. Enumerable.Range(0, count).Select(i => BoneWeight.Blend((firstBone + i) % 3, (firstBone + i + 1) % 3, 0.25f))],
            bindposes = poses ?? Poses,
        };
        // A sliding window of three vertices, so 5 vertices give 3 triangles and 3 give one; count
        // must be at least 2.
        mesh.triangles = [.. Enumerable.Range(0, count - 2).SelectMany(i => new[] { i, i + 1, i + 2 })];
        return mesh;
    }

    /// <summary>
    /// Reads the palette as unfiltered sampling would: scaled to texels and cut down to whole
    /// numbers, then looked up row by row.
    /// </summary>
    private static XnaColor TexelAt(MergedSkin merged, Microsoft.Xna.Framework.Vector2 uv)
    {
        var x = (int)(uv.X * merged.PaletteWidth);
        var y = (int)(uv.Y * merged.PaletteHeight);
        return merged.PaletteTexels[(y * merged.PaletteWidth) + x];
    }

    [Fact]
    public void Merged_vertices_keep_their_positions_colours_bones_and_weights()
    {
        var body = Strip("body", 5, 200, 0);
        var helmet = Strip("helmet", 4, 90, 1);

        var merged = SkinMerge.Merge([new SkinPiece(body, [Cloth]), new SkinPiece(helmet, [Plate])], _ => true);

        Assert.Equal(9, merged.Vertices.Length);
        // The helmet starts right after the body's 5 vertices.
        Assert.Equal([0, 5], merged.PieceStart);
        // The pieces share one skeleton, so its list of poses is carried over as the same object.
        Assert.Same(Poses, merged.Bindposes);
        foreach (var (mesh, start) in new[] { (body, 0), (helmet, 5) })
        {
            for (var i = 0; i < mesh.vertexCount; i++)
            {
                var v = merged.Vertices[start + i];
                var w = mesh.boneWeights[i];
                // Y is the vertex's number within its strip, so a match proves that the order was
                // kept.
                Assert.Equal(mesh.vertices[i].Y, v.Position.Y);
                // The texel is premultiplied, so the source colour has to be as well before they
                // are compared.
                Assert.Equal(VertexPalette.Premultiply(mesh.colors32[i]), TexelAt(merged, v.TextureCoordinate));
                // Each vertex has two bones; the unused slots are 0.
                Assert.Equal(new Microsoft.Xna.Framework.Vector4(w.boneIndex0, w.boneIndex1, 0f, 0f), v.BlendIndices.ToVector4());
                Assert.Equal(0.75f, v.BlendWeights.X, 5);
                Assert.Equal(0.25f, v.BlendWeights.Y, 5);
            }
        }
    }

    [Fact]
    public void Each_piece_keeps_its_own_palette_order_so_its_triangles_sample_the_same_texels_as_drawn_alone()
    {
        // The helmet shares a colour with the body; merged, it still finds its colours side by side, in its own order.
        var body = Strip("body", 4, 200, 0);
        // The same shade makes its three colours equal to the body's first three.
        var helmet = Strip("helmet", 3, 200, 0);

        var merged = SkinMerge.Merge([new SkinPiece(body, [Cloth]), new SkinPiece(helmet, [Cloth])], _ => true);
        var alone = VertexPalette.Build(helmet.colors32);

        // 4 + 3 texels: the shared colours are stored again, not pooled.
        Assert.Equal(7, merged.PaletteWidth);
        Assert.Equal(1, merged.PaletteHeight);
        Assert.Equal(alone.Texels, merged.PaletteTexels[4..]);
        // The texels run left to right in vertex order, so blending across a triangle passes
        // through the same neighbours as before.
        Assert.True(merged.Vertices[4].TextureCoordinate.X < merged.Vertices[5].TextureCoordinate.X && merged.Vertices[5].TextureCoordinate.X < merged.Vertices[6].TextureCoordinate.X);
    }

    [Fact]
    public void Triangles_are_grouped_by_material_worn_outermost_first_and_point_at_their_own_piece()
    {
        var body = Strip("body", 4, 200, 0);
        var chest = Strip("chest", 3, 120, 0);
        var cape = Strip("cape", 3, 90, 0);

        var merged = SkinMerge.Merge([new SkinPiece(body, [Cloth]), new SkinPiece(chest, [Plate]), new SkinPiece(cape, [Cloth])], _ => true);

        // The plate, first worn after the cloth, is drawn first.
        Assert.Equal([Plate, Cloth], merged.Materials);
        // A range is a first index and a triangle count: the plate's one triangle fills indices 0
        // to 2, so the cloth's three start at 3.
        Assert.Equal([new SubmeshRange(0, 1), new SubmeshRange(3, 3)], merged.Ranges);

        // Cloth: the body's two triangles, then the cape's one, moved past the body and the chest.
        Assert.Equal([4, 5, 6, 0, 1, 2, 1, 2, 3, 7, 8, 9], merged.Indices);
    }

    [Theory]
    [InlineData(1, 0f, 0f, 0f, 1)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 2)]
    [InlineData(0.5f, 0.3f, 0.2f, 0f, 4)]
    [InlineData(0.4f, 0.3f, 0.2f, 0.1f, 4)]
    public void The_card_blends_as_many_bones_per_vertex_as_the_busiest_vertex_needs(float w0, float w1, float w2, float w3, int expected)
    {
        // The first vertex always has a single bone, so the result has to come from the second.
        BoneWeight[] weights = [BoneWeight.Single(0), new BoneWeight { boneIndex1 = 1, boneIndex2 = 2, boneIndex3 = 0, weight0 = w0, weight1 = w1, weight2 = w2, weight3 = w3 }];

        // The steps are 1, 2 and 4, so a vertex with three weights is drawn with 4.
        Assert.Equal(expected, VertexPalette.Influences(weights));
    }

    [Fact]
    public void A_piece_left_out_takes_no_vertices_and_the_pieces_after_it_close_up()
    {
        var body = Strip("body", 4, 200, 0);
        var broken = Strip("broken", 3, 10, 0);
        var helmet = Strip("helmet", 3, 90, 0);

        // The filter is asked per mesh, and only the broken one is refused.
        var merged = SkinMerge.Merge([new SkinPiece(body, [Cloth]), new SkinPiece(broken, [Cloth]), new SkinPiece(helmet, [Cloth])], m => m != broken);

        Assert.Equal(7, merged.Vertices.Length);
        // The refused piece keeps its place in the numbering with a count of zero, so the helmet
        // is still piece 2.
        Assert.Equal(0, SkinMerge.CountOf(merged, 1));
        Assert.Equal(3, SkinMerge.CountOf(merged, 2));
        // The helmet's indices begin at 4, straight after the body, as if the broken piece had
        // never been there.
        Assert.Equal([0, 1, 2, 1, 2, 3, 4, 5, 6], merged.Indices);
    }

    [Fact]
    public void Reshaping_a_piece_moves_only_its_own_vertices()
    {
        var body = Strip("body", 4, 200, 0);
        var helmet = Strip("helmet", 3, 90, 0);
        var merged = SkinMerge.Merge([new SkinPiece(body, [Cloth]), new SkinPiece(helmet, [Cloth])], _ => true);
        // A copy, because Reshape writes into the merged array itself.
        var before = merged.Vertices.ToArray();

        // One position and one normal for each of the helmet's three vertices, in their own order.
        SkinMerge.Reshape(merged, 1, [new(5f, 5f, 5f), new(6f, 6f, 6f), new(7f, 7f, 7f)], [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);

        Assert.Equal(before[..4], merged.Vertices[..4]);
        // The helmet starts at vertex 4, so 5 is its second vertex and takes the second new
        // position.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(6f), merged.Vertices[5].Position);
        Assert.Equal(Microsoft.Xna.Framework.Vector3.UnitX, merged.Vertices[6].Normal);
        // Only the shape changes; the link to the palette stays, so the piece keeps its colours.
        Assert.Equal(before[5].TextureCoordinate, merged.Vertices[5].TextureCoordinate);
    }

    [Fact]
    public void Bind_poses_are_alike_when_every_matrix_matches_even_in_separate_lists()
    {
        // The spread makes a new array, so this passes only if the matrices are compared and not
        // the references.
        Assert.True(SkinMerge.SameBindposes(Poses, [.. Poses]));
        // A shorter list is different even when all it holds matches.
        Assert.False(SkinMerge.SameBindposes(Poses, [.. Poses[..2]]));
        Assert.False(SkinMerge.SameBindposes(Poses, [Poses[0], Poses[1], Matrix4x4.Identity]));
    }
}
