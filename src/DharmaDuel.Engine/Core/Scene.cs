namespace DharmaDuel.Engine;

/// <summary>A loaded scene: its build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    /// <summary>The build index the scene was loaded by (0 main menu, 1 fight); -1 for the survivors' scene.</summary>
    public int buildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>The scene's root objects, in creation order.</summary>
    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    /// <summary>Loads a scene by build index after the current frame's work; everything not kept across loads ends.</summary>
    public static void LoadScene(int buildIndex) =>
        World.Running.RequestSceneLoad(buildIndex);

    /// <summary>The scene that new objects join.</summary>
    public static Scene GetActiveScene() =>
        World.Running.ActiveScene;
}
