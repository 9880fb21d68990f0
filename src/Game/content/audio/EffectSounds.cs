namespace DressUpDance;

/// <summary>
/// The short effects. This file: button clicks and taps, the item-select sparkles and pops, and the
/// building blocks shared with the event sounds.
/// </summary>
internal static partial class EffectSounds
{
    // Peak levels leave room for the loudest volume scale each sound is played at (the item-select
    // sounds at 1.5, the crowd and the "next" click at up to 2.0), so no play goes past full scale.
    private const float UiPeak = 0.6f, EventPeak = 0.7f, LoudPlayPeak = 0.45f;

    /// <summary>"Next" button: a bright rising two-note blip.</summary>
    public static float[] ClickNext(int rate)
    {
        var buf = New(rate, 0.25);
        var pluck = Instruments.Pluck(rate, 1.2, 0.06, 0.6);
        Add(buf, pluck.Note(88, (int)(0.05 * rate), rate), 0, 0.8f, rate);
        Add(buf, pluck.Note(95, (int)(0.07 * rate), rate), 0.055, 0.9f, rate);
        Add(buf, Blip(rate, 2600, 0.012), 0, 0.3f, rate);
        return Finish(buf, rate, LoudPlayPeak);
    }

    /// <summary>Plain button click: a short wooden tick.</summary>
    public static float[] Click(int rate)
    {
        var buf = New(rate, 0.07);
        Add(buf, Blip(rate, 1500, 0.012), 0, 1f, rate);
        Add(buf, Drums.Rim(rate), 0, 0.5f, rate);
        return Finish(buf, rate, UiPeak);
    }

    /// <summary>Close button: a falling two-note blip.</summary>
    public static float[] Close(int rate)
    {
        var buf = New(rate, 0.26);
        var pluck = Instruments.Pluck(rate, 0.9, 0.07, 0.5);
        Add(buf, pluck.Note(81, (int)(0.05 * rate), rate), 0, 0.9f, rate);
        Add(buf, pluck.Note(76, (int)(0.08 * rate), rate), 0.06, 0.8f, rate);
        return Finish(buf, rate, UiPeak);
    }

    /// <summary>Soft tap: a rounded little pop.</summary>
    public static float[] Tap(int rate)
    {
        var buf = New(rate, 0.1);
        double p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            p += (500 + 500 * (1 - Math.Exp(-t / 0.01))) / rate;
            buf[i] = (float)(Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.001, 0.02));
        }
        return Finish(buf, rate, UiPeak);
    }

    /// <summary>Select 1: a quick rising bell arpeggio with shimmer.</summary>
    public static float[] SelectSparkle(int rate)
    {
        var buf = New(rate, 0.7);
        var bell = Instruments.Bell(rate, 3.0, 0.25, 1.5);
        int[] notes = { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++) Add(buf, bell.Note(notes[k], (int)(0.05 * rate), rate), k * 0.035, 0.7f, rate);
        Add(buf, Shimmer(rate, 0.45, 21), 0.05, 0.25f, rate);
        return Finish(buf, rate, UiPeak, verb: 0.3f);
    }

    /// <summary>Select 2: a bubble pop sweeping upward.</summary>
    public static float[] SelectPop(int rate)
    {
        var buf = New(rate, 0.16);
        double p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            p += (380 + 1400 * Math.Min(1, t / 0.06)) / rate;
            buf[i] = (float)(Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.003, 0.035));
        }
        Add(buf, Blip(rate, 3200, 0.004), 0, 0.25f, rate);
        return Finish(buf, rate, UiPeak);
    }

    /// <summary>Select 3: two bells struck together, ringing out.</summary>
    public static float[] SelectChime(int rate)
    {
        var buf = New(rate, 0.8);
        var bell = Instruments.Bell(rate, 3.5, 0.3, 1.8);
        Add(buf, bell.Note(91, (int)(0.05 * rate), rate), 0, 0.7f, rate);
        Add(buf, bell.Note(98, (int)(0.05 * rate), rate), 0.02, 0.5f, rate);
        return Finish(buf, rate, UiPeak, verb: 0.25f);
    }

    /// <summary>Select 5: a short swish ending in a twinkle.</summary>
    public static float[] SelectSwish(int rate)
    {
        var buf = New(rate, 0.55);
        Add(buf, Whoosh(rate, 0.22, 1500, 7000, 7000, 31), 0, 0.6f, rate);
        var bell = Instruments.Bell(rate, 4.0, 0.2, 1.2);
        Add(buf, bell.Note(96, (int)(0.04 * rate), rate), 0.17, 0.5f, rate);
        Add(buf, bell.Note(100, (int)(0.04 * rate), rate), 0.22, 0.35f, rate);
        return Finish(buf, rate, UiPeak, verb: 0.2f);
    }

    /// <summary>Select 6: a cute springy "boing".</summary>
    public static float[] SelectBoing(int rate)
    {
        var buf = New(rate, 0.38);
        var tri = new Osc(Wave.Triangle);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double f = 330 * Pitch.Ratio(7 * (1 - Math.Exp(-t / 0.05)) + 1.2 * Math.Sin(2 * Math.PI * 14 * t) * Math.Exp(-t / 0.12));
            buf[i] = (float)(tri.Next(f, rate) * Env.Perc(t, 0.003, 0.09));
        }
        return Finish(buf, rate, UiPeak);
    }

    /// <summary>Select 9: a magic twinkle of falling pentatonic pings.</summary>
    public static float[] SelectMagic(int rate)
    {
        var buf = New(rate, 0.75);
        var bell = Instruments.Bell(rate, 5.0, 0.18, 1.0);
        int[] notes = { 103, 100, 98, 96, 93, 91, 88 };
        for (int k = 0; k < notes.Length; k++) Add(buf, bell.Note(notes[k], (int)(0.03 * rate), rate), k * 0.045, 0.6f - k * 0.05f, rate);
        Add(buf, Shimmer(rate, 0.5, 41), 0, 0.2f, rate);
        return Finish(buf, rate, UiPeak, verb: 0.35f);
    }

    // Building blocks.

    private static float[] New(int rate, double seconds) => new float[(int)(seconds * rate)];

    private static void Add(float[] dst, float[] src, double atSeconds, float gain, int rate)
    {
        int at = (int)(atSeconds * rate);
        int n = Math.Min(src.Length, dst.Length - at);
        for (int i = 0; i < n; i++) dst[at + i] += src[i] * gain;
    }

    /// <summary>A short decaying sine (a tick or a knock).</summary>
    private static float[] Blip(int rate, double hz, double decay)
    {
        var buf = new float[(int)(decay * 6 * rate)];
        double p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            p += hz / rate;
            buf[i] = (float)(Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.0005, decay));
        }
        return buf;
    }

    /// <summary>Noise through a band-pass that sweeps from → peak → to, swelling and fading.</summary>
    private static float[] Whoosh(int rate, double seconds, double from, double peak, double to, int seed)
    {
        var buf = new float[(int)(seconds * rate)];
        var rng = new SynthRandom(seed);
        var bp = new Svf(FilterMode.Band, from, 1.4, rate);
        double rise = seconds * 0.5;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            if ((i & 15) == 0)
            {
                double f = t < rise ? from * Math.Pow(peak / from, t / rise) : peak * Math.Pow(to / peak, (t - rise) / (seconds - rise));
                bp.Set(f, 1.4, rate);
            }
            buf[i] = (float)(bp.Process(rng.Noise()) * Env.Swell(t, rise, seconds - rise) * 1.5);
        }
        return buf;
    }

    /// <summary>Scattered tiny high pings (glitter).</summary>
    private static float[] Shimmer(int rate, double seconds, int seed)
    {
        var buf = new float[(int)((seconds + 0.15) * rate)];
        var rng = new SynthRandom(seed);
        int count = (int)(seconds * 30);
        for (int k = 0; k < count; k++)
        {
            int at = (int)(rng.Range(0f, (float)seconds) * rate);
            double hz = rng.Range(3500f, 7500f);
            int n = Math.Min((int)(0.08 * rate), buf.Length - at);
            double p = 0;
            float g = rng.Range(0.3f, 1f);
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / rate;
                p += hz / rate;
                buf[at + i] += (float)(Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.001, 0.015) * g);
            }
        }
        return buf;
    }

    /// <summary>Optional reverb, fades the tail, sets the peak level.</summary>
    private static float[] Finish(float[] buf, int rate, float peak, float verb = 0f, double tail = 0.3)
    {
        if (verb > 0) buf = Fx.WithReverb(buf, rate, verb, 0.6, tail);
        Fx.Filter(buf, Biquad.HighPass(30, 0.7, rate));
        Env.FadeTail(buf, rate, Math.Min(0.03, buf.Length / (double)rate * 0.2));
        Fx.Peak(buf, peak);
        return buf;
    }
}
