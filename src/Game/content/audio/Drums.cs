/*
 * Renders each drum hit offline: a method sizes a buffer from its decay time, fills it sample by
 * sample from phase-accumulated tones and filtered seeded noise, and returns it to the caller.
 * Levels mostly come from Perc runners, which must be stepped exactly once per sample because each
 * counts its own position. Perc clamps its attack to at least one sample, so even an attack of 0
 * gives 0 on the first step and full level on the second. Each hit ends with Env.FadeTail, which
 * brings the cut-off exponential down to zero. No state is kept between calls.
 */
using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>
/// Synthesised drum one-shots. Each returns a fresh sample buffer at the given rate; the sequencer
/// places them on the grid. Tones fall in pitch and level the way acoustic and drum-machine hits do.
/// </summary>
internal static class Drums
{
    /// <summary>Kick: a sine that sweeps from <paramref name="startHz"/> down to <paramref name="endHz"/>, with a click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(int rate, double startHz = 150, double endHz = 48, double sweep = 0.035,
        double decay = 0.22, double click = 0.35, double drive = 1.6, int seed = 11)
    {
        var sin = Sine.Table;
        // Six time constants leave the body at about 0.25% of its peak before the cut. The default
        // 0.22 gives 1.32 s, while a decay of 0.3 would ask for 1.8 s and is held to 1.6.
        double len = Math.Min(decay * 6, 1.6);
        var buf = new float[(int)(len * rate)];
        var rng = new SynthRandom(seed);
        var clickFilter = new OnePole(3000, rate);
        var fall = new Perc(0, sweep, rate);
        var amp = new Perc(0.001, decay, rate);
        var clickEnv = new Perc(0, 0.003, rate);
        // Dividing by tanh(drive) maps a full-scale input back to full scale, so drive changes the
        // saturation and not the peak. It must not be zero.
        float d = (float)drive, norm = 1f / Waveshape.Tanh(d);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // Adding frequency / rate each sample keeps the wave continuous while the pitch moves;
            // computing frequency times time would jump. With the defaults the pitch is about 85.5
            // Hz after 35 ms (48 + 102 * 0.368). The phase may grow freely because Sine.Of drops
            // the whole cycles.
            phase += (endHz + (startHz - endHz) * fall.Next()) / rate;
            float body = Sine.Of(sin, phase) * amp.Next();
            float c = clickFilter.High(rng.Noise()) * (float)click * clickEnv.Next();
            // The click is added before the saturation, so body and click share one ceiling
            // instead of summing past it.
            buf[i] = Waveshape.Tanh((body + c) * d) * norm;
        }
        Env.FadeTail(buf, rate, 0.02);
        return buf;
    }

    /// <summary>Snare: two tuned body partials and a band of bright noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(int rate, double toneHz = 190, double toneDecay = 0.05, double noiseDecay = 0.14,
        double noiseHz = 4200, double tone = 0.55, double snap = 0.9, int seed = 12)
    {
        var sin = Sine.Table;
        // The slower of the two decays sets the length, so neither layer is cut early: 0.14 * 5 =
        // 0.7 s by default.
        double len = Math.Max(toneDecay, noiseDecay) * 5;
        var buf = new float[(int)(len * rate)];
        var rng = new SynthRandom(seed);
        var bp = new Svf(FilterMode.Band, noiseHz, 0.7, rate);
        var hp = new OnePole(900, rate);
        var bend = new Perc(0, 0.01, rate);
        var toneEnv = new Perc(0.001, toneDecay, rate);
        var noiseEnv = new Perc(0.0015, noiseDecay, rate);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // The bend starts 40% sharp and settles with a 10 ms time constant, so 190 Hz begins
            // near 266 Hz. The second partial follows it at a fixed ratio of 1.72.
            double f = toneHz * (1 + 0.4 * bend.Next());
            p1 += f / rate; p2 += f * 1.72 / rate;
            float body = (Sine.Of(sin, p1) + 0.5f * Sine.Of(sin, p2)) * toneEnv.Next();
            // One noise value feeds both filters, so the bright layer and the band layer are two
            // colourings of the same hiss. A second draw would also shift the rest of the random
            // sequence.
            float n = rng.Noise();
            float noise = (hp.High(n) * 0.6f + bp.Process(n) * 1.4f) * noiseEnv.Next();
            buf[i] = Waveshape.Tanh(body * (float)tone + noise * (float)snap);
        }
        Env.FadeTail(buf, rate, 0.02);
        return buf;
    }

    /// <summary>Hand clap: three quick bursts of band-passed noise and a short room tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clap(int rate, double hz = 1300, double tail = 0.11, int seed = 13)
    {
        var buf = new float[(int)((0.03 + tail * 5) * rate)];
        var rng = new SynthRandom(seed);
        var bp = new Svf(FilterMode.Band, hz, 1.1, rate);
        var hp = new OnePole(600, rate);
        var tailEnv = new Perc(0, tail, rate);
        // At 44100 Hz a burst is 441 samples and the opening fade 30. The fade is at least 1
        // because it is used as a divisor.
        int burst = (int)(0.01 * rate), bursts = 3 * burst, fade = Math.Max(1, (int)(0.0007 * rate));
        // A 2.5 ms time constant takes each 10 ms burst down to about 2% (e^-4), which leaves an
        // audible gap before the next.
        double burstK = Math.Exp(-1.0 / (0.0025 * rate)), be = 1;
        for (int i = 0; i < buf.Length; i++)
        {
            double e;
            if (i < bursts)
            {
                // Restarting the level at each multiple of the burst length makes the separate
                // strikes, and the factors 0.8, 0.9 and 1.0 make them build. Only the first is
                // faded in.
                if (i % burst == 0) be = 1;
                e = be * (i < burst ? 0.8 : i < 2 * burst ? 0.9 : 1.0);
                be *= burstK;
                if (i < fade) e *= (double)i / fade;
            }
            else e = tailEnv.Next();
            // The tail envelope is first stepped after the last burst, so its decay counts from
            // there and not from the start of the clap.
            buf[i] = (float)(bp.Process(hp.High(rng.Noise())) * e * 2.6);
        }
        Env.FadeTail(buf, rate, 0.02);
        return buf;
    }

    /// <summary>Finger snap: a very short, bright band of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snap(int rate, int seed = 14)
    {
        var buf = new float[(int)(0.12 * rate)];
        var rng = new SynthRandom(seed);
        var bp = new Svf(FilterMode.Band, 2600, 2.0, rate);
        var env = new Perc(0.0005, 0.018, rate);
        // With an 18 ms decay the level is near 0.1% by the end of the 0.12 s buffer, so the
        // closing fade only removes a residue.
        for (int i = 0; i < buf.Length; i++) buf[i] = bp.Process(rng.Noise()) * env.Next() * 3.0f;
        Env.FadeTail(buf, rate, 0.01);
        return buf;
    }

    /// <summary>Hi-hat from six detuned square tones (drum-machine metal) plus noise, high-passed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(int rate, double decay = 0.04, double tone = 0.5, double hpHz = 7000, int seed = 15)
    {
        double[] partials = { 205.3, 304.4, 369.6, 522.7, 540.0, 800.0 };
        var buf = new float[(int)((0.004 + decay * 4.5) * rate)];
        var rng = new SynthRandom(seed);
        // Both cutoffs are capped at 0.4 of the rate to stay under half of it. At 16000 Hz the
        // default 7000 becomes 6400, while the second filter keeps its 4900.
        var hp1 = new Svf(FilterMode.High, Math.Min(hpHz, rate * 0.4), 0.8, rate);
        var hp2 = new OnePole(Math.Min(hpHz * 0.7, rate * 0.4), rate);
        var phases = new double[partials.Length];
        var env = new Perc(0.0008, decay, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double metal = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                phases[k] += partials[k] * 2.3 / rate;
                // One subtraction is enough to wrap because a step stays below a cycle at audio
                // rates; the highest tone is 800 * 2.3 = 1840 Hz. The square test below relies on
                // phases within 0 to 1.
                if (phases[k] >= 1) phases[k] -= 1;
                metal += phases[k] < 0.5 ? 1 : -1;
            }
            // Dividing by the partial count brings the sum back to -1..1, so tone is a plain
            // crossfade: 1 is all metal, 0 all noise.
            double x = metal / partials.Length * tone + rng.Noise() * (1 - tone);
            buf[i] = hp1.Process(hp2.High((float)x)) * env.Next() * 2.2f;
        }
        Env.FadeTail(buf, rate, 0.01);
        return buf;
    }

    /// <summary>Shaker: soft high noise with a rounded attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shaker(int rate, int seed = 16)
    {
        var buf = new float[(int)(0.16 * rate)];
        var rng = new SynthRandom(seed);
        var hp = new Svf(FilterMode.High, 5500, 0.7, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            // The two branches meet at 1 when t reaches 12 ms, so the level has no step between
            // the linear rise and the 30 ms decay.
            double e = t < 0.012 ? t / 0.012 : Math.Exp(-(t - 0.012) / 0.03);
            buf[i] = (float)(hp.Process(rng.Noise()) * e * 1.4);
        }
        Env.FadeTail(buf, rate, 0.01);
        return buf;
    }

    /// <summary>Rim shot / side stick: a short knock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rim(int rate, int seed = 17)
    {
        var sin = Sine.Table;
        var buf = new float[(int)(0.08 * rate)];
        var rng = new SynthRandom(seed);
        var bp = new Svf(FilterMode.Band, 1800, 3, rate);
        var env = new Perc(0.0003, 0.009, rate);
        double p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            p += 1650.0 / rate;
            // Tone and noise share one 9 ms envelope, so they fuse into a single knock instead of
            // sounding as two layers.
            buf[i] = (Sine.Of(sin, p) * 0.6f + bp.Process(rng.Noise()) * 1.5f) * env.Next();
        }
        Env.FadeTail(buf, rate, 0.01);
        return buf;
    }

    /// <summary>Hand drum (conga, bongo, tom): a tuned membrane with a slight pitch drop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Membrane(int rate, double hz, double decay = 0.14, double slap = 0.25, int seed = 18)
    {
        var sin = Sine.Table;
        var buf = new float[(int)(decay * 6 * rate)];
        var rng = new SynthRandom(seed);
        // The slap band sits two octaves above the drum, so it follows the tuning: a 98 Hz drum
        // gets noise around 392 Hz.
        var bp = new Svf(FilterMode.Band, hz * 4, 1.5, rate);
        var bend = new Perc(0, 0.012, rate);
        var amp = new Perc(0.0008, decay, rate);
        var slapEnv = new Perc(0, 0.006, rate);
        double p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // The pitch starts a quarter sharp and settles with a 12 ms time constant, so 98 Hz
            // begins near 122.5 Hz.
            p += hz * (1 + 0.25 * bend.Next()) / rate;
            buf[i] = Sine.Of(sin, p) * amp.Next() + bp.Process(rng.Noise()) * (float)slap * slapEnv.Next();
        }
        Env.FadeTail(buf, rate, 0.02);
        return buf;
    }

    /// <summary>Cowbell: two square tones through a band-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Cowbell(int rate)
    {
        var buf = new float[(int)(0.4 * rate)];
        var bp = new Svf(FilterMode.Band, 1100, 1.4, rate);
        var a = new Osc(Wave.Square);
        var b = new Osc(Wave.Square);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            double x = (a.Next(562, rate) + b.Next(845, rate)) * 0.5;
            // Two decays are summed: 60% dies in 20 ms for the strike and 40% in 90 ms for the
            // ring. After 0.1 s about 0.136 is left, nearly all of it ring.
            buf[i] = (float)(bp.Process((float)x) * (0.6 * Math.Exp(-t / 0.02) + 0.4 * Math.Exp(-t / 0.09)) * 2.0);
        }
        Env.FadeTail(buf, rate, 0.02);
        return buf;
    }

    /// <summary>Crash cymbal: long bright noise with metallic partials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash(int rate, double decay = 0.7, int seed = 19)
    {
        // Reuses the hat with more noise than metal and a lower cutoff. The length follows the
        // hat's formula: 0.004 + 0.7 * 4.5 = about 3.15 s.
        var metal = Hat(rate, decay, 0.35, 4500, seed);
        // This longer fade multiplies on top of the 10 ms one already applied in Hat, so the
        // cymbal dies away smoothly.
        Env.FadeTail(metal, rate, 0.3);
        return metal;
    }

    /// <summary>Reverse cymbal swell that ends with a hard stop on the next downbeat (a riser).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Swell(int rate, double seconds, int seed = 20)
    {
        var buf = new float[(int)(seconds * rate)];
        var rng = new SynthRandom(seed);
        var f = new Svf(FilterMode.Band, 800, 0.9, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double x = (double)i / buf.Length;
            // The band centre climbs with the square of the position, so most of the rise comes
            // late: 2550 Hz halfway, near 7800 at the end. Retuning every 16 samples saves filter
            // setup work.
            if ((i & 15) == 0) f.Set(800 + 7000 * x * x, 0.9, rate);
            // The cubic gain holds the level back until the end: halfway it is only 0.125 * 1.6 =
            // 0.2.
            buf[i] = (float)(f.Process(rng.Noise()) * x * x * x * 1.6);
        }
        // Just 4 ms, enough to avoid a click while keeping the abrupt stop. A longer fade would
        // blunt the peak, which falls on the last samples.
        Env.FadeTail(buf, rate, 0.004);
        return buf;
    }
}
