/*
 * Starts the app through AppProcess without asking for a virtual display and checks the exit code,
 * both output streams and the log.
 */
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>The real app started where no window can be opened: one plain line, code 1, no crash.</summary>
public class NoDisplayTests
{
    /// <summary>
    /// The rows cover no display named at all, an X or a Wayland name with no server expected
    /// behind it, and the benchmark start as well as the normal one.
    /// </summary>
    [Theory]
    [InlineData(null, null, "--frames")]
    [InlineData(":987", null, "--frames")]
    [InlineData(null, "wayland-9", "--frames")]
    [InlineData(null, null, "--benchmark")]
    public void Without_a_display_the_app_says_so_in_one_line_and_ends_with_code_1(string? display, string? wayland, string run)
    {
        // Elsewhere the test passes without starting the app.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), new[] { "--data-dir", dir.Path, run, "10" }, env);
        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal("dressup-dance: no display found: start it from a desktop, or use --headless / xvfb-run\n", stderr);
        Assert.Equal("", stdout);
        // Reading the log also requires that the app got as far as writing one before it gave up.
        var log = File.ReadAllText(Path.Combine(dir.Path, "game.log"));
        Assert.DoesNotContain("window opened", log);
    }
}
