using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The stage screen: one button per stage under <see cref="stageContainer"/>, numbered from 1, each showing its
/// stage's picture. Stages up to the number reached can be pressed; the rest are greyed.
/// </summary>
public sealed class Stages : Component
{
    /// <summary>The object the stage buttons sit under, in stage order.</summary>
    public GameObject stageContainer = null!;

    /// <summary>The stage pictures by stage index from 0; at least one per stage button.</summary>
    public Sprite[] stageSprites = [];

    // Runtime state.

    /// <summary>The stage buttons, gathered from <see cref="stageContainer"/> at the first enable and kept.</summary>
    public List<StageButton> stageButtons = [];

    /// <summary>Numbers, pictures and enables the stage buttons from the store's progress.</summary>
    public void UpdateStageButtons()
    {
        var reached = MainManager.Instance!.unlockedStages;
        if (stageButtons.Count == 0)
        {
            stageButtons.AddRange(stageContainer.GetComponentsInChildren<StageButton>());
        }

        for (var i = 0; i < stageButtons.Count; i++)
        {
            var button = stageButtons[i];
            button.SetStageID(i + 1);
            button.SetButtonImage(GetStageImages(i));
            button.UpdateButtonState(i <= reached - 1);
        }
    }

    /// <summary>The picture of stage index <paramref name="stageID"/>, counted from 0.</summary>
    public Sprite GetStageImages(int stageID) => stageSprites[stageID];

    /// <summary>Refreshes the buttons every time the screen opens.</summary>
    protected override void OnEnable() => UpdateStageButtons();
}
