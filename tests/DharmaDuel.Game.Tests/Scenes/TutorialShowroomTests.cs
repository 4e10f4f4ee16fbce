/*
 * Opens the tutorial showroom at a chosen step, runs the world just past the six-second mark and
 * checks whether the fight is frozen under the expected screen. DirectStart writes the save first;
 * the scene is then registered with the step, loaded and run. The save text is compared before and
 * after.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Scenes;

/// <summary>The tutorial's showroom scene, built headless as the host opens it.</summary>
public sealed class TutorialShowroomTests : IDisposable
{
    private readonly SilentWorld silent = new("dd-tutorial-");

    private World world => silent.World;

    private string folder => silent.Folder;

    public void Dispose() => silent.Dispose();

    /// <summary>
    /// The last number is the screen expected, with -1 for none: step 7 leaves the tutorial hidden
    /// and time running.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(6, 10, 6)]
    [InlineData(7, 3, -1)]
    public void The_scene_freezes_the_sparring_under_the_chosen_step_six_seconds_in(int step, int level, int screen)
    {
        DirectStart.Prepare(world, level);
        // Read after Prepare, which has written the file by now, and before the scene can touch
        // it.
        var saved = File.ReadAllText(Path.Combine(folder, MainManager.SaveFileName));
        Assert.True(ShowroomScenes.TryRegister(world, "tutorial", null, out var index, step));
        world.LoadSceneNow(index);
        // 6.2 * 60 is 372 frames, a little over the six seconds at which the freeze is due.
        for (var i = 0; i < 6.2 * 60; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        // Inactive objects are included because with step 7 the tutorial's object is switched off
        // and would not be found otherwise.
        var tutorial = PracticeArena.Current!.hud.GetComponentInChildren<TutorialManager>(includeInactive: true)!;
        Assert.Equal(screen >= 0, tutorial.gameObject.activeSelf);
        Assert.Equal(screen >= 0 ? 0f : 1f, Time.timeScale);
        if (screen >= 0)
        {
            Assert.True(tutorial.tutorialScreens[screen].activeSelf);
        }

        // Nothing is saved: the file is the one the start wrote.
        Assert.Equal(saved, File.ReadAllText(Path.Combine(folder, MainManager.SaveFileName)));
    }
}
