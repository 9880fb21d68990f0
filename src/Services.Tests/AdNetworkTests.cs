/*
 * Takes app-open and native ads through load, show, failure and expiry, with a headless presenter
 * in place of a screen. Each test builds its own queue and client from a small JSON script of
 * times, failures and texts. A request only starts the work: Pumping.For then moves the queue's
 * time on, and the callbacks fill the locals that the assertions read.
 */
using Xunit;

namespace DanceServices.Tests;

public class AdNetworkTests
{
    private const string Unit = AdSettings.BuiltInAppOpenUnitId;

    [Fact]
    public void An_app_open_ad_loads_shows_once_pays_in_micros_and_closes()
    {
        var queue = new MainThreadQueue();
        var presenter = new HeadlessAdPresenter(queue);
        var sdk = new AdNetworkSdk(ServiceSettings.TryParse("""{"ads":{"appOpen":{"loadSeconds":1,"revenue":0.0035,"watchSeconds":5}}}""", out _)!, queue, presenter, 3);
        AppOpenAd? ad = null;
        sdk.LoadAppOpenAd(Unit, AdRequest.Default(), (a, e) => ad = a);
        Pumping.For(queue, 1.1);
        Assert.NotNull(ad);
        Assert.True(ad!.CanShowAd());
        Assert.Contains("ResponseId", ad.GetResponseInfo().ToString());

        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        // The script gives revenue in whole units and the event reports micros: 0.0035 × 1,000,000
        // is the 3500 expected below.
        ad.OnAdPaid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.OnAdFullScreenContentFailed += e => events.Add("failed");
        ad.Show();
        Assert.False(ad.CanShowAd());
        // Six seconds outlast the scripted watch of five, so the closing event is in the list too.
        Pumping.For(queue, 6);
        Assert.Equal(["opened", "impression", "paid 3500 USD", "closed"], events);

        // The first show used the ad up, so a second one must report a failure instead of opening
        // again.
        ad.Show();
        Pumping.For(queue, 0.1);
        Assert.Equal("failed", events[^1]);
        ad.Destroy();
        Assert.True(ad.IsDestroyed);
    }

    [Fact]
    public void App_open_load_failures_and_expiry()
    {
        var queue = new MainThreadQueue();
        var sdk = new AdNetworkSdk(ServiceSettings.TryParse("""{"ads":{"appOpen":{"loadSeconds":0.5,"failFirstLoads":1,"loadErrorText":"no ad","expirySeconds":10}}}""", out _)!, queue, new HeadlessAdPresenter(queue), 3);
        AdError? error = null;
        AppOpenAd? ad = null;
        sdk.LoadAppOpenAd(Unit, AdRequest.Default(), (a, e) => (ad, error) = (a, e));
        Pumping.For(queue, 1);
        Assert.Equal(("no ad", null), (error?.Message, ad));
        sdk.LoadAppOpenAd(Unit, AdRequest.Default(), (a, e) => (ad, error) = (a, e));
        Pumping.For(queue, 1);
        Assert.True(ad!.CanShowAd());
        // The load ended about half a second into the last pump, so the ad is now some 10.5
        // seconds old, past its expiry of 10.
        Pumping.For(queue, 10);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void A_native_loader_retries_after_a_failure_and_gives_icon_texts_and_registration()
    {
        var queue = new MainThreadQueue();
        var sdk = new AdNetworkSdk(ServiceSettings.TryParse("""{"ads":{"native":{"loadSeconds":0.2,"failFirstLoads":2,"headline":"Our game"}}}""", out _)!, queue, new HeadlessAdPresenter(queue), 3);
        var loader = sdk.CreateNativeAdLoader(AdSettings.BuiltInNativeUnitId);
        int failures = 0;
        NativeAd? ad = null;
        // Reloading inside the failure callback keeps the chain going: two failures and one
        // success at 0.2 s each need about 0.6 s of the one-second pump.
        loader.OnAdFailedToLoad += e => { failures++; loader.LoadAd(AdRequest.Default()); };
        loader.OnNativeAdLoaded += a => ad = a;
        loader.LoadAd(AdRequest.Default());
        Pumping.For(queue, 1);
        Assert.Equal(2, failures);
        Assert.NotNull(ad);
        var icon = ad!.GetIconTexture();
        // The pixels are tightly packed, four bytes each.
        Assert.Equal(icon.Width * icon.Height * 4, icon.Rgba.Length);
        Assert.Equal("Our game", ad.GetHeadlineText());
        Assert.NotEqual("", ad.GetBodyText());
        var view = new object();
        Assert.True(ad.RegisterIconImageView(view));
        Assert.False(ad.RegisterBodyTextView(null!));
        Assert.Same(view, ad.IconView);
    }
}
