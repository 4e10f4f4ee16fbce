using System.Collections;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The on-screen special button's cooldown: once pressed it is held back and its image fills again over
/// 40 seconds, then it can be pressed again. Only the touch button waits: the keyboard and pad bindings
/// of the special attack do not.
/// </summary>
public sealed class SpecialButtonSystem : Component
{
    /// <summary>Seconds between fill steps.</summary>
    public const float StepSeconds = 0.05f;

    // ---- Designer-set ----

    /// <summary>The special-attack button (the HUD's own).</summary>
    public GameObject? specialAttackButton;

    // ---- Runtime ----

    /// <summary>Seconds for the image to fill again.</summary>
    public float countDownTime = 40f;

    /// <summary>The button's image, whose fill shows the cooldown.</summary>
    public Image? buttonImage;

    /// <summary>The button's click target.</summary>
    public Button? button;

    /// <summary>The touch control that presses the special attack.</summary>
    public OnScreenButtonWidget? onScreenButton;

    private readonly WaitForSeconds step = new(StepSeconds);
    private Coroutine? countdown;

    protected override void Awake()
    {
        if (specialAttackButton != null)
        {
            buttonImage = specialAttackButton.GetComponent<Image>();
            button = specialAttackButton.GetComponent<Button>();
            onScreenButton = specialAttackButton.GetComponent<OnScreenButtonWidget>();
        }
    }

    /// <summary>The button was used: it is held back and empties, then refills over <see cref="countDownTime"/>.</summary>
    public void SpecialAttackClicked()
    {
        button!.interactable = false;
        onScreenButton!.enabled = false;
        buttonImage!.fillAmount = 0f;
        StartSpecialButtonTimer();
    }

    /// <summary>Starts the refill, in place of any refill already running.</summary>
    public void StartSpecialButtonTimer()
    {
        if (countdown != null)
        {
            StopCoroutine(countdown);
        }

        countdown = StartCoroutine(CountDownTimer(countDownTime));
    }

    private IEnumerator CountDownTimer(float time)
    {
        var fill = StepSeconds / time;
        while (buttonImage!.fillAmount < 1f)
        {
            // Snapping the last step to full keeps rounding from adding a step: 800 steps make 40 s.
            var next = buttonImage.fillAmount + fill;
            buttonImage.fillAmount = next > 1f - (fill / 2f) ? 1f : next;
            yield return step;
        }

        button!.interactable = true;
        onScreenButton!.enabled = true;
        countdown = null;
    }
}
