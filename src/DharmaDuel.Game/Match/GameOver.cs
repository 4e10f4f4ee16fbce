using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Match;

/// <summary>
/// The end-of-match panel on the match controller's object: three stars, the win or loss message, the round
/// score, the coins and experience earned. Its animation, switched on when the match ends, calls
/// <see cref="PlaySound"/> and <see cref="ShowCharacterUnlockNotification"/> at its marked moments.
/// </summary>
public sealed class GameOver : Component
{
    // ---- Designer-set ----

    /// <summary>The star images (three).</summary>
    public Image[] stars = [];

    /// <summary>An earned star.</summary>
    public Sprite? activeSprite;

    /// <summary>A star not earned.</summary>
    public Sprite? inAcviveSprite;

    /// <summary>The round score.</summary>
    public Text? scoreText;

    /// <summary>"You win" or "You Lose".</summary>
    public Text? winMessage;

    /// <summary>Coins earned by the match.</summary>
    public Text? earnedCoin;

    /// <summary>Experience earned by the match.</summary>
    public Text? earnedXP;

    /// <summary>Sounds the panel's animation plays by index.</summary>
    public AudioClip[] audioClips = [];

    /// <summary>The hero-unlock card.</summary>
    public UnlockNotification? unlockNotification;

    /// <summary>The card's animator; not driven by code.</summary>
    public Animator? notificationAnimator;

    /// <summary>The panel's own animation, switched on when the match ends.</summary>
    public Animator? panelAnimator;

    // ---- Runtime ----

    /// <summary>The hero this match unlocked, or −1.</summary>
    public int characterToUnlock = -1;

    /// <summary>The entry of <see cref="audioClips"/> that voices this match's result (set when the match ends).</summary>
    public int resultSound;

    /// <summary>Switches the panel's animation on or off.</summary>
    public void StartStopAnimator(bool start)
    {
        if (panelAnimator != null)
        {
            panelAnimator.enabled = start;
        }
    }

    /// <summary>Lights the first <paramref name="rating"/> stars; the rest show the unearned picture, all fully opaque.</summary>
    public void UpdateStars(int rating)
    {
        if (stars.Length == 0)
        {
            return;
        }

        var c = stars[0].color;
        var opaque = new Color(c.r, c.g, c.b, 1f);
        foreach (var star in stars)
        {
            star.sprite = inAcviveSprite;
            star.color = opaque;
        }

        for (var i = 0; i < rating && i < stars.Length; i++)
        {
            stars[i].sprite = activeSprite;
            stars[i].color = opaque;
        }
    }

    /// <summary>"2 - 1": the player's rounds, a dash, the opponent's.</summary>
    public void UpdateScore(int player, int npc) =>
        scoreText!.text = player.ToString(CultureInfo.InvariantCulture) + " - " + npc.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the message.</summary>
    public void UpdateWinMessage(string message) => winMessage!.text = message;

    /// <summary>Shows the coins earned.</summary>
    public void UpdateEarnedCoins(int coins) => earnedCoin!.text = coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the experience earned.</summary>
    public void UpdateEarnedXp(int xp) => earnedXP!.text = xp.ToString(CultureInfo.InvariantCulture);

    /// <summary>Plays sound <paramref name="soundId"/>, or the first one for an index beyond the list.</summary>
    public void PlaySound(int soundId)
    {
        if (audioClips.Length == 0)
        {
            return;
        }

        var clip = audioClips[soundId >= 0 && soundId < audioClips.Length ? soundId : 0];
        SoundEffectsManager.instance?.PlaySoundFXClip(clip, transform, 1f, false);
    }

    /// <summary>Voices the result: the sound the match chose for a win or a loss.</summary>
    public void PlayResultVoice() => PlaySound(resultSound);

    /// <summary>Shows the card of the hero this match unlocked; nothing when none was.</summary>
    public void ShowCharacterUnlockNotification()
    {
        if (characterToUnlock > 0)
        {
            unlockNotification!.ShowCharacterUnlock(characterToUnlock - 1);
        }
    }
}
