/*
 * Reports the live advertising state as nested dictionaries for a state dump. Register hands three
 * functions to DumpRegistry under fixed names, and each one reads the Monetize holder, the
 * GameManager or GameServices anew when it is called, keeping nothing between calls. Parts of the
 * game that do not exist yet show up as null, false or an empty list, so a dump can be taken
 * before the holder is built.
 */
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The advertising members of a state dump: the remote table, the interstitial gate and the ad views
/// on screen. Unit identifiers and the SDK key are left out.
/// </summary>
public static class AdsDump
{
    /// <summary>
    /// The methods are passed uncalled, so the values date from the dump and not from registration.
    /// After DumpRegistry.Clear they have to be registered again.
    /// </summary>
    public static void Register()
    {
        DumpRegistry.Add("remoteConfig", RemoteConfig);
        DumpRegistry.Add("interstitialGate", InterstitialGate);
        DumpRegistry.Add("adViews", AdViews);
    }

    public static object? RemoteConfig()
    {
        // Exists is tested first because Instance yields null without a live holder, despite its
        // non-null type.
        if (!Monetize.Exists || Monetize.Instance.myFirebase == null) return null;
        var fb = Monetize.Instance.myFirebase;
        var values = new Dictionary<string, object?>();
        // Walking the known keys, not the table's own entries, keeps a key without a value in the
        // dump as null.
        foreach (var (key, _) in MyFirebase.Keys)
            values[key] = fb.Defaults.TryGetValue(key, out var v) ? v : null;
        return new Dictionary<string, object?>
        {
            ["state"] = StateName(fb.State),
            ["isInited"] = fb.IsInited,
            ["isReady"] = fb.IsReady,
            ["isReadyFail"] = fb.IsReadyFail,
            ["values"] = values,
        };
    }

    /// <summary>"waiting for dependencies", "fetching", "ready", "failed over" or "stuck".</summary>
    public static string StateName(MyFirebase.TableState state) => state switch
    {
        MyFirebase.TableState.WaitingForDependencies => "waiting for dependencies",
        MyFirebase.TableState.Fetching => "fetching",
        MyFirebase.TableState.Ready => "ready",
        MyFirebase.TableState.FailedOver => "failed over",
        _ => "stuck",
    };

    public static object? InterstitialGate()
    {
        if (!Monetize.Exists || Monetize.Instance.myAppLovinADS == null) return null;
        var ads = Monetize.Instance.myAppLovinADS;
        // The manager may be missing while the ad manager exists. Then isShowInter, isFirsrADS and
        // cappingTimeCounterForAd become null and the ad manager's own values are still reported.
        var manager = GameObject.FindObjectOfType<GameManager>();
        var record = manager?.userData;
        return new Dictionary<string, object?>
        {
            ["managerOn"] = ads.Enabled,
            ["inited"] = ads.Inited,
            ["isFirstTime"] = ads.IsFirstTime,
            ["canShowInterstitialAD"] = ads.CanShowInterstitialAD,
            ["cappingTimerRunning"] = ads.CappingTimerRunning,
            ["isHaveInter"] = ads.IsHaveInter,
            ["retryAttemptInter"] = ads.RetryAttemptInter,
            ["retryAttempt"] = ads.RetryAttempt,
            ["isShowInter"] = record?.isShowInter,
            ["isFirsrADS"] = record?.isFirsrADS,
            ["cappingTimeCounterForAd"] = manager?.cappingTimeCounterForAd,
            ["pauseAppByPlayInterADS"] = ads.PauseAppByPlayInterADS,
            ["pauseAppByPlayRewardADS"] = ads.PauseAppByPlayRewardADS,
            ["pauseAppRating"] = ads.pauseAppRating,
        };
    }

    /// <summary>
    /// Unlike the other two members, this one returns a dictionary even when nothing is running:
    /// without a mediation SDK the list of views is simply empty.
    /// </summary>
    public static object? AdViews()
    {
        var list = new List<Dictionary<string, object?>>();
        var sdk = GameServices.Mediation;
        if (sdk != null)
        {
            var views = sdk.AdViews;
            for (int i = 0; i < views.Count; i++)
            {
                var v = views[i];
                // A view counts as shown only when it is both visible and loaded: one switched on
                // while its ad is still loading gives visible true, shown false. The background is
                // listed as red, green, blue, alpha.
                list.Add(new Dictionary<string, object?>
                {
                    ["format"] = v.Format.Label(),
                    ["position"] = v.Position.ToString(),
                    ["visible"] = v.IsVisible,
                    ["loaded"] = v.IsLoaded,
                    ["shown"] = v.IsVisible && v.IsLoaded,
                    ["impressions"] = v.Impressions,
                    ["background"] = new[] { v.BackgroundColor.R, v.BackgroundColor.G, v.BackgroundColor.B, v.BackgroundColor.A },
                });
            }
        }
        var ads = Monetize.Exists ? Monetize.Instance.myAppLovinADS : null;
        // Only the house presenter has an overlay to read. With another presenter, no suite, or an
        // overlay that is no longer alive, the full-screen entry is null.
        var overlay = GameServices.Suite?.AdPresenter is HouseAdPresenter house ? house.Overlay : null;
        var full = overlay?.Current;
        // A missing ad manager reads as false for both ad flags. A current ad implies an overlay,
        // which is why the overlay is used without a null test there; its remaining seconds are
        // rounded, so 2.98333 is written as 2.983.
        return new Dictionary<string, object?>
        {
            ["views"] = list,
            ["nativeAdLoaded"] = ads?.nativeAdLoaded ?? false,
            ["appOpenAdReady"] = ads?.AppOpenAdReady ?? false,
            ["fullScreen"] = full == null ? null : new Dictionary<string, object?>
            {
                ["format"] = full.Format.Label(),
                ["remaining"] = Math.Round(overlay!.Remaining, 3),
                ["watched"] = full.Watched,
            },
        };
    }
}
