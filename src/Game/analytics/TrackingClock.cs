namespace DressUpDance;

/// <summary>
/// The local clock of the game: the record's timestamps, the advertisement timing stamps (display
/// intervals, app-open capping) and the launcher's second counter. The running game points
/// <see cref="Source"/> at its services' clock, so a headless run on game time moves it too.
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
