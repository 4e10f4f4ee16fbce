using System.Collections;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The panel between the level screen and the fight: a quotation chosen by the level and a bar that fills in
/// small random steps, some six and a half seconds in all; when it is full the store loads the fight.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>Most the bar gains in one step; a step gains from 0 to this, both included.</summary>
    public const float MaxFillStep = 0.02f;

    /// <summary>Shortest wait between steps, in game seconds.</summary>
    public const float MinStepWait = 0.04f;

    /// <summary>Longest wait between steps, in game seconds.</summary>
    public const float MaxStepWait = 0.09f;

    /// <summary>The bar, from 0 to 1.</summary>
    public Slider loadingSlider = null!;

    /// <summary>The label that shows the quotation.</summary>
    public Text loadingScreenText = null!;

    // Runtime state.

    /// <summary>
    /// Where the sequence's random numbers come from: a uniform draw between two bounds, both included. The look
    /// of a load changes nothing in a match, so it draws from the cosmetic stream; tests script it.
    /// </summary>
    internal Func<float, float, float> draw = static (low, high) => GameRandom.Cosmetic.Range(low, high);

    /// <summary>The ten quotations, by level position within a stage (entry 9 for every tenth level).</summary>
    public static IReadOnlyList<string> Quotations { get; } =
    [
        Quote("Time creates all things, and Time destroys them all. Time burns all creatures, and Time again extinguishes that fire.", "Udyoga Parva"),
        Quote("Victory is not always for the strongest. The wise and patient shall inherit the fruits of battle.", "Udyoga Parva"),
        Quote("He who masters his mind shall conquer all, for the greatest battle is fought within.", "Shanti Parva"),
        Quote("In times of darkness, the flame of courage is the beacon that guides warriors to their destiny.", "Vana Parva"),
        Quote("A hero is one who faces his own fears, and in doing so, becomes invincible.", "Udyoga Parva") + "\r\n\r\n",
        Quote("The wheel of time turns, crushing all who stand idle. Only those who act shall rise.", "Adi Parva"),
        Quote("The righteous never falter, even when the path is strewn with thorns and the enemies are many.", "Shanti Parva"),
        Quote("Strength lies not in the sword, but in the spirit that wields it with purpose.", "Karna Parva"),
        Quote("In the end, it is not the weapon, but the will behind it, that decides the course of battle.", "Bhishma Parva"),
        Quote("Fate may set the stage, but it is valor and virtue that write the script of victory.", "Udyoga Parva"),
    ];

    /// <summary>Stops any sequence already running, empties the bar and starts filling it.</summary>
    public void LoadLoadingScreen()
    {
        StopAllCoroutines();
        loadingSlider.value = 0f;
        StartCoroutine(Loading());
    }

    /// <summary>The quotation for the store's selected level: level n of every stage shows entry n - 1.</summary>
    public string SelectLoadingScreenText()
    {
        var r = MainManager.Instance!.selectedLevel % 10;
        return Quotations[r == 0 ? 9 : r - 1];
    }

    /// <summary>The loading sequence: a random step, a random wait, until the bar is full; then the fight loads.</summary>
    public IEnumerator Loading()
    {
        var fill = loadingSlider.value;
        while (fill < 1f)
        {
            fill += draw(0f, MaxFillStep);
            loadingSlider.value = fill;
            yield return new WaitForSeconds(draw(MinStepWait, MaxStepWait));
        }

        MainManager.Instance!.StartLevel();
    }

    /// <summary>Starts a fresh load and picks the quotation every time the panel is shown.</summary>
    protected override void OnEnable()
    {
        LoadLoadingScreen();
        loadingScreenText.text = SelectLoadingScreenText();
    }

    private static string Quote(string sentence, string book) => "\"" + sentence + "\"\r\n\u2014 Mahabharata, " + book;
}
