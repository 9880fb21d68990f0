/*
 * Plays scripts through AppRunner inside the test process, without a window, and checks the exit
 * code, the error text and the JSON state the scripts dump. Run writes the script, parses the same
 * options each time and returns the code with the captured errors; ReadDump then opens a file the
 * script wrote. The data folder lasts for the whole test, so a second Run goes on from what the
 * first one saved.
 */
using System.Text.Json;
using DanceEngine;
using DressUpDance.App;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// xUnit makes an instance for each test and each theory row, so the first Run in each of them
/// finds no saved data and plays as a first start.
/// </summary>
public class HeadlessScriptTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The fixed seed keeps runs repeatable. The script file is overwritten by the next call, while
    /// the data folder is kept.
    /// </summary>
    private (int code, string err) Run(string script)
    {
        var path = _dir.File("script.txt");
        File.WriteAllText(path, script);
        var err = new StringWriter();
        var o = AppOptions.Parse(new[] { "--headless", "--script", path, "--data-dir", _dir.File("data"), "--seed", "3" });
        int code = AppRunner.Run(o, err);
        return (code, err.ToString());
    }

    private JsonElement ReadDump(string name) => JsonDocument.Parse(File.ReadAllText(_dir.File(name))).RootElement;

    [Fact]
    public void Presses_clicks_and_taps_reach_the_dress_up_screen_and_the_dump_shows_them()
    {
        var (code, err) = Run($"""
            # the first run: loading, then the dress-up screen
            wait 3.5
            press UIGamePlay.nextButton
            wait 0.5
            click nextButton
            dump {_dir.File("a.json")}
            pause
            frames 30
            dump {_dir.File("b.json")}
            resume
            press UIGamePlay.prevButton
            dump {_dir.File("c.json")}
            quit
            frames 10
            """);
        Assert.True(code == 0, err);
        var a = ReadDump("a.json");
        Assert.Equal("UIGamePlay", a.GetProperty("screens")[0].GetString());
        // Pages count from 0: the press moves to 1 and the click to 2, so both ways of reaching a
        // button must work.
        Assert.Equal(2, a.GetProperty("dressUp").GetProperty("page").GetInt32());
        Assert.Equal(5, a.GetProperty("dressUp").GetProperty("indexSelect").GetArrayLength());
        Assert.Equal(0, a.GetProperty("slots").GetProperty("head").GetInt32());
        Assert.Equal(JsonValueKind.Array, a.GetProperty("audio").ValueKind);
        Assert.Equal(JsonValueKind.Object, a.GetProperty("analytics").ValueKind); // counts by event name
        Assert.Equal(JsonValueKind.Object, a.GetProperty("attribution").ValueKind);
        Assert.Equal(2, a.GetProperty("gameManager").GetProperty("currentItemIndex").GetInt32());
        // 210 frames of waiting, 2 per press, 30 for the wait, 2 per click
        Assert.Equal(244, a.GetProperty("frame").GetInt32());
        Assert.Equal(244, ReadDump("b.json").GetProperty("frame").GetInt32()); // no frames while paused
        // The press after resume goes back from 2 to 1, which shows that input works again after
        // the pause.
        Assert.Equal(1, ReadDump("c.json").GetProperty("dressUp").GetProperty("page").GetInt32());
        Assert.Contains("[debug] script line 3", File.ReadAllText(_dir.File("data/game.log")));
    }

    [Theory]
    [InlineData("press Nope.button", "script line 2: press Nope.button: no shown screen Nope")]
    [InlineData("press UIGamePlay.nothing", "UIGamePlay has no field nothing")]
    [InlineData("press UIGamePlay.BottomUI", "it holds no button or toggle")]
    [InlineData("press UIGamePlay.nextButton[0]", "nextButton is not a list")]
    [InlineData("click Missing", "click Missing: no active, interactable button named Missing")]
    [InlineData("click nextButton 1", "only 1 active, interactable buttons named nextButton")]
    public void Missing_targets_end_with_code_3_naming_them(string line, string message)
    {
        // The wait brings up the dress-up screen first; before that its buttons would be missing
        // for another reason.
        var (code, err) = Run($"wait 3.5\n{line}\nquit\n");
        Assert.Equal(3, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void A_bad_line_ends_with_code_2_before_anything_runs()
    {
        var (code, err) = Run($"dump {_dir.File("never.json")}\nframes x\n");
        Assert.Equal(2, code);
        Assert.Contains("script line 2: frames: not a whole number: 'x'", err);
        Assert.False(File.Exists(_dir.File("never.json")));
    }

    [Fact]
    public void A_hidden_button_cannot_be_clicked()
    {
        // Done shows only on the last page.
        var (code, err) = Run($"wait 3.5\nclick doneButton\nquit\n");
        // A button that exists but is hidden counts as a missing target, hence the same code 3.
        Assert.Equal(3, code);
        // The next run opens home; Play leads to the dress-up screen, whose last page shows Done.
        (code, err) = Run($"wait 3.5\npress UIInGame.playButton\nwait 0.7\nclick nextButton\nclick nextButton\nclick nextButton\nclick nextButton\nclick doneButton\nquit\n");
        // The clicks on nextButton must reach the last page first; one too few would leave
        // doneButton hidden and end with 3 again.
        Assert.True(code == 0, err);
    }
}
