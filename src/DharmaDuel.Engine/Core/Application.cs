namespace DharmaDuel.Engine;

/// <summary>Facts about the running game that the host sets at start.</summary>
public static class Application
{
    /// <summary>The current world's private data folder: the save file and the log live here.</summary>
    public static string persistentDataPath
    {
        get => World.Running.DataPath;
        set => World.Running.DataPath = value;
    }

    /// <summary>The folder the game's files were installed in (loose tables, fonts).</summary>
    public static string contentPath { get; set; } = AppContext.BaseDirectory;
}
