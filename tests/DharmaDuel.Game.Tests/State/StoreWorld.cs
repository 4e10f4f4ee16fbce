using System.Text.Json.Nodes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

/// <summary>
/// A tiny world with its own data folder, in which stores are made as the main menu scene makes
/// them. <see cref="Restart"/> stands for the next run of the game: a new world and a new store
/// reading the same folder.
/// </summary>
internal sealed class StoreWorld : IDisposable
{
    public StoreWorld() => World = NewWorld();

    public TempFolder Folder { get; } = new();

    public World World { get; private set; }

    public string SavePath => Folder.File(MainManager.SaveFileName);

    public string BackupPath => SavePath + MainManager.BackupSuffix;

    /// <summary>Creates a store on a new scene object; its creation step runs inside the call.</summary>
    public MainManager CreateStore(string objectName = "store") => new GameObject(objectName).AddComponent<MainManager>();

    /// <summary>
    /// Creates a store as the scene does, from designer-set values: they are in place before its
    /// creation step runs.
    /// </summary>
    public static MainManager CreateStore(Action<MainManager> designerValues)
    {
        var template = GameObject.CreateTemplate("store");
        designerValues(template.AddComponent<MainManager>());
        return EngineObject.Instantiate(template).GetComponent<MainManager>()!;
    }

    /// <summary>The next run of the game: a new world whose first store loads the same save file.</summary>
    public MainManager Restart(Action<MainManager>? designerValues = null)
    {
        var previous = World;
        previous.Dispose();
        World = NewWorld();

        // A capture taken before the restart still hears the next run, as one log file would.
        World.Log.AddSink(new Forward(previous.Log));
        return designerValues is null ? CreateStore() : CreateStore(designerValues);
    }

    public void Frame() => World.Frame(1.0 / 60.0);

    public string ReadSave() => File.ReadAllText(SavePath);

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>The save file's text of a new game, changed by <paramref name="change"/>.</summary>
    public static string NewGameSave(Action<JsonObject> change)
    {
        var record = JsonNode.Parse(NewGameText)!.AsObject();
        change(record);
        return record.ToJsonString();
    }

    /// <summary>The exact save file of a new game.</summary>
    public static readonly string NewGameText =
        "{\"versionId\":5,\"unlockedLevels\":1,\"unlockedStages\":1,\"isPaid\":false,\"playerCharacterIndex\":0,\"playerWeaponIndex\":0,"
        + "\"levelStarsList\":[" + string.Join(",", Enumerable.Range(1, 100).Select(n => "{\"levelNumber\":" + n + ",\"starsEarned\":0}")) + "],"
        + "\"gameCoins\":0,\"playerXp\":0,\"purchasedCharacters\":[0],\"characterUnlocked\":0,\"weaponUnlocked\":1,"
        + "\"purchasedWeapons\":" + FiveFirstWeapons + ","
        + "\"masterVolume\":1,\"soundFxVolume\":1,\"musicVolume\":1,\"isInTutorial\":true,\"tutorialId\":0,"
        + "\"ownedWeapons\":" + FiveFirstWeapons + "}";

    private const string FiveFirstWeapons =
        "[{\"weaponId\":0,\"weaponLevel\":0,\"weaponUpgrade\":0},{\"weaponId\":1,\"weaponLevel\":0,\"weaponUpgrade\":0},"
        + "{\"weaponId\":2,\"weaponLevel\":0,\"weaponUpgrade\":0},{\"weaponId\":3,\"weaponLevel\":0,\"weaponUpgrade\":0},"
        + "{\"weaponId\":4,\"weaponLevel\":0,\"weaponUpgrade\":0}]";

    public void Dispose()
    {
        World.Dispose();
        Folder.Dispose();
    }

    private sealed class Forward(WorldLog to) : ILogSink
    {
        public void Write(LogLevel level, string line) => to.Write(level, line);
    }

    // Each run of the game is a world of its own, reading this folder.
    private World NewWorld()
    {
        var world = new World();
        Application.persistentDataPath = Folder.Path;
        return world;
    }
}
