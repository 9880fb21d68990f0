using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Process-wide display and power wishes of the game; the desktop host reads them every frame. The
/// headless host has no background and no screen: it always stops frames while paused. The
/// frame-rate target lives in <see cref="Time.TargetFrameRate"/>.
/// </summary>
public static class PlatformSettings
{
    /// <summary>
    /// False: frames stop while the application is in the background (on the desktop: the window
    /// minimised or the app paused). A window that only lost the focus keeps running either way.
    /// </summary>
    public static bool RunInBackground { get; set; } = true;

    /// <summary>True: the game fills the whole screen (a desktop window becomes borderless and covers its monitor).</summary>
    public static bool FullScreen { get; set; }

    /// <summary>True: the desktop's screen saver is held off while frames run (where the desktop offers a way).</summary>
    public static bool ScreenNeverSleeps { get; set; }

    /// <summary>
    /// The size in reference pixels of the user-interface space that canvases span and the window
    /// shows letterboxed (portrait phone proportions until the app gives its own).
    /// </summary>
    public static Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>The platform's own usage statistics (not the game's analytics); off once the game launches.</summary>
    public static bool PlatformUsageStatistics { get; set; } = true;
}
