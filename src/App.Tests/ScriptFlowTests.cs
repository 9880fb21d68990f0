/*
 * Runs scripts through AppRunner in the test's own process and checks the JSON dumps they write.
 * Run prepares the folders and options for one run; RunTwice does it twice, compares the dumps as
 * text and returns a function that opens a dump by name. Small helpers pick the screens,
 * full-screen ad, network state and framed cells out of a dump. Two tests differ: one expects a
 * script to fail, the other checks that a paused run ends.
 */
using System.Text.Json;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// Whole flows driven by headless scripts on game time: remote values from a file, the network
/// switched mid-run, drags and presses, each run twice from the same start to show that the dumps
/// repeat.
/// </summary>
public class ScriptFlowTests : IDisposable
{
    /// <summary>Every format on, the no-internet notice on, app-open ads after 35 s away.</summary>
    private const string AllOn = DanceTestSupport.RemoteValues.AllOn;

    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>Runs the script in a fresh data folder (run <paramref name="run"/>); {OUT} in the script is that run's folder.</summary>
    private (int code, string err, string outDir) Run(string script, int run, string? remote = AllOn)
    {
        // The run number is part of each path, so the second run finds no saved state from the
        // first.
        string data = _dir.File($"data{run}"), outDir = _dir.File($"out{run}");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outDir);
        // The settings file points the game at the remote values beside it. With null neither file
        // is written, and the run has no remote values.
        if (remote != null)
        {
            File.WriteAllText(Path.Combine(data, "remote.json"), remote);
            File.WriteAllText(Path.Combine(data, "settings.json"), """{"analytics": {"remoteValuesFile": "remote.json"}}""");
        }
        var path = _dir.File($"script{run}.txt");
        File.WriteAllText(path, script.Replace("{OUT}", outDir));
        var err = new StringWriter();
        // Seed and start time are fixed because they would otherwise differ between runs and make
        // the dumps unequal.
        var o = AppOptions.Parse(new[] { "--headless", "--script", path, "--data-dir", data, "--seed", "4", "--start-time", "2026-03-01T09:00:00Z" });
        return (AppRunner.Run(o, err), err.ToString(), outDir);
    }

    /// <summary>Runs the script twice and checks that every dump it writes is the same both times.</summary>
    private Func<string, JsonElement> RunTwice(string script, string[] dumps, string? remote = AllOn)
    {
        var (code1, err1, out1) = Run(script, 1, remote);
        Assert.True(code1 == 0, err1);
        var (code2, err2, out2) = Run(script, 2, remote);
        Assert.True(code2 == 0, err2);
        // The comparison is on the whole text, so any value that depends on real time or chance
        // fails here, even one the test itself doesn't look at.
        foreach (var name in dumps)
            Assert.Equal(File.ReadAllText(Path.Combine(out1, name)), File.ReadAllText(Path.Combine(out2, name)));
        return name => JsonDocument.Parse(File.ReadAllText(Path.Combine(out1, name))).RootElement;
    }

    private static List<string> Screens(JsonElement dump) => dump.GetProperty("screens").EnumerateArray().Select(e => e.GetString()!).ToList();

    /// <summary>
    /// Gives the format of the full-screen ad on show, or null when the dump has no object there.
    /// </summary>
    private static string? FullScreen(JsonElement dump) =>
        dump.GetProperty("adViews").GetProperty("fullScreen") is { ValueKind: JsonValueKind.Object } f ? f.GetProperty("format").GetString() : null;

    [Theory]
    [InlineData(40, "APP_OPEN")] // longer away than the 35 s capping time
    [InlineData(20, null)]
    [InlineData(15000, null)]    // longer away than a loaded app-open ad stays valid (4 h): it expired meanwhile
    public void Coming_back_after_a_paused_wait_runs_the_app_open_rule_on_game_time(int away, string? shown)
    {
        // In this interpolated text {"{OUT}"} puts out the literal {OUT}, which Run later replaces
        // with the folder. The scripts that aren't interpolated write {OUT} directly.
        var dump = RunTwice($"""
            wait 5
            dump {"{OUT}"}/before.json
            pause
            wait {away}
            resume
            wait 0.5
            dump {"{OUT}"}/after.json
            quit
            """, new[] { "before.json", "after.json" });

        var before = dump("before.json");
        // The ad must be loaded and not yet shown before the pause; otherwise a null afterwards
        // would prove nothing about the rule.
        Assert.True(before.GetProperty("adViews").GetProperty("appOpenAdReady").GetBoolean());
        Assert.Null(FullScreen(before));
        var after = dump("after.json");
        Assert.Equal(shown, FullScreen(after));
        // The clock went on while paused; the frames did not.
        Assert.Equal(5.5 + away, after.GetProperty("clock").GetProperty("seconds").GetDouble(), 3);
        // The script waits 5 seconds before the pause and 0.5 after it, hence the start at
        // 09:00:05.500. With 40 seconds away the clock must read 09:00:45.500.
        var utc = new DateTime(2026, 3, 1, 9, 0, 5, 500, DateTimeKind.Utc).AddSeconds(away);
        Assert.Equal(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture), after.GetProperty("clock").GetProperty("utc").GetString());
        // The 5.5 seconds outside the pause make 330 frames at 60 a second, however long the pause
        // was.
        Assert.Equal(330, after.GetProperty("frame").GetInt32());
    }

    [Theory]
    [InlineData(3600, 10)] // the first reminder is due two hours after going to the background
    [InlineData(7300, 9)]
    public void Reminders_fall_due_on_game_time_while_the_game_is_away(int away, int left)
    {
        var dump = RunTwice($"""
            wait 4
            pause
            wait {away}
            dump {"{OUT}"}/away.json
            """, new[] { "away.json" }, remote: null);

        // Two hours are 7200 seconds: after 3600 all ten reminders are still waiting, after 7300
        // the first has fallen due and nine are left.
        Assert.Equal(left, dump("away.json").GetProperty("reminders").GetArrayLength());
    }

    [Fact]
    public void Pulling_the_network_shows_the_no_internet_notice_within_half_a_second_and_plugging_it_in_hides_it()
    {
        var dump = RunTwice("""
            wait 5
            dump {OUT}/online.json
            network offline
            wait 0.5
            dump {OUT}/offline.json
            network online
            wait 0.5
            dump {OUT}/back.json
            quit
            """, new[] { "online.json", "offline.json", "back.json" });

        var online = dump("online.json");
        Assert.Equal("ready", online.GetProperty("remoteConfig").GetProperty("state").GetString());
        // Until the script uses the network command the switch reads "device"; afterwards it reads
        // "offline" or "online".
        Assert.Equal(("device", true), Network(online));
        Assert.DoesNotContain("UICheckNoInternet", Screens(online));

        var offline = dump("offline.json");
        Assert.Equal(("offline", false), Network(offline));
        // The notice must be the last entry in the list of screens, not just somewhere in it.
        Assert.Equal("UICheckNoInternet", Screens(offline)[^1]);

        var back = dump("back.json");
        Assert.Equal(("online", true), Network(back));
        Assert.DoesNotContain("UICheckNoInternet", Screens(back));
    }

    private static (string?, bool) Network(JsonElement dump)
    {
        var n = dump.GetProperty("network");
        return (n.GetProperty("switch").GetString(), n.GetProperty("reachable").GetBoolean());
    }

    [Fact]
    public void A_drag_scrolls_the_item_page_without_pressing_the_cell_it_starts_on()
    {
        var dump = RunTwice("""
            wait 4
            dump {OUT}/a.json
            drag 540 300 540 900 0.5
            dump {OUT}/b.json
            """, new[] { "a.json", "b.json" }, remote: null);

        var a = dump("a.json").GetProperty("dressUp");
        var b = dump("b.json").GetProperty("dressUp");
        // The pointer moves 600 units. The test asks for more than 300 of scroll, which leaves
        // room for a drag threshold or damping.
        Assert.True(b.GetProperty("scroll").GetDouble() > a.GetProperty("scroll").GetDouble() + 300,
            $"scroll {a.GetProperty("scroll")} -> {b.GetProperty("scroll")}");
        // The framed cell is the chosen one. If the drag had counted as a press on the cell under
        // it, the frame could have moved away from cell 0.
        Assert.Equal(new[] { 0 }, Framed(a));
        Assert.Equal(new[] { 0 }, Framed(b));
        // The four seconds before the drag are 240 frames, and the half second of moving is 30
        // more, plus one each for press and release: 272.
        Assert.Equal(240 + 32, dump("b.json").GetProperty("frame").GetInt32()); // press, 30 moves, release
    }

    [Fact]
    public void The_dump_frames_the_cells_of_the_shown_page_and_shows_the_dancer_as_seen_from_the_camera()
    {
        var dump = RunTwice("""
            wait 3.5
            click item_0_2
            wait 0.3
            dump {OUT}/chosen.json
            press UIGamePlay.nextButton
            wait 0.5
            dump {OUT}/next.json
            press UIGamePlay.prevButton
            wait 0.5
            dump {OUT}/back.json
            """, new[] { "chosen.json", "next.json", "back.json" }, remote: null);

        // Cell 2 is chosen on the first page. The body page then frames its own cell, and going
        // back must show 2 again, so each page keeps its choice.
        Assert.Equal(new[] { 2 }, Framed(dump("chosen.json").GetProperty("dressUp")));
        Assert.Equal(new[] { 0 }, Framed(dump("next.json").GetProperty("dressUp"))); // the body page: its first cell
        Assert.Equal(new[] { 2 }, Framed(dump("back.json").GetProperty("dressUp")));

        var dancer = dump("chosen.json").GetProperty("dancer");
        Assert.Equal(0, dancer.GetProperty("facing").GetDouble(), 1); // she faces the dress-up camera
        Assert.StartsWith("Dress", dancer.GetProperty("animation").GetString()); // putting the item on
        Assert.Equal(3, dancer.GetProperty("position").GetArrayLength());
    }

    private static int[] Framed(JsonElement dressUp) => dressUp.GetProperty("framed").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    private const string ToTheRatingPopup = """
        wait 3.5
        click nextButton
        click nextButton
        click nextButton
        click nextButton
        click doneButton
        wait 1

        """;

    [Fact]
    public void Pressing_the_rating_backdrop_taps_beside_the_card_and_closes_the_popup()
    {
        var dump = RunTwice(ToTheRatingPopup + """
            dump {OUT}/open.json
            press UIPopupRate.btnBackdrop
            wait 0.5
            dump {OUT}/closed.json
            """, new[] { "open.json", "closed.json" }, remote: null);

        Assert.Equal("UIPopupRate", Screens(dump("open.json"))[^1]);
        // Its centre lies under the card: a tap there would press a star and keep the popup open.
        Assert.DoesNotContain("UIPopupRate", Screens(dump("closed.json")));
    }

    [Fact]
    public void A_control_covered_all_over_ends_the_script_with_code_3_naming_what_covers_it()
    {
        var (code, err, _) = Run(ToTheRatingPopup + "press UIGamePlay.prevButton\n", 1, remote: null);
        Assert.Equal(3, code);
        Assert.Contains("script line 8: UIGamePlay.prevButton: prevButton is covered all over (container is on top at its centre)", err);
    }

    [Fact]
    public async Task A_run_left_paused_by_its_script_ends_after_its_seconds_of_idle_time()
    {
        var path = _dir.File("paused.txt");
        // The script neither resumes nor quits, so the limit set by --seconds is what has to end
        // the run.
        File.WriteAllText(path, "wait 1\npause\n");
        var o = AppOptions.Parse(new[] { "--headless", "--script", path, "--seconds", "600", "--data-dir", _dir.File("data"), "--seed", "4" });
        var run = Task.Run(() => AppRunner.Run(o, new StringWriter()));
        // The 600 seconds are game time, which a headless run gets through faster than real time.
        // If the run hangs, the 60-second delay finishes first and the test fails instead of
        // blocking.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        // Awaiting the finished task also brings up an exception thrown inside the run.
        Assert.Equal(0, await run);
    }
}
