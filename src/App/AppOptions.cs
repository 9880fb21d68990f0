/*
 * Turns the command line into an AppOptions object that AppRunner reads, or throws a
 * UsageException with the message for the user. Parse walks the arguments once, fills the
 * properties through their private setters, and hands the raw text to small helpers that check
 * form and range. Rules that span several options are tested only after the walk, so the order of
 * the options on the command line does not matter to them. When an option is repeated, the later
 * value replaces the earlier one.
 */
using System.Globalization;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>A command-line problem: the app ends with exit code 2 and this one-line message.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>The options of <c>dressup-dance</c>.</summary>
public sealed class AppOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no limit was asked for, which Parse and AppRunner tell apart from a number; zero
    /// is refused.
    /// </summary>
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Script { get; private set; }
    /// <summary>
    /// When this is null, AppRunner leaves Rand unseeded and gives the scene the system tick count
    /// instead.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>Headless: the UTC time the services' clock starts at (null: now).</summary>
    public DateTime? StartTime { get; private set; }
    /// <summary>
    /// Help and Version make Parse return before the checks on combinations.
    /// </summary>
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Put the desktop entry and icons into the user's XDG folders, or take them out, then stop.</summary>
    public bool InstallDesktopEntry { get; private set; }
    public bool UninstallDesktopEntry { get; private set; }
    /// <summary>Write the desktop entry and the icons under this share folder (packaging), then stop.</summary>
    public string? ExportDesktopFiles { get; private set; }
    /// <summary>True when the run does one of the desktop-entry jobs instead of playing.</summary>
    public bool DesktopJob => InstallDesktopEntry || UninstallDesktopEntry || ExportDesktopFiles != null;
    /// <summary>Open smash mode as soon as the game has loaded.</summary>
    public bool Smash { get; private set; }
    /// <summary>Frames to measure in benchmark mode (null: not a benchmark run).</summary>
    public int? Benchmark { get; private set; }
    /// <summary>Draw the dancer alone into this PNG and exit.</summary>
    public string? Portrait { get; private set; }
    /// <summary>
    /// The outfit, pose, time, size, turn and face values start with usable defaults, so --portrait
    /// works alone. Parse also accepts them without --portrait.
    /// </summary>
    public Outfit Outfit { get; private set; } = Outfit.First;
    public string Pose { get; private set; } = "Idle";
    public float PoseTime { get; private set; }
    public int PortraitWidth { get; private set; } = 512;
    public int PortraitHeight { get; private set; } = 1024;
    public float Turn { get; private set; }
    public bool FaceCloseUp { get; private set; }

    /// <summary>
    /// This text is kept by hand beside the switch in Parse. It repeats defaults such as 600 frames
    /// and 512x1024, and the exit codes of AppRunner, so a change there has to be made here too.
    /// </summary>
    public const string Usage = """
        Usage: dressup-dance [options]

          --data-dir DIR     folder of the player's files (default: $XDG_DATA_HOME/dressup-dance)
          --headless         no window: run the game at the fixed 1/60 s step as fast as possible
                             (needs --frames, --seconds or --script)
          --frames N         stop after N frames
          --seconds S        stop after S seconds of game time
          --screenshot FILE  save the last frame as a PNG (window only)
          --script FILE      run the commands of FILE (wait, frames, press, click, tap, drag,
                             pause, resume, focus, network, quit, screenshot, dump), then stop
          --seed N           seed every random draw of the game and the service stand-ins
          --start-time UTC   headless: the game's clock starts at this time (2026-01-01T09:00:00Z)
                             instead of now; it then runs on game time
          --smash            open smash mode once the game has loaded (its Home button leads home)
          --portrait FILE    draw the dancer alone on a transparent ground into the PNG FILE and exit
                             (window only; the same options give the same picture), with:
            --outfit H,B,HD,L,D  item numbers of the head, body, hand, leg and decor slots (0,0,0,0,0)
            --pose NAME          a dressing pose 1..5 or a dance (Idle, Hiphop3, Crazy2, ...)
            --time S             seconds into the pose (0)
            --size WxH           picture size in pixels (512x1024)
            --turn DEG           the dancer turned by DEG degrees about her height (0: facing us)
            --face               framed on the face
          --benchmark [N]    measure N frames (default 600) of the demo scene and of a bare
                             raylib loop drawing the same, then print median and p99 frame times
          --version          print the game's version
          --install-desktop-entry    add the game to the desktop's menu (the user's XDG folders)
          --uninstall-desktop-entry  take it out of the menu again (your data and photos stay)
          --export-desktop-files DIR write the menu entry and the icons under DIR (for packages)
          --help             show this text

        Keys: F11 or Alt+Enter fullscreen, Escape back, F12 a photo of the outfit.

        Exit codes: 0 done, 1 failure, 2 bad option or script line, 3 script target not found.
        """;

    /// <summary>
    /// Throws UsageException at the first bad argument, so the result is either complete and
    /// consistent or not returned at all.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits --name=value at the first equals sign, so --data-dir=a=b gives the value a=b.
            // The test for more than 2 keeps an argument such as --=x whole, and it ends as an
            // unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            // Call this once per option: without an inline value it moves the loop's own index on,
            // so a second call would swallow the next argument.
            string Value()
            {
                if (inline != null) return inline;
                // A following option is not taken as a value, so --script --smash is an error. A
                // single dash passes, which lets --seed -5 and --turn -90 work, and so does a bare
                // double dash.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new UsageException($"{Shown.Cut(name)} needs a value");
                return args[++i];
            }

            // Stops --headless=no from being read as --headless; switches without a value call
            // this before they set anything.
            void NoValue()
            {
                if (inline != null) throw new UsageException($"{Shown.Cut(name)} takes no value");
            }

            switch (name)
            {
                case "--help": case "-h": NoValue(); o.Help = true; break;
                case "--version": NoValue(); o.Version = true; break;
                case "--install-desktop-entry": NoValue(); o.InstallDesktopEntry = true; break;
                case "--uninstall-desktop-entry": NoValue(); o.UninstallDesktopEntry = true; break;
                case "--export-desktop-files": o.ExportDesktopFiles = FileName(name, Value()); break;
                case "--headless": NoValue(); o.Headless = true; break;
                case "--smash": NoValue(); o.Smash = true; break;
                case "--data-dir":
                    var dir = Value();
                    // An empty value can arrive through --data-dir= and is refused here, as is a
                    // NUL character, which no path can hold.
                    if (dir.Trim().Length == 0 || dir.IndexOf('\0') >= 0) throw new UsageException($"--data-dir: not a folder name: '{Shown.Cut(dir)}'");
                    o.DataDir = dir;
                    break;
                case "--frames": o.Frames = WholeNumber(name, Value(), 1); break;
                case "--seconds":
                    var s = Value();
                    // NaN is neither below nor equal to zero, so the comparison alone would let it
                    // through; infinity would give a run without an end.
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) || !double.IsFinite(sec) || sec <= 0)
                        throw new UsageException($"--seconds: not a positive number of seconds: '{Shown.Cut(s)}'");
                    o.Seconds = sec;
                    break;
                case "--screenshot": o.Screenshot = FileName(name, Value()); break;
                case "--script": o.Script = FileName(name, Value()); break;
                case "--seed": o.Seed = Integer(name, Value()); break;
                case "--portrait": o.Portrait = FileName(name, Value()); break;
                case "--outfit":
                    if (!Outfit.TryParse(Value(), out var outfit, out var problem)) throw new UsageException($"--outfit: {problem}");
                    o.Outfit = outfit;
                    break;
                case "--pose":
                    var pose = Value();
                    if (!DancerPortrait.IsPose(pose)) throw new UsageException($"--pose: no pose named '{Shown.Cut(pose)}'");
                    o.Pose = pose;
                    break;
                case "--time": o.PoseTime = Number(name, Value(), 0f, 3600f); break;
                case "--turn": o.Turn = Number(name, Value(), -360f, 360f); break;
                case "--face": NoValue(); o.FaceCloseUp = true; break;
                case "--size":
                    var size = Value();
                    // For 512x1024 the index is 3, giving 512 and 1024. With a second x the right
                    // part is no number and Bounded refuses it; a capital X is not accepted as the
                    // separator.
                    int x = size.IndexOf('x');
                    if (x < 0) throw new UsageException($"--size: not WIDTHxHEIGHT: '{Shown.Cut(size)}'");
                    o.PortraitWidth = Bounded(name, size[..x], 16, 4096);
                    o.PortraitHeight = Bounded(name, size[(x + 1)..], 16, 4096);
                    break;
                case "--start-time":
                    var t = Value();
                    // A time without a zone is taken as UTC, and one with an offset is converted:
                    // 10:00+01:00 becomes 09:00 UTC. The year is checked after that conversion.
                    if (!DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var start)
                        || start.Year < 2000 || start.Year > 9000)
                        throw new UsageException($"--start-time: not a date and time (such as 2026-01-01T09:00:00Z): '{Shown.Cut(t)}'");
                    o.StartTime = start;
                    break;
                case "--benchmark":
                    // The count is optional, so the next argument is taken only if it is all
                    // digits and fits an int. With --benchmark --seed 3 the count is 600 and
                    // --seed is left for the next turn; --benchmark 5 takes the 5 and then fails
                    // the minimum of 10.
                    if (inline != null) o.Benchmark = WholeNumber(name, inline, 10);
                    else if (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                        o.Benchmark = WholeNumber(name, args[++i], 10);
                    else o.Benchmark = 600;
                    break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option: {Shown.Cut(name)}" : $"unexpected argument: '{Shown.Cut(arg)}'");
            }
        }
        // Returning here lets --help work beside options that would otherwise clash, such as
        // --headless without a limit. Malformed arguments have already thrown by now.
        if (o.Help || o.Version) return o;
        // Counts the different jobs, so naming the same job twice still gives 1 and passes.
        int jobs = (o.InstallDesktopEntry ? 1 : 0) + (o.UninstallDesktopEntry ? 1 : 0) + (o.ExportDesktopFiles != null ? 1 : 0);
        if (jobs > 1) throw new UsageException("--install-desktop-entry, --uninstall-desktop-entry and --export-desktop-files cannot be used together");
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.Benchmark != null) throw new UsageException("--benchmark needs a window; it cannot be used with --headless");
        // A headless run has no window that could be closed, so something else has to end it.
        if (o.Headless && o.Frames == null && o.Seconds == null && o.Script == null)
            throw new UsageException("--headless needs --frames, --seconds or --script");
        if (o.StartTime != null && !o.Headless) throw new UsageException("--start-time needs --headless; a window runs on the real clock");
        // AppRunner looks at Frames first and would leave Seconds unread if both were set.
        if (o.Frames != null && o.Seconds != null) throw new UsageException("--frames and --seconds cannot be used together");
        if (o.Headless && o.Portrait != null) throw new UsageException("--portrait needs a window; it cannot be used with --headless");
        return o;
    }

    /// <summary>
    /// NumberStyles.None allows digits only: signs, spaces and separators fail, and so does a
    /// number too large for an int.
    /// </summary>
    private static int WholeNumber(string name, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new UsageException($"{name}: not a whole number of at least {min}: '{Shown.Cut(text)}'");
        return n;
    }

    /// <summary>
    /// Both ends of the range are allowed, so --size accepts 16 and 4096 themselves.
    /// </summary>
    private static int Bounded(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new UsageException($"{name}: not a whole number from {min} to {max}: '{Shown.Cut(text)}'");
        return n;
    }

    /// <summary>
    /// The finite test is needed because NaN is neither below min nor above max. The invariant
    /// culture keeps the point as decimal sign on every system, and forms such as 1e2 are accepted.
    /// </summary>
    private static float Number(string name, string text, float min, float max)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < min || v > max)
            throw new UsageException($"{name}: not a number from {min} to {max}: '{Shown.Cut(text)}'");
        return v;
    }

    /// <summary>
    /// The only whole-number helper that takes a minus sign, since a seed may be any int.
    /// </summary>
    private static int Integer(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"{name}: not a whole number: '{Shown.Cut(text)}'");
        return n;
    }

    /// <summary>
    /// Checks the text alone, not whether the file exists or can be written; the name is returned
    /// untrimmed.
    /// </summary>
    private static string FileName(string name, string text)
    {
        if (text.Trim().Length == 0 || text.IndexOf('\0') >= 0) throw new UsageException($"{name}: not a file name: '{Shown.Cut(text)}'");
        return text;
    }
}
