using System.Collections;
using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Match;

/// <summary>
/// The round banner on the match controller's object: "Round N" with the gong, up for the wait rounded up to
/// whole seconds. A new banner does not stop one still running; the first to finish hides the panel.
/// </summary>
public sealed class Round : Component
{
    /// <summary>The banner text's lead-in.</summary>
    public const string RoundCaption = "Round ";

    private static readonly int ShowHash = Animator.StringToHash(AnimatorParameters.Show);
    private static readonly int HideHash = Animator.StringToHash(AnimatorParameters.Hide);
    private static readonly WaitForSeconds OneSecond = new(1f);

    // ---- Designer-set ----

    /// <summary>The banner panel.</summary>
    public GameObject? roundMessageScreen;

    /// <summary>The banner's label.</summary>
    public Text? roundMessageText;

    /// <summary>The gong played as the banner comes.</summary>
    public AudioClip? roundAudioClip;

    /// <summary>The banner's animator, with the triggers "Show" and "Hide".</summary>
    public Animator? roundAnimator;

    /// <summary>Shows "Round <paramref name="round"/>" for <paramref name="waitTime"/> seconds, rounded up to whole seconds.</summary>
    public void SetRound(int round, float waitTime)
    {
        roundMessageScreen!.SetActive(true);
        roundAnimator?.SetTrigger(ShowHash);
        if (roundAudioClip != null)
        {
            SoundEffectsManager.instance?.PlaySoundFXClip(roundAudioClip, transform, 1f, false);
        }

        roundMessageText!.text = RoundCaption + round.ToString(CultureInfo.InvariantCulture);
        StartCoroutine(ShowMessage(waitTime));
    }

    /// <summary>The banner's wait: whole seconds of game time until the wait is used up, then the banner goes.</summary>
    public IEnumerator ShowMessage(float waitTime)
    {
        var timer = waitTime;
        while (timer > 0f)
        {
            yield return OneSecond;
            timer -= 1f;
        }

        roundMessageScreen!.SetActive(false);
        roundAnimator?.SetTrigger(HideHash);
    }
}
