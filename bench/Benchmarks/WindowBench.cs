using System.Diagnostics;
using System.Globalization;
using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// Figures that need a display: frame times of the game drawn in its 540×960 window on the dress-up
/// screen, on the win screen while the dancer dances and in the couple battle, with what ran in
/// the frames that allocated, beside a bare loop of the same surfaces;
/// the real app's CPU at rest, its start to its first drawn frame and to the home
/// screen answering a tap (warm: after a first run); and its peak memory over a whole play (loading,
/// dress-up, Done, win and the dance). Without a display the case runs itself again under
/// <c>xvfb-run</c> and reads the child's figures.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    public const string ChildMode = "--window-figures";
    private const string Prefix = "FIGURE|";

    public string Name => "window";

    public IEnumerable<Figure> Run(BenchSettings settings)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunHere(settings);
        string? xvfb = DanceServices.ProgramPath.Find("xvfb-run");
        if (xvfb == null)
            return new[] { new Figure("window: no display and no xvfb-run; window figures not measured", double.NaN, "", null) };
        return RunUnderXvfb(xvfb, settings);
    }

    /// <summary>The child's entry: measures here and prints one machine-readable line per figure.</summary>
    public static int Child(BenchSettings settings)
    {
        foreach (var f in new WindowBench().RunHere(settings))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{f.Name}|{f.Value:R}|{f.Unit}|{(f.Goal is double g ? g.ToString("R", CultureInfo.InvariantCulture) : "")}|{f.LowerIsBetter}"));
        return 0;
    }

    private IEnumerable<Figure> RunUnderXvfb(string xvfb, BenchSettings settings)
    {
        var psi = new ProcessStartInfo { FileName = xvfb, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Dotnet, typeof(WindowBench).Assembly.Location, ChildMode })
            psi.ArgumentList.Add(a);
        if (settings.MeasuredFrames < 1000) psi.ArgumentList.Add("--quick");
        if (FramesOnly) psi.ArgumentList.Add("--window-frames");
        if (CollectionBench.Only) psi.ArgumentList.Add(CollectionBench.OnlyOption);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var figures = new List<Figure>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var part = line[Prefix.Length..].Split('|');
            figures.Add(new Figure(part[0], double.Parse(part[1], CultureInfo.InvariantCulture), part[2],
                part[3].Length == 0 ? null : double.Parse(part[3], CultureInfo.InvariantCulture), bool.Parse(part[4])));
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || figures.Count == 0)
            throw new InvalidOperationException($"the window figures under xvfb-run failed (code {p.ExitCode}): {err.Result}");
        return figures;
    }

    /// <summary>Only the figures of the window drawn in this process, not the app's own runs (<c>--window-frames</c>).</summary>
    public static bool FramesOnly;

    private IEnumerable<Figure> RunHere(BenchSettings settings)
    {
        if (CollectionBench.Only) return CollectionBench.RunAlone();
        var figures = new List<Figure>();
        figures.AddRange(WindowFrames(settings));
        if (!FramesOnly) figures.AddRange(new AppRuns().Measure());
        return figures;
    }

    /// <summary>
    /// The game drawn in the window unthrottled: the dress-up screen, then (taken there headless) the
    /// win screen while the dancer dances; there, in alternating blocks, a bare raylib loop that draws
    /// the same surfaces with the same shader, and the ratio of the two medians.
    /// </summary>
    private static IEnumerable<Figure> WindowFrames(BenchSettings settings)
    {
        using var game = new MonkeyGame(2, settings: GameBench.BuiltInAds);
        var drive = new GameDriver(game);
        drive.ToDressUp();
        using var window = new DesktopHost(game.Host.Scene, new DesktopOptions { Width = 540, Height = 960, Resizable = false, TargetFps = 0, Audio = false });
        var s = new BenchSettings(Math.Min(settings.WarmupFrames, 300), Math.Min(settings.WarmupSeconds, 1.0), Math.Min(settings.MeasuredFrames, 1500));
        var account = new FrameAccount(window);
        var dress = FrameMeter.Measure(account.Step, s, GameDriver.TopScreen, account.Describe);
        drive.Expect<UIGamePlay>("dress-up");
        // The window read its own pointer; the driver taps with the headless host's.
        Input.Source = game.Host.Pointer;
        drive.ToWinDance();
        var win = FrameMeter.Measure(account.Step, s, GameDriver.TopScreen, account.Describe);
        var winUI = Interface(window);
        drive.Expect<UIWin>("win");

        var bare = new BareLoop(window, Camera.FindMain(game.Host.Scene)!);
        var block = new BenchSettings(30, 0, Math.Max(s.MeasuredFrames / 5, 100));
        var gameMedians = new List<double>();
        var bareMedians = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            gameMedians.Add(FrameMeter.Measure(() => window.Step(), block).MedianMicros);
            bareMedians.Add(FrameMeter.Measure(bare.Frame, block).MedianMicros);
        }
        var collection = CollectionBench.Run(window);
        Input.Source = game.Host.Pointer;
        drive.ToCoupleBattle();
        var battle = FrameMeter.Measure(account.Step, s, GameDriver.TopScreen, account.Describe);
        var battleUI = Interface(window);
        if (Couple.Live is not { battleCount: >= 1 }) throw new InvalidOperationException("the couple battle is not on any more");
        if (Guard.ErrorCount > 0) throw new InvalidOperationException("an exception escaped a component: " + Guard.LastError);
        double ratio = Median(gameMedians) / Median(bareMedians);
        return collection.Concat(new[]
        {
            new Figure("window 540x960 (Xvfb), couple battle: median frame", battle.MedianMicros / 1000, "ms", null),
            new Figure("window 540x960 (Xvfb), couple battle: 99th percentile frame", battle.P99Micros / 1000, "ms", 16.7),
            new Figure("window 540x960 (Xvfb), dress-up screen: median frame", dress.MedianMicros / 1000, "ms", null),
            new Figure("window 540x960 (Xvfb), dress-up screen: 99th percentile frame", dress.P99Micros / 1000, "ms", 16.7),
            new Figure("window 540x960 (Xvfb), win screen dancing: median frame", win.MedianMicros / 1000, "ms", null),
            new Figure("window 540x960 (Xvfb), win screen dancing: 99th percentile frame", win.P99Micros / 1000, "ms", 16.7),
            new Figure($"window, win screen: bare raylib loop of the same {bare.Surfaces} surfaces and shader: median frame", Median(bareMedians) / 1000, "ms", null),
            new Figure("window, win screen: median frame / the bare loop's (alternating blocks)", ratio, "x", 1.5),
            new Figure($"window, dress-up: mean allocated per frame ({dress.AllocatingFrames} of {dress.Frames} frames allocate)", dress.BytesPerFrame, "B", null),
            new Figure("window, dress-up: most allocated by one frame", dress.BytesMax, "B", null),
            new Figure($"window, win dance: mean allocated per frame ({win.AllocatingFrames} of {win.Frames} frames allocate)", win.BytesPerFrame, "B", null),
            new Figure("window, win dance: most allocated by one frame", win.BytesMax, "B", null),
            new Figure($"window, couple battle: mean allocated per frame ({battle.AllocatingFrames} of {battle.Frames} frames allocate)", battle.BytesPerFrame, "B", null),
            new Figure("window, couple battle: most allocated by one frame", battle.BytesMax, "B", null),
            new Figure($"window, win dance: interface draw calls ({winUI.Batches} quads or shapes, {winUI.Vertices} vertices, {winUI.Texts} texts)", winUI.DrawCalls, "", null),
            new Figure($"window, couple battle: interface draw calls ({battleUI.Batches} quads or shapes, {battleUI.Vertices} vertices, {battleUI.Texts} texts)", battleUI.DrawCalls, "", null),
        }).Concat(Allocators("dress-up", dress)).Concat(Allocators("win dance", win)).Concat(Allocators("couple battle", battle))
            .Concat(Slow("dress-up", dress)).Concat(Slow("win dance", win)).Concat(Slow("couple battle", battle));
    }

    /// <summary>What the interface of the last frame drew.</summary>
    private static (int Batches, int Vertices, int DrawCalls, int Texts) Interface(DesktopHost window)
    {
        var (batches, vertices, calls) = window.UI.Recorded;
        return (batches, vertices, calls, window.UI.TextsDrawn);
    }

    /// <summary>The frames over budget in a window run, by what they drew, most frequent first.</summary>
    private static IEnumerable<Figure> Slow(string run, FrameMeter.Result r) =>
        (r.Slow ?? []).Take(6).Select(f => new Figure(
            $"window, {run}: frames over 16.7 ms that drew {f.Label} (slowest {f.WorstMillis:0.0} ms)", f.Frames, "", null));

    /// <summary>The frames that allocated in a window run, by what ran in them (screen and log lines), largest first.</summary>
    private static IEnumerable<Figure> Allocators(string run, FrameMeter.Result r) =>
        (r.Allocators ?? []).Take(6).Select(a => new Figure(
            $"window, {run}: bytes allocated by {a.Frames} frame{(a.Frames == 1 ? "" : "s")} showing {a.Label} (most in one: {a.MostInOne:N0} B)", a.Bytes, "B", null));

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    internal static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
