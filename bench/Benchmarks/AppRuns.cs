using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DressUpDance.Bench;

/// <summary>
/// Runs the real app (dressup-dance, next to the benchmark) in its window on the current display with
/// scripts: start to the first drawn frame and to the home screen answering a tap, warm (after a
/// first run on the same data folder, five runs, the median taken: a single slow start on a
/// shared machine does not decide the figure), and the peak memory of a whole
/// first play through loading, dress-up, Done, the win screen and the dance. Times come from the
/// process start and the time stamps of the app's own log lines (one per script command).
/// </summary>
internal sealed class AppRuns
{
    private readonly string _dll = Path.Combine(AppContext.BaseDirectory, "dressup-dance.dll");

    /// <summary>Only the start-up and first-play memory figures, not the longer runs at rest (<c>--start-only</c>).</summary>
    public static bool StartOnly;

    private const int WarmRuns = 5;

    public IEnumerable<Figure> Measure()
    {
        string root = Directory.CreateTempSubdirectory("dud-bench-app-").FullName;
        try
        {
            string data = Path.Combine(root, "data");
            // The first run: loading, then the dress-up screen of a first run; later runs open the home screen.
            Run(data, "wait 4.5\nquit\n", out _);
            var firsts = new List<double>();
            var taps = new List<double>();
            for (int i = 0; i < WarmRuns; i++)
            {
                var (first, tap) = WarmStart(root, data, i);
                firsts.Add(first);
                taps.Add(tap);
            }
            double peak = PeakMemory(Path.Combine(root, "play"), root);
            var figures = StartOnly ? new List<Figure>() : new List<Figure>(new RestRuns(this, root).Measure());
            figures.AddRange(new[]
            {
                new Figure($"app start to first drawn frame (warm, median of {WarmRuns})", Median(firsts), "s", 1.5),
                new Figure("app start to the home screen answering a tap (warm; loading bar included)", Median(taps), "s", null),
                new Figure("app peak memory, whole first play (loading to the dance)", peak, "MB", 250),
            });
            return figures;
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>One warm start: the first frame, then the screens every tenth of a second until the home screen shows, then a tap on Settings.</summary>
    private (double first, double tap) WarmStart(string root, string data, int run)
    {
        string dumps = Path.Combine(root, "dumps" + run);
        Directory.CreateDirectory(dumps);
        var script = new StringBuilder("frames 1\n");
        const int Polls = 120;
        for (int i = 0; i < Polls; i++) script.Append(CultureInfo.InvariantCulture, $"dump {Path.Combine(dumps, $"{i:D3}.json")}\nframes 6\n");
        script.Append("press UIInGame.btn_setting\nframes 1\n");
        script.Append(CultureInfo.InvariantCulture, $"dump {Path.Combine(dumps, "after-tap.json")}\nquit\n");
        File.Delete(Path.Combine(data, "game.log"));
        var started = Run(data, script.ToString(), out _);
        var lines = ScriptLineTimes(Path.Combine(data, "game.log"));

        // Line 2 is the first dump: it starts once the first frame has been drawn and shown.
        double first = (lines[2] - started).TotalSeconds;
        int home = -1;
        for (int i = 0; i < Polls && home < 0; i++)
            if (Screens(Path.Combine(dumps, $"{i:D3}.json")).Contains("UIInGame")) home = i;
        if (home < 0) throw new InvalidOperationException("the home screen never showed");
        if (!Screens(Path.Combine(dumps, "after-tap.json")).Contains("UISetting")) throw new InvalidOperationException("the tap on Settings was not answered");
        int pressLine = 2 + 2 * Polls, answeredLine = pressLine + 2;
        double tapLatency = (lines[answeredLine] - lines[pressLine]).TotalSeconds;
        double homeShown = (lines[2 + 2 * home] - started).TotalSeconds;
        return (first, homeShown + tapLatency);
    }

    /// <summary>The script lines of a first play from the loading bar to the dance on the win screen.</summary>
    internal const string ToTheDance = "wait 4\npress UIGamePlay.nextButton\nwait 0.6\npress UIGamePlay.nextButton\nwait 0.6\npress UIGamePlay.nextButton\nwait 0.6\n"
        + "press UIGamePlay.nextButton\nwait 0.6\npress UIGamePlay.doneButton\nwait 1.5\n"
        + "tap 40 40\nwait 12\n"; // the tap: the backdrop of the rating popup, when it asks

    /// <summary>A whole first play; the high-water mark of the process's resident memory, in MB.</summary>
    private double PeakMemory(string data, string root)
    {
        string end = Path.Combine(root, "play-end.json");
        var script = new StringBuilder(ToTheDance);
        script.Append(CultureInfo.InvariantCulture, $"dump {end}\nquit\n");
        Run(data, script.ToString(), out double peakKb);
        if (!Screens(end).Contains("UIWin")) throw new InvalidOperationException("the play did not reach the win screen");
        return peakKb / 1024;
    }

    internal static List<string> Screens(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var list = new List<string>();
        foreach (var s in doc.RootElement.GetProperty("screens").EnumerateArray()) list.Add(s.GetString()!);
        return list;
    }

    /// <summary>The time stamp of each "script line N" log line, by N.</summary>
    internal static Dictionary<int, DateTime> ScriptLineTimes(string log)
    {
        var times = new Dictionary<int, DateTime>();
        foreach (var line in File.ReadLines(log))
        {
            int at = line.IndexOf("] script line ", StringComparison.Ordinal);
            if (at < 0 || line.Length < 23) continue;
            int colon = line.IndexOf(':', at + 14);
            if (colon < 0 || !int.TryParse(line.AsSpan(at + 14, colon - at - 14), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            times.TryAdd(n, DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        }
        return times;
    }

    /// <summary>Runs the app to its end; its start time, and the peak resident memory seen (kB).</summary>
    private DateTime Run(string data, string script, out double peakKb, params string[] extra) => Run(data, script, out peakKb, null, extra);

    /// <summary>
    /// Runs the app to its end; its start time and the peak resident memory seen (kB).
    /// <paramref name="poll"/> is called about every 20 ms with the seconds since the start and the process.
    /// </summary>
    internal DateTime Run(string data, string script, out double peakKb, Action<double, Process>? poll, params string[] extra)
    {
        Directory.CreateDirectory(data);
        string file = Path.Combine(data, "..", Path.GetFileName(data) + "-script.txt");
        File.WriteAllText(file, script);
        var psi = new ProcessStartInfo { FileName = WindowBench.Dotnet, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { _dll, "--data-dir", data, "--script", file, "--seed", "2" }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var started = p.StartTime;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        var err = p.StandardError.ReadToEndAsync();
        peakKb = 0;
        var clock = Stopwatch.StartNew();
        var until = DateTime.UtcNow.AddSeconds(180);
        while (!p.HasExited && DateTime.UtcNow < until)
        {
            peakKb = Math.Max(peakKb, Status(p.Id, "VmHWM:"));
            poll?.Invoke(clock.Elapsed.TotalSeconds, p);
            Thread.Sleep(20);
        }
        if (!p.HasExited) { p.Kill(); throw new TimeoutException("the app did not end"); }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the app ended with code {p.ExitCode}: {err.Result}");
        return started;
    }

    /// <summary>The process's CPU seconds so far, all threads.</summary>
    internal static double CpuSeconds(Process p)
    {
        try
        {
            p.Refresh();
            return p.TotalProcessorTime.TotalSeconds;
        }
        catch (InvalidOperationException) { return double.NaN; }
    }

    /// <summary>A kB figure of the process's status (VmHWM: the peak resident memory, VmRSS: the resident memory now); 0 when unreadable.</summary>
    internal static double Status(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
