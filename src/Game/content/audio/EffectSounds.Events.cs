/*
 * Builds the longer event effects by layering: each public method allocates a silent buffer with
 * New, mixes in rendered parts through Add or its own loops, and hands the result to Finish.
 * Finish may replace the buffer when it adds reverb, so its return value is the one to use. It
 * also sets the final peak, so the gains inside a method only balance its layers against each
 * other. Add cuts a part that runs past the end of the buffer, but loops that write directly must
 * keep within it themselves.
 */
namespace DressUpDance;

/// <summary>Event sounds: the scene-change whoosh, the crowd cheer, the flying reward, the upgrade and level-up jingles.</summary>
internal static partial class EffectSounds
{
    /// <summary>Scene change: a wide whoosh with a rising tone and a sparkling tail.</summary>
    public static float[] Transition(int rate)
    {
        var buf = New(rate, 1.6);
        Add(buf, Whoosh(rate, 1.4, 300, 5000, 700, 51), 0, 1f, rate);
        var saw = new Osc(Wave.Saw);
        var saw5 = new Osc(Wave.Saw, 0.3);
        var lp = new Svf(FilterMode.Low, 1500, 1.0, rate);
        // The 0.75 s here must match the swell's rise plus fall (0.65 + 0.1), so the tone reaches
        // zero just as the loop stops.
        int riseLen = (int)(0.75 * rate);
        for (int i = 0; i < riseLen; i++)
        {
            double t = (double)i / rate;
            // The argument to Ratio climbs evenly from 0 to 12 over the rise, and the second saw
            // stays at 1.5 times the first. The low-pass opens alongside, from 600 towards 3600
            // Hz.
            double f = 220 * Pitch.Ratio(12 * t / 0.75);
            if ((i & 15) == 0) lp.Set(600 + 3000 * t / 0.75, 1.0, rate);
            double x = lp.Process((float)(saw.Next(f, rate) + saw5.Next(f * 1.5, rate))) * Env.Swell(t, 0.65, 0.1);
            buf[i] += (float)(x * 0.25);
        }
        var bell = Instruments.Bell(rate, 3.0, 0.3, 1.4);
        int[] notes = { 84, 88, 91, 96, 100 };
        // The bells start at 0.62, 0.68, 0.74, 0.80 and 0.86 s, so the run begins near the top of
        // the rise and carries on after it has gone.
        for (int k = 0; k < notes.Length; k++) Add(buf, bell.Note(notes[k], (int)(0.04 * rate), rate), 0.62 + k * 0.06, 0.35f, rate);
        return Finish(buf, rate, EventPeak, verb: 0.3f);
    }

    /// <summary>Crowd cheer: a swell of voices ("woo", "yeah"), claps and whistles over a murmur.</summary>
    public static float[] Crowd(int rate)
    {
        const double len = 3.0;
        var buf = New(rate, len);
        // One generator serves the murmur, the voices and the clap placement in that order, so
        // adding or removing a draw changes everything after it.
        var rng = new SynthRandom(61);
        // Murmur: two bands of noise with a slow, slightly uneven swell.
        var lo = new Svf(FilterMode.Band, 600, 0.8, rate);
        var hi = new Svf(FilterMode.Band, 2200, 1.0, rate);
        var wobble = new OnePole(3, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / rate;
            float n = rng.Noise();
            // Low-passing at 3 Hz leaves a slow but very small drift, hence the factor of 8 going
            // in. The murmur's level wanders around 0.8.
            double w = 0.8 + 0.4 * wobble.Low(rng.Noise() * 8);
            buf[i] += (float)((lo.Process(n) + 0.6 * hi.Process(n)) * Env.Swell(t, 0.6, len - 0.6) * w * 0.5);
        }
        // Voices: saw sources through moving vowel formants, pitch lifting like a cheer.
        for (int v = 0; v < 32; v++) CrowdVoice(buf, rate, ref rng);
        // Claps: a handful of clap sounds scattered over the cheer.
        var claps = new float[6][];
        // Six short variants, centred from 1200 to 2700 Hz, are rendered once and reused for the
        // 110 placements. Each lasts 0.03 + 0.025 * 5 = 0.155 s, so even one placed at 2.6 s ends
        // inside the buffer.
        for (int k = 0; k < claps.Length; k++) claps[k] = Drums.Clap(rate, 1200 + 300 * k, 0.025, 70 + k);
        for (int k = 0; k < 110; k++)
        {
            double t = rng.Range(0.15f, 2.6f);
            // The swell scales each clap by its start time, so the applause thins out with the
            // crowd: at 2.6 s a clap keeps only about 2% of its gain.
            Add(buf, claps[rng.Range(0, claps.Length)], t, rng.Range(0.2f, 0.45f) * (float)Env.Swell(t, 0.4, 2.4), rate);
        }
        // Two whistles.
        for (int w = 0; w < 2; w++)
        {
            double start = 0.5 + w * 0.8;
            int at = (int)(start * rate), n = (int)(0.55 * rate);
            double p = 0;
            for (int i = 0; i < n && at + i < buf.Length; i++)
            {
                double t = (double)i / rate;
                // The pitch slides from 1900 to 2800 Hz in the first 0.2 s and then holds, with a
                // 9 Hz vibrato of 60 Hz either way.
                p += (1900 + 900 * Math.Min(1, t / 0.2) + 60 * Math.Sin(2 * Math.PI * 9 * t)) / rate;
                buf[at + i] += (float)(Math.Sin(2 * Math.PI * p) * Env.Swell(t, 0.05, 0.5) * 0.08);
            }
        }
        // The lower peak leaves headroom for playback at up to twice the volume: 0.45 * 2 = 0.9.
        return Finish(buf, rate, LoudPlayPeak, verb: 0.35f, tail: 0.4);
    }

    /// <summary>One cheering voice: "woo" opens from oo to ah, "yeah" glides from ee to ah.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void CrowdVoice(float[] buf, int rate, ref SynthRandom rng)
    {
        var sin = Sine.Table;
        double start = rng.Range(0.05f, 1.3f), dur = rng.Range(0.5f, 1.3f);
        double f0 = rng.Range(200f, 560f), rise = rng.Range(0.2f, 0.6f), vib = rng.Range(4.5f, 7f);
        bool yeah = rng.Next() < 0.5f;
        var src = new Osc(Wave.Saw, rng.Next());
        var f1 = new Svf(FilterMode.Band, 400, 5, rate);
        var f2 = new Svf(FilterMode.Band, 900, 7, rate);
        // A voice starts by 1.3 s and lasts at most 1.3 s, so it fits the 3 s buffer; the Min
        // keeps the direct writes in bounds if those ranges or the buffer length change.
        int at = (int)(start * rate), n = Math.Min((int)(dur * rate), buf.Length - at);
        float amp = 0;
        for (int i = 0; i < n; i++)
        {
            // Pitch and level are recomputed every 16 samples and the formants every 32, to keep
            // the loop cheap. Sample 0 meets both tests, so everything is set before the first
            // output.
            if ((i & 15) == 0)
            {
                double t = (double)i / rate, x = t / dur;
                if ((i & 31) == 0)
                {
                    f1.Set(yeah ? 300 + 450 * x : 350 + 350 * x, 5, rate);
                    f2.Set(yeah ? 2300 - 1100 * x : 800 + 400 * x, 7, rate);
                }
                // The lift is half a sine cycle: it peaks at about 38% of the voice, returns to
                // the base pitch at 77% and stays there. With f0 = 400 and rise = 0.5 the pitch
                // goes 400, 600, 400 Hz. The last factor adds 2% vibrato.
                double f = f0 * (1 + rise * Sine.Of(sin, 0.5 * Math.Min(1, x * 1.3))) * (1 + 0.02 * Sine.Of(sin, vib * t));
                src.SetFrequency(f, rate);
                amp = (float)(Env.Swell(t, 0.08, dur - 0.08) * 0.22);
            }
            float sv = src.Next();
            buf[at + i] += (f1.Process(sv) + 0.7f * f2.Process(sv)) * amp;
        }
    }

    /// <summary>Flying reward: paper flutter and a small coin ring.</summary>
    public static float[] PaperFlip(int rate)
    {
        var buf = New(rate, 0.6);
        var rng = new SynthRandom(81);
        // The gaps widen (45, 50, 65 ms), so the flutter slows down. A flap lasts 60 ms, so the
        // first three overlap the next slightly.
        double[] flaps = { 0, 0.045, 0.095, 0.16 };
        foreach (double at in flaps)
        {
            var flap = new float[(int)(0.06 * rate)];
            var bp = new Svf(FilterMode.Band, rng.Range(1800f, 3200f), 1.2, rate);
            var body = new Svf(FilterMode.Low, 900, 0.7, rate);
            for (int i = 0; i < flap.Length; i++)
            {
                double t = (double)i / rate;
                float n = rng.Noise();
                flap[i] = (float)((bp.Process(n) + 0.6 * body.Process(n)) * Env.Perc(t, 0.003, 0.012));
            }
            Add(buf, flap, at, 0.9f, rate);
        }
        var coin = new float[(int)(0.35 * rate)];
        double p1 = 0, p2 = 0;
        for (int i = 0; i < coin.Length; i++)
        {
            double t = (double)i / rate;
            p1 += 1976.0 / rate; p2 += 2637.0 / rate;
            // The higher ring enters 60 ms after the lower one. The guard also spares an envelope
            // call with a negative time.
            double second = t > 0.06 ? Env.Perc(t - 0.06, 0.001, 0.12) : 0;
            coin[i] = (float)(Math.Sin(2 * Math.PI * p1) * Env.Perc(t, 0.001, 0.05) * 0.6 + Math.Sin(2 * Math.PI * p2) * second * 0.5);
        }
        Add(buf, coin, 0.2, 0.5f, rate);
        return Finish(buf, rate, UiPeak, verb: 0.15f);
    }

    /// <summary>Upgrade: a rising, trembling sweep with sparkles, landing on a ding.</summary>
    public static float[] Upgrade(int rate)
    {
        var buf = New(rate, 1.1);
        double p = 0;
        // The sweep lasts exactly the swell's 0.6 + 0.1 s, so it has faded out when the bell lands
        // at 0.7 s.
        int len = (int)(0.7 * rate);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / rate;
            p += 400 * Pitch.Ratio(24 * t / 0.7) / rate;
            // The tremolo moves between 0.5 and 1.0 at 18 Hz, so the sweep trembles without ever
            // dropping out.
            double trem = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 18 * t);
            buf[i] += (float)(Math.Sin(2 * Math.PI * p) * trem * Env.Swell(t, 0.6, 0.1) * 0.5);
        }
        Add(buf, Shimmer(rate, 0.7, 91), 0, 0.3f, rate);
        var bell = Instruments.Bell(rate, 3.0, 0.3, 1.2);
        Add(buf, bell.Note(96, (int)(0.05 * rate), rate), 0.7, 0.8f, rate);
        return Finish(buf, rate, EventPeak, verb: 0.3f);
    }

    /// <summary>Upgrade finished: a short brass fanfare with a timpani roll and cymbal.</summary>
    public static float[] Fanfare(int rate)
    {
        var buf = New(rate, 1.9);
        var brass = Instruments.Brass(rate, 4000);
        (int Note, double At, double Len)[] line = { (67, 0, 0.1), (72, 0.12, 0.1), (76, 0.24, 0.1), (79, 0.36, 0.3) };
        foreach (var (note, at, l) in line)
        {
            Add(buf, brass.Note(note, (int)(l * rate), rate), at, 0.5f, rate);
            // Each melody note is doubled 12 note numbers lower at a lower gain, to thicken the
            // line.
            Add(buf, brass.Note(note - 12, (int)(l * rate), rate), at, 0.3f, rate);
        }
        // The chord starts at 0.72 s, together with the cymbal and 60 ms after the last drum hit
        // at 0.66 s.
        foreach (int n in new[] { 60, 64, 67, 72, 76 }) Add(buf, brass.Note(n, (int)(0.9 * rate), rate), 0.72, 0.28f, rate);
        var timp = Drums.Membrane(rate, 98, 0.35, 0.1, 93);
        // Six hits 40 ms apart grow from 0.2 to 0.45. One rendered drum serves them all because
        // Add only reads its source. Its 2.1 s run past the buffer, so Add cuts them and Finish
        // fades the end.
        for (int k = 0; k < 6; k++) Add(buf, timp, 0.46 + k * 0.04, 0.2f + 0.05f * k, rate);
        Add(buf, Drums.Crash(rate, 0.45), 0.72, 0.12f, rate);
        return Finish(buf, rate, EventPeak, verb: 0.3f);
    }

    /// <summary>Level up: a fast square-wave arpeggio with an echoing top note.</summary>
    public static float[] LevelUp(int rate)
    {
        var buf = New(rate, 1.2);
        var lead = Instruments.Lead(rate, Wave.Square, 6000, vibrato: 0, release: 0.03);
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++) Add(buf, lead.Note(notes[k], (int)(0.05 * rate), rate), k * 0.06, 0.5f, rate);
        // The top note takes the slot after the six-note run: 6 * 0.06 = 0.36 s.
        Add(buf, lead.Note(96, (int)(0.3 * rate), rate), 0.36, 0.5f, rate);
        // The echoes are shorter copies at 0.51, 0.66 and 0.81 s with gains of about 0.225, 0.101
        // and 0.046. The first sounds while the top note is still held.
        for (int e = 1; e <= 3; e++) Add(buf, lead.Note(96, (int)(0.08 * rate), rate), 0.36 + 0.15 * e, 0.5f * MathF.Pow(0.45f, e), rate);
        Add(buf, Shimmer(rate, 0.5, 101), 0.36, 0.2f, rate);
        return Finish(buf, rate, EventPeak, verb: 0.2f);
    }
}
