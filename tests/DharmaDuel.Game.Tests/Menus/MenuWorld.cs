using System.Text.Json.Nodes;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Menus;

/// <summary>
/// The real main menu scene, headless, in a world of its own whose data folder is a fresh test folder, with an
/// optional save written there first. The fight scene is registered as the game registers it, and its builds
/// are counted.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const double Step = 1.0 / 64.0;

    public MenuWorld(Action<JsonObject>? save = null)
        : this(new TempFolder(), save)
    {
    }

    private MenuWorld(TempFolder folder, Action<JsonObject>? save)
    {
        Folder = folder;
        World = new World();
        Application.persistentDataPath = Folder.Path;
        if (save is not null)
        {
            File.WriteAllText(SavePath, StoreWorld.NewGameSave(save));
        }

        SceneCatalog.Register(World);
        World.RegisterScene(SceneIndexes.Fight, w =>
        {
            FightBuilds++;
            FightScene.Build(w);
        });
        World.LoadSceneNow(SceneIndexes.MainMenu);
        Frame();
    }

    public World World { get; }

    public TempFolder Folder { get; }

    public string SavePath => Folder.File(MainManager.SaveFileName);

    /// <summary>How many times the fight scene was built.</summary>
    public int FightBuilds { get; private set; }

    public static MainManager Store => MainManager.Instance!;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Step);
        }
    }

    /// <summary>A menu screen's panel (or the loading screen) by name, found also while hidden.</summary>
    public GameObject Screen(string name) =>
        World.ActiveScene.GetRootGameObjects().Single(o => o.name == "MenuCanvas").transform.Find(name)!.gameObject;

    /// <summary>The names of the screens shown now, the loading screen included.</summary>
    public string[] ShownScreens() =>
        [.. MainMenuScene.ScreenNames.Append(MainMenuScene.LoadingScreenName).Where(n => Screen(n).activeSelf)];

    public T On<T>(string screen)
        where T : Component => Screen(screen).GetComponentInChildren<T>(includeInactive: true)!;

    public T[] AllOn<T>(string screen)
        where T : Component => Screen(screen).GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>A button of a screen by its object's name.</summary>
    public Button Button(string screen, string name) => AllOn<Button>(screen).Single(b => b.gameObject.name == name);

    /// <summary>Presses a button as a click would: nothing happens when it cannot be pressed.</summary>
    public static void Press(Button button)
    {
        if (button.IsInteractable())
        {
            button.onClick.Invoke();
        }
    }

    /// <summary>Opens a screen the way Play, a stage and Back do: the one shown goes, the named one comes.</summary>
    public void Open(string name)
    {
        foreach (var shown in ShownScreens())
        {
            Screen(shown).SetActive(false);
        }

        Screen(name).SetActive(true);
    }

    /// <summary>The next run of the game: this world ends and a new one opens the menu on the same data folder.</summary>
    public MenuWorld Restart()
    {
        World.Dispose();
        return new MenuWorld(Folder, null);
    }

    public void Dispose()
    {
        World.Dispose();
        Folder.Dispose();
    }
}
