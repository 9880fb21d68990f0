/*
 * Checks the ads that sit inside the layout, the two notices, the controls of the house ad and the
 * diagnostic dump, and measures allocation in idle frames. Most tests build an AdsWorld, call
 * StartAds and then read the views from the mediation service or tap controls through the world.
 * Screens and dump entries are reached through static holders, so each world must be disposed
 * before the next one is built.
 */
using System.Text.Json;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>Banner, MREC and native ads, the notices, the house ad's controls, and the dump members.</summary>
public class AdsViewTests
{
    [Fact]
    public void The_setup_creates_the_banner_shown_in_black_and_the_mrec_hidden_with_the_fetched_unit()
    {
        using var w = new AdsWorld();
        w.StartAds();
        // The banner and the MREC load in 0.5 s, so both have had time to load by now.
        w.Run(1);
        var sdk = w.Suite.Mediation;
        var banner = sdk.View(AdFormat.Banner, ConstADS.MAX_BANNER_ID)!;
        Assert.Equal(AdViewPosition.BottomCenter, banner.Position);
        Assert.Equal(new AdColor(0, 0, 0, 1), banner.BackgroundColor);
        Assert.True(banner.IsVisible && banner.IsLoaded);
        // The MREC was created under the unit id from the remote values, so looking it up by the
        // constant finds nothing. A show or hide call that used the constant would miss the view.
        Assert.Null(sdk.View(AdFormat.MRec, ConstADS.MAX_MREC_ID));
        var mrec = sdk.View(AdFormat.MRec, "0123456789abcdef")!;
        Assert.False(mrec.IsVisible);

        // The collection screen swaps them, addressing the MREC by the unit it was created with.
        w.Ads.ShowMRECAds();
        w.Ads.OffBannerADS();
        Assert.True(mrec.IsVisible);
        Assert.False(banner.IsVisible);
        w.Ads.OffMRECADS();
        w.Ads.ShowBannerAds();
        Assert.False(mrec.IsVisible);
        Assert.True(banner.IsVisible);

        // Banner impressions are reported like every mediated impression.
        w.Run(0.1);
        Assert.Contains(w.Analytics(), e => e.Name == "ad_impression" && e["ad_format"] == "BANNER");
    }

    [Fact]
    public void Switched_off_formats_are_never_created_and_their_calls_change_nothing()
    {
        // The replacements match the exact text, including the space after the colon. If the
        // spelling in AllOn changes they replace nothing, the formats stay on, and the assertions
        // below fail.
        string remote = AdsWorld.AllOn.Replace("\"banner_ad_on_off\": true", "\"banner_ad_on_off\": false")
            .Replace("\"mrec_ad_on_off\": true", "\"mrec_ad_on_off\": false")
            .Replace("\"native_ad_on_off\": true", "\"native_ad_on_off\": false");
        // The altered text becomes the body of the remote-configuration reply, so the switches
        // must be off before StartAds sets up the formats.
        using var w = new AdsWorld(remote);
        w.StartAds();
        w.Ads.ShowBannerAds();
        w.Ads.ShowMRECAds();
        w.Run(2);
        Assert.Empty(w.Suite.Mediation.AdViews);
        Assert.False(w.Ads.nativeAdLoaded);
    }

    [Fact]
    public void A_native_ad_is_retried_at_once_after_each_failure_and_kept_once_loaded()
    {
        using var w = new AdsWorld(settings: s => s["ads"]!["native"]!["failFirstLoads"] = 2);
        w.StartAds();
        Assert.False(w.Ads.nativeAdLoaded);
        // Two failed loads and one good one take 3 × 0.5 = 1.5 s. Running 1.6 s leaves no room for
        // a waiting time between attempts.
        w.Run(1.6);
        Assert.True(w.Ads.nativeAdLoaded);
        // The prefix alone is compared, because the text after it depends on the error.
        Assert.Equal(2, w.World.Lines.Count(l => l.text.StartsWith("Native ad failed to load: ", StringComparison.Ordinal)));
        Assert.True(w.Logged("Native ad loaded."));
        var ad = w.Ads.nativeAd!;
        Assert.Equal("Dress Up Dance", ad.GetHeadlineText());
        Assert.True(ad.GetIconTexture().Width > 0);
    }

    [Fact]
    public void The_notices_close_through_their_own_controls_and_the_ad_not_ready_notice_is_kept()
    {
        // The notices need no ads, so there is no server and no StartAds; the screen manager is
        // ready once the world is built.
        using var w = new AdsWorld(remote: null);
        var ui = GameUI.Instance;
        var notReady = ui.Get<UIAdIsNotReady>()!;
        Assert.False(notReady.holder!.ActiveSelf);
        notReady.Show();
        Assert.True(ui.BehindPanel.GameObject.ActiveInHierarchy);
        var cross = notReady.holder.FindButton("Card/CloseButton");
        // The card pops in; a tap lands once it stands still.
        w.Host.RunFor(0.5);
        w.Tap(cross);
        Assert.Empty(ui.ActiveElements);
        // Closing this notice hides its holder and keeps the instance, so the next Get returns the
        // same object. The offline notice below is destroyed on closing, and Get builds a new one.
        Assert.Same(notReady, ui.Get<UIAdIsNotReady>());
        Assert.False(notReady.holder.ActiveSelf);

        var offline = ui.Get<UICheckNoInternet>()!;
        offline.Show();
        // A tap on the backdrop beside the card closes it too.
        Assert.Equal("BehindPanel", EventSystem.For(w.Host.Scene).ObjectAt(new System.Numerics.Vector2(60, 60))?.Name);
        w.Host.Pointer.Tap(new System.Numerics.Vector2(60, 60));
        w.Host.RunFrames(3);
        Assert.Empty(ui.ActiveElements);
        Assert.False(offline.IsAlive);
        Assert.NotSame(offline, ui.Get<UICheckNoInternet>());
    }

    [Fact]
    public void The_house_ad_reports_clicks_and_the_dump_shows_the_table_the_gate_and_the_views()
    {
        using var w = new AdsWorld();
        w.StartAds();
        w.LoadFullScreen();
        w.Record.isShowInter = true;
        w.Ads.ShowadInterstitialAD();
        w.Host.RunFrames(1);
        // The overlay exists once the ad is on screen, which is why a frame is run before its
        // control is used.
        w.Tap(w.Overlay!.CallToAction);
        w.Host.RunFrames(1);
        Assert.Contains(w.Analytics(), e => e.ToString() == "ad_inter_click(placement=inter_home)");
        Assert.Equal(1, w.AdOnScreen!.Clicks);

        // The dump is taken while the interstitial is still up: that fills the fullScreen entry,
        // and the display has just restarted the capping timer, so the gate reads closed.
        using var dump = JsonDocument.Parse(DumpRegistry.ToJson());
        var root = dump.RootElement;
        Assert.Equal("ready", root.GetProperty("remoteConfig").GetProperty("state").GetString());
        Assert.Equal(3, root.GetProperty("remoteConfig").GetProperty("values").GetProperty("monster_count_show_rate").GetDouble());
        var gate = root.GetProperty("interstitialGate");
        Assert.True(gate.GetProperty("isFirstTime").GetBoolean());
        Assert.True(gate.GetProperty("cappingTimerRunning").GetBoolean());
        Assert.False(gate.GetProperty("canShowInterstitialAD").GetBoolean());
        var views = root.GetProperty("adViews");
        Assert.Equal("INTER", views.GetProperty("fullScreen").GetProperty("format").GetString());
        Assert.Contains(views.GetProperty("views").EnumerateArray(), v => v.GetProperty("format").GetString() == "BANNER" && v.GetProperty("shown").GetBoolean());
        // The whole text is searched, so the banner unit id may not appear under any key of the
        // dump.
        Assert.DoesNotContain(ConstADS.MAX_BANNER_ID, DumpRegistry.ToJson());
    }
}

/// <summary>Steady-state frames of the advertising side allocate nothing on the main thread.</summary>
public class AdsSteadyStateTests
{
    [Fact]
    public void Frames_with_the_ads_set_up_the_loops_running_and_no_ad_on_screen_allocate_nothing()
    {
        using var w = new AdsWorld(settings: s => s["ads"]!["banner"]!["refreshSeconds"] = 0.0);
        w.StartAds();
        // Starts the connection check, so that its loop is part of the measured frames.
        w.Holder!.checkInternet.Checkinternet();
        w.Run(3); // everything loaded, the banner shown
        // Warm-up frames keep one-time allocations, such as those of first calls, out of the
        // measurement.
        w.Host.RunFrames(60);
        // The counter belongs to the current thread, so work on background threads is not counted.
        // The frames must be stepped on this same thread for the difference to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
