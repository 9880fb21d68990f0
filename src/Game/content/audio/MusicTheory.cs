namespace DressUpDance;

/// <summary>
/// Note and chord names: "C4", "F#3", "Bb5" give MIDI pitches (C4 = 60); chord symbols such as "Am",
/// "F", "G7", "Cmaj7", "Dm9", "Esus4" or "C/E" give their tones.
/// </summary>
internal static class MusicTheory
{
    private static readonly int[] s_letter = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Pitch class and length of the note letter at the start of text ("C#", "Bb", "E").</summary>
    private static int PitchClass(string text, int start, out int used)
    {
        char c = char.ToUpperInvariant(text[start]);
        if (c < 'A' || c > 'G') throw new FormatException($"not a note name: {text}");
        int pc = s_letter[c - 'A'];
        used = 1;
        if (start + 1 < text.Length && (text[start + 1] == '#' || text[start + 1] == 'b'))
        {
            pc += text[start + 1] == '#' ? 1 : -1;
            used = 2;
        }
        return (pc + 12) % 12;
    }

    public static int Midi(string note)
    {
        char letter = char.ToUpperInvariant(note[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"not a note name: {note}");
        int pc = s_letter[letter - 'A'];
        int used = 1;
        if (note.Length > 1 && (note[1] == '#' || note[1] == 'b')) { pc += note[1] == '#' ? 1 : -1; used = 2; }
        int octave = int.Parse(note.AsSpan(used), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>A chord: root pitch class, intervals above the root, and the bass pitch class.</summary>
    public readonly record struct Chord(int Root, int[] Intervals, int Bass);

    public static Chord ParseChord(string symbol)
    {
        int slash = symbol.IndexOf('/');
        string main = slash >= 0 ? symbol[..slash] : symbol;
        int root = PitchClass(main, 0, out int used);
        string q = main[used..];
        int[] iv = q switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "m9" => new[] { 0, 3, 7, 10, 14 },
            "maj9" => new[] { 0, 4, 7, 11, 14 },
            "9" => new[] { 0, 4, 7, 10, 14 },
            "add9" => new[] { 0, 4, 7, 14 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            "dim" => new[] { 0, 3, 6 },
            "6" => new[] { 0, 4, 7, 9 },
            "m6" => new[] { 0, 3, 7, 9 },
            _ => throw new FormatException($"unknown chord quality: {symbol}"),
        };
        int bass = slash >= 0 ? PitchClass(symbol, slash + 1, out _) : root;
        return new Chord(root, iv, bass);
    }

    /// <summary>
    /// Chord tones placed close around a centre pitch (smooth voice leading from chord to chord),
    /// sorted from low to high.
    /// </summary>
    public static int[] Voicing(Chord chord, int center)
    {
        var notes = new int[chord.Intervals.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            int pc = (chord.Root + chord.Intervals[i]) % 12;
            int n = center - 6 + ((pc - (center - 6)) % 12 + 12) % 12;
            notes[i] = n;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>Pitch of a pitch class in the octave starting at the given MIDI note.</summary>
    public static int InOctave(int pitchClass, int lowest) => lowest + ((pitchClass - lowest) % 12 + 12) % 12;
}
