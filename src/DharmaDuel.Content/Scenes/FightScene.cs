using DharmaDuel.Engine;

namespace DharmaDuel.Content.Scenes;

/// <summary>Scene 1, the fight. Empty until the match controller, the fighters and the stages are built.</summary>
public static class FightScene
{
    /// <summary>Builds the fight scene's objects.</summary>
    public static void Build(World world) => ArgumentNullException.ThrowIfNull(world);
}
