using DanceEngine;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// The whole game headless at the fixed 1/60 s step: frames per second and bytes allocated per
/// frame on the dress-up screen (first run, first page) and on the win screen while the dancer
/// dances. The ad stand-ins behave as on a player's installation, except that full-screen ads do not
/// fill, so that no ad covers the screen being measured; the banner, MREC and native views refresh as
/// in play, and each refresh writes analytics and attribution events: those rare frames allocate,
/// which the mean shows beside the 99th-percentile frame.
/// </summary>
public sealed class GameBench : IBenchmark
{
    public string Name => "game";

    public IEnumerable<Figure> Run(BenchSettings settings)
    {
        using var game = new MonkeyGame(2, settings: BuiltInAds);
        var drive = new GameDriver(game);
        drive.ToDressUp();
        if (Trace) TraceAllocations(game, "dress-up");
        var dress = FrameMeter.Measure(game.Host.Step, settings);
        drive.Expect<UIGamePlay>("dress-up");

        drive.ToWinDance();
        if (Trace) TraceAllocations(game, "win");
        var win = FrameMeter.Measure(game.Host.Step, settings);
        drive.Expect<UIWin>("win");
        if (Guard.ErrorCount > 0) throw new InvalidOperationException("an exception escaped a component: " + Guard.LastError);

        return new[]
        {
            new Figure("game headless: frames per second, dress-up screen", 1e6 / dress.MedianMicros, "fps", 5000, LowerIsBetter: false),
            new Figure("game headless: frames per second, win screen dancing", 1e6 / win.MedianMicros, "fps", 5000, LowerIsBetter: false),
            new Figure("game headless: 99th percentile frame, dress-up screen", dress.P99Micros, "µs", null),
            new Figure("game headless: 99th percentile frame, win screen dancing", win.P99Micros, "µs", null),
            new Figure("game: allocated by the 99th-percentile frame, dress-up", dress.BytesP99, "B", 0),
            new Figure("game: allocated by the 99th-percentile frame, win dance", win.BytesP99, "B", 0),
            new Figure($"game: mean allocated per frame, dress-up ({dress.AllocatingFrames} of {dress.Frames} frames, ad refresh events)", dress.BytesPerFrame, "B", null),
            new Figure($"game: mean allocated per frame, win dance ({win.AllocatingFrames} of {win.Frames} frames, ad refresh events)", win.BytesPerFrame, "B", null),
        };
    }

    /// <summary>Prints what the frames of each screen allocate, by type (<c>--alloc-trace</c>).</summary>
    public static bool Trace;

    private static void TraceAllocations(MonkeyGame game, string screen)
    {
        using var trace = new AllocationTrace();
        game.Host.RunFrames(2000);
        trace.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 100_000;
        game.Host.RunFrames(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{screen}: {bytes / (double)frames:0.0} B per frame over {frames} frames; sampled types:");
        foreach (var (type, n) in trace.Stop().Take(25)) Console.WriteLine($"  {n,5}  {type}");
        // Which frames allocate, and how much.
        var sizes = new SortedDictionary<long, int>();
        int allocating = 0;
        for (int i = 0; i < 20_000; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (d == 0) continue;
            allocating++;
            long bucket = d < 64 ? d : 1L << (int)Math.Ceiling(Math.Log2(d));
            sizes[bucket] = sizes.TryGetValue(bucket, out int c) ? c + 1 : 1;
        }
        Console.WriteLine($"  {allocating} of 20000 frames allocate: " + string.Join(", ", sizes.Select(kv => $"{kv.Key} B x{kv.Value}")));
    }

    /// <summary>The built-in ad behaviour of a player's installation, except that full-screen ads never fill.</summary>
    internal static void BuiltInAds(System.Text.Json.Nodes.JsonObject json)
    {
        var ads = new System.Text.Json.Nodes.JsonObject();
        foreach (var unit in new[] { "interstitial", "rewarded", "appOpen" }) ads[unit] = new System.Text.Json.Nodes.JsonObject { ["fillRate"] = 0.0 };
        json["ads"] = ads;
        json.Remove("review");
    }
}
