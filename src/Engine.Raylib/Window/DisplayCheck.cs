using System.Runtime.InteropServices;

namespace DanceEngine.Raylib;

/// <summary>
/// Whether a window can be opened here at all. The window library reaches the desktop through X11
/// (XWayland on a Wayland desktop); when no X display can be opened it must not be asked to open a
/// window, as it would crash the process instead of failing. The test connection is kept open until
/// the window is up: an X server with no other client (a virtual display) resets when its last client
/// leaves, and would refuse the window's own connection meanwhile.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    private readonly nint _library, _display, _close;

    private DisplayCheck(nint library, nint display, nint close)
    {
        _library = library;
        _display = display;
        _close = close;
    }

    /// <summary>Connects to the display (only Linux is checked); null, with the reason, when there is none.</summary>
    public static DisplayCheck? Connect(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(0, 0, 0);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set (the window needs X11 or XWayland)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return new DisplayCheck(x11, 0, 0); // an unusual library: let the window library try
        nint d = OpenDisplay(open);
        if (d == 0)
        {
            NativeLibrary.Free(x11);
            reason = $"the display {display} cannot be opened";
            return null;
        }
        return new DisplayCheck(x11, d, close);
    }

    public void Dispose()
    {
        if (_display != 0) CloseDisplay(_close, _display);
        if (_library != 0) NativeLibrary.Free(_library);
    }

    private static unsafe nint OpenDisplay(nint fn) => ((delegate* unmanaged[Cdecl]<nint, nint>)fn)(0);
    private static unsafe void CloseDisplay(nint fn, nint display) => ((delegate* unmanaged[Cdecl]<nint, int>)fn)(display);
}
