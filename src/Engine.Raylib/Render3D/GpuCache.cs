using System.Runtime.CompilerServices;

namespace DanceEngine.Raylib;

/// <summary>
/// GPU copies of engine objects, held weakly: an entry lives while its engine object does. Entries
/// of collected objects are freed by <see cref="Sweep"/> (checked every 120 calls, once per drawn frame).
/// </summary>
internal sealed class GpuCache<TOwner, TEntry> where TOwner : class where TEntry : class, new()
{
    private readonly ConditionalWeakTable<TOwner, TEntry> _table = new();
    private readonly List<(WeakReference<TOwner> Owner, TEntry Entry)> _entries = new();
    private readonly Action<TEntry> _free;
    private int _sweepCounter;

    public GpuCache(Action<TEntry> free) => _free = free;

    /// <summary>The entry of <paramref name="owner"/>; <paramref name="added"/> when it was made just now.</summary>
    public TEntry GetOrAdd(TOwner owner, out bool added)
    {
        added = !_table.TryGetValue(owner, out var e);
        if (added)
        {
            e = new TEntry();
            _table.Add(owner, e);
            _entries.Add((new WeakReference<TOwner>(owner), e));
        }
        return e!;
    }

    public bool TryGet(TOwner owner, out TEntry entry) => _table.TryGetValue(owner, out entry!);

    /// <summary>Frees the entry of <paramref name="owner"/> at once.</summary>
    public void Remove(TOwner owner)
    {
        if (!_table.TryGetValue(owner, out var e)) return;
        _free(e);
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Entry, e)) { _entries.RemoveAt(i); break; }
        _table.Remove(owner);
    }

    /// <summary>Frees entries whose engine objects have been collected.</summary>
    public void Sweep()
    {
        if (++_sweepCounter < 120) return;
        _sweepCounter = 0;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner.TryGetTarget(out _)) continue;
            _free(_entries[i].Entry);
            _entries.RemoveAt(i);
        }
    }

    /// <summary>Visits the entries whose engine objects are still alive.</summary>
    public void ForEachLive(Action<TOwner, TEntry> visit)
    {
        foreach (var (owner, e) in _entries)
            if (owner.TryGetTarget(out var o)) visit(o, e);
    }

    /// <summary>Frees every entry.</summary>
    public void ReleaseAll()
    {
        foreach (var (_, e) in _entries) _free(e);
        _entries.Clear();
        _table.Clear();
    }
}
