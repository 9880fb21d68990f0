using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The platform facilities the advertising and analytics code talks to, as a game reaches its SDKs.
/// The application (or a test host) hands over the run's <see cref="ServiceSuite"/> once at start;
/// absent facilities are reported by their callers and their features stay quiet.
/// </summary>
public static class Sdk
{
    public static ServiceSuite? Suite { get; private set; }
    public static ServiceSettings Settings { get; private set; } = DefaultSettings();
    public static AnalyticsClient? Analytics { get; private set; }
    public static RemoteConfigClient? RemoteConfig { get; private set; }
    public static AttributionClient? Attribution { get; private set; }
    public static MediationSdk? Mediation { get; private set; }
    public static AdNetworkSdk? AdNetwork { get; private set; }
    public static INetworkReachability? Reachability { get; private set; }
    public static HttpProbe? Probe { get; private set; }

    /// <summary>True when the device reports any reachability (no reachability service counts as online).</summary>
    public static bool IsReachable => Reachability == null || Reachability.IsReachable();

    /// <summary>
    /// Uses the facilities of <paramref name="suite"/> and pumps its queue once per frame of
    /// <paramref name="scene"/> (before the frame's updates, with the real elapsed time), so that every
    /// callback of the services arrives on the main thread. The timing stamps read the suite's clock.
    /// </summary>
    public static void Use(ServiceSuite suite, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(suite);
        ArgumentNullException.ThrowIfNull(scene);
        Suite = suite;
        Settings = suite.Settings;
        Analytics = suite.Analytics;
        RemoteConfig = suite.RemoteConfig;
        Attribution = suite.Attribution;
        Mediation = suite.Mediation;
        AdNetwork = suite.AdNetwork;
        Reachability = suite.Network;
        Probe = suite.Probe;
        var clock = suite.Clock;
        TrackingClock.Source = () => clock.Now;
        if (scene.GetSystem<ServicePump>() is { } pump) pump.Suite = suite;
        else scene.AddSystem(new ServicePump(suite));
        AdsDump.Register();
        EventDump.Register();
        ServicesDump.Register();
    }

    /// <summary>Forgets the facilities (test hosts between cases).</summary>
    public static void Reset()
    {
        Suite = null;
        Settings = DefaultSettings();
        Analytics = null;
        RemoteConfig = null;
        Attribution = null;
        Mediation = null;
        AdNetwork = null;
        Reachability = null;
        Probe = null;
        TrackingClock.UseSystemClock();
    }

    private static ServiceSettings DefaultSettings() => ServiceSettings.TryParse("{}", out _) ?? new ServiceSettings();

    /// <summary>Delivers the services' callbacks at the start of every frame.</summary>
    private sealed class ServicePump : IFrameSystem
    {
        public ServicePump(ServiceSuite suite) => Suite = suite;
        public ServiceSuite Suite { get; set; }
        public FramePhase Phase => FramePhase.Input;
        public void Step(Scene scene, float deltaTime) => Suite.Pump(Time.UnscaledDeltaTime);
    }
}
