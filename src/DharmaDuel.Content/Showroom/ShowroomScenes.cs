using DharmaDuel.Engine;

namespace DharmaDuel.Content.Showroom;

/// <summary>The scenes the host opens by name with <c>--scene NAME</c>, for looking at content and the renderer.</summary>
public static class ShowroomScenes
{
    /// <summary>The build index named scenes are loaded under, clear of the game's own scenes.</summary>
    public const int BuildIndex = 100;

    /// <summary>Registers the scene called <paramref name="name"/> with <paramref name="world"/> and gives its build index; false for an unknown name.</summary>
    public static bool TryRegister(World world, string name, out int buildIndex) => TryRegister(world, name, null, out buildIndex);

    /// <summary>
    /// As <see cref="TryRegister(World, string, out int)"/>, with the stage and mood the <c>stage</c> scene shows (stage 1 and the
    /// level's own draw when null) and the step the <c>tutorial</c> scene starts at (0 when null).
    /// </summary>
    public static bool TryRegister(World world, string name, StagePick? stage, out int buildIndex, int? tutorialStep = null)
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
            case "ad":
                world.RegisterScene(BuildIndex, AdShowroom.Build);
                return true;
            case "practice":
                world.RegisterScene(BuildIndex, PracticeArena.Build);
                return true;
            case "crack":
                world.RegisterScene(BuildIndex, CrackShowroom.Build);
                return true;
            case "duel":
                world.RegisterScene(BuildIndex, Fighters.FighterGallery.BuildDuelScene);
                return true;
            case "tutorial":
                world.RegisterScene(BuildIndex, TutorialShowroom.Builder(tutorialStep));
                return true;
            case "stage":
                world.RegisterScene(BuildIndex, StageShowroom.Builder(stage ?? new StagePick()));
                return true;
            default:
                buildIndex = -1;
                return false;
        }
    }
}
