using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// The app's sound, heard through a private PulseAudio server whose only output is a null sink: the
/// looping music channel and, on top of it, the select sounds of the item cells pressed.
/// </summary>
public class SoundTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Runs the app in its window on a null sink with a script and returns what the sink played (mono, 22050 Hz).</summary>
    private short[] Record(string scriptText)
    {
        using var sink = new NullSink(_dir.Path);
        return sink.Record(() =>
        {
            var script = _dir.File("s.txt");
            File.WriteAllText(script, scriptText);
            var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), sink.Environment, "--script", script, "--data-dir", _dir.File("data"));
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.DoesNotContain("no output device", File.ReadAllText(_dir.File("data/game.log")));
        }, TimeSpan.FromMilliseconds(300));
    }

    [SoundFact]
    public void Music_and_overlapping_clicks_reach_the_audio_device()
    {
        // Loading, then the dress-up screen; two item cells pressed (their select sounds play at 1.5).
        var peaks = NullSink.Peaks(Record("wait 3.8\nclick item_0_1\nwait 0.6\nclick item_0_2\nwait 1.2\nquit\n"));
        int music = peaks.Count(p => p > 0.03f);
        Assert.True(music >= 8, $"the music was heard in {music} tenths of a second: {string.Join(' ', peaks.Select(p => p.ToString("0.00")))}");
        // The select sounds play on top of the music: clearly louder than the music alone.
        float quiet = peaks.Where(p => p > 0.03f).OrderBy(p => p).ElementAt(music / 2);
        int loud = peaks.Count(p => p > quiet * 2f);
        Assert.True(loud >= 2, $"no clicks over the music (median {quiet:0.00}): {string.Join(' ', peaks.Select(p => p.ToString("0.00")))}");
    }

    [SoundFact]
    public void After_loading_the_home_screen_plays_its_music()
    {
        // A first run (headless) makes the record; the next run opens home after loading.
        var first = _dir.File("first.txt");
        File.WriteAllText(first, "wait 3.5\nquit\n");
        var o = AppOptions.Parse(new[] { "--headless", "--script", first, "--data-dir", _dir.File("data") });
        Assert.Equal(0, AppRunner.Run(o, new StringWriter()));

        var dump = _dir.File("home.json");
        var samples = Record($"wait 4\nwait 2.5\ndump {dump}\nquit\n");
        var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("UIInGame", state.GetProperty("screens")[0].GetString());
        Assert.Equal("SFX_BG_Music", state.GetProperty("stage").GetProperty("music").GetString());
        // The last two seconds before the end (the home screen is up): RMS well above silence.
        int n = Math.Min(samples.Length, 2 * 22050);
        Assert.True(n > 22050, $"only {samples.Length} samples recorded");
        double sum = 0;
        for (int i = samples.Length - n - 22050 / 4; i < samples.Length - 22050 / 4; i++) sum += (double)samples[i] * samples[i];
        double rms = Math.Sqrt(sum / n) / 32768.0;
        double db = 20 * Math.Log10(Math.Max(rms, 1e-9));
        Assert.True(db > -40, $"the home music is too quiet: RMS {db:0.0} dB");
    }
}
