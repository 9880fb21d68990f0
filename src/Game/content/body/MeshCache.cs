namespace DressUpDance;

/// <summary>A mesh made from a field when first asked for, on a background thread (hair, garments).</summary>
public interface IMeshSource<T> where T : class
{
    /// <summary>The mesh, made when first asked for (or again after it was let go and collected).</summary>
    Task<T> MeshTask { get; }

    /// <summary>The mesh (waits for its making).</summary>
    T Result => MeshTask.GetAwaiter().GetResult();

    /// <summary>
    /// The mesh is no longer needed by the source itself (its picture is taken): it stays shared for as
    /// long as anything that shows it holds it, and is made again on the next ask once it is gone.
    /// </summary>
    void LetGo();
}

/// <summary>
/// Holds one mesh made on demand by <paramref name="make"/>: strongly until <see cref="LetGo"/>,
/// then weakly, so that whatever still shows it keeps sharing the same copy while nothing else
/// keeps it in memory. Safe to ask from any thread.
/// </summary>
internal sealed class MeshCache<T> where T : class
{
    private readonly Func<Task<T>> _make;
    private readonly object _lock = new();
    private Task<T>? _held;
    private WeakReference<T>? _kept;

    public MeshCache(Func<Task<T>> make) => _make = make;

    public Task<T> Get()
    {
        lock (_lock)
        {
            if (_held != null) return _held;
            _held = _kept != null && _kept.TryGetTarget(out var alive) ? Task.FromResult(alive) : _make();
            _kept = null;
            return _held;
        }
    }

    /// <summary>True while a mesh is held or still reachable.</summary>
    public bool Alive
    {
        get
        {
            lock (_lock) return _held != null || (_kept != null && _kept.TryGetTarget(out _));
        }
    }

    public void LetGo()
    {
        lock (_lock)
        {
            // A mesh still in the making is kept: letting go of it would only make it twice.
            if (_held is not { IsCompleted: true } done) return;
            _kept = done.IsCompletedSuccessfully ? new WeakReference<T>(done.Result) : null;
            _held = null;
        }
    }
}
