/*
 * Runs the app headless as a child process on data folders in awkward states, and judges it by its
 * exit code, its output and the files it leaves. Headless builds the arguments. AppProcess.Run
 * serves where only the end matters, and AppProcess.Start where a test must act during the run or
 * choose the umask. Each test works in a temporary directory of its own, so their order does not
 * matter.
 */
using System.Text;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>The real app on data folders it must share, cannot write, or must keep private.</summary>
public class DataFolderProcessTests
{
    /// <summary>
    /// Applies to each wait on its own, so a test with several waits may take longer in all.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static string[] Headless(string data, params string[] more) =>
        new[] { "--headless", "--data-dir", data, "--seed", "3" }.Concat(more).ToArray();

    [Fact]
    public void A_second_copy_on_one_folder_ends_with_code_1_and_a_killed_copy_never_blocks_the_next()
    {
        using var dir = new TempDir();
        string data = dir.File("data"), script = dir.File("long.txt");
        File.WriteAllText(script, "wait 100000\n");
        using (var first = AppProcess.Start(Headless(data, "--script", script)))
        {
            string log = Path.Combine(data, "game.log");
            // The second copy may start only once the first is up; otherwise it could reach the
            // folder first and the roles would swap.
            Assert.True(first.WaitUntil(() => File.Exists(log) && File.ReadAllText(log).Contains("starting"), Limit), first.Stderr);

            var (code, stdout, stderr) = AppProcess.Run(Limit, Headless(data, "--frames", "5"));
            Assert.Equal(1, code);
            Assert.Contains("is in use by another copy of the game", stderr);
            // The trailing newline is cut before the split, as it would otherwise count as a
            // second, empty line.
            Assert.Single(stderr.TrimEnd('\n').Split('\n'));
            Assert.Equal("", stdout);
            Assert.False(first.HasExited);

            // KILL cannot be caught, so the first copy gets no chance to tidy up the folder before
            // the next one opens it.
            first.Signal("KILL");
            first.WaitForExit(Limit);
        }
        var next = AppProcess.Run(Limit, Headless(data, "--frames", "5"));
        Assert.True(next.code == 0, next.stderr);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_starts_the_game_with_one_notice_and_code_0()
    {
        using var dir = new TempDir();
        var folder = DanceTestSupport.ReadOnlyPlaces.Folder(dir.Path);
        if (folder == null) return; // nothing here is read-only to this process
        var (code, stdout, stderr) = AppProcess.Run(Limit, Headless(folder, "--frames", "240"));
        Assert.True(code == 0, stderr);
        // One line over 240 frames also shows that the notice is not repeated as the game runs.
        var line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"dressup-dance: the data folder {folder} cannot be written", line);
        Assert.Contains("progress will not be kept there", line);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Every_file_of_the_data_folder_is_private_whatever_the_umask()
    {
        using var dir = new TempDir();
        if (OperatingSystem.IsWindows()) return;
        // Analytics batches are rejected (kept aside), attribution batches wait for a retry.
        using var collector = new LoopbackHttpServer(r => r.Path == "/a" ? new Reply(400, "{}") : new Reply(503, "{}"));
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        const string upload = "\"upload\":{\"batchSize\":1,\"flushSeconds\":0.1,\"retrySeconds\":0.1}";
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"analytics\":{{\"collectorUrl\":\"{collector.Url("/a")}\",{upload}}},\"attribution\":{{\"collectorUrl\":\"{collector.Url("/b")}\",{upload}}}}}");
        File.SetUnixFileMode(data, (UnixFileMode)Convert.ToInt32("700", 8));
        string script = dir.File("s.txt");
        File.WriteAllText(script, "wait 4\npause\nframes 5\nresume\nwait 1\nquit\n");
        // A umask of 000 takes no permission bits away, so files show the mode the app itself
        // asked for; under 077 even a careless 666 would come out as 600.
        using (var app = AppProcess.Start(Headless(data, "--script", script), umask: "000"))
            Assert.True(app.WaitForExit(Limit) == 0, app.Stderr);

        var wrong = new StringBuilder();
        foreach (var f in Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories))
        {
            if (f == Path.Combine(data, "settings.json")) continue; // the player's own file
            bool folder = Directory.Exists(f);
            var mode = File.GetUnixFileMode(f);
            // The match is exact, 700 for folders and 600 for files: a log left at 644 is listed
            // as "game.log 644".
            if (mode != (folder ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite))
                wrong.Append($"{Path.GetRelativePath(data, f)} {Convert.ToString((int)mode, 8)}\n");
        }
        Assert.True(wrong.Length == 0, "not private:\n" + wrong);
        foreach (var expected in new[] { "game.log", "analytics.jsonl", "attribution.jsonl", "prefs.json", "notifications.json", "outbox/analytics/rejected" })
            Assert.True(Path.Exists(Path.Combine(data, expected)), $"{expected} was not made, so its mode went unchecked");
        // At least one batch must still lie under the outbox, so that the loop above has seen the
        // mode of one.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "outbox"), "*.batch", SearchOption.AllDirectories));
    }
}
