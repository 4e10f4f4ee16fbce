namespace DharmaDuel.Game.Services;

/// <summary>
/// The ads service as the game uses it: initialise once, then load and show an interstitial unit. Every answer
/// comes back on the main thread, through the listener given with the request.
/// </summary>
public interface IAdsService
{
    /// <summary>True once initialisation has succeeded.</summary>
    bool isInitialized { get; }

    /// <summary>Starts the service; answers success or failure on <paramref name="listener"/>.</summary>
    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);

    /// <summary>Loads an ad of the unit; answers loaded or failed to load on <paramref name="listener"/>, exactly once.</summary>
    void Load(string adUnitId, IAdsLoadListener listener);

    /// <summary>
    /// Shows a loaded ad of the unit; answers failed to show, or started, then possibly clicked, then completed
    /// with a completion state, on <paramref name="listener"/>.
    /// </summary>
    void Show(string adUnitId, IAdsShowListener listener);
}

/// <summary>Hears how the ads service's initialisation ended.</summary>
public interface IAdsInitializationListener
{
    /// <summary>The service is ready.</summary>
    void OnInitializationComplete();

    /// <summary>The service could not start.</summary>
    void OnInitializationFailed(AdsInitializationError error, string message);
}

/// <summary>Hears how a load request ended.</summary>
public interface IAdsLoadListener
{
    /// <summary>An ad of the unit is ready to show.</summary>
    void OnAdLoaded(string adUnitId);

    /// <summary>No ad of the unit could be loaded.</summary>
    void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message);
}

/// <summary>Hears how a show request went.</summary>
public interface IAdsShowListener
{
    /// <summary>The ad could not be shown; no other answer follows.</summary>
    void OnAdShowFailed(string adUnitId, AdsShowError error, string message);

    /// <summary>The ad is on screen.</summary>
    void OnAdShowStarted(string adUnitId);

    /// <summary>The player clicked the ad.</summary>
    void OnAdShowClicked(string adUnitId);

    /// <summary>The ad has gone, with how it ended.</summary>
    void OnAdShowCompleted(string adUnitId, AdsShowCompletionState completionState);
}

/// <summary>Why the ads service could not start.</summary>
public enum AdsInitializationError
{
    /// <summary>No reason given.</summary>
    Unknown,

    /// <summary>The service failed inside.</summary>
    InternalError,

    /// <summary>The game id or another argument was refused.</summary>
    InvalidArgument,
}

/// <summary>Why no ad could be loaded.</summary>
public enum AdsLoadError
{
    /// <summary>No reason given.</summary>
    Unknown,

    /// <summary>The service was not initialised.</summary>
    NotInitialized,

    /// <summary>The service had no ad to give.</summary>
    NoFill,

    /// <summary>The ad unit id was refused.</summary>
    InvalidArgument,

    /// <summary>The service failed inside.</summary>
    InternalError,
}

/// <summary>Why an ad could not be shown.</summary>
public enum AdsShowError
{
    /// <summary>No reason given.</summary>
    Unknown,

    /// <summary>No ad of the unit was loaded.</summary>
    NotReady,

    /// <summary>There is no window to show the ad in.</summary>
    NoWindow,

    /// <summary>Another ad is on screen.</summary>
    AlreadyShowing,

    /// <summary>The service failed inside.</summary>
    InternalError,
}

/// <summary>How a shown ad ended.</summary>
public enum AdsShowCompletionState
{
    /// <summary>The player skipped it.</summary>
    Skipped,

    /// <summary>It ran its full time.</summary>
    Completed,

    /// <summary>Neither: the service cannot tell.</summary>
    Unknown,
}
