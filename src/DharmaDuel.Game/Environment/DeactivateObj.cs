using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>An animation hook that hides its own object (the rock, once it has sunk back into the ground).</summary>
public sealed class DeactivateObj : Component
{
    /// <summary>Makes this object inactive; called from a clip.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Clips call the hook by this name.")]
    public void AnimatorCallback_Deactivate() => gameObject.SetActive(false);
}
