/*
 * Runs the app in a window through Display.RunApp and judges each run from outside, by its exit
 * code, its error output and the files it leaves. Screenshots, scripts, state dumps and the data
 * folder sit under one TempDir, which xUnit makes anew for each test because it builds a new
 * instance of the class per test.
 */
using Xunit;

namespace DressUpDance.App.Tests;

public class WindowRunTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void The_window_draws_120_frames_and_saves_a_screenshot_of_the_window_size()
    {
        var shot = _dir.File("shot.png");
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--frames", "120", "--screenshot", shot, "--data-dir", _dir.File("data"));
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(shot);
        // The data folder is new, so no saved window state can change the size from 540 by 960.
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 10, "the screenshot is (nearly) one flat colour");
        Assert.True(File.Exists(_dir.File("data/game.log")));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_named_cut_short()
    {
        // A name of 5000 characters is beyond what common file systems accept, so the write fails
        // whatever the user's rights are.
        var shot = _dir.File(new string('z', 5000) + ".png");
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--frames", "2", "--screenshot", shot, "--data-dir", _dir.File("data"));
        Assert.True(code != AppRunner.Ok, $"exit {code}: {err}");
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'), l => l.Contains("--screenshot"));
        // The bound of 300 is far below the 5000 characters of the name, so a message that repeats
        // the whole path fails here.
        Assert.True(line.Length < 300, $"{line.Length} characters: {line[..Math.Min(200, line.Length)]}");
    }

    [DisplayFact]
    public void A_script_presses_the_button_in_the_window()
    {
        var script = _dir.File("s.txt");
        var dump = _dir.File("dump.json");
        var paused = _dir.File("paused.json");
        // The two dumps bracket the pause: the five frames and the 0.2 s wait lie between them, so
        // an equal frame number shows that the pause held.
        File.WriteAllText(script, $"wait 3.5\nclick nextButton\nframes 2\ndump {dump}\npause\nframes 5\nwait 0.2\ndump {paused}\nresume\nframes 1\nquit\n");
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--script", script, "--data-dir", _dir.File("data"));
        Assert.True(code == 0, $"exit {code}: {err}");
        var before = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal(1, before.GetProperty("dressUp").GetProperty("page").GetInt32());
        // While paused the window keeps answering but no frame of the game runs.
        var during = System.Text.Json.JsonDocument.Parse(File.ReadAllText(paused)).RootElement;
        Assert.Equal(before.GetProperty("frame").GetInt32(), during.GetProperty("frame").GetInt32());
    }
}
