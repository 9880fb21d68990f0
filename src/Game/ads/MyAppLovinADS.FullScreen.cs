/*
 * Runs interstitial and rewarded ads on the mediation SDK from the first load to teardown. An
 * initialise method per format attaches the handlers and asks for the first ad; then events take
 * over: a hidden ad or a failed display loads the next one, and a failed load is repeated after a
 * growing delay. Interstitials also pass a cap: canShowInterstitialAD is the grant, and the timer
 * held in coInter gives it. Rewarded requests restart that timer through ResetInter. Both show
 * methods set a pause flag that OnApplicationPause reads on return.
 */
using System.Collections;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>Interstitial and rewarded ads: set-up, loads with back-off, the capped request and the rewarded request.</summary>
public sealed partial class MyAppLovinADS
{
    /// <summary>
    /// Set when a format's handlers are attached: they stop a second attachment and tell
    /// UnsubscribeFullScreen which handlers there are to remove.
    /// </summary>
    private bool interSubscribed, rewardSubscribed;

    // ---- interstitial -----------------------------------------------------------------------

    private void InitializeInterstitialAds()
    {
        var sdk = GameServices.Mediation!;
        if (!interSubscribed)
        {
            interSubscribed = true;
            var e = sdk.Interstitial;
            e.Loaded += OnInterstitialLoadedEvent;
            e.LoadFailed += OnInterstitialLoadFailedEvent;
            e.Displayed += OnInterstitialDisplayedEvent;
            e.Clicked += OnInterstitialClickedEvent;
            e.Hidden += OnInterstitialHiddenEvent;
            e.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
            e.RevenuePaid += OnAdRevenuePaidEventFirebase;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        // No ad counts as held until the loaded event. The flag feeds the availability report;
        // ShowInterstitial asks the SDK itself.
        isHaveInter = false;
        GameServices.Mediation?.LoadInterstitial(ConstADS.MAX_INTERSTITIAL_ID);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        // A success ends the run of failures, so the next failed load waits 6 s again.
        retryAttemptInter = 0;
        isHaveInter = true;
        Firebase?.SendAdsInterLoad(adInfo.Placement);
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        RetryLoadLater(HandleAppsflyer.AF_INTERS_LOAD_FAIL, ref retryAttemptInter, loadInterstitial!);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        Firebase?.SendAdsInterShow(adInfo.Placement);
        Attribution(HandleAppsflyer.AF_INTERS_DISPLAYED);
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadInterstitial();
        Firebase?.SendAdsInterFail(adInfo.Placement, error.Message);
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) => Firebase?.SendAdsInterClick(adInfo.Placement);

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadInterstitial();
        // The old timer must stop before a new one starts: left running, it would give the grant
        // too early. With a cap of 30 s, a timer started 20 s ago would open the gate 10 s after
        // this ad closed instead of 30 s.
        if (coInter != null) StopCoroutine(coInter);
        canShowInterstitialAD = false;
        GameManager.Instance.cappingTimeCounterForAd = 0;
        coInter = Run(CountTimeNextInterestitialAD(GameServices.RemoteInt(MyFirebase.inter_ad_capping_time)));
        Log.Debug(pauseAppByPlayInterADS ? "True" : "False");
    }

    /// <summary>The capped request that screens make freely; it shows an interstitial only when the rules allow.</summary>
    public void ShowadInterstitialAD()
    {
        if (!GameServices.RemoteBool(MyFirebase.inter_ad_on_off)) return;
        Attribution(HandleAppsflyer.AF_INTERS_CALL_SHOW);
        if (isHaveInter) Attribution(HandleAppsflyer.AF_INTERS_AVAILABLE);
        var record = Record;
        if (record == null || !record.isShowInter) return;
        // The first request of a run takes one of two paths and does not reach the regular check
        // below. If the record has no first ad yet, an interstitial is tried at once; otherwise
        // the request just starts a timer. With a cap of 40 s and such a request at 100 s, later
        // ones are refused until the grant at 140 s.
        if (!isFirstTime)
        {
            isFirstTime = true;
            if (record.isFirsrADS)
            {
                coInter = Run(CountTimeNextInterestitialfirst(GameServices.RemoteInt(MyFirebase.inter_ad_capping_time)));
            }
            else
            {
                record.isFirsrADS = true;
                ShowInterstitial();
                // This timer already runs while the ad is up; the hidden event replaces it with
                // one counted from the close.
                coInter = Run(CountTimeNextInterestitialAD(GameServices.RemoteInt(MyFirebase.inter_ad_capping_time)));
            }
            return;
        }
        if (!canShowInterstitialAD) return;
        // A grant serves one request. The next grant comes from a timer, started by the hidden
        // event or by ResetInter.
        canShowInterstitialAD = false;
        ShowInterstitial();
    }

    /// <summary>Shows an interstitial if one is ready, without capping; otherwise asks for a load.</summary>
    public bool ShowInterstitial()
    {
        Attribution(HandleAppsflyer.AF_INTERS_PASSED_CAPPING_TIME);
        var sdk = GameServices.Mediation;
        if (sdk == null || !sdk.IsInterstitialReady(ConstADS.MAX_INTERSTITIAL_ID))
        {
            LoadInterstitial();
            return false;
        }
        // Set before the SDK call because the full-screen ad may pause the game; on return,
        // OnApplicationPause finds the flag, clears it and skips the app-open ad.
        pauseAppByPlayInterADS = true;
        sdk.ShowInterstitial(ConstADS.MAX_INTERSTITIAL_ID);
        Log.Debug("show inter com");
        return true;
    }

    /// <summary>Regular capping timer: grants the next request after <paramref name="time"/> seconds.</summary>
    private IEnumerator CountTimeNextInterestitialAD(int time)
    {
        // Checked once, before the wait: with interstitials off in the record the timer ends
        // without a grant. A change during the wait is caught by the same check in
        // ShowadInterstitialAD.
        var record = Record;
        if (record == null || !record.isShowInter) yield break;
        yield return new WaitForSeconds(time);
        canShowInterstitialAD = true;
        Log.Debug("show intr com");
    }

    /// <summary>First-of-run timer of a later run: the first interstitial comes after <paramref name="time"/> seconds.</summary>
    private IEnumerator CountTimeNextInterestitialfirst(int time)
    {
        yield return new WaitForSeconds(time);
        isFirstTime = true;
        canShowInterstitialAD = true;
        Log.Debug("first");
    }

    /// <summary>Restarts a capping timer that was ever started and clears the win-screen counter.</summary>
    public void ResetInter()
    {
        // coInter stays set after its timer has run out, so this also withdraws a grant that was
        // given but not used, and the wait begins anew. While no timer was ever started, the gate
        // is left as it is.
        if (coInter != null)
        {
            StopCoroutine(coInter);
            canShowInterstitialAD = false;
            coInter = Run(CountTimeNextInterestitialAD(GameServices.RemoteInt(MyFirebase.inter_ad_capping_time)));
        }
        GameManager.Instance.cappingTimeCounterForAd = 0;
    }

    // ---- rewarded ---------------------------------------------------------------------------

    private void InitializeRewardedAds()
    {
        var sdk = GameServices.Mediation!;
        if (!rewardSubscribed)
        {
            rewardSubscribed = true;
            var e = sdk.Rewarded;
            e.Loaded += OnRewardedAdLoadedEvent;
            e.LoadFailed += OnRewardedAdLoadFailedEvent;
            e.Displayed += OnRewardedAdDisplayedEvent;
            e.Clicked += OnRewardedAdClickedEvent;
            e.RevenuePaid += OnAdRevenuePaidEventFirebase;
            e.Hidden += OnRewardedAdHiddenEvent;
            e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            e.RewardReceived += OnRewardedAdReceivedRewardEvent;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => GameServices.Mediation?.LoadRewardedAd(ConstADS.MAX_REWARD_ID);

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        retryAttempt = 0;
        Attribution(HandleAppsflyer.AF_REWARDED_AVAILABLE);
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        RetryLoadLater(HandleAppsflyer.AF_REWARDED_LOAD_FAIL, ref retryAttempt, loadRewardedAd!);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        Firebase?.SendAdsRewardShow(adInfo.Placement);
        Attribution(HandleAppsflyer.AF_REWARDED_DISPLAYED);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadRewardedAd();
        Firebase?.SendAdsRewardFail(adInfo.Placement, error.Message);
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Firebase?.SendAdsRewardClick(adInfo.Placement);

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAd();
        // Restarts the interstitial cap at the close, so that the time spent watching does not
        // count towards it.
        ResetInter();
        Log.Debug(pauseAppByPlayRewardADS ? "True" : "False");
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        // Taken before the call: the callback answers once, and may itself ask for the next ad.
        var callback = OnRewardedVideoCompleted;
        OnRewardedVideoCompleted = null;
        if (callback != null)
        {
            // An exception from the caller's code is logged here so that the two completion
            // reports below still go out.
            try { callback(true); }
            catch (Exception e) { Log.Error($"rewarded callback failed: {e.GetType().Name}: {e.Message}"); }
        }
        Attribution(HandleAppsflyer.AF_REWARDED_COMPLETED);
        Firebase?.SendAdsRewardComplete(adInfo.Placement);
    }

    /// <summary>
    /// Shows a rewarded ad; <paramref name="onRewardedVideoCompleted"/> is called with true once when the
    /// reward is earned, and never otherwise. False when nothing is shown (offline, or no ad ready: then
    /// the "ad is not ready" notice appears).
    /// </summary>
    public bool ShowRewardAds(BoolDelegate onRewardedVideoCompleted)
    {
        // Done before the checks, so a request that ends in false also restarts a started
        // interstitial timer.
        ResetInter();
        Attribution(HandleAppsflyer.AF_REWARDED_CALL_SHOW);
        if (!GameServices.IsReachable) return false;
        var sdk = GameServices.Mediation;
        if (sdk == null || !sdk.IsRewardedAdReady(ConstADS.MAX_REWARD_ID))
        {
            var notice = GameUI.Instance.Get<UIAdIsNotReady>();
            if (notice != null) notice.Show();
            return false;
        }
        Log.Debug("is Loaded");
        // The flag and the callback must be in place before the SDK call: one is read on return to
        // the foreground, the other by the reward event. The callback field holds one request, so
        // a new show replaces an unanswered one.
        pauseAppByPlayRewardADS = true;
        OnRewardedVideoCompleted = onRewardedVideoCompleted;
        sdk.ShowRewardedAd(ConstADS.MAX_REWARD_ID);
        return true;
    }

    /// <summary>
    /// Load back-off of a full-screen format: reports <paramref name="failure"/>, counts it, and loads
    /// again after 6 s of game time per failure in a row (no upper bound).
    /// </summary>
    private void RetryLoadLater(string failure, ref int attempts, Action load)
    {
        Attribution(failure);
        // Counted before the delay is worked out, so the first failure waits 6 s, the second 12 s
        // and the third 18 s. The counter is passed by reference because each format keeps its
        // own.
        attempts++;
        RunAfter(load, 6f * attempts);
    }

    private void UnsubscribeFullScreen(MediationSdk sdk)
    {
        // OnDestroy calls this. A handler added in an initialise method must be removed here too,
        // or the SDK could go on calling a destroyed component.
        if (interSubscribed)
        {
            var e = sdk.Interstitial;
            e.Loaded -= OnInterstitialLoadedEvent;
            e.LoadFailed -= OnInterstitialLoadFailedEvent;
            e.Displayed -= OnInterstitialDisplayedEvent;
            e.Clicked -= OnInterstitialClickedEvent;
            e.Hidden -= OnInterstitialHiddenEvent;
            e.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
            e.RevenuePaid -= OnAdRevenuePaidEventFirebase;
        }
        if (rewardSubscribed)
        {
            var e = sdk.Rewarded;
            e.Loaded -= OnRewardedAdLoadedEvent;
            e.LoadFailed -= OnRewardedAdLoadFailedEvent;
            e.Displayed -= OnRewardedAdDisplayedEvent;
            e.Clicked -= OnRewardedAdClickedEvent;
            e.RevenuePaid -= OnAdRevenuePaidEventFirebase;
            e.Hidden -= OnRewardedAdHiddenEvent;
            e.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            e.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        }
    }
}
