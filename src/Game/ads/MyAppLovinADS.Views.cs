/*
 * Creates and drives the banner and MREC views through the mediation SDK, fetches a native ad
 * through the ad network SDK, and reports mediated revenue. SetUp calls the initialise methods for
 * the formats that the remote switches allow; show and hide address a view by its unit id, so
 * creation comes first. Native ads arrive by event and are published in two public fields. The
 * revenue handler is shared by the banner, MREC, interstitial and rewarded events.
 */
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>Banner and MREC views of the mediation SDK, the native ad, and the mediated revenue report.</summary>
public sealed partial class MyAppLovinADS
{
    private AdNetworkSdk? nativeSdk;
    private NativeAdLoader? adLoader;
    /// <summary>The last loaded native ad; read by the dress-up screens.</summary>
    public NativeAd? nativeAd;
    /// <summary>A native ad has loaded; polled by the dress-up screens.</summary>
    public bool nativeAdLoaded;
    private bool bannerSubscribed, mrecSubscribed;
    private string? mrecAdUnitId;

    /// <summary>The MREC unit in use: the one it was created with, else the remote table's.</summary>
    public string MrecAdUnitId => mrecAdUnitId ?? RemoteString(MyFirebase.mrec_ad_id);

    public void InitializeBannerAds()
    {
        var sdk = GameServices.Mediation;
        if (sdk == null) return;
        // The guard covers the handlers alone: a repeated call creates the view again but does not
        // subscribe twice, which would report the same revenue twice.
        if (!bannerSubscribed)
        {
            bannerSubscribed = true;
            sdk.Banner.Clicked += OnAdViewClicked;
            sdk.Banner.RevenuePaid += OnAdRevenuePaidEventFirebase;
        }
        sdk.CreateBanner(ConstADS.MAX_BANNER_ID, AdViewPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(ConstADS.MAX_BANNER_ID, AdColor.Black);
    }

    public void ShowBannerAds() => GameServices.Mediation?.ShowBanner(ConstADS.MAX_BANNER_ID);

    public void OffBannerADS() => GameServices.Mediation?.HideBanner(ConstADS.MAX_BANNER_ID);

    public void InitializeMRECAds()
    {
        var sdk = GameServices.Mediation;
        if (sdk == null) return;
        if (!mrecSubscribed)
        {
            mrecSubscribed = true;
            sdk.MRec.Clicked += OnAdViewClicked;
            sdk.MRec.RevenuePaid += OnAdRevenuePaidEventFirebase;
        }
        // Fixed at creation so that later show and hide calls reach this view even if the remote
        // value changes.
        mrecAdUnitId = RemoteString(MyFirebase.mrec_ad_id);
        sdk.CreateMRec(mrecAdUnitId, AdViewPosition.BottomCenter);
    }

    public void ShowMRECAds() => GameServices.Mediation?.ShowMRec(MrecAdUnitId);

    public void OffMRECADS() => GameServices.Mediation?.HideMRec(MrecAdUnitId);

    private static void OnAdViewClicked(string adUnitId, AdInfo adInfo) { }

    public void RequestNativeAd()
    {
        nativeSdk = GameServices.AdNetwork;
        if (nativeSdk == null) return;
        adLoader = nativeSdk.CreateNativeAdLoader(RemoteString(MyFirebase.native_ad_id));
        // Attached before the load starts, so that its result cannot be missed; OnDestroy removes
        // both handlers.
        adLoader.OnNativeAdLoaded += HandleNativeAdLoaded;
        adLoader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        adLoader.LoadAd(AdRequest.Default());
    }

    private void HandleNativeAdLoaded(NativeAd ad)
    {
        Log.Debug("Native ad loaded.");
        // The ad is stored before the flag is raised, so that a raised flag means there is an ad
        // to read.
        nativeAd = ad;
        nativeAdLoaded = true;
    }

    private void HandleNativeAdFailedToLoad(AdError error)
    {
        Log.Debug("Native ad failed to load: " + error.Message);
        adLoader?.LoadAd(AdRequest.Default());
    }

    /// <summary>Mediated revenue report: "ad_impression" with six parameters, then the attribution report.</summary>
    public void OnAdRevenuePaidEventFirebase(string adUnitId, AdInfo adInfo)
    {
        MyFirebase.SendMediatedImpression(adInfo.NetworkName, adInfo.AdUnitIdentifier, adInfo.AdFormat, adInfo.Revenue);
        // Analytics takes the figures of the event; attribution takes those the SDK now holds for
        // the unit. When it holds none, the second report is left out.
        var current = GameServices.Mediation?.GetAdInfoForAdUnit(adUnitId);
        if (current == null) return;
        var attribution = GameServices.Attribution;
        if (attribution == null) return;
        // Revenue goes through unscaled, in US dollars, whereas the app-open report has to divide
        // by a million first.
        attribution.LogAdRevenue(
            new AdRevenueData(current.NetworkName, MediationNetwork.ApplovinMax, "USD", current.Revenue),
            new Dictionary<string, string>
            {
                ["AdUnitIdentifier"] = current.AdUnitIdentifier,
                ["Placement"] = current.Placement,
                ["AdFormat"] = current.AdFormat,
            });
    }

    private void UnsubscribeViews(MediationSdk sdk)
    {
        if (bannerSubscribed)
        {
            sdk.Banner.Clicked -= OnAdViewClicked;
            sdk.Banner.RevenuePaid -= OnAdRevenuePaidEventFirebase;
        }
        if (mrecSubscribed)
        {
            sdk.MRec.Clicked -= OnAdViewClicked;
            sdk.MRec.RevenuePaid -= OnAdRevenuePaidEventFirebase;
        }
    }
}
