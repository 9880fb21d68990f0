using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>
/// Bus processing for rendered sounds: reverb, echo, filtering, saturation, mixing and the master
/// stage (level and soft limit). The <c>Cyclic</c> forms treat the buffer as a loop: they run once to
/// settle their state on the end of the buffer, then render, so the result wraps without a seam.
/// </summary>
internal static class Fx
{
    /// <summary>dst += src × gain, several samples at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int n = Math.Min(dst.Length, src.Length), i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && n >= System.Numerics.Vector<float>.Count)
        {
            var g = new System.Numerics.Vector<float>(gain);
            var d = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(dst[..n]);
            var s = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(src[..n]);
            for (int k = 0; k < d.Length; k++) d[k] += s[k] * g;
            i = d.Length * System.Numerics.Vector<float>.Count;
        }
        for (; i < n; i++) dst[i] += src[i] * gain;
    }

    /// <summary>Adds src × gain into dst (equal lengths, or src shorter).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] dst, float[] src, float gain) => AddScaled(dst, src, gain);

    /// <summary>Soft saturation of a bus (warmth and glue on drums and basses).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] buf, float drive)
    {
        float norm = 1f / Waveshape.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = Waveshape.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Runs a filter over a looping buffer in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CyclicFilter(float[] buf, Biquad filter)
    {
        int warm = Math.Min(buf.Length, 8192);
        for (int i = buf.Length - warm; i < buf.Length; i++) filter.Process(buf[i]);
        for (int i = 0; i < buf.Length; i++) buf[i] = filter.Process(buf[i]);
    }

    /// <summary>Runs a filter over a one-shot buffer in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Filter(float[] buf, Biquad filter)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = filter.Process(buf[i]);
    }

    /// <summary>
    /// Feedback echo of a looping bus, written into y: only the echoes (add them back at the wet level).
    /// Repeats are darkened a little each time round (a two-tap average in the loop).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CyclicEcho(float[] dry, float[] y, int delaySamples, float feedback)
    {
        int n = dry.Length;
        int d = Math.Clamp(delaySamples, 1, n - 1);
        Array.Clear(y, 0, n);
        // Two passes: the first lays down the repeats that wrap past the end, the second hears them.
        int passes = 1 + (int)Math.Ceiling(Math.Log(0.001) / Math.Log(Math.Clamp(feedback, 0.05f, 0.95f)) * d / n);
        passes = Math.Clamp(passes, 2, 6);
        for (int pass = 0; pass < passes; pass++)
        {
            // Sample positions i and i - d (cyclic); j walks n-d … n-1, 0 … n-d-1 without a gap.
            int j = n - d;
            float prev = dry[j - 1] + feedback * y[j - 1];
            for (int i = 0; i < n; i++)
            {
                float cur = dry[j] + feedback * y[j];
                y[i] = 0.5f * (cur + prev);
                prev = cur;
                if (++j == n) j = 0;
            }
        }
    }

    /// <summary>
    /// Room / hall reverb (four damped combs and two all-passes) of a looping bus, added into mix.
    /// The last seconds of the loop run through first, so the tail wraps into the head.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CyclicReverb(float[] dry, float[] mix, int rate, double size = 0.8, double damp = 0.35)
    {
        // The tail is dark, so it runs at half rate: average pairs in, interpolate back out.
        int n = dry.Length;
        int warm = Math.Min(n, 2 * rate) & ~1;
        int half = (warm + n + 1) / 2;
        var x = new float[half];
        for (int k = 0; k < half; k++)
        {
            int i0 = 2 * k - warm, i1 = i0 + 1;
            float a = dry[i0 < 0 ? i0 + n : i0 % n], b = dry[i1 < 0 ? i1 + n : i1 % n];
            x[k] = 0.5f * (a + b);
        }
        Reverb(x, rate / 2, size, damp);
        int offset = warm / 2;
        for (int i = 0; i < n; i++)
        {
            int k = offset + (i >> 1);
            mix[i] += (i & 1) == 0 || k + 1 >= half ? x[k] : 0.5f * (x[k] + x[k + 1]);
        }
    }

    /// <summary>Reverb of a one-shot: the buffer is extended by tail seconds and the wet signal mixed in.</summary>
    public static float[] WithReverb(float[] dry, int rate, float wet, double size = 0.75, double tail = 0.6)
    {
        var x = new float[dry.Length + (int)(tail * rate)];
        Array.Copy(dry, x, dry.Length);
        var verb = (float[])x.Clone();
        Reverb(verb, rate, size, 0.4);
        for (int i = 0; i < x.Length; i++) x[i] += wet * verb[i];
        Env.FadeTail(x, rate, Math.Min(tail, 0.3));
        return x;
    }

    /// <summary>
    /// Four parallel damped combs into two series all-passes. The combs run side by side in one loop
    /// so their feedback chains overlap in time. Works in place: x is replaced by the wet signal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Reverb(float[] x, int rate, double size, double damp)
    {
        double k = rate / 44100.0;
        var c0 = new float[Math.Max(1, (int)(1116 * k))];
        var c1 = new float[Math.Max(1, (int)(1188 * k))];
        var c2 = new float[Math.Max(1, (int)(1277 * k))];
        var c3 = new float[Math.Max(1, (int)(1356 * k))];
        var a0 = new float[Math.Max(1, (int)(556 * k))];
        var a1 = new float[Math.Max(1, (int)(341 * k))];
        float fb = (float)(0.7 + 0.28 * Math.Clamp(size, 0, 1));
        float d = (float)Math.Clamp(damp, 0, 0.95);
        int p0 = 0, p1 = 0, p2 = 0, p3 = 0, q0 = 0, q1 = 0;
        float l0 = 0, l1 = 0, l2 = 0, l3 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float input = x[i] * 0.12f;
            float y0 = c0[p0], y1 = c1[p1], y2 = c2[p2], y3 = c3[p3];
            l0 = y0 + (l0 - y0) * d; l1 = y1 + (l1 - y1) * d; l2 = y2 + (l2 - y2) * d; l3 = y3 + (l3 - y3) * d;
            c0[p0] = input + l0 * fb; c1[p1] = input + l1 * fb; c2[p2] = input + l2 * fb; c3[p3] = input + l3 * fb;
            if (++p0 == c0.Length) p0 = 0;
            if (++p1 == c1.Length) p1 = 0;
            if (++p2 == c2.Length) p2 = 0;
            if (++p3 == c3.Length) p3 = 0;
            float s = y0 + y1 + y2 + y3;
            float b = a0[q0];
            a0[q0] = s + b * 0.5f;
            s = b - s;
            if (++q0 == a0.Length) q0 = 0;
            b = a1[q1];
            a1[q1] = s + b * 0.5f;
            s = b - s;
            if (++q1 == a1.Length) q1 = 0;
            x[i] = s;
        }
    }

    /// <summary>
    /// Master stage of a loop: removes DC, sets the loudness to targetRms, then a soft knee keeps peaks
    /// under the ceiling without hard clipping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Master(float[] buf, int rate, float targetRms, float ceiling = 0.95f)
    {
        RemoveDc(buf);
        double sum = 0;
        for (int i = 0; i < buf.Length; i++) sum += buf[i] * buf[i];
        double rms = Math.Sqrt(sum / Math.Max(1, buf.Length));
        float gain = rms > 1e-6 ? (float)(targetRms / rms) : 1f;
        Limit(buf, gain, ceiling);
    }

    /// <summary>Removes the mean: over a whole loop that is exactly its DC offset.</summary>
    private static void RemoveDc(float[] buf)
    {
        double sum = 0;
        for (int i = 0; i < buf.Length; i++) sum += buf[i];
        float mean = (float)(sum / Math.Max(1, buf.Length));
        for (int i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    /// <summary>Scales a one-shot so that its peak is at the given level, then soft-limits it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Peak(float[] buf, float peak)
    {
        float max = 0;
        for (int i = 0; i < buf.Length; i++) max = Math.Max(max, Math.Abs(buf[i]));
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Applies a gain, then a soft knee from 70 % of the ceiling up to the ceiling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(float[] buf, float gain, float ceiling)
    {
        float knee = ceiling * 0.7f, room = ceiling - knee;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i] * gain;
            float a = Math.Abs(x);
            if (a > knee) x = MathF.CopySign(knee + room * Waveshape.Tanh((a - knee) / room), x);
            buf[i] = x;
        }
    }
}
