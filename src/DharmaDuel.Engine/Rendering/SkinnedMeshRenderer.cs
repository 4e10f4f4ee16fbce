using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Draws a mesh bent by a skeleton and shaped by blend-shape weights. The skeleton is the list of bone
/// transforms; <see cref="sharedMesh"/> can be swapped for any mesh bound to the same skeleton (armour
/// pieces) and keeps the bones and the weights. Without bones the mesh is drawn rigidly at the object's
/// placement, so a plain mesh with blend shapes uses this renderer too.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>Most bones one mesh may use: the host skins on the graphics card, which takes 72.</summary>
    public const int MaxBones = 72;

    [SerializeField]
    private Mesh? meshValue;

    [SerializeField]
    private float[] blendShapeWeights = [];

    /// <summary>The skeleton: bone i moves the vertices weighted to bone i, placed by bind pose i of the mesh.</summary>
    public Transform?[] bones = [];

    /// <summary>The skeleton's top bone (the hips); kept with the skeleton when the mesh is swapped.</summary>
    public Transform? rootBone;

    /// <summary>The mesh drawn, shared with every renderer that names it.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            if (ReferenceEquals(meshValue, value))
            {
                return;
            }

            meshValue = value;
            BlendShapeVersion++;
        }
    }

    /// <summary>Increments whenever a blend-shape weight or the mesh changes, so the host blends again.</summary>
    public int BlendShapeVersion { get; private set; }

    /// <summary>True when any blend-shape weight of the current mesh is above 0.</summary>
    public bool hasBlendShapeWeights
    {
        get
        {
            var count = Math.Min(blendShapeWeights.Length, meshValue?.blendShapeCount ?? 0);
            for (var i = 0; i < count; i++)
            {
                if (blendShapeWeights[i] != 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The weights, one per blend shape of the current mesh (0 where none was set).</summary>
    public ReadOnlySpan<float> blendShapeWeightsSpan
    {
        get
        {
            var count = meshValue?.blendShapeCount ?? 0;
            if (blendShapeWeights.Length < count)
            {
                Array.Resize(ref blendShapeWeights, count);
            }

            return blendShapeWeights.AsSpan(0, count);
        }
    }

    /// <summary>
    /// Sets the weight of blend shape <paramref name="index"/>, clamped to 0..100 (not a number counts as
    /// 0). An index the mesh does not have is logged and ignored.
    /// </summary>
    public void SetBlendShapeWeight(int index, float value)
    {
        var count = meshValue?.blendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
        {
            Debug.LogWarning($"{gameObject?.name}: blend shape {index} does not exist on mesh {meshValue?.name ?? "(none)"} ({count} shapes)");
            return;
        }

        var weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);
        if (blendShapeWeights.Length < count)
        {
            Array.Resize(ref blendShapeWeights, count);
        }

        if (blendShapeWeights[index] != weight)
        {
            blendShapeWeights[index] = weight;
            BlendShapeVersion++;
        }
    }

    /// <summary>The weight of blend shape <paramref name="index"/>, 0 to 100; 0 for an index the mesh does not have.</summary>
    public float GetBlendShapeWeight(int index)
    {
        var count = meshValue?.blendShapeCount ?? 0;
        return (uint)index < (uint)count && index < blendShapeWeights.Length ? blendShapeWeights[index] : 0f;
    }

    /// <summary>True when the mesh is drawn bent by the bones (it is skinned and bones are given).</summary>
    public bool isSkinnedNow => meshValue is { isSkinned: true } && bones.Length > 0;

    /// <summary>
    /// Writes, for each bind pose of the mesh, the matrix from the mesh's space to the world: the bind pose
    /// then the bone's placement. A missing bone holds its vertices at the renderer's own placement.
    /// Returns the number written (0 when the mesh is not skinned), at most <see cref="MaxBones"/>.
    /// </summary>
    public int ComputeSkinMatrices(Span<Matrix4x4> into)
    {
        if (!isSkinnedNow)
        {
            return 0;
        }

        var poses = meshValue!.bindposes;
        var count = Math.Min(Math.Min(poses.Length, MaxBones), into.Length);
        Matrix4x4? own = null;
        for (var i = 0; i < count; i++)
        {
            var bone = i < bones.Length ? bones[i] : null;
            if (bone is not null && bone.IsAlive)
            {
                into[i] = poses[i] * bone.localToWorldMatrix;
            }
            else
            {
                own ??= transform.localToWorldMatrix;
                into[i] = own.Value;
            }
        }

        return count;
    }
}
