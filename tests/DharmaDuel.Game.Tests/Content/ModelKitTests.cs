/*
 * Checks the mesh kit by measuring what it builds: which way triangles face, how vertices are
 * shared under faceted shading, how a concave outline is cut up, and how bone pulls become
 * weights. Most tests take a shape's name, have Shape run one MeshBuilder call between BeginPart
 * and EndPart, and read the finished mesh's arrays. SignedVolume gives the winding check its
 * number. The triangulation and weight tests call their static functions directly, and no state
 * passes between tests.
 */
using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Content;

public class ModelKitTests
{
    /// <summary>
    /// Each name must match a case in Shape. One without a case falls to the default there, which
    /// builds the ring, so a misspelt name would quietly test the ring again; "ring sweep" itself
    /// relies on that.
    /// </summary>
    public static TheoryData<string> ClosedShapes =>
        ["capsule", "ellipsoid", "lathe", "beveled box", "light beveled box", "extrusion", "tube", "ring sweep", "mirrored capsule", "faceted extrusion", "faceted lathe", "faceted cylinder"];

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_enclose_a_positive_volume_so_their_triangles_face_out(string shape)
    {
        var mesh = Shape(shape);

        Assert.Null(mesh.Validate());
        // Reversing every triangle negates the volume, so a mesh wound inside out fails here, as
        // does one that encloses next to nothing.
        Assert.True(SignedVolume(mesh) > 1e-5f, $"{shape}: volume {SignedVolume(mesh)}");
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_normal_is_unit_length_and_on_the_side_its_triangles_face(string shape)
    {
        var mesh = Shape(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.All(n, normal => Assert.InRange(normal.Length(), 0.999f, 1.001f));
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the winding faces, and its length
            // is twice the triangle's area.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle collapsed to a line or point has no direction to compare. The bound is on
            // the squared length, so it means a length below 1e-7.
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }

            // The sum is not divided by three because only the sign of the dot product is used.
            var meanNormal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, meanNormal) > 0f, $"{shape}: triangle {i / 3} is lit from behind");
        }
    }

    // An L-shaped extrusion's faces meet square, so faceting keeps one vertex a face corner (36, against Flat's
    // one a triangle corner, 60); a cylinder of 32 sides smooths round its sides (faces 11 degrees apart) but
    // keeps its lids crisp.
    [Theory]
    [InlineData("faceted extrusion", 36)]
    [InlineData("faceted cylinder", 32 + 32 + (2 * 33))]
    public void Faceted_shading_shares_a_vertex_only_among_faces_that_agree(string shape, int vertices)
    {
        var mesh = Shape(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        // The L has six corners: two caps of 6 vertices and six sides of 4 make 36. The cylinder's
        // sum comes to 130.
        Assert.Equal(vertices, mesh.vertexCount);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            for (var k = 0; k < 3; k++)
            {
                // Both vectors have unit length, so this is the cosine of the angle between them.
                // A cosine falls as its angle grows, so being above the crease's cosine means
                // lying within the crease angle.
                var agreement = Vector3.Dot(face, n[t[i + k]]);
                Assert.True(agreement > MathF.Cos(MeshBuilder.CreaseDegrees * MathF.PI / 180f), $"{shape}: corner {k} of triangle {i / 3} is lit across a crease ({agreement})");
            }
        }
    }

    [Fact]
    public void Faceted_shading_never_joins_corners_of_different_colours_or_weights()
    {
        // Three flat squares side by side in one plane, each with corners of its own: the first two differ in
        // colour, the last two in bone; every corner where two meet stays two vertices.
        var b = new MeshBuilder();
        b.BeginPart();
        (Color32 colour, int bone)[] squares = [(new(255, 0, 0, 255), 0), (new(0, 0, 255, 255), 0), (new(0, 0, 255, 255), 1)];
        for (var k = 0; k < squares.Length; k++)
        {
            b.color = squares[k].colour;
            // The lambda needs a local of its own for each pass. The loop shares one k, so a
            // lambda reading squares[k] after the loop would find k at 3, past the end.
            var bone = squares[k].bone;
            b.skin = _ => BoneWeight.Single(bone);
            int p0 = b.AddVertex(new Vector3(k, 0f, 0f)), p1 = b.AddVertex(new Vector3(k + 1, 0f, 0f));
            int p2 = b.AddVertex(new Vector3(k + 1, 1f, 0f)), p3 = b.AddVertex(new Vector3(k, 1f, 0f));
            b.AddQuad(p0, p1, p2, p3);
        }

        // All three squares are in one part and face the same way, so only colour or bone can keep
        // their touching corners apart.
        b.EndPart(Shading.Faceted);
        var mesh = b.ToMesh("squares", [Matrix4x4.Identity, Matrix4x4.Identity]);

        // Three squares of four corners make 12; joining both shared edges would leave 8.
        Assert.Equal(12, mesh.vertexCount);
        var t = mesh.triangles;
        // Six indices make one square, which relies on the triangles staying in the order they
        // were added.
        for (var i = 0; i < t.Length; i += 6)
        {
            var square = i / 6;
            Assert.All(t[i..(i + 6)], v => Assert.Equal(squares[square].colour, mesh.colors32[v]));
            Assert.All(t[i..(i + 6)], v => Assert.Equal(squares[square].bone, mesh.boneWeights[v].boneIndex0));
        }
    }

    [Fact]
    public void A_concave_outline_is_covered_by_ears_of_its_own_area()
    {
        Vector2[] ell = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

        var triangles = MeshBuilder.Triangulate(ell);

        // Cutting n corners into triangles leaves n - 2 of them: six corners give four triangles,
        // or 12 indices.
        Assert.Equal((ell.Length - 2) * 3, triangles.Count);
        var area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = ell[triangles[i]];
            var b = ell[triangles[i + 1]];
            var c = ell[triangles[i + 2]];
            // Each area is taken as positive, so triangles wound opposite ways cannot cancel. The
            // L holds 2 x 1 + 1 x 1 = 3.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2f;
        }

        Assert.Equal(3f, area, 4);
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.3f, 0.1f, 0.4f, 0.05f })]
    [InlineData(new[] { 1f, 0f, 0f })]
    [InlineData(new[] { 0.001f, 0.999f })]
    public void Bone_pulls_become_at_most_four_weights_that_add_up_to_exactly_one(float[] pulls)
    {
        // A pull's place in the array becomes its bone. The first case has five pulls, one more
        // than the weights can hold.
        var list = pulls.Select((w, i) => ((Bone)i, w)).ToArray();

        var weight = BoneWeights.From(list);

        // No tolerance is given, so the four floats added in this order must round to exactly 1.
        Assert.Equal(1f, weight.weight0 + weight.weight1 + weight.weight2 + weight.weight3);
        Assert.True(weight.weight0 >= weight.weight1 && weight.weight1 >= weight.weight2 && weight.weight2 >= weight.weight3);
        // The weights are in falling order, so a fourth that is not zero and reaches the limit
        // means all four reach it.
        Assert.True(weight.weight3 == 0f || weight.weight3 >= BoneWeights.Negligible);
    }

    [Fact]
    public void Repeated_bones_are_merged_before_the_strongest_are_kept()
    {
        // Chest's two pulls add up to 0.6 and beat Spine's 0.4. Left unmerged, Spine would come
        // first.
        var weight = BoneWeights.From([(Bone.Chest, 0.3f), (Bone.Spine, 0.4f), (Bone.Chest, 0.3f)]);

        Assert.Equal((int)Bone.Chest, weight.boneIndex0);
        Assert.Equal(0.6f, weight.weight0, 5);
        Assert.Equal((int)Bone.Spine, weight.boneIndex1);
    }

    private static Mesh Shape(string name)
    {
        var b = new MeshBuilder();
        b.BeginPart();
        switch (name)
        {
            case "capsule":
                b.Capsule(new Vector3(0, 0, 0), new Vector3(0.3f, 1f, 0.2f), 0.2f);
                break;
            case "mirrored capsule":
                // A scale of -1 on one axis turns the winding round, so the triangles must be
                // flipped back for the volume to stay positive.
                b.placement = Matrix4x4.CreateScale(-1f, 1f, 1f);
                b.Capsule(new Vector3(0, 0, 0), new Vector3(0.3f, 1f, 0.2f), 0.2f);
                break;
            case "ellipsoid":
                b.Ellipsoid(new Vector3(1, 2, 3), new Vector3(0.5f, 0.2f, 0.3f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f));
                break;
            case "lathe":
                // The profile starts on the axis and ends at radius 0.1. The last argument scales
                // the radius by angle, between 0.9 and 1.1, with six waves a turn.
                b.Lathe([new Vector2(0f, 0f), new Vector2(0.3f, 0.1f), new Vector2(0.25f, 0.5f), new Vector2(0.1f, 0.6f)], 12, (a, _) => 1f + (0.1f * MathF.Cos(6f * a)));
                break;
            case "beveled box":
                b.BeveledBox(Vector3.One, new Vector3(0.4f, 0.2f, 0.6f), 0.05f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f));
                break;
            case "light beveled box":
                b.BeveledBox(Vector3.One, new Vector3(0.4f, 0.2f, 0.6f), 0.05f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), cornerPoints: 2);
                break;
            case "faceted lathe":
                b.Lathe([new Vector2(0f, 0f), new Vector2(0.3f, 0.1f), new Vector2(0.25f, 0.5f), new Vector2(0.1f, 0.6f)], 7);
                break;
            case "faceted cylinder":
                b.Lathe([new Vector2(1f, 0f), new Vector2(1f, 1f)], 32);
                break;
            case "extrusion":
            case "faceted extrusion":
                b.Extrude([new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2)], 0.3f);
                break;
            case "tube":
                b.Tube(Vector3.Zero, new Vector3(0f, -0.5f, 0.1f), Vector3.UnitX, 10, [new TubeSection(0f, 0.1f, 0.08f), new TubeSection(0.5f, 0.12f, 0.1f, 0.01f), new TubeSection(1f, 0.05f, 0.05f)], 0.6f, 0f, 2);
                break;
            default:
                // Sixteen points 22.5 degrees apart go once round a unit circle; a seventeenth
                // would repeat the first.
                var path = Enumerable.Range(0, 16).Select(i => new Vector3(MathF.Sin(i * MathF.PI / 8f), 0f, MathF.Cos(i * MathF.PI / 8f))).ToArray();
                b.Sweep(path, Enumerable.Repeat(0.1f, 16).ToArray(), 6, true, Vector3.UnitY);
                break;
        }

        b.EndPart(name.StartsWith("faceted", StringComparison.Ordinal) ? Shading.Faceted : Shading.Smooth);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Adds the signed volumes of the tetrahedra joining each triangle to the origin. On a closed
    /// mesh the parts outside it cancel, so the ellipsoid centred at (1, 2, 3) measures as well as
    /// a shape at the origin.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var volume = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }

        return volume;
    }
}
