/*
 * Plays the win screen against a simulated ad world to check when the crazy dance asks for a
 * rewarded ad and when the screen's timer brings up an interstitial. Started builds the stage and
 * loads the ads, then each test opens the win screen and moves time on through the host. The timer
 * counts in a field of the game manager, which outlives a single win screen, so tests set it to 0
 * before they measure.
 */
using DanceServices;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The win screen's advertisements: the free then rewarded crazy dance, and its own interstitial timer.</summary>
public class WinAdsTests
{
    /// <summary>
    /// The record callback sets flags before the win screen opens; the ads are started before the
    /// full-screen ones are loaded, so one is ready when a test needs it.
    /// </summary>
    private static WinStage Started(string remote = AdsWorld.AllOn, Action<UserData>? record = null)
    {
        var s = new WinStage(ads: true, remote: remote, record: record);
        s.Ads!.StartAds();
        s.Ads.LoadFullScreen();
        return s;
    }

    private static int Count(List<Sent> events, string name) => events.Count(e => e.Name == name);

    [Fact]
    public void The_first_crazy_dance_is_free_and_turns_the_badge_on_then_every_crazy_dance_needs_a_rewarded_ad()
    {
        // False means the free dance is still to be had; using it turns the flag true.
        using var s = Started(record: r => r.isFirstCrazyDance = false);
        var ads = s.Ads!;
        var animator = s.Manager.m_animator;
        var win = s.OpenWin();
        s.Host.RunFor(5.1);
        Assert.False(win.crazyAdsIcon.GameObject.ActiveSelf);

        // Dancer2 serves as a marker: starting a crazy dance clears it, so it stays true as long
        // as none has started.
        animator.SetBool("Dancer2", true);
        s.Tap(win.btn_crazy);
        Assert.False(animator.GetBool("Dancer2")); // the crazy dance started without an ad
        Assert.Null(ads.AdOnScreen);
        Assert.True(win.crazyAdsIcon.GameObject.ActiveSelf);
        Assert.True(s.Record.isFirstCrazyDance);
        Assert.Equal(1, Count(ads.Analytics(), "btn_CrazyDance_click"));

        s.Host.RunFor(0.6);
        animator.SetBool("Dancer2", true);
        // Switched off by hand, so finding it on later proves that the rewarded dance turned it
        // on, not the free one.
        win.crazyVFX.SetActive(false);
        s.Tap(win.btn_crazy);
        Assert.Equal(AdFormat.Rewarded, ads.AdOnScreen?.Format);
        Assert.True(animator.GetBool("Dancer2")); // nothing before the reward
        Assert.Equal(2, Count(ads.Analytics(), "btn_CrazyDance_click"));
        s.Host.RunFor(5.2);
        Assert.False(animator.GetBool("Dancer2"));
        Assert.StartsWith("Crazy", animator.CurrentStateName);
        Assert.True(win.crazyTexts[0].GameObject.ActiveSelf);
        Assert.True(win.crazyVFX.ActiveSelf);
        Assert.Contains(s.Loop, UIWin.SingleTracks.Select(t => t.name));
        Assert.DoesNotContain(ads.Analytics(), e => e.Name == "Ads"); // this screen reports no ad event
    }

    [Fact]
    public void A_rewarded_crazy_dance_closed_before_the_reward_changes_nothing()
    {
        using var s = Started(record: r => r.isFirstCrazyDance = true);
        var ads = s.Ads!;
        var animator = s.Manager.m_animator;
        var win = s.OpenWin();
        s.Host.RunFor(5.1);
        animator.SetBool("Dancer5", true);
        s.Tap(win.btn_crazy);
        // Two seconds are too short to earn the reward, which the test above has after 5.2.
        s.Host.RunFor(2);
        ads.TapClose();
        // Waits beyond the moment the reward would have come (2 + 5 = 7 seconds), so a late one
        // would show.
        s.Host.RunFor(5);
        Assert.True(animator.GetBool("Dancer5"));
        Assert.False(win.crazyTexts[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_timer_shows_an_interstitial_on_the_first_frame_past_the_remote_interval_and_counts_again_from_0()
    {
        using var s = Started(record: r => r.isShowInter = true);
        var ads = s.Ads!;
        var gm = s.Manager;
        gm.cappingTimeCounterForAd = 0f;
        s.OpenWin();
        s.Host.RunFor(19.9);
        Assert.InRange(gm.cappingTimeCounterForAd, 19.85f, 20f);
        Assert.Null(ads.AdOnScreen);

        // Stops on the very frame the counter drops, before another frame adds to it, which is why
        // exactly 0 can be expected next.
        Assert.True(s.Host.RunUntil(() => gm.cappingTimeCounterForAd < 1f, 0.5));
        Assert.Equal(0f, gm.cappingTimeCounterForAd);
        s.Host.RunFrames(1);
        Assert.Equal(AdFormat.Interstitial, ads.AdOnScreen?.Format);

        // The ad manager also restarts the shared counter when the interstitial closes.
        s.Host.RunFor(3.1);
        // A planted value well above 0, so the drop checked below can only come from closing the
        // ad.
        gm.cappingTimeCounterForAd = 7f;
        ads.TapClose();
        Assert.InRange(gm.cappingTimeCounterForAd, 0f, 0.05f);
    }

    [Fact]
    public void The_counter_keeps_its_value_between_win_screens_and_stands_still_without_the_screen()
    {
        using var s = Started(record: r => r.isShowInter = true);
        var gm = s.Manager;
        gm.cappingTimeCounterForAd = 0f;
        var win = s.OpenWin();
        s.Host.RunFor(7);
        win.Hide();
        s.Host.RunFor(5);
        // Had the 5 seconds without the screen counted too, this would be about 12, not 7.
        float kept = gm.cappingTimeCounterForAd;
        Assert.InRange(kept, 6.9f, 7.1f);
        s.OpenWin();
        s.Host.RunFor(2);
        Assert.InRange(gm.cappingTimeCounterForAd, kept + 1.9f, kept + 2.1f);
    }

    /// <summary>
    /// Each case takes away one of the two conditions and leaves the other, so either alone must
    /// stop the timer.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_timer_does_not_advance_with_the_switch_off_or_interstitials_not_wanted(bool switchOn, bool showInter)
    {
        // The replaced text must match AllOn to the letter, spaces included; otherwise the switch
        // stays on and the second case fails.
        string remote = switchOn ? AdsWorld.AllOn : AdsWorld.AllOn.Replace("\"inter_ad_on_off\": true", "\"inter_ad_on_off\": false");
        using var s = Started(remote, r => r.isShowInter = showInter);
        s.Manager.cappingTimeCounterForAd = 0f;
        s.OpenWin();
        // Longer than the roughly 20 seconds after which the timer test gets its ad.
        s.Host.RunFor(25);
        Assert.Equal(0f, s.Manager.cappingTimeCounterForAd);
        Assert.Null(s.Ads!.AdOnScreen);
    }
}
