using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Builds the stand-in a skinned figure casts its floor shadow with (<see cref="ShadowCaster.proxyMesh"/>):
/// for every bone, one closed, low-poly blob around the vertices that bone carries most, each corner of
/// it held fully by that bone. A blob is a ball of <see cref="Corners"/> corners, each pushed out along
/// its own direction as far as the bone's part reaches that way (and at least to the bone's joint), so
/// it hugs a limb, a head with its helmet or a broad chest alike. Bound to the same bind poses as the pieces it was fitted to, it rides
/// the same skeleton for a small share of their triangles, and flattened onto the floor its outline is
/// the figure's.
/// </summary>
public static partial class ShadowProxy
{
    /// <summary>Fewest vertices a bone must carry to get a blob of its own.</summary>
    public const int MinimumVertices = 6;

    /// <summary>Share of a bone's vertices a blob must reach in each direction; the rest (a feather, a tassel) may stick out.</summary>
    public const float ReachShare = 0.97f;

    /// <summary>
    /// The stand-in for <paramref name="pieces"/>, skinned meshes of one skeleton (the first one's bind
    /// poses are used; a piece with other bind poses is left out). With <paramref name="parents"/> (each
    /// bone's parent bone, -1 for none) a blob also reaches the joints of its bone's children, so a foot
    /// meets its toes. Null when nothing is skinned.
    /// </summary>
    public static Mesh? Build(IReadOnlyList<Mesh> pieces, IReadOnlyList<int>? parents = null, string name = "shadow proxy")
    {
        ArgumentNullException.ThrowIfNull(pieces);
        Matrix4x4[]? poses = null;
        foreach (var piece in pieces)
        {
            if (piece.isSkinned)
            {
                poses = piece.bindposes;
                break;
            }
        }

        if (poses is null)
        {
            return null;
        }

        var clusters = new List<Vector3>[poses.Length];
        foreach (var piece in pieces)
        {
            if (!piece.isSkinned || !piece.bindposes.AsSpan().SequenceEqual(poses))
            {
                continue;
            }

            var positions = piece.vertices;
            var weights = piece.boneWeights;
            for (var i = 0; i < positions.Length && i < weights.Length; i++)
            {
                var bone = Dominant(weights[i]);
                if ((uint)bone < (uint)poses.Length)
                {
                    (clusters[bone] ??= []).Add(positions[i]);
                }
            }
        }

        // Each bone's joint, where its part meets its parent's: a blob always reaches its own and its
        // children's, so no gap opens at a joint between two blobs.
        var joints = new Vector3?[poses.Length];
        for (var bone = 0; bone < poses.Length; bone++)
        {
            joints[bone] = Matrix4x4.Invert(poses[bone], out var boneToMesh) ? boneToMesh.Translation : null;
        }

        var shape = new BlobShape();
        var reached = new List<Vector3>();
        for (var bone = 0; bone < poses.Length; bone++)
        {
            if (clusters[bone] is not { Count: >= MinimumVertices } points)
            {
                continue;
            }

            reached.Clear();
            for (var other = 0; other < poses.Length; other++)
            {
                var isChild = parents is not null && other < parents.Count && parents[other] == bone && other != bone;
                if ((other == bone || isChild) && joints[other] is { } joint)
                {
                    reached.Add(joint);
                }
            }

            shape.Add(points, reached, bone);
        }

        return shape.ToMesh(name, poses);
    }

    /// <summary>The bone that pulls a vertex most (the first of equals).</summary>
    internal static int Dominant(BoneWeight w)
    {
        var bone = w.boneIndex0;
        var best = w.weight0;
        if (w.weight1 > best)
        {
            bone = w.boneIndex1;
            best = w.weight1;
        }

        if (w.weight2 > best)
        {
            bone = w.boneIndex2;
            best = w.weight2;
        }

        return w.weight3 > best ? w.boneIndex3 : bone;
    }
}
