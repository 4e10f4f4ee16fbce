using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>Turns a list of bone pulls into a vertex's skin weight: repeats merged, the four strongest kept, summing to exactly 1.</summary>
public static class BoneWeights
{
    /// <summary>Pulls below this share are dropped, so a vertex is not tugged by a bone it barely touches.</summary>
    public const float Negligible = 0.01f;

    /// <summary>The skin weight for the given (bone, pull) pairs; the pulls need not add up to 1.</summary>
    public static BoneWeight From(ReadOnlySpan<(Bone bone, float weight)> pulls)
    {
        Span<int> bones = stackalloc int[4];
        Span<float> weights = stackalloc float[4];
        var count = 0;
        Span<bool> used = stackalloc bool[pulls.Length];
        while (count < 4)
        {
            var best = -1;
            var bestWeight = 0f;
            for (var i = 0; i < pulls.Length; i++)
            {
                if (used[i])
                {
                    continue;
                }

                var merged = 0f;
                for (var k = 0; k < pulls.Length; k++)
                {
                    if (!used[k] && pulls[k].bone == pulls[i].bone)
                    {
                        merged += MathF.Max(0f, pulls[k].weight);
                    }
                }

                if (merged > bestWeight)
                {
                    best = i;
                    bestWeight = merged;
                }
            }

            if (best < 0)
            {
                break;
            }

            for (var k = 0; k < pulls.Length; k++)
            {
                used[k] |= pulls[k].bone == pulls[best].bone;
            }

            bones[count] = (int)pulls[best].bone;
            weights[count] = bestWeight;
            count++;
        }

        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            total += weights[i];
        }

        if (count == 0 || total <= 0f)
        {
            return BoneWeight.Single(pulls.Length > 0 ? (int)pulls[0].bone : 0);
        }

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (weights[i] / total >= Negligible)
            {
                bones[kept] = bones[i];
                weights[kept] = weights[i];
                kept++;
            }
        }

        total = 0f;
        for (var i = 0; i < kept; i++)
        {
            total += weights[i];
        }

        for (var i = 0; i < 4; i++)
        {
            weights[i] = i < kept ? weights[i] / total : 0f;
            bones[i] = i < kept ? bones[i] : 0;
        }

        // The strongest bone takes whatever rounding left over, so the four add up to exactly 1.
        weights[0] = 1f - weights[1] - weights[2] - weights[3];
        return new BoneWeight
        {
            boneIndex0 = bones[0], weight0 = weights[0],
            boneIndex1 = bones[1], weight1 = weights[1],
            boneIndex2 = bones[2], weight2 = weights[2],
            boneIndex3 = bones[3], weight3 = weights[3],
        };
    }
}
