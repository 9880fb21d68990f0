/*
 * Checks the message bus that connects publishers and subscribers by topic name. Callbacks are
 * added to a topic and called with the payload at each Notify, and CreateListObserverForTopic
 * gives the topic's list, creating an empty one when needed. The bus is a single shared instance,
 * so the tests use it inside a GameWorld.
 */
using Xunit;

namespace DressUpDance.Tests;

public class ObserverTests
{
    /// <summary>
    /// Keeps each payload received, so the count also shows how often the handler was called.
    /// </summary>
    private sealed class Cell
    {
        public readonly List<object?> Received = new();
        public void ItemStatus(object? data) => Received.Add(data);
    }

    [Fact]
    public void Separately_built_callbacks_for_one_handler_are_one_subscription()
    {
        using var world = new GameWorld();
        var bus = Observer.Instance;
        var cell = new Cell();
        bus.AddObserver(ConstSignalName.StatusItem, cell.ItemStatus);
        // Both delegates are separate objects but equal, having the same target and method, so the
        // second one is not added.
        bus.AddObserver(ConstSignalName.StatusItem, new Observer.CallBackObserver(cell.ItemStatus));
        var payload = new ItemStatus { indexPage = 2, index = 4 };

        bus.Notify(ConstSignalName.StatusItem, payload);
        Assert.Same(payload, Assert.Single(cell.Received));

        // Removal compares in the same way: a newly built delegate finds the stored one.
        bus.RemoveObserver(ConstSignalName.StatusItem, cell.ItemStatus);
        bus.Notify(ConstSignalName.StatusItem, payload);
        Assert.Single(cell.Received);
        Assert.Empty(bus.CreateListObserverForTopic(ConstSignalName.StatusItem));
    }

    [Fact]
    public void Topics_are_exact_and_unknown_ones_are_created_empty()
    {
        using var world = new GameWorld();
        var bus = Observer.Instance;
        var cell = new Cell();
        bus.AddObserver("StatusItem", cell.ItemStatus);

        // This topic differs from the subscribed one in upper and lower case alone and must not
        // reach it.
        bus.Notify("statusitem", 1);
        bus.Notify("Ob_ItemDailyBonus");
        bus.RemoveObserver("never used", cell.ItemStatus);
        Assert.Empty(cell.Received);
        Assert.Empty(bus.CreateListObserverForTopic("Ob_ItemDailyBonus"));
        Assert.Empty(bus.CreateListObserverForTopic("never used"));
    }

    [Fact]
    public void Subscribers_may_change_the_topic_during_delivery_and_failures_reach_the_publisher()
    {
        using var world = new GameWorld();
        var bus = Observer.Instance;
        var late = new Cell();
        int calls = 0;
        // Assigned in two steps because the callback refers to itself in order to unsubscribe.
        Observer.CallBackObserver self = null!;
        self = _ =>
        {
            calls++;
            bus.RemoveObserver("t", self);
            bus.AddObserver("t", late.ItemStatus);
        };
        bus.AddObserver("t", self);
        // While "a" is being delivered, the handler swaps itself for the late cell. The late cell
        // misses "a" and receives "b", so a subscriber added during a delivery joins from the next
        // one.
        bus.Notify("t", "a");
        bus.Notify("t", "b");
        Assert.Equal(1, calls);
        Assert.Equal(new object?[] { "b" }, late.Received);

        bus.AddObserver("boom", _ => throw new InvalidOperationException("cell failed"));
        // The exception of the handler leaves Notify with its own type; it is neither swallowed
        // nor wrapped.
        Assert.Throws<InvalidOperationException>(() => bus.Notify("boom", null));
    }
}
