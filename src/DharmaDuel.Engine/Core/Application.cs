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

    /// <summary>
    /// Asks the current world's run to end: the host closes its window after the frame and exits with code 0; a
    /// world run without a host stops running frames (see <see cref="World.QuitRequested"/>).
    /// </summary>
    public static void Quit() => World.Running.RequestQuit();

    /// <summary>The folder the game's files were installed in (loose tables, fonts).</summary>
    public static string contentPath { get; set; } = AppContext.BaseDirectory;
}
