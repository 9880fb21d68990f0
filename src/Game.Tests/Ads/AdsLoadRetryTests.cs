/*
 * Drives an AdsWorld frame by frame to see what follows a full-screen ad that fails to load or to
 * display. The failures are scripted in the settings, which the world writes before its services
 * start, so they cannot be changed later in a test. StartAds has to run first; after that the
 * tests watch the mediation state of the unit, the retry counters and the two event logs.
 */
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>Full-screen loads retry after 6, 12, 18 … seconds of game time; a load resets the count.</summary>
public class AdsLoadRetryTests
{
    [Theory]
    [InlineData("interstitial", "af_inters_load_fail")]
    [InlineData("rewarded", "af_rewarded_load_fail")]
    public void Three_failures_in_a_row_reload_after_6_12_and_18_seconds(string unit, string failEvent)
    {
        // Loads take 1 s; the first three fail.
        using var w = new AdsWorld(settings: s => s["ads"]![unit]!["failFirstLoads"] = 3);
        w.StartAds();
        var format = unit == "rewarded" ? AdFormat.Rewarded : AdFormat.Interstitial;
        string id = unit == "rewarded" ? ConstADS.MAX_REWARD_ID : ConstADS.MAX_INTERSTITIAL_ID;
        FullScreenAdState State() => w.Suite.Mediation.GetUnitState(format, id);
        int Retries() => unit == "rewarded" ? w.Ads.RetryAttempt : w.Ads.RetryAttemptInter;

        // Each failure is followed by an idle gap of 6 × n seconds, then a new 1 s load.
        double failedAt = -1;
        var gaps = new List<double>();
        double t = 0;
        // Seeded from the current state because the first load may already be running after
        // StartAds; starting from false could miss the moment it fails.
        bool wasLoading = State() == FullScreenAdState.Loading;
        // Four loads of 1 s plus gaps of 6, 12 and 18 s come to about 40 s, so the 45 s bound
        // matters when a retry is late or missing.
        while (t < 45 && State() != FullScreenAdState.Ready)
        {
            w.Host.Step();
            t += w.Host.FrameTime;
            bool loading = State() == FullScreenAdState.Loading;
            if (wasLoading && !loading && State() == FullScreenAdState.Idle) failedAt = t;
            // A gap is counted in whole frames, so 6.02 s is rounded to 6.0. The check on failedAt
            // keeps the very first load, which follows no failure, out of the list.
            if (!wasLoading && loading && failedAt >= 0) gaps.Add(Math.Round(t - failedAt, 1));
            wasLoading = loading;
        }
        Assert.Equal(new[] { 6.0, 12.0, 18.0 }, gaps);
        Assert.Equal(FullScreenAdState.Ready, State());
        Assert.Equal(0, Retries());
        Assert.Equal(3, w.AttributionNames().Count(n => n == failEvent));
    }

    [Fact]
    public void A_failed_display_reloads_the_unit_and_reports_the_sdk_error_text()
    {
        using var w = new AdsWorld(settings: s =>
        {
            s["ads"]!["interstitial"]!["failFirstShows"] = 1;
            s["ads"]!["interstitial"]!["showErrorText"] = "Renderer crashed";
        });
        w.StartAds();
        w.LoadFullScreen();
        w.Record.isShowInter = true;
        w.Ads.ShowadInterstitialAD();
        w.Host.RunFrames(2);
        Assert.Null(w.AdOnScreen);
        var fails = w.Analytics().Where(e => e.Name == "ad_inter_fail").Select(e => e.ToString()).ToList();
        Assert.Equal(new[] { "ad_inter_fail(placement=inter_home)", "ad_inter_fail(errormsg=Renderer crashed)" }, fails);
        // The reload takes 1 s, so two frames after the failed display the unit is still loading.
        Assert.Equal(FullScreenAdState.Loading, w.Suite.Mediation.GetUnitState(AdFormat.Interstitial, ConstADS.MAX_INTERSTITIAL_ID));
    }
}
