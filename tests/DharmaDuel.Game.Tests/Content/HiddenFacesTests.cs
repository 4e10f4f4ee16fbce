/*
 * Tests the pruning of stage faces that no camera can see. One theory checks that the cameras
 * placed on a stage stand inside the room for which faces are kept. The other tests build small
 * meshes, note the triangle range of each solid while building, prune the mesh and compare the
 * faces before and after by their corner positions.
 */
using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Content;

public class HiddenFacesTests
{
    public static TheoryData<string, Vector3> Cameras => new()
    {
        { "the fight's side view", FightScene.FightView },
        { "the stage showroom's camera", StageShowroom.CameraPlace.Position },
        { "the menu's stage views", StagePortraits.CameraPosition },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Every_camera_the_game_places_on_a_stage_stands_where_the_stage_keeps_the_faces_it_sees(string camera, Vector3 at) =>
        Assert.True(HiddenFaces.InCameraRoom(at), $"{camera} at {at} is outside the room the stage's faces are kept for");

    [Fact]
    public void Only_faces_turned_from_every_camera_under_the_ground_or_shut_inside_another_solid_go()
    {
        var b = new MeshBuilder();
        var hidden = new HiddenFaces();

        // A block beyond the far wall: its back and its underside face away from every camera.
        var block = b.triangleCount;
        b.Box(new Vector3(0f, 1f, 14f), new Vector3(2f, 2f, 2f), Quaternion.Identity);
        // The counts taken before and after a solid give its triangle range. They serve as indexes
        // into the finished mesh, so ToMesh must keep the triangles in the order they were added.
        var blockEnd = b.triangleCount;

        // A pebble shut inside a boulder, and a slab wholly under the ground.
        hidden.Ellipsoid(b, new Vector3(-5f, 1f, 14f), new Vector3(1.5f), Quaternion.Identity, () => b.Ellipsoid(new Vector3(-5f, 1f, 14f), new Vector3(1.5f), Quaternion.Identity, 8, 4));
        var pebble = b.triangleCount;
        b.Ellipsoid(new Vector3(-5f, 1f, 14f), new Vector3(0.3f), Quaternion.Identity, 6, 3);
        var pebbleEnd = b.triangleCount;
        b.Box(new Vector3(5f, -1f, 14f), new Vector3(2f, 0.5f, 2f), Quaternion.Identity);
        var slabEnd = b.triangleCount;
        var mesh = b.ToMesh("fixture");

        var pruned = hidden.Prune(mesh, Matrix4x4.Identity);
        // Faces are matched by exact corner positions in order, since indexes may change when
        // vertices are dropped. Pruning must therefore neither move a corner nor rotate a
        // triangle's corners.
        var kept = Faces(pruned).ToHashSet();
        var all = Faces(mesh).ToArray();
        // The boulder round the pebble is only its container here: its own back goes by the first rule.
        foreach (var t in Enumerable.Range(block, blockEnd - block).Concat(Enumerable.Range(pebble, slabEnd - pebble)))
        {
            var normal = Vector3.Normalize(Vector3.Cross(all[t].B - all[t].A, all[t].C - all[t].A));
            // The pebble goes whole, as does a triangle with its three corners below -0.5. Of the
            // block only the faces pointing to +Z or straight down go; its front, top and sides
            // must stay.
            var shouldGo = t >= pebble && t < pebbleEnd
                || (all[t].A.Y < -0.5f && all[t].B.Y < -0.5f && all[t].C.Y < -0.5f)
                || (t >= block && t < blockEnd && (normal.Z > 0.9f || normal.Y < -0.9f));
            // The inequality checks both directions: it fails for a hidden face that was kept and
            // for a visible one that went.
            Assert.True(shouldGo != kept.Contains(all[t]), $"triangle {t} facing {normal} {(shouldGo ? "was kept" : "went")}");
        }

        Assert.Null(pruned.Validate());
        // Vertices left without a triangle must be dropped too, not only the triangles.
        Assert.True(pruned.vertexCount < mesh.vertexCount);
    }

    [Fact]
    public void A_solid_in_a_far_wall_loses_its_back_but_not_its_top_and_the_near_wall_keeps_its_back()
    {
        int far, farEnd, near, nearEnd;
        var b = new MeshBuilder();
        var hidden = new HiddenFaces();
        far = b.triangleCount;
        hidden.Ellipsoid(b, new Vector3(0f, 1f, 9.5f), new Vector3(1f), Quaternion.Identity, () => b.Ellipsoid(new Vector3(0f, 1f, 9.5f), new Vector3(1f), Quaternion.Identity, 8, 5), HiddenFaces.BackOf(Vector3.UnitZ));
        // The near solid starts where the far one ends, so one count serves as both bounds.
        farEnd = near = b.triangleCount;
        hidden.Ellipsoid(b, new Vector3(0f, 1f, -9.5f), new Vector3(1f), Quaternion.Identity, () => b.Ellipsoid(new Vector3(0f, 1f, -9.5f), new Vector3(1f), Quaternion.Identity, 8, 5), HiddenFaces.BackOf(-Vector3.UnitZ));
        nearEnd = b.triangleCount;
        var mesh = b.ToMesh("walls");
        var kept = Faces(hidden.Prune(mesh, Matrix4x4.Identity)).ToHashSet();
        var all = Faces(mesh).ToArray();

        Vector3 Normal(int t) => Vector3.Normalize(Vector3.Cross(all[t].B - all[t].A, all[t].C - all[t].A));
        // The limits leave out faces near the edge between back and top. A normal of (0, 0, 1)
        // counts as back, (0, 1, 0) as top, and (0, 0.6, 0.8) as neither, so it is not tested.
        var farBack = Enumerable.Range(far, farEnd - far).Where(t => Normal(t).Z > 0.5f && Normal(t).Y < 0.3f).ToArray();
        var farTop = Enumerable.Range(far, farEnd - far).Where(t => Normal(t).Y > 0.8f).ToArray();
        var nearBack = Enumerable.Range(near, nearEnd - near).Where(t => Normal(t).Z < -0.5f && Normal(t).Y > -0.3f).ToArray();
        // Assert.All passes on an empty list, so this makes sure there are back faces to test.
        Assert.NotEmpty(farBack);
        Assert.All(farBack, t => Assert.DoesNotContain(all[t], kept));
        Assert.All(farTop, t => Assert.Contains(all[t], kept));
        Assert.All(nearBack, t => Assert.Contains(all[t], kept));
    }

    /// <summary>
    /// Yields triangles in index order, so element t is triangle t of the mesh. The corners are
    /// returned as positions, which lets faces of two meshes with different vertex numbering be
    /// compared.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Faces(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            yield return (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
        }
    }
}
