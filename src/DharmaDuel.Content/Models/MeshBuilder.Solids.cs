using System.Numerics;

namespace DharmaDuel.Content.Models;

/// <summary>Straight-sided shapes: boxes with bevelled edges and extrusions of outlines.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box of full size <paramref name="size"/> about <paramref name="centre"/>, turned by
    /// <paramref name="rotation"/>, whose edges and corners are rounded off by <paramref name="bevel"/>.
    /// <paramref name="cornerPoints"/> below 3 makes a lighter box for small pieces: fewer points round each
    /// corner and one ring fewer in each rounded lip.
    /// </summary>
    public void BeveledBox(Vector3 centre, Vector3 size, float bevel, Quaternion rotation, int cornerPoints = 3)
    {
        var h = size / 2f;
        bevel = Math.Clamp(bevel, 0.0005f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        var ux = Vector3.Transform(Vector3.UnitX, rotation);
        var uy = Vector3.Transform(Vector3.UnitY, rotation);
        var uz = Vector3.Transform(Vector3.UnitZ, rotation);
        cornerPoints = Math.Clamp(cornerPoints, 2, 3);
        var light = cornerPoints < 3;
        var rings = new List<Vector3[]>();
        rings.Add(RoundedRect(centre - (uy * h.Y), ux, uz, h.X - (bevel * 0.7f), h.Z - (bevel * 0.7f), bevel * 0.3f, cornerPoints));
        if (!light)
        {
            rings.Add(RoundedRect(centre - (uy * (h.Y - (bevel * 0.3f))), ux, uz, h.X - (bevel * 0.1f), h.Z - (bevel * 0.1f), bevel * 0.9f, cornerPoints));
        }

        rings.Add(RoundedRect(centre - (uy * (h.Y - bevel)), ux, uz, h.X, h.Z, bevel, cornerPoints));
        rings.Add(RoundedRect(centre + (uy * (h.Y - bevel)), ux, uz, h.X, h.Z, bevel, cornerPoints));
        if (!light)
        {
            rings.Add(RoundedRect(centre + (uy * (h.Y - (bevel * 0.3f))), ux, uz, h.X - (bevel * 0.1f), h.Z - (bevel * 0.1f), bevel * 0.9f, cornerPoints));
        }

        rings.Add(RoundedRect(centre + (uy * h.Y), ux, uz, h.X - (bevel * 0.7f), h.Z - (bevel * 0.7f), bevel * 0.3f, cornerPoints));
        Loft(rings, LoftCap.Flat, LoftCap.Flat);
    }

    /// <summary>A plain box of full size <paramref name="size"/>, flat-shaded, twelve triangles: small details (brows, straps, studs).</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var saved = placement;
        placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre) * saved;
        var h = new Vector2(size.X / 2f, size.Y / 2f);
        Extrude([new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y)], size.Z);
        placement = saved;
    }

    /// <summary>
    /// An outline in the shape's XY plane (any simple polygon, either winding) extruded along Z from
    /// -depth/2 to +depth/2, with flat sides and lids: guards, crown points, fletching.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        var n = outline.Length;
        var front = new int[n];
        var back = new int[n];
        var z = depth / 2f;
        var meshFront = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, placement));
        var lids = Triangulate(outline);
        for (var i = 0; i < n; i++)
        {
            front[i] = AddVertex(new Vector3(outline[i], z), Vector3.UnitZ);
            back[i] = AddVertex(new Vector3(outline[i], -z), -Vector3.UnitZ);
        }

        for (var i = 0; i < lids.Count; i += 3)
        {
            AddTriangleFacing(front[lids[i]], front[lids[i + 1]], front[lids[i + 2]], meshFront);
            AddTriangleFacing(back[lids[i]], back[lids[i + 1]], back[lids[i + 2]], -meshFront);
        }

        var area = SignedArea(outline);
        var sideStart = indices.Count;
        for (var i = 0; i < n; i++)
        {
            var k = (i + 1) % n;
            var edge = outline[k] - outline[i];
            var shapeOut = area > 0f ? new Vector3(edge.Y, -edge.X, 0f) : new Vector3(-edge.Y, edge.X, 0f);
            var meshOut = Vector3.TransformNormal(shapeOut, placement);
            int a = AddVertex(new Vector3(outline[i], z)), b = AddVertex(new Vector3(outline[k], z));
            int c = AddVertex(new Vector3(outline[k], -z)), d = AddVertex(new Vector3(outline[i], -z));
            AddTriangleFacing(a, b, c, meshOut);
            AddTriangleFacing(a, c, d, meshOut);
        }

        FlatNormalsOf(sideStart);
    }

    /// <summary>Adds a triangle wound so that it faces along <paramref name="meshNormal"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 meshNormal)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, meshNormal) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    /// <summary>Indices of triangles covering a simple polygon (ear clipping), three per triangle.</summary>
    public static List<int> Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        var result = new List<int>();
        var remaining = new List<int>(polygon.Length);
        for (var i = 0; i < polygon.Length; i++)
        {
            remaining.Add(i);
        }

        var ccw = SignedArea(polygon) > 0f;
        var guard = polygon.Length * polygon.Length;
        var at = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var count = remaining.Count;
            int ia = remaining[(at + count - 1) % count], ib = remaining[at % count], ic = remaining[(at + 1) % count];
            if (IsEar(polygon, remaining, ia, ib, ic, ccw))
            {
                result.AddRange([ia, ib, ic]);
                remaining.RemoveAt(at % count);
            }
            else
            {
                at = (at + 1) % count;
            }
        }

        if (remaining.Count == 3)
        {
            result.AddRange([remaining[0], remaining[1], remaining[2]]);
        }

        return result;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic, bool ccw)
    {
        var cross = Cross2(p[ib] - p[ia], p[ic] - p[ib]);
        if (ccw ? cross <= 0f : cross >= 0f)
        {
            return false;
        }

        foreach (var other in remaining)
        {
            if (other != ia && other != ib && other != ic && InTriangle(p[other], p[ia], p[ib], p[ic]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross2(b - a, q - a);
        var d2 = Cross2(c - b, q - b);
        var d3 = Cross2(a - c, q - c);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Cross2(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            sum += Cross2(p[i], p[(i + 1) % p.Length]);
        }

        return sum / 2f;
    }

    // Sides of an extrusion: each quad is already unshared, so its normal is its face's.
    private void FlatNormalsOf(int indexStart)
    {
        for (var i = indexStart; i + 2 < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            var normal = face.LengthSquared() > 1e-24f ? Vector3.Normalize(face) : Vector3.UnitY;
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                normals[v] = normal;
                fixedNormal[v] = true;
            }
        }
    }

    /// <summary>
    /// A ring round a rectangle of half sizes <paramref name="hx"/> by <paramref name="hz"/> (along
    /// <paramref name="ux"/> and <paramref name="uz"/>) with corners rounded by <paramref name="radius"/>,
    /// <paramref name="perCorner"/> points a corner: the rings the bevelled boxes are lofted through.
    /// </summary>
    internal static Vector3[] RoundedRect(Vector3 centre, Vector3 ux, Vector3 uz, float hx, float hz, float radius, int perCorner)
    {
        radius = MathF.Min(radius, MathF.Min(hx, hz));
        var ring = new Vector3[4 * perCorner];
        ReadOnlySpan<(float sx, float sz, float angle)> corners = [(1f, 1f, 0f), (-1f, 1f, 90f), (-1f, -1f, 180f), (1f, -1f, 270f)];
        var k = 0;
        foreach (var (sx, sz, angle) in corners)
        {
            var cornerCentre = centre + (ux * (sx * (hx - radius))) + (uz * (sz * (hz - radius)));
            for (var i = 0; i < perCorner; i++)
            {
                var a = (angle + (90f * i / (perCorner - 1))) * MathF.PI / 180f;
                ring[k++] = cornerCentre + (ux * (MathF.Cos(a) * radius)) + (uz * (MathF.Sin(a) * radius));
            }
        }

        return ring;
    }
}
