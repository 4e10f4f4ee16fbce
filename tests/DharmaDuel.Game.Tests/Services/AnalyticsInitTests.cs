/*
 * Checks the analytics object against a fake service that records each call with the thread it
 * came from. The service's dependency check stays pending until a test ends it, so the tests
 * choose how it ends, when and on which thread. Enabled signals that collection was switched on;
 * tests wait for it before they read a snapshot. Events are expected to pass through whether or
 * not the check has ended.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Services;
using static DharmaDuel.Game.Tests.Services.ServiceObjectsForTests;

namespace DharmaDuel.Game.Tests.Services;

public sealed class AnalyticsInitTests
{
    /// <summary>
    /// The longest wait for collection to be switched on; a switch that never comes fails the test
    /// instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_second_copy_logs_destroy_and_destroys_its_whole_object_without_a_second_dependency_check()
    {
        using var world = new World();
        using var log = Debug.Capture();
        var service = new FakeAnalytics();
        var first = Analytics(service);
        world.Frame(1.0 / 60);
        var second = Analytics(service);
        world.Frame(1.0 / 60);
        Assert.Equal(["instance this", "destroy"], log.Lines);
        Assert.False(second.gameObject.IsAlive);
        Assert.Same(first, AnalyticsInit.instance);
        // Both copies share the service, so a check by the second would be recorded here too.
        Assert.Equal(["check"], service.Snapshot().Select(c => c.call));
    }

    /// <summary>
    /// The first three are names of AnalyticsDependencyStatus and are parsed as such; the last two
    /// end the task with an exception or a cancellation instead of a result.
    /// </summary>
    public static TheoryData<string> Endings => ["Available", "UnavailableMissing", "UnavailableOther", "faulted", "canceled"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Collection_is_switched_on_whatever_the_check_found_from_a_worker_that_does_nothing_else(string ending)
    {
        using var world = new World();
        var service = new FakeAnalytics();
        Analytics(service);
        world.Frame(1.0 / 60);
        // Taken on the test's own thread, to compare with the threads recorded by the service.
        int main = System.Environment.CurrentManagedThreadId;

        // Ending the check on another thread keeps the test's thread out of what follows, so work
        // done there can be told apart by its id.
        var finisher = new Thread(() =>
        {
            _ = ending switch
            {
                "faulted" => service.Check.TrySetException(new InvalidOperationException("the check broke")),
                "canceled" => service.Check.TrySetCanceled(),
                _ => service.Check.TrySetResult(Enum.Parse<AnalyticsDependencyStatus>(ending)),
            };
        });
        finisher.Start();
        // The switch may happen after the check's task has ended, so the signal is awaited before
        // the calls are read.
        Assert.True(service.Enabled.Wait(Patience));
        finisher.Join();

        var calls = service.Snapshot();
        // Apart from the switch, the sole call must be the check itself, made on the test's
        // thread.
        Assert.Equal([("check", main)], calls.Where(c => c.call != "enable True"));
        var enable = Assert.Single(calls, c => c.call == "enable True");
        Assert.NotEqual(main, enable.thread);
    }

    [Fact]
    public void Events_are_logged_and_sent_before_and_after_the_dependency_check_has_finished()
    {
        using var world = new World();
        var service = new FakeAnalytics();
        var analytics = Analytics(service);
        world.Frame(1.0 / 60);
        using var log = Debug.Capture();
        // Sends while the check is still pending, once through the static method and once through
        // the instance; both must be logged and sent at once, not held back.
        AnalyticsInit.Send(AnalyticsEvents.AvatarTab);
        analytics.LogAnalyticsEvent(AnalyticsEvents.AvatarTab);
        service.Check.SetResult(AnalyticsDependencyStatus.Available);
        Assert.True(service.Enabled.Wait(Patience));
        AnalyticsInit.Send(AnalyticsEvents.AvatarTab);
        // Two events before the check ended and one after make three, in the log and at the
        // service.
        Assert.Equal(Enumerable.Repeat("Analytics Event_AvatarTab", 3), log.Lines);
        Assert.Equal(3, service.Snapshot().Count(c => c.call == "event AvatarTab"));
    }

    [Fact]
    public void Sending_an_event_with_no_instance_logs_nothing_and_goes_on()
    {
        using var world = new World();
        using var log = Debug.Capture();
        // With no instance to pass the event to, the call must return without throwing.
        AnalyticsInit.Send(AnalyticsEvents.EndRound);
        Assert.Empty(log.Lines);
    }
}
