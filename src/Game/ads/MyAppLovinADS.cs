using System.Collections;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The ad manager. It starts the two ad SDKs when it is switched on (after the remote fetch), prepares
/// the formats the remote switches allow once the remote table is filled, lets interstitials through
/// under the capping rules, shows rewarded ads with a completion callback, keeps the banner, MREC,
/// native and app-open ads, and reports every paid impression.
/// </summary>
public sealed partial class MyAppLovinADS : Component
{
    /// <summary>Completion callback of a rewarded request: called with true once, when the reward is earned.</summary>
    public delegate void BoolDelegate(bool value);

    private bool m_Inited;
    private bool isFirstTime;
    private bool canShowInterstitialAD;
    private Coroutine? coInter;
    private bool isHaveInter;
    private int retryAttemptInter;
    private int retryAttempt;
    private bool pauseAppByPlayInterADS;
    private bool pauseAppByPlayRewardADS;
    /// <summary>Set by the rating popup: the next return to the foreground is ours.</summary>
    public bool pauseAppRating;
    private bool canShowAOA = true;
    private bool startedUp;
    private bool subscribedToInit;
    private Action? loadInterstitial, loadRewardedAd;

    /// <summary>The completion callback of the last rewarded ad shown.</summary>
    public static BoolDelegate? OnRewardedVideoCompleted;

    /// <summary>App-open ads on return to the foreground are allowed.</summary>
    public bool CanShowAOA { get => canShowAOA; set => canShowAOA = value; }

    // Read-only views of the per-run state (dumps and tests).
    public bool Inited => m_Inited;
    public bool IsFirstTime => isFirstTime;
    public bool CanShowInterstitialAD => canShowInterstitialAD;
    public bool IsHaveInter => isHaveInter;
    public bool CappingTimerRunning => coInter != null && coInter.IsRunning;
    public int RetryAttemptInter => retryAttemptInter;
    public int RetryAttempt => retryAttempt;
    public bool PauseAppByPlayInterADS => pauseAppByPlayInterADS;
    public bool PauseAppByPlayRewardADS => pauseAppByPlayRewardADS;

    private static MyFirebase? Firebase => GameServices.Firebase;

    private static string RemoteString(string key) => Firebase?.GetStringValue(key) ?? "";

    private static UserData? Record => GameManager.Instance.userData;

    private static void Attribution(string eventName) => HandleAppsflyer.Instance.LogEventWithName(eventName);

    /// <summary>
    /// Timed sequences belong to the holder, which is switched on for the whole run, so that timers and
    /// retries keep counting while this component is still switched off.
    /// </summary>
    private Coroutine Run(IEnumerator routine)
    {
        Component owner = Monetize.Exists && Monetize.Instance.IsActiveAndEnabled ? Monetize.Instance : this;
        return owner.StartCoroutine(routine);
    }

    private void RunAfter(Action action, float seconds) => Run(After(action, seconds));

    private static IEnumerator After(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    protected override void Awake()
    {
        loadInterstitial = LoadInterstitial;
        loadRewardedAd = LoadRewardedAd;
        var sdk = GameServices.Mediation;
        if (sdk == null) { Log.Error("ad mediation SDK is not available; no ad will show"); return; }
        sdk.Initialized += OnSdkInitialized;
        subscribedToInit = true;
    }

    protected override void Start()
    {
        if (startedUp) return;
        startedUp = true;
        var sdk = GameServices.Mediation;
        if (sdk == null) return;
        sdk.SetSdkKey(ConstADS.MAX_SDK_KEY);
        if (GameServices.AdNetwork != null) GameServices.AdNetwork.Initialize(static _ => { });
        else Log.Error("ad network SDK is not available; app-open and native ads stay off");
        sdk.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        var sdk = GameServices.Mediation;
        if (sdk == null) return;
        if (subscribedToInit) sdk.Initialized -= OnSdkInitialized;
        UnsubscribeFullScreen(sdk);
        UnsubscribeViews(sdk);
        if (adLoader != null)
        {
            adLoader.OnNativeAdLoaded -= HandleNativeAdLoaded;
            adLoader.OnAdFailedToLoad -= HandleNativeAdFailedToLoad;
        }
        if (appOpenAd != null) UnregisterAppOpenEvents(appOpenAd);
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        if (!IsAlive) return;
        Run(SetUp());
    }

    /// <summary>Waits for the remote table, then prepares the formats the remote switches allow, once per run.</summary>
    private IEnumerator SetUp()
    {
        while (true)
        {
            var fb = Firebase;
            if (fb != null && (fb.IsReady || fb.IsReadyFail)) break;
            yield return null;
        }
        if (m_Inited) yield break;
        m_Inited = true;
        InitializeRewardedAds();
        if (GameServices.RemoteBool(MyFirebase.inter_ad_on_off)) InitializeInterstitialAds();
        if (GameServices.RemoteBool(MyFirebase.banner_ad_on_off))
        {
            InitializeBannerAds();
            ShowBannerAds();
        }
        if (GameServices.RemoteBool(MyFirebase.open_ad_on_off)) LoadAppOpenAd();
        if (GameServices.RemoteBool(MyFirebase.mrec_ad_on_off)) InitializeMRECAds();
        if (GameServices.RemoteBool(MyFirebase.native_ad_on_off)) RequestNativeAd();
    }
}
