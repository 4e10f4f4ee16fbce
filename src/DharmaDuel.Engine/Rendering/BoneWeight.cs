namespace DharmaDuel.Engine;

/// <summary>The bones that move one vertex of a skinned mesh, up to four, and how much each pulls (weights add up to 1).</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    /// <summary>Index of the first bone (into the renderer's bones and the mesh's bind poses).</summary>
    public int boneIndex0;

    /// <summary>Index of the second bone.</summary>
    public int boneIndex1;

    /// <summary>Index of the third bone.</summary>
    public int boneIndex2;

    /// <summary>Index of the fourth bone.</summary>
    public int boneIndex3;

    /// <summary>Pull of the first bone, 0 to 1.</summary>
    public float weight0;

    /// <summary>Pull of the second bone, 0 to 1.</summary>
    public float weight1;

    /// <summary>Pull of the third bone, 0 to 1.</summary>
    public float weight2;

    /// <summary>Pull of the fourth bone, 0 to 1.</summary>
    public float weight3;

    /// <summary>A vertex that follows one bone fully.</summary>
    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };

    /// <summary>A vertex shared by two bones; <paramref name="towardsSecond"/> is the second bone's pull, 0 to 1.</summary>
    public static BoneWeight Blend(int first, int second, float towardsSecond) => new()
    {
        boneIndex0 = first,
        weight0 = 1f - towardsSecond,
        boneIndex1 = second,
        weight1 = towardsSecond,
    };

    internal readonly int MaxBoneIndex => Math.Max(Math.Max(boneIndex0, boneIndex1), Math.Max(boneIndex2, boneIndex3));

    internal readonly int MinBoneIndex => Math.Min(Math.Min(boneIndex0, boneIndex1), Math.Min(boneIndex2, boneIndex3));

    public static bool operator ==(BoneWeight left, BoneWeight right) => left.Equals(right);

    public static bool operator !=(BoneWeight left, BoneWeight right) => !left.Equals(right);

    public readonly bool Equals(BoneWeight other) =>
        boneIndex0 == other.boneIndex0 && boneIndex1 == other.boneIndex1 && boneIndex2 == other.boneIndex2 && boneIndex3 == other.boneIndex3 &&
        weight0 == other.weight0 && weight1 == other.weight1 && weight2 == other.weight2 && weight3 == other.weight3;

    public override readonly bool Equals(object? obj) => obj is BoneWeight other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(boneIndex0, boneIndex1, boneIndex2, boneIndex3, weight0, weight1, weight2, weight3);
}
