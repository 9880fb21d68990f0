using DanceEngine;

namespace DressUpDance.Bench;

/// <summary>
/// Frame-time and allocation figures: <c>dotnet run -c Release --project bench/Benchmarks</c>.
/// Prints one table row per figure and exits with 1 when a goal is missed. <c>--quick</c> measures
/// fewer frames (a smoke run, not figures to quote); <c>--window-frames</c> measures only the frames
/// drawn in the window (the game's screens, the bare loop, the collection), not the app's own runs;
/// <c>--start-only</c> measures only the app's start-up and the peak memory of its first play (run it
/// on a display, e.g. under xvfb-run); <c>--collection</c> measures only the collection screen in the window;
/// <c>--frame-split</c> splits a window frame by what it draws (with <c>--whole</c>: only the whole frame
/// against the bare loop).
/// </summary>
public static class Program
{
    /// <summary>Every benchmark case, in the order they run. Add new cases here.</summary>
    private static readonly IBenchmark[] s_cases =
    {
        new EngineSceneBench(),
        new SoundBench(),
        new GameBench(),
        new WindowBench(),
    };

    public static int Main(string[] args)
    {
        if (args.Contains("--monkey")) return MonkeyRun.Run(args);
        if (args.Contains("--memory-report")) return MemoryReport.Run();
        if (args.Contains("--frame-split")) return FrameSplit.Run(args.Contains("--quick"), wholeOnly: args.Contains("--whole"));
        if (args.Contains("--dress-up-split")) return DressUpSplit.Run(args.Contains("--quick"));
        if (Array.IndexOf(args, "--compose-check") is int check and >= 0 && check + 1 < args.Length) return ComposeCheck.Run(args[check + 1]);
        if (Array.IndexOf(args, "--lookup-check") is int look and >= 0 && look + 1 < args.Length) return LookupCheck.Run(args[look + 1]);
        if (Array.IndexOf(args, "--shadow-pictures") is int at and >= 0 && at + 1 < args.Length) return FrameSplit.Run(true, args[at + 1]);
        Log.ConsoleLevel = LogLevel.Warning;
        bool quick = args.Contains("--quick");
        GameBench.Trace = args.Contains("--alloc-trace");
        WindowBench.FramesOnly = args.Contains("--window-frames");
        AppRuns.StartOnly = args.Contains("--start-only");
        CollectionBench.Only = args.Contains(CollectionBench.OnlyOption);
        var settings = quick ? new BenchSettings(200, 0.2, 500) : new BenchSettings(1200, 2.0, 6000);
        if (args.Contains(WindowBench.ChildMode)) return WindowBench.Child(settings);
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for real figures");
#endif
        var figures = new List<Figure>();
        if (AppRuns.StartOnly) figures.AddRange(new AppRuns().Measure());
        else if (CollectionBench.Only) figures.AddRange(new WindowBench().Run(settings));
        else foreach (var c in s_cases) figures.AddRange(c.Run(settings));

        int w0 = Math.Max(6, figures.Max(f => f.Name.Length)), w1 = Math.Max(5, figures.Max(f => f.ValueText.Length)), w2 = Math.Max(4, figures.Max(f => f.GoalText.Length));
        Console.WriteLine($"{"figure".PadRight(w0)}  {"value".PadLeft(w1)}  {"goal".PadLeft(w2)}");
        Console.WriteLine(new string('-', w0 + w1 + w2 + 10));
        foreach (var f in figures)
            Console.WriteLine($"{f.Name.PadRight(w0)}  {f.ValueText.PadLeft(w1)}  {f.GoalText.PadLeft(w2)}  {(f.Goal == null ? "" : f.Met ? "ok" : "MISSED")}");
        return figures.All(f => f.Met) ? 0 : 1;
    }
}
