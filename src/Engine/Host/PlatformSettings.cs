using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Process-wide display and power wishes of the game; the backend that owns the window honours them.
/// The frame-rate target lives in <see cref="Time.TargetFrameRate"/>.
/// </summary>
public static class PlatformSettings
{
    /// <summary>False: frames stop while the application is in the background.</summary>
    public static bool RunInBackground { get; set; } = true;

    /// <summary>True: the screen is kept from dimming or sleeping while the game runs.</summary>
    public static bool ScreenNeverSleeps { get; set; }

    /// <summary>
    /// The size in reference pixels of the user-interface space that canvases span and the window
    /// shows letterboxed (portrait phone proportions until the app gives its own).
    /// </summary>
    public static Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>The platform's own usage statistics (not the game's analytics); off once the game launches.</summary>
    public static bool PlatformUsageStatistics { get; set; } = true;
}
