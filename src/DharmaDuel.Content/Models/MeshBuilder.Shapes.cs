using System.Numerics;

namespace DharmaDuel.Content.Models;

/// <summary>One cross-section of a tube: where along it (0 start, 1 end), its half-width and half-depth, and a sideways shift.</summary>
public readonly record struct TubeSection(float t, float width, float depth, float shiftSide = 0f, float shiftDepth = 0f);

/// <summary>Round shapes: tubes, capsules, ellipsoids, lathes and sweeps along paths.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// A tube from <paramref name="a"/> to <paramref name="b"/> through elliptical sections (width along the
    /// axis nearest <paramref name="sideHint"/>, depth across it). A dome of 0 ends the tube flat; above 0 it
    /// rounds the end with a half-ellipsoid that deep, as a share of the end's smaller radius; below 0 it leaves
    /// the end open, for an end always hidden inside another part.
    /// </summary>
    public void Tube(Vector3 a, Vector3 b, Vector3 sideHint, int segments, ReadOnlySpan<TubeSection> sections, float domeStart = 1f, float domeEnd = 1f, int domeRings = 2)
    {
        var axis = Vector3.Normalize(b - a);
        var side = Perpendicular(sideHint, axis);
        var across = Vector3.Cross(axis, side);
        var rings = new List<Vector3[]>();

        Vector3 Centre(TubeSection s) => Vector3.Lerp(a, b, s.t) + (side * s.shiftSide) + (across * s.shiftDepth);

        var first = sections[0];
        var last = sections[^1];
        AddDome(rings, Centre(first), -axis, side, across, first, segments, domeStart, domeRings, reverse: true);
        foreach (var s in sections)
        {
            rings.Add(Ellipse(Centre(s), side, across, s.width, s.depth, segments));
        }

        AddDome(rings, Centre(last), axis, side, across, last, segments, domeEnd, domeRings, reverse: false);
        var startCap = domeStart > 0f ? LoftCap.Pole(Centre(first) - (axis * domeStart * MathF.Min(first.width, first.depth))) : domeStart < 0f ? LoftCap.Open : LoftCap.Flat;
        var endCap = domeEnd > 0f ? LoftCap.Pole(Centre(last) + (axis * domeEnd * MathF.Min(last.width, last.depth))) : domeEnd < 0f ? LoftCap.Open : LoftCap.Flat;
        Loft(rings, startCap, endCap);
    }

    /// <summary>A capsule of radius <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/> (the caps reach past both).</summary>
    public void Capsule(Vector3 a, Vector3 b, float radius, int segments = 10, int domeRings = 3)
    {
        var hint = MathF.Abs(Vector3.Normalize(b - a).Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        Tube(a, b, hint, segments, [new TubeSection(0f, radius, radius), new TubeSection(1f, radius, radius)], 1f, 1f, domeRings);
    }

    /// <summary>
    /// A closed surface made by mapping the unit sphere through <paramref name="map"/> (unit direction to
    /// shape-space point): ellipsoids, heads, domes with bumps. Rings run from the bottom pole to the top.
    /// </summary>
    public void SphereMap(int segments, int rings, Func<Vector3, Vector3> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var list = new List<Vector3[]>(rings);
        for (var i = 1; i <= rings; i++)
        {
            var latitude = -MathF.PI / 2f + (MathF.PI * i / (rings + 1));
            var ring = new Vector3[segments];
            for (var j = 0; j < segments; j++)
            {
                var angle = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Cos(latitude) * MathF.Sin(angle), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Cos(angle));
                ring[j] = map(dir);
            }

            list.Add(ring);
        }

        Loft(list, LoftCap.Pole(map(-Vector3.UnitY)), LoftCap.Pole(map(Vector3.UnitY)));
    }

    /// <summary>An ellipsoid with the given half-axes, turned by <paramref name="rotation"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int segments = 12, int rings = 8) =>
        SphereMap(segments, rings, d => centre + Vector3.Transform(d * radii, rotation));

    /// <summary>
    /// A surface of revolution about the shape's Y axis through (radius, height) profile points, bottom to
    /// top. A profile end at radius 0 closes in a point, others with a flat lid unless <paramref name="openEnds"/>. <paramref name="radiusScale"/>
    /// (angle in radians, height) shapes the rings: ridges of a mace, flutes of a pommel.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, Func<float, float, float>? radiusScale = null, bool openEnds = false)
    {
        var rings = new List<Vector3[]>();
        var start = 0;
        var end = profile.Length;
        var startCap = openEnds ? LoftCap.Open : LoftCap.Flat;
        var endCap = openEnds ? LoftCap.Open : LoftCap.Flat;
        if (profile[0].X <= 1e-5f)
        {
            startCap = LoftCap.Pole(new Vector3(0f, profile[0].Y, 0f));
            start = 1;
        }

        if (profile[^1].X <= 1e-5f)
        {
            endCap = LoftCap.Pole(new Vector3(0f, profile[^1].Y, 0f));
            end--;
        }

        for (var i = start; i < end; i++)
        {
            var ring = new Vector3[segments];
            for (var j = 0; j < segments; j++)
            {
                var angle = 2f * MathF.PI * j / segments;
                var r = profile[i].X * (radiusScale?.Invoke(angle, profile[i].Y) ?? 1f);
                ring[j] = new Vector3(MathF.Sin(angle) * r, profile[i].Y, MathF.Cos(angle) * r);
            }

            rings.Add(ring);
        }

        Loft(rings, startCap, endCap);
    }

    /// <summary>
    /// A tube along a path of points with a radius at each (a bow limb, a bracelet, a belt); a closed path
    /// makes a ring. Frames follow the path without twisting, starting from <paramref name="upHint"/>.
    /// </summary>
    public void Sweep(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int segments, bool closed, Vector3 upHint, float flatten = 1f)
    {
        var rings = new List<Vector3[]>(path.Length);
        var up = Vector3.Zero;
        for (var i = 0; i < path.Length; i++)
        {
            var prev = closed ? path[(i - 1 + path.Length) % path.Length] : path[Math.Max(0, i - 1)];
            var next = closed ? path[(i + 1) % path.Length] : path[Math.Min(path.Length - 1, i + 1)];
            var tangent = Vector3.Normalize(next - prev);
            up = Perpendicular(i == 0 ? upHint : up, tangent);
            var side = Vector3.Cross(tangent, up);
            rings.Add(Ellipse(path[i], up, side, radii[i] * flatten, radii[i], segments));
        }

        if (closed)
        {
            Loft(rings, LoftCap.Open, LoftCap.Open, closedLoop: true);
        }
        else
        {
            Loft(rings, LoftCap.Pole(path[0] + ((path[0] - path[1]) * 0.05f)), LoftCap.Pole(path[^1] + ((path[^1] - path[^2]) * 0.05f)));
        }
    }

    /// <summary>Points round an ellipse about <paramref name="centre"/> with half-axes along <paramref name="u"/> and <paramref name="v"/>.</summary>
    public static Vector3[] Ellipse(Vector3 centre, Vector3 u, Vector3 v, float ru, float rv, int segments, float squareness = 0f)
    {
        var ring = new Vector3[segments];
        var exponent = 1f / (1f + (2f * squareness));
        for (var j = 0; j < segments; j++)
        {
            var angle = 2f * MathF.PI * j / segments;
            var c = MathF.Cos(angle);
            var s = MathF.Sin(angle);
            c = MathF.CopySign(MathF.Pow(MathF.Abs(c), exponent), c);
            s = MathF.CopySign(MathF.Pow(MathF.Abs(s), exponent), s);
            ring[j] = centre + (u * (c * ru)) + (v * (s * rv));
        }

        return ring;
    }

    /// <summary>The unit vector nearest <paramref name="hint"/> that is perpendicular to <paramref name="axis"/>.</summary>
    public static Vector3 Perpendicular(Vector3 hint, Vector3 axis)
    {
        var v = hint - (axis * Vector3.Dot(hint, axis));
        if (v.LengthSquared() < 1e-8f)
        {
            v = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        return Vector3.Normalize(v);
    }

    private static void AddDome(List<Vector3[]> rings, Vector3 centre, Vector3 outward, Vector3 side, Vector3 across, TubeSection s, int segments, float dome, int domeRings, bool reverse)
    {
        if (dome <= 0f)
        {
            return;
        }

        var depth = dome * MathF.Min(s.width, s.depth);
        var layers = new List<Vector3[]>();
        for (var k = 1; k <= domeRings; k++)
        {
            var phi = MathF.PI / 2f * k / (domeRings + 1);
            layers.Add(Ellipse(centre + (outward * (MathF.Sin(phi) * depth)), side, across, s.width * MathF.Cos(phi), s.depth * MathF.Cos(phi), segments));
        }

        if (reverse)
        {
            layers.Reverse();
        }

        rings.AddRange(layers);
    }
}
