using DanceServices;

namespace DressUpDance;

/// <summary>
/// The platform facilities the advertising and analytics code talks to, as a game reaches its SDKs.
/// The application (or a test host) hands them over once at start; absent ones are reported by the
/// callers and their features stay quiet.
/// </summary>
public static class Sdk
{
    public static ServiceSettings Settings { get; set; } = new();
    public static AnalyticsClient? Analytics { get; set; }
    public static RemoteConfigClient? RemoteConfig { get; set; }
    public static AttributionClient? Attribution { get; set; }
    public static MediationSdk? Mediation { get; set; }
    public static AdNetworkSdk? AdNetwork { get; set; }
    public static INetworkReachability? Reachability { get; set; }
    public static HttpProbe? Probe { get; set; }

    /// <summary>True when the device reports any reachability (no reachability service counts as online).</summary>
    public static bool IsReachable => Reachability == null || Reachability.IsReachable();
}
