/*
 * Renders two looping tracks as sample arrays. Both methods follow one path: create a Song with
 * tempo and bar count, write drums, bass, chords and melody into its separate buffers through its
 * sequencer L, then return Mixdown, which has to come last because it turns those buffers into the
 * result. Nothing is shared between calls. The rate passed to the Song must also reach the drum
 * and instrument factories, or pitch and timing would disagree.
 */
namespace DressUpDance;

/// <summary>The two music tracks: the bright main theme and the couple-mode groove.</summary>
internal static class BgmTracks
{
    /// <summary>Main theme: sunny pop at 116 BPM in C major, marimba hook over plucked off-beat chords.</summary>
    public static float[] MainTheme(int rate)
    {
        var s = new Song(rate, 116, 8) { KeysVerb = 0.3f, LeadVerb = 0.35f, LeadEcho = 0.2f, TargetRms = 0.19f };
        // Eight names for eight bars. The second half swaps Am F for F G, so it is not a plain
        // repeat of the first.
        const string prog = "C G Am F C G F G";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 140, 52, decay: 0.2), "X.....x.X.......|X.....x.X.....x.", 0.9f);
        L.Drum(s.Drums, Drums.Clap(rate, 1400, 0.1), "....X.......X...", 0.55f, seed: 2);
        L.Drum(s.Drums, Drums.Snare(rate, 200, noiseDecay: 0.1), "....x.......x...", 0.3f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.035), "x.o.x.o.x.o.x.oo", 0.28f, seed: 4);
        L.Drum(s.Drums, Drums.Shaker(rate), ".x.x.x.x.x.x.x.x", 0.15f, seed: 5);
        // One hit and 127 rests make 128 steps, eight bars of sixteen, so the crash marks only the
        // top of the loop.
        L.Drum(s.Drums, Drums.Crash(rate, 0.6), "X" + new string('.', 127), 0.18f, seed: 6);

        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Saw, 700, 1500, 0.1, 1.2), prog, "R-..r.o.R-..r.o5", 36, 0.5f);
        L.Chords(s.Keys, Instruments.Pluck(rate, 0.8, 0.18), prog, "..x...x...x..xx.", 62, 0.45f);
        L.Chords(s.Keys, Instruments.Pad(rate, 1800), prog, "x---------------", 55, 0.18f);

        // Sixteen tokens a line, one line a bar: a note, "-" to hold it, "." to rest. The trailing
        // space keeps the last token of a line apart from the next line's first.
        const string hook =
            "E5 . G5 . C6 - B5 . G5 . E5 . G5 - - . " +
            "D5 . G5 . B5 - A5 . G5 . D5 . G5 - - . " +
            "C5 . E5 . A5 - G5 . E5 . C5 . E5 - A5 . " +
            "F5 - E5 . F5 . A5 . G5 - - - . . . . ";
        L.Melody(s.Lead, Instruments.Marimba(rate, 0.32), hook, 0.42f);
        L.Melody(s.Lead, Instruments.Bell(rate, 4.0, 0.5, 1.2), hook, 0.12f, 12);
        return s.Mixdown();
    }

    /// <summary>Couple theme: a warm disco-pop groove at 104 BPM in F, electric piano and a sung-style lead.</summary>
    public static float[] CoupleTheme(int rate)
    {
        // Eight bars of four beats at 104 BPM last about 18.5 seconds.
        var s = new Song(rate, 104, 8, swing: 0.1) { KeysVerb = 0.35f, LeadVerb = 0.4f, LeadEcho = 0.22f, EchoSteps = 3, TargetRms = 0.19f };
        const string prog = "Fmaj7 Am7 Gm7 C7";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 130, 50, decay: 0.22), "X.....x...x.....|X.....x...x...x.", 0.9f);
        L.Drum(s.Drums, Drums.Snare(rate, 210, noiseDecay: 0.13), "....X.......X...", 0.5f, seed: 2);
        L.Drum(s.Drums, Drums.Clap(rate, 1500, 0.09), "............X...", 0.3f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.03), "xoxoxoxoxoxoxoxo", 0.22f, seed: 4);
        L.Drum(s.Drums, Drums.Hat(rate, 0.16), "..............x.|......x.......x.", 0.16f, seed: 5);
        L.Drum(s.Drums, Drums.Membrane(rate, 320, 0.1), "...x.....x.x....", 0.18f, seed: 6);

        L.Bass(s.Bass, Instruments.Upright(rate), prog, "R..r..5.o..r.3..", 36, 0.6f);
        L.Chords(s.Keys, Instruments.EPiano(rate, 0.9), prog, "x--.x--...x-.x--", 60, 0.55f);
        L.Chords(s.Keys, Instruments.Pad(rate, 1500, 0.4), prog, "x---------------", 67, 0.12f);

        // Four lines match the four chords: the last one opens on E, G and Bb, all notes of C7.
        // Change prog and tune together.
        const string tune =
            "A5 - - . G5 . F5 . E5 - C5 - - - . . " +
            "E5 - - . D5 . C5 . G5 - - - E5 - . . " +
            "D5 - - . C5 . Bb4 . F5 - D5 - - - . . " +
            "E5 - G5 - Bb5 - A5 - G5 - - - - - . . ";
        L.Melody(s.Lead, Instruments.Lead(rate, Wave.Triangle, 3500, slide: 0.6, vibrato: 0.2, release: 0.15, attack: 0.02), tune, 0.5f);
        L.Melody(s.Lead, Instruments.Bell(rate, 3.0, 0.4, 1.0), tune, 0.1f, 12);
        return s.Mixdown();
    }
}
