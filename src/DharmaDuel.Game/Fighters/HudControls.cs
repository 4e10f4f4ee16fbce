using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The fight's HUD: both fighters' health and energy bars, the names, round scores and level, the hit
/// overlay, and the touch controls. It shows the controls for each round and hides them when a round
/// ends; the level decides whether the power button (above level 2) and the special button (from level
/// 10) are offered at all.
/// </summary>
public sealed class HudControls : Component
{
    /// <summary>Levels above this one offer the power button.</summary>
    public const int PowerButtonAfterLevel = 2;

    /// <summary>Levels above this one offer the special button.</summary>
    public const int SpecialButtonAfterLevel = 9;

    /// <summary>The controls <see cref="HideButtons"/> hides: the first this many of <see cref="otherButtons"/>.</summary>
    public const int HiddenBetweenRounds = 6;

    // ---- Designer-set ----

    /// <summary>The player's health bar.</summary>
    public Slider? playerHealthSlider;

    /// <summary>The player's energy bar.</summary>
    public Slider? playerEnergySlider;

    /// <summary>Rounds the player has won.</summary>
    public Text? playerScore;

    /// <summary>Rounds the opponent has won.</summary>
    public Text? npcScore;

    /// <summary>The opponent's health bar.</summary>
    public Slider? npcHealthSlider;

    /// <summary>The opponent's energy bar.</summary>
    public Slider? npcEnergySlider;

    /// <summary>The level number.</summary>
    public Text? currentLevel;

    /// <summary>The power (heavy attack) button.</summary>
    public GameObject? powerButton;

    /// <summary>The special-attack button.</summary>
    public GameObject? specialAttackButton;

    /// <summary>The player's name.</summary>
    public Text? playerName;

    /// <summary>The opponent's name.</summary>
    public Text? npcName;

    /// <summary>The red flash at the screen's edges on the player's wounds.</summary>
    public Animator? hitAnimator;

    /// <summary>The other touch controls, six of them.</summary>
    public List<GameObject> otherButtons = [];

    /// <summary>Writes the two fighters' names.</summary>
    public void UpdatePlayerNames(string playerName, string npcName)
    {
        this.playerName!.text = playerName;
        this.npcName!.text = npcName;
    }

    /// <summary>Shows the controls for a round; the special button comes full and usable at once.</summary>
    public void ShowButtons()
    {
        foreach (var control in otherButtons)
        {
            control.SetActive(true);
        }

        powerButton!.SetActive(CheckPowerButtonAvailable());
        if (!CheckSpecialButtonAvailable())
        {
            specialAttackButton!.SetActive(false);
            return;
        }

        specialAttackButton!.SetActive(true);
        var cooldown = GetComponent<SpecialButtonSystem>()!;
        cooldown.buttonImage!.fillAmount = 1f;
        cooldown.onScreenButton!.enabled = true;
        cooldown.StartSpecialButtonTimer();
    }

    /// <summary>Hides the first six other controls when a round ends; the power and special buttons stay as they are.</summary>
    public void HideButtons()
    {
        for (var i = 0; i < HiddenBetweenRounds && i < otherButtons.Count; i++)
        {
            otherButtons[i].SetActive(false);
        }
    }

    private static bool CheckPowerButtonAvailable() => MainManager.Instance!.selectedLevel > PowerButtonAfterLevel;

    private static bool CheckSpecialButtonAvailable() => MainManager.Instance!.selectedLevel > SpecialButtonAfterLevel;
}
