/*
 * Plays the dress-up screen through its rewarded items and its Done button, with real ad overlays
 * on the simulated clock. The reward tests tap a locked head item and compare watching the ad with
 * closing it early, including what a second run finds in the same preference store. The Done tests
 * page to the end, press Done and follow either the win sequence or the rating popup, depending on
 * the remote settings and the record.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class RewardAndDoneTests
{
    /// <summary>
    /// The search starts at after + 1, so the default of -1 begins at index 0. The result is a
    /// position in the whole list, or -1 when no later entry has the type.
    /// </summary>
    private static int FirstOfKind(ItemType type, int after = -1)
        => ItemCatalogue.Head.ToList().FindIndex(after + 1, e => e.Type == type);

    [Fact]
    public void A_reward_item_is_unlocked_by_a_watched_ad_and_stays_owned_in_the_next_run()
    {
        // Both worlds below share this store, which is what carries the owned item from the first
        // run to the second.
        var store = PreferenceStore.InMemory();
        int reward = FirstOfKind(ItemType.Reward);
        using (var w = new StageWorld(store))
        {
            w.Start();
            // An ad has to be loaded before the tap, or there would be none to show.
            w.LoadRewarded();
            var cell = w.DressUp.Cells(0)[reward];
            Assert.True(cell.m_ads.ActiveSelf);
            w.TapCell(0, reward);
            Assert.NotNull(w.Overlay?.Current);
            Assert.True(cell.m_select.ActiveSelf); // the frame moves before the ad is watched
            Assert.Equal(0, w.Manager.currentItemHead);
            w.Host.RunFor(5.3);
            // The item is granted while the ad is still open: by 5.3 s it has been watched long
            // enough, and closing it comes afterwards.
            Assert.Equal(reward, w.Manager.currentItemHead);
            Assert.True(w.Manager.m_bodyCharater.head[reward].ActiveSelf);
            Assert.Contains(reward, w.Record.listItem[0].ItemList);
            Assert.True(cell.m_DoneAds);
            Assert.False(cell.m_ads.ActiveSelf);
            Assert.Equal(reward, w.DressUp.indexSelect[0]);
            Press.Tap(w.Host, w.Overlay!.CloseButton);
            Assert.Null(w.Overlay.Current);
            w.Quit();
        }
        using (var w = new StageWorld(store))
        {
            w.Start();
            var home = w.UI.Get<UIInGame>()!;
            // The second run opens on the home screen, so dress-up has to be reached through Play,
            // unlike in the first run.
            w.Tap(home.playButton);
            w.Host.RunFor(0.7);
            var cell = w.DressUp.Cells(0)[reward];
            Assert.True(cell.m_DoneAds);
            Assert.False(cell.m_ads.ActiveSelf);
            w.TapCell(0, reward);
            // The overlay itself may be null when no ad has been shown in this run, hence the
            // null-conditional access.
            Assert.Null(w.Overlay?.Current);
            Assert.Equal(reward, w.Manager.currentItemHead);
            // Putting on an owned item must not add its index to the list a second time.
            Assert.Single(w.Record.listItem[0].ItemList, i => i == reward);
        }
    }

    [Fact]
    public void A_reward_ad_closed_early_leaves_the_item_locked_with_its_frame_shown()
    {
        using var w = new StageWorld();
        w.Start();
        w.LoadRewarded();
        int reward = FirstOfKind(ItemType.Reward);
        var cell = w.TapCell(0, reward);
        Assert.NotNull(w.Overlay?.Current);
        w.Host.RunFor(2);
        Press.Tap(w.Host, w.Overlay!.CloseButton);
        // Two seconds plus six goes well past the 5.3 s that earn the reward in the test above, so
        // a late grant would show up here.
        w.Host.RunFor(6);
        Assert.Null(w.Overlay.Current);
        Assert.Equal(0, w.Manager.currentItemHead);
        Assert.False(w.Manager.m_bodyCharater.head[reward].ActiveSelf);
        Assert.Empty(w.Record.listItem[0].ItemList);
        Assert.False(cell.m_DoneAds);
        Assert.True(cell.m_ads.ActiveSelf);
        Assert.True(cell.m_select.ActiveSelf);
        // The frame has moved to the tapped cell, but the stored selection still names item 0, the
        // one she wears.
        Assert.Equal(0, w.DressUp.indexSelect[0]);
    }

    private static void GoToLastPage(StageWorld w)
    {
        // Four taps lead from the first page to the last, the one where Done is shown.
        for (int p = 0; p < 4; p++) w.Tap(w.DressUp.nextButton);
        Assert.True(w.DressUp.doneButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Done_without_the_rating_rule_starts_the_win_sequence_and_locks_the_buttons_until_reset()
    {
        // One finished outfit stays below the threshold of three, so the rating rule does not
        // apply.
        using var w = new StageWorld(remote: StageWorld.Remote(rateAfter: 3));
        w.Start();
        var s = w.DressUp;
        GoToLastPage(w);
        w.Tap(s.doneButton);
        Assert.Equal(1, w.Record.monsterCreatedCount);
        Assert.Equal(1, w.Manager.CountMonter);
        Assert.True(w.Record.isShowInter);
        Assert.True(s.BG_ActiveDone.ActiveSelf);
        Assert.False(s.nextButton.Interactable || s.prevButton.Interactable || s.doneButton.Interactable || s.backButton.Interactable);
        Assert.DoesNotContain("UIPopupRate", w.Shown);
        // The first interstitial of the run covers the game (its clock stands still) until closed.
        Assert.True(w.CloseAd());
        // Doors open and the character walks (2 s), then the win video (2.2 s), then the win screen.
        Assert.True(w.Host.RunUntil(() => w.Shown.Contains("UIWin"), 6));
        Assert.DoesNotContain("UIGamePlay", w.Shown);

        // The reset unlocks the four buttons, hides Done again and returns to the first page.
        w.Manager.ResetPlayer();
        Assert.True(s.nextButton.Interactable && s.prevButton.Interactable && s.doneButton.Interactable && s.backButton.Interactable);
        Assert.False(s.BG_ActiveDone.ActiveSelf);
        Assert.False(s.doneButton.GameObject.ActiveSelf);
        Assert.Equal(0, s.currentItemIndex);
    }

    /// <summary>
    /// One outfit is finished in each row. The popup needs the threshold reached (1, not 2), rating
    /// not switched off by the remote setting, and a player who has not rated yet.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(1, false, true, false)]
    public void Done_opens_the_rating_popup_only_under_the_rating_rule(int rateAfter, bool rateOff, bool rated, bool popup)
    {
        using var w = new StageWorld(remote: StageWorld.Remote(rateAfter: rateAfter, rateOff: rateOff));
        OtherScreens.Forget();
        w.Start();
        w.Record.isRated = rated;
        GoToLastPage(w);
        w.Tap(w.DressUp.doneButton);
        Assert.True(w.DressUp.BG_ActiveDone.ActiveSelf);
        Assert.Equal(1, w.Manager.CountMonter);
        Assert.Equal(!popup, w.Record.isShowInter);
        // CloseAd returns false when no ad is up, so this shows that the popup and the
        // interstitial exclude each other.
        Assert.Equal(!popup, w.CloseAd());
        // Five seconds cover the 2 s walk and the 2.2 s video; with the popup open, the win screen
        // must still be absent.
        w.Host.RunFor(5);
        Assert.Equal(!popup, w.Shown.Contains("UIWin"));
        Assert.Equal(popup, w.Shown.Contains("UIPopupRate"));
    }
}
