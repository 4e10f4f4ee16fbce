using System.Globalization;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Services;

/// <summary>
/// Shows one interstitial ad after every match through the ads service, and tells the party that asked to go on
/// once the ad has started, was clicked, completed, or failed. One instance lives for the whole run on its own
/// object; a copy made when the first scene loads again destroys its whole object without initialising again.
/// Everything here runs on the main thread. There is no time-out of its own: the service answers every request.
/// </summary>
public sealed class AdManager : Component, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    // ---- Designer-set ----

    /// <summary>Designer-set. The game's id at the ads service.</summary>
    public string androidGameId = "";

    /// <summary>Designer-set. An id for another platform; not used.</summary>
    public string iOSGameId = "";

    /// <summary>Designer-set. Ask the service for test ads.</summary>
    public bool testMode = true;

    /// <summary>Designer-set. The interstitial ad unit.</summary>
    public string androidAdUnitId = "";

    /// <summary>Designer-set. An ad unit for another platform; not used.</summary>
    public string iOSAdUnitId = "";

    /// <summary>Designer-set. The ads service this component talks to.</summary>
    public IAdsService? adsService;

    // ---- The single instance ----

    private static readonly WorldLocal<AdManager> single = new();

    /// <summary>The single instance of the current world, or null before the first scene made it.</summary>
    public static AdManager? instance
    {
        get => single.Value;
        internal set => single.Value = value;
    }

    // ---- Runtime state ----

    /// <summary>The game id in use, copied at initialisation.</summary>
    public string gameId = "";

    /// <summary>The ad unit in use, copied at initialisation.</summary>
    public string adUnitId = "";

    /// <summary>The party to call back after the ad; null until the first ad and after its last answer.</summary>
    public IContinueAfterAd? gameplay;

    /// <summary>Single-instance rule, then initialisation.</summary>
    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }

        InitialiseAds();
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Lets a later copy take over if this one ends (a world torn down in tests).</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Copies the ids in use and initialises the service unless it already is.</summary>
    public void InitialiseAds()
    {
        gameId = androidGameId;
        adUnitId = androidAdUnitId;
        if (adsService is null)
        {
            Debug.LogError("the ad manager has no ads service; no ad will be shown");
            return;
        }

        if (!adsService.isInitialized)
        {
            adsService.Initialize(gameId, testMode, this);
        }
    }

    /// <inheritdoc />
    public void OnInitializationComplete() => Debug.Log("Ads initialization complete.");

    /// <inheritdoc />
    public void OnInitializationFailed(AdsInitializationError error, string message) =>
        Debug.Log($"Ads initialization failed: {error} - {message}");

    /// <summary>Asks the service for an ad; <paramref name="party"/> is told to go on once it has started or failed.</summary>
    public void ShowAd(IContinueAfterAd party)
    {
        gameplay = party;
        Debug.Log("calling Show Ad");
        if (adsService is null)
        {
            // Without a service no answer would ever come: the buttons must not wait for one.
            Continue(final: true);
            return;
        }

        adsService.Load(adUnitId, this);
    }

    /// <inheritdoc />
    public void OnAdLoaded(string adUnitId)
    {
        // Nobody waits for an ad that was loaded before any request or after the match went away.
        if (WaitingParty() is not null)
        {
            adsService?.Show(adUnitId, this);
        }
    }

    /// <inheritdoc />
    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Error loading Ad Unit {0}: {1} - {2}", this.adUnitId, error, message));
        Continue(final: true);
    }

    /// <inheritdoc />
    public void OnAdShowFailed(string adUnitId, AdsShowError error, string message)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Error showing Ad Unit {0}: {1} - {2}", this.adUnitId, error, message));
        Continue(final: true);
    }

    /// <inheritdoc />
    public void OnAdShowStarted(string adUnitId) => Continue(final: false);

    /// <inheritdoc />
    public void OnAdShowClicked(string adUnitId) => Continue(final: false);

    /// <inheritdoc />
    public void OnAdShowCompleted(string adUnitId, AdsShowCompletionState completionState)
    {
        if (adUnitId != this.adUnitId)
        {
            return;
        }

        if (completionState == AdsShowCompletionState.Completed)
        {
            Continue(final: true);
        }
        else
        {
            gameplay = null;
        }
    }

    /// <summary>The party that asked, if it still exists; a match that ended is no longer told anything.</summary>
    private IContinueAfterAd? WaitingParty() =>
        gameplay is EngineObject { IsAlive: false } ? null : gameplay;

    /// <summary>Tells the waiting party to go on; after the ad's last answer later strays reach nobody.</summary>
    private void Continue(bool final)
    {
        var party = WaitingParty();
        if (final)
        {
            gameplay = null;
        }

        party?.ContinueToGame();
    }
}
