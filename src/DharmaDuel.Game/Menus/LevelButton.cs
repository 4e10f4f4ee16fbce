using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// One level on the level screen: its number within the stage, the stars earned on it and whether it can be
/// pressed. Its button sits in its first child. A press selects the level in the store and clicks, before the
/// level screen hands over to the loading screen.
/// </summary>
public sealed class LevelButton : Component
{
    /// <summary>The star images, as many as the best rating (three).</summary>
    public Image[] stars = [];

    /// <summary>The label that shows the level's number within its stage.</summary>
    public Text levelIDText = null!;

    /// <summary>The picture of an earned star.</summary>
    public Sprite activeSprite = null!;

    /// <summary>The picture of a star not earned.</summary>
    public Sprite inActiveSprite = null!;

    /// <summary>The sound of a press.</summary>
    public AudioClip clickAudioClip = null!;

    /// <summary>The button's backing picture; code leaves it alone.</summary>
    public Image? buttonImage;

    // Runtime state.

    /// <summary>The global level number, set by the level screen.</summary>
    public int levelID;

    /// <summary>Numbers the button: level <paramref name="level"/> of the selected stage, labelled with that number.</summary>
    public void SetLevelID(int level)
    {
        levelID = level + (MainManager.Instance!.selectedStage * 10) - 10;
        levelIDText.text = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows <paramref name="rating"/> earned stars at full strength and the rest as not earned at half.</summary>
    public void UpdateStars(int rating)
    {
        if (stars.Length == 0)
        {
            return;
        }

        var baseColor = stars[0].color;
        foreach (var star in stars)
        {
            star.sprite = inActiveSprite;
            star.color = baseColor.WithAlpha(0.5f);
        }

        for (var i = 0; i < rating && i < stars.Length; i++)
        {
            stars[i].sprite = activeSprite;
            stars[i].color = baseColor.WithAlpha(1f);
        }
    }

    /// <summary>Makes the level's button pressable or not; the label is white when it is and faded to a tenth when not.</summary>
    public void UpdateButtonState(bool enable)
    {
        if (GetComponentInChildren<Button>(includeInactive: true) is { } button)
        {
            button.interactable = enable;
        }

        levelIDText.color = enable ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 1f, 1f, 0.1f);
    }

    /// <summary>Selects this level in the store and clicks.</summary>
    public void ButtonClicked()
    {
        MainManager.Instance!.SelectLevel(levelID);
        SoundEffectsManager.instance?.PlaySoundFXClip(clickAudioClip, transform, 1f, false);
    }
}
