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
    // The wall time is kept as a base plus the seconds moved, so many small steps add up exactly.
    private DateTime _base;
    private double _seconds;

    public ManualClock(DateTime start) => _base = Utc(start);

    public DateTime UtcNow { get { lock (_lock) return _base + TimeSpan.FromSeconds(_seconds); } }
    public DateTime Now => UtcNow.ToLocalTime();
    public double Seconds { get { lock (_lock) return _seconds; } }

    /// <summary>Moves both readings forward; a negative span changes nothing.</summary>
    public void Advance(TimeSpan by)
    {
        if (by <= TimeSpan.Zero) return;
        lock (_lock) _seconds += by.TotalSeconds;
    }

    /// <summary>Moves both readings forward by <paramref name="seconds"/>; zero, negative or not-a-number changes nothing.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        lock (_lock) _seconds += seconds;
    }

    /// <summary>Sets the wall time (it may jump either way); the monotonic reading stays.</summary>
    public void Set(DateTime time)
    {
        lock (_lock) _base = Utc(time) - TimeSpan.FromSeconds(_seconds);
    }

    private static DateTime Utc(DateTime t) => t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc);
}
