/*
 * Checks how MyFirebase fills its table of remote values and what its getters answer before,
 * during and after that. The tests build an AdsWorld, whose local server plays the remote side,
 * run it until the table settles, then read keys through the typed getters. A fetch ends Ready or
 * FailedOver, and both switch on the ad manager and the connectivity checker; unresolved
 * dependencies end Stuck, which leaves both off. The two private assert helpers hold the expected
 * answers: the fallbacks for an unfilled table or unknown name, and the built-in defaults after a
 * failed fetch.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The remote table: fallbacks, the fetch against a local server, rounding, and its states.</summary>
public class AnalyticsRemoteConfigTests
{
    /// <summary>
    /// These answers (1, true, empty) belong to an unfilled table or a name that is not a known
    /// key. A filled table answers a known key with a missing or wrong-kind value differently: 0,
    /// false and empty.
    /// </summary>
    private static void AssertFallbacks(MyFirebase fb, string key)
    {
        Assert.Equal(1, fb.GetIntValue(key));
        Assert.True(fb.GetBooleanValue(key));
        Assert.Equal("", fb.GetStringValue(key));
    }

    [Fact]
    public void Before_the_table_is_filled_every_key_answers_the_fallbacks_and_unknown_keys_always_do()
    {
        using var w = new AdsWorld(remote: AdsWorld.AllOn);
        var fb = w.Firebase;
        // With neither flag set, a caller can tell "still waiting" from both outcomes of the
        // fetch.
        Assert.False(fb.IsReady || fb.IsReadyFail);
        foreach (var (key, _) in MyFirebase.Keys) AssertFallbacks(fb, key);
        Assert.False(w.Ads.Enabled);
        Assert.False(w.Holder!.checkInternet.Enabled);

        w.StartAds();
        Assert.True(fb.IsReady);
        AssertFallbacks(fb, "no_such_key");
        // Differs from a real key only in its capital I, so names must be matched case-sensitively
        // even in a ready table.
        AssertFallbacks(fb, "Inter_ad_on_off");
    }

    /// <summary>
    /// Only status 200 with a body that parses as a JSON object ends Ready. The 404 row carries the
    /// full good body, so the status alone must be enough to reject a reply.
    /// </summary>
    public static TheoryData<string, int, string, MyFirebase.TableState> Replies => new()
    {
        // kind of reply, HTTP status, body, resulting state
        { "good", 200, AdsWorld.AllOn, MyFirebase.TableState.Ready },
        { "malformed", 200, "{\"inter_ad_on_off\": tru", MyFirebase.TableState.FailedOver },
        { "not an object", 200, "[1, 2, 3]", MyFirebase.TableState.FailedOver },
        { "failing", 500, "{}", MyFirebase.TableState.FailedOver },
        { "not found", 404, AdsWorld.AllOn, MyFirebase.TableState.FailedOver },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_fetch_fills_the_table_from_the_server_or_fails_over_to_the_built_in_defaults(string kind, int status, string body, MyFirebase.TableState expected)
    {
        using var w = new AdsWorld(remote: "{}");
        // The row's reply replaces the "{}" before the world runs on, so that the fetch meets it.
        w.Server!.Handler = () => new Reply(status, body);
        // Stops at either outcome, so a wrong one is reported by the state check below with its
        // kind named, instead of being waited for in vain.
        w.RunUntil(() => w.Firebase.IsReady || w.Firebase.IsReadyFail);
        var fb = w.Firebase;
        Assert.True(expected == fb.State, kind);
        Assert.True(fb.IsInited);
        Assert.Equal(expected == MyFirebase.TableState.Ready, fb.IsReady);
        Assert.Equal(expected == MyFirebase.TableState.FailedOver, fb.IsReadyFail);
        // Either way the ad manager and the connectivity checker are switched on.
        Assert.True(w.Ads.Enabled);
        Assert.True(w.Holder!.checkInternet.Enabled);
        if (expected == MyFirebase.TableState.Ready)
        {
            // 3 and the two true switches differ from the built-in 1, false and false, which shows
            // that the values came from the server.
            Assert.Equal(3, fb.GetIntValue("monster_count_show_rate"));
            Assert.True(fb.GetBooleanValue("open_ad_on_off"));
            Assert.True(fb.GetBooleanValue("offline_play_on_off"));
            Assert.Equal("0123456789abcdef", fb.GetStringValue("mrec_ad_id"));
            // The stored type tells the source apart: fetched numbers are kept as double, built-in
            // ones as int.
            Assert.IsType<double>(fb.Defaults["inter_ad_capping_time"]);
        }
        else
        {
            AssertBuiltInDefaults(fb);
        }
    }

    private static void AssertBuiltInDefaults(MyFirebase fb)
    {
        Assert.Equal(12, fb.GetIntValue("inter_ad_capping_time"));
        Assert.Equal(20, fb.GetIntValue("inter_ad_capping_time_win"));
        Assert.Equal(35, fb.GetIntValue("open_ad_capping_time"));
        Assert.Equal(1, fb.GetIntValue("monster_count_show_rate"));
        Assert.False(fb.GetBooleanValue("open_ad_on_off"));
        Assert.False(fb.GetBooleanValue("offline_play_on_off"));
        Assert.False(fb.GetBooleanValue("show_rate_off_country"));
        Assert.False(fb.GetBooleanValue("show_inter_right_after_rate"));
        foreach (var on in new[] { "inter_ad_on_off", "mrec_ad_on_off", "banner_ad_on_off", "native_ad_on_off", "is_Ads_First_CrazyDance" })
            Assert.True(fb.GetBooleanValue(on), on);
        Assert.Equal(ConstADS.MAX_MREC_ID, fb.GetStringValue("mrec_ad_id"));
        Assert.Equal(ConstADS.ADMOD_NATIVE_ID, fb.GetStringValue("native_ad_id"));
        Assert.Equal(ConstADS.ADMOD_AOA_ID, fb.GetStringValue("open_ad_id"));
        // The formats are checked besides the constants, since comparing with ConstADS alone would
        // accept a badly formed id in both places.
        Assert.Matches("^[0-9a-f]{16}$", fb.GetStringValue("mrec_ad_id"));
        Assert.Matches("^ca-app-pub-[0-9]{16}/[0-9]{10}$", fb.GetStringValue("open_ad_id"));
        Assert.IsType<int>(fb.Defaults["inter_ad_capping_time"]);
        // The counts must agree, so a key added to the list without a default, or the reverse,
        // fails here.
        Assert.Equal(MyFirebase.Keys.Count, fb.Defaults.Count);
    }

    [Fact]
    public void A_slow_server_and_a_launch_without_network_end_failed_over()
    {
        using (var slow = new AdsWorld(remote: AdsWorld.AllOn, settings: s => s["analytics"]!["fetchTimeoutSeconds"] = 0.2))
        {
            // The reply itself is good but comes after 1.5 s against a limit of 0.2 s, so only the
            // time-out can cause the failover.
            slow.Server!.Handler = () => new Reply(200, AdsWorld.AllOn, DelayMs: 1500);
            slow.RunUntil(() => slow.Firebase.IsReadyFail);
            AssertBuiltInDefaults(slow.Firebase);
        }
        // The holder is started by hand so that the network is already down when it first runs;
        // started by the constructor, it could reach the server first.
        using var offline = new AdsWorld(remote: AdsWorld.AllOn, startHolder: false);
        offline.Network.Online = false;
        offline.StartHolder();
        offline.RunUntil(() => offline.Firebase.IsReadyFail);
        // Without a network the failover happens before any request is sent, not after one fails.
        Assert.Equal(0, offline.Server!.Requests);
        AssertBuiltInDefaults(offline.Firebase);
    }

    [Fact]
    public void Wrong_kinds_and_missing_keys_read_as_the_clients_answer_for_an_unknown_key()
    {
        // Three keys carry the wrong kind: text for a number, a number for a switch, a switch for
        // text. The table still ends Ready, because kinds are judged when a key is read and not
        // when the reply arrives.
        using var w = new AdsWorld(remote: """{"inter_ad_capping_time": "soon", "inter_ad_on_off": 1, "mrec_ad_id": false, "banner_ad_on_off": true}""");
        w.RunUntil(() => w.Firebase.IsReady);
        var fb = w.Firebase;
        Assert.Equal(0, fb.GetIntValue("inter_ad_capping_time"));
        Assert.False(fb.GetBooleanValue("inter_ad_on_off"));
        Assert.Equal("", fb.GetStringValue("mrec_ad_id"));
        Assert.True(fb.GetBooleanValue("banner_ad_on_off"));
        Assert.False(fb.GetBooleanValue("native_ad_on_off")); // not on the server
        Assert.Equal(0, fb.GetIntValue("open_ad_capping_time"));
        Assert.Contains(w.World.Lines, l => l.text.Contains("\"inter_ad_capping_time\" is not a number"));
        Assert.Contains(w.World.Lines, l => l.text.Contains("\"native_ad_on_off\" is not on the server"));
    }

    /// <summary>
    /// A half goes to the even neighbour: 2.5 lies between 2 and 3 and gives 2, while 3.5 gives 4.
    /// Values beyond the int range stop at its ends instead of wrapping, and NaN gives 1, the same
    /// number as the integer fallback.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(12.5, 12)]
    [InlineData(13.5, 14)]
    [InlineData(-2.5, -2)]
    [InlineData(19.49, 19)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    [InlineData(double.NaN, 1)]
    public void Fetched_reals_round_to_the_nearest_integer_halves_to_even(double fetched, int expected)
    {
        Assert.Equal(expected, MyFirebase.ToInt(fetched));
    }

    [Fact]
    public void Fetched_halves_read_rounded_through_the_table()
    {
        using var w = new AdsWorld(remote: """{"inter_ad_capping_time": 2.5, "inter_ad_capping_time_win": 3.5, "open_ad_capping_time": 40}""");
        w.RunUntil(() => w.Firebase.IsReady);
        Assert.Equal(2, w.Firebase.GetIntValue("inter_ad_capping_time"));
        Assert.Equal(4, w.Firebase.GetIntValue("inter_ad_capping_time_win"));
        Assert.Equal(40, w.Firebase.GetIntValue("open_ad_capping_time"));
    }

    [Fact]
    public void Unavailable_dependencies_leave_the_table_stuck_with_fallbacks_and_the_ads_off()
    {
        using var w = new AdsWorld(remote: AdsWorld.AllOn, settings: s => s["analytics"]!["dependencyStatus"] = "UnavailableMissing");
        // Runs for a fixed time because a stuck table raises neither ready flag, so there is
        // nothing to wait for.
        w.Run(2);
        var fb = w.Firebase;
        Assert.Equal(MyFirebase.TableState.Stuck, fb.State);
        Assert.False(fb.IsInited || fb.IsReady || fb.IsReadyFail);
        Assert.True(w.Logged("Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.Equal(0, w.Server!.Requests);
        foreach (var (key, _) in MyFirebase.Keys) AssertFallbacks(fb, key);
        Assert.False(w.Ads.Enabled);
        Assert.False(w.Holder!.checkInternet.Enabled);

        // Analytics sends are dropped; attribution still goes out.
        fb.SendADSType(TypeADS.reward, MyFirebase.MPosition.item, StatusADS.succeed, true);
        fb.LogSingleEvent("btn_CrazyDance_click");
        w.Record.isShowInter = true;
        w.Ads.ShowadInterstitialAD();
        Assert.Empty(w.Analytics());
        // A fresh record: the first request of the installation tries one interstitial at once.
        Assert.Equal(new[] { "af_inters_call_show", "af_inters_passed_capping_time" }, w.AttributionNames());
    }

    [Fact]
    public void The_ad_manager_and_the_checker_are_switched_on_once_and_the_table_never_changes_afterwards()
    {
        using var w = new AdsWorld(remote: AdsWorld.AllOn);
        w.StartAds();
        Assert.Equal(1, w.Server!.Requests);
        // A copy is needed: comparing Defaults with itself later would pass even if the table had
        // changed.
        var snapshot = new Dictionary<string, object>(w.Firebase.Defaults);
        // Both are switched off by hand and the server is given a new value, so a second fetch or
        // a repeated switch-on during the next 3 seconds would show up in the checks below.
        w.Ads.Enabled = false;
        w.Holder!.checkInternet.Enabled = false;
        w.Server.Handler = () => new Reply(200, "{\"inter_ad_capping_time\": 99}");
        w.Run(3);
        Assert.False(w.Ads.Enabled);
        Assert.False(w.Holder.checkInternet.Enabled);
        Assert.Equal(1, w.Server.Requests);
        Assert.Equal(snapshot, w.Firebase.Defaults);
    }
}
