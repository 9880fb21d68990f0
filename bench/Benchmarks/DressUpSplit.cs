using System.Diagnostics;
using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// The dress-up screen's slow frames with the shadow work of slow casters spread over frames that
/// show the view again, with it all in one frame, and with the still picture drawn again whole
/// (<c>--dress-up-split</c>, under a display), and the win dance with and without
/// the window kept after frames whose view was drawn directly: the variants in alternating blocks
/// in one process, each line the median over the blocks of its 99th-percentile frame, its median
/// frame, and (dress-up) its median frame among those that drew the shadow map.
/// </summary>
internal static class DressUpSplit
{
    public static int Run(bool quick)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var game = new MonkeyGame(2, settings: GameBench.BuiltInAds);
        var drive = new GameDriver(game);
        drive.ToDressUp();
        using var window = new DesktopHost(game.Host.Scene, new DesktopOptions { Width = 540, Height = 960, Resizable = false, TargetFps = 0, Audio = false });
        for (int i = 0; i < 300; i++) window.Step();
        int frames = quick ? 150 : 600, rounds = quick ? 2 : 5;
        var r = window.Renderer3D;
        Split("dress-up", window, frames, rounds,
            ("shadow work spread over frames shown again", () => (r.RedrawShadedPart, r.SpreadShadowWork) = (true, true)),
            ("still picture drawn again where shadows moved", () => (r.RedrawShadedPart, r.SpreadShadowWork) = (true, false)),
            ("still picture drawn again whole", () => r.RedrawShadedPart = false));
        (r.RedrawShadedPart, r.SpreadShadowWork) = (true, true);
        Input.Source = game.Host.Pointer;
        drive.ToWinDance();
        for (int i = 0; i < 60; i++) window.Step();
        Split("win dance", window, frames, rounds, ("window kept only when the next frame may use it", () => window.KeepEveryFrame = false), ("window kept after every frame", () => window.KeepEveryFrame = true));
        window.KeepEveryFrame = false;
        return 0;
    }

    private static void Split(string where, DesktopHost window, int frames, int rounds, params (string Name, Action On)[] variants)
    {
        var p99 = new List<double>[variants.Length];
        var median = new List<double>[variants.Length];
        var mapFrames = new List<double>[variants.Length];
        for (int v = 0; v < variants.Length; v++) (p99[v], median[v], mapFrames[v]) = (new(), new(), new());
        var times = new double[frames];
        for (int round = 0; round < rounds; round++)
            for (int v = 0; v < variants.Length; v++)
            {
                variants[v].On();
                for (int i = 0; i < 20; i++) window.Step();
                var map = new List<double>();
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    window.Step();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (window.Renderer3D.ShadowMapDrawn) map.Add(times[i]);
                }
                Array.Sort(times);
                p99[v].Add(times[(int)(frames * 0.99)]);
                median[v].Add(times[frames / 2]);
                if (map.Count > 0) mapFrames[v].Add(Median(map));
            }
        Console.WriteLine($"{where}: {rounds} rounds of {frames} frames each (ms): 99th percentile, median, median of the frames that drew the shadow map");
        for (int v = 0; v < variants.Length; v++)
            Console.WriteLine($"  {variants[v].Name,-50} {Median(p99[v]),7:0.00} {Median(median[v]),7:0.00} {(mapFrames[v].Count > 0 ? Median(mapFrames[v]) : double.NaN),7:0.00}");
    }

    private static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s[s.Count / 2];
    }
}
