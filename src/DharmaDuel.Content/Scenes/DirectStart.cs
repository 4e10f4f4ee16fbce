using DharmaDuel.Engine;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// A start straight into a scene past the menus (the practice arena; later the fight): the menu scene's
/// long-lived store and services are made first, from the same content, and the store loads the save file as
/// at any start; then the level to play is chosen whatever the progress, as the level screen would.
/// </summary>
public static class DirectStart
{
    /// <summary>The level the practice arena plays when none is given.</summary>
    public const int PracticeLevel = 10;

    /// <summary>The lowest and highest level a direct start takes.</summary>
    public const int FirstLevel = 1, LastLevel = 100;

    /// <summary>The stage holding <paramref name="level"/> (levels 1 to 10 are stage 1).</summary>
    public static int StageOf(int level) => ((level - 1) / 10) + 1;

    /// <summary>Makes the long-lived store and services in <paramref name="world"/> if it has none yet, then chooses <paramref name="level"/>; returns the store.</summary>
    public static MainManager Prepare(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, FirstLevel);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, LastLevel);
        if (MainManager.Instance == null)
        {
            world.Build(static () =>
            {
                StoreContent.Fill(new GameObject("MainManager").AddComponent<MainManager>());
                SceneServices.AddLongLivedServices();
            });
        }

        var store = MainManager.Instance!;
        store.SelectStage(StageOf(level));
        store.SelectLevel(level);
        return store;
    }

    /// <summary>
    /// A direct start into the fight at <paramref name="level"/>: the store as <see cref="Prepare"/> makes it, then the
    /// analytics component, and with <paramref name="withAds"/> (a window to show the ad in) the ad component, as the
    /// menu scene makes them. Returns the store.
    /// </summary>
    public static MainManager PrepareMatch(World world, int level, bool withAds)
    {
        var store = Prepare(world, level);
        world.Build(() =>
        {
            if (AnalyticsInit.instance == null)
            {
                ServiceObjects.AddAnalytics();
            }

            if (withAds && AdManager.instance == null)
            {
                ServiceObjects.AddAds();
            }
        });
        return store;
    }
}
