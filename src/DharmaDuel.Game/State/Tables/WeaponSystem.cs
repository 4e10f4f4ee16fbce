using System.Text.Json.Serialization;

namespace DharmaDuel.Game.State;

/// <summary>
/// One weapon's row of the designers' weapon table (weapons.json), which lists each hero's weapons in level
/// order. Built once by <see cref="BalanceTables"/>; game code only reads it and may hold a reference to it.
/// </summary>
public sealed class WeaponSystem
{
    /// <summary>The weapon id, the same number as the hero whose list holds the weapon (0 to 4).</summary>
    [JsonRequired]
    public int weaponId;

    /// <summary>Display name on the weapon tab.</summary>
    [JsonRequired]
    public string weaponName = "";

    /// <summary>Price in game coins; the first weapon of every hero comes free.</summary>
    [JsonRequired]
    public int weaponPrice;

    /// <summary>Damage of a light hit before upgrades.</summary>
    [JsonRequired]
    public int weaponBaseDamage;

    /// <summary>Damage added by each upgrade bought for the weapon.</summary>
    [JsonRequired]
    public int weaponDamageMultiplier;
}
