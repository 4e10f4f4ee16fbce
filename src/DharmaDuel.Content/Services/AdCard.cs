using System.Globalization;
using System.Numerics;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Services;

namespace DharmaDuel.Content.Services;

/// <summary>
/// The local interstitial: a painting of the temple courtyard at dawn with a line of text, over the whole window.
/// It runs on real time, so a paused or slowed game does not stretch it. While it is up it takes all the input:
/// the action maps are held and the canvases under it get nothing. Skipping (the skip box, Enter, Escape or the
/// pad's south button) opens after a countdown; a click anywhere else counts as a click on the ad and opens nothing.
/// </summary>
public sealed class AdCard : Component, IPointerClickHandler
{
    /// <summary>The line of text under the painting.</summary>
    public const string Line = "The temple courtyard waits at dawn \u2014 ten stages, one hundred duels";

    /// <summary>The mark a test ad carries.</summary>
    public const string TestMark = "Test ad";

    /// <summary>The skip box's text once skipping is allowed.</summary>
    public const string SkipCaption = "Skip \u25B8";

    /// <summary>Drawn above every other canvas of the game.</summary>
    public const int SortingOrder = 10_000;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    // ---- Set when the card opens ----

    /// <summary>Seconds of real time the card stays up before it completes.</summary>
    public float runSeconds = 6f;

    /// <summary>Seconds of real time before the player may skip.</summary>
    public float skipAfterSeconds = 3f;

    /// <summary>The skip box's text: a countdown, then <see cref="SkipCaption"/>.</summary>
    public Text? skipText;

    /// <summary>The bar along the bottom that shows how much of the card has run.</summary>
    public UiRect? progressBar;

    /// <summary>The "Test ad" mark, or null for a live ad.</summary>
    public Text? testMark;

    // ---- Runtime state ----

    /// <summary>Real seconds the card has been up.</summary>
    public float elapsed;

    private bool clickedOnce;
    private bool skipKeysWereDown = true;
    private bool finished;

    /// <summary>Raised once, at the first click on the ad.</summary>
    public event Action? clicked;

    /// <summary>Raised once, when the card goes: completed or skipped.</summary>
    public event Action<AdsShowCompletionState>? closed;

    /// <summary>True once the countdown has run and the player may skip.</summary>
    public bool canSkip => elapsed >= skipAfterSeconds;

    /// <summary>Builds the card on its own object that survives scene loads, and holds the game's input.</summary>
    public static AdCard Open(LocalAds provider, bool testMode)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var canvas = UiBuilder.Canvas("AdCard", SortingOrder);
        canvas.blocksLowerCanvases = true;
        DontDestroyOnLoad(canvas.gameObject);
        var root = canvas.transform;

        UiBuilder.Child("Shade", root).Stretch().WithFill(new Color(0.02f, 0.016f, 0.035f, 1f));
        var picture = UiBuilder.Child("Picture", root).Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1600f, 900f))
            .WithFill(Color.white, AdPictures.TempleDawn);
        picture.borderColor = UiSkin.Gold;
        picture.borderWidth = UiSkin.BorderWidth;

        var caption = UiBuilder.Child("Line", root).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(1760f, 70f))
            .WithText(Line, UiSkin.BodySize, UiSkin.Parchment, TextAnchor.MiddleCenter, FontFace.Title);
        caption.raycastTarget = false;

        var skipBox = UiBuilder.Child("Skip", root).Anchor(TopRight, new Vector2(-150f, 64f), new Vector2(240f, 72f));
        var skipFill = skipBox.WithFill(UiSkin.ButtonFill);
        skipFill.borderColor = UiSkin.Muted;
        skipFill.borderWidth = 2f;
        skipBox.gameObject.AddComponent<AdSkipBox>();
        var skipText = UiBuilder.Child("SkipText", skipBox.transform).Stretch()
            .WithText("", UiSkin.SmallSize, UiSkin.Parchment, TextAnchor.MiddleCenter);

        Text? mark = null;
        if (testMode)
        {
            var markBox = UiBuilder.Child("TestMark", root).Anchor(TopLeft, new Vector2(110f, 54f), new Vector2(170f, 48f));
            markBox.WithFill(new Color(0.55f, 0.1f, 0.08f, 0.9f));
            mark = UiBuilder.Child("TestMarkText", markBox.transform).Stretch()
                .WithText(TestMark, 26f, Color.white, TextAnchor.MiddleCenter);
        }

        var bar = UiBuilder.Child("Progress", root).Anchor(BottomLeft, new Vector2(0f, -6f), new Vector2(0f, 12f));
        bar.pivot = new Vector2(0f, 0.5f);
        bar.WithFill(UiSkin.Gold).raycastTarget = false;

        var card = canvas.gameObject.AddComponent<AdCard>();
        card.runSeconds = provider.runSeconds;
        card.skipAfterSeconds = provider.skipAfterSeconds;
        card.skipText = skipText;
        card.progressBar = bar;
        card.testMark = mark;
        card.Refresh();
        InputSystem.Current.HoldActions(card);
        return card;
    }

    /// <summary>Skips the card if the countdown has run; true when it did.</summary>
    public bool TrySkip()
    {
        if (!canSkip || finished)
        {
            return false;
        }

        Close(AdsShowCompletionState.Skipped);
        return true;
    }

    /// <summary>A click on the card (not on the skip box) is a click on the ad; it opens nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (clickedOnce || finished)
        {
            return;
        }

        clickedOnce = true;
        clicked?.Invoke();
    }

    protected override void Update()
    {
        if (finished)
        {
            return;
        }

        elapsed += Time.unscaledDeltaTime;
        bool skipKeysDown = SkipKeysDown();

        // Only a fresh press skips: a key already held when the card opened does not.
        if (skipKeysDown && !skipKeysWereDown)
        {
            TrySkip();
        }

        skipKeysWereDown = skipKeysDown;
        if (!finished && elapsed >= runSeconds)
        {
            Close(AdsShowCompletionState.Completed);
            return;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        // The input must never stay held, whatever ends the card.
        if (gameObject.World is { } world)
        {
            world.Input.ReleaseActions(this);
        }
    }

    private static bool SkipKeysDown()
    {
        var input = InputSystem.Current;
        bool down = input.GetDevice<Keyboard>() is { } keys && (keys[Key.Enter].isPressed || keys[Key.Escape].isPressed);
        foreach (var device in input.devices)
        {
            down |= device is Gamepad pad and not VirtualGamepad && pad.buttonSouth.isPressed;
        }

        return down;
    }

    private void Refresh()
    {
        if (skipText != null)
        {
            int left = (int)MathF.Ceiling(skipAfterSeconds - elapsed);
            skipText.text = canSkip ? SkipCaption : "Skip in " + left.ToString(CultureInfo.InvariantCulture);
            skipText.color = canSkip ? UiSkin.TitleGold : UiSkin.Muted;
        }

        if (progressBar != null)
        {
            float t = runSeconds > 0f ? Math.Clamp(elapsed / runSeconds, 0f, 1f) : 1f;
            progressBar.sizeDelta = new Vector2(1920f * t, progressBar.sizeDelta.Y);
        }
    }

    private void Close(AdsShowCompletionState state)
    {
        finished = true;
        InputSystem.Current.ReleaseActions(this);
        Destroy(gameObject);
        closed?.Invoke(state);
    }
}

/// <summary>The card's skip box: a click skips once the countdown has run, and never counts as a click on the ad.</summary>
public sealed class AdSkipBox : Component, IPointerClickHandler
{
    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => GetComponentInParent<AdCard>()?.TrySkip();
}
