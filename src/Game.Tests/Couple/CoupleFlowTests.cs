/*
 * Plays couple mode through the whole game, entered from the home screen's button instead of
 * opened directly. Couple starts the app with a remote configuration that has ads off and a chosen
 * rating threshold, then returns the world, the screen and the stage component. The tests move by
 * pressing the same controls a player would, with Next for steps and TapStage for an empty spot.
 * The caller owns the returned world and must dispose of it.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>Couple mode on the whole game as the app starts it: home, dressing both dancers, the battle, a new battle, the rating popup.</summary>
public class CoupleFlowTests
{
    /// <summary>
    /// The raw string uses two dollar signs, so single braces stay JSON and only the doubled braces
    /// insert rateAfter. Ads are off to keep them out of the way of the taps and timings.
    /// </summary>
    private static string Remote(int rateAfter) => $$"""
        {"inter_ad_on_off": false, "open_ad_on_off": false, "mrec_ad_on_off": false, "banner_ad_on_off": false,
         "native_ad_on_off": false, "monster_count_show_rate": {{rateAfter}}, "show_rate_off_country": false,
         "show_inter_right_after_rate": false, "offline_play_on_off": true}
        """;

    private static (StageWorld w, UICoupleMode s, Couple c) Couple(int rateAfter = 5)
    {
        var w = new StageWorld(remote: Remote(rateAfter));
        // Set before Start so that the flag is already in place when the app comes up.
        w.Record.isFirsrApp = true;
        w.Start();
        w.Tap(w.UI.Get<UIInGame>()!.btn_modeCouple);
        w.Host.RunFor(0.7);
        var s = w.UI.Get<UICoupleMode>()!;
        Assert.Equal(new[] { "UICoupleMode" }, w.Shown);
        return (w, s, DressUpDance.Couple.Live!);
    }

    private static void Next(StageWorld w, UICoupleMode s, int times)
    {
        for (int i = 0; i < times; i++) w.Tap(s.nextButton);
    }

    /// <summary>
    /// Looks for a spot where a tap reaches no control, going over a grid of screen points row by
    /// row, and taps the first one that qualifies.
    /// </summary>
    private static void TapStage(StageWorld w)
    {
        var hits = new List<Graphic>();
        var es = EventSystem.For(w.Host.Scene);
        for (float y = 1150; y <= 1450; y += 50)
            for (float x = 90; x <= 990; x += 60)
            {
                var at = new Vector2(x, y);
                hits.Clear();
                es.RaycastAll(at, hits);
                var control = hits.Count > 0 ? hits[0].GetComponentInParent<Selectable>() : null;
                // Only the topmost hit decides, through the nearest Selectable above it;
                // btn_offpopup is let through, so a tap that lands on it counts as a tap on the
                // stage.
                if (control != null && control.Name != "btn_offpopup") continue;
                w.Host.Pointer.Tap(at);
                w.Host.RunFrames(2);
                return;
            }
        // Failing here tells a layout that covers the whole grid apart from a battle that ignored
        // the tap.
        Assert.Fail("no spot without a control to tap");
    }

    [Fact]
    public void From_home_both_dancers_are_dressed_they_battle_and_a_new_battle_starts_from_the_first_step()
    {
        var (w, s, c) = Couple();
        // The name _ is a real variable here, so the world is disposed of when the test ends.
        using var _ = w;
        Assert.True(c.vfx_player1_point!.Enabled);
        Assert.False(c.vfx_player2_point!.Enabled);

        w.Tap(s.Cells(0)[2]);
        Next(w, s, 1);
        Assert.True(c.vfx_player2_point.Enabled && !c.vfx_player1_point.Enabled);
        w.Tap(s.Cells(0)[5]);
        // Three presses lead from step 1 to step 4, which is slot 2 (hand) for dancer 1.
        Next(w, s, 3);
        w.Tap(s.Cells(2)[1]); // (hand, dancer 1)
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player1.head, 2));
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player2.head, 5));
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player1.hand, 1));
        // Five more presses lead from step 4 to step 9, the only step where Done is shown.
        Next(w, s, 5);
        Assert.True(s.doneButton.GameObject.ActiveInHierarchy);
        w.Tap(s.doneButton);

        Assert.True(w.Host.RunUntil(() => c.battleCount == 1, 6));
        Assert.Contains("UIWin", w.Shown);
        Assert.DoesNotContain("UICoupleMode", w.Shown);
        Assert.False(c.BG_Normal!.ActiveSelf);
        Assert.True(w.Manager.BGComplete[6].ActiveSelf);
        w.Host.RunFor(1.5);
        TapStage(w);
        Assert.Equal(1, c.BattleEnds);
        w.Host.RunFor(2.6);
        var win = w.UI.Get<UIWin>()!;
        Assert.True(win.battleWinText.GameObject.ActiveInHierarchy);
        Assert.True(win.btn_newCouple.GameObject.ActiveInHierarchy);
        // The rig must really be using the winner's camera; an enabled flag alone would not show
        // which camera is active.
        Assert.Same(c.LastWinner == 1 ? c.battleWinCam1 : c.battleWinCam2, CameraRig.Find(w.Host.Scene)!.ActiveCamera);

        w.Tap(win.btn_newCouple);
        Assert.Equal(new[] { "UICoupleMode" }, w.Shown);
        Assert.Equal(0, s.indexPageCouple);
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player1.head, 0) && CoupleWorld.Wears(c.m_bodyCharater_Player2.head, 0));
        Assert.True(c.BG_Normal.ActiveSelf);
        Assert.False(w.Manager.BGComplete[6].ActiveSelf);
        Assert.True(s.nextButton.Interactable);
        // Nine presses reach Done again only if the new battle began at step 0.
        Next(w, s, 9);
        w.Tap(s.doneButton);
        Assert.True(w.Host.RunUntil(() => c.battleCount == 1, 6));
    }

    [Fact]
    public void After_the_rating_popup_in_couple_mode_the_dancers_walk_forward_and_the_battle_follows()
    {
        // With a threshold of 0 the rating popup comes up at the first Done.
        var (w, s, c) = Couple(rateAfter: 0);
        using var _ = w;
        Next(w, s, 9);
        w.Tap(s.doneButton);
        Assert.Contains("UIPopupRate", w.Shown);
        // The walk waits for the popup: its animator stays off until the popup is closed.
        Assert.False(c.animator_open!.Enabled);
        w.Host.RunFor(0.5);
        // The backdrop below the popup's panel closes it.
        w.Host.Pointer.Tap(new Vector2(540, 200));
        w.Host.RunFrames(2);
        w.Host.RunFor(0.3);
        // Closing by the backdrop also marks the game as rated.
        Assert.True(w.Record.isRated);
        Assert.DoesNotContain("UIPopupRate", w.Shown);
        // The couple walk forward, as after the couple screen's own Done.
        Assert.True(c.animator_open.Enabled);
        Assert.True(w.Host.RunUntil(() => c.isCoupleWin, 2.2));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2.7f), c.m_bodyCharater_Player1.Transform.LocalPosition) < 1e-3f);
        // The battle follows the win sequence after 2.2 s, so 3 s is enough.
        Assert.True(w.Host.RunUntil(() => c.battleCount == 1, 3));
        Assert.Contains("UIWin", w.Shown);
        // The detour through the popup must not count a created character either, just like Done
        // without it.
        Assert.Equal(0, w.Record.monsterCreatedCount);
    }
}
