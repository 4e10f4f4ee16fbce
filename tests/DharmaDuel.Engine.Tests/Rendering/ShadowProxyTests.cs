/*
 * Checks ShadowProxy.Build, which turns skinned pieces into a coarse mesh with a closed blob for
 * each bone that carries enough of the figure. Tube and Egg make point clouds of known size, and
 * Figure and Piece bind them to bones as a Mesh. The tests build a proxy from such meshes and
 * measure it by bone through FacesOf, CornersOf and Inside. All points are in mesh space, where
 * the joints of the shared Poses sit at heights 0, 1 and 2.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class ShadowProxyTests
{
    // Bone 0 at the origin, bone 1 a unit up, bone 2 two units up; each bind pose takes the mesh into its bone's space.
    private static readonly Matrix4x4[] Poses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f), Matrix4x4.CreateTranslation(0f, -2f, 0f)];

    /// <summary>Rings of points round an axis from <paramref name="from"/> to <paramref name="to"/>, an ellipse of radii a and b across it.</summary>
    private static List<Vector3> Tube(Vector3 from, Vector3 to, float a, float b, int rings = 6, int around = 12)
    {
        var along = Vector3.Normalize(to - from);
        // The helper axis switches from Z to X when the tube runs nearly along Z, since a cross
        // product of parallel vectors is zero and normalising it gives NaN. For a tube along Y, x
        // comes out as X and y as -Z, so radius a lies on X and b on Z.
        var x = Vector3.Normalize(Vector3.Cross(along, Math.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var y = Vector3.Cross(along, x);
        var points = new List<Vector3>();
        for (var r = 0; r < rings; r++)
        {
            // Dividing by rings - 1 puts the last ring exactly on the far end; rings must be at
            // least 2, as a single ring would give 0/0.
            var centre = Vector3.Lerp(from, to, r / (rings - 1f));
            for (var k = 0; k < around; k++)
            {
                var turn = MathF.Tau * k / around;
                points.Add(centre + (x * (a * MathF.Cos(turn))) + (y * (b * MathF.Sin(turn))));
            }
        }

        return points;
    }

    /// <summary>Points over an egg round <paramref name="centre"/>: radius <paramref name="a"/> across, <paramref name="length"/> along <paramref name="along"/>.</summary>
    private static List<Vector3> Egg(Vector3 centre, Vector3 along, float length, float a)
    {
        along = Vector3.Normalize(along);
        var x = Vector3.Normalize(Vector3.Cross(along, Math.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var y = Vector3.Cross(along, x);
        var points = new List<Vector3>();
        for (var ring = 0; ring <= 8; ring++)
        {
            // Nine rings run from pole to pole. At rings 0 and 8 the sine is zero or nearly so,
            // which draws their 12 points together at the tips; the egg has 108 points in all.
            var polar = MathF.PI * ring / 8f;
            for (var k = 0; k < 12; k++)
            {
                var turn = MathF.Tau * k / 12f;
                points.Add(centre + (along * (length * MathF.Cos(polar))) + (((x * MathF.Cos(turn)) + (y * MathF.Sin(turn))) * (a * MathF.Sin(polar))));
            }
        }

        return points;
    }

    private static Mesh Figure(params (List<Vector3> Points, int Bone)[] parts) => Piece("figure", Poses, parts);

    private static Mesh Piece(string name, Matrix4x4[] poses, params (List<Vector3> Points, int Bone)[] parts)
    {
        var positions = parts.SelectMany(p => p.Points).ToArray();
        // Each vertex also names the next bone round, with 0.2 for the blend, so the proxy has to
        // settle on one bone for it. The modulo wraps bone 2 back to bone 0, which ties this
        // helper to skeletons of three bones.
        var weights = parts.SelectMany(p => p.Points.Select(_ => BoneWeight.Blend(p.Bone, (p.Bone + 1) % 3, 0.2f))).ToArray();
        var mesh = new Mesh(name) { vertices = positions, boneWeights = weights, bindposes = poses };
        // One token triangle is given however many points there are, so the parts need at least
        // three points between them.
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    /// <summary>The proxy's triangles whose corners ride <paramref name="bone"/>.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> FacesOf(Mesh proxy, int bone)
    {
        var t = proxy.triangles;
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < t.Length; i += 3)
        {
            // Only the first corner's bone is read, so a face that joined two bones would be
            // listed under that one alone.
            if (proxy.boneWeights[t[i]].boneIndex0 == bone)
            {
                faces.Add((proxy.vertices[t[i]], proxy.vertices[t[i + 1]], proxy.vertices[t[i + 2]]));
            }
        }

        return faces;
    }

    private static Vector3[] CornersOf(Mesh proxy, int bone) =>
        [.. proxy.vertices.Where((_, i) => proxy.boneWeights[i].boneIndex0 == bone)];

    /// <summary>
    /// True when the point lies inside the blob (within a margin): the blob's surface, met on the way out from its
    /// centre through the point, is no nearer than the point.
    /// </summary>
    private static bool Inside(List<(Vector3 A, Vector3 B, Vector3 C)> faces, Vector3 centre, Vector3 point, float margin)
    {
        var offset = point - centre;
        var distance = offset.Length();
        // At the centre itself there is no direction to look in, and the division below would give
        // NaN.
        if (distance < 1e-6f)
        {
            return true;
        }

        var ray = offset / distance;
        foreach (var (a, b, c) in faces)
        {
            // Moller-Trumbore: where the ray from the centre crosses the triangle, if it does.
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(ray, e2);
            var det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle's plane, or the
            // triangle has no area, so there is no crossing to divide out.
            if (Math.Abs(det) < 1e-9f)
            {
                continue;
            }

            var s = centre - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(ray, q) / det;
            var hit = Vector3.Dot(e2, q) / det;
            // The small tolerance keeps a ray through a shared edge from slipping between both
            // faces. Crossings with hit at or below zero lie behind the centre and do not count.
            if (u >= -1e-4f && v >= -1e-4f && u + v <= 1f + 1e-4f && hit > 0f)
            {
                // The first crossing decides, which relies on the ray leaving the blob only once.
                // With the surface at 0.45 and a margin of 0.02, a point at 0.46 passes and one at
                // 0.48 fails.
                return distance <= hit + margin;
            }
        }

        // No face was crossed, as with an empty list, so the point counts as outside.
        return false;
    }

    [Fact]
    public void The_proxy_rides_the_same_bind_poses_with_every_vertex_held_fully_by_a_bone_that_carries_part_of_the_figure()
    {
        var leg = Tube(new(0f, 0f, 0f), new(0f, 1f, 0f), 0.2f, 0.2f);
        var arm = Tube(new(0f, 1.1f, 0f), new(0f, 1.6f, 0f), 0.1f, 0.3f);
        // Three points against 72 in each tube are too small a part to earn a blob, so bone 2 must
        // be missing from the proxy's weights.
        var stray = new List<Vector3> { new(0f, 2f, 0f), new(0.1f, 2f, 0f), new(0f, 2.1f, 0f) };

        var proxy = ShadowProxy.Build([Figure((leg, 0), (arm, 1), (stray, 2))])!;

        // This asks for the very same array, not an equal copy.
        Assert.Same(Poses, proxy.bindposes);
        Assert.Null(proxy.Validate());
        Assert.All(proxy.boneWeights, w => Assert.Equal(BoneWeight.Single(w.boneIndex0), w));
        Assert.Equal([0, 1], proxy.boneWeights.Select(w => w.boneIndex0).Distinct().Order());
    }

    [Fact]
    public void Each_blob_covers_the_part_its_bone_carries_and_reaches_as_far_as_the_part_and_its_joint()
    {
        var thigh = Egg(new(0f, 0.45f, 0f), Vector3.UnitY, 0.45f, 0.12f);
        var slant = Vector3.Normalize(new(0.5f, 0.5f, 0.2f));
        // The egg's middle is 0.32 along the slant with a half length of 0.3, so the part starts
        // 0.02 past the joint and ends at 0.62.
        var forearm = Egg(Vector3.UnitY + (slant * 0.32f), slant, 0.3f, 0.07f);

        var proxy = ShadowProxy.Build([Figure((thigh, 0), (forearm, 1))])!;

        foreach (var (points, bone, joint) in new[] { (thigh, 0, Vector3.Zero), (forearm, 1, Vector3.UnitY) })
        {
            var centre = points.Aggregate(Vector3.Zero, (sum, p) => sum + p) / points.Count;
            var covered = points.Count(p => Inside(FacesOf(proxy, bone), centre, p, 0.02f));
            // ReachShare is the share of the part's points the blob must hold, and three more may
            // miss. Points are tested from the part's own average, which has to lie inside the
            // blob.
            Assert.True(covered >= points.Count * ShadowProxy.ReachShare - 3, $"bone {bone}: {covered} of {points.Count} points inside its blob");

            // Out to the part's ends, and not much past them: a coarse ball's tips may stand a fifth of its size proud of a long part.
            var box = Bounds.Around([.. points, joint]);
            var reach = Bounds.Around(CornersOf(proxy, bone));
            // The extents are half sizes, so the 2 restores the full side. The thigh with its
            // joint is 0.9 tall, which gives a slack of 0.18.
            var slack = 0.2f * 2f * Math.Max(box.extents.X, Math.Max(box.extents.Y, box.extents.Z));
            // Taking the larger of each axis and zero drops the axes where the blob already
            // reaches far enough, so a surplus on one axis cannot hide a shortfall on another. The
            // next check does the same for the overshoot.
            Assert.True(Vector3.Max(Vector3.Max(reach.min - box.min, box.max - reach.max), Vector3.Zero).Length() < 0.03f, $"bone {bone}: blob {reach.min}..{reach.max} falls short of the part {box.min}..{box.max}");
            Assert.True(Vector3.Max(Vector3.Max(box.min - reach.min, reach.max - box.max), Vector3.Zero).Length() < slack, $"bone {bone}: blob {reach.min}..{reach.max} stands off the part {box.min}..{box.max}");
        }
    }

    [Fact]
    public void The_proxy_is_closed_and_every_face_looks_outwards()
    {
        var proxy = ShadowProxy.Build([Figure((Tube(Vector3.Zero, new(0.3f, 1f, 0f), 0.15f, 0.25f), 0))])!;
        // With one part on one bone there is a single blob, so the vertex count is exactly
        // Corners.
        Assert.Equal(ShadowProxy.Corners, proxy.vertexCount);
        var t = proxy.triangles;
        var edges = new Dictionary<(int, int), int>();
        var centre = proxy.vertices.Aggregate(Vector3.Zero, (s, v) => s + v) / proxy.vertexCount;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The key keeps the walking direction: triangle 0, 1, 2 gives (0, 1), (1, 2) and
                // (2, 0). A neighbour wound the same way gives (1, 0), while a flipped one would
                // raise (0, 1) to 2.
                var edge = (t[i + k], t[i + ((k + 1) % 3)]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }

            Vector3 a = proxy.vertices[t[i]], b = proxy.vertices[t[i + 1]], c = proxy.vertices[t[i + 2]];
            // The cross product is the face's normal by its winding, and it must point the same
            // way as the line from the centre to the middle of the face.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - centre) > 0f, $"triangle {i / 3} faces inwards");
        }

        // Closed with a consistent winding: each edge is walked once each way.
        Assert.All(edges, e => Assert.Equal(1, e.Value));
        Assert.All(edges.Keys, e => Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"edge {e} has no twin"));
    }

    [Fact]
    public void Given_the_skeleton_a_blob_also_reaches_the_joints_of_its_bones_children()
    {
        // The leg's part stops short of the knee, where bone 1 begins.
        var figure = Figure((Tube(Vector3.Zero, new(0f, 0.7f, 0f), 0.2f, 0.2f), 0), (Tube(new(0f, 1.2f, 0f), new(0f, 1.8f, 0f), 0.1f, 0.1f), 1));

        var alone = ShadowProxy.Build([figure])!;
        // Each entry is the parent's index, with -1 for the root. Bone 1 is a child of bone 0 and
        // its joint is at height 1, so bone 0's blob has to grow from about 0.7 to about 1.
        var jointed = ShadowProxy.Build([figure], parents: [-1, 0, 1])!;

        Assert.InRange(CornersOf(alone, 0).Max(v => v.Y), 0.69f, 0.85f);
        Assert.InRange(CornersOf(jointed, 0).Max(v => v.Y), 0.99f, 1.2f);
    }

    [Fact]
    public void Pieces_on_other_bind_poses_are_left_out_and_unskinned_pieces_give_no_proxy()
    {
        var body = Figure((Tube(Vector3.Zero, Vector3.UnitY, 0.2f, 0.2f), 0));
        // Only bone 0's pose differs, while the stranger rides bone 1. A match on the pose of the
        // bone in use is therefore not enough; the sets have to agree as a whole.
        Matrix4x4[] otherPoses = [Matrix4x4.CreateTranslation(5f, 0f, 0f), Poses[1], Poses[2]];
        var stranger = Piece("stranger", otherPoses, (Tube(new(0f, 1.1f, 0f), new(0f, 1.6f, 0f), 0.1f, 0.1f), 1));
        var rigid = new Mesh("rock") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        var proxy = ShadowProxy.Build([body, stranger])!;

        Assert.All(proxy.boneWeights, w => Assert.Equal(0, w.boneIndex0));
        // A mesh without weights and an empty list both give null instead of an empty mesh, so
        // callers have to check the result.
        Assert.Null(ShadowProxy.Build([rigid]));
        Assert.Null(ShadowProxy.Build([]));
    }
}
