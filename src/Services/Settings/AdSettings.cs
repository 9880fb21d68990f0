/*
 * Holds the ad identifiers, the initialisation delay and one behaviour object per ad format, each
 * starting from a built-in value. The setters check nothing, so an assigned value is only checked
 * once Validate runs. Validate takes its fallbacks from a fresh instance: identifiers go through
 * Checked with one of the form tests, and format objects go through Behaviour, which hands them to
 * AdUnitBehaviour.Validate. A bad value is replaced rather than thrown on, so one wrong entry
 * leaves the others in force.
 */
using System.Text.RegularExpressions;

namespace DanceServices;

/// <summary>
/// Keys and unit identifiers of the two ad SDKs and the behaviour of their stand-ins. The built-in
/// identifiers are ours and have the forms the SDKs use. None of these values is ever logged.
/// </summary>
public sealed partial class AdSettings
{
    public const string BuiltInSdkKey = "PLk0NhVc3YPKEAKsbGLs5jFFvctU1gRC2qvMYi-Qz-beYUKbwlgQAumUOAHFrZKszseH28rHEzcpszEV3ZtFot";
    public const string BuiltInInterstitialUnitId = "4ef70a86ca06b72b";
    public const string BuiltInRewardedUnitId = "2df4a995cb674e52";
    public const string BuiltInBannerUnitId = "b83cb80449737864";
    public const string BuiltInMrecUnitId = "75205619151a1dee";
    public const string BuiltInMediationAppOpenUnitId = "0e8956c3b7816fa5";
    public const string BuiltInAppOpenUnitId = "ca-app-pub-9517899340323408/7595667097";
    public const string BuiltInNativeUnitId = "ca-app-pub-9517899340323408/2705438467";

    /// <summary>Mediation SDK key: 86 letters, digits, '-' or '_'.</summary>
    public string SdkKey { get; set; } = BuiltInSdkKey;
    /// <summary>Mediation units: 16 lowercase hexadecimal digits each.</summary>
    public string InterstitialUnitId { get; set; } = BuiltInInterstitialUnitId;
    public string RewardedUnitId { get; set; } = BuiltInRewardedUnitId;
    public string BannerUnitId { get; set; } = BuiltInBannerUnitId;
    public string MrecUnitId { get; set; } = BuiltInMrecUnitId;
    public string MediationAppOpenUnitId { get; set; } = BuiltInMediationAppOpenUnitId;
    /// <summary>Ad network units: "ca-app-pub-", 16 digits, "/", 10 digits.</summary>
    public string AppOpenUnitId { get; set; } = BuiltInAppOpenUnitId;
    public string NativeUnitId { get; set; } = BuiltInNativeUnitId;

    /// <summary>Seconds from SDK initialisation to its initialisation-finished event.</summary>
    public double InitSeconds { get; set; } = 0.3;

    /// <summary>
    /// The arguments are watch seconds, then revenue per impression: 5 seconds and 0.004 here. View
    /// takes revenue alone and sets the watch time to 0.
    /// </summary>
    public AdUnitBehaviour Interstitial { get; set; } = AdUnitBehaviour.FullScreen(5, 0.004);
    public AdUnitBehaviour Rewarded { get; set; } = AdUnitBehaviour.FullScreen(15, 0.012);
    public AdUnitBehaviour Banner { get; set; } = AdUnitBehaviour.View(0.0004);
    public AdUnitBehaviour Mrec { get; set; } = AdUnitBehaviour.View(0.0008);
    public AdUnitBehaviour AppOpen { get; set; } = AdUnitBehaviour.FullScreen(5, 0.003);
    public AdUnitBehaviour Native { get; set; } = AdUnitBehaviour.View(0.001);

    /// <summary>
    /// The form tests accept null and answer false for it; Checked relies on that.
    /// </summary>
    public static bool IsSdkKeyForm(string? key) => key != null && SdkKeyForm().IsMatch(key);
    public static bool IsMediationUnitForm(string? id) => id != null && MediationUnitForm().IsMatch(id);
    public static bool IsNetworkUnitForm(string? id) => id != null && NetworkUnitForm().IsMatch(id);

    /// <summary>
    /// The build generates the bodies of these partial methods, so the class must stay partial. The
    /// digit ranges are spelled out because \d would also match non-ASCII digits.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")] private static partial Regex SdkKeyForm();
    [GeneratedRegex("^[0-9a-f]{16}$")] private static partial Regex MediationUnitForm();
    [GeneratedRegex("^ca-app-pub-[0-9]{16}/[0-9]{10}$")] private static partial Regex NetworkUnitForm();

    internal void Validate()
    {
        // The property initialisers make this a complete set of defaults, with format objects of
        // its own that can be adopted below without being shared with another instance.
        var d = new AdSettings();
        SdkKey = Checked("ads.sdkKey", SdkKey, d.SdkKey, IsSdkKeyForm);
        InterstitialUnitId = Checked("ads.interstitialUnitId", InterstitialUnitId, d.InterstitialUnitId, IsMediationUnitForm);
        RewardedUnitId = Checked("ads.rewardedUnitId", RewardedUnitId, d.RewardedUnitId, IsMediationUnitForm);
        BannerUnitId = Checked("ads.bannerUnitId", BannerUnitId, d.BannerUnitId, IsMediationUnitForm);
        MrecUnitId = Checked("ads.mrecUnitId", MrecUnitId, d.MrecUnitId, IsMediationUnitForm);
        MediationAppOpenUnitId = Checked("ads.mediationAppOpenUnitId", MediationAppOpenUnitId, d.MediationAppOpenUnitId, IsMediationUnitForm);
        AppOpenUnitId = Checked("ads.appOpenUnitId", AppOpenUnitId, d.AppOpenUnitId, IsNetworkUnitForm);
        NativeUnitId = Checked("ads.nativeUnitId", NativeUnitId, d.NativeUnitId, IsNetworkUnitForm);
        // Zero is accepted; a negative, non-finite or over 86400 value falls back to 0.3.
        InitSeconds = AdUnitBehaviour.Seconds("ads.initSeconds", InitSeconds, d.InitSeconds);
        Interstitial = Behaviour("ads.interstitial", Interstitial, d.Interstitial);
        Rewarded = Behaviour("ads.rewarded", Rewarded, d.Rewarded);
        Banner = Behaviour("ads.banner", Banner, d.Banner);
        Mrec = Behaviour("ads.mrec", Mrec, d.Mrec);
        AppOpen = Behaviour("ads.appOpen", AppOpen, d.AppOpen);
        Native = Behaviour("ads.native", Native, d.Native);
    }

    /// <summary>
    /// Corrects the object in place and returns the same instance; only null is swapped for the
    /// fallback object. The fallback is that of the format, so a rewarded watch time of -1 becomes
    /// 15, not the general default of 5. The path prefixes the warnings, as in
    /// "ads.rewarded.watchSeconds".
    /// </summary>
    private static AdUnitBehaviour Behaviour(string path, AdUnitBehaviour? value, AdUnitBehaviour fallback)
    {
        if (value == null) return fallback;
        value.Validate(path, fallback);
        return value;
    }

    // The value itself is never part of the message.
    private static string Checked(string key, string? value, string fallback, Func<string?, bool> form)
    {
        // A null value fails each form test and takes the fallback, which is why the
        // null-forgiving return holds.
        if (form(value)) return value!;
        ServiceLog.Warning($"settings.json: {key} does not have the expected form; the built-in value is used");
        return fallback;
    }
}
