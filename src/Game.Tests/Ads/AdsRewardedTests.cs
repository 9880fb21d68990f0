/*
 * Checks when a rewarded request calls back, what it reports, and how it affects the interstitial
 * timer. Each test gets a world from Started with the ad formats set up and time given for
 * loading, then calls ShowRewardAds and moves game time around the 5 s watch time. Callbacks are
 * collected in lists, so a missing, repeated or misdirected call shows up as wrong list content.
 */
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The rewarded request: the callback is called with true once when earned, and never otherwise.</summary>
public class AdsRewardedTests
{
    /// <summary>
    /// Set-up comes before loading because units load after their formats exist. LoadFullScreen
    /// stops at its time limit without failing, which lets a test start with a rewarded unit that
    /// has no fill. The caller disposes the world.
    /// </summary>
    private static AdsWorld Started(Action<System.Text.Json.Nodes.JsonObject>? settings = null)
    {
        var w = new AdsWorld(settings: settings);
        w.StartAds();
        w.LoadFullScreen();
        return w;
    }

    [Fact]
    public void The_reward_arrives_once_while_the_ad_is_still_up()
    {
        using var w = Started();
        var calls = new List<bool>();
        int mark = w.AttributionNames().Count;
        Assert.True(w.Ads.ShowRewardAds(calls.Add));
        Assert.True(w.Ads.PauseAppByPlayRewardADS);
        Assert.True(w.Logged("is Loaded"));
        // The two runs straddle the 5 s watch time: nothing at 4.9 s, the reward by 5.1 s.
        w.Run(4.9);
        Assert.Empty(calls);
        w.Run(0.2);
        Assert.Equal(new[] { true }, calls);
        Assert.NotNull(w.AdOnScreen); // still on screen
        w.Run(3);
        w.TapClose();
        Assert.Equal(new[] { true }, calls);
        var names = w.AttributionNames().Skip(mark).ToList();
        // The availability event is filtered out, so the test fixes the order of the other three
        // without tying itself to when that one is sent.
        Assert.Equal(new[] { "af_rewarded_call_show", "af_rewarded_displayed", "af_rewarded_completed" }, names.Where(n => n.StartsWith("af_rewarded_") && n != "af_rewarded_available"));
        Assert.Contains(w.Analytics(), e => e.ToString() == "ads_reward_complete(placement=reward_item)");
    }

    [Fact]
    public void Closing_early_failing_to_show_and_a_replaced_request_never_call_back()
    {
        using var w = Started(s => s["ads"]!["rewarded"]!["failFirstShows"] = 1);
        var first = new List<bool>();
        // True means the request was accepted, not that an ad appeared: the display failure is
        // reported in the frames that follow.
        Assert.True(w.Ads.ShowRewardAds(first.Add)); // the SDK fails to display it
        w.Host.RunFrames(2);
        Assert.Null(w.AdOnScreen);
        Assert.Contains(w.Analytics(), e => e.ToString() == "ads_reward_fail(errormsg=The ad failed to display)");
        w.LoadFullScreen();

        var second = new List<bool>();
        Assert.True(w.Ads.ShowRewardAds(second.Add));
        w.Host.RunFrames(2);
        Assert.True(w.Overlay!.CloseButton.GameObject.ActiveInHierarchy); // closable at once
        w.Run(2);
        w.TapClose(); // before the 5 s watch time
        // Runs well past the 5 s mark, so a reward timer left running after the early close would
        // be caught.
        w.Run(10);
        Assert.Empty(first);
        Assert.Empty(second);
        Assert.DoesNotContain("af_rewarded_completed", w.AttributionNames());

        // A later earned reward answers only the latest request.
        w.LoadFullScreen();
        var third = new List<bool>();
        Assert.True(w.Ads.ShowRewardAds(third.Add));
        w.Run(5.2);
        Assert.Equal(new[] { true }, third);
        Assert.Empty(first);
        Assert.Empty(second);
    }

    [Fact]
    public void Offline_the_request_fails_silently_and_with_nothing_loaded_it_shows_the_notice()
    {
        using var w = Started(s => s["ads"]!["rewarded"]!["fillRate"] = 0.0);
        var calls = new List<bool>();
        // With a fill rate of 0 nothing is loaded in either half, so the network state alone
        // decides between silence and the notice.
        w.Network.Online = false;
        int mark = w.AttributionNames().Count;
        Assert.False(w.Ads.ShowRewardAds(calls.Add));
        w.Host.RunFrames(1);
        Assert.Equal(new[] { "af_rewarded_call_show" }, w.AttributionNames().Skip(mark));
        Assert.Empty(GameUI.Instance.ActiveElements);

        w.Network.Online = true;
        Assert.False(w.Ads.ShowRewardAds(calls.Add));
        var notice = Assert.IsType<UIAdIsNotReady>(Assert.Single(GameUI.Instance.ActiveElements));
        Assert.True(notice.holder!.ActiveSelf);
        Assert.Null(w.AdOnScreen);
        Assert.Empty(calls);
        Assert.False(w.Ads.PauseAppByPlayRewardADS);
    }

    [Fact]
    public void A_rewarded_request_and_its_close_restart_the_interstitial_timer_and_clear_the_win_counter()
    {
        using var w = Started();
        w.Record.isShowInter = true;
        w.Record.isFirsrADS = true;
        w.Ads.ShowadInterstitialAD(); // first-of-run timer
        w.Run(10);
        // A non-zero value is planted so that the reset to 0 can be seen; the same is done again
        // before the close.
        GameManager.Instance.cappingTimeCounterForAd = 5f;
        Assert.True(w.Ads.ShowRewardAds(_ => { }));
        Assert.Equal(0f, GameManager.Instance.cappingTimeCounterForAd);
        Assert.False(w.Ads.CanShowInterstitialAD);
        w.Run(5.2);
        GameManager.Instance.cappingTimeCounterForAd = 3f;
        w.TapClose();
        Assert.Equal(0f, GameManager.Instance.cappingTimeCounterForAd);
        // The gate is still shut 11.8 s after the close and open by 12.1 s. Had the wait counted
        // from the request, 5.2 + 11.8 = 17 s would have opened it already.
        w.Run(11.8);
        Assert.False(w.Ads.CanShowInterstitialAD);
        w.Run(0.3);
        Assert.True(w.Ads.CanShowInterstitialAD);
    }
}
