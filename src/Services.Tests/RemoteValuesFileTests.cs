/*
 * Checks remote configuration read from a local file instead of a server. Each case writes the
 * values file and a settings file that names it, loads the settings from the folder, and runs the
 * same fetch and activation as the server tests. Values from the file must read like fetched ones,
 * and a bad file must fail the fetch with a message that tells the reason.
 */
using Xunit;

namespace DanceServices.Tests;

public class RemoteValuesFileTests
{
    /// <summary>
    /// Writes the settings and builds a new client and queue on each call, so a test may call it
    /// repeatedly on one folder without values left from an earlier fetch. The client is handed out
    /// because values are read from it after activation.
    /// </summary>
    private static ServiceOperation Fetch(TempDir dir, string settingsJson, ScriptedReachability? net, out RemoteConfigClient client)
    {
        File.WriteAllText(dir.File(ServiceSettings.FileName), settingsJson);
        var settings = ServiceSettings.Load(dir.Path);
        var queue = new MainThreadQueue();
        client = new RemoteConfigClient(settings, queue, net ?? new ScriptedReachability());
        return RemoteConfigTests.FetchAndActivate(client, queue);
    }

    [Fact]
    public void A_file_named_in_the_settings_is_read_as_fetched_values_before_any_server()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("conf"));
        File.WriteAllText(dir.File("conf/remote.json"), """{"open_ad_on_off": true, "open_ad_capping_time": 7, "open_ad_id": "x"}""");
        // A relative name is in the data folder; the server address is not asked while a file is set.
        var fetch = Fetch(dir, """{"analytics":{"remoteValuesFile":"conf/remote.json","remoteConfigUrl":"http://127.0.0.1:9/"}}""", null, out var client);

        Assert.True(fetch.IsCompleted, fetch.ErrorMessage);
        Assert.True(client.GetValue("open_ad_on_off").BooleanValue);
        Assert.Equal(7, client.GetValue("open_ad_capping_time").DoubleValue);
        Assert.Equal("x", client.GetValue("open_ad_id").StringValue);
        // The source is Remote even though no server was involved, so readers cannot tell a file's
        // values from a server's.
        Assert.Equal(ConfigValueSource.Remote, client.GetValue("open_ad_id").Source);
    }

    [Theory]
    [InlineData("""{"a": [1]}""", "remote values file: the value of \"a\" is neither")]
    [InlineData("[1]", "remote values file: the answer is not a JSON object")]
    [InlineData("{\"a\": 1", "remote values file: the answer is not valid JSON")]
    [InlineData(null, "remote values file: it could not be read (FileNotFoundException)")]
    public void A_bad_or_missing_file_fails_the_fetch_with_its_reason(string? content, string reason)
    {
        using var dir = new TempDir();
        // Null content means that no file is written, which gives the missing-file case.
        if (content != null) File.WriteAllText(dir.File("remote.json"), content);
        var fetch = Fetch(dir, """{"analytics":{"remoteValuesFile":"remote.json"}}""", null, out var client);

        Assert.True(fetch.IsFaulted);
        // Only the start is compared, so a message may continue after the expected reason.
        Assert.StartsWith(reason, fetch.ErrorMessage);
        Assert.Empty(client.Keys);
    }

    [Fact]
    public void A_file_longer_than_the_limit_not_UTF8_or_read_while_offline_fails()
    {
        using var dir = new TempDir();
        // The byte 0xFF never occurs in UTF-8. Decoding has to throw on it and not put in a
        // replacement character, or the failure would be reported as bad JSON.
        File.WriteAllBytes(dir.File("remote.json"), new byte[] { (byte)'{', 0xFF, (byte)'}' });
        var bytes = Fetch(dir, """{"analytics":{"remoteValuesFile":"remote.json"}}""", null, out _);
        Assert.Equal("remote values file: it could not be read (DecoderFallbackException)", bytes.ErrorMessage);

        // The padding alone fills the limit; the 9 characters of JSON around it put the file 9
        // bytes over.
        File.WriteAllText(dir.File("remote.json"), "{\"a\": \"" + new string('x', RemoteConfigClient.MaxAnswerBytes) + "\"}");
        var big = Fetch(dir, """{"analytics":{"remoteValuesFile":"remote.json"}}""", null, out _);
        Assert.Equal($"remote values file: it holds more than {RemoteConfigClient.MaxAnswerBytes} bytes", big.ErrorMessage);

        // The file is valid again, so only the network state can fail this fetch. Its message is
        // the plain "offline" of a server fetch, without the file prefix.
        File.WriteAllText(dir.File("remote.json"), """{"a": 1}""");
        var offline = Fetch(dir, """{"analytics":{"remoteValuesFile":"remote.json"}}""", new ScriptedReachability { Online = false }, out _);
        Assert.Equal("offline", offline.ErrorMessage);
    }
}
