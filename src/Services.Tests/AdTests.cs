/*
 * Checks the mediation client's interstitial, rewarded, banner and MREC ads against scripted
 * timings, failures and fill. Most tests build a Rig, which starts the client and writes its
 * full-screen callbacks to one ordered list; the banner and start-up tests attach handlers of
 * their own. Calls on the client queue their events, and Pumping.For advances the time and
 * delivers them, so a test must pump before it reads the list. Comparing whole lists checks the
 * order of the events and also that nothing extra was raised.
 */
using Xunit;

namespace DanceServices.Tests;

public class AdTests
{
    private const string Inter = AdSettings.BuiltInInterstitialUnitId;
    private const string Reward = AdSettings.BuiltInRewardedUnitId;

    /// <summary>
    /// One started client with its queue, presenter and network switch. The handlers are attached
    /// before start-up, so the list covers everything from the first load on.
    /// </summary>
    private sealed class Rig
    {
        public readonly MainThreadQueue Queue = new();
        public readonly HeadlessAdPresenter Presenter;
        public readonly ScriptedReachability Net = new();
        public readonly MediationSdk Sdk;
        public readonly List<string> Events = new();

        /// <summary>
        /// The JSON overrides only the settings a test cares about. The seed decides the random
        /// fill, so equal seeds give equal runs.
        /// </summary>
        public Rig(string json = "{}", int seed = 1)
        {
            Presenter = new HeadlessAdPresenter(Queue);
            Sdk = new MediationSdk(ServiceSettings.TryParse(json, out _)!, Queue, Presenter, seed, Net);
            var i = Sdk.Interstitial;
            i.Loaded += (u, a) => Events.Add("inter loaded");
            i.LoadFailed += (u, e) => Events.Add("inter load failed: " + e.Message);
            i.Displayed += (u, a) => Events.Add("inter displayed");
            i.DisplayFailed += (u, e, a) => Events.Add("inter display failed: " + e.Message);
            i.Hidden += (u, a) => Events.Add("inter hidden");
            i.RevenuePaid += (u, a) => Events.Add($"inter paid {a.Revenue}");
            var r = Sdk.Rewarded;
            r.Loaded += (u, a) => Events.Add("reward loaded");
            r.Displayed += (u, a) => Events.Add("reward displayed");
            r.RewardReceived += (u, w, a) => Events.Add("reward received");
            r.Hidden += (u, a) => Events.Add("reward hidden");
            r.RevenuePaid += (u, a) => Events.Add("reward paid");
            Sdk.SetSdkKey(AdSettings.BuiltInSdkKey);
            Sdk.InitializeSdk();
            // Start-up finishes through the queue; without this pump the first load of a test
            // would fail as not initialised.
            Pumping.For(Queue, 1);
        }
    }

    [Fact]
    public void A_load_takes_its_load_time_and_then_the_ad_is_ready()
    {
        var rig = new Rig("""{"ads":{"interstitial":{"loadSeconds":3}}}""");
        Assert.True(rig.Sdk.IsInitialized);
        rig.Sdk.LoadInterstitial(Inter);
        // The two pumps straddle the scripted three seconds: not ready at 2.9, ready at 3.1.
        Pumping.For(rig.Queue, 2.9);
        Assert.False(rig.Sdk.IsInterstitialReady(Inter));
        Pumping.For(rig.Queue, 0.2);
        Assert.True(rig.Sdk.IsInterstitialReady(Inter));
        Assert.Equal(["inter loaded"], rig.Events);
    }

    [Fact]
    public void Scripted_failures_come_first_with_their_text_and_offline_loads_fail()
    {
        var rig = new Rig("""{"ads":{"interstitial":{"loadSeconds":1,"failFirstLoads":2,"loadErrorText":"scripted"}}}""");
        // Each pump of 1.1 s lets the one-second load finish before the next begins, so the three
        // loads give three separate results.
        for (int i = 0; i < 3; i++) { rig.Sdk.LoadInterstitial(Inter); Pumping.For(rig.Queue, 1.1); }
        Assert.Equal(["inter load failed: scripted", "inter load failed: scripted", "inter loaded"], rig.Events);

        var offline = new Rig();
        // The network goes down only after the constructor has started the client, so the failure
        // comes from the load itself.
        offline.Net.Online = false;
        offline.Sdk.LoadInterstitial(Inter);
        Pumping.For(offline.Queue, 2);
        Assert.Equal(["inter load failed: No network connection"], offline.Events);
    }

    /// <summary>
    /// Makes 40 loads at a fill rate of one half and returns one character for each: '+' for an ad,
    /// '-' for none.
    /// </summary>
    private static string FillPattern(int seed)
    {
        var rig = new Rig("""{"ads":{"rewarded":{"loadSeconds":0.1,"fillRate":0.5}}}""", seed);
        var pattern = new System.Text.StringBuilder();
        rig.Sdk.Rewarded.LoadFailed += (u, e) => pattern.Append('-');
        rig.Sdk.Rewarded.Loaded += (u, a) => pattern.Append('+');
        for (int i = 0; i < 40; i++)
        {
            rig.Sdk.LoadRewardedAd(Reward);
            Pumping.For(rig.Queue, 0.2);
            // A filled ad is shown and closed at once, which frees the unit so that the next round
            // makes a real load.
            if (rig.Sdk.IsRewardedAdReady(Reward)) { rig.Sdk.ShowRewardedAd(Reward); rig.Presenter.Close(); Pumping.For(rig.Queue, 0.1); }
        }
        return pattern.ToString();
    }

    [Fact]
    public void Fill_follows_the_fill_rate_and_repeats_under_the_same_seed()
    {
        string a = FillPattern(7), b = FillPattern(7), c = FillPattern(8);
        // Forty characters mean that every load reported exactly one result.
        Assert.Equal(40, a.Length);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // About 20 fills are expected from 40 loads at 0.5; the wide range leaves room for chance
        // under the chosen seed.
        Assert.InRange(a.Count(ch => ch == '+'), 10, 30);
    }

    [Fact]
    public void A_watched_rewarded_ad_grants_the_reward_before_it_closes()
    {
        var rig = new Rig("""{"ads":{"rewarded":{"loadSeconds":0.5,"watchSeconds":15}}}""");
        rig.Sdk.LoadRewardedAd(Reward);
        Pumping.For(rig.Queue, 1);
        rig.Sdk.ShowRewardedAd(Reward);
        Assert.True(rig.Presenter.IsPresenting);
        // The state changes within the show call itself, before any pump delivers the displayed
        // event.
        Assert.Equal(FullScreenAdState.Showing, rig.Sdk.GetUnitState(AdFormat.Rewarded, Reward));
        // Stops just short of the 15-second watch, where the reward must still be missing; the
        // next 0.2 s passes it.
        Pumping.For(rig.Queue, 14.9);
        Assert.DoesNotContain("reward received", rig.Events);
        Pumping.For(rig.Queue, 0.2);
        Assert.Equal(["reward loaded", "reward displayed", "reward paid", "reward received", "reward hidden"], rig.Events);
        Assert.False(rig.Sdk.IsRewardedAdReady(Reward));
        // The ad is spent, but the information about it can still be read.
        Assert.Equal(Reward, rig.Sdk.GetAdInfoForAdUnit(Reward)!.AdUnitIdentifier);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing()
    {
        var rig = new Rig("""{"ads":{"rewarded":{"loadSeconds":0.5}}}""");
        // The presenter closes the ad after four seconds, before the watch is complete. The
        // impression is still paid, but no reward event may appear.
        rig.Presenter.CloseAfterSeconds = 4;
        rig.Sdk.LoadRewardedAd(Reward);
        Pumping.For(rig.Queue, 1);
        rig.Sdk.ShowRewardedAd(Reward);
        Pumping.For(rig.Queue, 20);
        Assert.Equal(["reward loaded", "reward displayed", "reward paid", "reward hidden"], rig.Events);
        Assert.True(rig.Presenter.History.Single().ClosedEarly);
    }

    [Fact]
    public void Shows_fail_when_scripted_when_not_ready_and_when_another_ad_is_up()
    {
        var rig = new Rig("""{"ads":{"interstitial":{"loadSeconds":0.5,"failFirstShows":1,"showErrorText":"broken creative"},"rewarded":{"loadSeconds":0.5}}}""");
        // Nothing has been loaded yet, so this show fails as not ready. It does not use up the one
        // scripted show failure, which is left for the show after the load.
        rig.Sdk.ShowInterstitial(Inter);
        rig.Sdk.LoadInterstitial(Inter);
        Pumping.For(rig.Queue, 1);
        rig.Sdk.ShowInterstitial(Inter);
        Pumping.For(rig.Queue, 0.1);
        Assert.Equal(["inter display failed: The ad is not ready", "inter loaded", "inter display failed: broken creative"], rig.Events);
        // A failed display spends the loaded ad, so a new load is needed before the next show.
        Assert.False(rig.Sdk.IsInterstitialReady(Inter));

        rig.Events.Clear();
        rig.Sdk.LoadInterstitial(Inter);
        rig.Sdk.LoadRewardedAd(Reward);
        Pumping.For(rig.Queue, 1);
        rig.Sdk.ShowRewardedAd(Reward);
        // The rewarded ad is still up, so this request is refused. Unlike the scripted failure
        // above, the refusal keeps the interstitial loaded and ready for later.
        rig.Sdk.ShowInterstitial(Inter);
        Pumping.For(rig.Queue, 0.1);
        Assert.Contains("inter display failed: Another ad is already showing", rig.Events);
        Assert.True(rig.Sdk.IsInterstitialReady(Inter));
    }

    [Fact]
    public void An_interstitial_pays_its_revenue_on_display_and_reloads_only_when_asked()
    {
        var rig = new Rig("""{"ads":{"interstitial":{"loadSeconds":0.5,"watchSeconds":5,"revenue":0.25,"placement":"house"}}}""");
        rig.Sdk.LoadInterstitial(Inter);
        Pumping.For(rig.Queue, 1);
        rig.Sdk.ShowInterstitial(Inter);
        Pumping.For(rig.Queue, 6);
        Assert.Equal(["inter loaded", "inter displayed", "inter paid 0.25", "inter hidden"], rig.Events);
        var info = rig.Sdk.GetAdInfoForAdUnit(Inter)!;
        Assert.Equal(("house", "INTER", "HouseAds"), (info.Placement, info.AdFormat, info.NetworkName));
        // Idle after hiding shows that the client starts no load by itself; the caller has to ask
        // for the next ad.
        Assert.Equal(FullScreenAdState.Idle, rig.Sdk.GetUnitState(AdFormat.Interstitial, Inter));
    }

    [Fact]
    public void Banner_and_mrec_sit_bottom_centre_and_pay_when_shown()
    {
        // A refresh time of 0 is set for the banner, and the test expects a single banner payment
        // across both pumps.
        var rig = new Rig("""{"ads":{"banner":{"loadSeconds":0.5,"refreshSeconds":0},"mrec":{"loadSeconds":0.5}}}""");
        var paid = new List<string>();
        rig.Sdk.Banner.RevenuePaid += (u, a) => paid.Add("banner " + a.AdFormat);
        rig.Sdk.MRec.RevenuePaid += (u, a) => paid.Add("mrec " + a.AdFormat);
        rig.Sdk.CreateBanner(AdSettings.BuiltInBannerUnitId, AdViewPosition.BottomCenter);
        rig.Sdk.SetBannerBackgroundColor(AdSettings.BuiltInBannerUnitId, AdColor.Black);
        // The banner is made visible before its load ends, so its payment arrives during the pump,
        // once it has loaded.
        rig.Sdk.ShowBanner(AdSettings.BuiltInBannerUnitId);
        rig.Sdk.CreateMRec("0123456789abcdef", AdViewPosition.BottomCenter);
        rig.Sdk.HideMRec("ffffffffffffffff"); // never created: no effect
        Pumping.For(rig.Queue, 1);
        Assert.Equal(["banner BANNER"], paid);

        var banner = rig.Sdk.View(AdFormat.Banner, AdSettings.BuiltInBannerUnitId)!;
        Assert.Equal((AdViewPosition.BottomCenter, AdColor.Black, true, true), (banner.Position, banner.BackgroundColor, banner.IsVisible, banner.IsLoaded));
        var mrec = rig.Sdk.View(AdFormat.MRec, "0123456789abcdef")!;
        // The MREC was created but never shown. It has had time to load, yet nothing was paid for
        // it.
        Assert.False(mrec.IsVisible);

        rig.Sdk.HideBanner(AdSettings.BuiltInBannerUnitId);
        // Showing the MREC brings its payment within 0.1 s, too short for a new load of 0.5 s, so
        // the ad loaded while hidden is the one that pays.
        rig.Sdk.ShowMRec("0123456789abcdef");
        Pumping.For(rig.Queue, 0.1);
        Assert.Equal(["banner BANNER", "mrec MREC"], paid);
        Assert.NotNull(rig.Sdk.GetAdInfoForAdUnit("0123456789abcdef"));
        Assert.Null(rig.Sdk.GetAdInfoForAdUnit("ffffffffffffffff"));
    }

    [Fact]
    public void Loads_before_initialisation_or_without_a_valid_key_fail()
    {
        var queue = new MainThreadQueue();
        // Built without the Rig, because this test needs a client that has not been started.
        var sdk = new MediationSdk(new ServiceSettings(), queue, new HeadlessAdPresenter(queue), 1);
        var failures = new List<int>();
        sdk.Interstitial.LoadFailed += (u, e) => failures.Add(e.Code);
        bool? ok = null;
        sdk.Initialized += c => ok = c.IsSuccessfullyInitialized;
        sdk.SetSdkKey("short");
        // The first failure comes from loading before start-up, the second from loading after a
        // start-up that the bad key made fail. Both must carry the same code.
        sdk.LoadInterstitial(Inter);
        sdk.InitializeSdk();
        Pumping.For(queue, 1);
        sdk.LoadInterstitial(Inter);
        Pumping.For(queue, 3);
        // The value is nullable and starts as null, which would fail here too, so this also proves
        // that the start-up callback arrived.
        Assert.False(ok);
        Assert.Equal([AdError.NotInitialized, AdError.NotInitialized], failures);
    }
}
