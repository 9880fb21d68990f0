using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>One recorded event: its name and its parameters in the order they were sent.</summary>
internal sealed record Sent(string Name, IReadOnlyList<(string name, JsonValueKind kind, string value)> Params)
{
    public string? this[string parameter]
    {
        get
        {
            foreach (var p in Params) if (p.name == parameter) return p.value;
            return null;
        }
    }

    public override string ToString() => Name + "(" + string.Join(", ", Params.Select(p => $"{p.name}={p.value}")) + ")";
}

/// <summary>
/// A headless game with the advertising holder on the real service stand-ins: a fresh data folder
/// with its settings, a scripted network, a clock that moves only when told, the house ad overlay,
/// the screen manager on a canvas, the game manager with its player record, and optionally a local
/// server that answers the remote-configuration fetch.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    private readonly string _dir;

    /// <summary>Remote values that switch every format on and set short, distinct capping times.</summary>
    public const string AllOn = RemoteValues.AllOn;

    /// <param name="remote">The body the remote-configuration server answers; null: no address (the fetch fails).</param>
    /// <param name="settings">Changes to the settings.json written before the services start.</param>
    public AdsWorld(string? remote = AllOn, Action<JsonObject>? settings = null, bool manuallyTestInternet = true, bool startHolder = true)
    {
        World = new GameWorld();
        _dir = Directory.CreateTempSubdirectory("dud-ads-").FullName;
        if (remote != null) Server = new LocalHttpServer(() => new Reply(200, remote));

        var json = new JsonObject
        {
            ["ads"] = new JsonObject
            {
                ["initSeconds"] = 0.1,
                ["interstitial"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 3.0, ["placement"] = "inter_home" },
                ["rewarded"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 5.0, ["placement"] = "reward_item" },
                ["appOpen"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 2.0 },
                ["banner"] = new JsonObject { ["loadSeconds"] = 0.5 },
                ["mrec"] = new JsonObject { ["loadSeconds"] = 0.5 },
                ["native"] = new JsonObject { ["loadSeconds"] = 0.5 },
            },
            ["analytics"] = new JsonObject { ["remoteConfigUrl"] = Server?.Url ?? "", ["fetchTimeoutSeconds"] = 5.0 },
            ["network"] = new JsonObject { ["probeUrl"] = Server?.Url ?? "http://127.0.0.1:9/", ["probeTimeoutSeconds"] = 2.0 },
        };
        settings?.Invoke(json);
        File.WriteAllText(Path.Combine(_dir, ServiceSettings.FileName), json.ToJsonString());

        Clock = WholeGameWorld.WholeSecondClock();
        Suite = ServiceSuite.Create(_dir, seed: 7, adPresenter: Presenter, network: Network, clock: Clock,
            launcher: new NoLauncher(), display: new NoDisplay());
        GameServices.Use(Suite, Host.Scene);
        NoticeTemplates.Register();

        var ui = Canvas.Create("UI");
        ui.GameObject.AddComponent<GameUI>();
        new GameObject("Stage").AddComponent<GameManager>();
        if (startHolder) Holder = Monetize.Create(manuallyTestInternet);
        Host.RunFrames(1);
    }

    public GameWorld World { get; }
    public HeadlessHost Host => World.Host;
    public LocalHttpServer? Server { get; }
    public ServiceSuite Suite { get; }
    public ScriptedReachability Network { get; } = new();
    public ManualClock Clock { get; }
    public HouseAdPresenter Presenter { get; } = new();
    public Monetize? Holder { get; private set; }

    public MyFirebase Firebase => Monetize.Instance.myFirebase;
    public MyAppLovinADS Ads => Monetize.Instance.myAppLovinADS;
    public UserData Record => GameManager.Instance.userData;
    public HouseAdOverlay? Overlay => Presenter.Overlay;
    public AdPresentation? AdOnScreen => Presenter.Overlay?.Current;

    public Monetize StartHolder(bool manuallyTestInternet = true) => Holder = Monetize.Create(manuallyTestInternet);

    /// <summary>Game seconds in 1/60 s frames (the service clock moves with them).</summary>
    public void Run(double seconds) => Host.RunFor(seconds);

    /// <summary>Steps frames until the condition holds, letting background HTTP work finish in real time.</summary>
    public void RunUntil(Func<bool> condition, double realSeconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) Assert.Fail("condition not reached in time");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs until the remote table is filled or failed over and the ad formats are set up.</summary>
    public void StartAds()
    {
        RunUntil(() => Firebase.IsReady || Firebase.IsReadyFail);
        Host.RunUntil(() => Ads.Inited, 5);
        Assert.True(Ads.Inited);
    }

    /// <summary>Runs until both full-screen units have an ad ready (or <paramref name="seconds"/> pass).</summary>
    public void LoadFullScreen(double seconds = 3)
    {
        Host.RunUntil(() => Suite.Mediation.IsInterstitialReady(ConstADS.MAX_INTERSTITIAL_ID)
                            && Suite.Mediation.IsRewardedAdReady(ConstADS.MAX_REWARD_ID), seconds);
    }

    /// <summary>Presses the close control of the ad on screen as a player would.</summary>
    public void TapClose()
    {
        Tap(Overlay!.CloseButton);
        Host.RunFrames(1); // the SDK's hidden event arrives with the next frame
    }

    public void Tap(Component control) => Press.TapShown(Host, control);

    /// <summary>Leaves the game for <paramref name="seconds"/> (pause, clock moves, resume).</summary>
    public void Away(double seconds)
    {
        Host.Pause();
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Host.Resume();
        Host.RunFrames(1);
    }

    public List<Sent> Analytics() => Read(Suite.Analytics.Pipeline);
    public List<Sent> Attribution() => Read(Suite.Attribution.Pipeline);

    public List<string> AttributionNames()
    {
        var list = new List<string>();
        foreach (var e in Attribution()) list.Add(e.Name);
        return list;
    }

    /// <summary>Events sent from now on: the count of those already sent.</summary>
    public int Mark(List<Sent> events) => events.Count;

    private static List<Sent> Read(EventPipeline pipeline)
    {
        Assert.True(pipeline.Flush(TimeSpan.FromSeconds(5)));
        var list = new List<Sent>();
        if (!File.Exists(pipeline.LogPath)) return list;
        foreach (var line in File.ReadAllLines(pipeline.LogPath))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var ps = new List<(string, JsonValueKind, string)>();
            var holder = root.TryGetProperty("params", out var p) ? p : default;
            if (holder.ValueKind == JsonValueKind.Object)
                foreach (var prop in holder.EnumerateObject())
                    ps.Add((prop.Name, prop.Value.ValueKind, prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString()! : prop.Value.GetRawText()));
            else
                foreach (var prop in root.EnumerateObject())
                    if (prop.Name != "time" && prop.Name != "name")
                        ps.Add((prop.Name, prop.Value.ValueKind, prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString()! : prop.Value.GetRawText()));
            list.Add(new Sent(root.GetProperty("name").GetString()!, ps));
        }
        return list;
    }

    public bool Logged(string text)
    {
        foreach (var l in World.Lines) if (l.text == text) return true;
        return false;
    }

    public void Dispose()
    {
        World.Dispose();
        Suite.Dispose();
        GameServices.Reset();
        DumpRegistry.Clear();
        Server?.Dispose();
        try { Directory.Delete(_dir, true); } catch { }
    }

    private sealed class NoLauncher : IUrlLauncher { public bool Launch(string address) => false; }
    private sealed class NoDisplay : INotificationDisplay { public void Show(ScheduledNotification n, NotificationChannel? c) { } }
}
