/*
 * Runs the services together as ServiceSuite.Create wires them from one data folder. The first
 * test follows a start-up in order: dependencies, analytics, configuration, then ads and an event.
 * The second switches the network off and on and checks that reachability, fetch, probe and event
 * upload all follow. A scripted network and a manual clock keep the machine's own state out of
 * both, and work completes as the suite or its queue is pumped.
 */
using Xunit;

namespace DanceServices.Tests;

public class ServiceSuiteTests
{
    [Fact]
    public void A_suite_runs_a_whole_start_up_from_the_data_folder_settings()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, """{"inter_ad_on_off": false}"""));
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), "{\"analytics\":{\"remoteConfigUrl\":\"" + server.Url() + "\"},\"ads\":{\"interstitial\":{\"loadSeconds\":1}}}");
        var clock = new ManualClock(new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        using var suite = ServiceSuite.Create(dir.Path, seed: 5, network: new ScriptedReachability(), clock: clock, display: new LogNotificationDisplay());

        var deps = suite.Analytics.CheckAndFixDependenciesAsync();
        // A pump of zero seconds is enough here, because the check needs a turn of the queue but
        // no time to pass. The result is read only after it.
        suite.Pump(0);
        Assert.Equal(DependencyStatus.Available, deps.Result);
        Assert.True(suite.Analytics.Initialize());
        var fetch = suite.RemoteConfig.FetchAsync(TimeSpan.Zero);
        // The fetch waits for a real answer over the loopback, so one pump may not do; activation
        // below needs just one.
        Pumping.Until(suite.Queue, () => fetch.IsDone);
        var activate = suite.RemoteConfig.ActivateAsync();
        suite.Pump(0);
        Assert.True(activate.IsCompleted);
        Assert.Equal(ConfigValueKind.Boolean, suite.RemoteConfig.GetValue("inter_ad_on_off").Kind);

        bool initialised = false;
        // Subscribed before InitializeSdk, so the event cannot pass unheard.
        suite.Mediation.Initialized += c => initialised = c.IsSuccessfullyInitialized;
        suite.Mediation.SetSdkKey(suite.Settings.Ads.SdkKey);
        suite.Mediation.InitializeSdk();
        Pumping.For(suite.Queue, 0.5);
        Assert.True(initialised);
        suite.Mediation.LoadInterstitial(suite.Settings.Ads.InterstitialUnitId);
        // The settings above give interstitials a load time of 1 s; pumping 1.1 s takes the queue
        // just past it.
        Pumping.For(suite.Queue, 1.1);
        Assert.True(suite.Mediation.IsInterstitialReady(suite.Settings.Ads.InterstitialUnitId));
        suite.Analytics.LogEvent("ad_inter_load", "placement", "");
        // Flushed before the file is read, so the event has left the pipeline by then. Exactly one
        // line is expected for the one event.
        suite.Analytics.Pipeline.Flush(TimeSpan.FromSeconds(5));
        Assert.Single(File.ReadAllLines(dir.File("analytics.jsonl")));
    }

    [Fact]
    public void Pulling_the_cable_cuts_every_service_and_plugging_it_in_restores_them()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, """{"a": 1}"""));
        using var dir = new TempDir();
        File.WriteAllText(dir.File("remote.json"), """{"a": 1}""");
        File.WriteAllText(dir.File("settings.json"), "{\"analytics\":{\"remoteValuesFile\":\"remote.json\",\"collectorUrl\":\"" + server.Url("/c")
            + "\"},\"network\":{\"probeUrl\":\"" + server.Url("/p") + "\"}}");
        var device = new ScriptedReachability { Online = false };
        using var suite = ServiceSuite.Create(dir.Path, seed: 5, network: device, clock: new ManualClock(DateTime.UnixEpoch), display: new LogNotificationDisplay());

        (bool reachable, string fetch, string probe, int posts) Look()
        {
            // One round through the services under the current network state. It logs one event
            // per call, so the post count shows both whether that event left and whether earlier
            // ones were still waiting.
            var f = suite.RemoteConfig.FetchAsync(TimeSpan.Zero);
            var p = suite.Probe.Get();
            Pumping.Until(suite.Queue, () => f.IsDone && p.IsDone);
            suite.Analytics.LogEvent("e");
            suite.Analytics.Pipeline.Flush(TimeSpan.FromSeconds(5));
            // Counts only the collector's path, because the probe's requests reach the same
            // server.
            return (suite.Network.IsReachable(), f.ErrorMessage, p.ErrorMessage, server.Requests.Count(r => r.Path == "/c"));
        }

        Assert.Equal((false, "offline", "offline", 0), Look());   // the device's own report
        suite.Network.Forced = true;                              // plugged in, whatever the device says
        // Posts go from 0 to 2: the event of the first round and that of this one, in separate
        // batches.
        Assert.Equal((true, "", "", 2), Look());                  // the batch kept while offline goes too
        // The device goes online before the cut, so the offline result comes from Forced alone.
        device.Online = true;
        suite.Network.Forced = false;                             // pulled
        Assert.Equal((false, "offline", "offline", 2), Look());
        suite.Network.Forced = null;                              // the device again
        // From 2 to 4 for the same reason: the event kept during the cut and the new one.
        Assert.Equal((true, "", "", 4), Look());
    }
}
