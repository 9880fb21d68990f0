using DanceEngine.Fuzzing;
using Xunit;

namespace DanceEngine.Tests.Data;

/// <summary>
/// Hostile preference files: a good prefs.json is damaged at random and opened. Opening never throws;
/// a file that reads gives its values without an error line, a file that does not read is kept aside
/// byte for byte with one error line and the store starts empty; either way the next change is
/// written and reads back, and nothing else in the folder changes.
/// </summary>
public sealed class FuzzPreferenceFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dud-fuzz-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly Action<LogLevel, string> _listener;

    public FuzzPreferenceFileTests()
    {
        _listener = (l, t) => { lock (_log) _log.Add((l, t)); };
        Log.AddListener(_listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The text of a store holding values of every kind and awkward keys.</summary>
    private static string GoodFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dud-fuzz-prefs-good-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = PreferenceStore.Open(dir);
            store.SetString("UserData", "{\"isShowInter\":false,\"itemBG\":[1,2],\"lastTimePlayGame\":\"12/22/2026 10:00:00 PM\",\"dailyBonus\":{\"currentIndex\":-1}}");
            store.SetString("UserData.damaged.20260101T000000Z", "{broken");
            store.SetString("unicode é 𝄞", "line\nbreak \"quoted\" \\ back");
            store.SetFloat("BGM_VOLUME", 0.75f);
            store.SetFloat("SFX_VOLUME", float.NaN);
            store.SetFloat("VOICE_VOLUME", float.NegativeInfinity);
            store.SetInt("count", -7);
            store.SetInt("big", int.MaxValue);
            return File.ReadAllText(store.FilePath!);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Damaged_preference_files_are_kept_aside_or_read_and_the_store_keeps_working()
    {
        string good = GoodFile();
        string path = Path.Combine(_dir, PreferenceStore.FileName);
        string other = Path.Combine(_dir, "settings.json");
        int damaged = 0, read = 0;
        Fuzz.Run("prefs.json", seed: 1000, cases: 300, m =>
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
            Directory.CreateDirectory(_dir);
            File.WriteAllText(other, "{\"untouched\":true}");
            var bytes = m.MutateBytes(good);
            File.WriteAllBytes(path, bytes);
            lock (_log) _log.Clear();

            var store = PreferenceStore.Open(_dir);

            List<(LogLevel Level, string Text)> lines;
            lock (_log) lines = new(_log);
            Assert.True(store.Writable);
            if (store.DamagedFileKeptAs is string aside)
            {
                damaged++;
                Assert.Equal(0, store.Count);
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.False(File.Exists(path));
                var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
                Assert.Contains("is damaged", error.Text);
                Assert.Contains(aside, error.Text);
            }
            else
            {
                read++;
                Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
                Assert.Equal(bytes, File.ReadAllBytes(path)); // reading never rewrites the file
            }

            // The next change is on disk and everything the store held reads back the same.
            var keys = store.Keys();
            store.SetString("probe", "after");
            var again = PreferenceStore.Open(_dir);
            Assert.Null(again.DamagedFileKeptAs);
            Assert.Equal("after", again.GetString("probe"));
            foreach (var key in keys)
            {
                Assert.Equal(store.GetString(key, "\u0001"), again.GetString(key, "\u0001"));
                Assert.Equal(store.GetInt(key, 12345), again.GetInt(key, 12345));
                Assert.Equal(BitConverter.SingleToInt32Bits(store.GetFloat(key, 0.125f)), BitConverter.SingleToInt32Bits(again.GetFloat(key, 0.125f)));
            }
            Assert.Equal("{\"untouched\":true}", File.ReadAllText(other));
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        });
        // The mutations reach both outcomes.
        Assert.True(damaged > 30 && read > 10, $"{damaged} damaged, {read} read");
    }

    [Theory]
    [InlineData("{\"strings\":{\"k\":\"", 0xB1, "\"}}")] // a stray continuation byte in a text
    [InlineData("{\"strings\":{\"", 0xC3, "\":\"v\"}}")] // a cut sequence in a key
    public void A_text_that_is_not_UTF8_marks_the_file_damaged(string before, byte bad, string after)
    {
        Directory.CreateDirectory(_dir);
        var bytes = new List<byte>(System.Text.Encoding.UTF8.GetBytes(before)) { bad };
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(after));
        File.WriteAllBytes(Path.Combine(_dir, PreferenceStore.FileName), bytes.ToArray());
        var store = PreferenceStore.Open(_dir);
        Assert.NotNull(store.DamagedFileKeptAs);
        lock (_log) Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Text.Contains("not valid Unicode"));
    }

    [Fact]
    public void An_escaped_lone_surrogate_marks_the_file_damaged()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"strings\":{\"UserData\":\"\\uD800\"}}");
        var store = PreferenceStore.Open(_dir);
        Assert.NotNull(store.DamagedFileKeptAs);
        Assert.Equal(0, store.Count);
    }
}
