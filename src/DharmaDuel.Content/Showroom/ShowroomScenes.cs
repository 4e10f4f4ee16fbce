using DharmaDuel.Engine;

namespace DharmaDuel.Content.Showroom;

/// <summary>The scenes the host opens by name with <c>--scene NAME</c>, for looking at content and the renderer.</summary>
public static class ShowroomScenes
{
    /// <summary>The build index named scenes are loaded under, clear of the game's own scenes.</summary>
    public const int BuildIndex = 100;

    /// <summary>Registers the scene called <paramref name="name"/> with <paramref name="world"/> and gives its build index; false for an unknown name.</summary>
    public static bool TryRegister(World world, string name, out int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(world);
        buildIndex = BuildIndex;
        switch (name)
        {
            case "showroom":
                world.RegisterScene(BuildIndex, ShowroomScene.Build);
                return true;
            case "bench":
                world.RegisterScene(BuildIndex, BenchArena.Build);
                return true;
            case "fighters":
                world.RegisterScene(BuildIndex, Fighters.FighterGallery.BuildScene);
                return true;
            case "crack":
                world.RegisterScene(BuildIndex, CrackShowroom.Build);
                return true;
            case "duel":
                world.RegisterScene(BuildIndex, Fighters.FighterGallery.BuildDuelScene);
                return true;
            default:
                buildIndex = -1;
                return false;
        }
    }
}
