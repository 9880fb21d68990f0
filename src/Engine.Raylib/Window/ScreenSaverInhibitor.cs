using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DanceEngine.Raylib;

/// <summary>
/// Holds the desktop's screen saver off while it is wanted. On Windows the display is marked as
/// required for as long as it is wanted. Elsewhere the desktop is told every
/// <see cref="IntervalSeconds"/> that the user is active, through the first of the standard calls
/// that is installed: <c>xdg-screensaver reset</c>, or the freedesktop ScreenSaver
/// SimulateUserActivity call over the session bus (<c>gdbus</c>, <c>dbus-send</c>). A one-off call
/// is used on purpose: an Inhibit made by a short-lived program ends with its bus connection. The
/// calls run on a pool thread, never on the frame; with none installed, or once one fails, nothing
/// more is tried.
/// </summary>
public sealed class ScreenSaverInhibitor : IDisposable
{
    /// <summary>Well below the shortest screen-saver delay desktops offer (one minute).</summary>
    public const double IntervalSeconds = 30;

    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";
    private const string Method = Service + ".SimulateUserActivity";

    /// <summary>The calls tried, in order of preference: program and arguments.</summary>
    internal static readonly (string program, string[] args)[] Calls =
    {
        ("xdg-screensaver", new[] { "reset" }),
        ("gdbus", new[] { "call", "--session", "--dest", Service, "--object-path", ObjectPath, "--method", Method }),
        ("dbus-send", new[] { "--session", "--type=method_call", "--dest=" + Service, ObjectPath, Method }),
    };

    private static readonly Action<ScreenSaverInhibitor> s_runOnPool = static self => self.RunCall();

    private readonly string? _program;
    private readonly string[] _args = Array.Empty<string>();
    private readonly Func<string, IReadOnlyList<string>, bool> _run;
    private double _untilNext;
    private int _inFlight;
    private volatile bool _failed;
    private bool _displayHeld;

    /// <param name="findProgram">Full path of a program on PATH, or null; null runs nothing.</param>
    /// <param name="run">Runs a program to its end, true when it succeeded (tests record the calls; null runs it for real).</param>
    /// <param name="onPool">False runs the call on the caller's thread (tests).</param>
    public ScreenSaverInhibitor(Func<string, string?>? findProgram, Func<string, IReadOnlyList<string>, bool>? run = null, bool onPool = true)
    {
        _run = run ?? RunProcess;
        OnPool = onPool;
        if (findProgram == null || OperatingSystem.IsWindows()) return;
        foreach (var (program, args) in Calls)
        {
            var path = findProgram(program);
            if (path == null) continue;
            _program = path;
            _args = args;
            break;
        }
        if (_program == null) Log.Debug("screen saver: no xdg-screensaver, gdbus or dbus-send; it is left alone");
    }

    private bool OnPool { get; }

    /// <summary>The program that keeps the screen awake, or null when there is none.</summary>
    public string? Program => _failed ? null : _program;

    /// <summary>Once per frame with the frame's seconds; <paramref name="wanted"/> false lets the screen saver work.</summary>
    public void Tick(double seconds, bool wanted)
    {
        if (OperatingSystem.IsWindows())
        {
            if (wanted != _displayHeld) HoldDisplay(wanted);
            return;
        }
        if (!wanted)
        {
            _untilNext = 0;
            return;
        }
        if (Program == null) return;
        _untilNext -= seconds;
        if (_untilNext > 0) return;
        _untilNext = IntervalSeconds;
        if (Interlocked.CompareExchange(ref _inFlight, 1, 0) != 0) return; // the last call has not ended yet
        if (OnPool) ThreadPool.QueueUserWorkItem(s_runOnPool, this, preferLocal: false);
        else RunCall();
    }

    private void RunCall()
    {
        try
        {
            if (!_run(_program!, _args))
            {
                _failed = true;
                Log.Debug($"screen saver: {Path.GetFileName(_program)} did not succeed; it is left alone from now on");
            }
        }
        finally { Volatile.Write(ref _inFlight, 0); }
    }

    private static bool RunProcess(string program, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.StandardInput.Close();
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return false;
            }
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Debug($"screen saver: {Path.GetFileName(program)} could not be run ({e.Message})");
            return false;
        }
    }

    private void HoldDisplay(bool hold)
    {
        _displayHeld = hold;
        const uint Continuous = 0x80000000, DisplayRequired = 0x00000002;
        try
        {
            if (SetThreadExecutionState(hold ? Continuous | DisplayRequired : Continuous) == 0)
                Log.Debug("the screen saver could not be held off (SetThreadExecutionState failed)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);

    public void Dispose()
    {
        if (_displayHeld) HoldDisplay(false);
    }
}
