using System.Text.Json.Nodes;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// What the worlds that start the whole game share: the services' settings with quick ads and a local
/// server for the remote settings and the connectivity probe, a clock on a whole second, and the run
/// through loading.
/// </summary>
internal static class GameStart
{
    public static JsonObject Settings(string serverUrl) => new()
    {
        ["ads"] = new JsonObject
        {
            ["initSeconds"] = 0.1,
            ["interstitial"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 3.0 },
            ["rewarded"] = new JsonObject { ["loadSeconds"] = 1.0, ["watchSeconds"] = 5.0 },
        },
        ["analytics"] = new JsonObject { ["remoteConfigUrl"] = serverUrl, ["fetchTimeoutSeconds"] = 5.0 },
        ["network"] = new JsonObject { ["probeUrl"] = serverUrl, ["probeTimeoutSeconds"] = 2.0 },
    };

    public static void Write(string dir, JsonObject settings) =>
        File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), settings.ToJsonString());

    /// <summary>A clock stopped at the current whole second.</summary>
    public static ManualClock Clock()
    {
        var now = DateTime.Now;
        return new ManualClock(now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)));
    }

    /// <summary>Runs until the remote settings are in (real time for the local server) and loading has given way to the next screen.</summary>
    public static void RunThroughLoading(HeadlessHost host)
    {
        var firebase = Monetize.Instance.myFirebase;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(firebase.IsReady || firebase.IsReadyFail))
        {
            if (DateTime.UtcNow > until) Assert.Fail("remote settings did not arrive");
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(host.RunUntil(() => !GameUI.Instance.ActiveElements.Exists(e => e is UILoading), 6));
        // The screen that opens slides its panels in.
        host.RunFor(0.7);
    }
}
