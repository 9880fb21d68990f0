using System.Diagnostics;

namespace DanceServices;

/// <summary>
/// The background requests of the services (remote fetch, connectivity probe, collector posts),
/// timed against the services' clock. A request's answer is handed over when the clock has moved on
/// by as long as the request took in real time, so it arrives at the same clock time however fast
/// the frames run.
/// On the real clock that is at once. A clock driven by game time (headless runs) calls
/// <see cref="HoldClockAt"/> before it moves on: that waits, in real time, until every pending
/// request has either finished or been running for as long as the clock would have passed since it
/// began (never longer than the request's own time limit).
/// </summary>
public sealed class PendingRequests
{
    /// <summary>Real seconds a request may overrun its own time limit before the clock stops waiting for it.</summary>
    public const double Grace = 1.0;

    public sealed class Request
    {
        internal double StartedAt;
        internal long StartTicks;
        internal double LimitSeconds;
        internal double RealSeconds => Stopwatch.GetElapsedTime(StartTicks).TotalSeconds;
    }

    private readonly IClock _clock;
    private readonly object _lock = new();
    private readonly List<Request> _pending = new();

    public PendingRequests(IClock clock) => _clock = clock;

    /// <summary>Requests running now.</summary>
    public int Count { get { lock (_lock) return _pending.Count; } }

    /// <summary>Notes a request that starts now and gives up after <paramref name="limitSeconds"/>. Any thread.</summary>
    public Request Begin(double limitSeconds)
    {
        var r = new Request { StartedAt = _clock.Seconds, StartTicks = Stopwatch.GetTimestamp(), LimitSeconds = limitSeconds };
        lock (_lock) _pending.Add(r);
        return r;
    }

    /// <summary>
    /// Notes that a request finished; answers the clock seconds from now until its answer is due
    /// (its start plus its real duration). Any thread.
    /// </summary>
    public double End(Request r)
    {
        double due = r.StartedAt + r.RealSeconds;
        lock (_lock)
        {
            _pending.Remove(r);
            Monitor.PulseAll(_lock);
        }
        return Math.Max(0, due - _clock.Seconds);
    }

    /// <summary>
    /// Before a clock on game time moves to <paramref name="seconds"/>: waits in real time until no
    /// pending request would see more clock time pass than real time. Returns at once on a clock
    /// that is already at or past that reading, or when nothing is pending.
    /// </summary>
    public void HoldClockAt(double seconds)
    {
        lock (_lock)
        {
            while (true)
            {
                double shortfall = 0;
                for (int i = 0; i < _pending.Count; i++)
                {
                    var r = _pending[i];
                    double real = r.RealSeconds;
                    if (real >= r.LimitSeconds + Grace) continue; // overdue: its own time limit ends it
                    double lag = seconds - (r.StartedAt + real);
                    if (lag > shortfall) shortfall = Math.Min(lag, r.LimitSeconds + Grace - real);
                }
                if (shortfall <= 0) return;
                Monitor.Wait(_lock, TimeSpan.FromSeconds(Math.Clamp(shortfall, 0.001, 1)));
            }
        }
    }
}
