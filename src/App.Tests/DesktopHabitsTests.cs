/*
 * Runs the built game as its own process on a real or virtual display and checks what it leaves on
 * disk: the window state, the prefs, screenshots, photos and the log. Most tests write a small
 * script with Script, hand it to Display.RunApp with a data folder, assert exit code 0 and only
 * then read the files. The icon test starts xvfb-run itself, since it has to look at the window
 * while the game is still running. xUnit builds a new instance for each test, so _dir is not
 * shared between tests, only between the runs inside one.
 */
using System.Text.Json;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>The desktop habits in the real window: fullscreen kept across a restart, photos where the XDG folders say.</summary>
public class DesktopHabitsTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private string Script(string name, string text)
    {
        var path = _dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    [DisplayFact]
    public void Fullscreen_and_the_window_size_are_kept_across_a_restart_beside_the_record()
    {
        // Both runs get this same folder; it is the only thing that carries the window state from
        // the first to the second.
        var data = _dir.File("data");
        var first = Script("first.txt", "wait 1\nkey f11\nwait 0.5\nquit\n");
        // The exit code is asserted before any file is read, so a failed start shows its stderr
        // and not a missing-file exception.
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--script", first, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, WindowState.FileName))).RootElement;
        Assert.True(saved.GetProperty("fullscreen").GetBoolean());
        // The windowed size is the one from before fullscreen, to go back to.
        Assert.Equal((540, 960), (saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32()));
        // The window state has its own file, so the prefs must not mention a window in any letter
        // case.
        Assert.DoesNotContain("window", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.OrdinalIgnoreCase);

        // The next run opens fullscreen (the screenshot covers the whole virtual screen); F11 leaves it and that is kept too.
        var shot = _dir.File("second.png");
        // The screenshot comes before F11, so it shows how the run opened and not what the key
        // did.
        var second = Script("second.txt", $"wait 1\nscreenshot {shot}\nkey f11\nwait 0.5\nquit\n");
        (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--script", second, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 1024), (png.Width, png.Height));
        // The 9:16 picture at height 1024 is 576 wide, which leaves (1280 - 576) / 2 = 352 pixels
        // on each side; x = 5 is well inside the left bar.
        Assert.Equal((0, 0, 0, 255), (png.At(5, 500).r, png.At(5, 500).g, png.At(5, 500).b, png.At(5, 500).a)); // a bar beside the portrait picture
        saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, WindowState.FileName))).RootElement;
        Assert.False(saved.GetProperty("fullscreen").GetBoolean());
        // This run opened fullscreen, so 540 x 960 can only come from the file the first run
        // wrote: the size has to survive a start in which the window did not have it.
        Assert.Equal((540, 960), (saved.GetProperty("width").GetInt32(), saved.GetProperty("height").GetInt32()));
    }

    [DisplayFact]
    public void A_window_kept_from_a_larger_monitor_shrinks_to_fit_this_one()
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        // Both position and size lie beyond the 1280 x 1024 screen, and "fullscreen" is left out,
        // so the loader also has to accept a file without that property.
        File.WriteAllText(Path.Combine(data, WindowState.FileName), """{"x": 5000, "y": 4000, "width": 3000, "height": 2000}""");
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--script", Script("q.txt", "wait 0.5\nquit\n"), "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, WindowState.FileName))).RootElement;
        // The app must have written the file again by the time it ends: the 3000 put there above
        // would fail this range.
        Assert.InRange(saved.GetProperty("width").GetInt32(), WindowState.MinWidth, 1280);
        Assert.InRange(saved.GetProperty("height").GetInt32(), WindowState.MinHeight, 1024);
        Assert.InRange(saved.GetProperty("x").GetInt32(), -100, 1280); // not left off every monitor
    }

    [DisplayFact]
    public void The_window_carries_the_game_icon_and_the_class_the_desktop_entry_names()
    {
        // DisplayFact is content with a DISPLAY alone, but the probe needs xvfb-run and both X
        // tools, so they are looked up here.
        if (Display.XvfbRun == null || Display.Find("xprop") == null || Display.Find("xwininfo") == null)
        {
            // On CI a missing tool fails the test, so the check cannot drop out unnoticed;
            // elsewhere the test passes without looking at a window.
            Assert.True(Environment.GetEnvironmentVariable("CI") == null, "xvfb-run, xprop and xwininfo are needed (.ci/run installs x11-utils)");
            return;
        }
        // In one virtual display: the game, and a look at its window's properties while it runs (the
        // script's length bounds the look; the game is stopped once it is done).
        var probe = Script("probe.sh", string.Join('\n',
            "\"$1\" \"$2\" --data-dir \"$3\" --script \"$4\" >/dev/null 2>&1 &",
            "game=$!",
            "for i in $(seq 1 60); do",
            $"  id=$(xwininfo -root -tree | grep '\"{DesktopEntry.WindowClass}\"' | awk '{{print $1}}' | head -n 1)",
            "  [ -n \"$id\" ] && xprop -id \"$id\" _NET_WM_ICON | head -n 1 | grep -q Icon && break",
            "  sleep 0.5",
            "done",
            "xprop -id \"$id\" WM_CLASS",
            "xprop -id \"$id\" _NET_WM_ICON | head -n 1",
            "kill $game", // read: the rest of the script need not be played
            "wait $game", ""));
        // The window must stay up while the probe polls every half second for the icon.
        var play = Script("play.txt", "wait 6\nquit\n");
        // The dotnet command line sets DOTNET_HOST_PATH to its own host; without it the one on
        // PATH starts the game.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new System.Diagnostics.ProcessStartInfo(Display.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The order matters: what follows the probe becomes its $1 to $4, that is host, dll, data
        // folder and play script. Before it, -a lets xvfb-run pick a free display number and -s
        // takes the whole screen setting as one argument, which ArgumentList keeps together in
        // spite of its spaces.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", probe, dotnet, Path.Combine(AppContext.BaseDirectory, "dressup-dance.dll"), _dir.File("data"), play })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are read while the process runs; a full pipe that nobody empties would block
        // it and the wait below would time out.
        var said = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // The probe sleeps at most 60 x 0.5 = 30 seconds in its loop, so 90 leaves room for a slow
        // start.
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the probe did not end");
        Assert.Contains($"\"{DesktopEntry.WindowClass}\"", said.Result);
        Assert.Contains("Icon (128 x 128)", said.Result);
    }

    [DisplayFact]
    public void A_pictures_folder_that_cannot_be_made_loses_the_photo_with_a_log_line_and_the_game_goes_on()
    {
        // No folder can be made below a regular file, whoever runs the test; a read-only folder
        // would not stop root.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the pictures folder should be");
        var data = _dir.File("data");
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = blocker };
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), env, "--script", Script("photo.txt", "wait 1\nkey f12\nwait 1\nquit\n"), "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains($"photo not saved in {Path.Combine(blocker, "Dress Up Dance")}", log);
        // "photo not saved" does not contain "photo saved", so this check and the one above cannot
        // clash.
        Assert.DoesNotContain("photo saved", log);
    }

    [DisplayFact]
    public void F12_saves_a_1080_by_1920_photo_in_the_pictures_folder_the_xdg_variable_names_and_logs_its_path()
    {
        // The folder does not exist yet and has a space in its name, so the app has to create it
        // and keep the path whole.
        var pictures = _dir.File("My Pictures");
        var data = _dir.File("data");
        var script = Script("photo.txt", "wait 1.5\nkey f12\nwait 1\nquit\n");
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures };
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), env, "--script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");
        var photos = Directory.GetFiles(Path.Combine(pictures, "Dress Up Dance"), "*.png");
        // One key press must give one file; Single fails on a second one as well as on none.
        var photo = Assert.Single(photos);
        var png = PngImage.Load(photo);
        // This is twice the default 540 x 960 window each way, so a plain copy of the window's
        // pixels would fail.
        Assert.Equal((1080, 1920), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, "the photo is (nearly) one flat colour");
        Assert.Contains($"photo saved: {photo}", File.ReadAllText(Path.Combine(data, "game.log")));
    }
}
