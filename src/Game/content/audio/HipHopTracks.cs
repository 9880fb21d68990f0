/*
 * Composes six loops as code: each method sets up a new Song, adds drum, bass, chord and melody
 * layers through its L, and returns what Mixdown gives, so Mixdown comes last. Drum, bass and
 * chord patterns hold 16 characters per group, with | between two groups. Tunes hold 16
 * space-separated tokens per quoted line, and four lines to match the four chords in prog.
 * Comments below count steps from 0 within a group. Layers are meant to meet on equal steps, so
 * keep these counts when editing a pattern.
 */
namespace DressUpDance;

/// <summary>The win screen's hip-hop loops: boom bap, energy, present-day, trap, G-funk and lo-fi.</summary>
internal static class HipHopTracks
{
    /// <summary>Boom bap, 90 BPM swung: dusty drums, upright bass, jazzy electric piano, vinyl.</summary>
    public static float[] BoomBap(int rate)
    {
        // Swing goes in through the constructor, while the bus settings are set in the
        // initializer, before any layer is added.
        var s = new Song(rate, 90, 4, swing: 0.25) { KeysVerb = 0.25f, LeadEcho = 0.3f, EchoSteps = 3, DrumDrive = 1.8f, ToneCutoff = 9000 };
        const string prog = "Am7 Dm7 Gmaj7 Cmaj7";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 110, 48, decay: 0.26, click: 0.5), "X......x..X.....|X.x.......X..x..", 1f);
        L.Drum(s.Drums, Drums.Snare(rate, 180, 0.06, 0.17, 3500, 0.7), "....X.......X...", 0.7f, seed: 2);
        // A quieter second snare on steps 9 and 14, clear of the main hits on 4 and 12.
        L.Drum(s.Drums, Drums.Snare(rate, 200, 0.03, 0.06, 3000, 0.3), ".........o....o.", 0.2f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.03, 0.3, 6000), "x.x.x.x.x.x.x.xo", 0.3f, seed: 4);
        // 33 is the MIDI number of A1, the root of the first chord. The other tracks follow the
        // same pattern, so a new key means changing this number along with prog and the tune.
        L.Bass(s.Bass, Instruments.Upright(rate), prog, "R.....r.o..5..r.", 33, 0.75f);
        L.Chords(s.Keys, Instruments.EPiano(rate, 1.2), prog, "x-----x.......x-", 60, 0.5f);
        // Each line uses notes of its own chord: F#5 in the third belongs to Gmaj7, although the
        // second line has F5 over Dm7. The space ending each piece matters, because without it the
        // last token would fuse with the first of the next line.
        const string riff =
            "E5 - . C5 . A4 . . G5 - . E5 - . . . " +
            ". . F5 - . D5 . A4 . . C5 - . . . . " +
            "D5 - . B4 . G4 . . F#5 - . D5 - . . . " +
            ". . E5 - . C5 . G4 . . B4 - . . . . ";
        L.Melody(s.Lead, Instruments.Lead(rate, Wave.Triangle, 2500, vibrato: 0.15, release: 0.12, attack: 0.03), riff, 0.35f);
        s.Vinyl(0.05f);
        return s.Mixdown();
    }

    /// <summary>Energetic hip-hop, 98 BPM, C minor: punchy drums, brass stabs and a brass hook.</summary>
    public static float[] Energy(int rate)
    {
        var s = new Song(rate, 98, 4) { KeysVerb = 0.3f, LeadEcho = 0.12f, DrumDrive = 1.7f };
        const string prog = "Cm Cm Ab G";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 150, 48, decay: 0.24, click: 0.5, drive: 2), "X.x...x...X..x..", 1f);
        // Snare and clap share one pattern and sound as a single layered hit on steps 4 and 12;
        // move them together.
        L.Drum(s.Drums, Drums.Snare(rate, 200, noiseDecay: 0.15), "....X.......X...", 0.6f, seed: 2);
        L.Drum(s.Drums, Drums.Clap(rate), "....X.......X...", 0.45f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "x.xxx.xxx.xxx.x.", 0.22f, seed: 4);
        // Adds a second hat voice on step 14, where the short hat above also plays.
        L.Drum(s.Drums, Drums.Hat(rate, 0.15), "..............x.", 0.2f, seed: 5);
        // Bass notes on 0, 3 and 6 meet the brass stabs and the first three notes of every hook
        // line. The b on step 13 meets a kick.
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Saw, 300, 900, 0.1, 1.2), prog, "R..R..R......b..", 36, 0.65f);
        L.Chords(s.Keys, Instruments.Brass(rate, 2800), prog, "X..X..X.......X-", 62, 0.5f);
        // B4 in the last line is the major third of G, where the C minor scale would have Bb.
        const string hook =
            "C5 . . C5 . . Eb5 . . . G5 - F5 - Eb5 . " +
            "D5 . . D5 . . Eb5 . . . C5 - - - . . " +
            "C5 . . C5 . . Eb5 . . . Ab5 - G5 - F5 . " +
            "G5 . . G5 . . F5 . . . D5 - B4 - - . ";
        // The bell and the brass play the same hook constant into the Lead bus, so an edit to the
        // tune changes both.
        L.Melody(s.Lead, Instruments.Bell(rate, 3.5, 0.5, 1.6), hook, 0.3f, 12);
        L.Melody(s.Lead, Instruments.Brass(rate, 3500), hook, 0.3f);
        return s.Mixdown();
    }

    /// <summary>Present-day hip-hop, 94 BPM, F major: bell melody, sub bass, rolling hats and snaps.</summary>
    public static float[] Present(int rate)
    {
        var s = new Song(rate, 94, 4) { LeadEcho = 0.25f, EchoSteps = 3, KeysVerb = 0.4f };
        const string prog = "Bbmaj7 Am7 Dm7 C";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 130, 45, decay: 0.32), "X.....X...X.....|X.....X..X......", 1f);
        L.Drum(s.Drums, Drums.Snare(rate, 210, noiseDecay: 0.12), "....X.......X...", 0.55f, seed: 2);
        // Doubles the snare on 4 and 12, then adds a pickup on step 15 that leads into the next
        // group.
        L.Drum(s.Drums, Drums.Snap(rate), "....X.......X..x", 0.35f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.02), "x.x.x.x.x.xrx.x.|x.x.xrx.x.x.xtx.", 0.22f, seed: 4);
        // Starts on 0, 6 and 10, the steps of the kick's first group; in its second group the kick
        // moves from 10 to 9.
        L.Bass(s.Bass, Instruments.SubBass(rate, 1.6), prog, "R-----r-..r-----", 34, 0.7f);
        L.Chords(s.Keys, Instruments.Pad(rate, 1600, 0.3), prog, "x---------------", 60, 0.25f);
        // The last line ends in seven rests, leaving a gap before the loop starts again.
        const string tune =
            "D6 . C6 . A5 . C6 . . . A5 . G5 . F5 . " +
            "E5 . . . C6 . . . A5 . G5 . E5 . . . " +
            "D6 . C6 . A5 . C6 . . . D6 . F6 . E6 . " +
            "C6 . . . A5 . G5 . E5 . . . . . . . ";
        L.Melody(s.Lead, Instruments.Bell(rate, 3.5, 0.7, 2.0), tune, 0.45f);
        return s.Mixdown();
    }

    /// <summary>Trap, 140 BPM half-time, C# minor: gliding 808, hat rolls, dark bell; mastered hot.</summary>
    public static float[] Trap(int rate)
    {
        // The only track here that sets TargetRms; the others keep Song's default loudness.
        var s = new Song(rate, 140, 8) { LeadEcho = 0.2f, EchoSteps = 3, DrumDrive = 1.6f, TargetRms = 0.25f };
        const string prog = "C#m C#m A G#";
        var L = s.L;
        // The 808 line below starts its notes on exactly these steps: 0 and 10, then 0, 6 and 14.
        // Change both patterns together, or the kick's attack no longer falls on the bass note.
        const string kick = "X.........X.....|X.....X.......X.";
        L.Drum(s.Drums, Drums.Kick(rate, 160, 50, decay: 0.12, click: 0.6), kick, 0.8f);
        // One hit on step 8, instead of hits on 4 and 12, gives the half-time feel at 140 BPM.
        L.Drum(s.Drums, Drums.Clap(rate, 1300, 0.12), "........X.......", 0.65f, seed: 2);
        L.Drum(s.Drums, Drums.Snare(rate, 200, noiseDecay: 0.12), "........X.......", 0.4f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.02), "x.x.x.x.xrx.x.x.|x.x.xtx.x.x.rrrr", 0.22f, seed: 4);
        L.Drum(s.Drums, Drums.Hat(rate, 0.2, 0.4), "......x.........", 0.15f, seed: 5);
        L.Bass(s.Bass, Instruments.Bass808(rate, 0.8), prog, "R-----....R-----|R-----r-......o-", 25, 0.8f);
        // C5 in the last line stands for B#, the major third of the G# chord.
        const string tune =
            "G#5 . E5 . C#5 . E5 . G#5 . B5 . G#5 . E5 . " +
            "G#5 . E5 . C#5 . E5 . G#5 . B5 . A5 . F#5 . " +
            "A5 . E5 . C#5 . E5 . A5 . C#6 . B5 . A5 . " +
            "G#5 . D#5 . C5 . D#5 . G#5 . F#5 . D#5 . C5 . ";
        L.Melody(s.Lead, Instruments.Bell(rate, 2.0, 0.45, 1.4), tune, 0.35f);
        L.Chords(s.Keys, Instruments.Pad(rate, 1200, 0.4), prog, "x---------------", 56, 0.2f);
        return s.Mixdown();
    }

    /// <summary>G-funk, 100 BPM lightly swung, A minor: whining slide lead, fat synth bass, organ.</summary>
    public static float[] GFunk(int rate)
    {
        var s = new Song(rate, 100, 4, swing: 0.12) { LeadVerb = 0.35f, LeadEcho = 0.2f, KeysVerb = 0.3f };
        const string prog = "Am9 D9 Am9 Em7";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 130, 48, decay: 0.26), "X.....x...X.....|X.....x...X..x..", 1f);
        L.Drum(s.Drums, Drums.Snare(rate, 190, noiseDecay: 0.16), "....X.......X...", 0.55f, seed: 2);
        // Clap, snare and shaker all fall on 4 and 12, at falling gains of 0.55 for the snare,
        // 0.35 and 0.2.
        L.Drum(s.Drums, Drums.Clap(rate, 1400, 0.1), "....X.......X...", 0.35f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.025), "xoxoxoxoxoxoxoxo", 0.2f, seed: 4);
        L.Drum(s.Drums, Drums.Shaker(rate), "....x.......x...", 0.2f, seed: 5);
        L.Bass(s.Bass, Instruments.SynthBass(rate, Wave.Saw, 350, 700, 0.15, 1.0), prog, "R..r.5..R.o.r...", 33, 0.7f);
        L.Chords(s.Keys, Instruments.Organ(rate), prog, "x-------....x---", 60, 0.3f);
        // Mostly long holds, written as dashes. F#6 is the major third of D9, though the A natural
        // minor scale has F.
        const string whine =
            "E6 - - - - - D6 - C6 - - - A5 - - - " +
            ". . . . F#6 - E6 - D6 - - - . . . . " +
            "E6 - - - - - G6 - E6 - - - D6 - C6 - " +
            "B5 - - - - - - - . . . . . . . . ";
        L.Melody(s.Lead, Instruments.Lead(rate, Wave.Sine, 6000, slide: 1.5, vibrato: 0.35, release: 0.15, attack: 0.02), whine, 0.4f, -12);
        return s.Mixdown();
    }

    /// <summary>Lo-fi, 84 BPM heavily swung, F major: soft keys, mellow bass, rim knocks, vinyl, darker tone.</summary>
    public static float[] SoftLofi(int rate)
    {
        // Has the strongest swing and the lowest ToneCutoff of these tracks: 5500 here against
        // 9000 in BoomBap, the other one that sets it.
        var s = new Song(rate, 84, 4, swing: 0.28) { KeysVerb = 0.45f, KeysEcho = 0.08f, LeadVerb = 0.4f, LeadEcho = 0.25f, DrumDrive = 1.2f, ToneCutoff = 5500 };
        const string prog = "Fmaj7 Em7 Dm7 Cmaj7";
        var L = s.L;
        L.Drum(s.Drums, Drums.Kick(rate, 100, 46, decay: 0.24, click: 0.2), "X.......x.X.....|X.........X.....", 0.9f);
        L.Drum(s.Drums, Drums.Snare(rate, 190, 0.05, 0.1, 2500, 0.6, 0.6), "....X.......X...", 0.45f, seed: 2);
        // The knocks fall on 6 and 14, then 10 and 14, so they stay off the snare's steps.
        L.Drum(s.Drums, Drums.Rim(rate), "......x.......x.|..........x...x.", 0.25f, seed: 3);
        L.Drum(s.Drums, Drums.Hat(rate, 0.03, 0.2, 6000), "x.x.x.x.x.x.x.x.", 0.2f, seed: 4);
        L.Bass(s.Bass, Instruments.SubBass(rate, 1.1), prog, "R-----..r-----..", 29, 0.6f);
        L.Chords(s.Keys, Instruments.EPiano(rate, 1.6, 0.5), prog, "x-------..x-----", 60, 0.55f);
        // Written without dashes, only note starts and rests; the final line has a long rest
        // before the loop repeats.
        const string tune =
            "A5 . . . G5 . E5 . . . C5 . . . . . " +
            "B4 . . . D5 . G5 . . . E5 . . . . . " +
            "A4 . . . C5 . F5 . . . E5 . D5 . . . " +
            "E5 . . . G5 . . . . . . . . . . . ";
        L.Melody(s.Lead, Instruments.Marimba(rate, 0.5), tune, 0.4f);
        s.Vinyl(0.08f);
        return s.Mixdown();
    }
}
