using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// Makes the content every scene leans on (the sound library, then the fighter catalog that uses it, then the views of the stages for the menu) on a
/// worker, so that it is built while the host opens its window; the first scene that reads either waits only
/// for what is not yet done. Both are made once per process and hold no world's state; the worker logs into
/// the world it is given.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts the work; the returned task ends when all are made (a failure shows when a scene reads them).</summary>
    public static Task Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Task.Run(() =>
        {
            using var scope = world.Enter();
            try
            {
                _ = SoundLibrary.Shared;
                _ = FighterCatalog.Game;
                _ = UiPictures.StagePictures;
            }
            catch (Exception e)
            {
                // The scene that reads the content meets the same failure on its own thread.
                Debug.LogWarning($"the game's content could not be made ahead: {e.GetType().Name}: {e.Message}");
            }
        });
    }
}
