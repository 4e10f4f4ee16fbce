/*
 * Exercises Mesh on a single triangle: validation messages, winding, version numbers, submeshes
 * and bounds. Each test takes a fresh triangle, changes it through the public members and reads
 * the result straight back, with no world or renderer involved.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Triangle() => new("tri")
    {
        vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        triangles = [0, 1, 2],
    };

    /// <summary>
    /// Each row breaks one thing and names a piece of the expected message. With three vertices the
    /// highest valid index is 2, and with one bind pose the only valid bone is 0.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BrokenMeshes => new()
    {
        { "normals", m => m.normals = [Vector3.UnitY] },
        { "colours", m => m.colors32 = [new Color32(1, 2, 3, 4)] },
        { "texture coordinates", m => m.uv = new Vector2[4] },
        { "vertex 3", m => m.SetTriangles([0, 1, 3], 1) },
        { "bone 1 of 1", m => { m.bindposes = [Matrix4x4.Identity]; m.boneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]; } },
        { "moves 1 of 3", m => m.AddBlendShape("dent", [Vector3.UnitZ]) },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void A_broken_mesh_says_what_is_wrong(string expected, Action<Mesh> breakIt)
    {
        var mesh = Triangle();
        // The mesh is valid before the change, so the message can only come from the row's own
        // damage.
        Assert.Null(mesh.Validate());

        breakIt(mesh);

        Assert.Contains(expected, mesh.Validate());
    }

    [Fact]
    public void A_clockwise_triangle_faces_the_camera_that_looks_along_plus_z()
    {
        // Seen from a camera at -Z looking along +Z, (0,0) -> (0,1) -> (1,0) runs clockwise.
        var mesh = Triangle();

        mesh.RecalculateNormals();

        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Every_change_bumps_the_version_the_host_uploads_by()
    {
        var mesh = Triangle();
        // Add returns false for a number seen before, so a version may not return to any earlier
        // value either.
        var seen = new HashSet<int> { mesh.Version };

        mesh.colors32 = [default, default, default];
        Assert.True(seen.Add(mesh.Version));
        mesh.MarkModified();
        Assert.True(seen.Add(mesh.Version));
        mesh.AddBlendShape("dent", new Vector3[3]);
        Assert.True(seen.Add(mesh.Version));
        // Index 1 is one past the only submesh, so this adds a second one, and triangles then
        // reads as both lists joined.
        mesh.SetTriangles([2, 1, 0], 1);
        Assert.True(seen.Add(mesh.Version));
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal([0, 1, 2, 2, 1, 0], mesh.triangles);
    }

    [Fact]
    public void The_bounds_hold_every_vertex_and_every_blend_shape_at_full_weight()
    {
        var mesh = Triangle();
        // The second argument is half the size: corners from 0 to 1 give centre 0.5 and half size
        // 0.5.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)), mesh.bounds);

        // Only the vertex at y = 1 moves, by 2, so the top of the bounds rises to 3.
        mesh.AddBlendShape("lift", [Vector3.Zero, new Vector3(0f, 2f, 0f), Vector3.Zero]);

        Assert.Equal(new Vector3(1f, 3f, 0f), mesh.bounds.max);
        Assert.Equal(Vector3.Zero, mesh.bounds.min);
    }

    [Fact]
    public void Triangles_must_come_in_threes()
    {
        var mesh = Triangle();

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
    }
}
