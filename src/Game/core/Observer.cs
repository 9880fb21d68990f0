using System.Buffers;

namespace DressUpDance;

/// <summary>
/// Publish/subscribe bus keyed by topic name (exact, case-sensitive). Delivery is synchronous on the
/// caller's thread. A callback equal to one already subscribed (same target and method) is held once.
/// Callbacks may subscribe or unsubscribe while a topic is being delivered: delivery walks a snapshot.
/// </summary>
public sealed class Observer : Singleton<Observer>
{
    public delegate void CallBackObserver(object? data);

    private readonly Dictionary<string, HashSet<CallBackObserver>> dictObserver = new(StringComparer.Ordinal);

    public HashSet<CallBackObserver> CreateListObserverForTopic(string topicName)
    {
        if (!dictObserver.TryGetValue(topicName, out var set))
        {
            set = new HashSet<CallBackObserver>();
            dictObserver.Add(topicName, set);
        }
        return set;
    }

    public void AddObserver(string topicName, CallBackObserver callbackObserver) =>
        CreateListObserverForTopic(topicName).Add(callbackObserver);

    public void RemoveObserver(string topicName, CallBackObserver callbackObserver) =>
        CreateListObserverForTopic(topicName).Remove(callbackObserver);

    public void Notify(string topicName) => Notify(topicName, null);

    /// <summary>Calls every subscriber of the topic with <paramref name="Data"/> before returning.</summary>
    public void Notify(string topicName, object? Data)
    {
        var set = CreateListObserverForTopic(topicName);
        int n = set.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<CallBackObserver>.Shared.Rent(n);
        try
        {
            set.CopyTo(snapshot);
            for (int i = 0; i < n; i++) snapshot[i](Data);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<CallBackObserver>.Shared.Return(snapshot);
        }
    }
}
