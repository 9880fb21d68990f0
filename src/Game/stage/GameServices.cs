namespace DressUpDance;

/// <summary>
/// The run's advertising, remote-settings and audio managers as the stage and the screens reach them.
/// A run without the advertising holder (a bare stage in a test) asks nothing of it: requests for ads
/// are skipped and remote lookups answer the table's own fallbacks (true, 1).
/// </summary>
public static class GameServices
{
    public static MyAppLovinADS? Ads => Monetize.Exists ? Monetize.Instance.myAppLovinADS : null;

    public static MyFirebase? Firebase => Monetize.Exists ? Monetize.Instance.myFirebase : null;

    public static CheckInternet? Connectivity => Monetize.Exists ? Monetize.Instance.checkInternet : null;

    public static AudioManager? Audio => AudioManager.instance;

    public static bool RemoteBool(string key) => Firebase?.GetBooleanValue(key) ?? true;

    public static int RemoteInt(string key) => Firebase?.GetIntValue(key) ?? 1;

    /// <summary>The capped interstitial request the screens make freely.</summary>
    public static void ShowadInterstitialAD() => Ads?.ShowadInterstitialAD();
}
