/*
 * Feeds mutated settings files and remote answers to their readers and checks what comes out. Each
 * settings case gets a fresh folder and log capture, loads the file, and tells the two permitted
 * outcomes apart by whether a damaged copy appeared. The AssertValid and AssertInRange helpers
 * then hold the rules for either outcome. Remote answers go straight to the parser. Both tests
 * count their outcomes and fail when one becomes rare, because that branch would then hardly be
 * tested.
 */
using System.Text;
using System.Text.Json;
using DanceEngine.Fuzzing;
using Xunit;

namespace DanceServices.Tests;

/// <summary>
/// Hostile settings files and remote answers. A settings file either reads, and then every value is
/// in its range (out-of-range ones replaced by built-in values with a line), or it is kept aside byte
/// for byte with an error line and the built-in settings are used; keys and unit identifiers from the
/// file never reach the log; the services start on whatever was read. A remote answer either reads
/// as plain values or is refused with a reason; neither throws.
/// </summary>
public class FuzzServiceInputsTests
{
    /// <summary>
    /// Checks the scripted behaviour of one ad unit. Zero is allowed for times, revenue and failure
    /// counts, rates run from 0 to 1, and texts may be empty but not null, except that currency and
    /// network name must hold something visible.
    /// </summary>
    private static void AssertInRange(AdUnitBehaviour b, string name)
    {
        // Infinity would pass the comparison with zero, so finiteness is checked as well. The
        // pairs carry a label so that a failure names the value.
        foreach (var (what, v) in new[] { ("load", b.LoadSeconds), ("watch", b.WatchSeconds), ("refresh", b.RefreshSeconds), ("retry", b.RetrySeconds), ("expiry", b.ExpirySeconds), ("revenue", b.Revenue) })
            Assert.True(double.IsFinite(v) && v >= 0, $"{name}.{what} = {v}");
        Assert.InRange(b.FillRate, 0, 1);
        Assert.InRange(b.ShowFailRate, 0, 1);
        Assert.True(b.FailFirstLoads >= 0 && b.FailFirstShows >= 0, name);
        Assert.False(string.IsNullOrWhiteSpace(b.Currency) || string.IsNullOrWhiteSpace(b.NetworkName), name);
        Assert.NotNull(b.NoFillText); Assert.NotNull(b.LoadErrorText); Assert.NotNull(b.ShowErrorText);
        Assert.NotNull(b.Placement); Assert.NotNull(b.Headline); Assert.NotNull(b.Body);
    }

    /// <summary>
    /// Stricter than the check for ad units: these delays must be above zero, and the longest retry
    /// delay may not be below the first.
    /// </summary>
    private static void AssertInRange(UploadSettings u)
    {
        Assert.InRange(u.BatchSize, 1, 10000);
        foreach (var v in new[] { u.FlushSeconds, u.RetrySeconds, u.MaxRetrySeconds, u.PostTimeoutSeconds })
            Assert.True(double.IsFinite(v) && v > 0);
        Assert.True(u.MaxRetrySeconds >= u.RetrySeconds);
    }

    /// <summary>
    /// Holds for loaded settings whether they came from the file or are the built-in ones. A
    /// setting added later is not covered until it is listed here.
    /// </summary>
    private static void AssertValid(ServiceSettings s)
    {
        var a = s.Ads;
        Assert.True(AdSettings.IsSdkKeyForm(a.SdkKey));
        foreach (var id in new[] { a.InterstitialUnitId, a.RewardedUnitId, a.BannerUnitId, a.MrecUnitId, a.MediationAppOpenUnitId })
            Assert.True(AdSettings.IsMediationUnitForm(id));
        Assert.True(AdSettings.IsNetworkUnitForm(a.AppOpenUnitId) && AdSettings.IsNetworkUnitForm(a.NativeUnitId));
        Assert.True(double.IsFinite(a.InitSeconds) && a.InitSeconds >= 0);
        AssertInRange(a.Interstitial, "interstitial"); AssertInRange(a.Rewarded, "rewarded"); AssertInRange(a.Banner, "banner");
        AssertInRange(a.Mrec, "mrec"); AssertInRange(a.AppOpen, "appOpen"); AssertInRange(a.Native, "native");
        // These three addresses may be empty; the probe address below may not.
        foreach (var url in new[] { s.Analytics.RemoteConfigUrl, s.Analytics.CollectorUrl, s.Attribution.CollectorUrl })
            Assert.True(url.Length == 0 || HttpAddress.IsHttp(url), url);
        Assert.True(HttpAddress.IsHttp(s.Network.ProbeUrl));
        Assert.True(double.IsFinite(s.Network.ProbeTimeoutSeconds) && s.Network.ProbeTimeoutSeconds > 0);
        Assert.True(double.IsFinite(s.Analytics.FetchTimeoutSeconds) && s.Analytics.FetchTimeoutSeconds > 0);
        Assert.NotNull(s.Analytics.DependencyStatus);
        AssertInRange(s.Analytics.Upload); AssertInRange(s.Attribution.Upload);
        // NormaliseHost gives back a usable address even for a bad host, so the prefix alone
        // proves little. The ok flag tells whether the stored host was itself acceptable.
        Assert.StartsWith("http", StorePage.NormaliseHost(s.Store.Host, out bool ok));
        Assert.True(ok, s.Store.Host);
        Assert.True(double.IsFinite(s.Review.PrepareSeconds) && s.Review.PrepareSeconds >= 0);
        Assert.NotNull(s.Review.PrepareError); Assert.NotNull(s.Review.LaunchError);
    }

    /// <summary>The texts of the key and unit members of a settings text, where it can be read.</summary>
    private static List<string> Secrets(string text)
    {
        var found = new List<string>();
        // A text that does not parse gives an empty list. A string that cannot be decoded, such as
        // one with half a surrogate pair, ends the search with what was found so far.
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ads", out var ads) && ads.ValueKind == JsonValueKind.Object)
                foreach (var p in ads.EnumerateObject())
                    if ((p.Name == "sdkKey" || p.Name.EndsWith("UnitId", StringComparison.Ordinal)) && p.Value.ValueKind == JsonValueKind.String)
                    {
                        var v = p.Value.GetString()!;
                        // Very short values could occur in an ordinary log line by chance and fail
                        // the test for no reason.
                        if (v.Length >= 8) found.Add(v);
                    }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { }
        return found;
    }

    [Fact]
    public void Damaged_settings_files_are_read_within_range_or_kept_aside_and_the_services_start()
    {
        // Every key written out, with odd but valid values mixed in, as the base to damage.
        var template = new ServiceSettings();
        template.Ads.Rewarded.FillRate = 0.5;
        template.Analytics.RemoteConfigUrl = "http://127.0.0.1:9/remote";
        string good = template.ToJson();
        int kept = 0, read = 0;
        Fuzz.Run("settings.json", seed: 7000, cases: 600, m =>
        {
            using var dir = new TempDir();
            using var log = new LogCapture();
            // Kept as bytes and compared as bytes below, so a change of encoding along the way
            // would also fail.
            var bytes = m.MutateBytes(good);
            string path = dir.File(ServiceSettings.FileName);
            File.WriteAllBytes(path, bytes);

            var s = ServiceSettings.Load(dir.Path);

            AssertValid(s);
            // A file with this suffix is the sign that Load gave up on the settings, and it
            // decides which set of checks applies.
            var aside = Directory.GetFiles(dir.Path, "settings.json.damaged-*");
            if (aside.Length > 0)
            {
                kept++;
                // The file must be moved, not copied: its exact bytes sit under the new name and
                // the old name is gone. The settings must then equal the built-in ones in full,
                // not a mixture.
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                Assert.False(File.Exists(path));
                Assert.Contains(log.Lines, l => l.Level == ServiceLogLevel.Error && l.Text.StartsWith("settings.json is damaged", StringComparison.Ordinal));
                Assert.Equal(new ServiceSettings().ToJson(), s.ToJson());
            }
            else
            {
                read++;
                // A file that reads stays untouched even when some of its values were replaced in
                // memory. Such replacements may log lines, but none at error level.
                Assert.Equal(bytes, File.ReadAllBytes(path));
                Assert.DoesNotContain(log.Lines, l => l.Level == ServiceLogLevel.Error);
            }
            // UTF-8 decoding puts replacement characters in place of invalid bytes and does not
            // throw, so this works on whatever the mutation produced.
            foreach (var secret in Secrets(Encoding.UTF8.GetString(bytes)))
                Assert.DoesNotContain(secret, log.All);

            // One case in ten starts the whole suite on the result and runs a little.
            if (m.Random.Next(10) == 0)
            {
                using var suite = ServiceSuite.Create(dir.Path, seed: 1, network: new ScriptedReachability(),
                    clock: new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), display: new LogNotificationDisplay());
                // Key and unit identifiers come from the loaded settings, so the services meet the
                // very values the reader let through. There is nothing to assert: the case passes
                // if no call throws.
                suite.Mediation.SetSdkKey(suite.Settings.Ads.SdkKey);
                suite.Mediation.InitializeSdk();
                suite.Mediation.LoadInterstitial(suite.Settings.Ads.InterstitialUnitId);
                suite.Mediation.LoadRewardedAd(suite.Settings.Ads.RewardedUnitId);
                Pumping.For(suite.Queue, 3);
            }
        });
        // Out of 600 cases, more than 50 must land on each side. Mutations that nearly always or
        // hardly ever break the file would leave one branch unproven.
        Assert.True(kept > 50 && read > 50, $"{kept} kept aside, {read} read");
    }

    [Fact]
    public void Damaged_remote_answers_read_as_plain_values_or_are_refused_with_a_reason()
    {
        // Covers a whole number, a boolean, texts and a fraction, so mutations start from each of
        // these shapes.
        const string good = """
            {"inter_ad_capping_time": 12, "inter_ad_on_off": true, "mrec_ad_id": "0123456789abcdef",
             "monster_count_show_rate": 3.5, "open_ad_id": "ca-app-pub-1111111111111111/3333333333"}
            """;
        int refused = 0, read = 0;
        Fuzz.Run("remote answer", seed: 8000, cases: 3000, m =>
        {
            // Null means the answer was refused, and then error must hold a reason. Otherwise
            // error must be null, so a caller can rely on exactly one of the two.
            var values = RemoteConfigClient.Parse(m.Mutate(good), out var error);
            if (values == null)
            {
                refused++;
                Assert.False(string.IsNullOrEmpty(error));
                return;
            }
            read++;
            Assert.Null(error);
            foreach (var (_, v) in values)
            {
                // Whatever its kind, a value that was read must offer a text form and a number
                // that is not NaN, so asking for the wrong type still gives something usable.
                Assert.NotEqual(ConfigValueKind.None, v.Kind);
                Assert.NotNull(v.StringValue);
                Assert.False(double.IsNaN(v.DoubleValue));
            }
        });
        // The same guard as for settings, here asking for more than a tenth of the 3000 cases on
        // each side.
        Assert.True(refused > 300 && read > 300, $"{refused} refused, {read} read");
    }
}
