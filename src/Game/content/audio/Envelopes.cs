using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>
/// Attack-decay-sustain-release envelope in seconds. The attack is linear, the decay falls
/// exponentially to the sustain level, and the release glides to exactly zero (no end click).
/// </summary>
internal readonly struct Adsr
{
    public readonly double Attack, Decay, Sustain, Release;

    public Adsr(double attack, double decay, double sustain, double release)
    {
        Attack = Math.Max(attack, 0.0005);
        Decay = Math.Max(decay, 0.001);
        Sustain = sustain;
        Release = Math.Max(release, 0.002);
    }

    /// <summary>Samples a note of the given gate needs, release included.</summary>
    public int TotalSamples(double gateSeconds, int rate) => (int)((gateSeconds + Release) * rate) + 1;

    /// <summary>A per-sample runner of this envelope for a note held gate seconds.</summary>
    public AdsrRun Start(double gateSeconds, int rate) => new(this, gateSeconds, rate);
}

/// <summary>Steps an <see cref="Adsr"/> one sample at a time (no exponentials per sample).</summary>
internal struct AdsrRun
{
    private readonly int _attack, _gate, _release;
    private readonly double _sustain, _decayK;
    private double _decay, _held;
    private int _n;

    public AdsrRun(Adsr env, double gateSeconds, int rate)
    {
        _attack = Math.Max(1, (int)(env.Attack * rate));
        _gate = Math.Max(1, (int)(gateSeconds * rate));
        _release = Math.Max(1, (int)(env.Release * rate));
        _sustain = env.Sustain;
        _decayK = Math.Exp(-4.0 / (env.Decay * rate));
        _decay = 1;
        _held = 0;
        _n = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int n = _n++;
        double held;
        if (n < _attack) held = (double)n / _attack;
        else
        {
            held = _sustain + (1 - _sustain) * _decay;
            _decay *= _decayK;
        }
        if (n < _gate) { _held = held; return (float)held; }
        double x = (double)(n - _gate) / _release;
        if (x >= 1) return 0f;
        double k = 1 - x;
        return (float)(_held * k * k * k);
    }
}

/// <summary>Percussive envelope: a short linear attack, then exponential decay with time constant tau.</summary>
internal struct Perc
{
    private readonly int _attack;
    private readonly double _k;
    private double _level;
    private int _n;

    public Perc(double attack, double tau, int rate)
    {
        _attack = Math.Max(1, (int)(attack * rate));
        _k = Math.Exp(-1.0 / (tau * rate));
        _level = 1;
        _n = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int n = _n++;
        if (n < _attack) return (float)n / _attack;
        double v = _level;
        _level *= _k;
        return (float)v;
    }
}

/// <summary>Simple envelope shapes for one-shot sounds.</summary>
internal static class Env
{
    /// <summary>Exponential decay with time constant tau and a short linear attack.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth bump rising over rise seconds, then falling over fall seconds (0 outside).</summary>
    public static double Swell(double t, double rise, double fall)
    {
        if (t <= 0 || t >= rise + fall) return 0;
        if (t < rise) { double x = t / rise; return x * x * (3 - 2 * x); }
        double y = 1 - (t - rise) / fall;
        return y * y * (3 - 2 * y);
    }

    /// <summary>Fades the last seconds of a buffer to zero so a one-shot never ends on a step.</summary>
    public static void FadeTail(float[] buf, int rate, double seconds)
    {
        int n = Math.Min(buf.Length, (int)(seconds * rate));
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            buf[buf.Length - 1 - i] *= (float)(x * x);
        }
    }
}

/// <summary>Sine from a table with linear interpolation: phase in cycles, any value.</summary>
internal static class Sine
{
    private const int Size = 4096;
    private static readonly float[] s_table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>The table, for hot loops that keep it in a local (see <see cref="Of(float[], double)"/>).</summary>
    public static float[] Table => s_table;

    /// <summary>Sine with the table passed in: render loops compiled ahead of tiering stay fast this way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(float[] table, double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        if ((uint)i >= Size) i = Size - 1;
        float f = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        if (i >= Size) i = Size - 1;
        float f = (float)(x - i);
        return s_table[i] + (s_table[i + 1] - s_table[i]) * f;
    }
}
