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
/// began (never longer than the request's own time limit), and <see cref="SettleDue"/> after it
/// moved, so that background work timed on the clock (a collector's flush or retry) takes its turn
/// at its reading.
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
        internal bool Local;
        internal double RealSeconds => Stopwatch.GetElapsedTime(StartTicks).TotalSeconds;
        // Clock time the request counts as having taken so far: a local read takes none.
        internal double Taken(double real) => Local ? 0 : real;
    }

    /// <summary>Background work done by its own thread when the clock reaches <see cref="Due"/>.</summary>
    public sealed class TimedWork
    {
        internal double Due = double.PositiveInfinity;
        internal double LimitSeconds;
        internal Action Wake = null!;
    }

    private readonly IClock _clock;
    private readonly object _lock = new();
    private readonly List<Request> _pending = new();
    private readonly List<TimedWork> _work = new();

    public PendingRequests(IClock clock) => _clock = clock;

    /// <summary>Requests running now.</summary>
    public int Count { get { lock (_lock) return _pending.Count; } }

    /// <summary>
    /// Notes a request that starts now and gives up after <paramref name="limitSeconds"/>. A
    /// <paramref name="local"/> one (a file read in place of a server) takes no clock time: its
    /// answer is due at once, and a clock on game time waits for it however long it takes. Any thread.
    /// </summary>
    public Request Begin(double limitSeconds, bool local = false)
    {
        var r = new Request { StartedAt = _clock.Seconds, StartTicks = Stopwatch.GetTimestamp(), LimitSeconds = limitSeconds, Local = local };
        lock (_lock) _pending.Add(r);
        return r;
    }

    /// <summary>Notes that a request is over (its outcome already handled). Any thread.</summary>
    public void End(Request r)
    {
        lock (_lock)
        {
            _pending.Remove(r);
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>
    /// Notes that a request finished and hands <paramref name="answer"/> to <paramref name="queue"/>
    /// for when the clock has moved on by the request's real duration since it began. Both happen
    /// at once, so the clock cannot slip past the answer in between. Any thread.
    /// </summary>
    public void Deliver(Request r, MainThreadQueue queue, Action answer)
    {
        lock (_lock)
        {
            double due = r.StartedAt + r.Taken(r.RealSeconds);
            queue.Schedule(Math.Max(0, due - _clock.Seconds), answer);
            _pending.Remove(r);
            Monitor.PulseAll(_lock);
        }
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
                    double lag = seconds - (r.StartedAt + r.Taken(real));
                    if (lag > shortfall) shortfall = Math.Min(lag, r.LimitSeconds + Grace - real);
                }
                if (shortfall <= 0) return;
                Monitor.Wait(_lock, TimeSpan.FromSeconds(Math.Clamp(shortfall, 0.001, 1)));
            }
        }
    }

    /// <summary>Notes background work that <paramref name="wake"/> sets going; one turn takes at most <paramref name="limitSeconds"/> of real time.</summary>
    public TimedWork Watch(double limitSeconds, Action wake)
    {
        var w = new TimedWork { LimitSeconds = limitSeconds, Wake = wake };
        lock (_lock) _work.Add(w);
        return w;
    }

    public void Forget(TimedWork w)
    {
        lock (_lock)
        {
            _work.Remove(w);
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>The work's own thread, at the end of a turn: the clock reading it is next due at (infinity: nothing timed).</summary>
    public void SetDue(TimedWork w, double due)
    {
        lock (_lock)
        {
            w.Due = due;
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Brings the work's due reading forward to <paramref name="due"/> when it is later (new work to do). Any thread.</summary>
    public void LowerDue(TimedWork w, double due)
    {
        lock (_lock) if (due < w.Due) w.Due = due;
    }

    /// <summary>
    /// After a clock on game time moved to <paramref name="seconds"/>: wakes the work that fell due
    /// and waits in real time until each has taken its turn (moved its due reading on), at most its
    /// own limit; work that overruns it is logged and not waited for until it reports again.
    /// </summary>
    public void SettleDue(double seconds)
    {
        lock (_lock)
        {
            for (int i = 0; i < _work.Count; i++)
            {
                var w = _work[i];
                if (w.Due > seconds) continue;
                w.Wake();
                long start = Stopwatch.GetTimestamp();
                while (w.Due <= seconds && _work.Contains(w))
                {
                    double left = w.LimitSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
                    if (left <= 0)
                    {
                        ServiceLog.Warning($"background work due at {w.Due:0.###} s of the clock took longer than {w.LimitSeconds:0.#} s; the clock goes on");
                        w.Due = double.PositiveInfinity;
                        break;
                    }
                    Monitor.Wait(_lock, TimeSpan.FromSeconds(Math.Min(left, 1)));
                }
            }
        }
    }
}
