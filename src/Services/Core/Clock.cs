namespace DanceServices;

/// <summary>The wall clock the services read (event stamps, notification fire times).</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now => UtcNow.ToLocalTime();
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to (tests, scripted runs).</summary>
public sealed class ManualClock : IClock
{
    private readonly object _lock = new();
    private DateTime _utc;

    public ManualClock(DateTime start)
    {
        _utc = start.Kind == DateTimeKind.Local ? start.ToUniversalTime() : DateTime.SpecifyKind(start, DateTimeKind.Utc);
    }

    public DateTime UtcNow { get { lock (_lock) return _utc; } }
    public DateTime Now => UtcNow.ToLocalTime();

    public void Advance(TimeSpan by) { lock (_lock) _utc += by; }
    public void Set(DateTime time) { lock (_lock) _utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc); }
}
