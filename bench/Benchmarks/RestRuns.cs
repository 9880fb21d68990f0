using System.Globalization;

namespace DressUpDance.Bench;

/// <summary>
/// The real app as a player leaves it: the CPU its process uses while the home screen and the
/// dress-up screen stand in the window (process CPU seconds per wall second over 20 s, all
/// threads, the software rasteriser's included), and its headless frame rate as frames over
/// wall time (the dress-up screen and the dancing win screen). Full-screen ads do not fill, so
/// that none covers the screen measured.
/// </summary>
internal sealed class RestRuns
{
    private const string NoFullScreenAds = """{"ads":{"interstitial":{"fillRate":0},"rewarded":{"fillRate":0},"appOpen":{"fillRate":0}}}""";
    private const int HeadlessFrames = 120_000;
    private readonly AppRuns _app;
    private readonly string _root;

    public RestRuns(AppRuns app, string root)
    {
        _app = app;
        _root = root;
    }

    public IEnumerable<Figure> Measure()
    {
        double dress = AtRest("rest-dress", firstRun: false);
        double home = AtRest("rest-home", firstRun: true);
        var (peak, growth) = LongPlay();
        return new[]
        {
            new Figure($"app peak memory, fuller play (home, collection, settings, daily, couple) x{Rounds}", peak, "MB", 250),
            new Figure($"app resident memory growth, end of round 2 to end of round {Rounds}", growth, "MB", 10),
            new Figure("app at rest in the window, home screen: CPU (cores, over 20 s)", home, "cores", 1.2),
            new Figure("app at rest in the window, dress-up screen: CPU (cores, over 20 s)", dress, "cores", 1.2),
            new Figure("app headless, dress-up screen: frames per second (frames over wall time)", HeadlessFps("fps-dress", "wait 6\n"), "fps", 5000, LowerIsBetter: false),
            new Figure("app headless, win screen dancing: frames per second (frames over wall time)", HeadlessFps("fps-win", AppRuns.ToTheDance), "fps", 5000, LowerIsBetter: false),
        };
    }

    /// <summary>
    /// A fuller play repeated: from home to the collection, the settings, the daily reward and couple
    /// mode and back, <see cref="Rounds"/> times. The peak resident memory over it all, and how much
    /// the resident memory at the end of a round grew from the second round to the last.
    /// </summary>
    public (double PeakMb, double GrowthMb) LongPlay()
    {
        string data = Data("long-play");
        _app.Run(data, "wait 4.5\nquit\n", out _, null);
        string marks = Path.Combine(_root, "long-play-marks");
        Directory.CreateDirectory(marks);
        var script = new System.Text.StringBuilder("wait 5\n");
        for (int i = 0; i < Rounds; i++)
        {
            script.Append("press UIInGame.btn_collect\nwait 1.2\npress UICollection.homeButton\nwait 1\n");
            script.Append("press UIInGame.setting\nwait 1\npress UISetting.buttonClose\nwait 1\n");
            script.Append("press UIInGame.btn_daily\nwait 1.2\ntap 40 40\nwait 1\n");
            script.Append("press UIInGame.btn_modeCouple\nwait 1.5\npress UICoupleMode.backButton\nwait 1.5\n");
            script.Append(CultureInfo.InvariantCulture, $"dump {Path.Combine(marks, $"{i}.json")}\nwait 0.5\n");
        }
        script.Append("quit\n");
        var endOfRound = new double[Rounds];
        int next = 0;
        _app.Run(data, script.ToString(), out double peakKb, (_, p) =>
        {
            if (next < Rounds && File.Exists(Path.Combine(marks, $"{next}.json"))) endOfRound[next++] = AppRuns.Status(p.Id, "VmRSS:");
        });
        if (next < Rounds) throw new InvalidOperationException($"the long play ended after {next} of {Rounds} rounds");
        if (!AppRuns.Screens(Path.Combine(marks, $"{Rounds - 1}.json")).Contains("UIInGame")) throw new InvalidOperationException("the long play did not end on the home screen");
        return (peakKb / 1024, (endOfRound[^1] - endOfRound[1]) / 1024);
    }

    public const int Rounds = 8;

    private string Data(string name)
    {
        string data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), NoFullScreenAds);
        return data;
    }

    /// <summary>The app left standing on its first screen (after a first run: home), measured from 8 s to 28 s after its start.</summary>
    private double AtRest(string name, bool firstRun)
    {
        string data = Data(name);
        if (firstRun) _app.Run(data, "wait 4.5\nquit\n", out _, null);
        (double wall, double cpu)? from = null;
        double cores = double.NaN;
        _app.Run(data, "wait 30\nquit\n", out _, (t, p) =>
        {
            if (from == null && t >= 8) from = (t, AppRuns.CpuSeconds(p));
            else if (from is { } f && double.IsNaN(cores) && t >= 28) cores = (AppRuns.CpuSeconds(p) - f.cpu) / (t - f.wall);
        });
        if (double.IsNaN(cores)) throw new InvalidOperationException($"the CPU at rest ({name}) was not measured");
        return cores;
    }

    /// <summary>Headless frames per second over <see cref="HeadlessFrames"/> frames after the script's prologue.</summary>
    private double HeadlessFps(string name, string prologue)
    {
        string data = Data(name);
        int marker = prologue.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length + 1;
        _app.Run(data, prologue + $"frames 1\nframes {HeadlessFrames.ToString(CultureInfo.InvariantCulture)}\nframes 1\nquit\n", out _, null, "--headless");
        var lines = AppRuns.ScriptLineTimes(Path.Combine(data, "game.log"));
        double seconds = (lines[marker + 2] - lines[marker + 1]).TotalSeconds;
        return HeadlessFrames / Math.Max(seconds, 1e-3);
    }
}
