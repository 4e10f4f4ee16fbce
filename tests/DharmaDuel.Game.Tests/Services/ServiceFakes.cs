using DharmaDuel.Engine;
using DharmaDuel.Game.Services;

namespace DharmaDuel.Game.Tests.Services;

/// <summary>An ads service that writes down what it was asked; the test plays its answers.</summary>
internal sealed class FakeAds : IAdsService
{
    public bool isInitialized { get; set; }

    public List<string> Calls { get; } = [];

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) => Calls.Add($"initialize {gameId} {testMode}");

    public void Load(string adUnitId, IAdsLoadListener listener) => Calls.Add("load " + adUnitId);

    public void Show(string adUnitId, IAdsShowListener listener) => Calls.Add("show " + adUnitId);
}

/// <summary>An analytics service whose dependency check the test completes; every call is written down with its thread.</summary>
internal sealed class FakeAnalytics : IAnalyticsService
{
    private readonly object gate = new();

    public TaskCompletionSource<AnalyticsDependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<(string call, int thread)> Calls { get; } = [];

    public ManualResetEventSlim Enabled { get; } = new();

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        Record("check");
        return Check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        Record("enable " + enabled);
        Enabled.Set();
    }

    public void LogEvent(string eventName) => Record("event " + eventName);

    public List<(string call, int thread)> Snapshot()
    {
        lock (gate)
        {
            return [.. Calls];
        }
    }

    private void Record(string call)
    {
        lock (gate)
        {
            Calls.Add((call, System.Environment.CurrentManagedThreadId));
        }
    }
}

/// <summary>The party that asked for an ad, as a scene object like the match controller.</summary>
internal sealed class FakeMatch : Component, IContinueAfterAd
{
    public int continued;

    public void ContinueToGame() => continued++;
}

/// <summary>Makes the service components as the main menu does: designer values in place before the creation step.</summary>
internal static class ServiceObjectsForTests
{
    public static AdManager AdManager(IAdsService service, string unit = "unit-A", string gameId = "game-1", bool testMode = true)
    {
        var template = GameObject.CreateTemplate("AdManager");
        var ads = template.AddComponent<AdManager>();
        ads.androidGameId = gameId;
        ads.androidAdUnitId = unit;
        ads.testMode = testMode;
        ads.adsService = service;
        return EngineObject.Instantiate(template).GetComponent<AdManager>()!;
    }

    public static AnalyticsInit Analytics(IAnalyticsService service)
    {
        var template = GameObject.CreateTemplate("AnalyticsInit");
        template.AddComponent<AnalyticsInit>().analyticsService = service;
        return EngineObject.Instantiate(template).GetComponent<AnalyticsInit>()!;
    }
}
