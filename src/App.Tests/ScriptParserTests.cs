/*
 * Checks the two ways into the script parser. ParseLine turns one line and a given line number
 * into a command or null; Parse takes a whole text, numbers its lines from 1 and leaves out those
 * that yield no command. Good lines are compared with whole expected commands, so the stored line
 * number counts too. Bad lines go through Parse, so that the line number in the error is checked
 * along with its text.
 */
using DressUpDance.App;
using Xunit;

namespace DressUpDance.App.Tests;

public class ScriptParserTests
{
    public static TheoryData<string, ScriptCommand?> Lines => new()
    {
        { "", null },
        { "   ", null },
        { "# a comment", null },
        { "   # indented comment", null },
        { "wait 2.5", new WaitCommand(7, 2.5) },
        { "wait 0", new WaitCommand(7, 0) },
        { "frames 120", new FramesCommand(7, 120) },
        { "press UIInGame.playButton", new PressCommand(7, "UIInGame", "playButton", null) },
        { "press UIGamePlay.itemButtons[3]", new PressCommand(7, "UIGamePlay", "itemButtons", 3) },
        { "click Done", new ClickCommand(7, "Done", 0) },
        { "click Done 2", new ClickCommand(7, "Done", 2) },
        { "click \"Button Play\" 1", new ClickCommand(7, "Button Play", 1) },
        { "tap 540 960", new TapCommand(7, 540, 960) },
        { "tap -10.5 2e3", new TapCommand(7, -10.5f, 2000) },
        { "drag 540 600 540 1400", new DragCommand(7, 540, 600, 540, 1400, DragCommand.DefaultSeconds) },
        { "drag 0 0 -5 1e3 1.25", new DragCommand(7, 0, 0, -5, 1000, 1.25) },
        { "network offline", new NetworkCommand(7, false) },
        { "network online", new NetworkCommand(7, true) },
        { "pause", new PauseCommand(7) },
        { "resume", new ResumeCommand(7) },
        { "focus", new FocusCommand(7, true) },
        { "focus off", new FocusCommand(7, false) },
        { "quit", new QuitCommand(7) },
        { "screenshot out/shot 1.png", new ScreenshotCommand(7, "out/shot 1.png") },
        { "  dump state.json  ", new DumpCommand(7, "state.json") },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_parse_into_commands(string line, ScriptCommand? expected)
        => Assert.Equal(expected, ScriptParser.ParseLine(line, 7));

    /// <summary>
    /// The second value is a piece of the message, not all of it. Command words are case-sensitive,
    /// so "Wait" fails. A wait of 0 is allowed but a drag of 0 seconds is not, and NaN and Infinity
    /// are refused although a plain double parse accepts them.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("Wait 1", "unknown command 'Wait'")]
    [InlineData("wait", "missing argument")]
    [InlineData("wait soon", "not a number of seconds: 'soon'")]
    [InlineData("wait -1", "not a number of seconds")]
    [InlineData("wait NaN", "not a number of seconds")]
    [InlineData("wait 1 2", "too many arguments")]
    [InlineData("frames 1.5", "frames: not a whole number")]
    [InlineData("frames -3", "frames: not a whole number")]
    [InlineData("press playButton", "not SCREEN.FIELD")]
    [InlineData("press UIHome.play[x]", "not SCREEN.FIELD")]
    [InlineData("press UIHome.play extra", "too many arguments")]
    [InlineData("click", "click needs a NAME")]
    [InlineData("click Done first", "click: not a whole number: 'first'")]
    [InlineData("click \"Done", "unclosed quote")]
    [InlineData("tap 10", "missing argument")]
    [InlineData("tap 10 high", "tap: not a coordinate: 'high'")]
    [InlineData("drag 1 2 3", "missing argument (usage: drag X1 Y1 X2 Y2 [SECONDS])")]
    [InlineData("drag 1 2 3 4 5 6", "too many arguments")]
    [InlineData("drag 1 2 three 4", "drag: not a coordinate: 'three'")]
    [InlineData("drag 1 2 3 4 0", "drag: not a number of seconds from 0 to 60: '0'")]
    [InlineData("drag 1 2 3 4 Infinity", "drag: not a number of seconds")]
    [InlineData("network", "missing argument (usage: network online|offline)")]
    [InlineData("network off", "network: expected online or offline: 'off'")]
    [InlineData("pause now", "too many arguments")]
    [InlineData("focus maybe", "expected on or off")]
    [InlineData("screenshot", "screenshot needs a file name")]
    [InlineData("dump", "dump needs a file name")]
    [InlineData("key", "missing argument")]
    [InlineData("key f13", "key: not a key name")]
    [InlineData("key alt+", "key: not a key name")]
    [InlineData("key alt enter", "too many arguments")]
    public void Bad_lines_name_their_line_and_the_problem(string line, string message)
    {
        // The bad line stands third, after a command and a comment: counting only commands would
        // report 2.
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse($"frames 1\n# ok\n{line}\nquit"));
        Assert.Equal(3, e.Line);
        Assert.StartsWith("script line 3: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("key f11", new[] { DanceEngine.Key.F11 })]
    [InlineData("key Escape", new[] { DanceEngine.Key.Escape })]
    [InlineData("key alt+enter", new[] { DanceEngine.Key.LeftAlt, DanceEngine.Key.Enter })]
    [InlineData("key ralt+RETURN", new[] { DanceEngine.Key.RightAlt, DanceEngine.Key.Enter })]
    [InlineData("key f12", new[] { DanceEngine.Key.F12 })]
    public void Key_lines_name_the_keys_held_together(string line, DanceEngine.Key[] keys)
    {
        // Key names ignore case, RETURN gives Key.Enter, and a bare alt means the left one. The
        // keys are compared in order, modifier first.
        var command = Assert.IsType<KeyCommand>(Assert.Single(ScriptParser.Parse(line)));
        Assert.Equal(keys, command.Keys);
    }

    [Fact]
    public void A_whole_script_keeps_its_line_numbers()
    {
        var cmds = ScriptParser.Parse("# start\r\nframes 2\r\n\r\nclick Play\nquit\n");
        Assert.Equal(new ScriptCommand[] { new FramesCommand(2, 2), new ClickCommand(4, "Play", 0), new QuitCommand(5) }, cmds);
    }
}
