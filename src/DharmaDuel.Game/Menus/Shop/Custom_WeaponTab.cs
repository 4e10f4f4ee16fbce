using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The shop's weapon tab: browse the current hero's weapons, see each one's name, price and damage, buy it,
/// upgrade an owned one up to five times and equip it. Every ownership, upgrade and coin fact is the store's
/// ledger; the tab saves after each purchase, upgrade and equip. The equipped weapon is the one that shows
/// neither Buy nor Equip.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "The scene and the designers know the component by this name.")]
[SuppressMessage("Style", "IDE1006", Justification = "The scene and the designers know the component by this name.")]
public sealed partial class Custom_WeaponTab : Component
{
    /// <summary>Coins the first upgrade costs; each further upgrade costs this much more.</summary>
    public const int UpgradePriceStep = 500;

    /// <summary>The previous-weapon arrow.</summary>
    public GameObject leftButton = null!;

    /// <summary>The next-weapon arrow.</summary>
    public GameObject rightButton = null!;

    /// <summary>The weapon showcase with the weapons' records.</summary>
    public WeaponModels weaponModels = null!;

    /// <summary>The Buy button, with its price label.</summary>
    public GameObject buyButton = null!;

    /// <summary>The Upgrade button, with its price label.</summary>
    public GameObject upgradeButton = null!;

    /// <summary>The Equip button.</summary>
    public GameObject equipButton = null!;

    /// <summary>The weapon's name.</summary>
    public Text itemName = null!;

    /// <summary>A lock symbol; weapons are never locked, so the tab always hides it.</summary>
    public GameObject lockedIcon = null!;

    /// <summary>The sound of a purchase.</summary>
    public AudioClip buyButtonClickSound = null!;

    /// <summary>The sound of an upgrade.</summary>
    public AudioClip upgradeButtonClickSound = null!;

    /// <summary>The sound of an equip.</summary>
    public AudioClip equipButtonClickSound = null!;

    /// <summary>The sound of a refused action.</summary>
    public AudioClip errorSound = null!;

    /// <summary>The sound of the arrows.</summary>
    public AudioClip backButtonSound = null!;

    /// <summary>The showcase's particles, coloured for the hero.</summary>
    public ParticleManager particleManager = null!;

    // Runtime state.

    /// <summary>The hero whose weapons are shown: always the current hero.</summary>
    public int weaponId;

    /// <summary>The number of the hero's weapons, read when the tab opens.</summary>
    public int weaponListLength;

    /// <summary>The shown weapon's place in its hero's list.</summary>
    public int weaponLevel;

    /// <summary>The shown weapon's stored upgrade count, read afresh for every weapon shown.</summary>
    public int weaponUpgrade;

    /// <summary>The arrows' visibility as last computed.</summary>
    public bool isRightVisible, isLeftVisible;

    /// <summary>The shown weapon's price.</summary>
    public int weaponPrice;

    /// <summary>The price of the shown weapon's next upgrade.</summary>
    public int weaponUpgradePrice;

    /// <summary>The damage read-out, found on this object or above it when the tab opens.</summary>
    public UpgradeSlider? upgradeSlider;

    /// <summary>Shows the next weapon.</summary>
    public void NextWeapon()
    {
        weaponLevel++;
        ChangeWeapon(weaponId, weaponLevel);
        PlaySound(backButtonSound);
    }

    /// <summary>Shows the previous weapon.</summary>
    public void PreviousWeapon()
    {
        weaponLevel--;
        ChangeWeapon(weaponId, weaponLevel);
        PlaySound(backButtonSound);
    }

    /// <summary>Refreshes every part of the tab for a weapon, its own upgrade count first.</summary>
    public void ChangeWeapon(int weaponId, int weaponLevel)
    {
        weaponUpgrade = MainManager.Instance!.CheckWeaponUpgrade(weaponId, weaponLevel);
        LeftRightButtonVisibility();
        weaponModels.SelectedWeaponModel(weaponId, weaponLevel);
        particleManager.ChangeParticleColor(weaponId);
        UpdateItemName(weaponId, weaponLevel);
        UpdateItemDetails();
        SetActionButtonVisibility();
    }

    /// <summary>Hides the left arrow at the first weapon and the right arrow at the last.</summary>
    public void LeftRightButtonVisibility()
    {
        isLeftVisible = weaponLevel != 0;
        isRightVisible = weaponListLength != weaponLevel + 1;
        leftButton.SetActive(isLeftVisible);
        rightButton.SetActive(isRightVisible);
    }

    /// <summary>Shows the weapon's name.</summary>
    public void UpdateItemName(int weaponId, int weaponLevel) => itemName.text = weaponModels.GetWeaponInfo(weaponId, weaponLevel)!.weaponName;

    /// <summary>Opens on the hero's equipped weapon, or on its first when that is not an owned weapon, and hooks up the buttons.</summary>
    protected override void OnEnable()
    {
        AnalyticsInit.Send(AnalyticsEvents.WeaponTab);
        lockedIcon.SetActive(false);
        var store = MainManager.Instance!;
        weaponId = store.playerCharacterIndex;
        var equipped = EquippedLevel();
        weaponLevel = store.CheckWeaponPurchased(weaponId, equipped) ? equipped : 0;
        weaponUpgrade = store.CheckWeaponUpgrade(weaponId, weaponLevel);
        particleManager.ChangeParticleColor(weaponId);
        Debug.LogFormat("weapon upgrade: {0}", weaponUpgrade);
        weaponListLength = weaponModels.GetWeaponInfoList(weaponId, weaponLevel)!.Length;
        upgradeSlider = GetComponentInParent<UpgradeSlider>(includeInactive: true);
        ChangeWeapon(weaponId, weaponLevel);
        Click(buyButton).AddListener(OnBuy);
        Click(equipButton).AddListener(OnEquip);
        Click(upgradeButton).AddListener(OnUpgrade);
    }

    /// <summary>Takes off every handler code added, so the next opening adds one of each again.</summary>
    protected override void OnDisable()
    {
        Click(buyButton).RemoveAllListeners();
        Click(equipButton).RemoveAllListeners();
        Click(upgradeButton).RemoveAllListeners();
    }

    private static UiEvent Click(GameObject button) => button.GetComponent<Button>()!.onClick;

    private void OnBuy() => ButtonClicked(0);

    private void OnEquip() => ButtonClicked(1);

    private void OnUpgrade() => ButtonClicked(2);

    private void PlaySound(AudioClip clip) => SoundEffectsManager.instance?.PlaySoundFXClip(clip, transform, 1f, false);
}
