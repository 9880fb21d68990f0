/*
 * Renders nine dance loops, one method each, as sample arrays at the caller's rate. A method sets
 * tempo, bar count and mix settings on a new Song, layers drums, bass, chords and melody into its
 * buffers through L, and ends with Mixdown, which must follow the last layer. The methods don't
 * call one another and share only a constant kick pattern. Patterns count sixteen steps to a bar,
 * with "|" between bars and not counted as a step; melodies use sixteen space-separated tokens a
 * bar.
 */
namespace DressUpDance;

/// <summary>
/// The stage's dance loops: pop, disco, electro, reggaeton, funk, a silly sung bounce, K-pop style,
/// tropical house and a big-room drop. Each has its own tempo, key and sound.
/// </summary>
internal static class DanceTracks
{
    /// <summary>
    /// Hits on steps 0, 4, 8 and 12, the four beats of a bar. It serves as both kick and pump
    /// pattern in several tracks, so an edit here changes the rhythm and the pumping of those
    /// tracks together.
    /// </summary>
    private const string FourFloor = "X...X...X...X...";

    /// <summary>Pop dance, 124 BPM, A minor: four-on-the-floor, super-saw stabs, pluck hook.</summary>
    public static float[] PopDance(int rate)
    {
        // The pump takes the same pattern as the kick below, so the level dips where the kick
        // lands and leaves room for it.
        var s = new Song(rate, 124, 8) { PumpPattern = FourFloor, PumpDepth = 0.5, LeadEcho = 0.22f };
        const string prog = "Am F C G";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 160, 50, decay: 0.2), FourFloor, 1f);
        L.Drum(s.Drums, Drums.Clap(rate, 1300, 0.12), "....X.......X...", 0.6f, seed: 2);
        L.Drum(s.Drums, Drums.Hat(rate, 0.18), "..X...X...X...X.", 0.22f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "xoxoxoxoxoxoxoxo", 0.16f, seed: 4);
        // 64 steps are four bars, the length of prog and of the hook, so the crash marks the start
        // of a pass through the chords.
        L.Drum(s.Drums, Drums.Crash(rate), "X" + new string('.', 63), 0.16f, seed: 5);
        // Notes start on steps 2, 6, 10 and 14 and are held one step, so they end before the next
        // kick on 4, 8, 12 or the following bar.
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Saw, 500, 1800, 0.08, 1.5), prog, "..R-..r-..R-..o-", 33, 0.6f);
        L.Chords(s.Keys, Instruments.SuperSaw(rate, new Adsr(0.004, 0.2, 0.4, 0.08), 5000), prog, "x..x..x...x..x..", 64, 0.5f);
        // One line per chord: the second reaches F6 over F, the fourth opens on D, G and B over G.
        // Reordering prog without the lines would make them clash.
        const string hook =
            "A5 . C6 . E6 . C6 . D6 . C6 . B5 . G5 . " +
            "A5 . C6 . F6 . E6 . D6 . C6 . A5 - - . " +
            "G5 . C6 . E6 . D6 . C6 . B5 . G5 . E5 . " +
            "D5 . G5 . B5 . D6 . B5 - A5 - G5 - - . ";
        L.Melody(s.Lead, Instruments.Pluck(rate, 1.2, 0.2), hook, 0.45f);
        return s.Mixdown();
    }

    /// <summary>Disco, 118 BPM, D minor: octave bass, open hats, strings and brass answers.</summary>
    public static float[] Disco(int rate)
    {
        var s = new Song(rate, 118, 8) { PumpPattern = FourFloor, PumpDepth = 0.3, KeysVerb = 0.4f, LeadEcho = 0.15f };
        // Eight chords for eight bars, while the horn line below is only four bars long. Its
        // phrases therefore have to suit both halves of the progression.
        const string prog = "Dm7 G9 Dm7 G9 Bbmaj7 C7 Dm7 Am7";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 130, 55, decay: 0.18, click: 0.5), FourFloor, 0.95f);
        L.Drum(s.Drums, Drums.Snare(rate, 220, noiseDecay: 0.15), "....X.......X...", 0.45f, seed: 2);
        // Same steps as the snare above, beats two and four, so the two sounds fuse into one
        // backbeat. Move them together.
        L.Drum(s.Drums, Drums.Clap(rate), "....X.......X...", 0.4f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.2, 0.4), "..X...X...X...X.", 0.3f, seed: 4);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "x.x.x.x.x.x.x.x.", 0.18f, seed: 5);
        L.Drum(s.Drums, Drums.Shaker(rate), "xxxxxxxxxxxxxxxx", 0.1f, seed: 6);
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Saw, 600, 1400, 0.07, 1.3), prog, "r.o.r.o.r.o.r.o.", 38, 0.55f);
        L.Chords(s.Keys, Instruments.Pad(rate, 3200, 0.05, 0.3), prog, "x---....x-x-....", 64, 0.35f);
        L.Chords(s.Keys, Instruments.Clav(rate), prog, "..x...x...x...x.", 67, 0.35f);
        // The first and third bars rest for ten steps, then A5 and C6 lead into the next bar's
        // phrase. Those rests are part of the timing: dropping one token would pull the rest of
        // the line a step early.
        const string horns =
            ". . . . . . . . . . A5 - . C6 - . " +
            "D6 - . C6 . A5 . G5 - - . . . . . . " +
            ". . . . . . . . . . A5 - . C6 - . " +
            "F6 - . E6 . D6 . C6 - - . A5 - - . . ";
        L.Melody(s.Lead, Instruments.Brass(rate, 3500), horns, 0.55f);
        // Reads the same string as the layer above, shifted down by 12 semitones, an octave, and
        // quieter. A change to horns reaches both layers.
        L.Melody(s.Lead, Instruments.Brass(rate, 3000), horns, 0.3f, -12);
        return s.Mixdown();
    }

    /// <summary>Electro house, 128 BPM, E minor: squelchy bass, arpeggio and a square-wave hook.</summary>
    public static float[] Electro(int rate)
    {
        var s = new Song(rate, 128, 8) { PumpPattern = FourFloor, PumpDepth = 0.6, PumpRelease = 0.1, LeadEcho = 0.25f };
        const string prog = "Em C G D";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 180, 48, decay: 0.22, click: 0.5, drive: 2.2), FourFloor, 1f);
        L.Drum(s.Drums, Drums.Clap(rate, 1200, 0.13), "....X.......X...", 0.6f, seed: 2);
        L.Drum(s.Drums, Drums.Hat(rate, 0.05), "..X...X...X...X.", 0.28f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.015), "xxxxxxxxxxxxxxxx", 0.1f, seed: 4);
        // The swell lasts four beats, 60 / 128 * 4 = 1.875 seconds, exactly one bar. It starts
        // after 112 rests, at the top of bar eight, so it peaks into the loop point. The 128
        // repeats the tempo given to the Song and must change with it.
        L.Drum(s.Drums, Drums.Swell(rate, 60.0 / 128 * 4), new string('.', 112) + "x" + new string('.', 15), 0.22f, 0, 5);
        // Steps 0 and 8 are silent, leaving the kicks on beats one and three alone; steps 4 and 12
        // double the other two.
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Square, 400, 2600, 0.06, 4), prog, "..r.o.r...r.o.r.", 28, 0.5f);
        L.Arp(s.Keys, Instruments.Pluck(rate, 1.4, 0.12, 0.2), prog, "0.1.2.1.3.2.1.2.", 64, 0.3f);
        // Only two bars long against four chords, so the same phrase has to fit Em C as well as G
        // D.
        const string hook =
            "E5 - . E5 . G5 . E5 - . D5 . B4 - - . " +
            "C5 - . C5 . E5 . G5 - . F#5 . D5 - - . ";
        L.Melody(s.Lead, Instruments.Lead(rate, Wave.Square, 4500, vibrato: 0.15), hook, 0.4f, 12);
        return s.Mixdown();
    }

    /// <summary>Reggaeton, 96 BPM, G minor: dembow beat, congas and a marimba tune.</summary>
    public static float[] Reggaeton(int rate)
    {
        // Four bars at 96 BPM last 10 seconds. No pump is set here, unlike the four-on-the-floor
        // tracks.
        var s = new Song(rate, 96, 4) { LeadEcho = 0.2f, EchoSteps = 3, KeysVerb = 0.3f };
        const string prog = "Gm Eb Bb F";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 120, 45, decay: 0.3), "X...x...X...x...", 1f);
        // Hits on steps 3, 6, 11 and 14 cut across the even kick on 0, 4, 8 and 12; that offset
        // makes the dembow feel.
        L.Drum(s.Drums, Drums.Snare(rate, 240, 0.04, 0.09, 5000, 0.4), "...x..x....x..x.", 0.55f, seed: 2);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "x.x.x.x.x.x.x.xx", 0.2f, seed: 3);
        L.Drum(s.Drums, Drums.Shaker(rate), ".x.x.x.x.x.x.x.x", 0.16f, seed: 4);
        L.Drum(s.Drums, Drums.Membrane(rate, 210, 0.12), "x.....x...x.....", 0.3f, seed: 5);
        L.Drum(s.Drums, Drums.Membrane(rate, 330, 0.08), "...x.....x...x.x", 0.22f, seed: 6);
        L.Drum(s.Drums, Drums.Rim(rate), "......x.......x.", 0.25f, seed: 7);
        // Note starts at 0, 3 and 6, then 8, 11 and 14, group each half bar as 3+3+2. The later
        // two of each group fall with the snare, so shift both parts together.
        L.Bass(s.Bass, Instruments.SubBass(rate, 1.8), prog, "R--r--r-R--r--r-", 31, 0.7f);
        L.Chords(s.Keys, Instruments.Pluck(rate, 0.6, 0.15), prog, "..x..x....x..x..", 65, 0.3f);
        // Four lines fill the whole four-bar loop, one per chord. The third note of a bar is held
        // off by two rests before the fourth, echoing the three-step spacing of the snare.
        const string tune =
            "G5 . Bb5 . D6 . . Bb5 . . C6 . Bb5 . A5 . " +
            "G5 . Bb5 . Eb6 . . D6 . . C6 . Bb5 . G5 . " +
            "F5 . Bb5 . D6 . . C6 . . Bb5 . A5 . F5 . " +
            "A5 . C6 . F6 . . Eb6 . . D6 . C6 . A5 . ";
        L.Melody(s.Lead, Instruments.Marimba(rate, 0.3), tune, 0.5f);
        return s.Mixdown();
    }

    /// <summary>Funk, 108 BPM, E minor: slap bass, ghost-note snare, clav and a horn line.</summary>
    public static float[] Funk(int rate)
    {
        // Four bars at 108 BPM last about 8.9 seconds, and the horn line below spans them exactly
        // once.
        var s = new Song(rate, 108, 4, swing: 0.1) { LeadEcho = 0.12f, KeysVerb = 0.25f };
        const string prog = "Em7 A7 Em7 B7";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 140, 55, decay: 0.16), "X..x..x...X..x..", 0.95f);
        // The "o" marks are the ghost notes between the two accented backbeats. The last two
        // arguments are positional: the final one is the seed that other calls pass by name.
        L.Drum(s.Drums, Drums.Snare(rate, 200, noiseDecay: 0.12), "....X..o.o..X..o", 0.55f, 0.15f, 2);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "xoxoxoxoxoxoxoxo", 0.24f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.15), "..............x.", 0.18f, seed: 4);
        L.Drum(s.Drums, Drums.Cowbell(rate), "x.....x.....x...", 0.08f, seed: 5);
        L.Bass(s.Bass, Instruments.SlapBass(rate), prog, "R..ro.R.r.5.o.r.", 28, 0.55f);
        // Stabs on 1, 3, 6, 9, 11 and 14 avoid the four beats, filling the gaps around the kick
        // and snare.
        L.Chords(s.Keys, Instruments.Clav(rate), prog, ".x.x..x..x.x..x.", 64, 0.45f);
        const string horns =
            "E5 - . G5 . A5 . . B5 - . A5 . G5 . E5 " +
            ". . . . . . . . D5 - E5 - G5 - . . " +
            "E5 - . G5 . A5 . . B5 - . D6 . B5 . A5 " +
            "F#5 - - . A5 . F#5 . E5 - - - . . . . ";
        L.Melody(s.Lead, Instruments.Brass(rate, 3800), horns, 0.5f);
        return s.Mixdown();
    }

    /// <summary>Silly bounce, 130 BPM, C minor: "ski-bi-di" voice blips, bouncy octave bass and a toy lead.</summary>
    public static float[] Skibidi(int rate)
    {
        var s = new Song(rate, 130, 8) { PumpPattern = FourFloor, PumpDepth = 0.4, LeadEcho = 0.18f, LeadVerb = 0.25f };
        const string prog = "Cm Cm Ab Bb";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 170, 50, decay: 0.18), FourFloor, 1f);
        L.Drum(s.Drums, Drums.Clap(rate, 1500, 0.08), "....X.......X...", 0.55f, seed: 2);
        L.Drum(s.Drums, Drums.Snap(rate), "..............x.|......x.......x.", 0.35f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.03), "..x...x...x...x.", 0.3f, seed: 4);
        L.Drum(s.Drums, Drums.Shaker(rate), "xxxxxxxxxxxxxxxx", 0.12f, seed: 5);
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Square, 500, 1200, 0.05, 2), prog, "R.o.R.o.R.o.R.oo", 36, 0.5f);
        // Four bars, one line per chord. Cm comes twice in prog, so the first two lines share a
        // harmony and differ mainly in how they end.
        const string vox =
            "C5 . C5 . Eb5 . C5 . G5 - F5 . Eb5 . D5 . " +
            "C5 . C5 . Eb5 . C5 . Bb4 - C5 - - - . . " +
            "C5 . C5 . Eb5 . C5 . G5 - F5 . Eb5 . F5 . " +
            "G5 . G5 . F5 . Eb5 . D5 - Bb4 - - - . . ";
        L.Melody(s.Lead, Instruments.Vox(rate), vox, 0.55f);
        // Four bars of rests, then four of notes, 128 steps in all. The toy lead therefore stays
        // out for the first half and enters over the second pass of the chords. Keep the silent
        // lines: without them the tune would start with the loop.
        const string toy =
            ". . . . . . . . . . . . . . . . " + ". . . . . . . . . . . . . . . . " +
            ". . . . . . . . . . . . . . . . " + ". . . . . . . . . . . . . . . . " +
            "G5 . C6 . G5 . C6 . Eb6 . D6 . C6 . G5 . " + "G5 . C6 . G5 . C6 . Eb6 . F6 . G6 - - . " +
            "Ab5 . C6 . Eb6 . C6 . Ab5 . C6 . Eb6 . C6 . " + "Bb5 . D6 . F6 . D6 . Bb5 - - - . . . . ";
        // Goes into the Keys buffer beside the chords, not into Lead with the voice, so it takes
        // its effect settings from the keys.
        L.Melody(s.Keys, Instruments.Lead(rate, Wave.Pulse25, 5000, vibrato: 0.1, release: 0.04), toy, 0.28f);
        L.Chords(s.Keys, Instruments.Pluck(rate, 0.7, 0.12), prog, "..x...x...x...x.", 62, 0.25f);
        return s.Mixdown();
    }

    /// <summary>Dance-pop, 122 BPM, B minor / D major: driving kick, supersaw hook and snare rolls.</summary>
    public static float[] KPop(int rate)
    {
        var s = new Song(rate, 122, 8) { PumpPattern = FourFloor, PumpDepth = 0.45, LeadEcho = 0.2f };
        const string prog = "Bm G D A";
        var L = s.L;
        // The second bar adds a light hit on step 14. The pump still uses FourFloor, so that extra
        // kick does not trigger a dip of its own.
        L.Drum(s.Drums, Drums.Kick(rate, 170, 52, decay: 0.2), "X...X...X...X...|X...X...X...X.x.", 1f);
        L.Drum(s.Drums, Drums.Snare(rate, 210, noiseDecay: 0.13), "....X.......X...", 0.45f, seed: 2);
        L.Drum(s.Drums, Drums.Clap(rate), "....X.......X...", 0.45f, seed: 3);
        // After 112 rests the roll fills bar eight alone, thickening step by step to lead back to
        // the top. The rest count is seven bars of sixteen; change it if the bar count changes.
        L.Drum(s.Drums, Drums.Snare(rate, 230, noiseDecay: 0.08), new string('.', 112) + "..x.x.xxxxrrrrtt", 0.25f, seed: 4);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "x.x.xrx.x.x.xrx.", 0.2f, seed: 5);
        L.Drum(s.Drums, Drums.Crash(rate), "X" + new string('.', 127), 0.18f, seed: 6);
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Saw, 450, 1500, 0.08, 1.5), prog, "R.r.r.r.R.r.r.o.", 35, 0.55f);
        L.Chords(s.Keys, Instruments.SuperSaw(rate, new Adsr(0.02, 0.5, 0.7, 0.2), 3500), prog, "x---------------", 62, 0.3f);
        const string hook =
            "F#5 - F#5 . E5 . D5 - E5 . F#5 . A5 - F#5 . " +
            "G5 - G5 . F#5 . E5 - D5 . E5 . B4 - - . " +
            "F#5 - F#5 . E5 . D5 - E5 . F#5 . A5 - B5 . " +
            "C#6 - B5 . A5 - - . E5 . F#5 . E5 - - . ";
        L.Melody(s.Lead, Instruments.SuperSaw(rate, new Adsr(0.005, 0.3, 0.6, 0.08), 6000, 3, 0.12), hook, 0.4f);
        // Doubles the hook an octave up at a quarter of the lead's gain, adding sparkle rather
        // than a second voice.
        L.Melody(s.Lead, Instruments.Bell(rate, 3.5, 0.4, 1.5), hook, 0.1f, 12);
        return s.Mixdown();
    }

    /// <summary>Tropical house, 110 BPM, F# minor: steel drum hook, shaker, congas and soft pads.</summary>
    public static float[] Tropical(int rate)
    {
        // The pump string repeats the kick pattern below as a separate literal, on beats one and
        // three only. Edit both, or the dips drift off the kick.
        var s = new Song(rate, 110, 4) { PumpPattern = "X.......X.......", PumpDepth = 0.35, PumpRelease = 0.2, LeadEcho = 0.3f, EchoSteps = 3 };
        const string prog = "F#m D A E";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 120, 50, decay: 0.22), "X.......X.......", 0.95f);
        L.Drum(s.Drums, Drums.Snap(rate), "....X.......X...", 0.5f, seed: 2);
        L.Drum(s.Drums, Drums.Clap(rate, 1600, 0.09), "....x.......x...", 0.3f, seed: 3);
        L.Drum(s.Drums, Drums.Shaker(rate), "xoxoxoxoxoxoxoxo", 0.2f, seed: 4);
        L.Drum(s.Drums, Drums.Membrane(rate, 240, 0.12), "..x..x.....x..x.", 0.25f, seed: 5);
        // A two-bar figure: late hits on 11 and 13, answered by 2 and 7 in the next bar. It passes
        // twice in the four-bar loop.
        L.Drum(s.Drums, Drums.Membrane(rate, 360, 0.08), "...........x.x..|..x....x........", 0.2f, seed: 6);
        L.Bass(s.Bass, Instruments.SubBass(rate), prog, "R-----r-R-----r-", 30, 0.6f);
        L.Chords(s.Keys, Instruments.Pad(rate, 2000, 0.3), prog, "x---------------", 62, 0.3f);
        const string tune =
            "F#5 . A5 . C#6 . . B5 . . A5 . F#5 - - . " +
            "F#5 . A5 . D6 . . C#6 . . A5 . F#5 - - . " +
            "E5 . A5 . C#6 . . E6 . . C#6 . B5 - A5 . " +
            "G#5 . B5 . E6 . . D6 . . C#6 . B5 - - . ";
        L.Melody(s.Lead, Instruments.SteelDrum(rate), tune, 0.55f);
        return s.Mixdown();
    }

    /// <summary>Big-room drop, 126 BPM, F minor: heavy kick, super-saw riff and offbeat bass; mastered hot.</summary>
    public static float[] BigRoom(int rate)
    {
        // TargetRms sets the loudness Mixdown aims for. Other tracks here leave it at its default;
        // this one raises it for the hotter master. It also has the deepest pump of the set, 0.7.
        var s = new Song(rate, 126, 8) { PumpPattern = FourFloor, PumpDepth = 0.7, PumpRelease = 0.11, LeadVerb = 0.35f, LeadEcho = 0.15f, TargetRms = 0.25f };
        const string prog = "Fm Db Ab Eb";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 200, 46, decay: 0.25, click: 0.6, drive: 2.6), FourFloor, 1f);
        L.Drum(s.Drums, Drums.Clap(rate, 1200, 0.14), "....X.......X...", 0.6f, seed: 2);
        L.Drum(s.Drums, Drums.Snare(rate, 190, noiseDecay: 0.16), "....X.......X...", 0.35f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.22, 0.4), "..X...X...X...X.", 0.28f, seed: 4);
        L.Drum(s.Drums, Drums.Crash(rate, 0.9), "X" + new string('.', 63), 0.2f, seed: 5);
        // A super-saw with a low cutoff plays the bass, starting halfway between kicks on 2, 6, 10
        // and 14, so the heavy kick keeps the beats to itself.
        L.Bass(s.Bass, Instruments.SuperSaw(rate, new Adsr(0.003, 0.15, 0.6, 0.04), 1200, 3, 0.15), prog, "..R-..R-..R-..R-", 29, 0.6f);
        // A note on each even step and no holds: eight short notes a bar, which suits the brief
        // release of the two layers below.
        const string riff =
            "F5 . F5 . Ab5 . F5 . C6 . Bb5 . Ab5 . G5 . " +
            "F5 . F5 . Ab5 . F5 . Db6 . C6 . Ab5 . F5 . " +
            "Eb5 . Eb5 . Ab5 . Eb5 . C6 . Bb5 . Ab5 . G5 . " +
            "Eb5 . G5 . Bb5 . Eb6 . Db6 . C6 . Bb5 . G5 . ";
        L.Melody(s.Lead, Instruments.SuperSaw(rate, new Adsr(0.003, 0.15, 0.5, 0.06), 7000, 5, 0.25), riff, 0.5f);
        // The lower octave has a darker, narrower sound and less gain, so it thickens the riff
        // without covering it.
        L.Melody(s.Lead, Instruments.SuperSaw(rate, new Adsr(0.003, 0.15, 0.5, 0.06), 5000, 3, 0.2), riff, 0.3f, -12);
        return s.Mixdown();
    }
}
