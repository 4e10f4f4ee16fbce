using DharmaDuel.Engine;

namespace DharmaDuel.Game.State;

// Loading and saving: the save file itself is the save store's; here are the new game, migration
// and the copies between the store and the save record.
public sealed partial class MainManager
{
    /// <summary>Name of the save file in the private data folder.</summary>
    public const string SaveFileName = SaveStore.SaveFileName;

    /// <summary>Suffix of the previous good save, kept beside the save file.</summary>
    public const string BackupSuffix = SaveStore.BackupSuffix;

    /// <summary>Stem of the names under which damaged saves are kept aside: savefile.json.damaged-1, -2, ...</summary>
    public const string DamagedSuffix = SaveStore.DamagedSuffix;

    /// <summary>Full path of the save file.</summary>
    public static string SaveFilePath => SaveStore.SaveFilePath;

    /// <summary>Full path of the backup of the save file.</summary>
    public static string BackupFilePath => SaveStore.BackupFilePath;

    /// <summary>The save file this store reads and writes.</summary>
    public SaveStore saveStore { get; } = new();

    /// <summary>
    /// Reads the save file, or makes a new game, and writes the file back. A damaged file is kept
    /// aside and salvaged, or the backup, or a new game, takes its place (see <see cref="SaveStore.Load"/>).
    /// </summary>
    public void LoadGame()
    {
        var record = saveStore.Load(enabledEncryption);
        if (record is null)
        {
            LoadDefaultData();
        }
        else
        {
            InitilizeMissingValue(record);
            RepairSaveData(record);
            OverrideGameData(record);
        }

        SaveGame();
    }

    /// <summary>
    /// Writes the store's saved fields to the save file. The file is replaced in one step and the
    /// one it replaces becomes the backup. A failed write is logged and leaves both files as they
    /// were; the next save tries again.
    /// </summary>
    public void SaveGame() => saveStore.Save(OverrideSaveData(), enabledEncryption);

    /// <summary>Repairs every out-of-range value of a migrated record, in place.</summary>
    internal static void RepairSaveData(SaveData record) => SaveRepair.Repair(record);

    /// <summary>Sets the store to a new game.</summary>
    public void LoadDefaultData()
    {
        OverrideGameData(NewGameRecord());
        Debug.LogFormat("created new data since empty {0}", levelStarData.Count);
    }

    /// <summary>The record of a new game, in the current save format.</summary>
    internal static SaveData NewGameRecord()
    {
        var weapons = FirstWeaponOfEachHero();
        return new SaveData
        {
            versionId = CurrentVersionId,
            isPaid = false,
            playerCharacterIndex = 0,
            playerWeaponIndex = 0,
            gameCoins = 0,
            playerXp = 0,
            characterUnlocked = 0,
            unlockedStages = 1,
            unlockedLevels = 1,
            weaponUnlocked = 1,
            purchasedCharacters = [0],
            masterVolume = 1f,
            soundFxVolume = 1f,
            musicVolume = 1f,
            isInTutorial = true,
            tutorialId = 0,
            purchasedWeapons = weapons,
            levelStarsList = [.. Enumerable.Range(0, 100).Select(i => new LevelData { levelNumber = i + 1 })],
            ownedWeapons = [.. weapons.Select(w => w.Copy())],
        };
    }

    /// <summary>Brings a record of an older save format up to the current one, in place.</summary>
    public void InitilizeMissingValue(SaveData existingData)
    {
        var version = existingData.versionId;
        if (version < 3)
        {
            Debug.Log("version id less than 3");
            existingData.playerWeaponIndex = 0;
            existingData.gameCoins = 0;
            existingData.playerXp = 0;
        }

        if (version < 4)
        {
            Debug.Log("Version id less than 4");
            existingData.characterUnlocked = 0;
            existingData.weaponUnlocked = 1;
            existingData.purchasedCharacters = [0];
            existingData.purchasedWeapons = FirstWeaponOfEachHero();

            // The weapon ledger starts over, so the owned weapons are the five untouched ones.
            existingData.ownedWeapons = null;
        }

        if (version <= 4)
        {
            existingData.masterVolume = 1f;
            existingData.soundFxVolume = 1f;
            existingData.musicVolume = 1f;
            existingData.isInTutorial = true;
            existingData.tutorialId = 0;
        }
    }

    /// <summary>A new save record holding copies of the store's saved fields.</summary>
    public SaveData OverrideSaveData()
    {
        var record = new SaveData();
        if (versionId > record.versionId)
        {
            record.versionId = versionId;
        }

        record.unlockedLevels = unlockedLevels;
        record.unlockedStages = unlockedStages;
        record.isPaid = isPaid;
        record.playerCharacterIndex = playerCharacterIndex;
        record.playerWeaponIndex = playerWeaponIndex;
        record.gameCoins = gameCoins;
        record.playerXp = playerXp;
        record.characterUnlocked = characterUnlocked;
        record.weaponUnlocked = weaponUnlocked;
        record.masterVolume = masterVolume;
        record.soundFxVolume = soundFxVolume;
        record.musicVolume = musicVolume;
        record.isInTutorial = isInTutorial;
        record.tutorialId = tutorialId;
        record.purchasedCharacters = [.. purchasedCharacters];
        record.purchasedWeapons = [.. purchasedWeapons.Take(LedgerHeroCount).Select(w => w.Copy())];
        record.levelStarsList = [.. levelStarData.Take(100).Select(l => l.Copy())];
        record.ownedWeapons = [.. ownedWeapons.Select(w => w.Copy()).OrderBy(w => w.weaponId).ThenBy(w => w.weaponLevel)];
        return record;
    }

    /// <summary>
    /// Copies a save record into the store (its lists are taken over) and selects the latest stage
    /// and level reached. The store keeps its own <see cref="versionId"/>.
    /// </summary>
    public void OverrideGameData(SaveData data)
    {
        unlockedStages = data.unlockedStages;
        unlockedLevels = data.unlockedLevels;
        isPaid = data.isPaid;
        playerCharacterIndex = data.playerCharacterIndex;
        playerWeaponIndex = data.playerWeaponIndex;
        levelStarData = data.levelStarsList;
        selectedStage = unlockedStages;
        selectedLevel = unlockedLevels;
        gameCoins = data.gameCoins;
        playerXp = data.playerXp;
        characterUnlocked = data.characterUnlocked;
        weaponUnlocked = data.weaponUnlocked;
        purchasedCharacters = data.purchasedCharacters;
        purchasedWeapons = data.purchasedWeapons;
        masterVolume = data.masterVolume;
        soundFxVolume = data.soundFxVolume;
        musicVolume = data.musicVolume;
        isInTutorial = data.isInTutorial;
        tutorialId = data.tutorialId;

        // A file from before every owned weapon was kept owns just the five equipped ones.
        ownedWeapons = data.ownedWeapons ?? [.. purchasedWeapons.Select(w => w.Copy())];
        RestoreEquippedWeapon();
    }

    private static List<WeaponData> FirstWeaponOfEachHero() =>
        [.. Enumerable.Range(0, LedgerHeroCount).Select(i => new WeaponData { weaponId = i })];

    private void RestoreEquippedWeapon()
    {
        if (playerWeaponIndex >= 0 && playerWeaponIndex < purchasedWeapons.Count)
        {
            var equipped = purchasedWeapons[playerWeaponIndex];
            playerWeaponLevel = equipped.weaponLevel;
            playerWeaponUpgrade = equipped.weaponUpgrade;
        }
    }
}
