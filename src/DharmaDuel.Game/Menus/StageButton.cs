using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// One stage on the stage screen: its number, its picture on the button and whether it can be pressed. A press
/// selects the stage in the store and clicks; the scene's wiring of the same press opens the level screen.
/// </summary>
public sealed class StageButton : Component
{
    /// <summary>The label that reads "Stage N".</summary>
    public Text stageIDText = null!;

    /// <summary>The sound of a press.</summary>
    public AudioClip clickAudioClip = null!;

    // Runtime state.

    /// <summary>The picture shown on the button, set by the stage screen.</summary>
    public Sprite? stageImage;

    /// <summary>The stage number, from 1, set by the stage screen.</summary>
    public int stageID;

    /// <summary>Numbers the button and labels it "Stage " and the number.</summary>
    public void SetStageID(int stage)
    {
        stageID = stage;
        stageIDText.text = "Stage " + stage.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows <paramref name="stageIcon"/> on the button's own picture.</summary>
    public void SetButtonImage(Sprite stageIcon)
    {
        stageImage = stageIcon;
        if (GetComponent<Image>() is { } picture)
        {
            picture.sprite = stageIcon;
        }
    }

    /// <summary>Makes the button pressable or not; the label is white when it is, grey when not.</summary>
    public void UpdateButtonState(bool enable)
    {
        if (GetComponent<Button>() is { } button)
        {
            button.interactable = enable;
        }

        stageIDText.color = enable ? new Color(1f, 1f, 1f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    /// <summary>Selects this stage and its picture in the store and clicks; ignored while the component is off.</summary>
    public void ButtonClicked()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        var store = MainManager.Instance!;
        store.selectedStage = stageID;
        store.selectedStageImage = stageImage;
        SoundEffectsManager.instance?.PlaySoundFXClip(clickAudioClip, transform, 1f, false);
    }
}
