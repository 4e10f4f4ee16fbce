using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// One piece of a ground crack: two meshes whose blend shapes open it, shape by shape along its length.
/// The opening is kept inverted in the blend weights: an opening of v is a weight of 100 − v on both
/// meshes, so a fresh segment (weights 100) lies shut.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Designer data names these fields so.")]
public sealed class Crack : Component
{
    // ---- Designer-set ----

    /// <summary>The segment's length, in world units at scale 1 and in range units; above 0.</summary>
    public int Length;

    /// <summary>Number of blend shapes of the segment's meshes.</summary>
    public int BlendShapeCount;

    /// <summary>One point per blend shape index (position and facing): where dust puffs and side cracks start.</summary>
    public List<Transform> CornerPoints = [];

    /// <summary>The visible crack.</summary>
    public SkinnedMeshRenderer? _Crack;

    /// <summary>A second mesh that follows the crack shape for shape (the scorched rim).</summary>
    public SkinnedMeshRenderer? _CrackMask;

    /// <summary>Opens shape <paramref name="index"/> to <paramref name="value"/> (0 shut, 100 wide) on both meshes.</summary>
    public void SetBlendShape(int index, float value)
    {
        _Crack!.SetBlendShapeWeight(index, 100f - value);
        _CrackMask!.SetBlendShapeWeight(index, 100f - value);
    }

    /// <summary>How far shape <paramref name="index"/> is open, read from the visible crack.</summary>
    public float GetBlendShape(int index) => 100f - _Crack!.GetBlendShapeWeight(index);
}
