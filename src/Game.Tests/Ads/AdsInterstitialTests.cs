/*
 * Takes the interstitial gate through requests, waits and closes in a running AdsWorld. Started
 * brings the ads up and loads the full-screen ones; a test then sets isShowInter and isFirsrADS on
 * the record before its first Request, because those two decide whether that request shows an ad,
 * starts a timer or does neither. Outcomes are read from the ad on screen, the permission flag
 * CanShowInterstitialAD, the log and the attribution events. The waits are chosen around a capping
 * time of 12 seconds.
 */
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The interstitial gate: first request of an installation and of a later run, capping timers, permission use, switches.</summary>
public class AdsInterstitialTests
{
    private static AdsWorld Started(string remote = AdsWorld.AllOn, Action<System.Text.Json.Nodes.JsonObject>? settings = null)
    {
        var w = new AdsWorld(remote, settings);
        w.StartAds();
        w.LoadFullScreen();
        return w;
    }

    /// <summary>
    /// The mark is the list's count at an earlier moment, so this returns just the events added
    /// since: mark 5 in a list of 9 gives the last 4.
    /// </summary>
    private static List<string> Since(List<string> all, int mark) => all.GetRange(mark, all.Count - mark);

    /// <summary>Asks for an interstitial; true when one came up.</summary>
    private static bool Request(AdsWorld w)
    {
        // The screen is read one frame after the request; no ad, or an ad of another format, gives
        // false.
        w.Ads.ShowadInterstitialAD();
        w.Host.RunFrames(1);
        return w.AdOnScreen?.Format == AdFormat.Interstitial;
    }

    private static void WatchAndClose(AdsWorld w)
    {
        // The close button is still hidden after 2.5 s of an interstitial, so the wait has to
        // outlast that before the tap can work.
        w.Run(3.1);
        w.TapClose();
        Assert.Null(w.AdOnScreen);
    }

    [Fact]
    public void On_a_fresh_installation_the_first_request_shows_at_once_and_the_next_only_after_the_capping_time_since_the_close()
    {
        using var w = Started();
        w.Record.isShowInter = true;
        Assert.False(w.Record.isFirsrADS);

        Assert.True(Request(w));
        Assert.True(w.Record.isFirsrADS);
        Assert.True(w.Ads.PauseAppByPlayInterADS);
        WatchAndClose(w);

        int mark = w.AttributionNames().Count;
        // Waiting for the next ad to be loaded makes sure the refusals below come from the capping
        // time and not from a missing ad.
        w.Host.RunUntil(() => w.Suite.Mediation.IsInterstitialReady(ConstADS.MAX_INTERSTITIAL_ID), 3);
        w.Run(8);
        Assert.False(Request(w)); // about 9 s since the close
        Assert.False(Request(w));
        var asked = Since(w.AttributionNames(), mark);
        // Each refused request sends the same pair, and af_inters_passed_capping_time is absent
        // because the gate did not grant it.
        Assert.Equal(new[] { "af_inters_call_show", "af_inters_available", "af_inters_call_show", "af_inters_available" }, asked);

        w.Run(3.5); // past 12 s since the close
        Assert.True(w.Ads.CanShowInterstitialAD);
        Assert.True(Request(w));
        // Showing an ad uses up the permission until the timer grants it again.
        Assert.False(w.Ads.CanShowInterstitialAD);
        Assert.True(w.Logged("show inter com"));
        Assert.True(w.Logged("show intr com"));
    }

    [Fact]
    public void In_a_later_run_the_first_request_starts_the_first_of_run_timer_and_shows_nothing()
    {
        using var w = Started();
        w.Record.isShowInter = true;
        // Marks the installation as having had its first request, so this run's first one only
        // starts the timer.
        w.Record.isFirsrADS = true;

        Assert.False(Request(w));
        Assert.True(w.Ads.IsFirstTime);
        Assert.True(w.Ads.CappingTimerRunning);
        w.Run(11.5);
        // This refused request does not restart the timer: 0.6 s later, about 12.1 s after the
        // first request, permission is there.
        Assert.False(Request(w));
        w.Run(0.6);
        Assert.True(w.Logged("first"));
        Assert.True(w.Ads.CanShowInterstitialAD);
        Assert.True(Request(w));
    }

    [Fact]
    public void Requests_without_the_wish_send_only_the_call_and_the_switch_off_sends_nothing()
    {
        using (var w = Started())
        {
            Assert.False(w.Record.isShowInter);
            int mark = w.AttributionNames().Count;
            Assert.False(Request(w));
            Assert.Equal(new[] { "af_inters_call_show", "af_inters_available" }, Since(w.AttributionNames(), mark));
            // Without the wish a request neither starts the first-of-run timer nor uses up the
            // installation's first request.
            Assert.False(w.Ads.IsFirstTime);
            Assert.False(w.Record.isFirsrADS);
        }
        // Replace leaves the text unchanged if this exact spelling, spaces included, is not in
        // AllOn; the switch would then stay on and the test would fail.
        using (var off = Started(AdsWorld.AllOn.Replace("\"inter_ad_on_off\": true", "\"inter_ad_on_off\": false")))
        {
            off.Record.isShowInter = true;
            int mark = off.AttributionNames().Count;
            Assert.False(Request(off));
            Assert.Empty(Since(off.AttributionNames(), mark));
            // With the switch off interstitials are never prepared.
            Assert.Equal(FullScreenAdState.Idle, off.Suite.Mediation.GetUnitState(AdFormat.Interstitial, ConstADS.MAX_INTERSTITIAL_ID));
        }
    }

    [Fact]
    public void A_granted_request_with_nothing_loaded_uses_up_the_permission_and_asks_for_a_load()
    {
        // A fill rate of zero keeps interstitials from loading, so a granted request finds nothing
        // to show.
        using var w = Started(settings: s => s["ads"]!["interstitial"]!["fillRate"] = 0.0);
        w.Record.isShowInter = true;
        w.Record.isFirsrADS = true;
        // The result is ignored because the first request of a later run only starts the timer.
        Request(w);
        w.Run(12.1);
        Assert.True(w.Ads.CanShowInterstitialAD);
        int mark = w.AttributionNames().Count;

        Assert.False(Request(w));
        // The gate was passed, but af_inters_available is missing because no ad was loaded.
        Assert.Equal(new[] { "af_inters_call_show", "af_inters_passed_capping_time" }, Since(w.AttributionNames(), mark));
        Assert.False(w.Ads.CanShowInterstitialAD);
        Assert.Equal(FullScreenAdState.Loading, w.Suite.Mediation.GetUnitState(AdFormat.Interstitial, ConstADS.MAX_INTERSTITIAL_ID));

        // Nothing grants again until a timer restarts: a rewarded request resets the timer.
        w.Run(20);
        Assert.False(w.Ads.CanShowInterstitialAD);
        w.Ads.ShowRewardAds(_ => { });
        Assert.False(w.Ads.CanShowInterstitialAD);
        w.Run(0.1);
        // The rewarded ad may or may not have come up, so both steps check; it is closed before
        // the 12.1 s wait.
        if (w.AdOnScreen != null) w.Run(5.1);
        if (w.AdOnScreen != null) w.TapClose();
        w.Run(12.1);
        Assert.True(w.Ads.CanShowInterstitialAD);
    }

    [Fact]
    public void The_direct_show_bypasses_the_gate_and_an_interstitial_close_restarts_the_regular_timer()
    {
        using var w = Started();
        w.Record.isShowInter = true;
        w.Record.isFirsrADS = true;
        // A non-zero value is planted so that the zero read after the close shows that closing
        // resets the counter.
        GameManager.Instance.cappingTimeCounterForAd = 7f;
        Request(w); // first of the run: timer only
        Assert.True(w.Ads.ShowInterstitial());
        w.Host.RunFrames(1);
        Assert.Equal(AdFormat.Interstitial, w.AdOnScreen!.Format);
        WatchAndClose(w);
        Assert.Equal(0f, GameManager.Instance.cappingTimeCounterForAd);
        Assert.False(w.Ads.CanShowInterstitialAD);
        // 11.9 s and then 0.2 s more fall on either side of the 12 s counted from the close.
        w.Run(11.9);
        Assert.False(w.Ads.CanShowInterstitialAD);
        w.Run(0.2);
        Assert.True(w.Ads.CanShowInterstitialAD);
        Assert.True(w.Logged("True")); // the pause flag written when the interstitial closed
    }

    [Fact]
    public void While_an_ad_is_up_the_game_is_paused_and_its_clock_stands_still()
    {
        using var w = Started();
        w.Record.isShowInter = true;
        var probe = new DanceEngine.GameObject("Probe").AddComponent<PauseProbe>();
        // Gives the new probe a frame in the scene before the ad pauses the game.
        w.Host.RunFrames(1);
        Assert.True(Request(w));
        w.Host.RunFrames(1);
        Assert.Equal(new[] { true }, probe.Pauses);
        double gameTime = DanceEngine.Time.TimeAsDouble;
        w.Run(2.5);
        Assert.False(w.Overlay!.CloseButton.GameObject.ActiveInHierarchy);
        // Brings the wait to 3.1 s, past the countdown, while the game time read before it has not
        // moved.
        w.Run(0.6);
        Assert.Equal(gameTime, DanceEngine.Time.TimeAsDouble);
        // The player cannot close it before the countdown ends; the close control appears then.
        w.TapClose();
        // Exactly one pause and one resume, in that order; a repeated callback would lengthen the
        // list.
        Assert.Equal(new[] { true, false }, probe.Pauses);
        Assert.Equal(1f, DanceEngine.Time.TimeScale);
        Assert.True(w.Suite.Mediation.GetUnitState(AdFormat.Interstitial, ConstADS.MAX_INTERSTITIAL_ID) != FullScreenAdState.Showing);
    }

    private sealed class PauseProbe : DanceEngine.Component
    {
        public List<bool> Pauses { get; } = new();
        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }
}
