/*
 * Follows events from the analytics and attribution clients through their pipelines to a
 * JSON-lines file in the data folder and to batches posted to a collector. The first two tests
 * read the written lines back. The others run a loopback server that fails, refuses or accepts
 * posts, then check order, counts and what stays on disk. The pipelines work apart from the
 * caller, so a test flushes or waits on a counter before it looks at the outcome.
 */
using System.Text.Json;
using Xunit;

namespace DanceServices.Tests;

public class EventLogTests
{
    /// <summary>
    /// The 890 milliseconds make the expected lines show that times are written with three decimals
    /// and a Z for UTC.
    /// </summary>
    private static readonly DateTime T0 = new(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);

    [Fact]
    public void Analytics_events_are_lines_with_time_name_and_typed_parameters_in_order()
    {
        using var dir = new TempDir();
        var settings = new ServiceSettings();
        using (var analytics = new AnalyticsClient(settings, dir.Path, new MainThreadQueue(), new ManualClock(T0)))
        {
            // Text, double and long values must keep their JSON types as well as their order:
            // 0.0042 and 4200 come out without quotes.
            analytics.LogEvent("ad_impression",
                new EventParameter("ad_platform", "AppLovin"),
                new EventParameter("value", 0.0042),
                new EventParameter("micros", 4200L),
                new EventParameter("currency", "USD"));
            analytics.LogEvent("btn_CrazyDance_click");
            // The short form takes one name and one text value, so "0" stays quoted in the line.
            analytics.LogEvent("ad_inter_time_limit", "scecond", "0");
            analytics.LogEvent("btn_CrazyDance_click");
            Assert.True(analytics.Pipeline.Flush(TimeSpan.FromSeconds(5)));
            Assert.Equal(2, analytics.Sent["btn_CrazyDance_click"]);
            // The snapshot is sorted by name, not by first use: ad_inter_time_limit was logged
            // after the button click but comes before it.
            Assert.Equal(new[] { "ad_impression", "ad_inter_time_limit", "btn_CrazyDance_click" }, analytics.Sent.Snapshot().Keys);
        }

        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(
            "{\"time\":\"2025-03-04T05:06:07.890Z\",\"name\":\"ad_impression\",\"params\":{\"ad_platform\":\"AppLovin\",\"value\":0.0042,\"micros\":4200,\"currency\":\"USD\"}}",
            lines[0]);
        Assert.Equal("{\"time\":\"2025-03-04T05:06:07.890Z\",\"name\":\"btn_CrazyDance_click\",\"params\":{}}", lines[1]);
        Assert.Equal("{\"time\":\"2025-03-04T05:06:07.890Z\",\"name\":\"ad_inter_time_limit\",\"params\":{\"scecond\":\"0\"}}", lines[2]);
    }

    [Fact]
    public void Attribution_events_and_revenue_reports_are_logged()
    {
        using var dir = new TempDir();
        using (var attribution = new AttributionClient(new ServiceSettings(), dir.Path, new ManualClock(T0)))
        {
            attribution.SendEvent("af_inters_call_show", new Dictionary<string, string>());
            attribution.LogAdRevenue(new AdRevenueData("HouseAds", MediationNetwork.ApplovinMax, "USD", 0.004),
                new Dictionary<string, string> { ["AdUnitIdentifier"] = "4ef70a86ca06b72b", ["Placement"] = "", ["AdFormat"] = "INTER" });
            // Null extra parameters must still produce an additionalParameters object, only an
            // empty one, as the last assertion checks.
            attribution.LogAdRevenue(new AdRevenueData("Admob", MediationNetwork.ApplovinMax, "USD", 3000), null);
            Assert.True(attribution.Pipeline.Flush(TimeSpan.FromSeconds(5)));
            // Both revenue reports count under one event name, whatever network they came from.
            Assert.Equal(2, attribution.Sent["af_ad_revenue"]);
            Assert.Equal(1, attribution.Sent["af_inters_call_show"]);
        }

        var lines = File.ReadAllLines(dir.File("attribution.jsonl"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2025-03-04T05:06:07.890Z\",\"name\":\"af_inters_call_show\",\"params\":{}}", lines[0]);
        using var revenue = JsonDocument.Parse(lines[1]);
        var p = revenue.RootElement.GetProperty("params");
        Assert.Equal("af_ad_revenue", revenue.RootElement.GetProperty("name").GetString());
        // The mediation network is written as its enum number, not its name, so renumbering the
        // enum would change the logged data.
        Assert.Equal(3, p.GetProperty("mediationNetwork").GetInt32());
        Assert.Equal(0.004, p.GetProperty("revenue").GetDouble());
        Assert.Equal("INTER", p.GetProperty("additionalParameters").GetProperty("AdFormat").GetString());
        using var admob = JsonDocument.Parse(lines[2]);
        Assert.Empty(admob.RootElement.GetProperty("params").GetProperty("additionalParameters").EnumerateObject());
    }

    /// <summary>
    /// Batches hold three events and the timed flush is a minute away, so only a full batch or an
    /// explicit flush sends anything in time. Retries wait at most 0.1 seconds, which lets a test
    /// sit through several. The address is pasted into the JSON unescaped and must contain no quote
    /// or backslash.
    /// </summary>
    private static ServiceSettings WithCollector(string url) =>
        ServiceSettings.TryParse(
            "{\"analytics\":{\"collectorUrl\":\"" + url + "\",\"upload\":{\"batchSize\":3,\"flushSeconds\":60,\"retrySeconds\":0.05,\"maxRetrySeconds\":0.1,\"postTimeoutSeconds\":2}}}", out _)!;

    /// <summary>
    /// Flattens the events arrays of the recorded requests in their order, so a test can compare
    /// delivery across batches. It does not look at how a request was answered, so a batch posted
    /// twice would be listed twice.
    /// </summary>
    private static List<string> PostedNames(LoopbackHttpServer server)
    {
        var names = new List<string>();
        foreach (var r in server.Requests)
        {
            using var doc = JsonDocument.Parse(r.Body);
            foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray()) names.Add(e.GetProperty("name").GetString()!);
        }
        return names;
    }

    [Fact]
    public void Failed_posts_are_retried_until_every_event_arrives_once()
    {
        // The handler can run on another thread than the test, hence the interlocked counter and
        // the lock around the list.
        int calls = 0;
        var okBodies = new List<string>();
        using var server = new LoopbackHttpServer(r =>
        {
            // The first two posts fail with 503. Only accepted bodies are kept, so a batch that is
            // posted again does not look like a duplicate.
            if (Interlocked.Increment(ref calls) <= 2) return new Reply(503, "");
            lock (okBodies) okBodies.Add(r.Body);
            return new Reply(200, "{}");
        });
        using var dir = new TempDir();
        using var analytics = new AnalyticsClient(WithCollector(server.Url("/collect")), dir.Path, new MainThreadQueue());

        // Seven events in batches of three make 3 + 3 + 1. The single event left over does not
        // fill a batch and needs the flush below.
        for (int i = 0; i < 7; i++) analytics.LogEvent("e" + i);
        Pumping.WaitFor(() => analytics.Pipeline.PostedEvents == 6); // two full batches, after two failures
        analytics.Pipeline.Flush(TimeSpan.FromSeconds(5));              // the last, partial one
        Pumping.WaitFor(() => analytics.Pipeline.PostedEvents == 7);

        var names = new List<string>();
        foreach (var body in okBodies)
            foreach (var e in JsonDocument.Parse(body).RootElement.GetProperty("events").EnumerateArray()) names.Add(e.GetProperty("name").GetString()!);
        // Comparing the whole list covers loss, duplicates and order at once.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "e" + i), names);
        Assert.True(analytics.Pipeline.FailedPosts >= 2);
        Assert.Equal(0, analytics.Pipeline.PendingBatches);
        // The local log holds one line per event, however often its batch was posted.
        Assert.Equal(7, File.ReadAllLines(dir.File("analytics.jsonl")).Length);
    }

    [Fact]
    public void Unsent_batches_stay_on_disk_and_go_out_in_a_later_run()
    {
        using var dir = new TempDir();
        int port;
        using (var down = new LoopbackHttpServer(_ => new Reply(500, "")))
        {
            port = down.Port;
            // Declared inside the server's block, this client is disposed before the server stops
            // and before the second client opens the same folder.
            using var first = new AttributionClient(ServiceSettings.TryParse("{\"attribution\":{\"collectorUrl\":\"http://127.0.0.1:" + port + "/c\",\"upload\":{\"batchSize\":2,\"retrySeconds\":60}}}", out _)!, dir.Path);
            // Five events in batches of two give two full batches and a partial one that the flush
            // seals, hence three pending. Null parameters are accepted.
            for (int i = 0; i < 5; i++) first.SendEvent("a" + i, null);
            first.Pipeline.Flush(TimeSpan.FromSeconds(5));
            Assert.Equal(0, first.Pipeline.PostedEvents);
            Assert.Equal(3, first.Pipeline.PendingBatches);
        }

        using var up = new LoopbackHttpServer(_ => new Reply(200, "{}"));
        // The later run posts to the address in its own settings, not to the one used when the
        // batches were written.
        using var second = new AttributionClient(ServiceSettings.TryParse($$$"""{"attribution":{"collectorUrl":"{{{up.Url("/c")}}}"}}""", out _)!, dir.Path);
        // No new event is sent in this run, so what the flush posts comes from the folder.
        Assert.True(second.Pipeline.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "a" + i), PostedNames(up));
        Assert.Equal(0, second.Pipeline.PendingBatches);
    }

    [Fact]
    public void A_rejected_batch_is_kept_aside_and_does_not_block_the_next()
    {
        int calls = 0;
        using var server = new LoopbackHttpServer(_ => Interlocked.Increment(ref calls) == 1 ? new Reply(400, "bad") : new Reply(200, "{}"));
        using var dir = new TempDir();
        using var analytics = new AnalyticsClient(WithCollector(server.Url()), dir.Path, new MainThreadQueue());
        // Six events make two batches: r0 to r2 are refused with 400 and r3 to r5 accepted, hence
        // three posted events. If the refused batch were retried like a 503, it would not end up
        // among the rejected files.
        for (int i = 0; i < 6; i++) analytics.LogEvent("r" + i);
        Pumping.WaitFor(() => analytics.Pipeline.PostedEvents == 3);
        Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "outbox", "analytics", "rejected")));
    }
}
