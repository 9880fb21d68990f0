/*
 * Checks how settings.json becomes a settings object and what happens when it is missing, partial,
 * damaged or out of range. A missing file or key leaves the built-in value. A file that cannot be
 * read as settings is set aside and replaced by defaults as a whole, while a readable file with a
 * bad value loses only that value. Log lines are checked too: they must name the setting but not
 * show a key or identifier.
 */
using Xunit;

namespace DanceServices.Tests;

public class SettingsTests
{
    [Fact]
    public void Built_in_values_have_the_forms_of_the_sdks()
    {
        // A new GUID in the name makes sure that the folder does not exist, so only built-in
        // values are seen.
        var s = ServiceSettings.Load(Path.Combine(Path.GetTempPath(), "dud-no-such-dir-" + Guid.NewGuid()));
        Assert.True(AdSettings.IsSdkKeyForm(s.Ads.SdkKey));
        foreach (var id in new[] { s.Ads.InterstitialUnitId, s.Ads.RewardedUnitId, s.Ads.BannerUnitId, s.Ads.MrecUnitId, s.Ads.MediationAppOpenUnitId })
            Assert.True(AdSettings.IsMediationUnitForm(id));
        Assert.Equal(38, s.Ads.AppOpenUnitId.Length);
        Assert.True(AdSettings.IsNetworkUnitForm(s.Ads.AppOpenUnitId) && AdSettings.IsNetworkUnitForm(s.Ads.NativeUnitId));
        Assert.Equal(("", 10.0, "https://play.google.com", false), (s.Analytics.RemoteConfigUrl, s.Analytics.FetchTimeoutSeconds, s.Store.Host, s.Network.ForceOffline));
    }

    [Fact]
    public void Missing_keys_keep_their_built_in_values_also_inside_a_group()
    {
        using var dir = new TempDir();
        // The comment and the trailing comma are not strict JSON; the loader has to accept both,
        // since people edit this file by hand.
        File.WriteAllText(dir.File("settings.json"), """
            // hand-edited
            { "ads": { "rewarded": { "fillRate": 0.5 } }, "network": { "forceOffline": true }, }
            """);
        var s = ServiceSettings.Load(dir.Path);
        Assert.Equal(0.5, s.Ads.Rewarded.FillRate);
        // The file names the rewarded group but only its fill rate. The watch time must stay 15,
        // so a group is filled in key by key and not replaced whole.
        Assert.Equal(15, s.Ads.Rewarded.WatchSeconds);
        Assert.Equal(5, s.Ads.Interstitial.WatchSeconds);
        Assert.True(s.Network.ForceOffline);
        Assert.Equal("http://example.com/", s.Network.ProbeUrl);
    }

    /// <summary>
    /// The last row is valid JSON with a number where text belongs. Such a wrong type counts as
    /// damage to the whole file, unlike a text of the wrong form, which costs only its own setting.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"ads":{"sdkKey":42}}""")]
    public void A_damaged_file_is_kept_aside_logged_and_replaced_by_defaults(string text)
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("settings.json"), text);
        var s = ServiceSettings.Load(dir.Path);
        Assert.Equal(AdSettings.BuiltInSdkKey, s.Ads.SdkKey);
        Assert.False(File.Exists(dir.File("settings.json")));
        // The file is moved, not deleted, and its text must be unchanged, so that hand edits can
        // be recovered. Single also checks that just one copy was made.
        var aside = Directory.GetFiles(dir.Path, "settings.json.damaged-*").Single();
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == ServiceLogLevel.Error && l.Text.Contains("settings.json is damaged"));
    }

    [Fact]
    public void Bad_values_fall_back_with_a_log_line_that_never_shows_keys_or_identifiers()
    {
        using var log = new LogCapture();
        const string key = "bad-key-value-that-must-not-appear";
        var s = ServiceSettings.TryParse($$$"""
            {"ads":{"sdkKey":"{{{key}}}","interstitialUnitId":"XYZ-not-hex","banner":{"fillRate":3}},
             "store":{"host":"javascript:alert(1)"},"analytics":{"remoteConfigUrl":"file:///etc/passwd"}}
            """, out _)!;
        Assert.Equal(AdSettings.BuiltInSdkKey, s.Ads.SdkKey);
        Assert.Equal(AdSettings.BuiltInInterstitialUnitId, s.Ads.InterstitialUnitId);
        Assert.Equal(1.0, s.Ads.Banner.FillRate);
        Assert.Equal(StorePage.DefaultHost, s.Store.Host);
        Assert.Equal("", s.Analytics.RemoteConfigUrl);
        // The log gives the path of the setting, enough to find the mistake, while the checks
        // below make sure that the rejected text is absent.
        Assert.Contains("ads.sdkKey", log.All);
        Assert.Contains("ads.interstitialUnitId", log.All);
        Assert.DoesNotContain(key, log.All);
        Assert.DoesNotContain("XYZ-not-hex", log.All);
    }

    [Theory]
    [InlineData("analytics", "fetchTimeoutSeconds", 10.0)]
    [InlineData("network", "probeTimeoutSeconds", 5.0)]
    [InlineData("review", "prepareSeconds", 0.3)]
    public void Times_beyond_a_day_are_out_of_range_and_the_services_still_start(string group, string key, double builtIn)
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        // 1e308 is a valid double but far too large for a TimeSpan, and 86401 is one second more
        // than a day. In the analytics row the group appears twice in this text, and the checks
        // below need the values of both to be read.
        File.WriteAllText(dir.File("settings.json"),
            "{\"" + group + "\":{\"" + key + "\":1e308},\"ads\":{\"initSeconds\":1e300,\"rewarded\":{\"expirySeconds\":86401}}," +
            "\"analytics\":{\"upload\":{\"postTimeoutSeconds\":3e9}}}");
        // Creating the suite is part of the test: it must not throw on these times.
        using var suite = ServiceSuite.Create(dir.Path, seed: 1, network: new ScriptedReachability(),
            clock: new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), display: new LogNotificationDisplay());
        var s = suite.Settings;
        double value = group switch { "analytics" => s.Analytics.FetchTimeoutSeconds, "network" => s.Network.ProbeTimeoutSeconds, _ => s.Review.PrepareSeconds };
        Assert.Equal(builtIn, value);
        // The expiry returns to its built-in 4 hours, 14400 s; it is not cut down to the one-day
        // limit.
        Assert.Equal((0.3, 4 * 3600.0, 10.0), (s.Ads.InitSeconds, s.Ads.Rewarded.ExpirySeconds, s.Analytics.Upload.PostTimeoutSeconds));
        Assert.Contains($"settings.json: {group}.{key} is out of range; the built-in value is used", log.All);
        Assert.Contains("settings.json: ads.rewarded.expirySeconds is out of range", log.All);
    }
}
