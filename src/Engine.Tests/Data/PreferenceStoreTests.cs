/*
 * Exercises PreferenceStore against real files: round trips, file mode, damaged content, failed
 * writes and a writer process killed midway. Each test works in its own uniquely named folder and
 * usually proves what reached the disk by opening a second store on it, since the first store's
 * memory would hide a lost write. A listener on the shared Log collects messages for the tests
 * that expect an error line, and Dispose takes it off again.
 */
using System.Diagnostics;
using Xunit;

namespace DanceEngine.Tests.Data;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dud-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly Action<LogLevel, string> _listener;

    public PreferenceStoreTests()
    {
        _listener = (l, t) => { lock (_log) _log.Add((l, t)); };
        Log.AddListener(_listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        // A test that returns early never creates the folder; the DirectoryNotFoundException this
        // raises is an IOException, so it is swallowed here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    [Fact]
    public void Values_of_each_kind_survive_reopening_and_kinds_stay_apart()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetString("UserData", "{\"a\":\"é\\n\"}");
        store.SetFloat("BGM_VOLUME", 0.3f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("tiny", float.Epsilon);
        store.SetInt("count", -7);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        // The first store is neither closed nor flushed, so this passes only if every change was
        // written as it was made.
        var again = PreferenceStore.Open(_dir);
        Assert.Equal("{\"a\":\"é\\n\"}", again.GetString("UserData"));
        Assert.Equal(0.3f, again.GetFloat("BGM_VOLUME"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.Equal(-7, again.GetInt("count"));
        Assert.False(again.HasKey("gone"));
        // A key holds one value of one kind; asking for another kind gives the default.
        Assert.Equal(1f, again.GetFloat("count", 1f));
        Assert.Equal("d", again.GetString("BGM_VOLUME", "d"));
        // Storing an int under a key that held a float replaces the value together with its kind,
        // so the float read falls back to 9.
        again.SetInt("BGM_VOLUME", 2);
        Assert.Equal(9f, again.GetFloat("BGM_VOLUME", 9f));

        again.DeleteAll();
        Assert.Equal(0, PreferenceStore.Open(_dir).Count);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, "{}");
        File.SetUnixFileMode(PrefsPath, (UnixFileMode)0x1B6); // 0666: a file written by someone else
        PreferenceStore.Open(_dir).SetString("k", "v");
        // The write has to narrow the mode of the existing file from 0666 to 0600, not carry the
        // old mode over.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"strings\":{\"UserData\":\"{\\\"isRa")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"strings\":{\"k\":1}}")]
    [InlineData("{\"ints\":{\"k\":1.5}}")]
    [InlineData("{\"other\":{}}")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceStore.Open(_dir);

        Assert.Equal(0, store.Count);
        Assert.NotNull(store.DamagedFileKeptAs);
        Assert.StartsWith(PrefsPath + ".damaged-", store.DamagedFileKeptAs);
        // The damaged content must survive unchanged under the new name, so that whatever it held
        // can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(store.DamagedFileKeptAs!));
        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Text.Contains("damaged") && e.Text.Contains(store.DamagedFileKeptAs!));
        // Having set the damaged file aside, the store must still be able to save under the normal
        // name.
        store.SetString("k", "fresh");
        Assert.Equal("fresh", PreferenceStore.Open(_dir).GetString("k"));

        // A second damaged file does not replace the first one kept aside.
        File.WriteAllText(PrefsPath, content);
        var second = PreferenceStore.Open(_dir).DamagedFileKeptAs;
        Assert.NotEqual(store.DamagedFileKeptAs, second);
        Assert.True(File.Exists(store.DamagedFileKeptAs) && File.Exists(second));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_is_retried_with_the_next_change()
    {
        var store = PreferenceStore.Open(_dir);
        store.SetString("k", "old");
        var before = File.ReadAllBytes(PrefsPath);

        // A folder where the temporary file must go makes the write fail.
        var tmp = AtomicFile.TempPathFor(PrefsPath);
        Directory.CreateDirectory(tmp);
        store.SetString("k", "new");
        Assert.NotNull(store.LastWriteError);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // Memory and disk differ after a failed write: the store answers with the new value while
        // the file still holds the old one.
        Assert.Equal("new", store.GetString("k"));
        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Text.Contains("not saved"));

        Directory.Delete(tmp);
        store.SetString("k", "new"); // same value: still written, since the last write failed
        Assert.Null(store.LastWriteError);
        Assert.Equal("new", PreferenceStore.Open(_dir).GetString("k"));
    }

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_the_old_or_the_new_content()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        var rnd = new Random(7);
        // Kept across rounds, because the writer resumes counting from the number in the file. If
        // one round reports 12 and the next is killed before it prints, the file must still hold
        // at least 12.
        int lastSeen = 0;
        for (int round = 0; round < 20; round++)
        {
            using var child = PrefsWriterChild.Start(_dir);
            // The child prints this only after opening the store and finding its payload whole, so
            // a file spoiled in the previous round shows up here as another word.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            // Every line the writer printed stands for a write that had finished.
            var reader = Task.Run(() =>
            {
                // Reading while the child runs keeps the pipe from filling up and blocking the
                // writer. The loop ends when the child's death closes the pipe, and returns the
                // last number printed, or null if there was none.
                string? line, last = null;
                while ((line = child.StandardOutput.ReadLine()) != null) last = line;
                return last;
            });
            // Let it write for a random while, then kill it (SIGKILL) wherever it is.
            await Task.Delay(rnd.Next(5, 40));
            child.Kill();
            await child.WaitForExitAsync();
            var lastLine = await reader;
            if (lastLine != null) Assert.True(int.TryParse(lastLine, out lastSeen), $"writer said: {lastLine}");

            var store = PreferenceStore.Open(_dir);
            Assert.Null(store.DamagedFileKeptAs);
            // A payload mixed from two writes gives -1, which fails the check below even when
            // lastSeen is 0. The number may exceed lastSeen, as the kill can fall between a
            // finished write and its printing.
            int n = store.HasKey(PrefsWriterChild.PayloadKey) ? PrefsWriterChild.CounterOf(store.GetString(PrefsWriterChild.PayloadKey)) : 0;
            Assert.True(n >= lastSeen, $"round {round}: file holds write {n}, but write {lastSeen} had finished");
        }
        // Without this, the rounds would pass trivially if each child were killed before its first
        // write.
        Assert.True(lastSeen > 0, "the writer never finished a write");
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }
}
