using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The tutorial over a fight (<c>--scene tutorial [--step N] [--level N]</c>): the practice arena with the
/// fight's HUD, its controls hidden as at a match's start, and six seconds in the tutorial at the chosen
/// step (0 without one) freezes the sparring under its screen, as the match will call it. The step is set
/// on the store for this run only: nothing is booked or saved.
/// </summary>
public static class TutorialShowroom
{
    /// <summary>Returns a scene builder that starts the tutorial at <paramref name="step"/> (0 when null).</summary>
    public static Action<World> Builder(int? step) => world => Build(world, step ?? TutorialManager.FirstStep);

    /// <summary>Builds the scene.</summary>
    public static void Build(World world, int step)
    {
        var parts = PracticeArena.Build(world, showControls: false);
        var store = MainManager.Instance!;
        store.isInTutorial = true;
        store.tutorialId = step;
        var tutorial = TutorialOverlay.Build(parts.hud);
        var match = parts.hud.gameObject.AddComponent<TutorialShowroomMatch>();
        match.hud = parts.hud;
        match.tutorialManager = tutorial.gameObject;
    }
}

/// <summary>Stands in for the match controller: the HUD's controls wait, then six seconds in come the tutorial or the controls.</summary>
public sealed class TutorialShowroomMatch : Component
{
    /// <summary>Seconds from the start to the tutorial: the round banner's five and one more.</summary>
    public const float TutorialAfter = 6f;

    /// <summary>The fight's HUD.</summary>
    public HudControls? hud;

    /// <summary>The tutorial's overlay object, hidden until needed.</summary>
    public GameObject? tutorialManager;

    protected override void Start()
    {
        hud!.HideButtons();
        hud.powerButton!.SetActive(false);
        hud.specialAttackButton!.SetActive(false);
        Invoke(nameof(CheckTutorial), TutorialAfter);
    }

    /// <summary>The tutorial while the store has it unfinished, else the HUD's controls.</summary>
    public void CheckTutorial()
    {
        if (!MainManager.Instance!.isInTutorial)
        {
            hud!.ShowButtons();
            return;
        }

        tutorialManager!.SetActive(true);
        tutorialManager.GetComponent<TutorialManager>()!.ShowTutorial();
    }
}
