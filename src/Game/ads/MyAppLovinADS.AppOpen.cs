using System.Globalization;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>App-open ads of the ad network: load, the cold-start show, the rule on return, revenue.</summary>
public sealed partial class MyAppLovinADS
{
    private AppOpenAd? appOpenAd;
    private bool fistOpenAppShowAppOpenAd;
    private Action<AppOpenAd?, AdError?>? onAppOpenLoaded;
    private readonly Dictionary<string, string> noAdditionalParameters = new();

    /// <summary>An app-open ad is held and can be shown.</summary>
    public bool AppOpenAdReady => appOpenAd != null && appOpenAd.CanShowAd();

    public void LoadAppOpenAd()
    {
        if (appOpenAd != null)
        {
            UnregisterAppOpenEvents(appOpenAd);
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Debug("Loading the app open ad.");
        var sdk = GameServices.AdNetwork;
        if (sdk == null) { Log.Error("app open ad failed to load an ad with error : the ad network SDK is not available"); return; }
        sdk.LoadAppOpenAd(RemoteString(MyFirebase.open_ad_id), AdRequest.Default(), onAppOpenLoaded ??= OnAppOpenAdLoaded);
    }

    private void OnAppOpenAdLoaded(AppOpenAd? ad, AdError? error)
    {
        if (!IsAlive) { ad?.Destroy(); return; }
        if (ad == null || error != null)
        {
            Log.Error("app open ad failed to load an ad with error : " + (error?.Message ?? "no ad was returned"));
            return;
        }
        Log.Debug("App open ad loaded with response : " + ad.GetResponseInfo());
        if (appOpenAd != null && !ReferenceEquals(appOpenAd, ad))
        {
            // A load that finished after a newer one started: keep one ad only.
            UnregisterAppOpenEvents(appOpenAd);
            appOpenAd.Destroy();
        }
        appOpenAd = ad;
        RegisterAppOpenEvents(ad);
        if (fistOpenAppShowAppOpenAd) return;
        fistOpenAppShowAppOpenAd = true;
        var record = Record;
        if (record == null) return;
        if (record.firstOpenApp) ShowAppOpenAd();
        else record.firstOpenApp = true;
    }

    private void RegisterAppOpenEvents(AppOpenAd ad)
    {
        ad.OnAdPaid += OnAppOpenPaid;
        ad.OnAdImpressionRecorded += OnAppOpenImpression;
        ad.OnAdClicked += OnAppOpenClicked;
        ad.OnAdFullScreenContentOpened += OnAppOpenOpened;
        ad.OnAdFullScreenContentClosed += OnAppOpenClosed;
        ad.OnAdFullScreenContentFailed += OnAppOpenFailed;
    }

    private void UnregisterAppOpenEvents(AppOpenAd ad)
    {
        ad.OnAdPaid -= OnAppOpenPaid;
        ad.OnAdImpressionRecorded -= OnAppOpenImpression;
        ad.OnAdClicked -= OnAppOpenClicked;
        ad.OnAdFullScreenContentOpened -= OnAppOpenOpened;
        ad.OnAdFullScreenContentClosed -= OnAppOpenClosed;
        ad.OnAdFullScreenContentFailed -= OnAppOpenFailed;
    }

    private void OnAppOpenPaid(AdValue value)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        OnAdRevenueAdmob(value);
    }

    private static void OnAppOpenImpression() => Log.Debug("App open ad recorded an impression.");
    private static void OnAppOpenClicked() => Log.Debug("App open ad was clicked.");
    private static void OnAppOpenOpened() => Log.Debug("App open ad full screen content opened.");

    private void OnAppOpenClosed()
    {
        Log.Debug("App open ad full screen content closed.");
        LoadAppOpenAd();
    }

    private void OnAppOpenFailed(AdError error)
    {
        Log.Error("App open ad failed to open full screen content with error : " + error.Message);
        LoadAppOpenAd();
    }

    /// <summary>Shows the held app-open ad if it can be shown.</summary>
    public void ShowAppOpenAd()
    {
        if (appOpenAd == null || !appOpenAd.CanShowAd())
        {
            Log.Error("App open ad is not ready yet.");
            return;
        }
        Log.Debug("Showing app open ad.");
        appOpenAd.Show();
    }

    /// <summary>
    /// App-open revenue report: "ad_impression" with three parameters, then the attribution report.
    /// The ad network pays in millionths of the currency unit; both services take currency units.
    /// </summary>
    public void OnAdRevenueAdmob(AdValue adValue)
    {
        double revenue = adValue.Value / MicrosPerUnit;
        MyFirebase.SendAppOpenImpression(revenue, adValue.CurrencyCode);
        GameServices.Attribution?.LogAdRevenue(
            new AdRevenueData("Admob", MediationNetwork.ApplovinMax, adValue.CurrencyCode, revenue),
            noAdditionalParameters);
    }

    private const double MicrosPerUnit = 1_000_000.0;

    /// <summary>
    /// Return to the foreground: an app-open ad shows only after more than "open_ad_capping_time"
    /// seconds away, and never on the first such return after one of the game's own full-screen ads
    /// or the rating flow.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !canShowAOA) return;
        var record = Record;
        if (record == null) return;
        if (!record.dataTrackingFirebase.CheckCanShowAppOpenOnPauseApp()) return;
        if (!pauseAppByPlayInterADS && !pauseAppByPlayRewardADS && !pauseAppRating)
        {
            ShowAppOpenAd();
            return;
        }
        pauseAppByPlayInterADS = false;
        pauseAppByPlayRewardADS = false;
        pauseAppRating = false;
    }
}
