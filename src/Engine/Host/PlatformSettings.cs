namespace DanceEngine;

/// <summary>
/// Process-wide display and power wishes of the game; the backend that owns the window honours them.
/// The frame-rate target lives in <see cref="Time.TargetFrameRate"/>.
/// </summary>
public static class PlatformSettings
{
    /// <summary>False: frames stop while the application is in the background.</summary>
    public static bool RunInBackground { get; set; } = true;

    /// <summary>True: the game fills the whole screen (a desktop window becomes borderless and covers its monitor).</summary>
    public static bool FullScreen { get; set; }

    /// <summary>True: the screen is kept from dimming or sleeping while the game runs.</summary>
    public static bool ScreenNeverSleeps { get; set; }

    /// <summary>The platform's own usage statistics (not the game's analytics); off once the game launches.</summary>
    public static bool PlatformUsageStatistics { get; set; } = true;
}
