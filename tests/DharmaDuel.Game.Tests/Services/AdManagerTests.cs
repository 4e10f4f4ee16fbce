/*
 * Drives the ad manager against a fake service that records its calls. A request goes in through
 * ShowAd with the match that asked, the service is told to load, and the tests then play the
 * service's answers by calling the manager's callbacks themselves. What counts is the recorded
 * calls, the log lines and how often the match was told to continue. Together the cases fix which
 * answers reach the match, and that a match which has gone, or whose request has ended, hears
 * nothing.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Services;
using static DharmaDuel.Game.Tests.Services.ServiceObjectsForTests;

namespace DharmaDuel.Game.Tests.Services;

public sealed class AdManagerTests
{
    /// <summary>
    /// The True in the expected call is the test mode; a service that is already initialised must
    /// get no call at all.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "initialize game-1 True" })]
    [InlineData(true, new string[0])]
    public void Creation_initialises_the_service_with_the_game_id_and_test_mode_only_when_it_is_not_yet_initialised(bool alreadyInitialised, string[] expected)
    {
        using var world = new World();
        var service = new FakeAds { isInitialized = alreadyInitialised };
        var ads = AdManager(service);
        Assert.Equal(expected, service.Calls);
        Assert.Equal("game-1", ads.gameId);
        Assert.Equal("unit-A", ads.adUnitId);
        // Written with its namespace because the plain name is also that of the imported helper
        // method.
        Assert.Same(ads, Game.Services.AdManager.instance);
    }

    [Fact]
    public void A_second_copy_destroys_its_whole_object_without_initialising_again()
    {
        using var world = new World();
        var service = new FakeAds();
        var first = AdManager(service);
        var second = AdManager(service);
        // The second copy's destruction is checked after a frame has run.
        world.Frame(1.0 / 60);
        // Both copies share one service, so a second initialisation would show up as a second
        // entry.
        Assert.Equal(["initialize game-1 True"], service.Calls);
        Assert.False(second.gameObject.IsAlive);
        Assert.True(first.gameObject.IsAlive);
        Assert.Same(first, Game.Services.AdManager.instance);
    }

    /// <summary>
    /// Each row gives a name, the answers to play, how often the match must be told to continue,
    /// and the log line expected, if any. The two failures pass "other-unit" yet must be logged
    /// with unit-A, the manager's own unit. Started and clicked each count, giving 2, while a
    /// completion counts only for the manager's unit and the Completed state.
    /// </summary>
    public static TheoryData<string, Action<AdManager>, int, string?> Answers => new()
    {
        { "no fill", a => a.OnAdFailedToLoad("other-unit", AdsLoadError.NoFill, "no ad to show"), 1, "Error loading Ad Unit unit-A: NoFill - no ad to show" },
        { "failed to show", a => a.OnAdShowFailed("other-unit", AdsShowError.NoWindow, "no window"), 1, "Error showing Ad Unit unit-A: NoWindow - no window" },
        { "started", a => a.OnAdShowStarted("unit-A"), 1, null },
        { "started then clicked", a => { a.OnAdShowStarted("unit-A"); a.OnAdShowClicked("unit-A"); }, 2, null },
        { "completed", a => a.OnAdShowCompleted("unit-A", AdsShowCompletionState.Completed), 1, null },
        { "skipped", a => a.OnAdShowCompleted("unit-A", AdsShowCompletionState.Skipped), 0, null },
        { "neither", a => a.OnAdShowCompleted("unit-A", AdsShowCompletionState.Unknown), 0, null },
        { "another unit completed", a => a.OnAdShowCompleted("other-unit", AdsShowCompletionState.Completed), 0, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_tells_the_match_to_go_on_or_not_and_errors_name_the_unit_in_use(string answer, Action<AdManager> play, int continued, string? line)
    {
        using var world = new World();
        var service = new FakeAds();
        var ads = AdManager(service);
        var match = new GameObject("Match").AddComponent<FakeMatch>();
        using var log = Debug.Capture();
        ads.ShowAd(match);
        // The last call is taken because the list already holds the initialisation from creation.
        Assert.Equal("load unit-A", service.Calls[^1]);
        play(ads);
        // Uses True with the row's name as its message, so a failure tells which answer broke.
        Assert.True(continued == match.continued, answer);
        Assert.Equal(line is null ? ["calling Show Ad"] : ["calling Show Ad", line], log.Lines);
    }

    [Fact]
    public void A_loaded_ad_is_shown_with_the_unit_the_service_named()
    {
        using var world = new World();
        var service = new FakeAds();
        var ads = AdManager(service);
        ads.ShowAd(new GameObject("Match").AddComponent<FakeMatch>());
        // ShowAd gets no further than the load; the show call comes with this answer.
        ads.OnAdLoaded("unit-A");
        Assert.Equal(["initialize game-1 True", "load unit-A", "show unit-A"], service.Calls);
    }

    [Fact]
    public void Answers_before_any_request_or_after_the_match_that_asked_has_ended_reach_nobody()
    {
        using var world = new World();
        var service = new FakeAds();
        var ads = AdManager(service);

        // Before any request: nothing to show for, nobody to tell.
        ads.OnAdLoaded("unit-A");
        ads.OnAdShowStarted("unit-A");
        ads.OnAdFailedToLoad("unit-A", AdsLoadError.NoFill, "none");
        Assert.DoesNotContain("show unit-A", service.Calls);

        // The player left the match before the ad came: the old match is gone and hears nothing.
        var left = new GameObject("Match").AddComponent<FakeMatch>();
        ads.ShowAd(left);
        EngineObject.Destroy(left.gameObject);
        // Lets the destruction take effect before the late answers arrive.
        world.Frame(1.0 / 60);
        ads.OnAdLoaded("unit-A");
        ads.OnAdShowStarted("unit-A");
        ads.OnAdShowCompleted("unit-A", AdsShowCompletionState.Completed);
        // The destroyed component's C# object can still be read, so its count shows that no answer
        // got through.
        Assert.Equal(0, left.continued);
        Assert.DoesNotContain("show unit-A", service.Calls);

        // The next request has a new party, and a late answer for an ad that already ended reaches it not.
        var next = new GameObject("Match").AddComponent<FakeMatch>();
        ads.ShowAd(next);
        // The failure tells the match to continue, making the count 1, and also ends the request,
        // so the start that follows must not raise it to 2.
        ads.OnAdFailedToLoad("unit-A", AdsLoadError.NoFill, "none");
        ads.OnAdShowStarted("unit-A");
        Assert.Equal(1, next.continued);
    }

    [Fact]
    public void Initialisation_answers_write_the_service_lines()
    {
        using var world = new World();
        var ads = AdManager(new FakeAds());
        // Opened after the manager is made, so lines from its creation are not in the list.
        using var log = Debug.Capture();
        ads.OnInitializationComplete();
        ads.OnInitializationFailed(AdsInitializationError.InvalidArgument, "bad game id");
        Assert.Equal(["Ads initialization complete.", "Ads initialization failed: InvalidArgument - bad game id"], log.Lines);
    }
}
