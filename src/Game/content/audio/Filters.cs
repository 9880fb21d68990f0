/*
 * Filters audio one sample at a time with small mutable structs: coefficients come from a
 * frequency and the sample rate, while the other fields remember past samples. The sample methods
 * update that memory, so samples must go in playing order, with one struct for each signal.
 * Structs copy when passed by value, so Fx.CyclicFilter advances its own copy and the caller's
 * filter keeps its state.
 */
using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>One-pole low-pass / high-pass filter.</summary>
internal struct OnePole
{
    private double _a, _z;

    public OnePole(double cutoff, int rate) { _a = 0; _z = 0; SetCutoff(cutoff, rate); }

    /// <summary>
    /// Leaves _z alone, so the cutoff can change mid-signal. Example: 1000 Hz at 44100 gives _a = 1
    /// - exp(-0.1425), about 0.133, so from rest an input of 1 makes Low return 0.133.
    /// </summary>
    public void SetCutoff(double cutoff, int rate) => _a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, rate * 0.49) / rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) { _z += _a * (x - _z); return (float)_z; }

    /// <summary>
    /// Steps the same _z as Low, so calling both for one sample would advance the filter twice.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) { _z += _a * (x - _z); return (float)(x - _z); }
}

public enum FilterMode { Low, Band, High, Notch }

/// <summary>
/// State-variable filter (trapezoidal form): stays stable while the cutoff moves, so it is used for
/// filter sweeps and envelopes. Resonance is given as Q (0.5 soft … 10 sharp).
/// </summary>
internal struct Svf
{
    private double _a1, _a2, _a3, _k, _ic1, _ic2;
    public FilterMode Mode;

    public Svf(FilterMode mode, double cutoff, double q, int rate)
    {
        Mode = mode;
        _a1 = _a2 = _a3 = _k = _ic1 = _ic2 = 0;
        Set(cutoff, q, rate);
    }

    public void Set(double cutoff, double q, int rate)
    {
        // The tangent below grows without bound towards rate / 2; stopping at 0.45 of the rate
        // holds g to about 6.3.
        double fc = Math.Clamp(cutoff, 10, rate * 0.45);
        double g = Math.Tan(Math.PI * fc / rate);
        // Damping is the inverse of Q; the floor of 0.1 avoids a division by zero and caps _k at
        // 10.
        _k = 1 / Math.Max(q, 0.1);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        // The notch, x - _k * v1, equals the low and high outputs added together.
        return Mode switch
        {
            FilterMode.Low => (float)v2,
            FilterMode.Band => (float)v1,
            FilterMode.High => (float)(x - _k * v1 - v2),
            _ => (float)(x - _k * v1),
        };
    }
}

/// <summary>Biquad filter (direct form I) with fixed coefficients: peaks, shelves, static tone shaping.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double f, double q, int rate) => Make(f, q, rate, 0);
    public static Biquad HighPass(double f, double q, int rate) => Make(f, q, rate, 1);
    public static Biquad BandPass(double f, double q, int rate) => Make(f, q, rate, 2);

    /// <summary>Peaking boost or cut of gainDb around f.</summary>
    public static Biquad Peak(double f, double q, double gainDb, int rate)
    {
        // The gain at f is a squared, hence 40 rather than 20: +6 dB gives a = 1.41 and a gain of
        // about 2. At 0 dB the two coefficient sets match and the signal passes unchanged.
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * Math.Min(f, rate * 0.45) / rate;
        double alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        return Norm(1 + alpha * a, -2 * c, 1 - alpha * a, 1 + alpha / a, -2 * c, 1 - alpha / a);
    }

    private static Biquad Make(double f, double q, int rate, int kind)
    {
        double w = 2 * Math.PI * Math.Min(f, rate * 0.45) / rate;
        double alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        return kind switch
        {
            0 => Norm((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha),
            1 => Norm((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha),
            _ => Norm(alpha, 0, -alpha, 1 + alpha, -2 * c, 1 - alpha),
        };
    }

    /// <summary>
    /// Dividing by a0 here spares Process a division per sample; the past samples start at zero.
    /// </summary>
    private static Biquad Norm(double b0, double b1, double b2, double a0, double a1, double a2)
        => new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return (float)y;
    }
}
