using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Match;

/// <summary>
/// The in-match tutorial, on an overlay of the fight's HUD that stays hidden until the match calls
/// <see cref="ShowTutorial"/> six seconds in. Steps 0 to 5 freeze the fight and explain one control each,
/// picturing one more of the HUD's controls at every step; step 6 (the power button) waits for level 3,
/// step 7 (the special button) for level 10, and step 8 ends the tutorial for good. The step lives in the
/// store, so a step that waits for a later level is taken up in a later match, after a restart too.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>The first and the last step; the last one shows nothing and ends the tutorial.</summary>
    public const int FirstStep = 0, LastStep = 8;

    /// <summary>The step that teaches the power button, shown once the level offers it.</summary>
    public const int PowerStep = 6;

    /// <summary>The step that teaches the special button, shown once the level offers it.</summary>
    public const int SpecialStep = 7;

    /// <summary>The last of the steps that show on any level; from it on the proceed button reads "Done".</summary>
    public const int LastEveryLevelStep = 5;

    /// <summary>The pictured controls the power step shows: entries 0 to this one.</summary>
    public const int PowerStepPictures = 4;

    /// <summary>The proceed button's caption while more explanations follow, and on the last one of a run.</summary>
    public const string NextCaption = "Next", DoneCaption = "Done";

    // ---- Designer-set ----

    /// <summary>The explanation screen of each step, indexed by step; steps 0 to 7 have one.</summary>
    public GameObject[] tutorialScreens = [];

    /// <summary>The pictured HUD controls, in teaching order; at least six.</summary>
    public GameObject[] buttons = [];

    /// <summary>The darkened backdrop behind a screen.</summary>
    public GameObject? tutorialBg;

    /// <summary>The button that moves on; its click is wired to <see cref="proceedToNext"/>.</summary>
    public Button? proceedButton;

    /// <summary>The fight's HUD, whose controls the later steps show.</summary>
    public HudControls? hud;

    /// <summary>The proceed button's caption.</summary>
    public Text? proceedButtonText;

    // ---- Runtime ----

    /// <summary>The current step, 0 to 8.</summary>
    public int tutorialId;

    private bool holdsInput;

    /// <summary>Takes up the tutorial at the store's step; the match calls it once it has shown the overlay.</summary>
    public void ShowTutorial()
    {
        tutorialId = MainManager.Instance!.tutorialId;
        NextTutorial();
    }

    /// <summary>Shows the current step, or resumes the fight when the step has nothing to show on this level.</summary>
    public void NextTutorial()
    {
        RemoveTutorialScreens();

        // A step beyond the last would ask for a screen that does not exist; the store keeps the same bounds.
        var step = Math.Clamp(tutorialId, FirstStep, LastStep);
        if (step != tutorialId)
        {
            tutorialId = step;
            MainManager.Instance!.tutorialId = step;
        }

        var level = MainManager.Instance!.selectedLevel;
        switch (step)
        {
            case <= LastEveryLevelStep:
                proceedButtonText!.text = step == LastEveryLevelStep ? DoneCaption : NextCaption;
                HideAllElements();
                ShowElements(step);
                Time.timeScale = 0f;
                break;
            case PowerStep:
                proceedButtonText!.text = DoneCaption;
                Time.timeScale = 0f;
                hud!.ShowButtons();
                if (level <= HudControls.PowerButtonAfterLevel)
                {
                    Time.timeScale = 1f;
                    return;
                }

                ShowElements(PowerStepPictures);
                break;
            case SpecialStep:
                proceedButtonText!.text = DoneCaption;
                Time.timeScale = 0f;
                hud!.ShowButtons();
                if (level <= HudControls.SpecialButtonAfterLevel)
                {
                    Time.timeScale = 1f;
                    return;
                }

                break;
            default:
                hud!.ShowButtons();
                Time.timeScale = 1f;
                MainManager.Instance!.isInTutorial = false;
                return;
        }

        ShowStep(step);
    }

    /// <summary>The proceed button: the next step, remembered by the store for the next save.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The scene wires the proceed button to this name.")]
    public void proceedToNext()
    {
        tutorialId++;
        MainManager.Instance!.tutorialId = tutorialId;
        NextTutorial();
    }

    /// <summary>Hides every screen, the backdrop and the overlay itself, and gives the input back to the fight.</summary>
    public void RemoveTutorialScreens()
    {
        foreach (var screen in tutorialScreens)
        {
            screen.SetActive(false);
        }

        tutorialBg!.SetActive(false);
        gameObject.SetActive(false);
        ReleaseInput();
    }

    /// <summary>Hides every pictured control.</summary>
    public void HideAllElements()
    {
        foreach (var picture in buttons)
        {
            picture.SetActive(false);
        }
    }

    /// <summary>Shows the pictured controls 0 to <paramref name="elementId"/>.</summary>
    public void ShowElements(int elementId)
    {
        for (var i = 0; i <= elementId && i < buttons.Length; i++)
        {
            buttons[i].SetActive(true);
        }
    }

    protected override void OnDisable() => ReleaseInput();

    private void ShowStep(int step)
    {
        gameObject.SetActive(true);
        tutorialBg!.SetActive(true);
        tutorialScreens[step].SetActive(true);

        // The fight's actions are held while a screen is up, so the press that moves on (Enter, the pad's
        // south button) never also swings, and the pause key cannot resume the fight under the screen.
        if (!holdsInput)
        {
            InputSystem.Current.HoldActions(this);
            holdsInput = true;
        }

        proceedButton!.Select();
    }

    private void ReleaseInput()
    {
        if (holdsInput && gameObject.World is { } world)
        {
            world.Input.ReleaseActions(this);
        }

        holdsInput = false;
    }
}
