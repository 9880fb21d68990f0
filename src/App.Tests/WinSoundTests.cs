using DanceEngine;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// The win side's sound in the real app, heard through a private PulseAudio server whose only output
/// is a null sink: the win screen's looping dance track, and the music switch silencing the home music.
/// The record is seeded so that Done leads straight to the win (no rating popup) and no interstitial
/// covers the game.
/// </summary>
public sealed class WinSoundTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [SoundFact]
    public void The_win_screen_loops_its_dance_track_audibly()
    {
        // Music off from the start: before the win screen only short clicks and the transition sound play.
        Seed(firstRun: true, musicOn: false);
        var peaks = Record("""
            wait 4.5
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.nextButton
            wait 0.4
            press UIGamePlay.doneButton
            wait 5
            dump DUMP
            wait 3.5
            quit
            """);
        var dump = File.ReadAllText(_dir.File("dump.json"));
        Assert.Contains("\"winScreen\": {", dump);
        // The longest stretch of sound is the loop: from the win screen's opening to the end (about 4 s).
        var (start, length) = LongestSound(peaks);
        Assert.True(length >= 30, $"the dance loop was heard for {length / 10.0:0.0} s only: {Show(peaks)}");
        Assert.True(start + length >= LastSound(peaks) - 1, $"the longest sound is not the final loop: {Show(peaks)}");
    }

    [SoundFact]
    public void Switching_the_music_off_in_the_settings_silences_the_home_music()
    {
        Seed(firstRun: false, musicOn: true);
        var peaks = Record("""
            wait 5
            press UIInGame.setting
            wait 0.5
            press UISetting.toggleMusic
            wait 0.5
            press UISetting.buttonClose
            wait 3
            quit
            """);
        int last = LastSound(peaks);
        var (start, length) = LongestSound(peaks);
        Assert.True(length >= 20, $"the home music was heard for {length / 10.0:0.0} s only: {Show(peaks)}");
        // After the switch and the closing click: silence until the app ends (about 3 s).
        int end = peaks.Count - 4;
        Assert.True(end - last >= 20, $"sound went on after the music was switched off: {Show(peaks)}");
        Assert.True(start < last, Show(peaks));
        var saved = PreferenceStore.Open(_dir.File("data")).GetString("UserData");
        Assert.Contains("\"musicOn\":false", saved);
    }

    // ---- the run ----------------------------------------------------------------------------

    /// <summary>A data folder whose record skips the rating popup, with interstitials that never fill.</summary>
    private void Seed(bool firstRun, bool musicOn)
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ads":{"interstitial":{"fillRate":0.0}}}""");
        var record = new UserData { isRated = true, isFirsrApp = !firstRun, musicOn = musicOn, MapLevel = firstRun ? 0 : 1 };
        if (!firstRun)
        {
            for (int i = 0; i < 5; i++) record.listItem.Add(new ItemData());
            record.itemBG.Add(0);
            record.itemDance.Add(0);
        }
        var store = PreferenceStore.Open(data);
        store.SetString("UserData", JsonUtility.ToJson(record));
    }

    /// <summary>Runs the app in its window on a null sink and returns the peak level of every tenth of a second.</summary>
    private List<float> Record(string script)
    {
        using var sink = new NullSink(_dir.Path);
        return NullSink.Peaks(sink.Record(() =>
        {
            var path = _dir.File("s.txt");
            File.WriteAllText(path, script.Replace("DUMP", _dir.File("dump.json")));
            var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(90), sink.Environment, "--script", path, "--data-dir", _dir.File("data"), "--seed", "8");
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.DoesNotContain("no output device", File.ReadAllText(_dir.File("data/game.log")));
        }, TimeSpan.FromMilliseconds(400)));
    }

    // ---- reading the recording ----------------------------------------------------------------

    private const float Audible = 0.02f;

    /// <summary>The longest run of audible tenths (a gap of one quiet tenth is bridged): its start and length.</summary>
    private static (int start, int length) LongestSound(List<float> peaks)
    {
        int bestStart = 0, best = 0, start = -1, quiet = 0;
        for (int i = 0; i < peaks.Count; i++)
        {
            if (peaks[i] > Audible)
            {
                if (start < 0) start = i;
                quiet = 0;
                int length = i - start + 1;
                if (length > best) { best = length; bestStart = start; }
            }
            else if (start >= 0 && ++quiet > 1) start = -1;
        }
        return (bestStart, best);
    }

    private static int LastSound(List<float> peaks)
    {
        for (int i = peaks.Count - 1; i >= 0; i--) if (peaks[i] > Audible) return i;
        return -1;
    }

    private static string Show(List<float> peaks) => string.Join(' ', peaks.Select(p => p.ToString("0.00")));
}
