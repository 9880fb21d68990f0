using System.Diagnostics;
using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// The collection screen in the window with 10, 1,000 and 10,000 saved outfits: the time from
/// opening it to its first drawn frame and to the pictures of the cells in view, the 99th
/// percentile frame while it scrolls down at a steady pace, and the resident memory it adds
/// (measured while it is open, after it closed again, and kept by each further visit).
/// </summary>
internal static class CollectionBench
{
    public const string OnlyOption = "--collection";

    /// <summary>Only the collection's figures (<c>--collection</c>).</summary>
    public static bool Only;

    /// <summary>The collection alone: the game booted to the dress-up screen, its window opened, the collection measured.</summary>
    public static IEnumerable<Figure> RunAlone()
    {
        using var game = new MonkeyGame(2, settings: GameBench.BuiltInAds);
        new GameDriver(game).ToDressUp();
        using var window = new DesktopHost(game.Host.Scene, new DesktopOptions { Width = 540, Height = 960, Resizable = false, TargetFps = 0, Audio = false });
        return Run(window).ToList();
    }

    public static IEnumerable<Figure> Run(DesktopHost window)
    {
        var figures = new List<Figure>();
        var record = GameManager.Instance.userData.playerCollectionData;
        var kept = new List<PlayerCollectionData>(record);
        foreach (int n in new[] { 10, 1_000, 10_000 })
        {
            record.Clear();
            for (int i = 0; i < n; i++)
                record.Add(new PlayerCollectionData { DataItemHead = i % 7, DataItemHand = i % 5, DataItemLeg = i % 6, DataItemDecor = i % 3, DataItemBody = i % 8, CostPlayer = 1000 + i });
            figures.AddRange(Measure(window, n, first: n == 10));
        }
        figures.Add(Revisits(window, 4));
        record.Clear();
        record.AddRange(kept);
        return figures;
    }

    private static IEnumerable<Figure> Measure(DesktopHost window, int n, bool first)
    {
        for (int i = 0; i < 30; i++) window.Step();
        // From a start whose C heap holds no free pages: what the visit adds, not what an earlier one left free.
        NativeHeap.Trim();
        double before = Resident();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        var clock = Stopwatch.StartNew();
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        window.Step();
        double open = clock.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 200 && !Pictured(ui); i++) window.Step();
        double pictured = clock.Elapsed.TotalMilliseconds;

        // Scrolls down the whole list (or 600 frames' worth), 40 units a frame.
        var content = ui.spawnPlayerCollection;
        var times = new List<double>();
        // The frames that drew a picture (or a part of one) and the others, apart: on a loaded
        // machine their difference says what the pictures cost better than the whole does.
        var drawing = new List<double>();
        var plain = new List<double>();
        var pictures = ui.Pictures!;
        for (int i = 0; i < 600; i++)
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = new System.Numerics.Vector2(p.X, p.Y + 40);
            int made = pictures.Made;
            bool making = pictures.InMaking != null;
            long t0 = Stopwatch.GetTimestamp();
            window.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            times.Add(ms);
            (making || pictures.InMaking != null || pictures.Made != made ? drawing : plain).Add(ms);
        }
        double open_ = Resident() - before;
        ui.Hide();
        Settle(window);
        double after = Resident() - before;
        // What of it is the C heap's freed pages, kept resident until trimmed.
        NativeHeap.Trim();
        double trimmed = Resident() - before;
        double managedKept = (GC.GetTotalMemory(forceFullCollection: true) - managed) / (1024.0 * 1024.0);
        times.Sort();
        drawing.Sort();
        plain.Sort();
        string label = $"collection of {n:N0}";
        return new[]
        {
            new Figure($"{label}: open to the first drawn frame", open, "ms", 250),
            new Figure($"{label}: open to every picture in view", pictured, "ms", null),
            new Figure($"{label}: 99th percentile frame while scrolling", times[(int)(times.Count * 0.99)], "ms", 16.7),
            new Figure($"{label}: median frame while scrolling", times[times.Count / 2], "ms", null),
            new Figure($"{label}: 99th percentile of the scrolling frames that drew a picture or part of one ({drawing.Count} of {times.Count})", Percentile(drawing, 0.99), "ms", null),
            new Figure($"{label}: 99th percentile of the scrolling frames that drew none", Percentile(plain, 0.99), "ms", null),
            new Figure($"{label}: memory added while open", open_, "MB", 30),
            new Figure($"{label}: memory kept after closing", after, "MB", 30),
            new Figure($"{label}: memory kept after closing, the C heap's free pages handed back", trimmed, "MB", null),
            new Figure($"{label}: of it, managed heap{(first ? " (the first opening: the meshes of the items its outfits wear, made for it and kept for the dancer and later openings)" : "")}", managedKept, "MB", null),
        };
    }

    /// <summary>
    /// The memory each further visit keeps: the collection as last filled opened <paramref name="visits"/>
    /// times more, each until its pictures in view are made, then closed.
    /// </summary>
    private static Figure Revisits(DesktopHost window, int visits)
    {
        Visit(window);
        NativeHeap.Trim();
        double before = Resident();
        for (int v = 0; v < visits; v++) Visit(window);
        Settle(window);
        NativeHeap.Trim();
        double each = (Resident() - before) / visits;
        return new Figure($"collection of {GameManager.Instance.userData.playerCollectionData.Count:N0}: memory kept per further visit (mean of {visits}, the C heap's free pages handed back)", each, "MB", 1);
    }

    private static void Visit(DesktopHost window)
    {
        // A new screen at every opening.
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        for (int i = 0; i < 200 && !Pictured(ui); i++) window.Step();
        ui.Hide();
        Settle(window);
    }

    /// <summary>
    /// Frames after a closing, as the game goes on: what the closed screen left is collected, and
    /// the GPU copies of collected objects are freed within <see cref="SweepFrames"/> drawn frames.
    /// </summary>
    private static void Settle(DesktopHost window)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < SweepFrames; i++) window.Step();
    }

    private const int SweepFrames = 130;

    private static bool Pictured(UICollection ui) => ui.Entries.TrueForAll(e => !e.GameObject.ActiveSelf || e.portrait.Texture != null);

    private static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];

    /// <summary>Resident memory after a full collection, MB.</summary>
    private static double Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return AppRuns.Status(Environment.ProcessId, "VmRSS:") / 1024;
    }
}
