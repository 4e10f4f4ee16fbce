using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Tests.Scenes;

/// <summary>
/// A world as a headless run makes it: current on the test's thread, with a data folder of its own and the
/// silent sound back-end. Disposing it ends the world and deletes the folder.
/// </summary>
internal sealed class SilentWorld : IDisposable
{
    public SilentWorld(string folderPrefix)
    {
        Folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        World = new World();
        Application.persistentDataPath = Folder;
        AudioSystem.For(World).Backend = new NullAudioBackend();
    }

    public World World { get; }

    public string Folder { get; }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
