namespace DharmaDuel.Game.Names;

/// <summary>The game's scenes by build index.</summary>
public static class SceneIndexes
{
    /// <summary>The main menu, where the game starts and the store lives.</summary>
    public const int MainMenu = 0;

    /// <summary>The fight: one match.</summary>
    public const int Fight = 1;
}
