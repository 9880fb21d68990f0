using System.Diagnostics;

namespace DanceServices;

/// <summary>
/// The clock the services read: the wall time (event stamps, notification fire times, the record's
/// timestamps) and a monotonic reading (flush and retry delays, request deadlines).
/// </summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now => UtcNow.ToLocalTime();
    /// <summary>Seconds since the clock started; never goes back, whatever the wall time does.</summary>
    double Seconds { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    private readonly long _start = Stopwatch.GetTimestamp();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>A clock that only moves when told to (tests, headless runs on game time).</summary>
public sealed class ManualClock : IClock
{
    private readonly object _lock = new();
    private DateTime _utc;
    private double _seconds;

    public ManualClock(DateTime start)
    {
        _utc = start.Kind == DateTimeKind.Local ? start.ToUniversalTime() : DateTime.SpecifyKind(start, DateTimeKind.Utc);
    }

    public DateTime UtcNow { get { lock (_lock) return _utc; } }
    public DateTime Now => UtcNow.ToLocalTime();
    public double Seconds { get { lock (_lock) return _seconds; } }

    /// <summary>Moves both readings forward; a negative or not-a-number span changes nothing.</summary>
    public void Advance(TimeSpan by)
    {
        if (by <= TimeSpan.Zero) return;
        lock (_lock)
        {
            _utc += by;
            _seconds += by.TotalSeconds;
        }
    }

    /// <summary>Sets the wall time (it may jump either way); the monotonic reading stays.</summary>
    public void Set(DateTime time) { lock (_lock) _utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc); }
}
