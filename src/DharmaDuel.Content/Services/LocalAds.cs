using DharmaDuel.Engine;
using DharmaDuel.Game.Services;

namespace DharmaDuel.Content.Services;

/// <summary>
/// The game's own ads provider, with no network: the interstitial is a full-screen card inside the window. Every
/// answer goes out on the main thread from this component's frame update, never inside the request, and in the
/// order it arose. A load answers loaded, or failed to load with the no-fill setting on. A show answers failed to
/// show, or started, clicked (once, if the card was clicked), then exactly one of completed and skipped.
/// </summary>
public sealed class LocalAds : Component, IAdsService
{
    /// <summary>Designer-set. Seconds of real time the card stays up before it completes.</summary>
    public float runSeconds = 6f;

    /// <summary>Designer-set. Seconds of real time before the player may skip the card.</summary>
    public float skipAfterSeconds = 3f;

    private static readonly WorldLocal<LocalAds> shared = new();

    private readonly Queue<Action> answers = new();
    private readonly HashSet<string> loadedUnits = [];
    private bool testMode;
    private AdCard? card;

    /// <inheritdoc />
    public bool isInitialized { get; private set; }

    /// <summary>True while the card is on screen.</summary>
    public bool isShowing => card != null;

    /// <summary>The card on screen, or null.</summary>
    public AdCard? shownCard => card;

    /// <summary>The current world's provider, made on first use on its own object that survives scene loads.</summary>
    public static LocalAds Shared
    {
        get
        {
            if (shared.Value is { IsAlive: true } provider)
            {
                return provider;
            }

            provider = new GameObject("LocalAds").AddComponent<LocalAds>();
            shared.Value = provider;
            return provider;
        }
    }

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        this.testMode = testMode;
        isInitialized = true;
        answers.Enqueue(listener.OnInitializationComplete);
    }

    /// <inheritdoc />
    public void Load(string adUnitId, IAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!isInitialized)
        {
            answers.Enqueue(() => listener.OnAdFailedToLoad(adUnitId, AdsLoadError.NotInitialized, "the ads provider was not initialised"));
        }
        else if (ServiceSettings.Current.AdsNoFill)
        {
            answers.Enqueue(() => listener.OnAdFailedToLoad(adUnitId, AdsLoadError.NoFill, "no ad to show"));
        }
        else
        {
            answers.Enqueue(() =>
            {
                loadedUnits.Add(adUnitId);
                listener.OnAdLoaded(adUnitId);
            });
        }
    }

    /// <inheritdoc />
    public void Show(string adUnitId, IAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var refusal = card != null ? (AdsShowError.AlreadyShowing, "another ad is on screen")
            : !ServiceSettings.Current.HasWindow ? (AdsShowError.NoWindow, "there is no window to show the ad in")
            : !loadedUnits.Contains(adUnitId) ? (AdsShowError.NotReady, "no ad of this unit was loaded")
            : default((AdsShowError, string)?);
        if (refusal is var (error, message))
        {
            answers.Enqueue(() => listener.OnAdShowFailed(adUnitId, error, message));
            return;
        }

        loadedUnits.Remove(adUnitId);
        answers.Enqueue(() => listener.OnAdShowStarted(adUnitId));
        card = AdCard.Open(this, testMode);
        card.clicked += () => answers.Enqueue(() => listener.OnAdShowClicked(adUnitId));
        card.closed += state =>
        {
            card = null;
            answers.Enqueue(() => listener.OnAdShowCompleted(adUnitId, state));
        };
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    /// <summary>Gives out the answers that arose before this frame's update; later ones wait for the next.</summary>
    protected override void Update()
    {
        for (int count = answers.Count; count > 0; count--)
        {
            answers.Dequeue()();
        }
    }

    protected override void OnDestroy()
    {
        if (card != null)
        {
            Destroy(card.gameObject);
        }
    }
}
