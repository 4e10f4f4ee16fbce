using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Match;

/// <summary>The card that announces a newly unlocked hero on the end panel; hero i's card is entry i − 1.</summary>
public sealed class UnlockNotification : Component
{
    // ---- Designer-set ----

    /// <summary>The cards, by hero index − 1.</summary>
    public Sprite[] characterCards = [];

    /// <summary>The image that shows the card.</summary>
    public Image? characterCard;

    /// <summary>The card panel.</summary>
    public GameObject? characterNotification;

    /// <summary>The card's focusable close button, if any; it takes the focus when the card comes.</summary>
    public Button? closeButton;

    /// <summary>The label naming the hero on the card, if any.</summary>
    public Text? cardName;

    /// <summary>The names the card's label shows, by the same index as the cards.</summary>
    public string[] cardNames = [];

    /// <summary>Shows card <paramref name="characterId"/>.</summary>
    public void ShowCharacterUnlock(int characterId)
    {
        characterCard!.sprite = characterCards[characterId];
        if (cardName != null && characterId < cardNames.Length)
        {
            cardName.text = cardNames[characterId];
        }

        characterNotification!.SetActive(true);
        closeButton?.Select();
    }
}
