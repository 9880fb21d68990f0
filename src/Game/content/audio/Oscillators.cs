using System.Runtime.CompilerServices;

namespace DressUpDance;

public enum Wave { Sine, Square, Saw, Triangle, Pulse25, Noise }

/// <summary>
/// Phase-accumulating oscillator. Saw and square use band-limited edges (polyBLEP) so high notes stay
/// clean; each note starts at phase zero, so note onsets are repeatable. Set the frequency once with
/// <see cref="SetFrequency"/> and call <see cref="Next()"/>, or pass it on every call.
/// </summary>
internal struct Osc
{
    public Wave Wave;
    public double Phase;
    private double _dt;
    private SynthRandom _rng;
    private readonly float[] _sine;

    public Osc(Wave wave, double phase = 0, int seed = 1)
    {
        Wave = wave;
        Phase = phase;
        _dt = 0;
        _rng = new SynthRandom(seed);
        _sine = Sine.Table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetFrequency(double freq, int rate)
    {
        double dt = freq / rate;
        _dt = dt < 0 ? 0 : dt > 0.49 ? 0.49 : dt;
    }

    /// <summary>Next sample at the given frequency (Hz) for the given sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(double freq, int rate)
    {
        SetFrequency(freq, rate);
        return Next();
    }

    /// <summary>Next sample at the frequency last set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        double t = Phase, dt = _dt;
        double next = t + dt;
        Phase = next >= 1 ? next - 1 : next;
        switch (Wave)
        {
            case Wave.Saw:
                return (float)(2 * t - 1 - Blep(t, dt));
            case Wave.Square:
            {
                double t2 = t + 0.5;
                if (t2 >= 1) t2 -= 1;
                return (float)((t < 0.5 ? 1 : -1) + Blep(t, dt) - Blep(t2, dt));
            }
            case Wave.Pulse25:
            {
                double t2 = t + 0.75;
                if (t2 >= 1) t2 -= 1;
                return (float)((t < 0.25 ? 1 : -1) + Blep(t, dt) - Blep(t2, dt) + 0.5);
            }
            case Wave.Triangle:
                return (float)(4 * Math.Abs(t - 0.5) - 1);
            case Wave.Sine:
                return Sine.Of(_sine, t);
            default:
                return _rng.Noise();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}

/// <summary>Soft clipping curve.</summary>
internal static class Waveshape
{
    /// <summary>Rational approximation of tanh: smooth, exact ±1 from |x| = 3 on, much cheaper than the library call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Tanh(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    public static double Tanh(double x) => Tanh((float)x);
}

/// <summary>Pitch helpers.</summary>
internal static class Pitch
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Frequency factor of a shift in semitones.</summary>
    public static double Ratio(double semitones) => Math.Pow(2, semitones / 12.0);
}
