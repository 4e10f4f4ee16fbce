using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

// Prices, the action buttons and what a press on each does.
public sealed partial class Custom_WeaponTab
{
    /// <summary>Performs the action of a button: 0 Buy, 1 Equip, 2 Upgrade.</summary>
    public void ButtonClicked(int buttonId)
    {
        Debug.Log("button clicked");
        var sound = buttonId switch
        {
            2 => Upgrade(),
            1 => Equip(),
            0 => Buy(),
            _ => Refuse("error"),
        };
        PlaySound(sound);
    }

    /// <summary>The shown weapon's price, damage read-out and next upgrade price.</summary>
    public void UpdateItemDetails()
    {
        var record = weaponModels.GetWeaponInfo(weaponId, weaponLevel)!;
        weaponPrice = record.weaponPrice;
        var upgrades = MainManager.Instance!.CheckWeaponUpgrade(weaponId, weaponLevel);
        upgradeSlider?.SetDamage(record.weaponBaseDamage, upgrades, record.weaponDamageMultiplier);
        buyButton.GetComponent<EquipButton>()!.UpdateButtonText(weaponPrice.ToString(CultureInfo.InvariantCulture));
        weaponUpgradePrice = (UpgradePriceStep * weaponUpgrade) + UpgradePriceStep;
        upgradeButton.GetComponent<EquipButton>()!.UpdateButtonText(weaponUpgradePrice.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Buy for a weapon for sale, Equip for an owned one, neither for the equipped one; Upgrade while an owned weapon is below five.</summary>
    public void SetActionButtonVisibility()
    {
        var store = MainManager.Instance!;
        if (EquippedLevel() == weaponLevel)
        {
            equipButton.SetActive(false);
            buyButton.SetActive(false);
        }
        else if (store.CheckWeaponPurchased(weaponId, weaponLevel))
        {
            equipButton.SetActive(true);
            buyButton.SetActive(false);
        }
        else
        {
            equipButton.SetActive(false);
            buyButton.SetActive(true);
        }

        var upgrades = store.CheckWeaponUpgrade(weaponId, weaponLevel);
        upgradeButton.SetActive(CanUpgrade());
        Debug.LogFormat("upgrade button visibility {0} < 5", upgrades);
    }

    // The equipped weapon of the hero shown, not whatever weapon the store last recorded for another hero.
    private int EquippedLevel() => MainManager.Instance!.GetEquippedWeapon(weaponId).weaponLevel;

    private bool CanUpgrade()
    {
        var store = MainManager.Instance!;
        return store.CheckWeaponPurchased(weaponId, weaponLevel) && store.CheckWeaponUpgrade(weaponId, weaponLevel) < MainManager.MaxWeaponUpgrade;
    }

    private AudioClip Upgrade()
    {
        var store = MainManager.Instance!;

        // A weapon not owned keeps no upgrades, and one at five takes no more: the coins would be lost.
        if (!CanUpgrade())
        {
            return Refuse("this weapon cannot be upgraded");
        }

        if (store.gameCoins < weaponUpgradePrice)
        {
            return Refuse("not enough coins to upgrade");
        }

        store.UpdateGameCoin(-weaponUpgradePrice);
        weaponUpgrade++;
        store.UpgradeWeapon(weaponId, weaponLevel, weaponUpgrade);
        UpdateItemDetails();
        SetActionButtonVisibility();
        store.SaveGame();
        return upgradeButtonClickSound;
    }

    private AudioClip Equip()
    {
        var store = MainManager.Instance!;
        if (!store.CheckWeaponPurchased(weaponId, weaponLevel))
        {
            return Refuse("weapon not purchased");
        }

        store.SetPlayerWeapon(weaponId, weaponLevel, weaponUpgrade);
        store.SaveGame();
        SetActionButtonVisibility();
        return equipButtonClickSound;
    }

    private AudioClip Buy()
    {
        var store = MainManager.Instance!;
        if (store.CheckWeaponPurchased(weaponId, weaponLevel))
        {
            return Refuse("weapon already owned");
        }

        if (store.gameCoins < weaponPrice)
        {
            return Refuse("not enough coins to buy");
        }

        store.UpdateGameCoin(-weaponPrice);
        store.PurchaseWeapon(weaponId, weaponLevel);
        UpdateItemDetails();
        SetActionButtonVisibility();
        store.SaveGame();
        return buyButtonClickSound;
    }

    private AudioClip Refuse(string reason)
    {
        Debug.Log(reason);
        return errorSound;
    }
}
