using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>How one end of a loft is closed.</summary>
public enum CapKind
{
    /// <summary>Left open (the end is hidden inside another part).</summary>
    Open,

    /// <summary>A fan to one tip point, shaded smoothly with the sides (rounded ends, points).</summary>
    Pole,

    /// <summary>A flat lid with its own normal (cut ends, the tops of boxes).</summary>
    Flat,
}

/// <summary>The end of a loft: its kind and, for a pole, the tip in shape space.</summary>
public readonly record struct LoftCap(CapKind kind, Vector3 tip)
{
    /// <summary>An open end.</summary>
    public static LoftCap Open => new(CapKind.Open, default);

    /// <summary>A flat lid.</summary>
    public static LoftCap Flat => new(CapKind.Flat, default);

    /// <summary>A fan to <paramref name="tip"/>.</summary>
    public static LoftCap Pole(Vector3 tip) => new(CapKind.Pole, tip);
}

/// <summary>Lofts: the surface through a series of rings of points, the base of most shapes.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// Adds the surface through <paramref name="rings"/> (each ring closed round, all with the same number
    /// of points, in shape space), capped at both ends. The winding is chosen so the surface faces away
    /// from the rings' centres, whatever the rings' direction or a mirroring placement. With
    /// <paramref name="pointColours"/> the j-th point of every ring takes the j-th colour (a blade's edge).
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, LoftCap start, LoftCap end, bool closedLoop = false, Color32[]? pointColours = null)
    {
        ArgumentNullException.ThrowIfNull(rings);
        if (rings.Count == 0)
        {
            return;
        }

        var n = rings[0].Length;
        var ids = new int[rings.Count][];
        var centres = new Vector3[rings.Count];
        for (var i = 0; i < rings.Count; i++)
        {
            if (rings[i].Length != n)
            {
                throw new ArgumentException($"ring {i} has {rings[i].Length} points, ring 0 has {n}", nameof(rings));
            }

            ids[i] = new int[n];
            for (var j = 0; j < n; j++)
            {
                ids[i][j] = AddVertex(rings[i][j]);
                if (pointColours is not null)
                {
                    colors[ids[i][j]] = pointColours[j];
                }

                centres[i] += positions[ids[i][j]];
            }

            centres[i] /= n;
        }

        var spans = closedLoop ? rings.Count : rings.Count - 1;
        var outward = 0f;
        for (var i = 0; i < spans; i++)
        {
            var k = (i + 1) % rings.Count;
            var centre = (centres[i] + centres[k]) * 0.5f;
            for (var j = 0; j < n; j++)
            {
                outward += Facing(ids[i][j], ids[k][j], ids[k][(j + 1) % n], centre);
            }
        }

        var flip = outward < 0f;
        for (var i = 0; i < spans; i++)
        {
            var k = (i + 1) % rings.Count;
            for (var j = 0; j < n; j++)
            {
                int a = ids[i][j], b = ids[k][j], c = ids[k][(j + 1) % n], d = ids[i][(j + 1) % n];
                if (flip)
                {
                    AddQuad(a, d, c, b);
                }
                else
                {
                    AddQuad(a, b, c, d);
                }
            }
        }

        if (!closedLoop)
        {
            var second = rings.Count > 1 ? centres[1] : centres[0] - Vector3.UnitY;
            var beforeLast = rings.Count > 1 ? centres[^2] : centres[0] + Vector3.UnitY;
            AddCap(ids[0], centres[0], second, start);
            AddCap(ids[^1], centres[^1], beforeLast, end);
        }
    }

    private void AddCap(int[] ring, Vector3 centre, Vector3 inside, LoftCap cap)
    {
        switch (cap.kind)
        {
            case CapKind.Pole:
            {
                var tip = AddVertex(cap.tip);
                FanFacingAway(tip, ring, inside);
                break;
            }

            case CapKind.Flat:
            {
                var normal = centre - inside;
                normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
                var lid = new int[ring.Length];
                for (var j = 0; j < ring.Length; j++)
                {
                    lid[j] = CopyVertexWithNormal(ring[j], normal);
                }

                var middle = CopyVertexWithNormal(ring[0], normal);
                positions[middle] = centre;
                FanFacingAway(middle, lid, inside);
                break;
            }
        }
    }

    private void FanFacingAway(int tip, int[] ring, Vector3 inside)
    {
        var n = ring.Length;
        var outward = 0f;
        for (var j = 0; j < n; j++)
        {
            outward += Facing(tip, ring[j], ring[(j + 1) % n], inside);
        }

        for (var j = 0; j < n; j++)
        {
            if (outward >= 0f)
            {
                AddTriangle(tip, ring[j], ring[(j + 1) % n]);
            }
            else
            {
                AddTriangle(tip, ring[(j + 1) % n], ring[j]);
            }
        }
    }

    // Positive when the triangle a-b-c, as wound, faces away from the point "inside".
    private float Facing(int a, int b, int c, Vector3 inside)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        return Vector3.Dot(face, ((pa + positions[b] + positions[c]) / 3f) - inside);
    }

    private int CopyVertexWithNormal(int source, Vector3 meshNormal)
    {
        positions.Add(positions[source]);
        normals.Add(meshNormal);
        fixedNormal.Add(true);
        colors.Add(colors[source]);
        weights.Add(weights[source]);
        return positions.Count - 1;
    }
}
