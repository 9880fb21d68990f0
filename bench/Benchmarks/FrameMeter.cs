using System.Diagnostics;

namespace DressUpDance.Bench;

/// <summary>Steps frames and measures them: the median time per frame and the bytes allocated per frame.</summary>
public static class FrameMeter
{
    public readonly record struct Result(double MedianMicros, double P99Micros, double BytesPerFrame);

    public static Result Measure(Action step, BenchSettings s)
    {
        // Warm up until the JIT has settled (tiered compilation re-compiles hot methods after a while).
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < s.WarmupFrames || warm.Elapsed.TotalSeconds < s.WarmupSeconds; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ticks = new long[s.MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ticks.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(ticks);
        double toMicros = 1e6 / Stopwatch.Frequency;
        return new Result(
            ticks[ticks.Length / 2] * toMicros,
            ticks[(int)(ticks.Length * 0.99)] * toMicros,
            (double)allocated / ticks.Length);
    }
}
