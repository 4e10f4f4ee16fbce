using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Content.Ui;

/// <summary>A padlock over a stage or level button that shows while the button cannot be pressed.</summary>
public sealed class LockedBadge : Component
{
    /// <summary>The button the lock belongs to.</summary>
    public Selectable button = null!;

    /// <summary>The padlock picture.</summary>
    public Image badge = null!;

    /// <summary>Follows the button's state every frame; the screens change it when they open.</summary>
    protected override void LateUpdate() => badge.enabled = !button.interactable;
}
