/*
 * Drives the loading bar, the home screen and the stage switches of GameManager by simulated time
 * and taps, then reads back positions, record fields and the shown screens. The loading tests and
 * the smash test use a bare GameWorld and build just the objects they need, while the home tests
 * run the whole game through StageWorld. Time passes when a test runs w.Host, so each wait decides
 * which moment of an animation the next assertion sees.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class LoadingAndHomeTests
{
    /// <summary>
    /// The canvas and its GameUI come first because GameUI.Instance is used to fetch the screen,
    /// and the template is registered before Get asks for it. With no curves passed, the screen
    /// keeps those it was built with.
    /// </summary>
    private static UILoading Loading(GameWorld w, params FloatCurve[] curves)
    {
        var canvas = Canvas.Create("UI");
        canvas.GameObject.AddComponent<GameUI>();
        Resources.RegisterTemplate("GameUI/UILoading", LoadingScreenTemplate.Build);
        var screen = GameUI.Instance.Get<UILoading>()!;
        if (curves.Length > 0) screen.curves = curves;
        return screen;
    }

    [Fact]
    public void The_bar_follows_its_curve_the_knob_rides_its_edge_and_the_callback_runs_once_when_full()
    {
        using var w = new GameWorld();
        // Full at 80 % of the duration; slow at the start so the knob waits at its smallest position.
        var early = new FloatCurve((0f, 0f), (0.2f, 0.01f), (0.8f, 1f), (1f, 1f));
        // With a single curve to choose from, the choice made by Load is certain, so the test can
        // predict the fill.
        var screen = Loading(w, early);
        int loaded = 0, loading = 0;
        screen.Load(() => loading++, () => loaded++);
        // Checked before any frame runs: the first callback is called inside Load itself.
        Assert.Equal(1, loading);
        Assert.Same(early, screen.curve);
        Assert.Contains(screen, GameUI.Instance.ActiveElements);
        w.Host.RunFor(0.5);
        // Up to a fifth of the duration the curve gives at most 0.01, so fill times sizeX would
        // lie left of minPosX and the knob is held at that minimum.
        Assert.Equal(screen.minPosX, screen.knob.AnchoredPosition.X);
        Assert.Equal(new Vector2(0, -280), screen.title.AnchoredPosition);
        w.Host.RunFor(1.0);
        Assert.InRange(screen.fillBar.FillAmount, 0.45f, 0.55f);
        // Past the minimum the knob sits at fill times sizeX: a half-full bar puts it at half of
        // sizeX. The match is to three decimals.
        Assert.Equal(screen.fillBar.FillAmount * screen.sizeX, screen.knob.AnchoredPosition.X, 3);
        Assert.Equal(0, loaded);
        Assert.True(w.Host.RunUntil(() => loaded > 0, 3));
        // Loading ends when the bar is full, not when the time is up: this curve reaches 1 at 0.8
        // of the duration. The 0.01 either side leaves room for the frame step.
        Assert.InRange(screen.elapsed, 0.79f * screen.duration, 0.81f * screen.duration);
        Assert.Equal(screen.sizeX, screen.knob.AnchoredPosition.X);
        Assert.False(screen.isLoading);
        // Two more seconds would bring out a second call of the callback.
        w.Host.RunFor(2);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Every_template_curve_fills_the_bar_within_the_duration_and_each_gets_chosen()
    {
        using var w = new GameWorld();
        var curves = LoadingScreenTemplate.Curves();
        // A curve that ended below 1 would leave the bar short of full, and the finish callback
        // depends on a full bar.
        foreach (var c in curves) Assert.Equal(1f, c.Evaluate(1f));
        var seen = new HashSet<FloatCurve>();
        for (int i = 0; i < 30; i++)
        {
            var screen = Loading(w);
            // Each round gets the same array, so the set compares the same curve objects from
            // round to round.
            screen.curves = curves;
            bool done = false;
            screen.Load(null, () => done = true);
            seen.Add(screen.curve!);
            // Three rounds are played to the end, with 0.05 s of slack; the other 27 just record
            // which curve Load picked.
            if (i < 3) Assert.True(w.Host.RunUntil(() => done, screen.duration + 0.05));
            screen.Hide();
            w.Host.RunFrames(1);
        }
        Assert.Equal(curves.Length, seen.Count);
    }

    /// <summary>
    /// AtHome sets isFirsrApp before Start, which makes the game open on the home screen rather
    /// than in dress-up.
    /// </summary>
    private static StageWorld Home() => StageWorld.AtHome();

    [Fact]
    public void The_home_buttons_slide_in_and_each_hands_over_to_its_screen()
    {
        using var w = Home();
        var home = w.UI.Get<UIInGame>()!;
        // These are the resting places at the end of the slides. They hold as soon as AtHome
        // returns, so no further wait is needed here.
        Assert.Equal(new Vector2(-80, 270), home.btn_1.AnchoredPosition);
        Assert.Equal(new Vector2(-80, 440), home.btn_2.AnchoredPosition);
        Assert.Equal(new Vector2(99, 440), home.btn_3.AnchoredPosition);
        Assert.Equal(new Vector2(103, 270), home.btn_4.AnchoredPosition);
        Assert.Equal(new Vector2(70, -125), home.btn_setting.AnchoredPosition);
        Assert.Equal(Vector3.One, home.title.LocalScale);
        Assert.Equal(1.5f, AudioManager.BgmVolumeScale);

        w.Tap(home.setting);
        // Settings and the coming-soon screen open above home, which stays in the list; the
        // collection further down replaces it. Each overlay is hidden before the next tap so that
        // the next list starts from home alone.
        Assert.Equal(new[] { "UIInGame", "UISetting" }, w.Shown);
        w.UI.Get<UISetting>()!.Hide();
        w.Tap(home.btn_smash);
        Assert.Equal(new[] { "UIInGame", "UIComingSoon" }, w.Shown);
        w.UI.Get<UIComingSoon>()!.Hide();
        w.Tap(home.btn_collect);
        Assert.Equal(new[] { "UICollection" }, w.Shown);
    }

    [Fact]
    public void Daily_reward_starts_the_week_on_first_use_and_stays_shut_after_the_seventh_day()
    {
        using var w = Home();
        var home = w.UI.Get<UIInGame>()!;
        Assert.False(w.Record.isDailyRewardFirst);
        // An index of -1 means the week has not begun; the first tap moves it to 0, the first day.
        Assert.Equal(-1, w.Record.dailyBonus.currentIndex);
        w.Tap(home.btn_daily);
        Assert.True(w.Record.isDailyRewardFirst);
        Assert.Equal(0, w.Record.dailyBonus.currentIndex);
        Assert.Equal(new[] { "UIInGame", "UIDailyReward" }, w.Shown);
        // Loops over a copy because hiding a screen can change ActiveElements during the loop.
        foreach (var e in GameUI.Instance.ActiveElements.ToArray()) if (e is not UIInGame) e.Hide();
        w.Host.RunFrames(2);
        // Days count from 0 to 6, so 7 is one past the seventh day: the tap must open nothing and
        // leave the index alone.
        w.Record.dailyBonus.currentIndex = 7;
        w.Tap(home.btn_daily);
        Assert.Equal(new[] { "UIInGame" }, w.Shown);
        Assert.Equal(7, w.Record.dailyBonus.currentIndex);
    }

    [Fact]
    public void Play_opens_dress_up_resets_when_asked_and_home_replays_its_intro_on_return()
    {
        using var w = Home();
        var home = w.UI.Get<UIInGame>()!;
        w.Record.isResetPlayerModelNormal = true;
        // Switches the default head item off so that the reset has something visible to restore.
        w.Manager.m_bodyCharater.head[0].SetActive(false);
        w.Tap(home.playButton);
        Assert.Equal(new[] { "UIGamePlay" }, w.Shown);
        Assert.False(w.Record.isResetPlayerModelNormal);
        Assert.True(w.Manager.m_bodyCharater.head[0].ActiveSelf);
        w.Host.RunFor(0.7);
        w.Tap(w.DressUp.backButton);
        var again = w.UI.Get<UIInGame>()!;
        // Coming back creates a new home screen, so the old reference must not be used for the
        // checks below.
        Assert.NotSame(home, again);
        w.Host.RunFrames(3);
        // Three frames in, the button is still on its way; 0.6 s later it has arrived. Both checks
        // together show that the intro ran again.
        Assert.NotEqual(new Vector2(-80, 270), again.btn_1.AnchoredPosition);
        w.Host.RunFor(0.6);
        Assert.Equal(new Vector2(-80, 270), again.btn_1.AnchoredPosition);
    }

    [Fact]
    public void Couple_mode_builds_its_stage_once_and_hides_the_single_player_stage()
    {
        using var w = Home();
        var home = w.UI.Get<UIInGame>()!;
        w.Tap(home.btn_modeCouple);
        var gm = w.Manager;
        Assert.Equal(new[] { "UICoupleMode" }, w.Shown);
        Assert.True(gm.isCoupleMode && gm.isSpawnModeCouple && gm.isCameraCouple);
        Assert.False(gm.m_bodyCharater.GameObject.ActiveSelf);
        Assert.False(gm.BGInGame.ActiveSelf);
        Assert.Equal(1, gm.ModeCoupleSpawn!.ChildCount);
        gm.OffModeCouple();
        // Leaving couple mode switches the spawned stage off but keeps it, which is why the child
        // count is still 1 after reopening.
        Assert.False(gm.ModeCoupleSpawn.GameObject.ActiveSelf);
        Assert.True(gm.m_bodyCharater.GameObject.ActiveSelf && gm.BGInGame.ActiveSelf);
        gm.OpenModeCouple();
        Assert.True(gm.ModeCoupleSpawn.GameObject.ActiveSelf);
        Assert.Equal(1, gm.ModeCoupleSpawn.ChildCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Exactly_one_smash_weapon_set_shows_and_the_maps_switch_together(int set)
    {
        using var w = new GameWorld();
        // The manager is wired by hand with the six objects that the smash and map methods switch
        // here.
        var gm = new GameObject("Stage").AddComponent<GameManager>();
        gm.Item1 = new GameObject("Item1");
        gm.Item2 = new GameObject("Item2").AddComponent<Spawn>();
        gm.Item3 = new GameObject("Item3");
        gm.defaultMap = new GameObject("Map");
        gm.MapSmash = new GameObject("MapSmash");
        gm.RotatePlayer = new GameObject("Rotate");
        if (set == 1) gm.OnItemModeSmash1();
        else if (set == 2) gm.OnItemModeSmash2();
        else gm.OnItemModeSmash3();
        // For set 2 the expected triple is (false, true, false), so a set left on by mistake fails
        // as surely as one that is missing.
        Assert.Equal((set == 1, set == 2, set == 3), (gm.Item1.ActiveSelf, gm.Item2.GameObject.ActiveSelf, gm.Item3.ActiveSelf));
        gm.SwitchMap(false, true);
        // The first argument drives both the default map and RotatePlayer, the second drives the
        // smash map.
        Assert.Equal((false, true, false), (gm.defaultMap.ActiveSelf, gm.MapSmash.ActiveSelf, gm.RotatePlayer.ActiveSelf));
        gm.SwitchMap(true, false);
        Assert.Equal((true, false, true), (gm.defaultMap.ActiveSelf, gm.MapSmash.ActiveSelf, gm.RotatePlayer.ActiveSelf));
    }
}
