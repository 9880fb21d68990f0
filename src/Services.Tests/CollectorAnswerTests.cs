/*
 * Runs EventPipeline against loopback HTTP servers in temporary folders and checks its counters
 * and the files it leaves. Appended lines go to a local log and, when a collector address is
 * given, into batches under the outbox folder. A full batch is posted at once, while Flush seals
 * and posts a partial one. File checks come after the pipeline is disposed.
 */
using System.Diagnostics;
using Xunit;

namespace DanceServices.Tests;

/// <summary>How the upload pipeline treats what a collector answers, and its local log's size.</summary>
public class CollectorAnswerTests
{
    /// <summary>
    /// One-minute flush and retry delays keep the timers out of these short tests, so a failed
    /// batch is not posted again while its counters are being checked.
    /// </summary>
    private static UploadSettings Upload(double postTimeout = 10) =>
        new() { BatchSize = 2, FlushSeconds = 60, RetrySeconds = 60, MaxRetrySeconds = 60, PostTimeoutSeconds = postTimeout };

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_not_followed_and_keeps_the_batch(int status)
    {
        // A followed redirect would arrive at this second server, so its request count shows
        // whether one was followed.
        using var elsewhere = new LoopbackHttpServer(_ => new Reply(200, "{}"));
        using var collector = new LoopbackHttpServer(_ => new Reply(status, "", Location: elsewhere.Url("/taken")));
        using var dir = new TempDir();
        using (var pipeline = new EventPipeline("analytics", dir.Path, collector.Url("/c"), Upload()))
        {
            pipeline.Append("{\"name\":\"a\"}"); // half a batch: sealed and posted once, by the flush
            // True does not mean delivered: the flush succeeds here although the post failed and
            // the batch is still pending.
            Assert.True(pipeline.Flush(TimeSpan.FromSeconds(5)));
            Assert.Equal("POST", Assert.Single(collector.Requests).Method);
            Assert.Equal(0, elsewhere.RequestCount);
            Assert.Equal(0, pipeline.PostedEvents);
            Assert.Equal(1, pipeline.PendingBatches);
            Assert.Equal(1, pipeline.FailedPosts);
        }
    }

    [Fact]
    public void Shutting_down_waits_at_most_about_a_second_for_a_slow_collector_and_keeps_its_batch()
    {
        // The answer takes 8 seconds, well inside the 30-second post timeout, so the disposal
        // itself has to cut the wait short.
        using var collector = new LoopbackHttpServer(_ => new Reply(200, "{}", DelayMs: 8000));
        using var dir = new TempDir();
        var pipeline = new EventPipeline("attribution", dir.Path, collector.Url("/c"), Upload(postTimeout: 30));
        pipeline.Append("{\"name\":\"a\"}");
        pipeline.Append("{\"name\":\"b\"}"); // a full batch: sealed and posted at once
        // Waiting for the request to arrive makes Dispose meet a post in flight, not one that has
        // yet to start.
        Pumping.WaitFor(() => collector.RequestCount == 1);

        var clock = Stopwatch.StartNew();
        pipeline.Dispose();
        clock.Stop();

        Assert.True(clock.Elapsed < EventPipeline.StopWait + TimeSpan.FromMilliseconds(500), $"took {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.Equal(0, pipeline.PostedEvents);
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "outbox", "attribution"), "*.batch"));
    }

    [Fact]
    public void The_event_log_rotates_at_its_limit_and_keeps_one_older_file_whole()
    {
        using var dir = new TempDir();
        const int limit = 4096;
        var written = new List<string>();
        using (var pipeline = new EventPipeline("analytics", dir.Path, null, Upload(), logLimit: limit))
        {
            for (int i = 0; i < 200; i++)
            {
                // Each line is 33 bytes plus its line end, so about 120 fit within 4096 bytes and
                // 200 lines force a rotation.
                string line = $"{{\"name\":\"event_{i:D4}\",\"params\":{{}}}}";
                written.Add(line);
                pipeline.Append(line);
                if (i % 10 == 9) Assert.True(pipeline.Flush(TimeSpan.FromSeconds(5)));
            }
        }
        string log = dir.File("analytics.jsonl"), older = log + ".1";
        Assert.True(new FileInfo(log).Length <= limit);
        Assert.True(new FileInfo(older).Length <= limit);
        Assert.Equal(new[] { "analytics.jsonl", "analytics.jsonl.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // The two files hold the latest lines, in order, every line whole.
        var kept = File.ReadAllLines(older).Concat(File.ReadAllLines(log)).ToList();
        // Comparing from the end lets the oldest lines be dropped, but a gap, a changed order or a
        // cut line fails.
        Assert.Equal(written.TakeLast(kept.Count), kept);
        Assert.True(kept.Count > 100);
    }

    [Fact]
    public void Files_and_folders_the_pipeline_makes_are_private()
    {
        // Unix file modes are not supported on Windows, where reading them throws.
        if (OperatingSystem.IsWindows()) return;
        using var collector = new LoopbackHttpServer(_ => new Reply(400, "{}"));
        using var dir = new TempDir();
        using (var pipeline = new EventPipeline("analytics", dir.Path, collector.Url("/c"), Upload()))
        {
            // The first two events fill a batch, which is refused with 400; the third waits for
            // the flush to seal it.
            pipeline.Append("{\"name\":\"a\"}");
            pipeline.Append("{\"name\":\"b\"}");
            pipeline.Append("{\"name\":\"c\"}");
            Assert.True(pipeline.Flush(TimeSpan.FromSeconds(5)));
        }
        // Files are 600. Folders add execute, giving 700, because a folder cannot be entered
        // without it.
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite, folder = file | UnixFileMode.UserExecute;
        var outbox = Path.Combine(dir.Path, "outbox", "analytics");
        Assert.Equal(file, File.GetUnixFileMode(dir.File("analytics.jsonl")));
        Assert.Equal(folder, File.GetUnixFileMode(Path.Combine(dir.Path, "outbox")));
        Assert.Equal(folder, File.GetUnixFileMode(outbox));
        Assert.Equal(folder, File.GetUnixFileMode(Path.Combine(outbox, "rejected")));
        var batches = Directory.GetFiles(outbox, "*", SearchOption.AllDirectories);
        Assert.Equal(2, batches.Length); // the rejected one and the sealed rest
        foreach (var b in batches) Assert.Equal(file, File.GetUnixFileMode(b));
    }
}
