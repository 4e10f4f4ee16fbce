using DharmaDuel.Engine;

namespace DharmaDuel.Content.Scenes;

/// <summary>The game's scenes by build index: 0 the main menu, where the game starts, 1 the fight.</summary>
public static class SceneCatalog
{
    /// <summary>Build index of the main menu.</summary>
    public const int MainMenu = 0;

    /// <summary>Build index of the fight.</summary>
    public const int Fight = 1;

    /// <summary>Registers every scene's builder with <paramref name="world"/>.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.RegisterScene(MainMenu, MainMenuScene.Build);
        world.RegisterScene(Fight, FightScene.Build);
    }
}
