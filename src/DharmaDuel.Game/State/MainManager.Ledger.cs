using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// The shop ledger. Every owned weapon is kept in ownedWeapons with its own upgrade count; entry i
// of purchasedWeapons is the weapon hero i has equipped. The shop tabs pay before they call these
// operations and save afterwards: the ledger never moves coins and never saves.
public sealed partial class MainManager
{
    /// <summary>Whether weapon <paramref name="weaponLevel"/> of hero <paramref name="weaponId"/> is owned.</summary>
    public bool CheckWeaponPurchased(int weaponId, int weaponLevel) => FindOwnedWeapon(weaponId, weaponLevel) is not null;

    /// <summary>The upgrade count of an owned weapon; 0 for a weapon not owned.</summary>
    public int CheckWeaponUpgrade(int weaponId, int weaponLevel) => FindOwnedWeapon(weaponId, weaponLevel)?.weaponUpgrade ?? 0;

    /// <summary>
    /// Sets an owned weapon's upgrade count (0 to 5), in its hero's equipped entry too when it is the
    /// one equipped, and takes the count as the equipped upgrade.
    /// </summary>
    public void UpgradeWeapon(int weaponId, int weaponLevel, int weaponUpgrade)
    {
        var owned = FindOwnedWeapon(weaponId, weaponLevel);
        if (owned is null)
        {
            Debug.Log("weapon not already purchased");
            return;
        }

        if (weaponUpgrade is < 0 or > MaxWeaponUpgrade)
        {
            Debug.LogFormat("weapon upgrade {0} refused: a weapon takes 0 to 5 upgrades", weaponUpgrade);
            return;
        }

        owned.weaponUpgrade = weaponUpgrade;
        if (EquippedEntry(weaponId) is { } equipped && equipped.Is(weaponId, weaponLevel))
        {
            equipped.weaponUpgrade = weaponUpgrade;
        }

        Debug.Log("weapon upgraded");
        playerWeaponUpgrade = weaponUpgrade;
    }

    /// <summary>
    /// Equips a weapon. An owned weapon becomes its hero's equipped entry with its own upgrade count;
    /// a weapon not owned changes no ledger entry.
    /// </summary>
    public void SetPlayerWeapon(int weaponID, int weaponLevel, int weaponUpgrade)
    {
        playerWeaponIndex = weaponID;
        playerWeaponLevel = weaponLevel;
        playerWeaponUpgrade = weaponUpgrade;
        Debug.LogFormat("player weapon upgrade {0}", weaponUpgrade);

        // The count comes from the owned record, not from the argument a caller may have read earlier.
        if (FindOwnedWeapon(weaponID, weaponLevel) is { } owned && EquippedEntry(weaponID) is not null)
        {
            purchasedWeapons[weaponID] = owned.Copy();
        }
    }

    /// <summary>Records a bought weapon with no upgrade; the weapon tab calls it after paying.</summary>
    public void PurchaseWeapon(int weaponId, int weaponLevel)
    {
        if (FindOwnedWeapon(weaponId, weaponLevel) is not null)
        {
            Debug.Log("weapon already owned");
            return;
        }

        if (!SaveRepair.IsLedgerHero(weaponId) || weaponLevel < 0)
        {
            Debug.LogFormat("weapon {0} level {1} is not in the shop", weaponId, weaponLevel);
            return;
        }

        SaveRepair.InsertSorted(ownedWeapons, new WeaponData { weaponId = weaponId, weaponLevel = weaponLevel });
        Debug.Log("weapon purchased");
    }

    /// <summary>A copy of the weapon hero <paramref name="heroIndex"/> has equipped, with its own upgrade count.</summary>
    public WeaponData GetEquippedWeapon(int heroIndex) => purchasedWeapons[heroIndex].Copy();

    /// <summary>Adds a hero to the owned heroes unless it is there already.</summary>
    public void PurchaseCharacter(int characterID)
    {
        if (purchasedCharacters.Contains(characterID))
        {
            Debug.Log("already purchased");
            return;
        }

        purchasedCharacters.Add(characterID);
        Debug.Log("purchased");
    }

    /// <summary>Raises the highest unlocked hero index to <paramref name="characterID"/>; never lowers it.</summary>
    public void UnlockCharacter(int characterID)
    {
        if (characterUnlocked >= characterID)
        {
            Debug.Log("Higher character already unlocked");
            return;
        }

        characterUnlocked = characterID;
        Debug.Log("character Unlocked" + characterUnlocked.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private WeaponData? FindOwnedWeapon(int weaponId, int weaponLevel) => ownedWeapons.Find(w => w.Is(weaponId, weaponLevel));

    private WeaponData? EquippedEntry(int weaponId) =>
        weaponId >= 0 && weaponId < purchasedWeapons.Count ? purchasedWeapons[weaponId] : null;
}
