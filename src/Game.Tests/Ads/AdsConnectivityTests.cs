/*
 * Runs the connectivity checker inside an AdsWorld: each test flips the simulated network or the
 * local server's reply, runs the world forward and looks for the no-internet notice on the screen
 * stack. Checkinternet starts a loop that follows reachability, while StartLoopCheck starts one
 * that asks the server. A test that needs a particular state at start-up passes startHolder:
 * false, sets the state, then calls StartHolder. The notice is found through the static
 * GameUI.Instance, so each test disposes its world at the end.
 */
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The connectivity checker's loops with reachability switched on and off, and the probe against a local server.</summary>
public class AdsConnectivityTests
{
    private static bool NoticeShown() =>
        GameUI.Instance.ActiveElements.Exists(e => e is UICheckNoInternet);

    [Fact]
    public void Before_the_table_is_filled_the_loop_covers_the_game_within_half_a_second_of_going_offline()
    {
        // Dependencies unavailable: the table stays unfilled, so "offline_play_on_off" reads true.
        using var w = new AdsWorld(settings: s => s["analytics"]!["dependencyStatus"] = "UnavailableOther");
        w.Holder!.checkInternet.Checkinternet();
        w.Run(1);
        Assert.False(NoticeShown());

        w.Network.Online = false;
        w.Run(0.5);
        Assert.True(NoticeShown());
        w.Run(2);
        Assert.Single(GameUI.Instance.ActiveElements);
        Assert.True(w.Holder.checkInternet.IsNoInternet());

        w.Network.Online = true;
        w.Run(0.5);
        Assert.False(NoticeShown());
        Assert.False(GameUI.Instance.Elements.ContainsKey(typeof(UICheckNoInternet))); // destroyed on hide
    }

    [Fact]
    public void When_the_switch_turns_off_the_shown_notice_stays_until_closed_by_its_own_control()
    {
        // The holder is held back so that the network is already off when the checker starts and
        // the notice comes up before the fetch has failed.
        using var w = new AdsWorld(remote: null, startHolder: false); // no address: the fetch fails over, switch off
        w.Network.Online = false;
        w.StartHolder();
        w.Holder!.checkInternet.Checkinternet();
        w.Run(0.1);
        Assert.True(NoticeShown());
        w.RunUntil(() => w.Firebase.IsReadyFail);
        Assert.False(w.Firebase.GetBooleanValue("offline_play_on_off"));
        w.Network.Online = true;
        // With the switch now reading false, two seconds online do not hide the notice; only the
        // tap on its own button does.
        w.Run(2);
        Assert.True(NoticeShown());
        var notice = GameUI.Instance.Get<UICheckNoInternet>()!;
        w.Tap(notice.holder!.FindButton("Card/ConfirmButton"));
        Assert.False(NoticeShown());
    }

    [Fact]
    public void Two_screens_start_two_loops_that_do_the_same_work_whether_or_not_the_checker_is_switched_on()
    {
        using var w = new AdsWorld(remote: AdsWorld.AllOn, startHolder: false);
        w.StartHolder();
        var check = w.Holder!.checkInternet;
        Assert.False(check.Enabled);
        check.Checkinternet();
        // The second call adds a loop instead of replacing the first, yet a single notice ends up
        // on the stack.
        check.Checkinternet();
        Assert.Equal(2, check.ReachabilityLoops);
        w.RunUntil(() => w.Firebase.IsReady);
        Assert.True(check.Enabled);
        w.Network.Online = false;
        w.Run(0.5);
        Assert.True(NoticeShown());
        Assert.Single(GameUI.Instance.ActiveElements);
    }

    [Theory]
    [InlineData(200, true, true)]
    [InlineData(200, false, false)]
    [InlineData(500, true, false)]
    public void The_probe_loop_fetches_the_probe_page_once_a_second_and_shows_or_hides_the_notice(int status, bool manuallyTestInternet, bool connected)
    {
        // Of the three cases only status 200 with manuallyTestInternet true counts as connected;
        // 200 with the flag false and 500 with it true both show the notice.
        using var w = new AdsWorld(remote: AdsWorld.AllOn, manuallyTestInternet: manuallyTestInternet);
        w.Server!.Handler = () => new Reply(status, "<html></html>");
        var check = w.Holder!.checkInternet;
        check.StartLoopCheck();
        // Two requests prove that the loop repeats, and the last condition holds when the notice
        // is shown exactly if not connected.
        w.RunUntil(() => w.Server.Requests >= 2 && check.HasInternet == connected && NoticeShown() != connected);
        Assert.True(check.ProbeLoopRunning);

        check.StopLoopCheck();
        int requests = w.Server.Requests;
        Assert.False(check.ProbeLoopRunning);
        w.Run(3);
        Assert.InRange(w.Server.Requests - requests, 0, 1); // at most one probe was still on its way
        Assert.Equal(1, check.ReachabilityLoops);
    }

    [Fact]
    public void Offline_every_probe_reports_not_connected()
    {
        using var w = new AdsWorld(remote: AdsWorld.AllOn);
        w.Network.Online = false;
        var check = w.Holder!.checkInternet;
        // Set to true first, so that the false read later must come from a probe and not from the
        // starting value.
        check.HasInternet = true;
        check.StartLoopCheck();
        w.Run(0.2);
        Assert.False(check.HasInternet);
        Assert.True(NoticeShown());
        // Offline, the result is reached without a request to the server.
        Assert.Equal(0, w.Server!.Requests);
    }
}

internal static class TransformFindExtensions
{
    /// <summary>The component-carrying control at a slash path below an object.</summary>
    public static DanceEngine.Button FindButton(this DanceEngine.GameObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/'))
        {
            // Looks at direct children only and takes the first with exactly this name:
            // "Card/ConfirmButton" finds Card under the root, then ConfirmButton under Card. A
            // missing step throws with the whole path.
            DanceEngine.Transform? next = null;
            foreach (var c in t.Children) if (c.GameObject.Name == part) { next = c; break; }
            t = next ?? throw new InvalidOperationException(path);
        }
        return t.GameObject.GetComponent<DanceEngine.Button>()!;
    }
}
