using DharmaDuel.Engine;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Scenes;

/// <summary>The game's scenes by build index: 0 the main menu, where the game starts, 1 the fight.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene's builder with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.RegisterScene(SceneIndexes.MainMenu, MainMenuScene.Build);
        world.RegisterScene(SceneIndexes.Fight, FightScene.Build);
    }
}
