using DharmaDuel.Engine;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The customization screen: whenever it opens it shows the hero tab and its showcase and hides the weapon tab
/// and its showcase, so the shop always opens on the heroes. The tab buttons switch between them by the scene's
/// wiring.
/// </summary>
public sealed class CustomizationTab : Component
{
    /// <summary>The hero tab's panel.</summary>
    public GameObject avtarTab = null!;

    /// <summary>The weapon tab's panel.</summary>
    public GameObject weaponTab = null!;

    /// <summary>The showcase holder of the hero models.</summary>
    public GameObject avatarHolder = null!;

    /// <summary>The showcase holder of the weapon models.</summary>
    public GameObject weaponHolder = null!;

    /// <summary>Opens on the hero tab.</summary>
    protected override void OnEnable()
    {
        avtarTab.SetActive(true);
        avatarHolder.SetActive(true);
        weaponTab.SetActive(false);
        weaponHolder.SetActive(false);
    }
}
