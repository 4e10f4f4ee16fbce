/*
 * Checks how a SkinnedMeshRenderer keeps its bones and blend weights, how it works out skin
 * matrices, and how a Mesh blends its shapes. Fighter builds a world with a chain of bones and a
 * renderer that wears a Strip mesh, and most tests then change the mesh, a bone or a weight and
 * read the result back without running a frame. The last test needs no renderer and calls
 * ApplyBlendShapes on a mesh directly.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class SkinnedMeshTests
{
    /// <summary>A strip of vertices one per bone, each fully on its bone, with two blend shapes.</summary>
    private static Mesh Strip(string name, Matrix4x4[] poses, float shapeLift = 1f)
    {
        // Vertex i stands at height i, where Chain puts bone i, so in the rest pose the bind pose
        // and the bone cancel out. A test can then read a bone's movement straight from its
        // vertex.
        var n = poses.Length;
        var mesh = new Mesh(name)
        {
            vertices = [.. Enumerable.Range(0, n).Select(i => new Vector3(0f, i, 0f))],
            boneWeights = [.. Enumerable.Range(0, n).Select(BoneWeight.Single)],
            bindposes = poses,
        };
        mesh.AddBlendShape("lift", [.. Enumerable.Repeat(new Vector3(0f, shapeLift, 0f), n)]);
        mesh.AddBlendShape("push", [.. Enumerable.Repeat(new Vector3(0f, 0f, 2f), n)]);
        return mesh;
    }

    private static (RenderWorld World, SkinnedMeshRenderer Renderer, Transform[] Bones, Matrix4x4[] Poses) Fighter(int bones = 3)
    {
        var w = new RenderWorld();
        SkinnedMeshRenderer renderer = null!;
        Transform[] skeleton = [];
        Matrix4x4[] poses = [];
        // Bones, root and mesh are all assigned inside Build, so they are in place before the
        // renderer wakes.
        w.World.Build(() =>
        {
            var go = new GameObject("fighter");
            (skeleton, poses) = RenderWorld.Chain(go, bones);
            renderer = go.AddComponent<SkinnedMeshRenderer>();
            renderer.bones = skeleton;
            renderer.rootBone = skeleton[0];
            renderer.sharedMesh = Strip("body", poses);
        });
        return (w, renderer, skeleton, poses);
    }

    [Fact]
    public void Swapping_the_mesh_keeps_the_skeleton_and_the_blend_weights()
    {
        var (_, renderer, bones, poses) = Fighter();
        // The weight is set on the old mesh and must still read 40 after the swap. Both strips
        // have the same two shapes, so index 0 stays valid.
        renderer.SetBlendShapeWeight(0, 40f);
        var armour = Strip("armour", poses, shapeLift: 3f);

        renderer.sharedMesh = armour;

        Assert.Same(armour, renderer.sharedMesh);
        Assert.Same(bones, renderer.bones);
        Assert.Same(bones[0], renderer.rootBone);
        Assert.Equal(40f, renderer.GetBlendShapeWeight(0));
        Assert.True(renderer.isSkinnedNow);
    }

    [Fact]
    public void Skin_matrices_follow_the_bones_through_the_current_meshs_bind_poses()
    {
        var (_, renderer, bones, poses) = Fighter();
        bones[1].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The buffer has room for MaxBones matrices, but only as many as the returned count are
        // filled, three here.
        Span<Matrix4x4> skin = stackalloc Matrix4x4[SkinnedMeshRenderer.MaxBones];

        var count = renderer.ComputeSkinMatrices(skin);

        // Vertex 2 sits on bone 2, one unit above bone 1; bone 1 turned a quarter about Z swings it to -X.
        Assert.Equal(3, count);
        var moved = Vector3.Transform(new Vector3(0f, 2f, 0f), skin[2]);
        Assert.Equal(-1f, moved.X, 4);
        Assert.Equal(1f, moved.Y, 4);

        // A swapped mesh bound one unit lower is carried by the same bones.
        renderer.sharedMesh = Strip("low", [.. poses.Select(p => p * Matrix4x4.CreateTranslation(0f, -1f, 0f))]);
        renderer.ComputeSkinMatrices(skin);
        // Bone 2's bind pose now moves down by 3 instead of 2, so height 3 lands on the bone's
        // origin and ends at (-1, 1), as height 2 did before.
        var lowered = Vector3.Transform(new Vector3(0f, 3f, 0f), skin[2]);
        Assert.Equal(-1f, lowered.X, 4);
        Assert.Equal(1f, lowered.Y, 4);
    }

    /// <summary>
    /// NaN needs care because Math.Clamp hands it back unchanged, while here it has to read as 0.
    /// Shape 0 is read as well, to show that setting shape 1 leaves its neighbour alone.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(-5f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 100f)]
    public void Blend_weights_are_kept_between_0_and_100(float set, float read)
    {
        var (_, renderer, _, _) = Fighter();

        renderer.SetBlendShapeWeight(1, set);

        Assert.Equal(read, renderer.GetBlendShapeWeight(1));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_blend_shape_the_mesh_lacks_is_reported_and_ignored()
    {
        var (_, renderer, _, _) = Fighter();
        var version = renderer.BlendShapeVersion;
        using var log = Debug.Capture();

        // The strip has shapes 0 and 1, so 2 and -1 lie just past either end. Each call logs one
        // line and leaves the version alone, and reading index 2 gives 0 instead of throwing.
        renderer.SetBlendShapeWeight(2, 30f);
        renderer.SetBlendShapeWeight(-1, 30f);

        Assert.Equal(2, log.Lines.Count(l => l.Contains("blend shape")));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(2));
        Assert.Equal(version, renderer.BlendShapeVersion);
    }

    [Fact]
    public void Only_a_changed_weight_asks_the_host_to_blend_again()
    {
        var (_, renderer, _, _) = Fighter();
        renderer.SetBlendShapeWeight(0, 20f);
        // The version is taken after the first set, since that one is a real change. Only equality
        // is compared, so nothing here depends on how far the number moves.
        var version = renderer.BlendShapeVersion;

        renderer.SetBlendShapeWeight(0, 20f);
        Assert.Equal(version, renderer.BlendShapeVersion);

        renderer.SetBlendShapeWeight(0, 21f);
        Assert.NotEqual(version, renderer.BlendShapeVersion);
    }

    [Fact]
    public void Blend_shapes_mix_by_weight_and_renormalise_normals()
    {
        var mesh = new Mesh("crack")
        {
            vertices = [Vector3.Zero, Vector3.UnitX],
            normals = [Vector3.UnitY, Vector3.UnitY],
        };
        // The second array holds changes to the normals; "wide" gives none and so moves positions
        // only.
        mesh.AddBlendShape("open", [new Vector3(0f, -1f, 0f), new Vector3(0f, -2f, 0f)], [new Vector3(1f, -1f, 0f), Vector3.Zero]);
        mesh.AddBlendShape("wide", [new Vector3(0f, 0f, 4f), Vector3.Zero]);
        var positions = new Vector3[2];
        var normals = new Vector3[2];

        // Weights are percentages. Vertex 0 moves by 0.5 * (0, -1, 0) + 0.25 * (0, 0, 4) = (0,
        // -0.5, 1), and vertex 1 goes from (1, 0, 0) to (1, -1, 0). The first normal becomes (0,
        // 1, 0) + 0.5 * (1, -1, 0) = (0.5, 0.5, 0), which then has to be brought back to length 1.
        mesh.ApplyBlendShapes([50f, 25f], positions, normals);

        Assert.Equal(new Vector3(0f, -0.5f, 1f), positions[0]);
        Assert.Equal(new Vector3(1f, -1f, 0f), positions[1]);
        Assert.Equal(Vector3.Normalize(new Vector3(0.5f, 0.5f, 0f)), normals[0]);
        Assert.Equal(Vector3.UnitY, normals[1]);
        Assert.Equal(1, mesh.GetBlendShapeIndex("wide"));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("closed"));
    }
}
