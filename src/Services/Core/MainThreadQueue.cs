namespace DanceServices;

/// <summary>
/// Hands work from background threads to the main thread and keeps the services' timers.
/// Background work calls <see cref="Post"/>; the game calls <see cref="Pump"/> once per frame with
/// the elapsed seconds, which is the only thing that moves <see cref="Time"/>. Every event of the
/// service stand-ins is delivered from inside <see cref="Pump"/>, so it arrives on the main thread
/// and tests stay deterministic. A pump with nothing to do allocates nothing.
/// </summary>
public sealed class MainThreadQueue
{
    private struct TimerEntry
    {
        public double Due;
        public long Id;
        public Action Action;
    }

    private readonly object _lock = new();
    private List<Action> _incoming = new();
    private List<Action> _running = new();
    private readonly List<TimerEntry> _timers = new();
    private long _nextId = 1;
    private double _time;
    private bool _pumping;

    /// <summary>Seconds pumped so far.</summary>
    public double Time { get { lock (_lock) return _time; } }

    /// <summary>Callbacks posted and timers waiting (for dumps and tests).</summary>
    public int PendingCount { get { lock (_lock) return _incoming.Count + _timers.Count; } }

    /// <summary>Runs <paramref name="action"/> in the next pump. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _incoming.Add(action);
    }

    /// <summary>
    /// Runs <paramref name="action"/> in the first pump whose time has advanced by
    /// <paramref name="delaySeconds"/> (never in the pump that is running now). Safe from any
    /// thread. Returns a handle for <see cref="Cancel"/>.
    /// </summary>
    public long Schedule(double delaySeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (double.IsNaN(delaySeconds) || delaySeconds < 0) delaySeconds = 0;
        lock (_lock)
        {
            var entry = new TimerEntry { Due = _time + delaySeconds, Id = _nextId++, Action = action };
            int at = _timers.Count;
            while (at > 0 && _timers[at - 1].Due > entry.Due) at--;
            _timers.Insert(at, entry);
            return entry.Id;
        }
    }

    /// <summary>Forgets a timer that has not run yet; false when it already ran or is unknown.</summary>
    public bool Cancel(long handle)
    {
        lock (_lock)
        {
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].Id != handle) continue;
                _timers.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the time on without running anything, as the services' timers go on while the game is
    /// paused and runs no frames: what falls due meanwhile runs in the next pump.
    /// </summary>
    public void Skip(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        lock (_lock) _time += seconds;
    }

    /// <summary>
    /// Main thread, once per frame: advances the time, runs what was posted before this call, then
    /// the timers that fell due. A callback that throws is logged and the rest still run.
    /// </summary>
    public int Pump(double elapsedSeconds)
    {
        List<Action> batch;
        long idLimit;
        lock (_lock)
        {
            if (_pumping) return 0; // a callback pumping again would reorder events
            _pumping = true;
            if (elapsedSeconds > 0 && !double.IsInfinity(elapsedSeconds)) _time += elapsedSeconds;
            batch = _incoming;
            _incoming = _running;
            _running = batch;
            idLimit = _nextId;
        }
        int ran = 0;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                Run(batch[i]);
                ran++;
            }
            batch.Clear();
            while (true)
            {
                Action? next = null;
                lock (_lock)
                {
                    for (int i = 0; i < _timers.Count; i++)
                    {
                        var t = _timers[i];
                        if (t.Due > _time) break;
                        if (t.Id >= idLimit) continue; // scheduled during this pump: next pump at the earliest
                        next = t.Action;
                        _timers.RemoveAt(i);
                        break;
                    }
                }
                if (next == null) break;
                Run(next);
                ran++;
            }
        }
        finally
        {
            batch.Clear();
            lock (_lock) _pumping = false;
        }
        return ran;
    }

    private static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { ServiceLog.Error($"service callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
