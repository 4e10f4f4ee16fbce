using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.State;

/// <summary>
/// The game's one store of progress and choices. It lives on an object of the main menu scene,
/// survives every scene load and is reached through <see cref="Instance"/>. Its creation step loads
/// the save file (or makes a new game) and writes it back before any other component reads it.
/// Callers save when they choose; no operation here saves by itself.
/// </summary>
public sealed partial class MainManager : Component
{
    /// <summary>Heroes 0 to 4 are the ones the weapon ledger and the hero unlocks know.</summary>
    internal const int LedgerHeroCount = 5;

    /// <summary>The game's version, as shown to the player and printed by the command line.</summary>
    public const string CurrentVersionName = "7.0.0";

    /// <summary>The build number and save-format version of this build.</summary>
    public const int CurrentVersionId = 5;

    /// <summary>Most upgrades a weapon can have.</summary>
    public const int MaxWeaponUpgrade = SaveRepair.MaxWeaponUpgrade;

    // ---- Designer-set content (comes with the scene) ----

    /// <summary>Designer-set. Hero templates by hero index; the match copies the chosen one into the fight.</summary>
    public GameObject[] playerCharacters = [];

    /// <summary>Designer-set. Hero display names by hero index.</summary>
    public string[] playerCharacterNames = [];

    /// <summary>Designer-set. Opponent templates by opponent template index (1 ordinary levels, 3 bosses).</summary>
    public GameObject[] npcCharacters = [];

    /// <summary>Designer-set. Weapon templates, one per hero index.</summary>
    public GameObject[] playerWeapons = [];

    /// <summary>Designer-set. Every weapon template: entry i holds hero i's weapons by weapon level, each with its own record; see <see cref="WeaponTemplate"/>.</summary>
    public GameObject[][] playerWeaponTemplates = [];

    /// <summary>Designer-set. The match rewards table; held here, read by the match controller through its own reference.</summary>
    public GameCoinData? gameCoinDatabase;

    /// <summary>Opponent names, one per global level: level L uses entry L - 1.</summary>
    public string[] npcCharacterNames = (string[])OpponentNames.ByLevel.Clone();

    // ---- The single instance ----

    private static readonly WorldLocal<MainManager> instance = new();

    /// <summary>The store every component talks to in the current world; set by the world's first store's creation step.</summary>
    public static MainManager? Instance
    {
        get => instance.Value;
        internal set => instance.Value = value;
    }

    // ---- Runtime state; "saved" fields are loaded from the save file ----

    /// <summary>Saved. Coin balance.</summary>
    public int gameCoins;

    /// <summary>Saved. Experience total.</summary>
    public int playerXp;

    /// <summary>Version shown to the player.</summary>
    public string versionName = CurrentVersionName;

    /// <summary>Build number and save-format version, written into every save.</summary>
    public int versionId = CurrentVersionId;

    /// <summary>Saved. Chosen hero index.</summary>
    public int playerCharacterIndex;

    /// <summary>Opponent template index for the selected level.</summary>
    public int npcCharacterIndex;

    /// <summary>Saved. Equipped weapon's id (its hero index).</summary>
    public int playerWeaponIndex;

    /// <summary>Equipped weapon's level, restored at load from the equipped ledger entry.</summary>
    public int playerWeaponLevel;

    /// <summary>Equipped weapon's upgrade count, restored at load from the equipped ledger entry.</summary>
    public int playerWeaponUpgrade;

    /// <summary>Stage of the level to play, 1 to 10; loading selects the latest stage reached.</summary>
    public int selectedStage;

    /// <summary>Global level to play, 1 to 100; loading selects the latest level reached.</summary>
    public int selectedLevel;

    /// <summary>Picture of the selected stage, set by the stage screen for the level screen.</summary>
    public Sprite? selectedStageImage;

    /// <summary>Saved. Number of stages reached.</summary>
    public int unlockedStages;

    /// <summary>Saved. Highest global level reached.</summary>
    public int unlockedLevels;

    /// <summary>Saved. When true, a match lost without a round won pays no coins; only a save file sets it.</summary>
    public bool isPaid;

    /// <summary>Saved. Highest hero index unlocked by progress; hero i is unlocked when i is at most this.</summary>
    public int characterUnlocked;

    /// <summary>Saved. Owned hero indexes, in the order bought.</summary>
    public List<int> purchasedCharacters = [];

    /// <summary>Saved. Kept for the save file; nothing else reads it.</summary>
    public int weaponUnlocked;

    /// <summary>Saved. Entry i is the weapon hero i has equipped, with its level and own upgrade count.</summary>
    public List<WeaponData> purchasedWeapons = [];

    /// <summary>Save-file cipher switch; off in every build.</summary>
    public bool enabledEncryption;

    /// <summary>Saved. Stars per level: entry i is global level i + 1, 100 entries.</summary>
    public List<LevelData> levelStarData = [];

    /// <summary>Told after each coin change; subscribers read <see cref="gameCoins"/> themselves.</summary>
    public delegate void UpdateGameCoinEvent();

    /// <summary>Told after each experience change; subscribers read <see cref="playerXp"/> themselves.</summary>
    public delegate void UpdatePlayerXpEvent();

    /// <summary>Raised after each coin change, to live subscribers only.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The menu widgets subscribe under this name.")]
    public event UpdateGameCoinEvent? updateGameCoinEvent;

    /// <summary>Raised after each experience change, to live subscribers only.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The menu widgets subscribe under this name.")]
    public event UpdatePlayerXpEvent? updatePlayerXpEvent;

    /// <summary>Designer-set start value, then set by <see cref="MainMenu"/>: the main-menu screen shown when scene 0 starts.</summary>
    public int mainMenuScreenId;

    /// <summary>Saved. Master volume, linear 0 to 1.</summary>
    public float masterVolume;

    /// <summary>Saved. Sound-effects volume, linear 0 to 1.</summary>
    public float soundFxVolume;

    /// <summary>Saved. Music volume, linear 0 to 1.</summary>
    public float musicVolume;

    /// <summary>Saved. The tutorial is still to be finished.</summary>
    public bool isInTutorial = true;

    /// <summary>Saved. Current tutorial step, 0 to 8.</summary>
    public int tutorialId;

    /// <summary>Saved. Every weapon owned, each with its own upgrade count, sorted by id then level.</summary>
    public List<WeaponData> ownedWeapons = [];

    /// <summary>Writes the save file's bytes; tests swap in one that fails.</summary>
    internal IFileContentWriter saveFileWriter
    {
        get => saveStore.Writer;
        set => saveStore.Writer = value;
    }

    /// <summary>Single-instance rule, then the save file is loaded and written back.</summary>
    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // The main menu scene was loaded again: the running store stays, this copy goes
            // before it can touch the save file.
            Destroy(gameObject);
            return;
        }

        DontDestroyOnLoad(gameObject);
        Instance = this;
        LoadGame();
    }

    /// <summary>Lets the next store take over if this one ends (a world torn down in tests).</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Loads the fight scene.</summary>
    public void StartLevel() => SceneManager.LoadScene(SceneIndexes.Fight);

    /// <summary>Loads the main menu scene, opening on screen <paramref name="menuID"/>.</summary>
    public void MainMenu(int menuID)
    {
        // The load takes effect after this step, so the new scene already sees the new id.
        SceneManager.LoadScene(SceneIndexes.MainMenu);
        mainMenuScreenId = menuID;
    }

    /// <summary>The version text for the version label, such as "v 7.0.0 |  B-5-1024".</summary>
    public string GetVersionName() => "v " + versionName + " |  B-" + versionId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-1024";
}
