using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>
/// Step sequencer over a cyclic buffer: a whole number of 16-step bars at a tempo, with optional
/// swing. Everything placed on it wraps around the end, so a note or a reverb tail that runs past the
/// last step sounds at the start: the rendered buffer loops without a seam.
///
/// Pattern strings use one character per 16th step (spaces and '|' are ignored, shorter patterns
/// repeat): '.' rest, '-' hold the previous note, 'x' hit, 'X' accent, 'o' soft; trap rolls 'r' (two
/// hits in the step) and 't' (three). Bass patterns add 'r' root, 'o' octave up, '5' fifth, 'l' fifth
/// below, '3' third, '7' seventh, 'b' semitone under the next chord. Arpeggios use digits for chord
/// tones counted from the bottom (past the top they climb an octave).
/// </summary>
internal sealed class Loop
{
    public Loop(int rate, double bpm, int bars, double swing = 0)
    {
        Rate = rate;
        Bpm = bpm;
        Bars = bars;
        Swing = swing;
        StepLength = rate * 60.0 / bpm / 4.0;
        Length = (int)Math.Round(Steps * StepLength);
    }

    public int Rate { get; }
    public double Bpm { get; }
    public int Bars { get; }
    public int Steps => Bars * 16;
    /// <summary>Samples in the loop.</summary>
    public int Length { get; }
    /// <summary>Samples per 16th step.</summary>
    public double StepLength { get; }
    /// <summary>Delay of the off-beat 16ths, as a fraction of a step (0 straight, 0.33 triplet swing).</summary>
    public double Swing { get; }

    public float[] NewBus() => new float[Length];

    /// <summary>Sample position of a (possibly fractional) step, swing applied, wrapped into the loop.</summary>
    public int At(double step)
    {
        int whole = (int)Math.Floor(step);
        double s = step + ((whole & 1) == 1 && step - whole < 1e-9 ? Swing : 0);
        long pos = (long)Math.Round(s * StepLength);
        return (int)(((pos % Length) + Length) % Length);
    }

    /// <summary>Samples between two step positions (for note lengths).</summary>
    public int Span(double fromStep, double toStep)
    {
        long a = (long)Math.Round((fromStep + (((int)fromStep & 1) == 1 ? Swing : 0)) * StepLength);
        long b = (long)Math.Round((toStep + (((int)toStep & 1) == 1 ? Swing : 0)) * StepLength);
        return (int)Math.Max(1, b - a);
    }

    /// <summary>Adds a sound into a bus at a sample position, wrapping past the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(float[] bus, float[] sound, int at, float gain)
    {
        int n = Math.Min(sound.Length, Length);
        int first = Math.Min(n, Length - at);
        Fx.AddScaled(bus.AsSpan(at, first), sound.AsSpan(0, first), gain);
        if (n > first) Fx.AddScaled(bus.AsSpan(0, n - first), sound.AsSpan(first, n - first), gain);
    }

    /// <summary>Triggers a one-shot on every hit of the pattern.</summary>
    public void Drum(float[] bus, float[] hit, string pattern, float gain, float humanize = 0.08f, int seed = 1)
    {
        var p = Clean(pattern);
        if (Steps % p.Length != 0) throw new FormatException($"pattern of {p.Length} steps does not fit a loop of {Steps}");
        var rng = new SynthRandom(seed);
        for (int s = 0; s < Steps; s++)
        {
            char c = p[s % p.Length];
            float v = Velocity(c);
            if (v <= 0) continue;
            int rolls = c == 'r' ? 2 : c == 't' ? 3 : 1;
            for (int k = 0; k < rolls; k++)
            {
                float h = 1 + humanize * rng.Noise();
                float roll = rolls > 1 ? 0.55f + 0.45f * k / (rolls - 1) : 1;
                Place(bus, hit, At(s + (double)k / rolls), gain * v * h * roll);
            }
        }
    }

    /// <summary>
    /// Plays a melody given as note names, one token per step ("E5 - G5 . A5 - - ."), transposed by
    /// the given semitones. It repeats if shorter than the loop.
    /// </summary>
    public void Melody(float[] bus, Instrument inst, string tokens, float gain, int transpose = 0)
    {
        var steps = tokens.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var list = new List<string>(steps.Length);
        foreach (var t in steps) if (t != "|") list.Add(t);
        int len = list.Count;
        if (len == 0 || Steps % len != 0) throw new FormatException($"melody of {len} steps does not fit a loop of {Steps}");
        for (int rep = 0; rep * len < Steps; rep++)
        {
            for (int i = 0; i < len; i++)
            {
                string t = list[i];
                if (t == "-" || t == ".") continue;
                int hold = 1;
                while (i + hold < len && list[i + hold] == "-") hold++;
                int midi = MusicTheory.Midi(t) + transpose;
                int start = rep * len + i;
                if (start >= Steps) break;
                Place(bus, inst.Note(midi, Span(start, start + hold), Rate), At(start), gain);
            }
        }
    }

    /// <summary>
    /// Chord progression: one symbol per bar ("Am F C G"; "Am_G" splits a bar in halves), cycling
    /// over the loop. Returns the chord sounding at a step.
    /// </summary>
    public static Func<int, MusicTheory.Chord> Progression(string symbols)
    {
        var bars = symbols.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var parsed = new MusicTheory.Chord[bars.Length][];
        for (int b = 0; b < bars.Length; b++)
        {
            var parts = bars[b].Split('_');
            parsed[b] = new MusicTheory.Chord[parts.Length];
            for (int k = 0; k < parts.Length; k++) parsed[b][k] = MusicTheory.ParseChord(parts[k]);
        }
        return step =>
        {
            var bar = parsed[(step / 16) % parsed.Length];
            return bar[Math.Min(bar.Length - 1, (step % 16) * bar.Length / 16)];
        };
    }

    /// <summary>Chords voiced around a centre pitch, struck on the rhythm's hits and held for its holds.</summary>
    public void Chords(float[] bus, Instrument inst, string progression, string rhythm, int center, float gain)
    {
        var chordAt = Progression(progression);
        foreach (var (start, hold, c) in Events(rhythm))
        {
            var notes = MusicTheory.Voicing(chordAt(start), center);
            float g = gain * Velocity(c) / MathF.Sqrt(notes.Length);
            int gate = Span(start, start + hold);
            foreach (int n in notes) Place(bus, inst.Note(n, gate, Rate), At(start), g);
        }
    }

    /// <summary>Bass line following the chord roots (or slash basses) from the octave starting at lowest.</summary>
    public void Bass(float[] bus, Instrument inst, string progression, string pattern, int lowest, float gain)
    {
        var chordAt = Progression(progression);
        foreach (var (start, hold, c) in Events(pattern))
        {
            var chord = chordAt(start);
            int root = MusicTheory.InOctave(chord.Bass, lowest);
            bool minor = Array.IndexOf(chord.Intervals, 3) >= 0;
            int midi = c switch
            {
                'o' => root + 12,
                '5' => root + 7,
                'l' => root - 5,
                '3' => root + (minor ? 3 : 4),
                '7' => root + (Array.IndexOf(chord.Intervals, 11) >= 0 ? 11 : 10),
                'b' => MusicTheory.InOctave(chordAt((start / 16 + 1) * 16 % Steps).Bass, lowest) - 1,
                _ => root,
            };
            float v = c == 'R' ? 1f : c == 'o' || c == '5' ? 0.85f : 0.9f;
            Place(bus, inst.Note(midi, Span(start, start + hold), Rate), At(start), gain * v);
        }
    }

    /// <summary>Arpeggio over the chord tones voiced around centre.</summary>
    public void Arp(float[] bus, Instrument inst, string progression, string pattern, int center, float gain)
    {
        var chordAt = Progression(progression);
        foreach (var (start, hold, c) in Events(pattern))
        {
            if (c < '0' || c > '9') continue;
            var notes = MusicTheory.Voicing(chordAt(start), center);
            int idx = c - '0';
            int midi = notes[idx % notes.Length] + 12 * (idx / notes.Length);
            Place(bus, inst.Note(midi, Span(start, start + hold), Rate), At(start), gain);
        }
    }

    /// <summary>
    /// Side-chain pump curve, written into curve: for each sample, how far (0 to 1) the bus is pushed down by the hits of
    /// the pattern, dropping in a few milliseconds at each hit and recovering over release seconds.
    /// Computed around the cycle, so the start follows the last hit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PumpCurve(string pattern, double release, float[] curve)
    {
        var p = Clean(pattern);
        if (Steps % p.Length != 0) throw new FormatException($"pattern of {p.Length} steps does not fit a loop of {Steps}");
        var hits = new List<int>();
        for (int s = 0; s < Steps; s++) if (Velocity(p[s % p.Length]) > 0) hits.Add(At(s));
        Array.Clear(curve, 0, Length);
        if (hits.Count == 0) return;
        hits.Sort();
        int attack = Math.Max(1, (int)(0.004 * Rate));
        double k = Math.Exp(-1.0 / (release * Rate));
        // Start with the level left by the last hit of the cycle, so the loop comes round smoothly.
        int h = 0, since = Length - hits[^1];
        double level = since > attack ? Math.Pow(k, since - attack) : (double)since / attack;
        for (int i = 0; i < Length; i++)
        {
            if (h < hits.Count && hits[h] == i) { since = 0; h++; while (h < hits.Count && hits[h] == i) h++; }
            // A new hit ramps up from wherever the curve is, so the gain never jumps.
            if (since < attack) level = Math.Max(level * k, (double)since / attack);
            else if (since == attack) level = 1;
            else level *= k;
            curve[i] = (float)level;
            since++;
        }
    }

    /// <summary>Applies a pump curve to a bus at the given depth.</summary>
    public static void Duck(float[] bus, float[] curve, double depth)
    {
        float d = (float)depth;
        for (int i = 0; i < bus.Length; i++) bus[i] *= 1 - d * curve[i];
    }

    /// <summary>Note events of a pattern over the whole loop: (start step, held steps, character).</summary>
    public IEnumerable<(int Start, int Hold, char C)> Events(string pattern)
    {
        var p = Clean(pattern);
        if (Steps % p.Length != 0) throw new FormatException($"pattern of {p.Length} steps does not fit a loop of {Steps}");
        for (int s = 0; s < Steps; s++)
        {
            char c = p[s % p.Length];
            if (c == '.' || c == '-') continue;
            int hold = 1;
            while (hold < p.Length && p[(s + hold) % p.Length] == '-') hold++;
            yield return (s, hold, c);
        }
    }

    private static float Velocity(char c) => c switch
    {
        '.' or '-' => 0f,
        'X' => 1f,
        'o' => 0.5f,
        'r' or 't' => 0.7f,
        _ => 0.8f,
    };

    private static string Clean(string pattern)
    {
        var sb = new System.Text.StringBuilder(pattern.Length);
        foreach (char c in pattern) if (c != ' ' && c != '|' && c != '\n' && c != '\r') sb.Append(c);
        if (sb.Length == 0) throw new FormatException("empty pattern");
        return sb.ToString();
    }
}
