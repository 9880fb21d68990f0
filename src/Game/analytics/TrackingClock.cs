namespace DressUpDance;

/// <summary>
/// The local clock read by the advertisement timing stamps (display intervals, app-open capping).
/// Test hosts and scripted runs point <see cref="Source"/> at a clock of their own.
/// </summary>
public static class TrackingClock
{
    private static readonly Func<DateTime> s_system = static () => DateTime.Now;

    public static Func<DateTime> Source { get; set; } = s_system;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => Source();

    /// <summary>Back to the machine's clock.</summary>
    public static void UseSystemClock() => Source = s_system;
}
