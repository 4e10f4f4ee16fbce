namespace DharmaDuel.Game.Services;

/// <summary>
/// The analytics service as the game uses it: a dependency check that answers later, a collection switch and
/// bare named events. Only the switch may be touched from a worker thread.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Returns at once a pending task that completes later with the status of the service's dependencies.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Turns collection on or off; safe to call from any thread.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Records the event <paramref name="eventName"/>, with no parameters; main thread only.</summary>
    void LogEvent(string eventName);
}

/// <summary>What the dependency check found; the game does not look at it.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Everything the service needs is there.</summary>
    Available,

    /// <summary>A dependency is switched off.</summary>
    UnavailableDisabled,

    /// <summary>A dependency is missing.</summary>
    UnavailableMissing,

    /// <summary>Something else went wrong.</summary>
    UnavailableOther,
}
