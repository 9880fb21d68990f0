/*
 * Plays through the dress-up screen in a full StageWorld and checks paging, item choice, tabs,
 * first and later runs, and the return home. A test calls Start to get past loading, then taps
 * buttons and cells through the world's helpers, and compares the screen's state with the
 * GameManager's, since page and chosen items are held in both. Slots are numbered 0 to 4 for head,
 * body, hand, leg and decor. The order of taps matters: a slot takes items only after its page has
 * been shown, and decor belongs to the head being worn.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class DressUpFlowTests
{
    [Fact]
    public void The_first_run_opens_the_dress_up_screen_and_the_next_run_opens_home()
    {
        // Both worlds share this store, so what the first run saved is what the second one starts
        // from.
        var store = PreferenceStore.InMemory();
        using (var w = new StageWorld(store, StageWorld.Remote(crazyAds: true)))
        {
            Assert.Equal(new[] { "UILoading" }, w.Shown);
            w.Start();
            Assert.Equal(new[] { "UIGamePlay" }, w.Shown);
            Assert.True(w.Record.isFirsrApp);
            Assert.True(w.Record.isFirstCrazyDance);
            Assert.False(w.Manager.Winvideo.ActiveSelf);
            Assert.Equal(5, w.Record.listItem.Count);
            Assert.Equal(1, w.Record.MapLevel);
            Assert.Equal("SFX_BG_Music", AudioManager.instance!.m_BgmSource.Clip?.Name);
            w.Quit();
        }
        // The store is read after the first world has quit and been disposed, so this is what a
        // later start will find.
        Assert.Contains("\"isFirsrApp\":true", store.GetString("UserData"));
        using (var w = new StageWorld(store, StageWorld.Remote(crazyAds: false)))
        {
            w.Start();
            Assert.Equal(new[] { "UIInGame" }, w.Shown);
            // The flag is still true although this run's remote setting is off.
            Assert.True(w.Record.isFirstCrazyDance);
            Assert.Equal(5, w.Record.listItem.Count);
            Assert.True(AudioManager.instance!.m_BgmSource.IsPlaying);
            // The expression is null unless the loading screen is alive and shown, so a screen
            // that is merely hidden passes as well.
            Assert.Null(w.UI.Get<UILoading>() is { } l && l.IsAlive && w.Shown.Contains("UILoading") ? l : null);
        }
    }

    [Fact]
    public void Pages_turn_with_Next_and_Prev_Done_shows_only_on_the_last_and_each_page_keeps_its_chosen_cell()
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        Assert.Equal(0, s.currentItemIndex);
        // On page 0 there is nothing to go back to: the tap leaves the index at 0 and the button
        // keeps its normal sprite. From page 1 on it is blue.
        w.Tap(s.prevButton);
        Assert.Equal(0, s.currentItemIndex);
        Assert.Same(s.normal_Sprite, ((Image)s.prevButton.TargetGraphic!).Sprite);

        // Cell 2 is chosen before leaving the page, so its frame can be checked after going to the
        // last page and back.
        w.TapCell(0, 2);
        Assert.Equal(2, s.indexSelect[0]);
        for (int page = 1; page <= 4; page++)
        {
            w.Tap(s.nextButton);
            AssertOnPage(w, page);
            Assert.Same(s.blue_Sprite, ((Image)s.prevButton.TargetGraphic!).Sprite);
        }
        // Next is hidden on the last page and cannot be tapped, so its handler is called directly
        // to show that the index stops at 4.
        s.OnNextButtonClick();
        Assert.Equal(4, s.currentItemIndex);
        // A slot's flag turns on when its page is first shown, so all five are set once the last
        // page has been reached.
        Assert.True(w.Manager.firstItemHead && w.Manager.firstItemBody && w.Manager.firstItemHand && w.Manager.firstItemLeg && w.Manager.firstItemDecor);

        for (int page = 3; page >= 0; page--) w.Tap(s.prevButton);
        Assert.False(s.doneButton.GameObject.ActiveSelf);
        var cells = s.Cells(0);
        Assert.True(cells[2].m_select.ActiveSelf);
        Assert.False(cells[0].m_select.ActiveSelf);
        Assert.Same(cells[2].GameObject, EventSystem.For(w.Host.Scene).CurrentSelectedGameObject);

        // A tap on empty space clears the selection; the stage controller puts it back a frame later.
        w.Host.Pointer.Tap(new System.Numerics.Vector2(540, 1500));
        w.Host.RunFrames(3);
        Assert.Same(cells[2].GameObject, EventSystem.For(w.Host.Scene).CurrentSelectedGameObject);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(2, 2)]
    [InlineData(3, 10)]
    [InlineData(4, 9)]
    public void An_item_cell_puts_its_item_on_its_slot(int page, int index)
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        // Tapping Next page by page also shows every page up to the wanted one, which the slot
        // needs before it accepts an item.
        for (int p = 0; p < page; p++) w.Tap(s.nextButton);
        var cell = w.TapCell(page, index);
        var gm = w.Manager;
        var body = gm.m_bodyCharater;
        // This runs after the tap, so the current indices are the new ones. Decor has one list per
        // head, hence the lookup by the head being worn, which is still 0 in the decor case.
        var (items, current) = page switch
        {
            0 => (body.head, gm.currentItemHead),
            1 => (body.body, gm.currentItemBody),
            2 => (body.hand, gm.currentItemHand),
            3 => (body.leg, gm.currentItemLeg),
            _ => (body.listdecor[gm.currentItemHead].decor, gm.currentItemDecor),
        };
        Assert.Equal(index, current);
        for (int i = 0; i < items.Count; i++) Assert.Equal(i == index, items[i].ActiveSelf);
        // A head is followed by the decor of the new head, so the decor pose is the last one set.
        int pose = page == 0 ? 4 : page;
        // The animator's bools are named "1" to "5", one above the slot number: a hand (slot 2)
        // sets "3", and a head ends on "5" because decor is slot 4.
        for (int k = 0; k < 5; k++) Assert.Equal(k == pose, gm.m_animator.GetBool((k + 1).ToString()));
        Assert.Equal(index, s.indexSelect[page]);
        Assert.True(cell.m_select.ActiveSelf);
        Assert.Single(s.Cells(page), c => c.m_select.ActiveSelf);
        Assert.True(gm.vfx_part!.IsPlaying);
    }

    [Fact]
    public void A_new_head_takes_the_chosen_decor_and_a_slot_whose_page_was_never_shown_stays_empty()
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        var gm = w.Manager;
        var body = gm.m_bodyCharater;

        // The hand page has never been shown: choosing a hand only clears the slot.
        Assert.False(gm.firstItemHand);
        // The effect is stopped first, so finding it playing afterwards shows that ActiveHand
        // started it.
        gm.vfx_part!.Stop(clear: true);
        gm.ActiveHand(3);
        // Hand 3 was asked for, yet no hand is on and the current index stays 0; the pose and the
        // effect happen all the same.
        Assert.All(body.hand, h => Assert.False(h.ActiveSelf));
        Assert.Equal(0, gm.currentItemHand);
        Assert.True(gm.m_animator.GetBool("3"));
        Assert.True(gm.vfx_part.IsPlaying);

        for (int p = 0; p < 4; p++) w.Tap(s.nextButton);
        w.TapCell(4, 2);
        Assert.True(body.listdecor[0].decor[2].ActiveSelf);
        for (int p = 0; p < 4; p++) w.Tap(s.prevButton);
        // Decor 2 was chosen under head 0. Changing to head 5 must switch on entry 2 of that
        // head's own decor list and nothing else in it.
        w.TapCell(0, 5);
        Assert.Equal(5, gm.currentItemHead);
        Assert.Equal(2, gm.currentItemDecor);
        Assert.True(body.head[5].ActiveSelf);
        Assert.False(body.head[0].ActiveSelf);
        for (int k = 0; k < body.listdecor[5].decor.Count; k++) Assert.Equal(k == 2, body.listdecor[5].decor[k].ActiveSelf);
        // The old head's decor keeps its state.
        Assert.True(body.listdecor[0].decor[2].ActiveSelf);
        Assert.True(gm.m_animator.GetBool("5"));
    }

    [Fact]
    public void A_limited_item_puts_nothing_on_and_asks_for_no_ad_but_takes_the_frame()
    {
        using var w = new StageWorld();
        w.Start();
        // A rewarded ad is made ready first, so its absence after the tap cannot be put down to
        // there being none to show.
        w.LoadRewarded();
        // The index comes from the catalogue, so the test follows reordering. It needs at least
        // one limited head: FindIndex gives −1 when there is none, which is no valid cell.
        int limited = ItemCatalogue.Head.ToList().FindIndex(e => e.Type == ItemType.Limited);
        var cell = w.TapCell(0, limited);
        Assert.Equal(0, w.Manager.currentItemHead);
        Assert.False(w.Manager.m_bodyCharater.head[limited].ActiveSelf);
        Assert.True(w.Manager.m_bodyCharater.head[0].ActiveSelf);
        Assert.Null(w.Overlay?.Current);
        Assert.True(cell.m_select.ActiveSelf);
        Assert.False(w.DressUp.Cells(0)[0].m_select.ActiveSelf);
        // The frame has moved to the limited cell, but the stored choice is still 0. The two may
        // differ, so the frame must not be read as the item being worn.
        Assert.Equal(0, w.DressUp.indexSelect[0]);
    }

    /// <summary>The screen shows page <paramref name="page"/> alone, its tab lit, Done only on the last page.</summary>
    private static void AssertOnPage(StageWorld w, int page)
    {
        var s = w.DressUp;
        Assert.Equal(page, s.currentItemIndex);
        Assert.Equal(page, w.Manager.currentItemIndex);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == page, s.contentItems[i].GameObject.ActiveSelf);
            Assert.Same(i == page ? s.sprite_active[i] : s.sprite_off[i], s.images[i].Sprite);
        }
        Assert.Same(s.contentItems[page], s.scrollRect.Content);
        Assert.Equal(page == 4, s.doneButton.GameObject.ActiveSelf);
        Assert.Equal(page != 4, s.nextButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cases cover a jump ahead, a jump to the last page, a jump back from 4 to 1, and a tap on
    /// the tab of the page already shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 4, 1 }, 1)]
    [InlineData(new[] { 0 }, 0)]
    public void A_tab_goes_to_its_page_as_Next_and_Prev_do(int[] taps, int page)
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        Assert.Equal(OutfitSlots.Count, s.tabButtons.Count);
        foreach (int tab in taps)
        {
            w.Tap(s.tabButtons[tab]);
            // Closing after each tap keeps an ad from covering the tabs before the next one.
            w.CloseAd();
        }
        AssertOnPage(w, page);
        Assert.Equal(OutfitSlots.All[page].Title, s.pageTitle!.Value);
        // Done is visible on the last page alone, so the rest applies just to the case that ends
        // on page 4.
        if (page != 4) return;

        // After Done the tabs answer no more, as the arrows do not.
        w.Tap(s.doneButton);
        Assert.All(s.tabButtons, b => Assert.False(b.Interactable));
    }

    [Fact]
    public void Back_goes_home_and_resets_the_character_and_the_dress_up_screen()
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        var gm = w.Manager;
        // Dressing the character first gives the reset something to undo; otherwise the zeros
        // below would hold without it.
        w.ChooseHeadAndBody();
        w.Tap(s.backButton);
        Assert.Equal(new[] { "UIInGame" }, w.Shown);
        Assert.False(s.holder!.ActiveSelf);
        Assert.Equal(0, s.currentItemIndex);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, s.indexSelect);
        Assert.Equal((0, 0, 0, 0, 0), (gm.currentItemHead, gm.currentItemBody, gm.currentItemHand, gm.currentItemLeg, gm.currentItemDecor));
        Assert.True(gm.m_bodyCharater.head[0].ActiveSelf);
        Assert.False(gm.m_bodyCharater.head[4].ActiveSelf);
        Assert.True(gm.m_bodyCharater.body[0].ActiveSelf);
        Assert.False(gm.m_bodyCharater.body[3].ActiveSelf);
        Assert.False(gm.userData.isResetPlayerModelNormal);
        Assert.True(gm.BGInGame.ActiveSelf);

        var home = w.UI.Get<UIInGame>()!;
        w.Host.RunFor(0.6);
        w.Tap(home.playButton);
        Assert.Equal(new[] { "UIGamePlay" }, w.Shown);
        // This is the same screen object as before going home: Back resets and hides it, and Play
        // shows it again on page 0 with cell 0 framed.
        Assert.True(s.contentItems[0].GameObject.ActiveInHierarchy);
        Assert.True(s.Cells(0)[0].m_select.ActiveSelf);
    }
}
