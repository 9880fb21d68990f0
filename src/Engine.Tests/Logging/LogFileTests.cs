/*
 * Drives the static Log through real files in a temporary folder. The constructor diverts the
 * log's own notices into a StringWriter and unsets the console level, and Dispose puts both back,
 * because that state outlives the test. Tests that read the log close it first, which also writes
 * out a pending repeat count. They then cut the first 24 characters of each line, which stand
 * before the level tag, and compare the rest.
 */
using DanceEngine;
using Xunit;

namespace DanceEngine.Tests;

/// <summary>The developer log's file: it never throws, never grows past its limit, and folds repeated lines.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dud-log-").FullName;
    private readonly StringWriter _notices = new();

    public LogFileTests()
    {
        Log.NoticeOut = _notices;
        Log.ConsoleLevel = null;
    }

    public void Dispose()
    {
        // Closed before the folder is deleted, since Windows refuses to delete a file that is
        // still open.
        Log.CloseFile();
        Log.NoticeOut = null;
        Log.ConsoleLevel = LogLevel.Debug;
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string? Target(string kind)
    {
        switch (kind)
        {
            case "folder":
                // A folder already holds the log's name, so it cannot be opened as a file.
                var folder = Path.Combine(_dir, "game.log");
                Directory.CreateDirectory(folder);
                return folder;
            case "read-only file":
                return DanceTestSupport.ReadOnlyPlaces.File(_dir);
            case "full disk":
                // On Linux this device opens normally and fails each write as if the disk were
                // full, so the error comes after opening; elsewhere null makes the test return
                // early.
                return File.Exists("/dev/full") ? "/dev/full" : null;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("read-only file")]
    [InlineData("full disk")]
    public void A_log_that_cannot_be_written_never_throws_says_so_once_and_the_record_is_still_saved(string kind)
    {
        var path = Target(kind);
        if (path == null) return; // no such place here
        var heard = new List<string>();
        void Listen(LogLevel l, string m) => heard.Add(m);
        Log.AddListener(Listen);
        try
        {
            Log.OpenFile(path);
            // Cycles through three levels with a different text each time, so no line is folded
            // and each one meets the broken file.
            for (int i = 0; i < 50; i++) Log.Write((LogLevel)(i % 3), $"line {i}");

            var store = PreferenceStore.Open(Path.Combine(_dir, "data"));
            store.SetString("UserData", "{\"won\":1}");
            Assert.Null(store.LastWriteError);
            Assert.Equal("{\"won\":1}", PreferenceStore.Open(Path.Combine(_dir, "data")).GetString("UserData"));
        }
        finally { Log.RemoveListener(Listen); }

        // Single is the "once" of the test's name: fifty failed lines may produce only one notice.
        var notice = Assert.Single(_notices.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"dressup-dance: the log {path} cannot be written", notice);
        Assert.Contains("the game goes on without it", notice);
        // Listeners must still hear all fifty lines, though none could be kept in the file; the
        // prefix leaves out messages from elsewhere.
        Assert.Equal(50, heard.Count(m => m.StartsWith("line ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_file_rotates_at_its_limit_keeping_one_older_file_of_whole_lines()
    {
        var path = Path.Combine(_dir, "game.log");
        // Small enough to force many rotations: a line takes about 42 bytes, so some 97 fit in a
        // file and 1000 lines fill about ten.
        const int limit = 4096;
        Log.OpenFile(path, limit);
        for (int i = 0; i < 1000; i++) Log.Debug($"line {i:D4}");
        Log.CloseFile();

        Assert.Equal(new[] { "game.log", "game.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(path).Length <= limit);
        Assert.True(new FileInfo(path + ".1").Length <= limit);
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => l[24..]).ToList();
        // The older file followed by the current one must form the unbroken end of the sequence.
        // If 150 lines were kept, they are 0850 to 0999; a line lost or cut at a rotation would
        // break the match.
        Assert.Equal(Enumerable.Range(1000 - kept.Count, kept.Count).Select(i => $"[debug] line {i:D4}"), kept);
        Assert.Equal("", _notices.ToString());
        if (!OperatingSystem.IsWindows())
            foreach (var f in new[] { path, path + ".1" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(216, 215)]
    public void A_line_repeated_in_a_row_is_written_once_with_its_count(int times, int more)
    {
        var path = Path.Combine(_dir, "game.log");
        Log.OpenFile(path);
        Log.Debug("start");
        for (int i = 0; i < times; i++) Log.Warning("ad view failed: no fill");
        Log.Debug("ad view failed: no fill"); // the same text at another level is another line
        Log.Debug("end");
        Log.CloseFile();

        var lines = File.ReadAllLines(path).Select(l => l[24..]).ToList();
        var expected = new List<string> { "[debug] start", "[warning] ad view failed: no fill" };
        // The count leaves out the line already written: 216 writes give one line and "215 more
        // times", 2 give "1 more time", and a single write adds no count line.
        if (more > 0) expected.Add($"[warning] (the line above was repeated {more} more time{(more == 1 ? "" : "s")})");
        expected.Add("[debug] ad view failed: no fill");
        expected.Add("[debug] end");
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_count_still_open_is_written_when_the_file_closes()
    {
        var path = Path.Combine(_dir, "game.log");
        Log.OpenFile(path);
        // No different line follows to end the run, so only CloseFile can bring out the count of
        // 2.
        for (int i = 0; i < 3; i++) Log.Error("same");
        Log.CloseFile();
        Assert.Equal(new[] { "[error] same", "[error] (the line above was repeated 2 more times)" }, File.ReadAllLines(path).Select(l => l[24..]));
    }
}
