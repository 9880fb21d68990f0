/*
 * Runs the game as a separate process, once headless and once in a window, and compares what it
 * prints with what it writes to game.log in its data folder. A line missing from the console must
 * turn up in the log with its level, so silence can't come from losing messages.
 */
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// A normal start says nothing on the console but our own notices: developer lines, the native
/// libraries' lines and the unset remote address go to game.log.
/// </summary>
public class QuietConsoleTests
{
    /// <summary>
    /// Standard output must be empty. Standard error may hold up to the given number of lines, each
    /// with the program's own prefix; 0 demands complete silence.
    /// </summary>
    private static void AssertOnlyNotices(string stdout, string stderr, int atMost)
    {
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= atMost, "console:\n" + stderr);
        Assert.All(lines, l => Assert.StartsWith("dressup-dance: ", l));
    }

    [Fact]
    public void A_headless_start_prints_nothing_and_the_services_lines_reach_game_log_with_their_level()
    {
        using var dir = new TempDir();
        // The value -1 is out of range on purpose, to provoke a warning that has to reach the log
        // but not the console.
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), "{\"ads\":{\"initSeconds\":-1}}");
        var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), new[] { "--headless", "--data-dir", dir.Path, "--seconds", "6" });
        Assert.True(code == 0, stderr);
        AssertOnlyNotices(stdout, stderr, atMost: 0);
        var log = File.ReadAllText(Path.Combine(dir.Path, "game.log"));
        Assert.Contains("[debug] no remote configuration address is set", log);
        // The unset address is a normal state, so it is logged at debug level and must not appear
        // as a warning.
        Assert.DoesNotContain("[warning] remote", log);
        Assert.Contains("[warning] settings.json: ads.initSeconds is out of range; the built-in value is used", log);
    }

    [DisplayFact]
    public void A_window_start_prints_at_most_the_sound_notice_and_logs_the_native_lines()
    {
        using var dir = new TempDir();
        var (code, stdout, stderr) = Display.RunApp(TimeSpan.FromSeconds(90), "--data-dir", dir.Path, "--seconds", "4");
        Assert.True(code == 0, stderr);
        AssertOnlyNotices(stdout, stderr, atMost: 1);
        var log = File.ReadAllText(Path.Combine(dir.Path, "game.log"));
        Assert.Contains("[debug] window opened", log);
        // Whether a sound device exists depends on the machine. If the notice was printed, it must
        // be exactly this line, and the native library's own message must be in the log.
        if (stderr.Length > 0)
        {
            Assert.Equal("dressup-dance: no sound output could be opened; the game runs silent\n", stderr);
            Assert.Contains("[debug] raylib Warning: AUDIO:", log);
        }
    }
}
