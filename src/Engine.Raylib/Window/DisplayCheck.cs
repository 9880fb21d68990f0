using System.Runtime.InteropServices;

namespace DanceEngine.Raylib;

/// <summary>
/// Whether a window can be opened here at all. The window library reaches the desktop through X11
/// (XWayland on a Wayland desktop); when no X display can be opened it must not be asked to open a
/// window, as it would crash the process instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>False, with the reason, when no display can be reached (only Linux is checked).</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set (the window needs X11 or XWayland)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true; // an unusual library: let the window library try
            nint d = OpenDisplay(open);
            if (d == 0) { reason = $"the display {display} cannot be opened"; return false; }
            CloseDisplay(close, d);
            return true;
        }
        finally { NativeLibrary.Free(x11); }
    }

    private static unsafe nint OpenDisplay(nint fn) => ((delegate* unmanaged[Cdecl]<nint, nint>)fn)(0);
    private static unsafe void CloseDisplay(nint fn, nint display) => ((delegate* unmanaged[Cdecl]<nint, int>)fn)(display);
}
