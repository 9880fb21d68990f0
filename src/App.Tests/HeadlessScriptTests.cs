using System.Text.Json;
using DanceEngine;
using DressUpDance.App;
using Xunit;

namespace DressUpDance.App.Tests;

public class HeadlessScriptTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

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
    public void Presses_clicks_and_taps_reach_the_demo_button_and_the_dump_shows_them()
    {
        var (code, err) = Run($"""
            # the demo scene
            frames 5
            press DemoController.button
            wait 0.5
            click ColorButton
            tap 540 345
            dump {_dir.File("a.json")}
            pause
            frames 30
            dump {_dir.File("b.json")}
            resume
            quit
            frames 10
            """);
        Assert.True(code == 0, err);
        var a = ReadDump("a.json");
        Assert.Equal(3, a.GetProperty("demo").GetProperty("presses").GetInt32());
        Assert.Equal(3, a.GetProperty("demo").GetProperty("colorIndex").GetInt32());
        Assert.Equal("ColorButton", a.GetProperty("selected").GetString());
        Assert.Equal(JsonValueKind.Array, a.GetProperty("audio").ValueKind);
        // 5 frames, 2 per press, 30 for the wait, 2 per click and tap
        Assert.Equal(41, a.GetProperty("frame").GetInt32());
        Assert.Equal(41, ReadDump("b.json").GetProperty("frame").GetInt32()); // no frames while paused
        Assert.Contains("[debug] script line 3", File.ReadAllText(_dir.File("data/game.log")));
    }

    [Theory]
    [InlineData("press Nope.button", "script line 2: press Nope.button: no shown screen Nope")]
    [InlineData("press DemoController.nothing", "DemoController has no field nothing")]
    [InlineData("press DemoController.caption", "it holds no button or toggle")]
    [InlineData("press DemoController.button[0]", "button is not a list")]
    [InlineData("click Missing", "click Missing: no active, interactable button named Missing")]
    [InlineData("click ColorButton 1", "only 1 active, interactable buttons named ColorButton")]
    public void Missing_targets_end_with_code_3_naming_them(string line, string message)
    {
        var (code, err) = Run($"frames 2\n{line}\nquit\n");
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
        var (code, err) = Run($"frames 1\nclick ColorButton\nquit\n");
        Assert.Equal(0, code);
        // Hide the button from the game side, then the same click misses.
        AppScene.AfterBuild = scene => scene.FindObjectOfType<DemoController>()!.button!.GameObject.SetActive(false);
        try
        {
            (code, err) = Run($"frames 1\nclick ColorButton\n");
            Assert.Equal(3, code);
        }
        finally { AppScene.AfterBuild = null; }
    }
}
