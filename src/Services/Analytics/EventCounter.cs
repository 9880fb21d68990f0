namespace DanceServices;

/// <summary>How many events of each name a client has sent in this run (for state dumps and QA).</summary>
public sealed class EventCounter
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    public void Count(string name)
    {
        lock (_lock) _counts[name] = _counts.TryGetValue(name, out var n) ? n + 1 : 1;
    }

    public int this[string name]
    {
        get { lock (_lock) return _counts.TryGetValue(name, out var n) ? n : 0; }
    }

    /// <summary>A copy of the counts, sorted by name.</summary>
    public SortedDictionary<string, int> Snapshot()
    {
        lock (_lock) return new SortedDictionary<string, int>(_counts, StringComparer.Ordinal);
    }
}
