namespace DressUpDance;

/// <summary>
/// Build configuration of the advertising SDKs: the mediation key and the unit identifiers. Their
/// values come from the settings (built-in values of the SDKs' forms when the settings name none);
/// none of them is ever written to a log.
/// </summary>
public static class ConstADS
{
    /// <summary>Mediation SDK key: 86 letters, digits, '-' and '_'.</summary>
    public static string MAX_SDK_KEY => GameServices.Settings.Ads.SdkKey;
    /// <summary>Interstitial unit: 16 lowercase hexadecimal digits.</summary>
    public static string MAX_INTERSTITIAL_ID => GameServices.Settings.Ads.InterstitialUnitId;
    /// <summary>Rewarded unit: 16 lowercase hexadecimal digits.</summary>
    public static string MAX_REWARD_ID => GameServices.Settings.Ads.RewardedUnitId;
    /// <summary>Banner unit: 16 lowercase hexadecimal digits.</summary>
    public static string MAX_BANNER_ID => GameServices.Settings.Ads.BannerUnitId;
    /// <summary>MREC unit, the built-in "mrec_ad_id": 16 lowercase hexadecimal digits.</summary>
    public static string MAX_MREC_ID => GameServices.Settings.Ads.MrecUnitId;
    /// <summary>A mediation app-open unit; no flow of the game uses it.</summary>
    public static string MAX_AppOpenAdUnitId => GameServices.Settings.Ads.MediationAppOpenUnitId;
    /// <summary>The ad network's app-open unit, the built-in "open_ad_id".</summary>
    public static string ADMOD_AOA_ID => GameServices.Settings.Ads.AppOpenUnitId;
    /// <summary>The ad network's native unit, the built-in "native_ad_id".</summary>
    public static string ADMOD_NATIVE_ID => GameServices.Settings.Ads.NativeUnitId;

    public const int SHOW_BANNER = 1;
    public const int ADS_START = 2;
    public const int ADS_FREQUENCE = 15;
}
