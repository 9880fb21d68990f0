/*
 * Turns script text into a list of typed commands, each carrying its line number for later
 * messages. Parse splits the text and hands each line to ParseLine, which separates the verb from
 * the rest and checks the arguments through small helpers for counts, whole numbers and
 * coordinates. The first bad line throws ScriptSyntaxException, so a caller gets the whole list or
 * nothing. Screen, field and button names are checked for form only, not for existence.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>
/// Parses a script, one command a line, before anything runs: blank lines and lines starting with
/// '#' are skipped; any other line must be a known command with valid arguments.
/// </summary>
public static partial class ScriptParser
{
    /// <summary>
    /// Both names are ASCII identifiers and the anchors refuse anything around them: Menu.items[2]
    /// gives screen Menu, field items and index 2, while Menu.items[-1] does not match.
    /// </summary>
    [GeneratedRegex(@"^(?<screen>[A-Za-z_][A-Za-z0-9_]*)\.(?<field>[A-Za-z_][A-Za-z0-9_]*)(\[(?<index>[0-9]+)\])?$")]
    private static partial Regex PressTarget();

    public static List<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var cmd = ParseLine(lines[i], i + 1);
            if (cmd != null) list.Add(cmd);
        }
        return list;
    }

    /// <summary>The command of one line, or null for a blank or comment line.</summary>
    public static ScriptCommand? ParseLine(string raw, int line)
    {
        // Trimming also drops the carriage return that splitting on '\n' leaves at the end of a
        // line with Windows endings.
        var s = raw.Trim();
        if (s.Length == 0 || s[0] == '#') return null;
        int sp = IndexOfSpace(s);
        string verb = sp < 0 ? s : s[..sp];
        string rest = sp < 0 ? "" : s[(sp + 1)..].Trim();
        // Splitting an empty string would give one empty argument, and a bare pause would then
        // fail its count of zero; hence the separate empty array. Since rest is trimmed, no
        // argument is empty.
        string[] args = rest.Length == 0 ? Array.Empty<string>() : Regex.Split(rest, @"\s+");

        switch (verb)
        {
            case "wait":
                Count(args, 1, 1, line, "wait SECONDS");
                // Invariant culture keeps the dot as the decimal sign whatever the system's
                // language. Zero is accepted; NaN and infinity can parse as doubles, so they are
                // refused separately.
                if (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !double.IsFinite(secs) || secs < 0)
                    throw Bad(line, $"wait: not a number of seconds: '{Shown.Cut(args[0])}'");
                return new WaitCommand(line, secs);
            case "frames":
                Count(args, 1, 1, line, "frames N");
                return new FramesCommand(line, Whole(args[0], line, "frames"));
            case "press":
                Count(args, 1, 1, line, "press SCREEN.FIELD or press SCREEN.FIELD[I]");
                var m = PressTarget().Match(args[0]);
                if (!m.Success) throw Bad(line, $"press: not SCREEN.FIELD or SCREEN.FIELD[I]: '{Shown.Cut(args[0])}'");
                // The pattern admits only digits, yet a number above int.MaxValue still fails in
                // Whole. Without brackets the index stays null, which means the field itself
                // rather than element 0.
                int? index = m.Groups["index"].Success ? Whole(m.Groups["index"].Value, line, "press") : null;
                return new PressCommand(line, m.Groups["screen"].Value, m.Groups["field"].Value, index);
            case "click":
                return ParseClick(rest, line);
            case "tap":
                Count(args, 2, 2, line, "tap X Y");
                return new TapCommand(line, Coordinate(args[0], line, "tap"), Coordinate(args[1], line, "tap"));
            case "drag":
                Count(args, 4, 5, line, "drag X1 Y1 X2 Y2 [SECONDS]");
                double dragSeconds = DragCommand.DefaultSeconds;
                // With four arguments the length test short-circuits and dragSeconds keeps the
                // default of 0.5. A given time must be above 0 and may be exactly 60.
                if (args.Length == 5 && (!double.TryParse(args[4], NumberStyles.Float, CultureInfo.InvariantCulture, out dragSeconds) || !double.IsFinite(dragSeconds) || dragSeconds <= 0 || dragSeconds > 60))
                    throw Bad(line, $"drag: not a number of seconds from 0 to 60: '{Shown.Cut(args[4])}'");
                return new DragCommand(line, Coordinate(args[0], line, "drag"), Coordinate(args[1], line, "drag"),
                    Coordinate(args[2], line, "drag"), Coordinate(args[3], line, "drag"), dragSeconds);
            case "network":
                Count(args, 1, 1, line, "network online|offline");
                return args[0] switch
                {
                    "online" => new NetworkCommand(line, true),
                    "offline" => new NetworkCommand(line, false),
                    _ => throw Bad(line, $"network: expected online or offline: '{Shown.Cut(args[0])}'"),
                };
            case "key":
                Count(args, 1, 1, line, "key NAME or key NAME+NAME");
                return new KeyCommand(line, Keys(args[0], line));
            case "pause": Count(args, 0, 0, line, "pause"); return new PauseCommand(line);
            case "resume": Count(args, 0, 0, line, "resume"); return new ResumeCommand(line);
            case "quit": Count(args, 0, 0, line, "quit"); return new QuitCommand(line);
            case "focus":
                Count(args, 0, 1, line, "focus [on|off]");
                if (args.Length == 0) return new FocusCommand(line, true);
                return args[0] switch
                {
                    "on" or "true" => new FocusCommand(line, true),
                    "off" or "false" => new FocusCommand(line, false),
                    _ => throw Bad(line, $"focus: expected on or off: '{Shown.Cut(args[0])}'"),
                };
            case "screenshot":
                // The file name is the whole rest of the line, not args[0], so it may contain
                // spaces without quotes; quotes would become part of the name.
                if (rest.Length == 0) throw Bad(line, "screenshot needs a file name");
                return new ScreenshotCommand(line, rest);
            case "dump":
                if (rest.Length == 0) throw Bad(line, "dump needs a file name");
                return new DumpCommand(line, rest);
            default:
                throw Bad(line, $"unknown command '{Shown.Cut(verb)}'");
        }
    }

    /// <summary>Key names of a <c>key</c> line: escape, enter, f11, f12, alt (the left one), ralt; joined by '+'.</summary>
    private static DanceEngine.Key[] Keys(string chord, int line)
    {
        // The chord alt+enter gives LeftAlt, then Enter. A stray '+', as in alt+, leaves an empty
        // name, which the last arm below refuses.
        var names = chord.Split('+');
        var keys = new DanceEngine.Key[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            keys[i] = names[i].ToLowerInvariant() switch
            {
                "escape" or "esc" => DanceEngine.Key.Escape,
                "enter" or "return" => DanceEngine.Key.Enter,
                "f11" => DanceEngine.Key.F11,
                "f12" => DanceEngine.Key.F12,
                "alt" or "lalt" => DanceEngine.Key.LeftAlt,
                "ralt" => DanceEngine.Key.RightAlt,
                _ => throw Bad(line, $"key: not a key name (escape, enter, f11, f12, alt, ralt): '{Shown.Cut(names[i])}'"),
            };
        }
        return keys;
    }

    /// <summary>
    /// Works on the unsplit rest of the line, because a quoted name may hold spaces: "Play Now" 2
    /// gives the name Play Now and the tail 2. The next quote closes the name; there is no escape.
    /// </summary>
    private static ClickCommand ParseClick(string rest, int line)
    {
        if (rest.Length == 0) throw Bad(line, "click needs a NAME (usage: click NAME [N])");
        string name, tail;
        if (rest[0] == '"')
        {
            int close = rest.IndexOf('"', 1);
            if (close < 0) throw Bad(line, "click: unclosed quote in the name");
            name = rest[1..close];
            tail = rest[(close + 1)..].Trim();
            if (name.Length == 0) throw Bad(line, "click: empty name");
        }
        else
        {
            int sp = IndexOfSpace(rest);
            name = sp < 0 ? rest : rest[..sp];
            tail = sp < 0 ? "" : rest[(sp + 1)..].Trim();
        }
        int nth = 0;
        if (tail.Length > 0)
        {
            if (IndexOfSpace(tail) >= 0) throw Bad(line, "click: too many arguments (usage: click NAME [N])");
            nth = Whole(tail, line, "click");
        }
        return new ClickCommand(line, name, nth);
    }

    private static int IndexOfSpace(string s)
    {
        for (int i = 0; i < s.Length; i++) if (char.IsWhiteSpace(s[i])) return i;
        return -1;
    }

    /// <summary>
    /// Both bounds are inclusive. ParseLine calls this before it indexes args, so args[0] up to
    /// args[min - 1] exist afterwards.
    /// </summary>
    private static void Count(string[] args, int min, int max, int line, string usage)
    {
        if (args.Length < min) throw Bad(line, $"missing argument (usage: {usage})");
        if (args.Length > max) throw Bad(line, $"too many arguments (usage: {usage})");
    }

    /// <summary>
    /// NumberStyles.None refuses signs, spaces and separators, so the result lies from 0 to
    /// int.MaxValue; a larger number fails to parse.
    /// </summary>
    private static int Whole(string text, int line, string verb)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw Bad(line, $"{verb}: not a whole number: '{Shown.Cut(text)}'");
        return n;
    }

    /// <summary>
    /// Negative and fractional values pass. The finite check is needed because NaN parses, and a
    /// number too large for a float, such as 1e99, comes back as infinity.
    /// </summary>
    private static float Coordinate(string text, int line, string verb)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            throw Bad(line, $"{verb}: not a coordinate: '{Shown.Cut(text)}'");
        return f;
    }

    private static ScriptSyntaxException Bad(int line, string message) => new(line, message);
}
