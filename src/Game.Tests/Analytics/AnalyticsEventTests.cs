/*
 * Pins the exact events the game sends to analytics and attribution, because the names and
 * parameters, odd spellings included, are what the receiving side sees. Each test starts the ads,
 * notes how many events are already logged, triggers a send or an ad display, and compares what
 * was added. AdsWorld flushes the pipeline and reads its log file back, so the comparison covers
 * what was written out, not just what was passed in. Values are compared as text, with a separate
 * check of the JSON kind where number or string matters.
 */
using System.Text.Json;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The analytics and attribution payloads: names, parameter names, their order and values.</summary>
public class AnalyticsEventTests
{
    /// <summary>
    /// Waiting for StartAds keeps the remote fetch and the format set-up from running in the middle
    /// of a test.
    /// </summary>
    private static AdsWorld Started()
    {
        var w = new AdsWorld(remote: AdsWorld.AllOn);
        w.StartAds();
        return w;
    }

    /// <summary>
    /// The mark is the length of an earlier reading of the same log. The log only grows within a
    /// test, so with a mark of 3 and 5 events now, the last 2 are returned.
    /// </summary>
    private static List<Sent> Since(List<Sent> all, int mark) => all.GetRange(mark, all.Count - mark);

    /// <summary>
    /// One string for the whole list makes a missing, extra or reordered event fail the comparison.
    /// </summary>
    private static string Flat(IEnumerable<Sent> events) => string.Join(" | ", events.Select(e => e.ToString()));

    /// <summary>
    /// Each value travels in an event of its own, so the usual call gives three events and a call
    /// without a position gives two. A position of none is still sent when hasPosition is true: the
    /// flag decides, not the value.
    /// </summary>
    [Theory]
    [InlineData(TypeADS.reward, MyFirebase.MPosition.item, StatusADS.succeed, true, "Ads(ads_type=reward) | Ads(position=item) | Ads(status=succeed)")]
    [InlineData(TypeADS.reward, MyFirebase.MPosition.item, StatusADS.succeed, false, "Ads(ads_type=reward) | Ads(status=succeed)")]
    [InlineData(TypeADS.interstitial, MyFirebase.MPosition.daily, StatusADS.fail, true, "Ads(ads_type=interstitial) | Ads(position=daily) | Ads(status=fail)")]
    [InlineData(TypeADS.reward, MyFirebase.MPosition.none, StatusADS.fail, true, "Ads(ads_type=reward) | Ads(position=none) | Ads(status=fail)")]
    [InlineData(TypeADS.reward, MyFirebase.MPosition.dance, StatusADS.succeed, true, "Ads(ads_type=reward) | Ads(position=dance) | Ads(status=succeed)")]
    [InlineData(TypeADS.reward, MyFirebase.MPosition.stage, StatusADS.succeed, true, "Ads(ads_type=reward) | Ads(position=stage) | Ads(status=succeed)")]
    public void SendADSType_sends_one_Ads_event_per_value(TypeADS type, MyFirebase.MPosition position, StatusADS status, bool hasPosition, string expected)
    {
        using var w = Started();
        int mark = w.Analytics().Count;
        w.Firebase.SendADSType(type, position, status, hasPosition);
        var sent = Since(w.Analytics(), mark);
        Assert.Equal(expected, Flat(sent));
        // The enum values must arrive as their names in JSON strings; a number would be a
        // different payload.
        Assert.All(sent, e => Assert.Equal(JsonValueKind.String, e.Params[0].kind));
    }

    /// <summary>
    /// Each key selects a branch of the switch in the test below, and both must be changed
    /// together. The level names show that a 0 is put in front of the number whatever its length: 5
    /// gives 05, but 12 gives 012.
    /// </summary>
    public static TheoryData<string, string> Sends => new()
    {
        { "inter load", "ad_inter_load(placement=p1)" },
        { "inter fail", "ad_inter_fail(placement=p1) | ad_inter_fail(errormsg=broken)" },
        { "inter click", "ad_inter_click(placement=p1)" },
        { "reward fail", "ads_reward_fail(placement=p1) | ads_reward_fail(errormsg=broken)" },
        { "reward click", "ads_reward_click(placement=p1)" },
        { "reward complete", "ads_reward_complete(placement=p1)" },
        { "single", "btn_CrazyDance_click()" },
        { "level 0", "Map_01_Level_00()" },
        { "level 5", "Map_01_Level_05()" },
        { "level 12", "Map_01_Level_012()" },
        { "tutorial 3", "Tutorial_Pass_03(position=Tutorial_03)" },
        { "session start x3", "Loading_Pass_1(status=succeed) | Loading_Pass_n(status=fail) | Loading_Pass_n(status=succeed)" },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void Each_send_has_its_exact_payload(string send, string expected)
    {
        using var w = Started();
        var fb = w.Firebase;
        // Taken after the start-up, so events sent while the ads were being set up do not count.
        int mark = w.Analytics().Count;
        switch (send)
        {
            case "inter load": fb.SendAdsInterLoad("p1"); break;
            case "inter fail": fb.SendAdsInterFail("p1", "broken"); break;
            case "inter click": fb.SendAdsInterClick("p1"); break;
            case "reward fail": fb.SendAdsRewardFail("p1", "broken"); break;
            case "reward click": fb.SendAdsRewardClick("p1"); break;
            case "reward complete": fb.SendAdsRewardComplete("p1"); break;
            case "single": fb.LogSingleEvent("btn_CrazyDance_click"); break;
            case "level 0": fb.SendLevelUp(0); break;
            case "level 5": fb.SendLevelUp(5); break;
            case "level 12": fb.SendLevelUp(12); break;
            case "tutorial 3": fb.SendTutorialsPass(3); break;
            // The first send uses the name ending in 1 and sets firstLoading in the player record;
            // later sends end in n, whatever their status. The flag is checked on both sides of
            // the first send because it makes that choice.
            case "session start x3":
                Assert.False(w.Record.firstLoading);
                fb.SendSeasionStart(StatusADS.succeed);
                Assert.True(w.Record.firstLoading);
                fb.SendSeasionStart(StatusADS.fail);
                fb.SendSeasionStart(StatusADS.succeed);
                break;
        }
        Assert.Equal(expected, Flat(Since(w.Analytics(), mark)));
    }

    [Fact]
    public void Display_intervals_report_0_the_first_time_and_whole_seconds_since_the_previous_display()
    {
        using var w = Started();
        w.LoadFullScreen();
        w.Record.isShowInter = true;
        int mark = w.Analytics().Count;

        w.Ads.ShowadInterstitialAD(); // first request of the installation: shown at once
        w.Host.RunFrames(2);
        Assert.NotNull(w.AdOnScreen);
        // The display also sends an impression event, which the prefix filter leaves out.
        var first = Since(w.Analytics(), mark).Where(e => e.Name.StartsWith("ad_inter_")).ToList();
        Assert.Equal("ad_inter_show(placement=inter_home) | ad_inter_time_limit(scecond=0)", Flat(first));
        Assert.True(w.Logged("0"));

        // Runs past the 3 s watch time before closing; the 12.1 s that follow let the capping time
        // pass, so the second request is allowed to show.
        w.Run(3.1);
        w.TapClose();
        w.Run(12.1);
        // Intervals are measured on this clock. The fraction is dropped, not rounded, so 95.7 s is
        // reported as 95, and the seconds of frames run above do not add to it.
        w.Clock.Advance(TimeSpan.FromSeconds(95.7));
        // A new mark keeps the events of the first display out of the second comparison.
        mark = w.Analytics().Count;
        w.Ads.ShowadInterstitialAD();
        w.Host.RunFrames(2);
        var second = Since(w.Analytics(), mark).Where(e => e.Name.StartsWith("ad_inter_")).ToList();
        Assert.Equal("ad_inter_show(placement=inter_home) | ad_inter_time_limit(scecond=95)", Flat(second));
        Assert.True(w.Logged("95"));
    }

    [Fact]
    public void Rewarded_displays_measure_their_own_interval_and_an_unreadable_stamp_counts_as_never()
    {
        using var w = Started();
        w.LoadFullScreen();
        // An unreadable stamp must give 0, as a first display does, and must not throw in the
        // middle of showing an ad.
        w.Record.dataTrackingFirebase.timeStartReward = "not a time";
        // A readable stamp for the other format, 30 s back: if the two intervals shared a stamp,
        // the rewarded event would report 30.
        w.Record.dataTrackingFirebase.timeStartIntern = Timestamp.Write(w.Clock.Now.AddSeconds(-30));
        int mark = w.Analytics().Count;
        Assert.True(w.Ads.ShowRewardAds(_ => { }));
        w.Host.RunFrames(2);
        var shown = Since(w.Analytics(), mark).Where(e => e.Name.StartsWith("ads_reward_")).ToList();
        Assert.Equal("ads_reward_show(placement=reward_item) | ads_reward_time_limit(scecond=0)", Flat(shown));
        // The display replaces the unreadable stamp with the current time, so the next interval
        // can be measured.
        Assert.Equal(Timestamp.Write(w.Clock.Now), w.Record.dataTrackingFirebase.timeStartReward);
        // Still exactly 30: the rewarded display left the interstitial stamp alone, and the clock
        // has not been advanced.
        Assert.Equal("30", w.Record.dataTrackingFirebase.GetSecondNextInter());
        Assert.Equal("0", w.Record.dataTrackingFirebase.GetSecondNextAppOpen());
        Assert.Equal(Timestamp.Write(w.Clock.Now), w.Record.dataTrackingFirebase.timeStartAppOpen);
    }

    [Fact]
    public void Attribution_events_are_named_events_without_values_and_go_to_the_debug_log()
    {
        using var w = Started();
        int mark = w.Attribution().Count;
        HandleAppsflyer.Instance.LogEventWithName(HandleAppsflyer.AF_REWARDED_CALL_SHOW);
        var sent = Since(w.Attribution(), mark);
        Assert.Equal("af_rewarded_call_show()", Flat(sent));
        Assert.True(w.Logged("Appsflyer EVENT af_rewarded_call_show"));
        // The constants are compared by position, so two swapped names fail as surely as a
        // misspelt one.
        Assert.Equal(
            new[] { "af_inters_call_show", "af_inters_available", "af_inters_passed_capping_time", "af_inters_displayed", "af_inters_load_fail",
                    "af_rewarded_call_show", "af_rewarded_available", "af_rewarded_displayed", "af_rewarded_completed", "af_rewarded_load_fail" },
            new[] { HandleAppsflyer.AF_INTERS_CALL_SHOW, HandleAppsflyer.AF_INTERS_AVAILABLE, HandleAppsflyer.AF_INTERS_PASSED_CAPPING_TIME,
                    HandleAppsflyer.AF_INTERS_DISPLAYED, HandleAppsflyer.AF_INTERS_LOAD_FAIL, HandleAppsflyer.AF_REWARDED_CALL_SHOW,
                    HandleAppsflyer.AF_REWARDED_AVAILABLE, HandleAppsflyer.AF_REWARDED_DISPLAYED, HandleAppsflyer.AF_REWARDED_COMPLETED,
                    HandleAppsflyer.AF_REWARDED_LOAD_FAIL });
    }

    [Fact]
    public void A_mediated_impression_sends_six_parameters_in_order_and_one_revenue_report()
    {
        using var w = Started();
        w.LoadFullScreen();
        w.Record.isShowInter = true;
        // The two services keep separate logs, so each needs its own mark.
        int a = w.Analytics().Count, t = w.Attribution().Count;
        w.Ads.ShowadInterstitialAD();
        w.Host.RunFrames(2);

        var impressions = Since(w.Analytics(), a).Where(e => e.Name == "ad_impression").ToList();
        var imp = Assert.Single(impressions);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, imp.Params.Select(p => p.name));
        Assert.Equal("AppLovin", imp["ad_platform"]);
        Assert.Equal("HouseAds", imp["ad_source"]);
        Assert.Equal(ConstADS.MAX_INTERSTITIAL_ID, imp["ad_unit_name"]);
        Assert.Equal("INTER", imp["ad_format"]);
        // Index 4 is the value parameter, whose place the order check above has just fixed.
        Assert.Equal(JsonValueKind.Number, imp.Params[4].kind);
        // The log text is parsed with the invariant culture, so a machine that writes decimal
        // commas reads the same number; comparing to 9 decimals ignores rounding noise.
        Assert.Equal(0.004, double.Parse(imp["value"]!, System.Globalization.CultureInfo.InvariantCulture), 9);
        Assert.Equal("USD", imp["currency"]);

        var report = Assert.Single(Since(w.Attribution(), t), e => e.Name == "af_ad_revenue");
        Assert.Equal("HouseAds", report["monetizationNetwork"]);
        Assert.Equal("3", report["mediationNetwork"]);
        Assert.Equal("USD", report["currency"]);
        // The additional parameters arrive as JSON text inside the event, so they are parsed a
        // second time. EnumerateObject keeps the written order, which the next check relies on.
        using var extra = JsonDocument.Parse(report["additionalParameters"]!);
        Assert.Equal(new[] { "AdUnitIdentifier", "Placement", "AdFormat" }, extra.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("inter_home", extra.RootElement.GetProperty("Placement").GetString());
        Assert.Equal("INTER", extra.RootElement.GetProperty("AdFormat").GetString());
    }

    [Fact]
    public void An_app_open_impression_of_3000_millionths_reports_0_003_in_both_services_and_logs_the_raw_amount()
    {
        using var w = Started();
        w.Record.firstOpenApp = true; // not the first run: the first loaded app-open ad shows at once
        // An app-open ad loads in 1 s here and needs no request from the test; the 5 s limit keeps
        // a missing ad from hanging the run.
        w.Host.RunUntil(() => w.AdOnScreen != null, 5);
        Assert.Equal(DanceServices.AdFormat.AppOpen, w.AdOnScreen!.Format);
        w.Host.RunFrames(2);

        // The whole log is searched without a mark, so the platform filter is needed to set this
        // impression apart from those of other ads, such as the banner.
        var imp = Assert.Single(w.Analytics(), e => e.Name == "ad_impression" && e["ad_platform"] == "AdMob");
        // The raw amount is divided by a million: 3000 / 1,000,000 = 0.003. This payload has three
        // parameters, not the six of a mediated impression.
        Assert.Equal("ad_impression(ad_platform=AdMob, value=0.003, currency=USD)", imp.ToString());
        Assert.Equal(JsonValueKind.Number, imp.Params[1].kind);
        var report = Assert.Single(w.Attribution(), e => e.Name == "af_ad_revenue" && e["monetizationNetwork"] == "Admob");
        Assert.Equal("Admob", report["monetizationNetwork"]);
        Assert.Equal("0.003", report["revenue"]);
        Assert.Equal("USD", report["currency"]);
        // No extra details are attached, yet an empty object is still sent in their place.
        Assert.Equal("{}", report["additionalParameters"]);
        // The log line keeps the undivided amount, so it differs from the reported value by a
        // factor of a million.
        Assert.True(w.Logged("App open ad paid 3000 USD."));
    }
}
