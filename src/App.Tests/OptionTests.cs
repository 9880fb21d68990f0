/*
 * Checks the command line at two levels: AppOptions.Parse for the values it yields, and
 * Program.Main for the exit code and console text a user gets. Good arguments are compared
 * property by property, defaults included. Bad ones must raise a UsageException from Parse and,
 * passed to Main, end with code 2 and the same message on one line of the error stream. Tests that
 * call Main swap a console writer for the whole process and put it back in a finally block.
 */
using DressUpDance.App;
using Xunit;

namespace DressUpDance.App.Tests;

public class OptionTests
{
    [Fact]
    public void Version_prints_the_version_set_once_for_the_build()
    {
        // The tests run from a build output folder somewhere below the repository root, so the
        // search climbs until it meets the props file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent!;
        var props = File.ReadAllText(Path.Combine(dir.FullName, "Directory.Build.props"));
        // A failed match gives an empty group, not an exception, which is why the version is
        // checked for being non-empty before it is compared.
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEmpty(version);
        var output = new StringWriter();
        // Console.Out is shared by the whole process; without the restore in the finally block a
        // throwing Main would leave later output going to this writer.
        var saved = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { "--version" }); }
        finally { Console.SetOut(saved); }
        Assert.Equal(0, code);
        Assert.Equal($"dressup-dance {version}", output.ToString().Trim());
    }

    [Fact]
    public void Options_parse_with_separate_or_inline_values()
    {
        // Both spellings are mixed here, "--frames=30" and "--script s.txt". The "-7" shows that a
        // value may begin with a single dash, whereas a following "--headless" counts as a missing
        // value in the theory below.
        var o = AppOptions.Parse(new[] { "--data-dir", "/tmp/x", "--headless", "--frames=30", "--script", "s.txt", "--seed", "-7" });
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("s.txt", o.Script);
        Assert.Equal(-7, o.Seed);
        Assert.Null(o.StartTime);
        var t = AppOptions.Parse(new[] { "--headless", "--frames", "1", "--start-time", "2026-03-01T10:00:00+01:00" });
        // The offset is applied and the result kept in UTC: 10:00 at +01:00 is 09:00. DateTime
        // equality ignores Kind, so Kind gets its own assertion.
        Assert.Equal(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), t.StartTime);
        Assert.Equal(DateTimeKind.Utc, t.StartTime!.Value.Kind);
        // A time without an offset is read as UTC, whatever time zone the test machine is in.
        Assert.Equal(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), AppOptions.Parse(new[] { "--headless", "--frames", "1", "--start-time=2026-03-01 09:00:00" }).StartTime);
        var w = AppOptions.Parse(new[] { "--seconds", "2.5", "--screenshot", "a.png" });
        Assert.Equal(2.5, w.Seconds);
        Assert.Equal("a.png", w.Screenshot);
        Assert.False(w.Headless);
        Assert.True(AppOptions.Parse(new[] { "--help" }).Help);
        // The number after --benchmark is optional, and 600 is used when it is left out.
        Assert.Equal(600, AppOptions.Parse(new[] { "--benchmark" }).Benchmark);
        Assert.Equal(50, AppOptions.Parse(new[] { "--benchmark", "50" }).Benchmark);
        Assert.True(AppOptions.Parse(new[] { "--smash" }).Smash);
        Assert.False(w.Smash);
        var p = AppOptions.Parse(new[] { "--portrait", "p.png", "--outfit", "2,3,4,5,6", "--pose", "Hiphop3", "--time=1.5", "--size", "300x600", "--turn", "-45", "--face" });
        Assert.Equal(("p.png", new DressUpDance.Outfit(2, 3, 4, 5, 6), "Hiphop3", 1.5f), (p.Portrait, p.Outfit, p.Pose, p.PoseTime));
        Assert.Equal((300, 600, -45f, true), (p.PortraitWidth, p.PortraitHeight, p.Turn, p.FaceCloseUp));
        // With --portrait alone, outfit, pose, time and size come from the defaults, so a change
        // to any of these five defaults fails here.
        var d = AppOptions.Parse(new[] { "--portrait", "p.png" });
        Assert.Equal((DressUpDance.Outfit.First, "Idle", 0f, 512, 1024), (d.Outfit, d.Pose, d.PoseTime, d.PortraitWidth, d.PortraitHeight));
    }

    [Theory]
    [InlineData("--fullscreen", "unknown option: --fullscreen")]
    [InlineData("extra", "unexpected argument: 'extra'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "--frames: not a whole number of at least 1: '0'")]
    [InlineData("--frames ten", "--frames: not a whole number")]
    [InlineData("--seconds -1", "--seconds: not a positive number")]
    [InlineData("--seconds Infinity", "--seconds: not a positive number")]
    [InlineData("--seed 1.5", "--seed: not a whole number: '1.5'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--smash=on", "--smash takes no value")]
    [InlineData("--headless", "--headless needs --frames, --seconds or --script")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--frames 5 --seconds 1", "--frames and --seconds cannot be used together")]
    [InlineData("--data-dir  ", "--data-dir: not a folder name")]
    [InlineData("--portrait a.png --outfit 1,2,3", "--outfit: '1,2,3' is not five item numbers")]
    [InlineData("--portrait a.png --outfit 1,2,x,0,0", "--outfit: 'x' is not an item number")]
    [InlineData("--portrait a.png --outfit 1,-2,0,0,0", "--outfit: '-2' is not an item number")]
    [InlineData("--portrait a.png --pose Moonwalk", "--pose: no pose named 'Moonwalk'")]
    [InlineData("--portrait a.png --size 300", "--size: not WIDTHxHEIGHT")]
    [InlineData("--portrait a.png --size 0x300", "--size: not a whole number from 16 to 4096: '0'")]
    [InlineData("--portrait a.png --time -1", "--time: not a number from 0 to 3600")]
    [InlineData("--portrait a.png --face=yes", "--face takes no value")]
    [InlineData("--headless --frames 5 --portrait a.png", "--portrait needs a window")]
    [InlineData("--version=2", "--version takes no value")]
    [InlineData("--export-desktop-files", "--export-desktop-files needs a value")]
    [InlineData("--install-desktop-entry --uninstall-desktop-entry", "cannot be used together")]
    [InlineData("--install-desktop-entry --export-desktop-files share", "cannot be used together")]
    [InlineData("--headless --frames 1 --start-time tomorrow", "--start-time: not a date and time (such as 2026-01-01T09:00:00Z): 'tomorrow'")]
    [InlineData("--headless --frames 1 --start-time 1500-01-01", "--start-time: not a date and time")]
    [InlineData("--start-time 2026-01-01T09:00:00Z", "--start-time needs --headless; a window runs on the real clock")]
    public void Bad_options_end_with_code_2_and_one_line_naming_them(string args, string message)
    {
        // Splitting on spaces drops empty pieces, so a blank argument can't be written directly in
        // the inline data. Two trailing spaces stand for it: "--data-dir  " becomes "--data-dir"
        // followed by " ".
        var argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (args.EndsWith("  ", StringComparison.Ordinal)) argv = argv.Append(" ").ToArray();
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(argv));
        // The expected text may be just a part of the message, which lets several cases above
        // leave out the quoted value at its end.
        Assert.Contains(message, e.Message);

        var err = new StringWriter();
        var saved = Console.Error;
        Console.SetError(err);
        int code;
        try { code = Program.Main(argv); }
        finally { Console.SetError(saved); }
        Assert.Equal(2, code);
        // The final line ending is removed first; a line feed still left after that would mean the
        // message takes more than one line.
        var text = err.ToString().TrimEnd('\n', '\r');
        Assert.DoesNotContain('\n', text);
        Assert.Contains(message, text);
    }
}
