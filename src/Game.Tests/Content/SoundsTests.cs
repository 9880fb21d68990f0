/*
 * Checks the sound library's clips: that names resolve, loops join cleanly, effects start and end
 * quietly, and rendering is repeatable. SoundClips loads the clips once, and xUnit hands that one
 * instance to each test, so the costly rendering is not repeated per case. The theories take their
 * paths from the static data methods, and the signal checks measure samples with the helpers at
 * the end. Tests about caching go to Resources or SoundLibrary.Render directly.
 */
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>Every clip loaded once through the resource registry, shared by the sound tests.</summary>
public sealed class SoundClips
{
    public SoundClips()
    {
        SoundLibrary.RegisterAll();
        foreach (var e in SoundLibrary.Entries)
        {
            // Unloading first makes Load produce a clip anew instead of returning one that an
            // earlier test left in the registry.
            Resources.Unload(e.Path);
            Clips[e.Path] = Resources.Load<AudioClip>(e.Path)!;
        }
    }

    public Dictionary<string, AudioClip> Clips { get; } = new();
}

public class SoundsTests : IClassFixture<SoundClips>
{
    private readonly SoundClips _clips;

    public SoundsTests(SoundClips clips)
    {
        _clips = clips;
        // xUnit builds a new instance for each test case, so the paths are registered again even
        // if another test class has emptied the registry with Resources.Clear.
        SoundLibrary.RegisterAll();
    }

    /// <summary>Every sound name the game plays, in its folder.</summary>
    public static TheoryData<string, string> GameSounds()
    {
        // Written out by hand rather than read from SoundLibrary.Entries, so a name dropped or
        // misspelt in the library fails here.
        var data = new TheoryData<string, string>();
        foreach (var n in new[] { "SFX_BG_Music", "Sound_bg_Couple" }) data.Add("Sounds/Bgm", n);
        foreach (var n in new[]
                 {
                     "SFX_ClickNext1", "SFX_Select1", "SFX_Select2", "SFX_Select3", "SFX_Select5", "SFX_Select6",
                     "SFX_Select9", "SFX_Dance1", "SFX_Dance2", "SFX_Dance3", "SFX_Dance4", "SFX_Dance5",
                     "SFX_Skibidi2", "SFX_Dance7", "SFX_Dance8", "SFX_Dance9", "01_BoomBap", "02_HipHopEnergy",
                     "03_HipHopPresent", "04_TrapEnergy", "05_TheHipHop", "06_SoftHipHop", "SFX_ChuyenCanh",
                     "Audience", "filppaper", "ClickBtn", "CloseBtn", "sfx_button_tap",
                     "upgrade", "sound_nangcapxongphong", "level_up4",
                 })
            data.Add("Sounds/Sfx", n);
        return data;
    }

    /// <summary>
    /// xUnit reads this data before it builds the test class, so Entries must be filled without a
    /// call to RegisterAll from the constructor. Both music and dance loops pass the filter.
    /// </summary>
    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        foreach (var e in SoundLibrary.Entries) if (e.Kind != SoundKind.Effect) data.Add(e.Path);
        return data;
    }

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var e in SoundLibrary.Entries) if (e.Kind == SoundKind.Effect) data.Add(e.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Every_game_sound_loads_by_folder_and_name(string folder, string name)
    {
        var clip = Resources.Load<AudioClip>(folder + "/" + name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.SampleCount > 0);
        // Loading alone would not show that the pair is also listed in Names.
        Assert.Contains((folder, name), SoundLibrary.Names);
    }

    [Fact]
    public void Music_names_are_the_music_kind_and_dance_tracks_are_loops()
    {
        foreach (var e in SoundLibrary.Entries)
        {
            if (e.Folder == SoundLibrary.BgmFolder) Assert.Equal(SoundKind.Music, e.Kind);
            // Expected kind worked out from the name alone: "01_BoomBap" counts as a dance track
            // because it starts with a digit and has an underscore at index 2. The comparison
            // below works both ways, so a dance loop with any other name fails too.
            bool dance = e.Name.StartsWith("SFX_Dance", StringComparison.Ordinal) || e.Name == "SFX_Skibidi2"
                         || (e.Name.Length > 3 && char.IsDigit(e.Name[0]) && e.Name[2] == '_');
            Assert.Equal(dance, e.Kind == SoundKind.DanceLoop);
        }
        Assert.DoesNotContain(SoundLibrary.Entries, e => e.Folder == SoundLibrary.VoiceFolder);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_are_long_loud_unclipped_and_join_without_a_click(string path)
    {
        var s = _clips.Clips[path].ReadSamples();
        var clip = _clips.Clips[path];

        Assert.True(clip.Length >= 8f, $"{path} lasts {clip.Length:0.00} s");
        AssertFiniteAndUnclipped(path, s);
        Assert.True(Rms(s) > 0.1, $"{path} RMS {Rms(s):0.000}");
        // Loud all the way through: no quarter of the loop drops out.
        for (int q = 0; q < 4; q++)
        {
            // Multiplying before dividing keeps each start at its quarter, rounded down. With 10
            // samples the parts start at 0, 2, 5 and 7 and hold 2 each, so a few samples may be
            // skipped but the slice never passes the end.
            var part = s.AsSpan(q * s.Length / 4, s.Length / 4).ToArray();
            Assert.True(Rms(part) > 0.05, $"{path} quarter {q} RMS {Rms(part):0.000}");
        }

        // The step from the last sample back to the first is an ordinary step of the signal:
        // no bigger than the steps right around the seam, and not among the largest steps anywhere.
        int n = s.Length;
        float seam = Math.Abs(s[0] - s[n - 1]);
        float near = 0;
        // Takes the 32 steps before the seam, and the next line the 32 after it. The seam step
        // itself is left out, since it is what gets judged. The length check above ensures there
        // are enough samples.
        for (int i = n - 33; i < n - 1; i++) near = Math.Max(near, Math.Abs(s[i + 1] - s[i]));
        for (int i = 0; i < 32; i++) near = Math.Max(near, Math.Abs(s[i + 1] - s[i]));
        var steps = new float[n - 1];
        for (int i = 0; i < n - 1; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // With 1000 sorted steps this is index 995, leaving only four entries above it.
        float p995 = steps[(int)(steps.Length * 0.995)];
        // A largest nearby step of 0.02 allows a seam of 0.031. The added 0.001 keeps a nearly
        // silent seam from failing on a tiny difference.
        Assert.True(seam <= near * 1.5f + 1e-3f, $"{path} seam step {seam:0.0000} against {near:0.0000} nearby");
        Assert.True(seam <= p995, $"{path} seam step {seam:0.0000} above the 99.5th percentile {p995:0.0000}");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_and_start_and_end_quietly(string path)
    {
        var clip = _clips.Clips[path];
        var s = clip.ReadSamples();

        Assert.InRange(clip.Length, 0.05f, 3.5f);
        AssertFiniteAndUnclipped(path, s);
        Assert.True(s.Max(Math.Abs) > 0.3f, $"{path} peak {s.Max(Math.Abs):0.000}");
        // The peak check alone would pass a single spike in silence; RMS asks for energy across
        // the whole effect.
        Assert.True(Rms(s) > 0.03, $"{path} RMS {Rms(s):0.000}");
        Assert.True(Math.Abs(s[0]) < 0.05f, $"{path} starts at {s[0]:0.000}");
        // The end limit is far tighter than the start limit, because playback stops there and any
        // level left over would be cut off as a click.
        Assert.True(Math.Abs(s[^1]) < 0.001f, $"{path} ends at {s[^1]:0.0000}");
    }

    [Fact]
    public void Every_loop_is_its_own_track()
    {
        var loops = SoundLibrary.Entries.Where(e => e.Kind != SoundKind.Effect).Select(e => _clips.Clips[e.Path]).ToList();

        // Distinct lengths: each has its own tempo and bar count.
        Assert.Equal(loops.Count, loops.Select(c => c.SampleCount).Distinct().Count());
        // And distinct content (no two names share one recipe).
        var samples = loops.Select(c => c.ReadSamples()).ToList();
        // Each pair is compared once, as b starts after a.
        for (int a = 0; a < loops.Count; a++)
            for (int b = a + 1; b < loops.Count; b++)
                Assert.True(Correlation(samples[a], samples[b]) < 0.5,
                    $"{loops[a].Name} and {loops[b].Name} sound alike");
    }

    [Fact]
    public void Effects_differ_from_each_other()
    {
        var fx = SoundLibrary.Entries.Where(e => e.Kind == SoundKind.Effect).Select(e => _clips.Clips[e.Path]).ToList();
        for (int a = 0; a < fx.Count; a++)
            for (int b = a + 1; b < fx.Count; b++)
                Assert.False(fx[a].Pcm.SequenceEqual(fx[b].Pcm),
                    $"{fx[a].Name} and {fx[b].Name} are the same sound");
    }

    [Theory]
    [InlineData("Sounds/Sfx", "SFX_Dance4")]
    [InlineData("Sounds/Sfx", "Audience")]
    public void Rendering_is_repeatable(string folder, string name)
    {
        // Calls Render directly, so the registry cannot answer the second request with the first
        // clip.
        var a = SoundLibrary.Render(folder, name)!;
        var b = SoundLibrary.Render(folder, name)!;
        Assert.Equal(a.SampleRate, b.SampleRate);
        Assert.True(a.Pcm.SequenceEqual(b.Pcm));
    }

    [Fact]
    public void Prewarmed_clip_is_the_same_as_a_direct_render()
    {
        const string path = "Sounds/Sfx/SFX_Dance5";
        SoundLibrary.Prewarm();
        // Without this, Load could return a clip cached before Prewarm and the comparison would
        // say nothing about the prewarmed one.
        Resources.Unload(path);
        var warmed = Resources.Load<AudioClip>(path)!;
        var direct = SoundLibrary.Render("Sounds/Sfx", "SFX_Dance5")!;
        Assert.True(warmed.Pcm.SequenceEqual(direct.Pcm));
    }

    [Fact]
    public void A_released_clip_is_made_again_after_it_is_unloaded()
    {
        const string path = "Sounds/Sfx/ClickBtn";
        var first = Resources.Load<AudioClip>(path)!;
        first.Release();
        // Drops the released clip from the registry, so that the next Load has to make a new one.
        Resources.Unload(path);

        var again = Resources.Load<AudioClip>(path)!;

        Assert.NotSame(first, again);
        Assert.False(again.IsReleased);
        Assert.True(again.SampleCount > 0);
    }

    [Fact]
    public void Unknown_name_gives_no_clip()
    {
        Assert.Null(SoundLibrary.Render("Sounds/Sfx", "NoSuchSound"));
        // SFX_Select1 exists under Sounds/Sfx, so this shows that the folder counts as well as the
        // name.
        Assert.Null(Resources.Load<AudioClip>("Sounds/Voice/SFX_Select1"));
    }

    private static void AssertFiniteAndUnclipped(string path, float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]), $"{path} sample {i} is {s[i]}");
            Assert.True(Math.Abs(s[i]) <= 0.99f, $"{path} sample {i} is {s[i]}");
        }
    }

    /// <summary>
    /// Root mean square: { 0.6, 0.8 } sums to 1.0, halves to 0.5 and gives about 0.707. Dividing by
    /// at least 1 makes an empty array give 0 instead of NaN.
    /// </summary>
    private static double Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Normalised correlation of the common start of two signals.</summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        // 1 means the same shape at any volume, 0 means unrelated: { 1, 0 } against { 1, 1 } gives
        // 1 / sqrt(2), about 0.71. Abs makes an inverted copy count as alike, and the small term
        // avoids dividing by zero on silence.
        return Math.Abs(ab) / Math.Sqrt(aa * bb + 1e-12);
    }
}
