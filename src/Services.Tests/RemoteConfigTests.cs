/*
 * Runs the remote configuration client against a loopback server, from request to typed reads.
 * Values pass through two steps: FetchAsync gets and checks the answer, and ActivateAsync makes it
 * visible to GetValue. Both finish while the queue is pumped, so tests pump until each operation
 * is done. The cases cover good answers, reads of the wrong kind, answers refused for status,
 * form, size or time, fetches that send no request, and repeated or slow fetches.
 */
using Xunit;

namespace DanceServices.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// Holds a number, a true and a false switch, and a text, so that each read by kind has a value
    /// to match and others to mismatch.
    /// </summary>
    private const string Good = """{"inter_ad_capping_time": 12.5, "open_ad_on_off": true, "mrec_ad_id": "0123456789abcdef", "extra": false}""";

    /// <summary>
    /// Builds a client with its own queue, its address passed through the settings parser as a
    /// settings file would give it. An empty address makes a client without one. The 300 ms limit
    /// is what the 2000 ms answers run into; tests that need longer raise it before they fetch.
    /// </summary>
    private static (RemoteConfigClient client, MainThreadQueue queue) Client(string address, ScriptedReachability? net = null)
    {
        // With three dollar signs only triple braces interpolate, so the JSON's own braces stay as
        // text.
        var settings = ServiceSettings.TryParse($$$"""{"analytics":{"remoteConfigUrl":"{{{address}}}"}}""", out _)!;
        var queue = new MainThreadQueue();
        var client = new RemoteConfigClient(settings, queue, net ?? new ScriptedReachability()) { Timeout = TimeSpan.FromMilliseconds(300) };
        return (client, queue);
    }

    /// <summary>
    /// Activates even when the fetch failed, so a test of a bad answer also shows that activation
    /// brings nothing of it in. Returns the fetch, not the activation, because callers check its
    /// outcome and message.
    /// </summary>
    internal static ServiceOperation FetchAndActivate(RemoteConfigClient client, MainThreadQueue queue)
    {
        var fetch = client.FetchAsync(TimeSpan.Zero);
        Pumping.Until(queue, () => fetch.IsDone);
        var activate = client.ActivateAsync();
        Pumping.Until(queue, () => activate.IsDone);
        return fetch;
    }

    [Fact]
    public void A_good_answer_is_fetched_activated_and_read_by_kind()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, Good));
        var (client, queue) = Client(server.Url("/config"));

        var fetch = client.FetchAsync(TimeSpan.Zero);
        Pumping.Until(queue, () => fetch.IsDone);
        Assert.True(fetch.IsCompleted);
        Assert.Equal(ConfigValueKind.None, client.GetValue("open_ad_on_off").Kind); // fetched, not yet active

        var activate = client.ActivateAsync();
        Pumping.Until(queue, () => activate.IsDone);
        Assert.True(activate.Result);

        Assert.Equal(12.5, client.GetValue("inter_ad_capping_time").DoubleValue);
        Assert.True(client.GetValue("open_ad_on_off").BooleanValue);
        Assert.False(client.GetValue("extra").BooleanValue);
        Assert.Equal("0123456789abcdef", client.GetValue("mrec_ad_id").StringValue);
        Assert.Equal(ConfigValueSource.Remote, client.GetValue("extra").Source);
        // Single also proves that activating and reading sent no request of their own.
        Assert.Equal("GET", server.Requests.Single().Method);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_like_an_unknown_key()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, Good));
        var (client, queue) = Client(server.Url());
        FetchAndActivate(client, queue);

        // The unknown key sets the baseline: source Static with 0, false and empty text. The
        // mismatched reads below must give these same defaults and not convert, for example true
        // to 1.
        var unknown = client.GetValue("no_such_key");
        Assert.Equal(ConfigValueSource.Static, unknown.Source);
        Assert.Equal((0.0, false, ""), (unknown.DoubleValue, unknown.BooleanValue, unknown.StringValue));
        Assert.Equal(0.0, client.GetValue("open_ad_on_off").DoubleValue);   // a switch read as a number
        Assert.Equal("", client.GetValue("inter_ad_capping_time").StringValue); // a number read as text
        Assert.False(client.GetValue("mrec_ad_id").BooleanValue);           // text read as a switch
    }

    /// <summary>
    /// Failure covers the whole answer: one member of an unsupported kind, such as a list or null,
    /// fails the fetch.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"a\": 1", 0)]                     // malformed JSON
    [InlineData(200, "[1, 2, 3]", 0)]                     // not an object
    [InlineData(200, "{\"a\": [1]}", 0)]                  // a value of another kind
    [InlineData(200, "{\"a\": null}", 0)]
    [InlineData(500, "{\"a\": 1}", 0)]                    // failing server
    [InlineData(404, "", 0)]
    [InlineData(200, "{\"a\": 1}", 2000)]                 // slower than the time limit
    public void A_bad_answer_fails_the_fetch_and_keeps_nothing(int status, string body, int delayMs)
    {
        using var server = new LoopbackHttpServer(_ => new Reply(status, body, delayMs));
        var (client, queue) = Client(server.Url());

        var fetch = FetchAndActivate(client, queue);

        Assert.True(fetch.IsFaulted);
        Assert.NotEqual("", fetch.ErrorMessage);
        Assert.Equal(LastFetchStatus.Failure, client.LastFetchStatus);
        // In the rows with status 500 and with the long delay the body is a valid object with "a"
        // in it, so None here shows that a readable body is dropped too.
        Assert.Equal(ConfigValueKind.None, client.GetValue("a").Kind);
    }

    /// <summary>
    /// The limit is inclusive: an answer of exactly the limit passes and one byte more fails, with
    /// or without a declared length.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)] // refused from its declared length
    [InlineData(1, true, false)]  // no length: refused while reading
    [InlineData(4 * 1024 * 1024, true, false)]
    public void An_answer_over_the_size_limit_fails_the_fetch_with_its_reason(int over, bool unsized, bool fits)
    {
        // A valid object of exactly the limit plus `over` bytes.
        const string head = "{\"pad\":\"", tail = "\"}";
        // The text is plain ASCII, so characters equal bytes. Head is 8 and tail 2, so with `over`
        // at 1 the padding is the limit minus 9 and the whole body is the limit plus 1.
        string body = head + new string('x', RemoteConfigClient.MaxAnswerBytes + over - head.Length - tail.Length) + tail;
        using var server = new LoopbackHttpServer(_ => new Reply(200, body, Unsized: unsized));
        var (client, queue) = Client(server.Url());
        // Raised from the helper's 300 ms so that a slow transfer of a large body cannot fail for
        // time and hide the size check.
        client.Timeout = TimeSpan.FromSeconds(10);

        var fetch = FetchAndActivate(client, queue);

        Assert.Equal(fits, fetch.IsCompleted);
        if (!fits)
        {
            Assert.Contains("larger than 1 MB", fetch.ErrorMessage);
            Assert.Equal(ConfigValueKind.None, client.GetValue("pad").Kind);
        }
    }

    [Fact]
    public void No_address_or_no_network_fails_without_a_request()
    {
        using var log = new LogCapture();
        using var server = new LoopbackHttpServer(_ => new Reply(200, Good));
        // Two fetches on the same client are needed to show that the missing address is logged
        // once and not per fetch.
        var (noAddress, q1) = Client("");
        Assert.True(FetchAndActivate(noAddress, q1).IsFaulted);
        Assert.True(FetchAndActivate(noAddress, q1).IsFaulted);
        // No address is the normal offline default: said once, at debug level.
        Assert.Equal(new[] { ServiceLogLevel.Debug }, log.Lines.Select(l => l.Level));
        Assert.False(noAddress.HasAddress);

        // This client has a working address, so only the reachability can stop it; the server's
        // empty request list shows that it was asked first. Unlike a missing address, this is
        // logged as a warning.
        var (offline, q2) = Client(server.Url(), new ScriptedReachability(NetworkReachability.NotReachable));
        Assert.True(FetchAndActivate(offline, q2).IsFaulted);
        Assert.Empty(server.Requests);
        Assert.Contains(log.Lines, l => l.Level == ServiceLogLevel.Warning && l.Text == "remote configuration fetch failed: offline");
    }

    [Fact]
    public void Every_fetch_with_zero_cache_expiration_asks_the_server()
    {
        int n = 0;
        // Each answer carries the next number, counted with Interlocked because the handler may
        // run on another thread than the test. Reading 2 at the end shows that the second answer
        // replaced the first, not just that it was requested.
        using var server = new LoopbackHttpServer(_ => new Reply(200, $"{{\"n\": {Interlocked.Increment(ref n)}}}"));
        var (client, queue) = Client(server.Url());
        FetchAndActivate(client, queue);
        FetchAndActivate(client, queue);
        Assert.Equal(2.0, client.GetValue("n").DoubleValue);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void The_fetch_never_blocks_the_pump()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, Good, 2000));
        var (client, queue) = Client(server.Url());
        // Longer than the 2 s the answer takes, so the fetch is still pending during the pumps and
        // does not end early on its time limit.
        client.Timeout = TimeSpan.FromSeconds(5);
        var started = DateTime.UtcNow;
        var fetch = client.FetchAsync(TimeSpan.Zero);
        // Ten pumps without any sleep take far less than a second, unless one of them waits for
        // the 2 s answer; then the check on elapsed time fails.
        for (int i = 0; i < 10; i++) queue.Pump(1.0 / 60);
        Assert.False(fetch.IsDone);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(1));
    }
}
