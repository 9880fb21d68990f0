using System.Text.Json.Nodes;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// The whole game as the app starts it, headless, on a fresh data folder: a local server answers the
/// remote settings and the connectivity probe, the clock moves only when told. A derived world writes
/// the services' settings (<see cref="Settings"/> plus its own changes), creates the services with its
/// stand-ins and hands them to <see cref="Launch"/>, which builds the stage from <see cref="Stage.Build"/>.
/// </summary>
internal abstract class WholeGameWorld : IDisposable
{
    protected WholeGameWorld(string folderPrefix, string remoteBody, PreferenceStore? store = null)
    {
        World = new GameWorld(store: store);
        AudioManager.ForgetVolumes();
        Dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Server = new LocalHttpServer(() => new Reply(200, remoteBody));
        Clock = WholeSecondClock();
    }

    /// <summary>The data folder the services run on.</summary>
    protected string Dir { get; }

    public GameWorld World { get; }
    public HeadlessHost Host => World.Host;
    public GameManager Manager { get; private set; } = null!;
    public LocalHttpServer Server { get; }
    public ServiceSuite Suite { get; private set; } = null!;
    public ManualClock Clock { get; }
    public ScriptedReachability Network { get; } = new();
    public UserData Record => Manager.userData;
    public GameUI UI => GameUI.Instance;

    /// <summary>Services' settings with quick ads, pointing at the local server.</summary>
    protected JsonObject Settings() => new()
    {
        ["ads"] = new JsonObject
        {
            ["initSeconds"] = 0.1,
            ["interstitial"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 3.0 },
            ["rewarded"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 5.0 },
        },
        ["analytics"] = new JsonObject { ["remoteConfigUrl"] = Server.Url, ["fetchTimeoutSeconds"] = 5.0 },
        ["network"] = new JsonObject { ["probeUrl"] = Server.Url, ["probeTimeoutSeconds"] = 2.0 },
    };

    protected void Write(JsonObject settings) =>
        File.WriteAllText(Path.Combine(Dir, ServiceSettings.FileName), settings.ToJsonString());

    protected void Launch(ServiceSuite suite)
    {
        Suite = suite;
        GameServices.Use(Suite, Host.Scene);
        Manager = Stage.Build();
        Host.RunFrames(1);
    }

    /// <summary>A clock stopped at the current whole second.</summary>
    public static ManualClock WholeSecondClock()
    {
        var now = DateTime.Now;
        return new ManualClock(now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)));
    }

    /// <summary>Runs until the remote settings are in (real time for the local server) and loading has given way to the next screen.</summary>
    public void Start()
    {
        var firebase = Monetize.Instance.myFirebase;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(firebase.IsReady || firebase.IsReadyFail))
        {
            if (DateTime.UtcNow > until) Assert.Fail("remote settings did not arrive");
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(Host.RunUntil(() => !UI.ActiveElements.Exists(e => e is UILoading), 6));
        // The screen that opens slides its panels in.
        Host.RunFor(0.7);
    }

    /// <summary>Runs until a rewarded ad is ready to show.</summary>
    public void LoadRewarded() =>
        Assert.True(Host.RunUntil(() => Suite.Mediation.IsRewardedAdReady(ConstADS.MAX_REWARD_ID), 10), "no rewarded ad loaded");

    public void Tap(Component control) => Press.TapShown(Host, control);

    public void Dispose()
    {
        World.Dispose();
        Suite.Dispose();
        GameServices.Reset();
        DumpRegistry.Clear();
        Server.Dispose();
        AudioManager.ForgetVolumes();
        try { Directory.Delete(Dir, true); } catch { }
    }
}
