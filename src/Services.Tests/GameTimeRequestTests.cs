using Xunit;

namespace DanceServices.Tests;

/// <summary>
/// Requests timed against a clock on game time, which a driver moves far faster than real time
/// (as a headless run does): answers arrive at the clock time they take in real time.
/// </summary>
public class GameTimeRequestTests
{
    private sealed class Driver
    {
        public readonly ManualClock Clock = new(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc));
        public readonly MainThreadQueue Queue = new();
        public readonly PendingRequests Requests;
        public Driver() => Requests = new PendingRequests(Clock);

        /// <summary>Frames of 1/60 s as fast as the requests allow, until the condition holds or the clock passed the limit.</summary>
        public void RunUntil(Func<bool> done, double limitSeconds)
        {
            while (!done() && Clock.Seconds < limitSeconds)
            {
                Requests.HoldClockAt(Clock.Seconds + 1.0 / 60);
                Clock.Advance(1.0 / 60);
                Requests.SettleDue(Clock.Seconds);
                Queue.Pump(1.0 / 60);
            }
        }
    }

    [Theory]
    [InlineData(300, 0.3, true)]    // answered in 0.3 s: done after about 0.3 s of game time
    [InlineData(1500, 0.8, false)]  // slower than the 0.8 s limit: failed at the limit
    public void A_fetch_finishes_at_the_clock_time_it_took_in_real_time(int delayMs, double expectedSeconds, bool ok)
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, """{"a": 1}""", delayMs));
        var d = new Driver();
        var settings = ServiceSettings.TryParse($$$"""{"analytics":{"remoteConfigUrl":"{{{server.Url()}}}"}}""", out _)!;
        var client = new RemoteConfigClient(settings, d.Queue, new ScriptedReachability(), requests: d.Requests) { Timeout = TimeSpan.FromSeconds(0.8) };

        var real = System.Diagnostics.Stopwatch.StartNew();
        var fetch = client.FetchAsync(TimeSpan.Zero);
        d.RunUntil(() => fetch.IsDone, 40);

        Assert.Equal(ok, fetch.IsCompleted);
        // Never before the real answer, and never further than real time went (not the 40 s the clock could have run).
        Assert.InRange(d.Clock.Seconds, expectedSeconds - 1.0 / 60, real.Elapsed.TotalSeconds + 2.0 / 60);
        Assert.Equal(0, d.Requests.Count);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public async Task Values_read_from_a_file_arrive_on_the_first_frame_after_the_fetch_however_long_the_read_takes()
    {
        if (!OperatingSystem.IsLinux()) return; // the pipe is made with the C library's mkfifo
        using var dir = new TempDir();
        File.WriteAllText(dir.File(ServiceSettings.FileName), """{"analytics":{"remoteValuesFile":"remote.json"}}""");
        // A pipe in place of the file: its text comes 300 ms after the fetch opens it.
        Assert.Equal(0, mkfifo(dir.File("remote.json"), 0x180));
        var writer = Task.Run(() =>
        {
            using var pipe = new FileStream(dir.File("remote.json"), FileMode.Open, FileAccess.Write);
            Thread.Sleep(300);
            pipe.Write("""{"a": 1}"""u8);
        });
        var d = new Driver();
        var client = new RemoteConfigClient(ServiceSettings.Load(dir.Path), d.Queue, new ScriptedReachability(), requests: d.Requests);
        var fetch = client.FetchAsync(TimeSpan.Zero);
        d.RunUntil(() => fetch.IsDone, 40);
        await writer;

        Assert.True(fetch.IsCompleted, fetch.ErrorMessage);
        Assert.Equal(1.0 / 60, d.Clock.Seconds, 9);
    }

    [Fact]
    public void A_probe_waits_for_its_answer_the_same_way_and_nothing_waits_once_it_is_done()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, "ok", 200));
        var d = new Driver();
        var settings = ServiceSettings.TryParse($$$"""{"network":{"probeUrl":"{{{server.Url()}}}"}}""", out _)!;
        var probe = new HttpProbe(settings, d.Queue, new ScriptedReachability(), requests: d.Requests);

        var real = System.Diagnostics.Stopwatch.StartNew();
        var op = probe.Get();
        d.RunUntil(() => op.IsDone, 40);
        Assert.True(op.IsCompleted, op.ErrorMessage);
        Assert.InRange(d.Clock.Seconds, 0.2 - 1.0 / 60, real.Elapsed.TotalSeconds + 2.0 / 60);

        var started = DateTime.UtcNow;
        d.RunUntil(() => false, d.Clock.Seconds + 30); // no request pending: 30 s of game time at once
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void A_request_overrunning_its_limit_holds_the_clock_no_longer_than_the_limit_and_grace()
    {
        var d = new Driver();
        d.Requests.Begin(0.2); // never ended, as a request whose own time limit failed to fire
        var started = DateTime.UtcNow;
        d.Requests.HoldClockAt(100);
        var held = DateTime.UtcNow - started;
        Assert.InRange(held.TotalSeconds, 0.2, 0.2 + PendingRequests.Grace + 0.5);
    }

    [Fact]
    public void A_collector_batch_is_sent_when_the_clock_passes_its_flush_time_not_real_time()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, "{}"));
        using var dir = new TempDir();
        var upload = new UploadSettings { FlushSeconds = 60, BatchSize = 100 };
        var d = new Driver();
        using var pipeline = new EventPipeline("analytics", dir.Path, server.Url("/c"), upload, clock: d.Clock);

        pipeline.Append("""{"name":"e"}""");
        d.Clock.Advance(59.5);
        Thread.Sleep(300);
        Assert.Equal(0, server.RequestCount);
        d.Clock.Advance(1);
        Pumping.WaitFor(() => pipeline.PostedEvents == 1, timeoutSeconds: 15); // seconds of real time, not sixty
        Assert.Equal(1, server.RequestCount);
    }

    [Theory]
    [InlineData(200, new[] { 10.0 })]        // flushed 10 s after the event
    [InlineData(500, new[] { 10.0, 15.0 })]  // refused once: retried 5 s later
    public void A_driver_on_game_time_sees_flushes_and_retries_at_their_clock_readings(int firstStatus, double[] expected)
    {
        var d = new Driver();
        var seen = new List<double>();
        using var server = new LoopbackHttpServer(_ =>
        {
            lock (seen)
            {
                seen.Add(d.Clock.Seconds);
                return new Reply(seen.Count == 1 ? firstStatus : 200, "{}");
            }
        });
        using var dir = new TempDir();
        var upload = new UploadSettings { FlushSeconds = 10, RetrySeconds = 5, BatchSize = 100 };
        using var pipeline = new EventPipeline("analytics", dir.Path, server.Url("/c"), upload, clock: d.Clock, requests: d.Requests);

        d.Clock.Advance(1.0 / 60);
        pipeline.Append("""{"name":"e"}""");
        d.RunUntil(() => pipeline.PostedEvents == 1, 30);

        double[] got;
        lock (seen) got = seen.ToArray();
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < got.Length; i++) Assert.InRange(got[i], expected[i] + 1.0 / 60, expected[i] + 2.5 / 60);
    }

    [Fact]
    public void A_batch_waiting_for_its_flush_on_game_time_is_not_looked_for_in_the_outbox_every_frame()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, "{}"));
        using var dir = new TempDir();
        var upload = new UploadSettings { FlushSeconds = 4, BatchSize = 100 };
        var d = new Driver();
        using var pipeline = new EventPipeline("analytics", dir.Path, server.Url("/c"), upload, clock: d.Clock, requests: d.Requests);
        pipeline.Append("""{"name":"e"}""");
        int before = pipeline.OutboxListings;

        // About a second of real time of frames (some 1.5 s of game time) while the batch waits.
        var real = System.Diagnostics.Stopwatch.StartNew();
        while (real.Elapsed < TimeSpan.FromSeconds(1))
        {
            d.RunUntil(() => false, d.Clock.Seconds + 1.0 / 60);
            Thread.Sleep(10);
        }
        Assert.True(d.Clock.Seconds < 4, $"the clock ran to {d.Clock.Seconds:0.0} s");
        Assert.InRange(pipeline.OutboxListings - before, 0, 2);
        Assert.Equal(0, server.RequestCount);

        d.RunUntil(() => pipeline.PostedEvents == 1, 10);
        Assert.InRange(d.Clock.Seconds, 4, 4 + 3.0 / 60);
    }
}
