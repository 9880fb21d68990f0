using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Samples a key track at a time. Looping clips are periodic: the segment after the last key runs
/// into the first key of the next cycle, and a last key placed at the clip's end stands for the
/// first one. Smooth interpolation is a timed Hermite spline with Catmull-Rom tangents; one-shot
/// clips ease into their first and out of their last key.
/// </summary>
internal static class KeySampler
{
    private struct Span
    {
        public int K0, K1, K2, K3;
        public float T0, T1, T2, T3;
        public bool StartFlat, EndFlat;
    }

    public static Vector3 Vector(KeyTrack<Vector3> track, float t, AnimationClip clip)
    {
        var v = track.Values;
        if (!Segment(track.Times, track.Count, t, clip, out var s, out float h, out float u, out int key)) return v[key];
        if (clip.Interpolation == KeyInterpolation.Linear) return Vector3.Lerp(v[s.K1], v[s.K2], u);
        Vector3 p0 = v[s.K0], p1 = v[s.K1], p2 = v[s.K2], p3 = v[s.K3];
        var m1 = s.StartFlat ? Vector3.Zero : (p2 - p0) / MathF.Max(s.T2 - s.T0, 1e-6f) * h;
        var m2 = s.EndFlat ? Vector3.Zero : (p3 - p1) / MathF.Max(s.T3 - s.T1, 1e-6f) * h;
        Hermite(u, out float a, out float b, out float c, out float d);
        return p1 * a + m1 * b + p2 * c + m2 * d;
    }

    public static Quaternion Rotation(KeyTrack<Quaternion> track, float t, AnimationClip clip)
    {
        var v = track.Values;
        if (!Segment(track.Times, track.Count, t, clip, out var s, out float h, out float u, out int key)) return v[key];
        if (clip.Interpolation == KeyInterpolation.Linear) return Quaternion.Slerp(v[s.K1], v[s.K2], u);
        var p1 = v[s.K1];
        var p0 = Align(v[s.K0], p1);
        var p2 = Align(v[s.K2], p1);
        var p3 = Align(v[s.K3], p2);
        var m1 = s.StartFlat ? default : (p2 - p0) * (h / MathF.Max(s.T2 - s.T0, 1e-6f));
        var m2 = s.EndFlat ? default : (p3 - p1) * (h / MathF.Max(s.T3 - s.T1, 1e-6f));
        Hermite(u, out float a, out float b, out float c, out float d);
        var q = p1 * a + m1 * b + p2 * c + m2 * d;
        float len = q.Length();
        return len > 1e-6f ? q * (1f / len) : p1;
    }

    /// <summary>
    /// The span around <paramref name="t"/>, its length <paramref name="h"/> and the fraction
    /// <paramref name="u"/> through it; false when one key answers (<paramref name="key"/>): a track
    /// of one value, a one-shot clip outside its keys, or step interpolation.
    /// </summary>
    private static bool Segment(float[] times, int count, float t, AnimationClip clip, out Span s, out float h, out float u, out int key)
    {
        h = u = 0f;
        if (!Locate(times, count, t, clip, out s, out key)) return false;
        if (clip.Interpolation == KeyInterpolation.Step) { key = s.K1; return false; }
        h = s.T2 - s.T1;
        u = h > 1e-6f ? (Wrap(t, clip, s) - s.T1) / h : 0f;
        return true;
    }

    private static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0f ? -q : q;

    private static void Hermite(float u, out float a, out float b, out float c, out float d)
    {
        float u2 = u * u, u3 = u2 * u;
        a = 2 * u3 - 3 * u2 + 1;
        b = u3 - 2 * u2 + u;
        c = -2 * u3 + 3 * u2;
        d = u3 - u2;
    }

    /// <summary>The sample time on the same time line as the span's key times.</summary>
    private static float Wrap(float t, AnimationClip clip, in Span s)
    {
        if (!clip.Loop) return Math.Clamp(t, s.T1, s.T2);
        float local = LoopTime(t, clip.Length);
        // The span may start in the previous cycle (before the first key).
        if (local < s.T1) local += clip.Length;
        return local;
    }

    private static float LoopTime(float t, float length)
    {
        float r = t % length;
        return r < 0 ? r + length : r;
    }

    /// <summary>Finds the four keys around <paramref name="t"/>; false when the track holds one value only.</summary>
    private static bool Locate(float[] times, int count, float t, AnimationClip clip, out Span s, out int single)
    {
        s = default;
        single = 0;
        if (count == 0) throw new InvalidOperationException("an empty key track is never sampled");
        int n = count;
        if (clip.Loop && n > 1 && times[n - 1] >= clip.Length - 1e-4f) n--; // the end key repeats the first
        if (n == 1) return false;

        if (clip.Loop)
        {
            float L = clip.Length;
            float local = LoopTime(t, L);
            int k1 = -1;
            for (int i = 0; i < n; i++) { if (times[i] <= local) k1 = i; else break; }
            s.K0 = Mod(k1 - 1, n); s.K1 = Mod(k1, n); s.K2 = Mod(k1 + 1, n); s.K3 = Mod(k1 + 2, n);
            s.T0 = Virtual(times, n, L, k1 - 1); s.T1 = Virtual(times, n, L, k1);
            s.T2 = Virtual(times, n, L, k1 + 1); s.T3 = Virtual(times, n, L, k1 + 2);
            return true;
        }

        if (t <= times[0]) { single = 0; return false; }
        if (t >= times[n - 1]) { single = n - 1; return false; }
        int j = 0;
        for (int i = 0; i < n - 1; i++) { if (times[i] <= t) j = i; else break; }
        s.K1 = j; s.K2 = j + 1;
        s.K0 = Math.Max(j - 1, 0); s.K3 = Math.Min(j + 2, n - 1);
        s.T0 = times[s.K0]; s.T1 = times[s.K1]; s.T2 = times[s.K2]; s.T3 = times[s.K3];
        s.StartFlat = s.K0 == s.K1;
        s.EndFlat = s.K3 == s.K2;
        return true;
    }

    private static int Mod(int k, int n) => ((k % n) + n) % n;

    private static float Virtual(float[] times, int n, float length, int k)
    {
        int cycle = (int)MathF.Floor(k / (float)n);
        return times[Mod(k, n)] + cycle * length;
    }
}
