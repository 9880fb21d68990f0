using System.Diagnostics;

namespace DressUpDance.Bench;

/// <summary>Steps frames and measures them: times per frame and bytes allocated per frame.</summary>
public static class FrameMeter
{
    /// <param name="BytesPerFrame">Mean bytes allocated per frame, events included.</param>
    /// <param name="BytesP99">Bytes allocated by the 99th-percentile frame: what a frame allocates when no rare event falls on it.</param>
    /// <param name="AllocatingFrames">Frames that allocated anything.</param>
    /// <param name="BytesMax">Bytes allocated by the frame that allocated most.</param>
    public readonly record struct Result(double MedianMicros, double P99Micros, double BytesPerFrame, double BytesP99, int AllocatingFrames, int Frames, double BytesMax = 0);

    public static Result Measure(Action step, BenchSettings s)
    {
        // Warm up until the JIT has settled (tiered compilation re-compiles hot methods after a while).
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < s.WarmupFrames || warm.Elapsed.TotalSeconds < s.WarmupSeconds; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[s.MeasuredFrames];
        var bytes = new long[s.MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ticks.Length; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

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
