namespace DharmaDuel.Game.State;

/// <summary>
/// The save file's record. Every field is a JSON key of the same name, in this order. A fresh
/// record holds 0, false and empty lists; keys a file lacks keep those values.
/// </summary>
public sealed class SaveData
{
    /// <summary>Save-format version; every save writes the store's current one.</summary>
    public int versionId;

    /// <summary>Highest global level reached, 1 to 100.</summary>
    public int unlockedLevels;

    /// <summary>Number of stages reached, 1 to 10.</summary>
    public int unlockedStages;

    /// <summary>When true, a match lost without a round won pays no coins.</summary>
    public bool isPaid;

    /// <summary>Chosen hero index.</summary>
    public int playerCharacterIndex;

    /// <summary>Equipped weapon's id (the hero index it belongs to).</summary>
    public int playerWeaponIndex;

    /// <summary>Stars per level; entry i is global level i + 1, 100 entries.</summary>
    public List<LevelData> levelStarsList = [];

    /// <summary>Coin balance.</summary>
    public int gameCoins;

    /// <summary>Experience total.</summary>
    public int playerXp;

    /// <summary>Owned hero indexes, in the order bought.</summary>
    public List<int> purchasedCharacters = [];

    /// <summary>Highest hero index unlocked by progress.</summary>
    public int characterUnlocked;

    /// <summary>Kept for the store; 1 in a new game.</summary>
    public int weaponUnlocked;

    /// <summary>Equipped weapon of each hero; entry i is hero i's, five entries.</summary>
    public List<WeaponData> purchasedWeapons = [];

    /// <summary>Master volume, linear 0 to 1.</summary>
    public float masterVolume;

    /// <summary>Sound-effects volume, linear 0 to 1.</summary>
    public float soundFxVolume;

    /// <summary>Music volume, linear 0 to 1.</summary>
    public float musicVolume;

    /// <summary>The tutorial is still to be finished.</summary>
    public bool isInTutorial;

    /// <summary>Current tutorial step, 0 to 8.</summary>
    public int tutorialId;

    /// <summary>
    /// Every weapon owned, each with its own upgrade count, sorted by id then level. Files written
    /// before this key existed lack it (null here); their owned weapons are the five equipped ones.
    /// </summary>
    public List<WeaponData>? ownedWeapons;
}

/// <summary>Stars earned on one level.</summary>
public sealed class LevelData
{
    /// <summary>The global level, 1 to 100.</summary>
    public int levelNumber;

    /// <summary>Best rating, 0 to 3.</summary>
    public int starsEarned;

    /// <summary>An independent copy.</summary>
    public LevelData Copy() => new() { levelNumber = levelNumber, starsEarned = starsEarned };
}

/// <summary>One weapon of one hero in the shop ledger.</summary>
public sealed class WeaponData
{
    /// <summary>The hero index whose weapons it belongs to (weapon ids and hero indexes are the same numbers).</summary>
    public int weaponId;

    /// <summary>Position of the weapon in its hero's weapon list, 0 for the first.</summary>
    public int weaponLevel;

    /// <summary>Upgrades bought for it, 0 to 5.</summary>
    public int weaponUpgrade;

    /// <summary>An independent copy.</summary>
    public WeaponData Copy() => new() { weaponId = weaponId, weaponLevel = weaponLevel, weaponUpgrade = weaponUpgrade };

    /// <summary>True when this is weapon (<paramref name="id"/>, <paramref name="level"/>).</summary>
    public bool Is(int id, int level) => weaponId == id && weaponLevel == level;
}
