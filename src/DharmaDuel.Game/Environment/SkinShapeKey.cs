using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Sets blend shape 0 of the character's skinned mesh when the character is made: the designer's
/// weight, or the full 100 when none is given.
/// </summary>
public sealed class SkinShapeKey : Component
{
    // ---- Designer-set ----

    /// <summary>Weight of blend shape 0, 0 to 100; 0 or less means 100.</summary>
    public float percentageToBlend;

    // ---- Runtime ----

    /// <summary>The first skinned mesh on the object or its children, found when the shape is set.</summary>
    public SkinnedMeshRenderer? m_Renderer;

    /// <summary>Sets blend shape 0 of the first skinned mesh on the object or its children to <paramref name="percentage"/>.</summary>
    public void ShrinkBody(float percentage)
    {
        m_Renderer = GetComponentInChildren<SkinnedMeshRenderer>();
        if (m_Renderer == null)
        {
            Debug.LogWarning($"{gameObject.name}: no skinned mesh renderer found, so the blend shape key is skipped");
            return;
        }

        m_Renderer.SetBlendShapeWeight(0, percentage);
        Debug.LogFormat("{0}", percentage);
    }

    protected override void Awake() => ShrinkBody(percentageToBlend > 0f ? percentageToBlend : 100f);
}
