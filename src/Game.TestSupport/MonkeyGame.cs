using System.Globalization;
using System.Text.Json.Nodes;
using DanceEngine;
using DanceServices;

namespace DressUpDance.Tests;

/// <summary>
/// The whole game booted headless for a seeded random player: a fresh data folder whose settings give
/// the ad stand-ins a seeded behaviour (load times, fill, failures of loads and shows, watch times),
/// a scripted network, a clock that moves with the frames, the house-ad overlay and the stage. Odd
/// seeds also serve seeded remote values from a local server. Free of test-framework types, so that
/// the benchmark project runs the long monkey with the same code.
/// </summary>
internal sealed class MonkeyGame : IDisposable
{
    private readonly bool _ownsDir;
    private readonly LocalHttpServer? _server;

    /// <param name="settings">Changes to the seeded settings.json before the services start.</param>
    public MonkeyGame(int seed, string? dataDir = null, Action<JsonObject>? settings = null)
    {
        Seed = seed;
        var rng = new Random(seed);
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("dud-monkey-").FullName;

        Game.ForgetLaunch();
        AudioManager.ForgetVolumes();
        ObjectPool.Pools.Clear();
        Resources.Clear();
        Prefs.Use(PreferenceStore.Open(DataDir));
        Rand.Seed(seed);
        Guard.TakeErrors();

        if (seed % 2 != 0)
        {
            string remote = RemoteValues(rng);
            _server = new LocalHttpServer(() => new Reply(200, remote));
        }
        var json = Settings(rng, _server?.Url);
        settings?.Invoke(json);
        File.WriteAllText(Path.Combine(DataDir, ServiceSettings.FileName), json.ToJsonString());

        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local).AddDays(rng.Next(0, 400));
        Clock = new ManualClock(now);
        Host = new HeadlessHost();
        Suite = ServiceSuite.Create(DataDir, seed, adPresenter: Presenter, network: Network, clock: Clock,
            launcher: new NoLauncher(), display: new NoDisplay());
        GameServices.Use(Suite, Host.Scene);
        Manager = Stage.Build();
        Host.AfterFrame += () => Clock.Advance(TimeSpan.FromSeconds(Host.FrameTime));
        Host.RunFrames(1);
        if (_server != null) WaitForRemoteValues();
    }

    public int Seed { get; }
    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public ServiceSuite Suite { get; }
    public GameManager Manager { get; }
    public ManualClock Clock { get; }
    public ScriptedReachability Network { get; } = new();
    public HouseAdPresenter Presenter { get; } = new();

    /// <summary>
    /// The remote fetch is the one answer that arrives from another thread: wait for it in real time
    /// before any frame can see it, so that the run stays the same for the same seed.
    /// </summary>
    private void WaitForRemoteValues()
    {
        var firebase = Monetize.Instance.myFirebase;
        for (int i = 0; i < 10 && firebase.State == MyFirebase.TableState.WaitingForDependencies; i++) Host.Step();
        var until = DateTime.UtcNow.AddSeconds(5);
        while (_server!.Requests == 0 && DateTime.UtcNow < until) Thread.Sleep(2);
        Thread.Sleep(150);
    }

    private static JsonObject Settings(Random rng, string? remoteUrl)
    {
        JsonObject FullScreen() => new()
        {
            ["loadSeconds"] = Math.Round(0.2 + rng.NextDouble() * 4, 2),
            ["fillRate"] = Pick(rng, 1.0, 1.0, 0.8, 0.4, 0.0),
            ["failFirstLoads"] = rng.Next(0, 4),
            ["failFirstShows"] = rng.Next(0, 3),
            ["showFailRate"] = Pick(rng, 0.0, 0.0, 0.2, 0.5),
            ["watchSeconds"] = Math.Round(1 + rng.NextDouble() * 5, 2),
        };
        JsonObject View() => new()
        {
            ["loadSeconds"] = Math.Round(0.2 + rng.NextDouble() * 3, 2),
            ["fillRate"] = Pick(rng, 1.0, 0.7, 0.0),
            ["failFirstLoads"] = rng.Next(0, 3),
            ["refreshSeconds"] = Math.Round(3 + rng.NextDouble() * 30, 1),
            ["retrySeconds"] = Math.Round(1 + rng.NextDouble() * 10, 1),
        };
        return new JsonObject
        {
            ["ads"] = new JsonObject
            {
                ["initSeconds"] = Math.Round(rng.NextDouble(), 2),
                ["interstitial"] = FullScreen(),
                ["rewarded"] = FullScreen(),
                ["appOpen"] = FullScreen(),
                ["banner"] = View(),
                ["mrec"] = View(),
                ["native"] = View(),
            },
            ["analytics"] = new JsonObject { ["remoteConfigUrl"] = remoteUrl ?? "", ["fetchTimeoutSeconds"] = 5.0 },
            ["network"] = new JsonObject { ["probeUrl"] = "http://127.0.0.1:9/", ["probeTimeoutSeconds"] = 1.0 },
            ["review"] = new JsonObject { ["prepareError"] = Pick(rng, "", "", "PlayStoreNotFound") },
        };
    }

    private static string RemoteValues(Random rng)
    {
        var o = new JsonObject();
        foreach (var (key, kind) in MyFirebase.Keys)
        {
            if (rng.Next(12) == 0) continue; // now and then a key the server lacks
            o[key] = kind switch
            {
                MyFirebase.KeyKind.Number => rng.Next(8) == 0 ? JsonValue.Create(rng.NextDouble() * 5) : JsonValue.Create(rng.Next(0, 40)),
                MyFirebase.KeyKind.Switch => JsonValue.Create(rng.Next(3) > 0),
                _ => JsonValue.Create(rng.Next(4) == 0 ? "not-an-id" : key == MyFirebase.mrec_ad_id ? "0123456789abcdef" : "ca-app-pub-1111111111111111/2222222222"),
            };
        }
        return o.ToJsonString();
    }

    private static T Pick<T>(Random rng, params T[] items) => items[rng.Next(items.Length)];

    public void Dispose()
    {
        Host.Dispose();
        Suite.Dispose();
        GameServices.Reset();
        DumpRegistry.Clear();
        _server?.Dispose();
        Game.ForgetLaunch();
        AudioManager.ForgetVolumes();
        ObjectPool.Pools.Clear();
        Resources.Clear();
        Prefs.Use(PreferenceStore.InMemory());
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    private sealed class NoLauncher : IUrlLauncher { public bool Launch(string address) => false; }
    private sealed class NoDisplay : INotificationDisplay { public void Show(ScheduledNotification n, NotificationChannel? c) { } }

    public override string ToString() => "monkey game seed " + Seed.ToString(CultureInfo.InvariantCulture);
}
