/*
 * Drives the local ads and analytics providers through their public calls and compares what they
 * report with exact lists. The ads tests take a world, the shared provider and an answer log from
 * Rig, call Load and Show, then step frames with Run, because answers arrive in later frames and
 * not inside the calls. An ad has to be loaded and some frames run before Show can start it. The
 * analytics tests give each provider its own temporary folder and clock, then read the written
 * file back line by line. ServiceSettings.Current, LocalAds.Shared and Time.timeScale are static,
 * so they are shared between the ads tests.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DharmaDuel.Content.Services;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Services;

/// <summary>Writes down every answer of the ads provider, in order.</summary>
internal sealed class AnswerLog : IAdsLoadListener, IAdsShowListener
{
    public List<string> Lines { get; } = [];

    public void OnAdLoaded(string adUnitId) => Lines.Add("loaded " + adUnitId);

    /// <summary>
    /// Keeps the error kind but drops the unit and the message, so the expected lines do not depend
    /// on wording.
    /// </summary>
    public void OnAdFailedToLoad(string adUnitId, AdsLoadError error, string message) => Lines.Add($"failed to load {error}");

    public void OnAdShowFailed(string adUnitId, AdsShowError error, string message) => Lines.Add($"failed to show {error}");

    public void OnAdShowStarted(string adUnitId) => Lines.Add("started");

    public void OnAdShowClicked(string adUnitId) => Lines.Add("clicked");

    public void OnAdShowCompleted(string adUnitId, AdsShowCompletionState completionState) => Lines.Add("completed " + completionState);
}

public sealed class LocalAdsTests
{
    private const double Frame = 1.0 / 60;

    private sealed class Init : IAdsInitializationListener
    {
        public void OnInitializationComplete()
        {
        }

        public void OnInitializationFailed(AdsInitializationError error, string message)
        {
        }
    }

    /// <summary>
    /// The settings are replaced whole before the provider is initialized, so values from an
    /// earlier rig do not carry over. The screen size is fixed at 1920 by 1080 because the click
    /// test works out its positions from it. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    private static (World world, LocalAds ads, AnswerLog log, Keyboard keys, Mouse mouse) Rig(bool window = true, bool noFill = false)
    {
        var world = new World();
        ServiceSettings.Current = new ServiceSettings { HasWindow = window, AdsNoFill = noFill };
        var keys = world.Input.AddDevice(new Keyboard());
        var mouse = world.Input.AddDevice(new Mouse());
        UiEventSystem.For(world).screenSize = new Vector2(1920f, 1080f);
        var ads = LocalAds.Shared;
        ads.Initialize("game", testMode: true, new Init());
        return (world, ads, new AnswerLog(), keys, mouse);
    }

    private static void Run(World world, double seconds)
    {
        // The small tolerance keeps rounding in the summed frame times from adding a frame: 0.1
        // seconds gives 6 frames and 1 second gives 60.
        for (double t = 0; t < seconds - 1e-9; t += Frame)
        {
            world.Frame(Frame);
        }
    }

    [Theory]
    [InlineData(false, "loaded unit")]
    [InlineData(true, "failed to load NoFill")]
    public void A_load_is_answered_exactly_once_and_never_inside_the_call(bool noFill, string answer)
    {
        var (world, ads, log, _, _) = Rig(noFill: noFill);
        using var _ = world;
        ads.Load("unit", log);
        // Checked before any frame runs, so an answer given inside Load itself would fail here.
        Assert.Empty(log.Lines);
        // Sixty frames leave room for a second answer, which the comparison with a one-line list
        // would catch.
        Run(world, 1);
        Assert.Equal([answer], log.Lines);
    }

    [Theory]
    [InlineData(false, false, "failed to show NoWindow")]
    [InlineData(true, false, "failed to show NotReady")]
    public void A_show_that_cannot_be_made_answers_only_failed_to_show(bool window, bool load, string answer)
    {
        var (world, ads, log, _, _) = Rig(window: window);
        using var _ = world;
        if (load)
        {
            ads.Load("unit", new AnswerLog());
            Run(world, 0.1);
        }

        ads.Show("unit", log);
        // Runs longer than the 7.5 seconds in which a full view ends, so a late "started" or
        // "completed" would show up after the failure.
        Run(world, 8);
        Assert.Equal([answer], log.Lines);
        Assert.False(ads.isShowing);
    }

    /// <summary>
    /// In the first row nothing is pressed and 7.0 only splits the running time. Enter at 1.0 comes
    /// before the countdown ends and is ignored, so the view still completes; Enter at 3.5 ends it
    /// as skipped.
    /// </summary>
    [Theory]
    [InlineData(false, 7.0, new[] { "started", "completed Completed" })]
    [InlineData(true, 1.0, new[] { "started", "completed Completed" })]
    [InlineData(true, 3.5, new[] { "started", "completed Skipped" })]
    public void A_full_view_completes_and_a_skip_counts_only_after_the_countdown(bool pressEnter, double pressAt, string[] answers)
    {
        var (world, ads, log, keys, _) = Rig();
        using var _ = world;
        // A separate log takes the load answer, so the compared one holds only what Show reports.
        ads.Load("unit", new AnswerLog());
        Run(world, 0.1);
        ads.Show("unit", log);

        // Paused game time does not stretch the card: it runs on real time.
        Time.timeScale = 0f;
        Run(world, pressAt);
        if (pressEnter)
        {
            keys.Press(Key.Enter);
            Run(world, 0.1);
            keys.Release(Key.Enter);
        }

        // Brings the total to 7.5 seconds, or 7.6 with the key press, whichever moment the row
        // chose.
        Run(world, 7.5 - pressAt);
        Assert.Equal(answers, log.Lines);
        Assert.False(ads.isShowing);
        // Input actions are held while the card is up, and must be released once it is gone or the
        // game would stay without input.
        Assert.False(world.Input.actionsHeld);
    }

    [Fact]
    public void Clicks_on_the_card_answer_clicked_once_and_the_skip_box_never_counts_as_a_click()
    {
        var (world, ads, log, _, mouse) = Rig();
        using var _ = world;
        ads.Load("unit", new AnswerLog());
        Run(world, 0.1);
        ads.Show("unit", log);
        Run(world, 0.5);
        Assert.True(world.Input.actionsHeld);
        Assert.NotNull(ads.shownCard!.testMark);

        // Press and release each get a frame of their own, so the card sees the button go down and
        // come up again.
        void Click(Vector2 at)
        {
            mouse.SetState(at, true, false, false);
            world.Frame(Frame);
            mouse.SetState(at, false, false, false);
            world.Frame(Frame);
        }

        // Works out to (1650, 100) on the rig's screen; the other click position, (960, 540), is
        // the screen's centre.
        var skipBox = new Vector2(1920f - 150f - 120f, 64f + 36f);
        // About half a second into the view the box cannot skip yet, and the click must not fall
        // through to the card as "clicked" either.
        Click(skipBox);
        Click(new Vector2(960f, 540f));
        Click(new Vector2(960f, 540f));
        Assert.Equal(["started", "clicked"], log.Lines);

        Run(world, 3);
        // By now the card has been up for about 3.6 seconds, so the same position that did nothing
        // before ends the view.
        Click(skipBox);
        Run(world, 0.1);
        Assert.Equal(["started", "clicked", "completed Skipped"], log.Lines);
    }
}

public sealed class LocalAnalyticsTests
{
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Events_kept_before_collection_starts_are_written_first_as_json_lines_with_their_utc_time()
    {
        using var folder = new TempFolder();
        var clock = Noon;
        // The assignment returns the advanced time, so each reading is one second later than the
        // last and the first gives 12:00:01. Stamps of 1, 2 and 3 seconds therefore show one
        // reading per event, in logging order.
        var analytics = new LocalAnalytics(folder.Path, collectionAllowed: true, () => clock = clock.AddSeconds(1));
        analytics.LogEvent("AvatarTab");
        analytics.LogEvent("WeaponTab");
        Assert.False(File.Exists(analytics.FilePath));

        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("EndRound");
        var lines = File.ReadAllLines(analytics.FilePath).Select(l => JsonNode.Parse(l)!).ToList();
        Assert.Equal(["AvatarTab", "WeaponTab", "EndRound"], lines.Select(l => (string)l["event"]!));
        Assert.Equal(["2026-05-01T12:00:01.000Z", "2026-05-01T12:00:02.000Z", "2026-05-01T12:00:03.000Z"], lines.Select(l => (string)l["utc"]!));
    }

    [Fact]
    public void With_collection_not_allowed_nothing_is_kept_or_written()
    {
        using var folder = new TempFolder();
        var analytics = new LocalAnalytics(folder.Path, collectionAllowed: false, () => Noon);
        analytics.LogEvent("AvatarTab");
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("EndRound");
        // Asks for a flush explicitly, so an event that had been kept despite the setting would
        // reach the file and fail the test.
        analytics.RecordKept();
        Assert.False(File.Exists(analytics.FilePath));
        Assert.Equal(0, analytics.keptCount);
    }

    [Fact]
    public void Events_logged_while_a_worker_switches_collection_on_are_each_written_once_in_order()
    {
        using var folder = new TempFolder();
        var analytics = new LocalAnalytics(folder.Path, collectionAllowed: true, () => Noon, TimeSpan.FromMilliseconds(2));
        var check = analytics.CheckAndFixDependenciesAsync().ContinueWith(_ => analytics.SetAnalyticsCollectionEnabled(true), TaskScheduler.Default);
        var names = new List<string>();
        // Logs at least 200 events and goes on until the worker has finished, so logging overlaps
        // the moment collection is switched on. Comparing the whole list then catches a lost,
        // doubled or reordered event.
        for (int i = 0; !check.IsCompleted || i < 200; i++)
        {
            names.Add("event" + i);
            analytics.LogEvent(names[^1]);
        }

        analytics.RecordKept();
        var written = File.ReadAllLines(analytics.FilePath).Select(l => (string)JsonNode.Parse(l)!["event"]!);
        Assert.Equal(names, written);
    }

    [Fact]
    public async Task The_dependency_check_answers_later_on_a_worker()
    {
        using var folder = new TempFolder();
        var analytics = new LocalAnalytics(folder.Path, collectionAllowed: true, () => Noon, TimeSpan.FromMilliseconds(50));
        var task = analytics.CheckAndFixDependenciesAsync();
        // Relies on the 50 millisecond delay still running when the call returns. The ten-second
        // limit below turns a check that never answers into a failure instead of a hang.
        Assert.False(task.IsCompleted);
        Assert.Equal(AnalyticsDependencyStatus.Available, await task.WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
