using System.Diagnostics;
using DanceEngine;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// The win side's sound in the real app, heard through a private PulseAudio server whose only output
/// is a null sink: the win screen's looping dance track, and the music switch silencing the home music.
/// The record is seeded so that Done leads straight to the win (no rating popup) and no interstitial
/// covers the game.
/// </summary>
public sealed class WinSoundTests : IDisposable
{
    private readonly TempDir _dir = new();
    private Process? _server, _recorder;

    public void Dispose()
    {
        foreach (var p in new[] { _recorder, _server })
        {
            if (p == null) continue;
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        _dir.Dispose();
    }

    [SoundFact]
    public void The_win_screen_loops_its_dance_track_audibly()
    {
        // Music off from the start: before the win screen only short clicks and the transition sound play.
        Seed(firstRun: true, musicOn: false);
        var peaks = Record("""
            wait 4.5
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.doneButton
            wait 5
            dump DUMP
            wait 3.5
            quit
            """);
        var dump = File.ReadAllText(_dir.File("dump.json"));
        Assert.Contains("\"winScreen\": {", dump);
        // The longest stretch of sound is the loop: from the win screen's opening to the end (about 4 s).
        var (start, length) = LongestSound(peaks);
        Assert.True(length >= 30, $"the dance loop was heard for {length / 10.0:0.0} s only: {Show(peaks)}");
        Assert.True(start + length >= LastSound(peaks) - 1, $"the longest sound is not the final loop: {Show(peaks)}");
    }

    [SoundFact]
    public void Switching_the_music_off_in_the_settings_silences_the_home_music()
    {
        Seed(firstRun: false, musicOn: true);
        var peaks = Record("""
            wait 5
            press UIInGame.setting
            wait 0.5
            press UISetting.toggleMusic
            wait 0.5
            press UISetting.buttonClose
            wait 3
            quit
            """);
        int last = LastSound(peaks);
        var (start, length) = LongestSound(peaks);
        Assert.True(length >= 20, $"the home music was heard for {length / 10.0:0.0} s only: {Show(peaks)}");
        // After the switch and the closing click: silence until the app ends (about 3 s).
        int end = peaks.Count - 4;
        Assert.True(end - last >= 20, $"sound went on after the music was switched off: {Show(peaks)}");
        Assert.True(start < last, Show(peaks));
        var saved = PreferenceStore.Open(_dir.File("data")).GetString("UserData");
        Assert.Contains("\"musicOn\":false", saved);
    }

    // ---- the run ----------------------------------------------------------------------------

    /// <summary>A data folder whose record skips the rating popup, with interstitials that never fill.</summary>
    private void Seed(bool firstRun, bool musicOn)
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ads":{"interstitial":{"fillRate":0.0}}}""");
        var record = new UserData { isRated = true, isFirsrApp = !firstRun, musicOn = musicOn, MapLevel = firstRun ? 0 : 1 };
        if (!firstRun)
        {
            for (int i = 0; i < 5; i++) record.listItem.Add(new ItemData());
            record.itemBG.Add(0);
            record.itemDance.Add(0);
        }
        var store = PreferenceStore.Open(data);
        store.SetString("UserData", JsonUtility.ToJson(record));
    }

    /// <summary>Runs the app in its window on the null sink and returns the peak level of every tenth of a second.</summary>
    private List<float> Record(string script)
    {
        var pulse = StartServer();
        var rec = new ProcessStartInfo(Display.Find("parec")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "dudsink.monitor", "--format=s16le", "--channels=1", "--rate=22050", "--latency-msec=50" }) rec.ArgumentList.Add(a);
        foreach (var (k, v) in pulse) rec.Environment[k] = v;
        _recorder = Process.Start(rec)!;
        var recorded = new MemoryStream();
        var copy = _recorder.StandardOutput.BaseStream.CopyToAsync(recorded);

        var path = _dir.File("s.txt");
        File.WriteAllText(path, script.Replace("DUMP", _dir.File("dump.json")));
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(90), pulse, "--script", path, "--data-dir", _dir.File("data"), "--seed", "8");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.DoesNotContain("no output device", File.ReadAllText(_dir.File("data/game.log")));
        Thread.Sleep(400);
        _recorder.Kill();
        copy.Wait(5000);

        var bytes = recorded.ToArray();
        var peaks = new List<float>();
        for (int i = 0; i + 4410 <= bytes.Length; i += 4410)
        {
            int peak = 0;
            for (int j = i; j < i + 4410; j += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, j)));
            peaks.Add(peak / 32768f);
        }
        return peaks;
    }

    private Dictionary<string, string> StartServer()
    {
        var runtime = _dir.File("pulse");
        Directory.CreateDirectory(runtime);
        var socket = Path.Combine(runtime, "native");
        var server = new ProcessStartInfo(Display.Find("pulseaudio")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm",
                     "-L", $"module-native-protocol-unix socket={socket}", "-L", "module-null-sink sink_name=dudsink", "--log-target=stderr" })
            server.ArgumentList.Add(a);
        server.Environment["PULSE_RUNTIME_PATH"] = runtime;
        server.Environment["XDG_RUNTIME_DIR"] = runtime;
        server.Environment["HOME"] = _dir.Path;
        _server = Process.Start(server)!;
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < deadline && !_server.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(socket), "the PulseAudio server did not start");
        return new Dictionary<string, string> { ["PULSE_SERVER"] = $"unix:{socket}", ["PULSE_SINK"] = "dudsink", ["HOME"] = _dir.Path };
    }

    // ---- reading the recording ----------------------------------------------------------------

    private const float Audible = 0.02f;

    /// <summary>The longest run of audible tenths (a gap of one quiet tenth is bridged): its start and length.</summary>
    private static (int start, int length) LongestSound(List<float> peaks)
    {
        int bestStart = 0, best = 0, start = -1, quiet = 0;
        for (int i = 0; i < peaks.Count; i++)
        {
            if (peaks[i] > Audible)
            {
                if (start < 0) start = i;
                quiet = 0;
                int length = i - start + 1;
                if (length > best) { best = length; bestStart = start; }
            }
            else if (start >= 0 && ++quiet > 1) start = -1;
        }
        return (bestStart, best);
    }

    private static int LastSound(List<float> peaks)
    {
        for (int i = peaks.Count - 1; i >= 0; i--) if (peaks[i] > Audible) return i;
        return -1;
    }

    private static string Show(List<float> peaks) => string.Join(' ', peaks.Select(p => p.ToString("0.00")));
}
