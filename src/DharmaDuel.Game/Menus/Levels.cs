using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The level screen of the selected stage: its name and picture, and ten level buttons with the stars earned on
/// each. Every level of an earlier stage is open; in the newest stage the levels up to the newest reached one
/// are. A press on an open level hands over to the loading screen.
/// </summary>
public sealed class Levels : Component
{
    /// <summary>The object the level buttons sit under, in level order.</summary>
    public GameObject levelContainer = null!;

    /// <summary>The label that reads "Stage N".</summary>
    public Text stageID = null!;

    /// <summary>The object whose image shows the selected stage's picture.</summary>
    public GameObject stageImage = null!;

    /// <summary>This screen's own panel, hidden when a level is pressed.</summary>
    public GameObject LevelScreen = null!;

    /// <summary>The loading screen's panel, shown when a level is pressed.</summary>
    public GameObject LoadingScreen = null!;

    // Runtime state.

    /// <summary>The level buttons, gathered anew at every enable.</summary>
    public List<LevelButton> levelButtons = [];

    /// <summary>Numbers the level buttons, shows their stars and opens the levels reached.</summary>
    public void UpdateLevelButtons()
    {
        levelButtons.Clear();
        var store = MainManager.Instance!;
        var reachedStages = store.unlockedStages;
        var reachedLevels = store.unlockedLevels;
        var stage = store.selectedStage;
        foreach (var levelButton in levelContainer.GetComponentsInChildren<LevelButton>())
        {
            levelButtons.Add(levelButton);

            // Every enable passes here; the handler is taken off first so that one press starts one level.
            if (levelButton.transform.childCount > 0 && levelButton.transform.GetChild(0).GetComponentInChildren<Button>() is { } button)
            {
                button.onClick.RemoveListener(ButtonClicked);
                button.onClick.AddListener(ButtonClicked);
            }
        }

        var newest = reachedLevels % 10 == 0 ? 9 : (reachedLevels % 10) - 1;
        for (var i = 0; i < levelButtons.Count; i++)
        {
            var levelButton = levelButtons[i];
            levelButton.SetLevelID(i + 1);
            levelButton.UpdateStars(store.GetLevelStars(i));
            levelButton.UpdateButtonState(stage < reachedStages || i <= newest);
        }
    }

    /// <summary>Labels the screen "Stage " and the selected stage.</summary>
    public void UpdateStageID() => stageID.text = "Stage " + MainManager.Instance!.selectedStage.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the picture of the stage pressed last.</summary>
    public void UpdateStageImage()
    {
        if (stageImage.GetComponent<Image>() is { } picture)
        {
            picture.sprite = MainManager.Instance!.selectedStageImage;
        }
    }

    /// <summary>Hides this screen and shows the loading screen; the pressed level was selected just before.</summary>
    public void ButtonClicked()
    {
        LevelScreen.SetActive(false);
        LoadingScreen.SetActive(true);
    }

    /// <summary>Refreshes the buttons, the label and the picture every time the screen opens.</summary>
    protected override void OnEnable()
    {
        UpdateLevelButtons();
        UpdateStageID();
        UpdateStageImage();
    }
}
