using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// The real app, headless, stopped by the system while the win screen shows an outfit won since the
/// last save: a polite stop saves it as closing the window does, and ends quickly with code 0.
/// </summary>
public class StopSignalTests
{
    // A first run opens the dress-up screen: one item, the pages, Done, the rating popup closed, the win.
    private static string WinScript(string dump) => $"""
        wait 3.5
        click item_0_2
        wait 0.5
        press UIGamePlay.nextButton
        wait 0.5
        press UIGamePlay.nextButton
        wait 0.5
        press UIGamePlay.nextButton
        wait 0.5
        press UIGamePlay.nextButton
        wait 0.5
        press UIGamePlay.doneButton
        wait 1.5
        tap 40 40
        wait 8
        dump {dump}
        wait 100000
        """;

    private static AppProcess StartOnWinScreen(TempDir dir)
    {
        string dump = dir.File("won.json"), script = dir.File("win.txt");
        File.WriteAllText(script, WinScript(dump));
        var app = AppProcess.Start(new[] { "--headless", "--data-dir", dir.File("data"), "--seed", "4", "--script", script });
        Assert.True(app.WaitUntil(() => File.Exists(dump) && new FileInfo(dump).Length > 0, TimeSpan.FromSeconds(60)), "the win screen was not reached\n" + app.Stderr);
        Thread.Sleep(200); // the dump is complete
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Contains("UIWin", doc.RootElement.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        return app;
    }

    private static int SavedOutfits(TempDir dir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.File("data"), "prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("UserData").GetString()!);
        return record.RootElement.GetProperty("playerCollectionData").GetArrayLength();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_saves_the_won_outfit_and_ends_with_code_0_within_2_seconds(string signal)
    {
        using var dir = new TempDir();
        using var app = StartOnWinScreen(dir);
        var clock = Stopwatch.StartNew();
        app.Signal(signal);
        int code = app.WaitForExit(TimeSpan.FromSeconds(10));
        clock.Stop();
        Assert.True(code == 0, $"exit {code}\n{app.Stderr}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.Equal(1, SavedOutfits(dir));
        Assert.Contains($"SIG{signal} received: quitting", File.ReadAllText(Path.Combine(dir.File("data"), "game.log")));
    }

    [Theory]
    [InlineData("HUP", "HUP")]   // a closing terminal and its shell
    [InlineData("TERM", "INT")]
    public void Signals_sent_together_are_one_stop_and_the_outfit_is_still_saved(string first, string second)
    {
        using var dir = new TempDir();
        using var app = StartOnWinScreen(dir);
        using (var kill = Process.Start(new ProcessStartInfo("/bin/sh", $"-c \"kill -{first} {app.Id}; kill -{second} {app.Id}\"") { UseShellExecute = false })!)
            kill.WaitForExit();
        var clock = Stopwatch.StartNew();
        int code = app.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.True(code == 0, $"exit {code}\n{app.Stderr}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.Equal(1, SavedOutfits(dir));
    }

    [Fact]
    public void A_later_second_signal_ends_a_stuck_game_at_once()
    {
        // The game's main thread is stuck writing a dump into a pipe nobody reads: the first signal
        // cannot be acted on, a second one later ends the process, as the system's default would.
        using var dir = new TempDir();
        string pipe = dir.File("stuck.pipe"), script = dir.File("stuck.txt"), log = Path.Combine(dir.File("data"), "game.log");
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo", pipe) { UseShellExecute = false })!) mk.WaitForExit();
        File.WriteAllText(script, $"wait 1\ndump {pipe}\nquit\n");
        using var app = AppProcess.Start(new[] { "--headless", "--data-dir", dir.File("data"), "--script", script });
        Assert.True(app.WaitUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("script line 2: DumpCommand"), TimeSpan.FromSeconds(60)), app.Stderr);

        app.Signal("TERM");
        Thread.Sleep(StopSignals.Burst + TimeSpan.FromMilliseconds(300));
        Assert.False(app.HasExited);
        var clock = Stopwatch.StartNew();
        app.Signal("TERM");
        int code = app.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.Equal(143, code);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"took {clock.Elapsed.TotalSeconds:0.00} s");
    }
}
