/*
 * Tests the playback clock of an AudioSource and the voices it opens on the audio output. The
 * constructor installs a HeadlessAudioOutput as the static current output and creates the source;
 * each test then plays clips, advances time through the host and compares the source's state with
 * the voices the output holds.
 */
using Xunit;

namespace DanceEngine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HeadlessAudioOutput _out = new();
    private readonly AudioSource _src;

    public AudioSourceTests()
    {
        AudioOutput.Current = _out;
        _src = new GameObject("music").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        _host.Dispose();
        // Current is static and would otherwise keep this test's output, with its voices, for
        // whatever runs next.
        AudioOutput.Current = new HeadlessAudioOutput();
    }

    /// <summary>
    /// At 1000 samples per second a sample is a millisecond, so 0.3 seconds becomes 300 samples,
    /// all silent.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void A_clip_that_does_not_loop_stops_when_its_length_has_passed()
    {
        _src.Clip = Clip(1f);
        _src.Play();
        Assert.True(_src.IsPlaying);
        Assert.Single(_out.Voices);
        _host.RunFor(0.5);
        Assert.Equal(0.5f, _src.Time, 2);
        // Now at 0.95 seconds, just short of the end; the next 0.1 goes past it.
        _host.RunFor(0.45);
        Assert.True(_src.IsPlaying);
        _host.RunFor(0.1);
        Assert.False(_src.IsPlaying);
        Assert.Empty(_out.Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_pitch_speeds_the_clock()
    {
        _src.Clip = Clip(1f);
        _src.Loop = true;
        _src.Pitch = 2f;
        _src.Play();
        // 1.25 seconds at pitch 2 move the clock by 2.5 seconds, which is two full rounds of the
        // clip plus 0.5.
        _host.RunFor(1.25);
        Assert.True(_src.IsPlaying);
        Assert.Equal(0.5f, _src.Time, 2);
        Assert.Equal(2f, _out.Voices.Values.Single().Pitch);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        _src.Clip = Clip(2f);
        _src.Play();
        _host.RunFor(0.5);
        _src.Pause();
        Assert.False(_src.IsPlaying);
        Assert.True(_out.Voices.Values.Single().Paused);
        // Longer than the whole 2-second clip, so a clock that kept running would have ended
        // playback.
        _host.RunFor(5);
        Assert.Equal(0.5f, _src.Time, 2);
        _src.UnPause();
        _host.RunFor(0.5);
        Assert.Equal(1f, _src.Time, 2);
        _src.Stop();
        Assert.False(_src.IsPlaying);
        Assert.Equal(0f, _src.Time);
        Assert.Empty(_out.Voices);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        _src.Clip = Clip(10f, "bgm");
        _src.Play();
        _src.Volume = 0.5f;
        _src.PlayOneShot(Clip(0.3f, "a"), 0.5f);
        _src.PlayOneShot(Clip(0.6f, "b"));
        Assert.Equal(3, _out.Voices.Count);
        // A one-shot's own volume is multiplied by the source's: 0.5 · 0.5 = 0.25.
        Assert.Equal(0.25f, _out.Voices.Values.Single(v => v.Clip.Name == "a").Volume, 3);
        _src.Mute = true;
        Assert.All(_out.Voices.Values, v => Assert.Equal(0f, v.Volume));
        // This outlasts "a" (0.3) but not "b" (0.6). The names are sorted below because the order
        // of the voices does not matter.
        _host.RunFor(0.4);
        Assert.Equal(new[] { "b", "bgm" }, _out.Voices.Values.Select(v => v.Clip.Name).OrderBy(n => n));
        _src.Stop();
        _src.PlayOneShot(Clip(0.3f, "c"));
        Assert.True(_src.IsPlaying); // a one-shot alone keeps the channel playing
        _host.RunFor(0.4);
        Assert.False(_src.IsPlaying);
    }

    [Fact]
    public void Switching_off_or_releasing_the_clip_stops_the_sound()
    {
        var clip = Clip(5f);
        _src.Clip = clip;
        _src.Play();
        _src.Enabled = false;
        Assert.False(_src.IsPlaying);
        _src.Enabled = true;
        _src.Play();
        clip.Release();
        // The release is checked after a step, which gives the source a chance to notice that its
        // clip is gone.
        _host.Step();
        Assert.False(_src.IsPlaying);
        _src.Play(); // a released clip cannot be played again
        Assert.False(_src.IsPlaying);
    }
}
