using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>The looping machinery: whatever runs past the end of a loop must sound at its start.</summary>
public class SoundsSynthTests
{
    private const int Rate = 8000;

    private static float[] Tone(int samples, double hz = 220)
    {
        var s = new float[samples];
        for (int i = 0; i < samples; i++) s[i] = (float)Math.Sin(2 * Math.PI * hz * i / Rate) * 0.5f;
        return s;
    }

    [Fact]
    public void A_note_held_past_the_end_continues_at_the_start()
    {
        var loop = new Loop(Rate, 120, 1); // one bar: 2 s
        var bus = loop.NewBus();
        var note = Tone(Rate); // 1 s
        int at = loop.Length - Rate / 4; // starts 0.25 s before the end

        loop.Place(bus, note, at, 1f);

        for (int i = 0; i < Rate / 4; i++) Assert.Equal(note[i], bus[at + i], 6);
        for (int i = 0; i < Rate * 3 / 4; i++) Assert.Equal(note[Rate / 4 + i], bus[i], 6);
        Assert.Equal(0f, bus[Rate * 3 / 4 + 10]);
    }

    [Fact]
    public void Reverb_and_echo_tails_wrap_into_the_head()
    {
        var loop = new Loop(Rate, 120, 1);
        var dry = loop.NewBus();
        dry[loop.Length - 10] = 1f; // a click just before the end

        var verb = loop.NewBus();
        Fx.CyclicReverb(dry, verb, Rate, 0.8);
        var echo = loop.NewBus();
        Fx.CyclicEcho(dry, echo, Rate / 4, 0.5f);

        // The reverb rings on after the loop comes round; the first echo lands 0.25 s into the loop
        // and each repeat comes back at the feedback level.
        Assert.True(Energy(verb, 0, Rate / 4) > 1e-4, "no reverb tail at the start");
        Assert.InRange(Sum(echo, Rate / 4 - 14, 8), 0.95f, 1.05f);
        Assert.InRange(Sum(echo, Rate / 2 - 14, 8), 0.45f, 0.55f);
        Assert.InRange(Sum(echo, 20, Rate / 4 - 40), -1e-6f, 1e-6f);
    }

    [Fact]
    public void A_steady_tone_comes_through_the_mixdown_without_a_step_at_the_seam()
    {
        // A tone that fits the loop exactly must come out of every stage with no step at the seam.
        var song = new Song(Rate, 120, 1) { PumpPattern = "X...X...X...X...", LeadEcho = 0.3f };
        var tone = Tone(song.L.Length, 250); // 500 whole cycles in 2 s
        Fx.Mix(song.Keys, tone, 1f);
        Fx.Mix(song.Lead, tone, 0.5f);

        var mix = song.Mixdown();

        float seam = Math.Abs(mix[0] - mix[^1]);
        float largest = 0;
        for (int i = 1; i < mix.Length; i++) largest = Math.Max(largest, Math.Abs(mix[i] - mix[i - 1]));
        Assert.True(seam <= largest, $"seam step {seam} larger than any step inside ({largest})");
        Assert.True(seam < 0.3f, $"seam step {seam}");
    }

    [Fact]
    public void The_pump_recovers_smoothly_and_is_the_same_after_every_hit()
    {
        var loop = new Loop(Rate, 120, 1);
        var curve = loop.NewBus();
        loop.PumpCurve("X...X...X...X...", 0.1, curve);

        int beat = loop.Length / 4;
        for (int i = 1; i < curve.Length; i++) Assert.True(Math.Abs(curve[i] - curve[i - 1]) < 0.1f, $"jump at {i}");
        // The first beat follows the last one exactly as the others follow each other.
        for (int i = 0; i < beat; i += 97) Assert.Equal(curve[beat + i], curve[i], 3);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    public void Note_names_give_their_pitch(string name, int midi) => Assert.Equal(midi, MusicTheory.Midi(name));

    [Theory]
    [InlineData("C", new[] { 0, 4, 7 })]
    [InlineData("Am7", new[] { 9, 0, 4, 7 })]
    [InlineData("G9", new[] { 7, 11, 2, 5, 9 })]
    [InlineData("Fmaj7", new[] { 5, 9, 0, 4 })]
    public void Chord_symbols_give_their_tones(string symbol, int[] pitchClasses)
    {
        var chord = MusicTheory.ParseChord(symbol);
        var tones = MusicTheory.Voicing(chord, 64);
        Assert.Equal(pitchClasses.OrderBy(p => p), tones.Select(t => t % 12).OrderBy(p => p));
        Assert.True(tones.Max() - tones.Min() <= 12, "the voicing stays within an octave");
    }

    [Fact]
    public void A_pattern_that_does_not_fit_the_loop_is_refused()
    {
        var loop = new Loop(Rate, 120, 2);
        var bus = loop.NewBus();
        Assert.Throws<FormatException>(() => loop.Drum(bus, new float[10], "x.x.x.x.x.x.x.x", 1f));
        Assert.Throws<FormatException>(() => loop.Melody(bus, Instruments.Marimba(Rate), "C4 - -", 1f));
    }

    private static float Sum(float[] s, int from, int count)
    {
        float sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i];
        return sum;
    }

    private static double Energy(float[] s, int from, int count)
    {
        double e = 0;
        for (int i = from; i < from + count; i++) e += s[i] * s[i];
        return e;
    }
}
