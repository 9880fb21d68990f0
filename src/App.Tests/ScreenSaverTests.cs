/*
 * Tests ScreenSaverInhibitor in two ways. The first two tests give it a fake program lookup and a
 * fake runner, then feed it time through Tick, so no program starts and no real time passes. The
 * last one runs the game itself with a fake xdg-screensaver ahead of the real one on the PATH and
 * reads what that script wrote down.
 */
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>The screen saver is held off while the game runs, with the desktop's own call, and left alone where there is none.</summary>
public class ScreenSaverTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Takes the place of the process runner: notes each command line and answers with Succeed,
    /// which a test can switch to false.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> Made = new();
        public bool Succeed = true;
        public bool Run(string program, IReadOnlyList<string> args)
        {
            // The folder is cut off, so "/usr/bin/gdbus" is noted as "gdbus" and the expected
            // texts need no path.
            Made.Add(Path.GetFileName(program) + " " + string.Join(" ", args));
            return Succeed;
        }
    }

    /// <summary>
    /// The lookup finds just the listed programs. With onPool false the call is made within Tick,
    /// so the list can be checked right after it.
    /// </summary>
    private static ScreenSaverInhibitor Make(Calls calls, params string[] installed) =>
        new(p => Array.IndexOf(installed, p) >= 0 ? "/usr/bin/" + p : null, calls.Run, onPool: false);

    /// <summary>
    /// The cases take the preferred program away one at a time: xdg-screensaver comes first, then
    /// gdbus, then dbus-send. With none installed no call is made.
    /// </summary>
    [Theory]
    [InlineData("xdg-screensaver gdbus dbus-send", "xdg-screensaver reset")]
    [InlineData("gdbus dbus-send", "gdbus call --session --dest org.freedesktop.ScreenSaver --object-path /org/freedesktop/ScreenSaver --method org.freedesktop.ScreenSaver.SimulateUserActivity")]
    [InlineData("dbus-send", "dbus-send --session --type=method_call --dest=org.freedesktop.ScreenSaver /org/freedesktop/ScreenSaver org.freedesktop.ScreenSaver.SimulateUserActivity")]
    [InlineData("", null)]
    public void The_first_installed_standard_call_is_used(string installed, string? expected)
    {
        if (OperatingSystem.IsWindows()) return; // the display is held by the system call there
        var calls = new Calls();
        var inhibitor = Make(calls, installed.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        inhibitor.Tick(1f / 60f, wanted: true);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, calls.Made);
    }

    [Fact]
    public void The_desktop_is_told_at_once_then_every_30_seconds_of_running_and_never_while_not_wanted()
    {
        if (OperatingSystem.IsWindows()) return;
        var calls = new Calls();
        var inhibitor = Make(calls, "xdg-screensaver");
        // The first tick makes a call at once. The 29 ticks of a second that follow stay below the
        // interval; the next one completes 30 seconds and brings the second call.
        inhibitor.Tick(0.016, wanted: true);
        for (int i = 0; i < 29; i++) inhibitor.Tick(1, wanted: true);
        Assert.Single(calls.Made);
        inhibitor.Tick(1, wanted: true);
        Assert.Equal(2, calls.Made.Count);

        // Paused: nothing, however long; back to running: at once.
        for (int i = 0; i < 100; i++) inhibitor.Tick(1, wanted: false);
        Assert.Equal(2, calls.Made.Count);
        // Had the pause merely stopped the timer, this short tick would make no call; the third
        // call shows that resuming starts afresh.
        inhibitor.Tick(0.016, wanted: true);
        Assert.Equal(3, calls.Made.Count);

        // A call that does not succeed is not tried again.
        calls.Succeed = false;
        // The first 30 seconds bring the fourth call, which fails. The next 30 bring none, and
        // Program is null from then on.
        inhibitor.Tick(30, wanted: true);
        inhibitor.Tick(30, wanted: true);
        Assert.Equal(4, calls.Made.Count);
        Assert.Null(inhibitor.Program);
    }

    [DisplayFact]
    public void The_game_in_its_window_resets_the_screen_saver()
    {
        if (OperatingSystem.IsWindows()) return;
        var bin = _dir.File("bin");
        Directory.CreateDirectory(bin);
        var journal = _dir.File("calls.txt");
        var fake = Path.Combine(bin, "xdg-screensaver");
        File.WriteAllText(fake, $"#!/bin/sh\necho \"$@\" >> '{journal}'\n");
        // Without the execute permission the script could not be started as a program.
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The fake's folder goes in front, so it is found before an installed xdg-screensaver,
        // while the rest of the PATH stays usable.
        var env = new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), env, "--frames", "90", "--data-dir", _dir.File("data"));
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.True(File.Exists(journal), "xdg-screensaver was never called");
        // The first call is checked, since the number of calls may vary with how long the run
        // takes.
        Assert.Equal("reset", File.ReadAllLines(journal)[0]);
    }
}
