/*
 * Turns a frequency and a gate into a finished buffer of samples, one render method per timbre. A
 * public factory only captures its settings in a lambda; the synthesis runs when the resulting
 * instrument invokes that lambda with (f, gate). A renderer sizes its buffer first, from the
 * envelope's total length or from a fixed ring time, then fills it sample by sample from
 * oscillators or sine lookups, through a filter where there is one, times an envelope.
 * Oscillators, filters and envelope runs are created inside the call, so notes do not disturb each
 * other. Their Next and Process calls carry state forward and must run exactly once per sample.
 */
using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>
/// The voices the tracks play: plucks, leads, pads, keys, bells, brass and basses. Every factory
/// returns a fresh <see cref="Instrument"/> bound to one sample rate.
/// </summary>
internal static partial class Instruments
{

    /// <summary>Bright plucked synth: saw plus square through a closing low-pass.</summary>
    public static Instrument Pluck(int rate, double bright = 1.0, double decay = 0.25, double square = 0.4)
        => new((f, gate) => RenderPluck(rate, f, gate, bright, decay, square), decay * 3);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderPluck(int rate, double f, double gate, double bright, double decay, double square)
    {
        // The third value, the sustain level, is zero, so the pluck dies away by itself even while
        // the gate is still open.
        var env = new Adsr(0.002, decay * 2.5, 0.0, 0.06);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var saw = new Osc(Wave.Saw);
        var sq = new Osc(Wave.Square);
        var lp = new Svf(FilterMode.Low, 4000, 1.2, rate);
        saw.SetFrequency(f, rate);
        // The square sits 0.3% sharp, about 5 cents, so the two waves drift slowly against each
        // other: at 440 Hz they beat about 1.3 times a second.
        sq.SetFrequency(f * 1.003, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            // The cutoff is refreshed every 8th sample to save work. Sample 0 is included, so the
            // constructor's 4000 never shapes the sound. With the default settings and f = 440 it
            // starts at 6660 Hz and has fallen to about 2870 Hz after 0.125 s, heading for 660.
            // The cast to double matters: integer division would hold the time at zero for the
            // first second.
            if ((i & 7) == 0) lp.Set(f * 1.5 + 6000 * bright * Math.Exp(-(double)i / rate / (decay * 0.5)), 1.3, rate);
            // The two weights add up to 1, so changing square shifts the timbre without raising
            // the peak level much.
            double x = saw.Next() * (1 - square) + sq.Next() * square;
            buf[i] = lp.Process((float)x) * run.Next();
        }
        return buf;
    }

    /// <summary>Several detuned saws: a wide, bright chord or lead voice.</summary>
    public static Instrument SuperSaw(int rate, Adsr env, double cutoff = 6000, int voices = 5, double detune = 0.18)
        => new((f, gate) => RenderSuperSaw(rate, f, gate, env, cutoff, voices, detune));

    /// <summary>
    /// The envelope comes from the caller and serves all notes of the instrument; Start gives this
    /// note its own run through it. The cutoff stays fixed for the whole note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderSuperSaw(int rate, double f, double gate, Adsr env, double cutoff, int voices, double detune)
    {
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var osc = new Osc[voices];
        for (int v = 0; v < voices; v++)
        {
            // Staggered start phases (0, 0.37, 0.74, 0.11, 0.48 for five voices) keep the saws
            // from jumping together at the onset, which would give a sharp spike.
            osc[v] = new Osc(Wave.Saw, (v * 0.37) % 1.0);
            // Spreads the voices evenly from -1 to 1: five give -1, -0.5, 0, 0.5, 1, and a detune
            // of 0.18 puts the outer ones 18 cents off pitch. A single voice is handled apart
            // because 0 / 0.0 would make its frequency NaN.
            double spread = voices == 1 ? 0 : (v / (double)(voices - 1) - 0.5) * 2;
            osc[v].SetFrequency(f * Pitch.Ratio(spread * detune), rate);
        }
        var lp = new Svf(FilterMode.Low, cutoff, 0.8, rate);
        // Detuned voices add up roughly in power, not in amplitude, so dividing by the square root
        // keeps loudness similar as the count changes: five voices are scaled by about 0.447.
        float norm = 1f / MathF.Sqrt(voices);
        for (int i = 0; i < buf.Length; i++)
        {
            double x = 0;
            // Next is called on the array element itself. Osc is a struct, so stepping a local
            // copy would leave the stored phase where it was and repeat the same sample.
            for (int v = 0; v < voices; v++) x += osc[v].Next();
            buf[i] = lp.Process((float)(x * norm)) * run.Next();
        }
        return buf;
    }

    /// <summary>Soft pad: detuned saws, slow attack, gentle low-pass that opens with the attack.</summary>
    public static Instrument Pad(int rate, double cutoff = 2200, double attack = 0.25, double release = 0.5)
        => new((f, gate) => RenderPad(rate, f, gate, cutoff, attack, release));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderPad(int rate, double f, double gate, double cutoff, double attack, double release)
    {
        var env = new Adsr(attack, 0.6, 0.8, release);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var a = new Osc(Wave.Saw);
        var b = new Osc(Wave.Saw, 0.5);
        var c = new Osc(Wave.Triangle, 0.25);
        // The two saws sit 0.4% above and below the pitch, so the beating is centred on the note:
        // at 220 Hz they are 1.76 Hz apart. The triangle adds weight an octave lower.
        a.SetFrequency(f * 1.004, rate);
        b.SetFrequency(f * 0.996, rate);
        c.SetFrequency(f * 0.5, rate);
        // Two one-pole stages: a soft 12 dB slope that opens over the attack.
        var lp1 = new OnePole(cutoff * 0.5, rate);
        var lp2 = new OnePole(cutoff * 0.5, rate);
        // The filter sweep lasts twice the attack time: an attack of 0.25 s opens it over 0.5 s.
        int open = (int)(attack * 2 * rate);
        for (int i = 0; i < buf.Length; i++)
        {
            // Updates stop once the filter is open. The extra 32 samples guarantee one update at
            // or after the end of the sweep, so the cutoff lands on its full value instead of
            // stopping just short.
            if ((i & 31) == 0 && i <= open + 32)
            {
                // Rises in a straight line from half the cutoff to all of it: 1100 Hz at the
                // start, 1650 halfway and 2200 at the end with the default.
                double fc = cutoff * (0.5 + 0.5 * Math.Min(1, (double)i / open));
                lp1.SetCutoff(fc, rate);
                lp2.SetCutoff(fc, rate);
            }
            float x = (a.Next() + b.Next() + 0.8f * c.Next()) * 0.4f;
            buf[i] = lp2.Low(lp1.Low(x)) * run.Next();
        }
        return buf;
    }

    /// <summary>Electric piano: two-operator FM with a decaying bell-like attack.</summary>
    public static Instrument EPiano(int rate, double decay = 1.1, double tine = 1.0)
        => new((f, gate) => RenderEPiano(rate, f, gate, decay, tine));

    /// <summary>
    /// The modulator runs at the carrier's own frequency, so the overtones stay harmonic. A
    /// separate sine at seven times the pitch adds the short metallic strike, scaled by tine; zero
    /// removes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderEPiano(int rate, double f, double gate, double decay, double tine)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.003, decay, 0.15, 0.25);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var index = new Perc(0, 0.18, rate);
        var tineEnv = new Perc(0, 0.05, rate);
        // Phases count cycles, not radians, and are never wrapped here, so Sine.Of must go on
        // accepting arguments above 1.
        double p = 0, pt = 0, dp = f / rate, dpt = f * 7.0 / rate;
        for (int i = 0; i < buf.Length; i++)
        {
            p += dp; pt += dpt;
            // The modulation index is in radians, and dividing by 2π turns it into cycles to match
            // p. The constant 0.3 remains when the index envelope has died, so a held note keeps a
            // little colour.
            double x = Sine.Of(sin, p + (0.3 + 1.6 * index.Next()) / (2 * Math.PI) * Sine.Of(sin, p))
                     + tine * 0.25 * Sine.Of(sin, pt) * tineEnv.Next();
            buf[i] = (float)(x * 0.6) * run.Next();
        }
        return buf;
    }

    /// <summary>Bell or glockenspiel: FM with an inharmonic ratio and a long ring (struck: the hold does not matter).</summary>
    public static Instrument Bell(int rate, double ratio = 3.5, double decay = 0.8, double index = 2.2)
        => new((f, gate) => RenderBell(rate, f, ratio, decay, index), 0);

    /// <summary>
    /// Takes no gate: the length depends on decay alone, 2.56 s for the default 0.8, so short and
    /// long notes ring alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderBell(int rate, double f, double ratio, double decay, double index)
    {
        var sin = Sine.Table;
        double len = decay * 3.2;
        var buf = new float[(int)(len * rate)];
        var amp = new Perc(0.001, decay, rate);
        // The modulation fades in 0.4 of the amplitude's decay time, so the clangorous strike
        // settles into a nearly pure sine while the bell still rings.
        var idx = new Perc(0, decay * 0.4, rate);
        double pc = 0, pm = 0, dc = f / rate, dm = f * ratio / rate, k = index / (2 * Math.PI);
        for (int i = 0; i < buf.Length; i++)
        {
            pc += dc; pm += dm;
            buf[i] = Sine.Of(sin, pc + k * idx.Next() * Sine.Of(sin, pm)) * amp.Next() * 0.6f;
        }
        // The buffer is cut at a fixed length and not at the end of a release, so the tail is
        // faded to avoid a click at the cut.
        Env.FadeTail(buf, rate, 0.05);
        return buf;
    }

    /// <summary>Marimba: a sine with a fast-decaying fourth-harmonic strike.</summary>
    public static Instrument Marimba(int rate, double decay = 0.35) => new((f, gate) => RenderMarimba(rate, f, decay), 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderMarimba(int rate, double f, double decay)
    {
        var sin = Sine.Table;
        var buf = new float[(int)(decay * 4 * rate)];
        var e1 = new Perc(0.001, decay, rate);
        var e2 = new Perc(0.001, decay * 0.2, rate);
        var e3 = new Perc(0.0005, 0.01, rate);
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // The upper partials are deliberately not whole multiples: for f = 440 they lie near
            // 1729 and 4048 Hz. The higher the partial, the shorter its envelope, which leaves the
            // fundamental alone after the strike.
            p1 += f / rate; p2 += f * 3.93 / rate; p3 += f * 9.2 / rate;
            float x = Sine.Of(sin, p1) * e1.Next() + 0.35f * Sine.Of(sin, p2) * e2.Next() + 0.12f * Sine.Of(sin, p3) * e3.Next();
            buf[i] = x * 0.7f;
        }
        Env.FadeTail(buf, rate, 0.03);
        return buf;
    }

    /// <summary>Steel drum: FM with a slight upward bend at the strike.</summary>
    public static Instrument SteelDrum(int rate) => new((f, gate) => RenderSteel(rate, f), 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderSteel(int rate, double f)
    {
        var sin = Sine.Table;
        var buf = new float[(int)(0.9 * rate)];
        var amp = new Perc(0.002, 0.22, rate);
        var idx = new Perc(0, 0.08, rate);
        var bend = new Perc(0, 0.02, rate);
        double pc = 0, pm = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // The pitch starts flat and rises to f as the bend envelope dies away; a full bend of
            // 2% is about 35 cents.
            double ff = f * (1 - 0.02 * bend.Next());
            // The frequency changes from sample to sample, so the phases must be summed step by
            // step; computing them as f * i / rate would lose the bend. Both use ff, which holds
            // the 2:1 ratio while the pitch moves.
            pc += ff / rate; pm += ff * 2.0 / rate;
            double x = Sine.Of(sin, pc + (0.5 + 1.4 * idx.Next()) / (2 * Math.PI) * Sine.Of(sin, pm));
            buf[i] = (float)(x * 0.6) * amp.Next();
        }
        Env.FadeTail(buf, rate, 0.05);
        return buf;
    }

    /// <summary>Brass stab: saws whose filter opens on the attack, with late vibrato.</summary>
    public static Instrument Brass(int rate, double cutoff = 3200) => new((f, gate) => RenderBrass(rate, f, gate, cutoff));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderBrass(int rate, double f, double gate, double cutoff)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.015, 0.25, 0.7, 0.12);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var a = new Osc(Wave.Saw);
        var b = new Osc(Wave.Saw, 0.3);
        var lp = new Svf(FilterMode.Low, cutoff, 1.0, rate);
        double vib = 1;
        for (int i = 0; i < buf.Length; i++)
        {
            // This block must also run at sample 0: a new Osc has a zero phase step and would
            // stand still until SetFrequency is called. Later calls change only the step, not the
            // phase, so the wave stays continuous.
            if ((i & 7) == 0)
            {
                double t = (double)i / rate;
                // Climbs from 0 to 1 in 40 ms, then eases back towards 0.65. Both branches give 1
                // at t = 0.04, so the filter does not jump. With the default cutoff it moves from
                // 300 Hz up to 3500 and settles near 2380.
                double open = t < 0.04 ? t / 0.04 : 0.65 + 0.35 * Math.Exp(-(t - 0.04) / 0.15);
                lp.Set(300 + cutoff * open, 1.0, rate);
                vib = 1 + (t > 0.2 ? 0.004 * Sine.Of(sin, 5.5 * t) : 0);
                a.SetFrequency(f * vib, rate);
                b.SetFrequency(f * 1.006 * vib, rate);
            }
            double x = a.Next() + b.Next();
            buf[i] = lp.Process((float)(x * 0.5)) * run.Next();
        }
        return buf;
    }

    /// <summary>Lead with vibrato; an optional slide up into the note.</summary>
    public static Instrument Lead(int rate, Wave wave, double cutoff = 5000, double slide = 0, double vibrato = 0.25,
        double release = 0.08, double attack = 0.005)
        => new((f, gate) => RenderLead(rate, f, gate, wave, cutoff, slide, vibrato, release, attack));

    /// <summary>
    /// Slide and vibrato are both in semitones, so they can be summed before one conversion to a
    /// frequency factor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderLead(int rate, double f, double gate, Wave wave, double cutoff, double slide,
        double vibrato, double release, double attack)
    {
        var sin = Sine.Table;
        var env = new Adsr(attack, 0.3, 0.75, release);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var o = new Osc(wave);
        // Despite its name it runs at the same frequency as the main oscillator, so it strengthens
        // the fundamental and adds no lower octave.
        var sub = new Osc(Wave.Sine);
        var lp = new Svf(FilterMode.Low, cutoff, 0.9, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 7) == 0)
            {
                double t = (double)i / rate;
                // A slide of 2 starts two semitones flat and is still about 0.74 flat after 40 ms;
                // a negative value comes down from above.
                double bend = slide != 0 ? -slide * Math.Exp(-t / 0.04) : 0;
                // The vibrato waits 0.15 s and then grows to full depth by 0.4 s, so short notes
                // stay steady.
                double vib = t > 0.15 ? vibrato * Sine.Of(sin, 5.6 * t) * Math.Min(1, (t - 0.15) * 4) : 0;
                double ff = f * Pitch.Ratio(bend + vib);
                o.SetFrequency(ff, rate);
                sub.SetFrequency(ff, rate);
            }
            double x = o.Next() * 0.8 + sub.Next() * 0.3;
            buf[i] = lp.Process((float)x) * run.Next() * 0.7f;
        }
        return buf;
    }

    /// <summary>Drawbar organ with a percussive third harmonic.</summary>
    public static Instrument Organ(int rate) => new((f, gate) => RenderOrgan(rate, f, gate));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderOrgan(int rate, double f, double gate)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.004, 0.1, 0.9, 0.06);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var perc = new Perc(0, 0.12, rate);
        // Multiples of the pitch, paired by index with the weights below; both arrays must keep
        // the same length and order.
        double[] h = { 0.5, 1, 2, 3, 4, 6 };
        float[] w = { 0.5f, 1.0f, 0.6f, 0.3f, 0.35f, 0.15f };
        var ph = new double[h.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float x = 0;
            for (int k = 0; k < h.Length; k++)
            {
                ph[k] += f * h[k] / rate;
                x += w[k] * Sine.Of(sin, ph[k]);
            }
            // Index 3 is the third harmonic in h. Sharing its phase keeps the percussive accent
            // aligned with the steady tone; reordering h would move the accent to another
            // harmonic.
            x += 0.5f * Sine.Of(sin, ph[3]) * perc.Next();
            buf[i] = x * 0.22f * run.Next();
        }
        return buf;
    }

    /// <summary>Clavinet-like stab: narrow pulse through a snappy filter.</summary>
    public static Instrument Clav(int rate) => new((f, gate) => RenderClav(rate, f, gate));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderClav(int rate, double f, double gate)
    {
        var env = new Adsr(0.002, 0.25, 0.2, 0.05);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var o = new Osc(Wave.Pulse25);
        var lp = new Svf(FilterMode.Low, 3000, 2.5, rate);
        var hp = new OnePole(180, rate);
        o.SetFrequency(f, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            // For f = 440 the cutoff drops from 5380 Hz to about 2535 after 60 ms, towards 880.
            // Tying the floor to twice the pitch keeps high notes from being muffled.
            if ((i & 7) == 0) lp.Set(f * 2 + 4500 * Math.Exp(-(double)i / rate / 0.06), 2.5, rate);
            buf[i] = hp.High(lp.Process(o.Next())) * run.Next() * 0.6f;
        }
        return buf;
    }

    /// <summary>
    /// Voice-like blip: a buzzing source shaped by two vowel formants, so patterns can "sing" syllables.
    /// The vowel is chosen from the pitch so neighbouring notes sound like different syllables.
    /// </summary>
    public static Instrument Vox(int rate, double release = 0.06) => new((f, gate) => RenderVox(rate, f, gate, release));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderVox(int rate, double f, double gate, double release)
    {
        var sin = Sine.Table;
        var env = new Adsr(0.01, 0.12, 0.8, release);
        var buf = new float[env.TotalSamples(gate, rate)];
        var run = env.Start(gate, rate);
        var src = new Osc(Wave.Saw);
        // (F1, F2) of the vowels "ee", "ah", "oo", "eh".
        double[,] vowels = { { 300, 2300 }, { 750, 1200 }, { 350, 800 }, { 550, 1800 } };
        // Counts semitones from 55 Hz and takes them modulo 4: 440 Hz is 36 steps up and gives row
        // 0, the next semitone row 1. Adding 4 and reducing again keeps notes below 55 Hz in
        // range, so -1 becomes 3. As 12 is divisible by 4, octaves share a vowel.
        int v = ((int)Math.Round(12 * Math.Log2(f / 55.0)) % 4 + 4) % 4;
        var f1 = new Svf(FilterMode.Band, vowels[v, 0], 6, rate);
        var f2 = new Svf(FilterMode.Band, vowels[v, 1], 8, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 7) == 0)
            {
                double t = (double)i / rate;
                // Each note scoops up from 1.5 semitones below, mostly within the first 0.1 s,
                // with a constant vibrato of 0.2 semitones on top.
                src.SetFrequency(f * Pitch.Ratio(-1.5 * Math.Exp(-t / 0.03) + 0.2 * Sine.Of(sin, 6 * t)), rate);
            }
            float s = src.Next();
            // The formant filters work side by side on the same source sample; chaining them would
            // leave little, as each passes only its own band.
            buf[i] = (f1.Process(s) * 1.3f + f2.Process(s) * 0.9f) * run.Next();
        }
        return buf;
    }
}
