using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>Welding a part's unwelded corners back together where the faces round them agree.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>The widest angle, in degrees, between two faces that <see cref="Shading.Faceted"/> still shades as one surface.</summary>
    public const float CreaseDegrees = 24f;

    private static readonly float creaseCos = MathF.Cos(CreaseDegrees * MathF.PI / 180f);

    // After Unweld (one vertex per triangle corner from vertexStart on, lit by its face), each corner joins the
    // first corner kept at the same place, of the same colour and weights, whose face agrees with its own; a
    // joined vertex is lit by the area-weighted mean of its faces.
    private void WeldAgreeing(int vertexStart)
    {
        var n = positions.Count - vertexStart;
        var faceNormal = new Vector3[n];
        var sums = new Vector3[n];
        for (var i = partIndexStart; i + 2 < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                faceNormal[v - vertexStart] = normals[v];
                sums[v - vertexStart] = face;
            }
        }

        var keptAt = new int[n];
        var kept = new List<int>();
        var byPlace = new Dictionary<(Vector3, Color32, BoneWeight), List<int>>();
        for (var i = 0; i < n; i++)
        {
            var v = vertexStart + i;
            var key = (positions[v], colors[v], weights[v]);
            if (!byPlace.TryGetValue(key, out var here))
            {
                here = [];
                byPlace[key] = here;
            }

            var joined = -1;
            foreach (var k in here)
            {
                if (Vector3.Dot(faceNormal[kept[k]], faceNormal[i]) >= creaseCos)
                {
                    joined = k;
                    break;
                }
            }

            if (joined < 0)
            {
                joined = kept.Count;
                kept.Add(i);
                here.Add(joined);
            }
            else
            {
                sums[kept[joined]] += sums[i];
            }

            keptAt[i] = joined;
        }

        for (var i = partIndexStart; i < indices.Count; i++)
        {
            indices[i] = vertexStart + keptAt[indices[i] - vertexStart];
        }

        var keptPositions = new Vector3[kept.Count];
        var keptNormals = new Vector3[kept.Count];
        var keptColors = new Color32[kept.Count];
        var keptWeights = new BoneWeight[kept.Count];
        for (var k = 0; k < kept.Count; k++)
        {
            var v = vertexStart + kept[k];
            keptPositions[k] = positions[v];
            var sum = sums[kept[k]];
            keptNormals[k] = sum.LengthSquared() > 1e-24f ? Vector3.Normalize(sum) : normals[v];
            keptColors[k] = colors[v];
            keptWeights[k] = weights[v];
        }

        TruncateVertices(vertexStart);
        positions.AddRange(keptPositions);
        normals.AddRange(keptNormals);
        fixedNormal.AddRange(Enumerable.Repeat(true, kept.Count));
        colors.AddRange(keptColors);
        weights.AddRange(keptWeights);
    }
}
