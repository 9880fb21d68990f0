using System.Diagnostics;

namespace DressUpDance.Bench;

/// <summary>Steps frames and measures them: times per frame and bytes allocated per frame.</summary>
public static class FrameMeter
{
    /// <param name="BytesPerFrame">Mean bytes allocated per frame, events included.</param>
    /// <param name="BytesP99">Bytes allocated by the 99th-percentile frame: what a frame allocates when no rare event falls on it.</param>
    /// <param name="AllocatingFrames">Frames that allocated anything.</param>
    /// <param name="BytesMax">Bytes allocated by the frame that allocated most.</param>
    /// <param name="Allocators">With a label: what ran in the frames that allocated, by label (frames, bytes, most in one frame), most bytes first.</param>
    public readonly record struct Result(double MedianMicros, double P99Micros, double BytesPerFrame, double BytesP99, int AllocatingFrames, int Frames, double BytesMax = 0,
        IReadOnlyList<Allocator>? Allocators = null, IReadOnlyList<SlowFrames>? Slow = null);

    /// <summary>Frames over a frame's budget (16.7 ms) with the same account of what they drew: how many, and the slowest.</summary>
    public readonly record struct SlowFrames(string Label, int Frames, double WorstMillis);

    /// <summary>A 60 Hz frame's time.</summary>
    public const double BudgetMicros = 1e6 / 60;

    /// <summary>Frames that allocated under one label: the screen shown and the log lines written and ad view events raised in them.</summary>
    public readonly record struct Allocator(string Label, int Frames, long Bytes, long MostInOne);

    /// <summary>
    /// As <see cref="Measure(Action, BenchSettings)"/>; each frame that allocates is named by
    /// <paramref name="label"/> (the screen shown), the log lines written during it and the ad view
    /// events raised in it (a banner or MREC refresh writes no line), with numbers left out so that
    /// the same event at other times counts as one.
    /// </summary>
    /// <param name="slow">With it: each frame over <see cref="BudgetMicros"/> is named by what it says the frame drew.</param>
    public static Result Measure(Action step, BenchSettings s, Func<string> label, Func<string>? slow = null)
    {
        var slowByLabel = new Dictionary<string, (int Frames, double Worst)>(StringComparer.Ordinal);
        var lines = new List<string>(64);
        var byLabel = new Dictionary<string, (int Frames, long Bytes, long Most)>(StringComparer.Ordinal);
        // The ad views' refreshes write no log line: their events are named too.
        void Event(string what)
        {
            if (lines.Count < lines.Capacity) lines.Add(what);
        }
        void Listen(DanceEngine.LogLevel level, string message) => Event(message);
        var banner = GameServices.Mediation?.Banner;
        var mrec = GameServices.Mediation?.MRec;
        Action<string, DanceServices.AdInfo> bannerLoaded = (_, _) => Event("banner ad loaded"), bannerPaid = (_, _) => Event("banner ad revenue paid"),
            mrecLoaded = (_, _) => Event("MREC ad loaded"), mrecPaid = (_, _) => Event("MREC ad revenue paid");
        Action<string, DanceServices.AdError> bannerFailed = (_, _) => Event("banner ad load failed"), mrecFailed = (_, _) => Event("MREC ad load failed");
        if (banner != null) { banner.Loaded += bannerLoaded; banner.RevenuePaid += bannerPaid; banner.LoadFailed += bannerFailed; }
        if (mrec != null) { mrec.Loaded += mrecLoaded; mrec.RevenuePaid += mrecPaid; mrec.LoadFailed += mrecFailed; }
        DanceEngine.Log.AddListener(Listen);
        try
        {
            var result = Measure(() =>
            {
                lines.Clear();
                step();
            }, s, (bytes, micros) =>
            {
                // Called after the frame's bytes were read: what it allocates here is not counted.
                if (slow != null && micros > BudgetMicros)
                {
                    string what = slow();
                    var w = slowByLabel.TryGetValue(what, out var sw) ? sw : default;
                    slowByLabel[what] = (w.Frames + 1, Math.Max(w.Worst, micros / 1000));
                }
                if (bytes <= 0) return;
                string name = Name(label(), lines);
                var e = byLabel.TryGetValue(name, out var x) ? x : default;
                byLabel[name] = (e.Frames + 1, e.Bytes + bytes, Math.Max(e.Most, bytes));
            });
            var allocators = byLabel.Select(kv => new Allocator(kv.Key, kv.Value.Frames, kv.Value.Bytes, kv.Value.Most)).OrderByDescending(a => a.Bytes).ToList();
            var slowFrames = slowByLabel.Select(kv => new SlowFrames(kv.Key, kv.Value.Frames, kv.Value.Worst)).OrderByDescending(f => f.Frames).ToList();
            return result with { Allocators = allocators, Slow = slow == null ? null : slowFrames };
        }
        finally
        {
            DanceEngine.Log.RemoveListener(Listen);
            if (banner != null) { banner.Loaded -= bannerLoaded; banner.RevenuePaid -= bannerPaid; banner.LoadFailed -= bannerFailed; }
            if (mrec != null) { mrec.Loaded -= mrecLoaded; mrec.RevenuePaid -= mrecPaid; mrec.LoadFailed -= mrecFailed; }
        }
    }

    private static string Name(string screen, List<string> lines)
    {
        if (lines.Count == 0) return $"{screen}, no log line or ad view event";
        var text = new System.Text.StringBuilder(screen).Append(", log/events: ");
        for (int i = 0; i < lines.Count && i < 2; i++)
        {
            if (i > 0) text.Append(" / ");
            string line = lines[i].Length > 60 ? lines[i][..60] + "…" : lines[i];
            foreach (char c in line) text.Append(char.IsDigit(c) ? '#' : char.IsControl(c) || c == '|' ? ' ' : c);
        }
        if (lines.Count > 2) text.Append(System.Globalization.CultureInfo.InvariantCulture, $" (+{lines.Count - 2} lines)");
        return text.ToString();
    }

    public static Result Measure(Action step, BenchSettings s) => Measure(step, s, afterFrame: null);

    private static Result Measure(Action step, BenchSettings s, Action<long, double>? afterFrame)
    {
        // Warm up until the JIT has settled (tiered compilation re-compiles hot methods after a while).
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < s.WarmupFrames || warm.Elapsed.TotalSeconds < s.WarmupSeconds; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[s.MeasuredFrames];
        var bytes = new long[s.MeasuredFrames];
        for (int i = 0; i < ticks.Length; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            afterFrame?.Invoke(bytes[i], ticks[i] * 1e6 / Stopwatch.Frequency);
        }
        long allocated = 0;
        foreach (var b in bytes) allocated += b;

        int allocating = 0;
        foreach (var b in bytes) if (b > 0) allocating++;
        Array.Sort(ticks);
        Array.Sort(bytes);
        double toMicros = 1e6 / Stopwatch.Frequency;
        return new Result(
            ticks[ticks.Length / 2] * toMicros,
            ticks[(int)(ticks.Length * 0.99)] * toMicros,
            (double)allocated / ticks.Length,
            bytes[(int)(bytes.Length * 0.99)],
            allocating,
            ticks.Length,
            bytes[^1]);
    }
}
