/*
 * Checks how LiveEvent.Raise calls a multicast delegate while passing over subscribers whose
 * component has been removed. Raise takes the delegate by reference, so it can write back a list
 * without the dead entries, and it reports whether anything was called. A subscriber counts as
 * dead only if the delegate's own target is a removed component; one that reaches the component
 * through a closure is still called. Most tests take two listeners from TwoListeners, remove one
 * with Destroy and a frame, then compare the shared journal and the remaining invocation list.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class LiveEventTests
{
    /// <summary>A subscriber component whose handlers note its name in a shared journal.</summary>
    public sealed class Listener : Component
    {
        public List<string> journal = [];

        public void Heard() => journal.Add(name);

        public void HeardValue(int value) => journal.Add($"{name}:{value}");

        // Uses only the component's own members, so the compiler makes it an operation of the component.
        public Action MembersOnlyLambda() => () => journal.Add(name);

        // Captures a local as well, so its target is the compiler's closure, not the component.
        public Action LambdaWithLocal()
        {
            var suffix = "+local";
            return () => journal.Add(name + suffix);
        }
    }

    /// <summary>
    /// Static, so it outlives a single test case; a test that counts its entries has to clear it
    /// first.
    /// </summary>
    private static readonly List<string> staticJournal = [];

    private static void StaticHandler() => staticJournal.Add("static");

    public enum Subscription
    {
        ComponentOperation,
        LambdaUsingOnlyComponentMembers,
        LambdaCapturingTheComponentAndALocal,
        LambdaCapturingTheComponentFromOutside,
        StaticOperation,
    }

    /// <summary>
    /// The kinds differ in the delegate's Target. The first two have the listener itself, the two
    /// capturing ones have a closure object, and the static handler has none, so only the first two
    /// reveal that the listener is gone.
    /// </summary>
    private static Action Subscribe(Subscription kind, Listener listener, List<string> journal) => kind switch
    {
        Subscription.ComponentOperation => listener.Heard,
        Subscription.LambdaUsingOnlyComponentMembers => listener.MembersOnlyLambda(),
        Subscription.LambdaCapturingTheComponentAndALocal => listener.LambdaWithLocal(),
        Subscription.LambdaCapturingTheComponentFromOutside => () => journal.Add(listener.name),
        _ => StaticHandler,
    };

    /// <summary>
    /// Both listeners are still alive on return and write to the same journal. A caller that wants
    /// gone removed must destroy it and run a frame.
    /// </summary>
    private static (World World, Listener Gone, Listener Kept, List<string> Journal) TwoListeners()
    {
        var world = new World();
        var journal = new List<string>();
        var gone = new GameObject("gone").AddComponent<Listener>();
        var kept = new GameObject("kept").AddComponent<Listener>();
        gone.name = "gone";
        kept.name = "kept";
        gone.journal = kept.journal = journal;
        return (world, gone, kept, journal);
    }

    [Theory]
    [InlineData(Subscription.ComponentOperation, false)]
    [InlineData(Subscription.LambdaUsingOnlyComponentMembers, false)]
    [InlineData(Subscription.LambdaCapturingTheComponentAndALocal, true)]
    [InlineData(Subscription.LambdaCapturingTheComponentFromOutside, true)]
    [InlineData(Subscription.StaticOperation, true)]
    public void A_subscriber_of_a_removed_component_is_skipped_and_dropped_only_when_its_target_shows_it(Subscription kind, bool stillCalled)
    {
        var (world, gone, kept, journal) = TwoListeners();
        staticJournal.Clear();
        Action? handlers = null;
        handlers += Subscribe(kind, gone, journal);
        // Subscribed second, so "kept" is the last journal entry whether or not the first handler
        // ran.
        handlers += kept.Heard;
        EngineObject.Destroy(gone.gameObject);
        world.Frame(Frames.Sixtieth);

        var called = LiveEvent.Raise(ref handlers);

        Assert.True(called);
        Assert.Equal("kept", journal[^1]);
        // The static handler writes to its own journal, so both are counted. A skipped subscriber
        // leaves one entry in total and one handler; a called one leaves two of each.
        Assert.Equal(stillCalled, journal.Count + staticJournal.Count == 2);
        Assert.Equal(stillCalled ? 2 : 1, handlers!.GetInvocationList().Length);
    }

    [Fact]
    public void Live_subscribers_run_in_order_with_the_value_and_copies_run_twice()
    {
        var (_, first, second, journal) = TwoListeners();
        Action<int>? handlers = null;
        // The second listener is added on both sides of the first, which shows that duplicates are
        // neither merged nor reordered.
        handlers += second.HeardValue;
        handlers += first.HeardValue;
        handlers += second.HeardValue;

        Assert.True(LiveEvent.Raise(ref handlers, 7));
        Assert.Equal(["kept:7", "gone:7", "kept:7"], journal);
        Assert.Equal(3, handlers!.GetInvocationList().Length);
    }

    [Fact]
    public void An_event_whose_only_subscribers_are_gone_ends_empty_and_reports_nobody_called()
    {
        var (world, gone, _, journal) = TwoListeners();
        Action? handlers = gone.Heard;
        // Both copies have the same removed target, so both are dropped and the delegate becomes
        // null. Raising an event that was null from the start gives the same false result.
        handlers += gone.Heard;
        Action? none = null;
        EngineObject.Destroy(gone);
        world.Frame(Frames.Sixtieth);

        Assert.False(LiveEvent.Raise(ref handlers));
        Assert.Null(handlers);
        Assert.False(LiveEvent.Raise(ref none));
        Assert.Empty(journal);
    }

    [Fact]
    public void A_subscriber_added_while_the_event_runs_is_kept_when_a_dead_one_is_dropped_and_runs_next_time()
    {
        var (world, gone, kept, journal) = TwoListeners();
        Action? handlers = null;
        var added = false;
        // The lambda changes the very variable that Raise holds by reference, in the middle of the
        // call. The flag limits this to the first raise, so the list does not keep growing.
        handlers += () =>
        {
            if (!added)
            {
                added = true;
                handlers += kept.Heard;
            }
        };
        handlers += gone.Heard;
        EngineObject.Destroy(gone);
        world.Frame(Frames.Sixtieth);

        // The first raise runs the lambda, which adds kept.Heard, and drops gone.Heard. The
        // addition must survive that clean-up but is not called yet, hence the empty journal; the
        // second raise calls it, and two handlers remain.
        LiveEvent.Raise(ref handlers);
        Assert.Empty(journal);

        LiveEvent.Raise(ref handlers);
        Assert.Equal(["kept"], journal);
        Assert.Equal(2, handlers!.GetInvocationList().Length);
    }

    public delegate void Warning();

    [Fact]
    public void An_event_of_its_own_delegate_type_is_raised_through_the_given_call()
    {
        var (world, gone, kept, journal) = TwoListeners();
        Warning? handlers = gone.Heard;
        handlers += kept.Heard;
        EngineObject.Destroy(gone);
        world.Frame(Frames.Sixtieth);

        // Warning is not an Action, so the caller supplies the way to invoke each handler;
        // skipping and dropping work as before.
        LiveEvent.Raise(ref handlers, static h => h());

        Assert.Equal(["kept"], journal);
        Assert.Single(handlers!.GetInvocationList());
    }
}
