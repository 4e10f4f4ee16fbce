/*
 * Checks that SkinPose carries a merged mesh's vertices by a set of bone matrices and keeps their
 * colours. OneVertex builds a one-triangle mesh and merges it; a test loads the result into a
 * SkinPose, poses it with the shared Bones and reads Vertices. A mesh reshaped after loading goes
 * through Reload before it is posed.
 */
using System.Numerics;
using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;

namespace DharmaDuel.Desktop.Tests.Rendering;

/// <summary>A merged fighter posed on the processor lands where the card's skinning would put it, in its own colours.</summary>
public class SkinPoseTests
{
    /// <summary>
    /// Numerics multiplies row vectors, so the leftmost matrix acts first: bone 1 turns (1, 0, 0)
    /// to (0, 1, 0), then lifts it to (0, 6, 0).
    /// </summary>
    private static readonly Matrix4x4[] Bones =
    [
        Matrix4x4.CreateTranslation(10f, 0f, 0f),
        Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f),
        Matrix4x4.CreateScale(2f),
    ];

    /// <summary>One vertex at (1, 0, 0) facing +X, on the given bones, merged into a mesh of its own.</summary>
    private static MergedSkin OneVertex(BoneWeight weight, Color32 colour)
    {
        var mesh = new Mesh("piece")
        {
            vertices = [new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.UnitY],
            normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            colors32 = [colour, new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255)],
            boneWeights = [weight, weight, weight],
            bindposes = [Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity],
            triangles = [0, 1, 2],
        };
        return SkinMerge.Merge([new SkinPiece(mesh, [new Material("cloth")])], _ => true);
    }

    /// <summary>
    /// Blend's third argument is the second bone's share, so 0 leaves the first bone alone. Half
    /// and half puts x at 0.5 * 11 + 0.5 * 2 = 6.5 and the normal at 0.5 * 1 + 0.5 * 2 = 1.5, so
    /// the normal is expected at its blended length, not at 1.
    /// </summary>
    public static TheoryData<string, BoneWeight, Vector3, Vector3> Weights => new()
    {
        // A vertex on one bone takes that bone as it is.
        { "one bone", BoneWeight.Blend(0, 1, 0f), new Vector3(11f, 0f, 0f), Vector3.UnitX },
        { "the turned bone", BoneWeight.Blend(1, 0, 0f), new Vector3(0f, 6f, 0f), Vector3.UnitY },

        // Two bones blend their matrices by weight, then carry the vertex.
        { "half and half", BoneWeight.Blend(0, 2, 0.5f), new Vector3(6.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void A_vertex_is_carried_by_the_blend_of_its_bones(string _, BoneWeight weight, Vector3 position, Vector3 normal)
    {
        var pose = new SkinPose();
        pose.Load(OneVertex(weight, new Color32(200, 100, 50, 255)));

        pose.Pose(Bones);

        var v = pose.Vertices[0];
        // Compared to four decimals, because a quarter turn in floats leaves tiny remainders where
        // the exact answer is 0.
        Assert.Equal(position.X, v.Position.X, 4);
        Assert.Equal(position.Y, v.Position.Y, 4);
        Assert.Equal(position.Z, v.Position.Z, 4);
        Assert.Equal(normal.X, v.Normal.X, 4);
        Assert.Equal(normal.Y, v.Normal.Y, 4);
    }

    [Fact]
    public void Colours_come_from_the_palette_and_a_bone_past_the_palette_is_held_by_the_first()
    {
        // Bones holds three matrices, so index 7 has none; the 11 expected below is 1 + 10, the
        // move of bone 0.
        var merged = OneVertex(BoneWeight.Blend(7, 0, 0f), new Color32(200, 100, 50, 255));
        var pose = new SkinPose();
        pose.Load(merged);

        pose.Pose(Bones);

        Assert.Equal(new Microsoft.Xna.Framework.Color(200, 100, 50, 255), pose.Vertices[0].Color);
        Assert.Equal(new Microsoft.Xna.Framework.Color(1, 2, 3, 255), pose.Vertices[1].Color);
        Assert.Equal(11f, pose.Vertices[0].Position.X, 4);
    }

    [Fact]
    public void A_reshaped_piece_is_posed_from_its_new_shape()
    {
        var merged = OneVertex(BoneWeight.Blend(0, 1, 0f), new Color32(9, 9, 9, 255));
        var pose = new SkinPose();
        pose.Load(merged);

        // Reshape is given positions and normals but no colours, so the old colour must survive
        // while x becomes 3 + 10 = 13.
        SkinMerge.Reshape(merged, 0, [new Vector3(3f, 0f, 0f), Vector3.Zero, Vector3.UnitY], [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);
        pose.Reload(merged);
        pose.Pose(Bones);

        Assert.Equal(13f, pose.Vertices[0].Position.X, 4);
        Assert.Equal(new Microsoft.Xna.Framework.Color(9, 9, 9, 255), pose.Vertices[0].Color);
    }
}
