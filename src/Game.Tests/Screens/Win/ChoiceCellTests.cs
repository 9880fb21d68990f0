/*
 * Taps the background and dance cells of the win screen and checks the stored record, the frames
 * and badges, the stage backgrounds, the camera and the dancer. Most tests start with ads running,
 * open the win screen, open a popup by its button and read its cells. A locked cell applies its
 * choice only after a rewarded ad has paid out, an unlocked one at once. The last test leaves ads
 * out and calls BuyItem directly, with 1 for backgrounds and 2 for dances.
 */
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The background and dance cells of the win screen's popups: unlocking, frames, and what the stage does with a choice.</summary>
public class ChoiceCellTests
{
    /// <summary>
    /// Ads are started before the full-screen ad is loaded. The caller owns the returned stage and
    /// must dispose it.
    /// </summary>
    private static WinStage Started()
    {
        var s = new WinStage(ads: true);
        s.Ads!.StartAds();
        s.Ads.LoadFullScreen();
        return s;
    }

    /// <summary>
    /// Inactive objects are included, so hidden cells are found too. The list holds the live cells,
    /// so a test can fetch it once and read their new state after a tap.
    /// </summary>
    private static List<itemCollect> Cells(UIWin win, GameObject popup) => popup.GetComponentsInChildren<itemCollect>(includeInactive: true);

    [Fact]
    public void The_popups_hold_one_cell_per_background_and_per_dance_with_badges_on_the_locked_ones()
    {
        using var s = Started();
        // Stored before the win screen opens, so that cell 4 is already unlocked when the cells
        // are read.
        s.Record.itemBG.Add(4);
        var win = s.OpenWin();
        s.Tap(win.btn_bg);
        var bg = Cells(win, win.popup_bg);
        Assert.Equal(s.Manager.BGComplete.Count, bg.Count);
        Assert.Equal(Enumerable.Range(0, bg.Count), bg.Select(c => c.index));
        // The page number matches the argument of BuyItem: 1 for backgrounds, 2 for dances.
        Assert.All(bg, c => Assert.Equal(1, c.indexPage));
        foreach (var c in bg)
        {
            // On a cell, isAds is true when the choice is unlocked, while the ads object is the
            // badge and shows only when it is locked. The select frame follows the current index,
            // so cell 4 is unlocked but not framed.
            bool unlocked = c.index is 0 or 4;
            Assert.Equal(unlocked, c.isAds);
            Assert.Equal(!unlocked, c.ads.ActiveSelf);
            Assert.Equal(c.index == 0, c.select.ActiveSelf);
        }
        s.Tap(win.btn_dance);
        var dance = Cells(win, win.popup_dance);
        Assert.Equal(8, dance.Count);
        Assert.All(dance, c => Assert.Equal(2, c.indexPage));
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, dance.Select(c => c.isAds));
    }

    [Fact]
    public void Unlocking_a_background_with_a_rewarded_ad_moves_every_frame_stores_it_and_moves_the_camera_there_in_one_frame()
    {
        using var s = Started();
        var ads = s.Ads!;
        var gm = s.Manager;
        var win = s.OpenWin();
        s.Tap(win.btn_bg);
        var cells = Cells(win, win.popup_bg);
        // Remembers how many events exist already, so that the check at the end reads only those
        // sent from the tap onwards.
        int mark = ads.Analytics().Count;

        s.Tap(cells[3]);
        Assert.Equal(AdFormat.Rewarded, ads.AdOnScreen?.Format);
        Assert.Equal(0, s.Record.currentIndexBackGround);
        // The reward is bounded from both sides: nothing may change in the first 4.8 seconds, and
        // the choice must be stored within the next 0.5.
        s.Host.RunFor(4.8);
        Assert.True(cells[3].ads.ActiveSelf);
        Assert.True(s.Host.RunUntil(() => s.Record.currentIndexBackGround == 3, 0.5));

        Assert.Equal(new[] { false, false, false, true, false, false, false }, cells.Select(c => c.select.ActiveSelf));
        Assert.True(cells[3].isAds);
        Assert.False(cells[3].ads.ActiveSelf);
        Assert.Equal(new[] { 0, 3 }, s.Record.itemBG);
        Assert.Equal(new[] { false, false, false, true, false, false, false }, gm.BGComplete.Select(b => b.ActiveSelf));
        // The choice only requests the camera move; the camera takes the new place in a frame that
        // follows.
        s.Host.RunFrames(1);
        Assert.Equal(gm.listPointBG[3].Position, gm.cam!.Position);

        var sent = ads.Analytics().Skip(mark).Where(e => e.Name == "Ads").Select(e => e.ToString()).ToList();
        Assert.Equal(new[] { "Ads(ads_type=reward)", "Ads(position=dance)", "Ads(status=succeed)" }, sent);
    }

    [Fact]
    public void An_unlocked_choice_applies_at_once_after_an_interstitial_request_and_is_not_added_twice()
    {
        using var s = Started();
        var ads = s.Ads!;
        var gm = s.Manager;
        // Background 2 is made current and unlocked before opening, so the frame has to move from
        // cell 2 to cell 0.
        s.Record.currentIndexBackGround = 2;
        s.Record.itemBG.Add(2);
        var win = s.OpenWin();
        s.Tap(win.btn_bg);
        var cells = Cells(win, win.popup_bg);
        Assert.True(cells[2].select.ActiveSelf);
        // Counted before the tap, since opening the screen may have asked for ads already; the tap
        // itself must add exactly one request.
        int asked = ads.AttributionNames().Count(n => n == "af_inters_call_show");

        s.Tap(cells[0]);
        Assert.Equal(asked + 1, ads.AttributionNames().Count(n => n == "af_inters_call_show"));
        Assert.Equal(0, s.Record.currentIndexBackGround);
        // Background 0 was in the list already, so choosing it must leave the list as it was.
        Assert.Equal(new[] { 0, 2 }, s.Record.itemBG);
        Assert.True(gm.BGComplete[0].ActiveSelf);
        Assert.False(gm.BGComplete[2].ActiveSelf);
        Assert.Equal(gm.listPointBG[0].Position, gm.cam!.Position);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, cells.Select(c => c.select.ActiveSelf));
    }

    [Fact]
    public void Unlocking_dance_3_moves_the_frame_of_every_dance_cell_to_cell_3_and_the_dancer_takes_it_with_its_loop()
    {
        using var s = Started();
        var gm = s.Manager;
        var win = s.OpenWin();
        s.Tap(win.btn_dance);
        var cells = Cells(win, win.popup_dance);
        s.Tap(cells[3]);
        // Long enough for the ad to run and pay out, as the background test bounds that at 4.8 to
        // 5.3 seconds.
        s.Host.RunFor(5.2);

        Assert.Equal(3, s.Record.currentIndexDance);
        Assert.Equal(new[] { 0, 3 }, s.Record.itemDance);
        Assert.Equal(new[] { false, false, false, true, false, false, false, false }, cells.Select(c => c.select.ActiveSelf));
        // Goes through all dance flags, so a former dance left switched on would fail as well.
        foreach (var b in GameManager.DanceBools) Assert.Equal(b == "Dancer3", gm.m_animator.GetBool(b));
        // Loop names count from 1 and dances from 0, so dance 3 plays SFX_Dance4.
        Assert.Equal("SFX_Dance4", s.Loop);
        var sent = s.Ads!.Analytics().Where(e => e.Name == "Ads" && e["position"] != null).Select(e => e["position"]);
        Assert.Equal(new[] { "stage" }, sent);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_the_reward_leaves_the_cell_locked()
    {
        using var s = Started();
        var win = s.OpenWin();
        s.Tap(win.btn_bg);
        var cells = Cells(win, win.popup_bg);
        s.Tap(cells[1]);
        // Closing after 2 seconds is before the reward is due. The 6 seconds that follow go past
        // that time, so a late reward would show up.
        s.Host.RunFor(2);
        s.Ads!.TapClose();
        s.Host.RunFor(6);
        Assert.False(cells[1].isAds);
        Assert.True(cells[1].ads.ActiveSelf);
        Assert.Equal(new[] { 0 }, s.Record.itemBG);
        Assert.Equal(0, s.Record.currentIndexBackGround);
    }

    [Fact]
    public void A_choice_made_while_the_win_screen_is_closed_hides_the_backgrounds_and_applies_nothing()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        gm.PickBGWin(1);
        // With this flag off, BuyItem(1) must hide the backgrounds and raise no camera request,
        // although the record points at background 4.
        gm.isPopupWin = false;
        s.Record.currentIndexBackGround = 4;
        gm.BuyItem(1);
        Assert.DoesNotContain(gm.BGComplete, b => b.ActiveSelf);
        Assert.False(gm.isBGWin);
        s.Record.currentIndexDance = 2;
        // The dance side obeys the same flag: the dancer's flag stays off, and no loop has started
        // two frames later.
        gm.BuyItem(2);
        Assert.False(gm.m_animator.GetBool("Dancer2"));
        s.Host.RunFrames(2);
        Assert.Null(s.Loop);
    }
}
