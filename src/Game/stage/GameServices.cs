using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The one way the game reaches its services: the platform facilities of the run (the ad SDKs,
/// analytics, remote configuration, attribution, reachability, review, notifications), kept in the
/// scene's system registry beside the pump that delivers their callbacks, and the game's own
/// advertising, remote-settings and audio managers. A run without a facility (a bare stage in a
/// test) asks nothing of it: its callers report the absence and their features stay quiet; requests
/// for ads are skipped and remote lookups answer the table's own fallbacks (true, 1).
/// </summary>
public static class GameServices
{
    private static readonly ServiceSettings s_defaultSettings = ServiceSettings.TryParse("{}", out _) ?? new ServiceSettings();

    /// <summary>The scene the game runs in (set by <see cref="Use"/>); templates are built in scenes of their own.</summary>
    private static Scene? s_scene;

    /// <summary>The service bundle of the game's scene, or null when it runs without one.</summary>
    public static ServiceSuite? Suite => s_scene?.GetSystem<ServicePump>()?.Suite;

    public static ServiceSettings Settings => Suite?.Settings ?? s_defaultSettings;
    public static AnalyticsClient? Analytics => Suite?.Analytics;
    public static RemoteConfigClient? RemoteConfig => Suite?.RemoteConfig;
    public static AttributionClient? Attribution => Suite?.Attribution;
    public static MediationSdk? Mediation => Suite?.Mediation;
    public static AdNetworkSdk? AdNetwork => Suite?.AdNetwork;
    public static INetworkReachability? Reachability => Suite?.Network;
    public static HttpProbe? Probe => Suite?.Probe;

    /// <summary>True when the device reports any reachability (no reachability service counts as online).</summary>
    public static bool IsReachable => Reachability is not { } r || r.IsReachable();

    public static MyAppLovinADS? Ads => Monetize.Exists ? Monetize.Instance.myAppLovinADS : null;

    public static MyFirebase? Firebase => Monetize.Exists ? Monetize.Instance.myFirebase : null;

    public static CheckInternet? Connectivity => Monetize.Exists ? Monetize.Instance.checkInternet : null;

    public static AudioManager? Audio => AudioManager.instance;

    public static bool RemoteBool(string key) => Firebase?.GetBooleanValue(key) ?? true;

    public static int RemoteInt(string key) => Firebase?.GetIntValue(key) ?? 1;

    /// <summary>The capped interstitial request the screens make freely.</summary>
    public static void ShowadInterstitialAD() => Ads?.ShowadInterstitialAD();

    /// <summary>
    /// Gives <paramref name="scene"/> the facilities of <paramref name="suite"/> and pumps its queue
    /// once per frame of the scene (before the frame's updates, with the real elapsed time), so that
    /// every callback of the services arrives on the main thread. The timing stamps read the suite's clock.
    /// </summary>
    public static void Use(ServiceSuite suite, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(suite);
        ArgumentNullException.ThrowIfNull(scene);
        var clock = suite.Clock;
        TrackingClock.Source = () => clock.Now;
        if (scene.GetSystem<ServicePump>() is { } pump) pump.Suite = suite;
        else scene.AddSystem(new ServicePump(suite));
        s_scene = scene;
        AdsDump.Register();
        EventDump.Register();
        ServicesDump.Register();
    }

    /// <summary>Takes the facilities away from the game's scene (the end of a run, test hosts between cases).</summary>
    public static void Reset()
    {
        if (s_scene?.GetSystem<ServicePump>() is { } pump) s_scene.RemoveSystem(pump);
        s_scene = null;
        TrackingClock.UseSystemClock();
    }

    /// <summary>Holds the scene's services and delivers their callbacks at the start of every frame.</summary>
    private sealed class ServicePump : IFrameSystem
    {
        public ServicePump(ServiceSuite suite) => Suite = suite;
        public ServiceSuite Suite { get; set; }
        public FramePhase Phase => FramePhase.Input;
        public void Step(Scene scene, float deltaTime) => Suite.Pump(Time.UnscaledDeltaTime);
    }
}
