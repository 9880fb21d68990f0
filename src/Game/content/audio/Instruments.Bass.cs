/*
 * Builds bass voices: each public method returns an Instrument whose delegate renders one note on
 * demand. Instrument.Note calls it once per pitch and length, then hands out the same array again,
 * so callers must not write into a returned note. Oscillators, filters and envelopes are therefore
 * created inside each render, and no state passes between notes. The rate given here must equal
 * the one passed to Note, which turns samples into the seconds these renders receive.
 */
using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>The bass voices: sub, synth, 808, upright and slap.</summary>
internal static partial class Instruments
{
    /// <summary>Sub bass: sine with a touch of second harmonic and soft drive.</summary>
    public static Instrument SubBass(int rate, double drive = 1.4) => new((f, gate) => RenderSub(rate, f, gate, drive));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderSub(int rate, double f, double gate, double drive)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.004, 0.4, 0.8, 0.05);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        // Phase counts cycles, not radians: 55 Hz at 44100 advances about 0.00125 per sample, and
        // 2 * p below is the octave above.
        double p = 0, dp = f / rate;
        float d = (float)drive;
        for (int i = 0; i < buf.Length; i++)
        {
            p += dp;
            float x = Sine.Of(sin, p) + 0.25f * Sine.Of(sin, 2 * p);
            // Saturation comes before the envelope, so the tone keeps the same drive while the
            // note fades.
            buf[i] = Waveshape.Tanh(x * d) * run.Next() * 0.8f;
        }
        return buf;
    }

    /// <summary>Synth bass: saw (or square) with a filter envelope; resonance makes it squelch.</summary>
    public static Instrument SynthBass(int rate, Wave wave = Wave.Saw, double cutoff = 900, double envAmount = 2200,
        double decay = 0.12, double q = 2.0) => new((f, gate) => RenderSynthBass(rate, f, gate, wave, cutoff, envAmount, decay, q));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderSynthBass(int rate, double f, double gate, Wave wave, double cutoff, double envAmount, double decay, double q)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.003, 0.3, 0.7, 0.04);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var o = new Osc(wave);
        var lp = new Svf(FilterMode.Low, cutoff, q, rate);
        o.SetFrequency(f, rate);
        double p = 0, dp = f / rate;
        for (int i = 0; i < buf.Length; i++)
        {
            // Recomputes the tangent-based coefficients once every 8 samples to save work; the
            // filter keeps its state across Set. With cutoff 300, envAmount 900 and decay 0.1 the
            // sweep starts at 1200 Hz and is near 631 Hz after 0.1 s.
            if ((i & 7) == 0) lp.Set(cutoff + envAmount * Math.Exp(-(double)i / rate / decay), q, rate);
            p += dp;
            // The sine bypasses the filter, so the fundamental stays firm as the cutoff closes.
            float x = lp.Process(o.Next()) * 0.7f + Sine.Of(sin, p) * 0.5f;
            buf[i] = Waveshape.Tanh(x * 1.3f) * run.Next() * 0.8f;
        }
        return buf;
    }

    /// <summary>808 bass: a long sine with a punchy pitch drop into the note and heavy drive.</summary>
    public static Instrument Bass808(int rate, double decay = 0.9, double drive = 2.2) => new((f, gate) => Render808(rate, f, gate, decay, drive));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Render808(int rate, double f, double gate, double decay, double drive)
    {
        var sin = Sine.Table;
        // The extra 0.08 s holds the release, so even a zero gate yields a short note.
        var buf = new float[(int)((gate + 0.08) * rate)];
        var amp = new Perc(0.001, decay, rate);
        var drop = new Perc(0, 0.025, rate);
        int gateN = (int)(gate * rate), relN = (int)(0.08 * rate);
        // norm undoes the level change of the drive: a sine peak of 1 comes out as 1 again.
        float d = (float)drive, norm = 1f / Waveshape.Tanh(d);
        double p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // Adding up the momentary frequency keeps the phase continuous during the drop. At
            // drop = 1 the pitch is 2.2 times f, and it settles on f as drop reaches 0.
            p += f * (1 + 1.2 * drop.Next()) / rate;
            // Falls in a straight line from 1 at gateN to 0 after relN samples; at 44100 relN is
            // 3528, so 1764 samples past the gate rel is 0.5.
            float rel = i > gateN ? Math.Max(0f, 1f - (float)(i - gateN) / relN) : 1f;
            buf[i] = Waveshape.Tanh(Sine.Of(sin, p) * d) * norm * amp.Next() * rel * 0.85f;
        }
        return buf;
    }

    /// <summary>Upright-style bass: round triangle and sine with a plucked attack.</summary>
    public static Instrument Upright(int rate) => new((f, gate) => RenderUpright(rate, f, gate));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderUpright(int rate, double f, double gate)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.006, 0.5, 0.35, 0.08);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var tri = new Osc(Wave.Triangle);
        // The cutoff follows the pitch, 330 Hz for a 55 Hz note, so low and high notes keep a
        // similar tone.
        var lp = new OnePole(f * 6, rate);
        tri.SetFrequency(f, rate);
        double p = 0, dp = f / rate;
        for (int i = 0; i < buf.Length; i++)
        {
            p += dp;
            float x = lp.Low(tri.Next()) * 0.8f + Sine.Of(sin, p) * 0.6f;
            buf[i] = x * run.Next() * 0.8f;
        }
        return buf;
    }

    /// <summary>Slap-style funk bass: bright attack that closes quickly over a solid sub.</summary>
    public static Instrument SlapBass(int rate) => SynthBass(rate, Wave.Square, 500, 3800, 0.05, 1.4);
}
