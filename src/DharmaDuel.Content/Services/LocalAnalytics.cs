using System.Globalization;
using System.Text.Json.Nodes;
using DharmaDuel.Engine;
using DharmaDuel.Game.Services;

namespace DharmaDuel.Content.Services;

/// <summary>
/// The game's own analytics provider, with no network: each recorded event is one JSON line in
/// <see cref="FileName"/> in the data folder, with the event's name and the UTC time it was logged. Events logged
/// before collection is switched on are kept, in order, and recorded once it is; with collection not allowed by the
/// settings nothing is kept or recorded. Only the main thread touches the queue and the file: the worker that ends
/// the dependency check touches only the switch, which is a volatile field.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    /// <summary>The file in the data folder the events go to.</summary>
    public const string FileName = "analytics.jsonl";

    private const int Waiting = 0;
    private const int On = 1;
    private const int Off = 2;

    private static readonly WorldLocal<LocalAnalytics> shared = new(static world =>
    {
        var provider = new LocalAnalytics(world.DataPath, ServiceSettings.Of(world).AnalyticsCollection, static () => DateTime.UtcNow);

        // Events kept while the check ran are recorded on the main thread once collection is on, without waiting for the next event.
        world.AddPhaseHandler(FramePhase.Late, provider.RecordKept);
        return provider;
    });

    private readonly Queue<(string name, DateTime at)> kept = new();
    private readonly bool collectionAllowed;
    private readonly Func<DateTime> utcNow;
    private readonly TimeSpan checkDelay;
    private volatile int collection = Waiting;
    private bool failureLogged;

    /// <summary>A provider writing into <paramref name="dataFolder"/>; <paramref name="utcNow"/> stamps each event.</summary>
    public LocalAnalytics(string dataFolder, bool collectionAllowed, Func<DateTime> utcNow, TimeSpan? checkDelay = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        this.collectionAllowed = collectionAllowed;
        this.utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        this.checkDelay = checkDelay ?? TimeSpan.FromMilliseconds(150);
    }

    /// <summary>The current world's provider, on its data folder, made on first use.</summary>
    public static LocalAnalytics Shared => shared.Value!;

    /// <summary>Where the events are written.</summary>
    public string FilePath { get; }

    /// <summary>True once collection has been switched on (and the settings allow it).</summary>
    public bool isCollecting => collectionAllowed && collection == On;

    /// <summary>How many events wait for collection to start.</summary>
    public int keptCount => kept.Count;

    /// <inheritdoc />
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var delay = checkDelay;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return AnalyticsDependencyStatus.Available;
        });
    }

    /// <inheritdoc />
    public void SetAnalyticsCollectionEnabled(bool enabled) => collection = enabled ? On : Off;

    /// <inheritdoc />
    public void LogEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!collectionAllowed)
        {
            return;
        }

        // One read of the switch decides this event; kept events always go first, so the order holds.
        int now = collection;
        if (now == Waiting)
        {
            kept.Enqueue((eventName, utcNow()));
            return;
        }

        if (now == Off)
        {
            kept.Clear();
            return;
        }

        RecordKept();
        Write(eventName, utcNow());
    }

    /// <summary>Records the kept events once collection is on (main thread).</summary>
    public void RecordKept()
    {
        if (kept.Count == 0 || collection != On || !collectionAllowed)
        {
            return;
        }

        while (kept.TryDequeue(out var item))
        {
            Write(item.name, item.at);
        }
    }

    /// <summary>One event as the line written for it.</summary>
    public static string LineFor(string eventName, DateTime utc) => new JsonObject
    {
        ["event"] = eventName,
        ["utc"] = utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
    }.ToJsonString();

    private void Write(string eventName, DateTime at)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, LineFor(eventName, at) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics failures never reach the game; one line says why the file stays short.
            if (!failureLogged)
            {
                failureLogged = true;
                Debug.LogWarning($"analytics events cannot be written to {FilePath}: {e.Message}");
            }
        }
    }
}
