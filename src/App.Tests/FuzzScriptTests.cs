/*
 * Feeds damaged scripts and random command lines to the two parsers and checks that they fail only
 * with their own exception types; anything else escapes the lambda given to Fuzz.Run. Script makes
 * the texts from Good, for the parser test and for the test that runs some of them in the app
 * through AppRunner. Each test has a fixed seed and draws its random choices from the TextMutator
 * it is handed. The counters asserted at the end of each test keep it from passing when nearly all
 * cases go one way.
 */
using System.Globalization;
using DanceEngine.Fuzzing;
using DressUpDance.App;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// Hostile scripts and command lines. The parser either gives commands or refuses the script with a
/// <see cref="ScriptSyntaxException"/> naming a line of it; the options parser either gives options or
/// a <see cref="UsageException"/>. Scripts that parse run in the real app headless and end with one of
/// its documented exit codes.
/// </summary>
public class FuzzScriptTests
{
    /// <summary>
    /// A valid base lets a small change damage one line while the parser still gets through the
    /// others. A command missing here is reached only through RandomLine, and only if s_verbs has
    /// it.
    /// </summary>
    private const string Good = """
        # a script that touches every command
        frames 5
        wait 0.25
        press UIHome.playButton
        press UIGamePlay.itemButtons[3]
        click Done
        click "Button Play" 1
        tap 540 960
        drag 540 300 540 900 0.25
        network offline
        network online
        pause
        frames 3
        resume
        focus off
        focus on
        dump state.json
        screenshot shot.png
        quit
        """;

    private static readonly string[] s_verbs = { "wait", "frames", "press", "click", "tap", "drag", "network", "pause", "resume", "focus", "quit", "screenshot", "dump", "#", "" };
    /// <summary>
    /// Edge values for each kind of argument: zero, negative, not a number, an index too large for
    /// 32 bits, an unclosed quote, blanks and a non-ASCII letter. They are drawn without regard to
    /// the verb, so many lines get the wrong kind or number.
    /// </summary>
    private static readonly string[] s_args = { "1", "0", "-1", "2.5", "1e9", "NaN", "x", "A.b", "A.b[2]", "A.b[99999999999]", "\"q\"", "\"", "on", "off", "online", "offline", "  ", "\t", "π", "a/b.json" };

    /// <summary>A line made of a verb and a few arguments drawn at random.</summary>
    private static string RandomLine(TextMutator m)
    {
        var parts = new List<string> { m.Pick(s_verbs) };
        // Next excludes its bound, so a line gets 0 to 3 arguments.
        int n = m.Random.Next(4);
        for (int i = 0; i < n; i++) parts.Add(m.Pick(s_args));
        return string.Join(m.Random.Next(3) == 0 ? "\t" : " ", parts);
    }

    private static string Script(TextMutator m)
    {
        // Two texts in three are Good with its characters or lines mutated; the rest keep every
        // line of Good and gain 1 to 4 random ones.
        if (m.Random.Next(3) > 0) return m.Mutate(Good);
        var lines = new List<string>(Good.Split('\n'));
        int edits = 1 + m.Random.Next(4);
        // The + 1 lets a line also land after the last one.
        for (int i = 0; i < edits; i++) lines.Insert(m.Random.Next(lines.Count + 1), RandomLine(m));
        return string.Join(m.Random.Next(2) == 0 ? "\n" : "\r\n", lines);
    }

    [Fact]
    public void Damaged_scripts_parse_or_are_refused_naming_one_of_their_lines()
    {
        int parsed = 0, refused = 0;
        Fuzz.Run("script", seed: 9000, cases: 4000, m =>
        {
            string text = Script(m);
            int lines = text.Split('\n').Length;
            try
            {
                var commands = ScriptParser.Parse(text);
                parsed++;
                int last = 0;
                foreach (var c in commands)
                {
                    Assert.InRange(c.Line, last + 1, lines);
                    last = c.Line;
                }
            }
            catch (ScriptSyntaxException e)
            {
                refused++;
                Assert.InRange(e.Line, 1, lines);
                Assert.StartsWith($"script line {e.Line.ToString(CultureInfo.InvariantCulture)}: ", e.Message);
            }
        });
        // Without this a parser that refused everything, or accepted everything, would pass.
        Assert.True(parsed > 300 && refused > 300, $"{parsed} parsed, {refused} refused");
    }

    private static readonly string[] s_options =
    {
        "--data-dir", "--headless", "--frames", "--seconds", "--screenshot", "--script", "--seed", "--benchmark", "--help", "-h",
        "--frames=3", "--seconds=0.5", "--seed=-4", "--benchmark=20", "--data-dir=", "--", "-", "--x", "3", "0", "-1", "1e3", "NaN",
        "a.png", "s.txt", "", " ", "\0", "--headless=1",
    };

    [Fact]
    public void Random_command_lines_give_options_or_a_usage_message()
    {
        int ok = 0, usage = 0;
        Fuzz.Run("options", seed: 9500, cases: 4000, m =>
        {
            var args = new List<string>();
            int n = m.Random.Next(7);
            // One argument in eight has its characters edited as well, which gives near misses of
            // real option names; n may be 0, the empty command line.
            for (int i = 0; i < n; i++) args.Add(m.Random.Next(8) == 0 ? m.EditChars(m.Pick(s_options)) : m.Pick(s_options));
            try
            {
                var o = AppOptions.Parse(args);
                ok++;
                // With help asked for, the rules below are not checked.
                if (o.Help) return;
                // A headless run has no window to close, so accepted options must give it an end:
                // frames, seconds or a script.
                Assert.False(o.Headless && o.Frames == null && o.Seconds == null && o.Script == null);
                Assert.False(o.Frames != null && o.Seconds != null);
                // "or" belongs to the patterns and binds tighter than &&, so both halves are
                // checked. NaN is not > 0, so it may not get through as a number of seconds.
                Assert.True(o.Frames is null or >= 1 && o.Seconds is null or > 0);
            }
            catch (UsageException e)
            {
                usage++;
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        });
        Assert.True(ok > 200 && usage > 200, $"{ok} ok, {usage} usage");
    }

    [Fact]
    public void Damaged_scripts_that_parse_run_in_the_app_and_end_with_a_documented_code()
    {
        int ran = 0;
        using var dir = new TempDir();
        Fuzz.Run("script run", seed: 9800, cases: 200, m =>
        {
            string text = Script(m);
            List<ScriptCommand> commands;
            try { commands = ScriptParser.Parse(text); }
            catch (ScriptSyntaxException) { return; }
            // Keep the run short and every written file inside the test folder.
            double frames = 0;
            foreach (var c in commands)
            {
                // An estimate of the length: seconds count as 60 frames each and other commands as
                // 2, so "frames 5" and "wait 0.25" make 5 + 15 = 20.
                frames += c switch { FramesCommand f => f.Count, WaitCommand w => w.Seconds * 60, _ => 2 };
                if (c is DumpCommand d && !IsPlainName(d.File)) return;
                if (c is ScreenshotCommand s && !IsPlainName(s.File)) return;
            }
            // At most 12 scripts run, each estimated at 3000 frames or fewer, which is 50 seconds
            // of game time.
            if (frames > 3000 || ran >= 12) return;
            ran++;
            var path = dir.File("script.txt");
            File.WriteAllText(path, text);
            string cwd = Environment.CurrentDirectory;
            // Relative names in dump and screenshot resolve against the current directory. It
            // belongs to the whole process, so the finally puts it back even when an assert fails.
            Environment.CurrentDirectory = dir.Path;
            try
            {
                var err = new StringWriter();
                // The data folder is the same for all runs, so later scripts start from what
                // earlier ones saved.
                int code = AppRunner.Run(AppOptions.Parse(new[] { "--headless", "--script", path, "--data-dir", dir.File("data"), "--seed", "5" }), err);
                Assert.True(code is AppRunner.Ok or AppRunner.Failure or AppRunner.TargetMissing, $"exit code {code}: {err}");
                if (code != AppRunner.Ok) Assert.StartsWith("dressup-dance: ", err.ToString());
            }
            finally { Environment.CurrentDirectory = cwd; }
        });
        Assert.True(ran >= 5, $"{ran} scripts ran");
    }

    /// <summary>
    /// Accepts only names that stay in the current folder: "shot.png" passes, while "a/b.json",
    /// "..", "~x" and the empty name do not.
    /// </summary>
    private static bool IsPlainName(string file) =>
        file.Length > 0 && file.IndexOfAny(new[] { '/', '\\', '\0', ':' }) < 0 && !file.StartsWith('.') && !file.StartsWith('~');
}
