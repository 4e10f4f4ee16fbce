using DharmaDuel.Engine;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// Hands the showcase stand to the shop while the customization screen is open: the home screen's item goes
/// while the shop's heroes and weapons are shown, and comes back, with both shop holders hidden, when the
/// screen closes.
/// </summary>
public sealed class ShopShowcase : Component
{
    /// <summary>The item the stand shows outside the shop.</summary>
    public GameObject homeItem = null!;

    /// <summary>The shop's hero models.</summary>
    public GameObject avatarHolder = null!;

    /// <summary>The shop's weapon models.</summary>
    public GameObject weaponHolder = null!;

    /// <summary>Takes the home item off the stand.</summary>
    protected override void OnEnable() => homeItem.SetActive(false);

    /// <summary>Puts the home item back and the shop's models away.</summary>
    protected override void OnDisable()
    {
        avatarHolder.SetActive(false);
        weaponHolder.SetActive(false);
        homeItem.SetActive(true);
    }
}
