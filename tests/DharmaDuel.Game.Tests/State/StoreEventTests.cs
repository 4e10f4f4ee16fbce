/*
 * Checks the store's coin and experience events: who is called, what is logged and how the totals
 * change. Each test subscribes a Counter component, changes an amount through the store, and reads
 * the counter's calls and the captured log. Some tests first destroy the component and run a
 * frame, because a subscriber that has ended must be passed over.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class StoreEventTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Spending_coins_lowers_the_balance_raises_the_event_once_and_logs_the_balance()
    {
        var store = world.CreateStore();
        // Set straight on the field, so the only event comes from the update below: 1200 - 500 =
        // 700.
        store.gameCoins = 1200;
        var counter = new GameObject("coins").AddComponent<Counter>();
        store.updateGameCoinEvent += counter.Changed;
        using var log = Debug.Capture();

        store.UpdateGameCoin(-500);

        Assert.Equal(700, store.gameCoins);
        Assert.Equal(1, counter.Calls);
        Assert.Equal(["game coin event: 700"], log.Lines);
    }

    [Fact]
    public void Experience_without_a_subscriber_is_added_without_a_log_line()
    {
        var store = world.CreateStore();
        using var log = Debug.Capture();

        store.UpdatePlayerXP(6);

        Assert.Equal(6, store.playerXp);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Experience_with_a_subscriber_raises_the_event_and_logs()
    {
        var store = world.CreateStore();
        var counter = new GameObject("xp").AddComponent<Counter>();
        store.updatePlayerXpEvent += counter.Changed;
        using var log = Debug.Capture();

        store.UpdatePlayerXP(4);

        Assert.Equal(1, counter.Calls);
        // The text is compared exactly, spelling included, so changing the store's message breaks
        // this test.
        Assert.Equal(["xp udpated"], log.Lines);
    }

    [Fact]
    public void Subscribers_whose_component_has_ended_are_never_called()
    {
        var store = world.CreateStore();
        var gone = new GameObject("old menu counter").AddComponent<Counter>();
        var live = new GameObject("new menu counter").AddComponent<Counter>();
        store.updateGameCoinEvent += gone.Changed;
        store.updatePlayerXpEvent += gone.Changed;
        // The live counter listens for coins only, so the experience update below must leave it at
        // one call.
        store.updateGameCoinEvent += live.Changed;
        // Destroys the whole object, and the frame then lets the destruction take effect before
        // the events are raised.
        EngineObject.Destroy(gone.gameObject);
        world.Frame();

        store.UpdateGameCoin(10);
        store.UpdatePlayerXP(1);

        Assert.Equal(0, gone.Calls);
        Assert.Equal(1, live.Calls);
    }

    [Fact]
    public void Experience_counts_as_unheard_when_its_only_subscriber_has_ended()
    {
        var store = world.CreateStore();
        var gone = new GameObject("old xp counter").AddComponent<Counter>();
        store.updatePlayerXpEvent += gone.Changed;
        // Only the component is destroyed here, not its object. That must be enough for the event
        // to count as having no subscriber, so nothing is logged.
        EngineObject.Destroy(gone);
        world.Frame();
        using var log = Debug.Capture();

        store.UpdatePlayerXP(3);

        Assert.Equal(3, store.playerXp);
        Assert.Equal(0, gone.Calls);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A component rather than a plain class, so that the handler's owner can be destroyed while
    /// still subscribed.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Calls { get; private set; }

        public void Changed() => Calls++;
    }
}
