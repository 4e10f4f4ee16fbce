using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>Blend shapes: named sets of position and normal offsets mixed in by weights of 0 to 100.</summary>
public sealed partial class Mesh
{
    private readonly List<BlendShape> blendShapes = [];

    /// <summary>Number of blend shapes.</summary>
    public int blendShapeCount => blendShapes.Count;

    /// <summary>
    /// Adds a blend shape whose full weight (100) moves each vertex by its offset; returns its index.
    /// <paramref name="deltaNormals"/> may be null when the shape leaves the lighting alone.
    /// </summary>
    public int AddBlendShape(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(shapeName);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (GetBlendShapeIndex(shapeName) >= 0)
        {
            throw new ArgumentException($"mesh {name} already has a blend shape named {shapeName}", nameof(shapeName));
        }

        blendShapes.Add(new BlendShape(shapeName, deltaVertices, deltaNormals ?? []));
        Version++;
        return blendShapes.Count - 1;
    }

    /// <summary>Removes every blend shape.</summary>
    public void ClearBlendShapes()
    {
        blendShapes.Clear();
        Version++;
    }

    /// <summary>The name of blend shape <paramref name="index"/>.</summary>
    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>The index of the blend shape with this name, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (var i = 0; i < blendShapes.Count; i++)
        {
            if (blendShapes[i].Name == shapeName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The position offsets of blend shape <paramref name="index"/> at full weight.</summary>
    public Vector3[] GetBlendShapeDeltaVertices(int index) => blendShapes[index].DeltaVertices;

    /// <summary>
    /// Writes the blended positions and normals for the given weights (0 to 100, one per shape; missing
    /// weights count as 0). Normals are renormalised. Both spans hold <see cref="vertexCount"/> entries.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> blendedPositions, Span<Vector3> blendedNormals)
    {
        var n = positions.Length;
        positions.AsSpan().CopyTo(blendedPositions);
        var hasNormals = normalArray.Length == n;
        if (hasNormals)
        {
            normalArray.AsSpan().CopyTo(blendedNormals);
        }
        else
        {
            blendedNormals[..n].Fill(Vector3.UnitY);
        }

        var normalsMoved = false;
        var shapes = Math.Min(weights.Length, blendShapes.Count);
        for (var s = 0; s < shapes; s++)
        {
            var w = weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var shape = blendShapes[s];
            var dv = shape.DeltaVertices;
            for (var i = 0; i < n; i++)
            {
                blendedPositions[i] += dv[i] * w;
            }

            var dn = shape.DeltaNormals;
            if (hasNormals && dn.Length == n)
            {
                normalsMoved = true;
                for (var i = 0; i < n; i++)
                {
                    blendedNormals[i] += dn[i] * w;
                }
            }
        }

        if (normalsMoved)
        {
            for (var i = 0; i < n; i++)
            {
                var v = blendedNormals[i];
                blendedNormals[i] = v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
            }
        }
    }

    private string? ValidateBlendShapes()
    {
        foreach (var shape in blendShapes)
        {
            if (shape.DeltaVertices.Length != positions.Length)
            {
                return $"mesh {name}: blend shape {shape.Name} moves {shape.DeltaVertices.Length} of {positions.Length} vertices";
            }

            if (shape.DeltaNormals.Length != 0 && shape.DeltaNormals.Length != positions.Length)
            {
                return $"mesh {name}: blend shape {shape.Name} turns {shape.DeltaNormals.Length} of {positions.Length} normals";
            }
        }

        return null;
    }

    private sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[] DeltaNormals);
}
