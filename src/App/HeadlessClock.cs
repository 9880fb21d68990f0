using DanceServices;

namespace DressUpDance.App;

/// <summary>
/// The services' clock of a headless run: game time. It moves with every frame and with the waits of
/// a paused game (which run no frames, while the services' timers go on). It never runs ahead of the
/// services' pending requests: before it moves on, a fetch, probe or post still running gets the same
/// time in real time, within its own time limit; the collectors' flushes and retries are taken at
/// their reading. The reminders that fall due are shown as the clock passes each second.
/// </summary>
public sealed class HeadlessClock
{
    private readonly ManualClock _clock;
    private readonly Func<ServiceSuite?> _suite;

    public HeadlessClock(DateTime startUtc, Func<ServiceSuite?> suite)
    {
        _clock = new ManualClock(startUtc);
        _suite = suite;
    }

    public IClock Clock => _clock;

    /// <summary>A paused game's time: the clock moves and so do the services' timers, whose callbacks wait for the next frame.</summary>
    public void Idle(double seconds)
    {
        Advance(seconds);
        if (seconds > 0) _suite()?.Queue.Skip(seconds);
    }

    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        var suite = _suite();
        double before = _clock.Seconds, target = before + seconds;
        suite?.Requests.HoldClockAt(target);
        _clock.Advance(seconds);
        suite?.Requests.SettleDue(target);
        if (Math.Floor(target) != Math.Floor(before)) suite?.Notifications.Poll();
    }
}
