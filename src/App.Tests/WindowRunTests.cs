using System.Diagnostics;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>How the real app can get a display here: the current one, or a virtual one through xvfb-run.</summary>
public static class Display
{
    public static readonly bool HasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");
    public static bool Available => XvfbRun != null || HasDisplay;

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static string? Find(string name) => FindOnPath(name);

    /// <summary>Starts the app (dressup-dance.dll next to the tests) under a virtual display when there is one.</summary>
    public static (int code, string stdout, string stderr) RunApp(TimeSpan timeout, params string[] args)
        => RunApp(timeout, null, args);

    public static (int code, string stdout, string stderr) RunApp(TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "dressup-dance.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (XvfbRun != null)
        {
            psi.FileName = XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet, dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not end within {timeout.TotalSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fact that is skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available) Skip = "no display: neither DISPLAY is set nor xvfb-run is installed (Debian: apt-get install xvfb xauth)";
    }
}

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
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 10, "the screenshot is (nearly) one flat colour");
        Assert.True(File.Exists(_dir.File("data/game.log")));
    }

    [DisplayFact]
    public void A_script_presses_the_button_in_the_window()
    {
        var script = _dir.File("s.txt");
        var dump = _dir.File("dump.json");
        var paused = _dir.File("paused.json");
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
