using DharmaDuel.Engine;

namespace DharmaDuel.Game.Services;

/// <summary>
/// Starts the analytics service when the game starts and sends it the game's named events. One instance lives
/// for the whole run on its own object, from the first scene on; a copy made when the first scene loads again
/// logs "destroy" and destroys its whole object. The end of the dependency check runs on a worker thread and
/// touches nothing but the service's collection switch.
/// </summary>
public sealed class AnalyticsInit : Component
{
    /// <summary>Designer-set. The analytics service this component talks to.</summary>
    public IAnalyticsService? analyticsService;

    private static readonly WorldLocal<AnalyticsInit> single = new();

    /// <summary>The single instance of the current world, or null before the first scene made it.</summary>
    public static AnalyticsInit? instance
    {
        get => single.Value;
        internal set => single.Value = value;
    }

    // Made once and kept: the end of the dependency check, which runs on a worker thread.
    private Action<Task<AnalyticsDependencyStatus>>? dependencyCheckDone;

    /// <summary>Sends <paramref name="eventName"/> through the single instance; with none, nothing happens.</summary>
    public static void Send(string eventName) => instance?.LogAnalyticsEvent(eventName);

    /// <summary>Single-instance rule.</summary>
    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Debug.Log("destroy");
            Destroy(gameObject);
            return;
        }

        Debug.Log("instance this");
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Starts the service: the dependency check, then collection on whatever its status.</summary>
    protected override void Start()
    {
        // A copy on its way out must not check the dependencies a second time.
        if (!ReferenceEquals(instance, this) || analyticsService is null)
        {
            return;
        }

        var service = analyticsService;
        dependencyCheckDone ??= _ => service.SetAnalyticsCollectionEnabled(true);
        service.CheckAndFixDependenciesAsync().ContinueWith(dependencyCheckDone, TaskScheduler.Default);
    }

    /// <summary>Lets a later copy take over if this one ends (a world torn down in tests).</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Logs the event's line and asks the service to record it.</summary>
    public void LogAnalyticsEvent(string eventName)
    {
        Debug.Log("Analytics Event_" + eventName);
        analyticsService?.LogEvent(eventName);
    }
}
