using System.Numerics;
using System.Runtime.InteropServices;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// Leaves out of a stage mesh the triangles no camera the game places can see: those turned away from every
/// place a camera stands, those under the ground, and those shut inside another solid. A software renderer
/// shades every vertex it is handed before it culls a back face or fails a depth test, so such triangles cost
/// the frame and show nothing. What is left keeps its vertices' normals and colours as the whole solid had
/// them, so it is lit and coloured as before.
/// </summary>
internal sealed class HiddenFaces
{
    /// <summary>
    /// Where the cameras stand, as boxes (low and high corners, game space): over the arena, where the fight's
    /// follow rigs and the showroom's camera are; and over and behind the near wall, where the side view backs
    /// away to as the fighters part, and where the menu's stage views look from.
    /// </summary>
    public static readonly (Vector3 Low, Vector3 High)[] CameraRoom =
    [
        (new Vector3(-StageDesign.ArenaHalf, 0.6f, -StageDesign.ArenaHalf), new Vector3(StageDesign.ArenaHalf, 6.5f, StageDesign.ArenaHalf)),
        (new Vector3(-12f, 1.6f, -30f), new Vector3(12f, 6.5f, -StageDesign.ArenaHalf)),
    ];

    /// <summary>Below this height (game space) a triangle lies under the floor and the land that meets it.</summary>
    public const float Underground = -0.06f;

    private static readonly Vector3[] Viewpoints =
    [
        .. CameraRoom.SelectMany(room => Enumerable.Range(0, 8).Select(k => new Vector3(
            (k & 1) == 0 ? room.Low.X : room.High.X,
            (k & 2) == 0 ? room.Low.Y : room.High.Y,
            (k & 4) == 0 ? room.Low.Z : room.High.Z))),
    ];

    private readonly List<Solid> solids = [];

    /// <summary>Whether a triangle under the ground may go; off where the ground does not cover all below it (a platform in the sky).</summary>
    public bool groundHides = true;

    /// <summary>Whether <paramref name="p"/> (game space) is inside one of the camera rooms.</summary>
    public static bool InCameraRoom(Vector3 p) =>
        CameraRoom.Any(room => p.X >= room.Low.X && p.X <= room.High.X && p.Y >= room.Low.Y && p.Y <= room.High.Y && p.Z >= room.Low.Z && p.Z <= room.High.Z);

    /// <summary>
    /// Records a convex solid whose inside is closed to every camera: the triangles made from
    /// <paramref name="firstTriangle"/> up to <paramref name="endTriangle"/> are its own surface, and any other
    /// triangle with its three corners inside it is hidden. <paramref name="inside"/> takes a game-space point.
    /// </summary>
    /// <remarks>
    /// A solid standing in a wall's row, with <paramref name="away"/> the wall's outward direction, also loses
    /// its back: its faces turned away from the arena and not up to the sky, which its neighbours in the row
    /// and the rows' ends close off from the arena. Leave <paramref name="away"/> zero for a solid whose back a
    /// camera sees (the near wall, which the fight's view and the menu's views look over).
    /// </remarks>
    public void AddSolid(int firstTriangle, int endTriangle, Func<Vector3, bool> inside, Vector3 away = default) =>
        solids.Add(new Solid(firstTriangle, endTriangle, inside, away));

    /// <summary>Records an ellipsoid's inside (a little short of its surface) for the triangles built by <paramref name="build"/>; see <see cref="AddSolid"/> for <paramref name="away"/>.</summary>
    public void Ellipsoid(Models.MeshBuilder b, Vector3 centre, Vector3 radii, Quaternion rotation, Action build, Vector3 away = default)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(build);
        var first = b.triangleCount;
        build();
        var undo = Quaternion.Inverse(rotation);
        AddSolid(first, b.triangleCount, p => (Vector3.Transform(p - centre, undo) / radii).LengthSquared() < 0.9f, away);
    }

    /// <summary>Records a box's inside, <paramref name="rounding"/> short of its faces (its bevel), for the triangles built by <paramref name="build"/>; see <see cref="AddSolid"/> for <paramref name="away"/>.</summary>
    public void Box(Models.MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, float rounding, Action build, Vector3 away = default)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(build);
        var first = b.triangleCount;
        build();
        var undo = Quaternion.Inverse(rotation);
        var half = (size / 2f) - new Vector3(rounding + 0.01f);
        AddSolid(first, b.triangleCount, p =>
        {
            var local = Vector3.Abs(Vector3.Transform(p - centre, undo));
            return local.X < half.X && local.Y < half.Y && local.Z < half.Z;
        }, away);
    }

    /// <summary>The outward direction of a wall whose back no camera sees; zero for the near wall.</summary>
    public static Vector3 BackOf(Vector3 outward) => outward.Z < -0.5f ? Vector3.Zero : outward;

    /// <summary>
    /// A copy of <paramref name="mesh"/> (placed in game space by <paramref name="toGame"/>) without its hidden
    /// triangles and the vertices only they used.
    /// </summary>
    public Mesh Prune(Mesh mesh, Matrix4x4 toGame)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var at = mesh.vertices.Select(p => Vector3.Transform(p, toGame)).ToArray();
        var triangles = mesh.triangles;
        var kept = new List<int>(triangles.Length);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (at[triangles[t]], at[triangles[t + 1]], at[triangles[t + 2]]);
            if (!Hidden(t / 3, a, b, c))
            {
                kept.AddRange([triangles[t], triangles[t + 1], triangles[t + 2]]);
            }
        }

        // The vertices the kept triangles use, in the order they first use them.
        var oldOf = MeshIndices.RenumberByFirstUse(CollectionsMarshal.AsSpan(kept), at.Length, out var used);
        var order = oldOf[..used];

        var normals = mesh.normals;
        var colors = mesh.colors32;
        return new Mesh(mesh.name)
        {
            vertices = [.. order.Select(v => mesh.vertices[v])],
            normals = normals.Length == 0 ? [] : [.. order.Select(v => normals[v])],
            colors32 = colors.Length == 0 ? [] : [.. order.Select(v => colors[v])],
            triangles = [.. kept],
        };
    }

    private bool Hidden(int triangle, Vector3 a, Vector3 b, Vector3 c)
    {
        if (groundHides && a.Y < Underground && b.Y < Underground && c.Y < Underground)
        {
            return true;
        }

        // The builder winds a triangle so that this cross product points out of its surface.
        var face = Vector3.Cross(b - a, c - a);
        if (Viewpoints.All(eye => Vector3.Dot(face, eye - a) <= 0f))
        {
            return true;
        }

        var facing = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
        foreach (var solid in solids)
        {
            var own = triangle >= solid.FirstTriangle && triangle < solid.EndTriangle;
            if (own ? Vector3.Dot(facing, solid.Away) > BackTurn && facing.Y < SkyTurn : solid.Inside(a) && solid.Inside(b) && solid.Inside(c))
            {
                return true;
            }
        }

        return false;
    }

    // A back face turns at least this much (the cosine) away from the arena, and less than this much up.
    private const float BackTurn = 0.25f;
    private const float SkyTurn = 0.55f;

    private readonly record struct Solid(int FirstTriangle, int EndTriangle, Func<Vector3, bool> Inside, Vector3 Away);
}
