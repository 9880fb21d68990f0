/*
 * Covers dressing the two dancers on the couple screen. Ten steps run over five slot pages, and
 * within a page dancer 1 comes before dancer 2, so step equals page times two plus dancer minus
 * one; choices, markers and buttons follow from that number. The screen keeps the chosen item per
 * step while Couple keeps what each dancer wears, and the tests compare the two after each press.
 * Unlocked items live in the saved record, which the single-player screen shares. Tests that need
 * ads ask CoupleWorld for them when creating it.
 */
using System.Numerics;
using DanceEngine;
using DressUpDance.Tests.Win;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The couple dress-up screen: ten steps, the markers, per-dancer choices, ownership shared with the single-player screen.</summary>
public class CoupleScreenTests
{
    [Fact]
    public void Next_walks_the_ten_steps_page_by_page_and_dancer_by_dancer_and_only_the_last_shows_Done()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var c = w.Couple;
        // FindLastIndex gives -1 when the music never started, which the next check turns into a
        // readable failure.
        int bgm = w.Stage.Output.Starts.FindLastIndex(x => x.Clip.Name == "Sound_bg_Couple");
        Assert.True(bgm >= 0, "the couple music plays on the first showing");
        w.Host.RunFor(0.6);
        // The sheet has reached its resting place after 0.6 s; the step checks start from there.
        Assert.Equal(new Vector2(0, 297.55f), s.BottomUI.AnchoredPosition);

        for (int step = 0; step < UICoupleMode.StepCount; step++)
        {
            // Step 7, for example, gives page 3 and dancer 2, the leg of dancer 2.
            int page = step / 2, dancer = step % 2 + 1;
            Assert.Equal((page, dancer, step), (s.currentItemIndex, s.currentPlayerIndex, s.indexPageCouple));
            Assert.Equal(step, c.CurrentsIndexPage);
            for (int p = 0; p < OutfitSlots.Count; p++) Assert.Equal(p == page, s.contentItems[p].GameObject.ActiveSelf);
            Assert.Same(s.sprite_active[page], s.images[page].Sprite);
            // The Prev button's look depends on the page and not on the step, so it is still the
            // normal one at step 1, where Prev already works.
            Assert.Same(page == 0 ? s.normal_Sprite : s.blue_Sprite, ((Image)s.prevButton.TargetGraphic!).Sprite);
            // The marker is over the dancer being dressed, never over both.
            Assert.Equal(dancer == 1, c.vfx_player1_point!.Enabled);
            Assert.Equal(dancer == 2, c.vfx_player2_point!.Enabled);
            Assert.Equal(step == 9, s.doneButton.GameObject.ActiveSelf);
            Assert.Equal(step != 9, s.nextButton.GameObject.ActiveSelf);
            // No press at step 9, because Next is hidden there and Done has taken its place.
            if (step < 9) w.Tap(s.nextButton);
        }
        // Every slot's page has been opened for both dancers.
        Assert.True(c.firstItemHead_Player1 && c.firstItemBody_Player1 && c.firstItemHand_Player1 && c.firstItemLeg_Player1 && c.firstItemDecor_Player1);
        Assert.True(c.firstItemHead_Player2 && c.firstItemBody_Player2 && c.firstItemHand_Player2 && c.firstItemLeg_Player2 && c.firstItemDecor_Player2);
    }

    /// <summary>
    /// The cases cover a change of dancer within a page, a change of page, the lower end, and the
    /// return from the step that shows Done.
    /// </summary>
    [Theory]
    [InlineData(3, 2)] // (body, 2) → (body, 1)
    [InlineData(2, 1)] // (body, 1) → (head, 2)
    [InlineData(1, 0)] // (head, 2) → (head, 1)
    [InlineData(0, 0)] // the first step stays
    [InlineData(9, 8)] // (decor, 2) → (decor, 1): Done goes, Next comes back
    public void Prev_goes_one_step_back_and_stays_on_the_first(int from, int to)
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        w.GoToStep(from);
        w.Tap(s.prevButton);
        Assert.Equal(to, s.indexPageCouple);
        Assert.Equal(to, w.Couple.CurrentsIndexPage);
        // Each target is step 8 or lower, so Done must be hidden in all the cases.
        Assert.False(s.doneButton.GameObject.ActiveSelf);
        Assert.True(s.nextButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the starting step, the tab pressed, the step expected and whether the press
    /// changes the page. Tab 3 leads to step 3 * 2 = 6, while the tab of the page already shown
    /// leaves even dancer 2's step alone.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 6, true)] // (head, 1) → (leg, 1)
    [InlineData(3, 4, 8, true)] // (body, 2) → (decor, 1): Next, not Done, as Done is dancer 2's
    [InlineData(9, 0, 0, true)] // (decor, 2) → (head, 1): Done goes, Next comes back
    [InlineData(5, 2, 5, false)] // the page shown: (hand, 2) stays, only the click answers
    public void A_tab_goes_to_dancer_1s_step_of_its_page_as_Next_and_Prev_do(int from, int tab, int step, bool changes)
    {
        // Ads are fully on because a change of page asks for an interstitial, and the test counts
        // those requests.
        using var w = new CoupleWorld(ads: true, remote: AdsWorld.AllOn);
        var s = w.Open();
        var ads = w.Stage.Ads!;
        w.Host.RunFor(0.6); // the sheet slides in
        w.GoToStep(from);
        w.Host.RunFor(0.6); // the click sound of the last step is heard at most twice a second
        Assert.Equal(OutfitSlots.Count, s.tabButtons.Count);
        // Both counts are taken right before the press, so sounds and requests caused by GoToStep
        // do not mix with those of the tab.
        int clicks = w.Stage.Output.Starts.Count, requests = InterstitialRequests(ads);

        w.Tap(s.tabButtons[tab]);
        w.Host.RunFrames(2);
        Assert.True(w.Stage.PlayedOnce("SFX_ClickNext1", clicks), "the tab gave no click");
        // A tab that changes the page asks for exactly one interstitial; pressing the tab of the
        // current page asks for none.
        Assert.Equal(changes ? 1 : 0, InterstitialRequests(ads) - requests);
        int page = step / 2;
        Assert.Equal((page, step % 2 + 1, step), (s.currentItemIndex, s.currentPlayerIndex, s.indexPageCouple));
        Assert.Equal(step, w.Couple.CurrentsIndexPage);
        for (int p = 0; p < OutfitSlots.Count; p++)
        {
            Assert.Equal(p == page, s.contentItems[p].GameObject.ActiveSelf);
            Assert.Same(p == page ? s.sprite_active[p] : s.sprite_off[p], s.images[p].Sprite);
        }
        Assert.Equal(step == 9, s.doneButton.GameObject.ActiveSelf);
        Assert.Equal(step != 9, s.nextButton.GameObject.ActiveSelf);
        Assert.Equal(step % 2 == 0, w.Couple.vfx_player1_point!.Enabled);

        // After Done the tabs freeze with the arrows.
        w.DressAndDone();
        Assert.All(s.tabButtons, b => Assert.False(b.Interactable));
    }

    /// <summary>
    /// Counts requests through the attribution events sent, so a request is seen whether or not an
    /// ad appears.
    /// </summary>
    private static int InterstitialRequests(AdsWorld ads) => ads.AttributionNames().FindAll(n => n == HandleAppsflyer.AF_INTERS_CALL_SHOW).Count;

    [Fact]
    public void Each_dancer_keeps_its_own_choice_per_page_and_wears_only_its_own()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var c = w.Couple;
        var d1 = c.m_bodyCharater_Player1;
        var d2 = c.m_bodyCharater_Player2;

        w.GoToStep(4); // (hand, dancer 1)
        w.Tap(w.Cell(2, 2));
        Assert.True(CoupleWorld.Wears(d1.hand, 2));
        Assert.True(CoupleWorld.Wears(d2.hand, 0));
        // Hand is slot 2, so dancer 1's choice is stored at 2 * 2 + 0 = 4 and dancer 2's at 5.
        Assert.Equal(2, s.indexSelect[4]);
        Assert.True(s.m_player1!.Enabled, "dancer 1's badge lights up");
        Assert.False(s.m_player2!.Enabled);

        w.Tap(s.nextButton); // (hand, dancer 2): nothing chosen for dancer 2 yet, item 0 framed
        // Both dancers share the page's cells, so the frame has to be drawn again from the current
        // dancer's choice at each step.
        Assert.True(w.Cell(2, 0).m_select.ActiveSelf);
        Assert.False(w.Cell(2, 2).m_select.ActiveSelf);
        w.Tap(w.Cell(2, 5));
        w.Tap(w.Cell(2, 6));
        Assert.True(CoupleWorld.Wears(d2.hand, 6));
        Assert.True(CoupleWorld.Wears(d1.hand, 2));
        Assert.Equal(6, s.indexSelect[5]);
        // One frame on the page: the later press took it from the earlier one.
        Assert.False(w.Cell(2, 5).m_select.ActiveSelf);
        Assert.True(w.Cell(2, 6).m_select.ActiveSelf);

        w.Tap(s.nextButton); // (leg, 1): both badges are put away for the new page
        Assert.False(s.m_player1.Enabled);
        Assert.False(s.m_player2.Enabled);
        // Going back twice passes dancer 2's hand step and stops at dancer 1's, where the shared
        // cells must show item 2 again.
        w.Tap(s.prevButton);
        w.Tap(s.prevButton); // back on (hand, dancer 1)
        Assert.True(w.Cell(2, 2).m_select.ActiveSelf);
        Assert.False(w.Cell(2, 6).m_select.ActiveSelf);
        w.Tap(s.nextButton); // (hand, dancer 2)
        Assert.True(w.Cell(2, 6).m_select.ActiveSelf);
        Assert.False(w.Cell(2, 2).m_select.ActiveSelf);
    }

    [Fact]
    public void A_head_change_keeps_the_dancers_decor_as_it_was_and_decor_follows_the_head_worn()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var d1 = w.Couple.m_bodyCharater_Player1;
        w.GoToStep(8); // (decor, 1) on head 0
        w.Tap(w.Cell(4, 2));
        // Decor hangs on a head: listdecor is indexed by the head worn, so this choice goes to the
        // decor of head 0.
        Assert.True(CoupleWorld.Wears(d1.listdecor[0].decor, 2));
        w.GoToStep(0);
        w.Tap(w.Cell(0, 1));
        Assert.True(CoupleWorld.Wears(d1.head, 1));
        // The head change leaves the recorded decor number alone, although the head now worn has
        // its own decor list.
        Assert.Equal(2, w.Couple.currentItemDecor_Player1);
        w.GoToStep(8);
        w.Tap(w.Cell(4, 5));
        Assert.True(CoupleWorld.Wears(d1.listdecor[1].decor, 5));
        Assert.True(CoupleWorld.Wears(d1.listdecor[0].decor, 2)); // the other head's decor is left as it was
        Assert.Equal(4, s.currentItemIndex);
    }

    [Fact]
    public void A_limited_item_not_owned_only_takes_the_frame()
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;
        // Takes the first limited head from the catalogue instead of a fixed number, so the test
        // follows changes in the item order.
        int limited = Array.FindIndex(ItemCatalogue.Head, e => e.Type == ItemType.Limited);
        // -1 would mean there is no limited head, and 0 is the item already worn, which could not
        // show that the press was refused.
        Assert.True(limited > 0 && limited < 8);
        w.Tap(w.Cell(0, limited));
        Assert.True(w.Cell(0, limited).m_select.ActiveSelf);
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player1.head, 0));
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player2.head, 0));
        // The frame moves to the cell but the choice is not stored, so frame and worn item differ
        // on purpose here.
        Assert.Equal(0, w.Screen.indexSelect[0]);
    }

    [Fact]
    public void A_slot_whose_page_was_never_opened_for_the_dancer_is_cleared_and_shows_nothing_but_the_effect_plays()
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;
        Assert.False(c.firstItemLeg_Player2);
        // Sets the step directly instead of walking there, so the leg page stays unopened for
        // dancer 2; GoToStep would pass through it and set firstItemLeg_Player2.
        c.CurrentsIndexPage = 7; // (leg, dancer 2)
        c.CheckIndexPage(4);
        foreach (var leg in c.m_bodyCharater_Player2.leg) Assert.False(leg.ActiveSelf);
        // The item number stays 0 although 4 was passed in, so a refused item is not remembered.
        Assert.Equal(0, c.currentItemLeg_Player2);
        Assert.True(c.m_animator_Player2.GetBool("4"));
        Assert.True(c.vfx_part_Player2!.IsPlaying);
        // Dancer 1's leg must be untouched, since the step selects a single dancer.
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player1.leg, 0));
    }

    /// <summary>
    /// The names do not follow the index throughout: dance 0 switches on "6", while 5 and 7 have
    /// their own number in the name. Dance 8 matches none.
    /// </summary>
    [Theory]
    [InlineData(0, "6")]
    [InlineData(5, "Dancer5")]
    [InlineData(7, "Dancer7")]
    [InlineData(8, null)]
    public void Both_dancers_take_the_chosen_dance_and_an_unknown_one_changes_nothing(int dance, string? expected)
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;
        // One flag is set beforehand, so a known dance must clear it and an unknown one must leave
        // it alone.
        c.m_animator_Player1.SetBool("Dancer2", true);
        c.m_animator_Player2.SetBool("Dancer2", true);
        w.Record.currentIndexDance = dance;
        c.SwitchDance();
        foreach (var a in new[] { c.m_animator_Player1, c.m_animator_Player2 })
            foreach (var b in GameManager.DanceBools)
                Assert.Equal(expected == null ? b == "Dancer2" : b == expected, a.GetBool(b));
    }

    [Fact]
    public void Back_leaves_couple_mode_for_home_without_a_stage_reset()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        w.GoToStep(3);
        w.Tap(w.Cell(1, 2));
        w.Tap(s.backButton);
        Assert.False(w.Stage.Shown<UICoupleMode>());
        Assert.False(w.Manager.isCoupleMode);
        Assert.False(w.Manager.ModeCoupleSpawn!.GameObject.ActiveSelf);
        Assert.True(w.Manager.m_bodyCharater.GameObject.ActiveSelf);
        // Leaving couple mode marks only the single-player model for a reset; the couple's own
        // flag stays false and its stage keeps the outfit.
        Assert.True(w.Record.isResetPlayerModelNormal);
        Assert.False(w.Record.isResetPlayerModelCouple);
        Assert.True(CoupleWorld.Wears(w.Couple.m_bodyCharater_Player2.body, 2)); // no reset here

        // The next visit resets the stage and the screen to the first step.
        w.Manager.OpenModeCouple();
        // Checked two frames after reopening, when the reset of stage and screen has to be
        // complete.
        w.Host.RunFrames(2);
        Assert.Equal(0, s.indexPageCouple);
        Assert.All(s.indexSelect, v => Assert.Equal(0, v));
        Assert.True(CoupleWorld.Wears(w.Couple.m_bodyCharater_Player2.body, 0));
        Assert.True(w.Cell(0, 0).m_select.ActiveSelf);
        Assert.Equal(0, w.Couple.CurrentsIndexPage);
    }

    [Fact]
    public void A_reward_item_unlocked_on_either_screen_is_owned_on_both()
    {
        using var w = new CoupleWorld(ads: true);
        // Registered so that GameUI can hand out the single-player screen asked for further down.
        new DressUpScreenTemplate().Register();
        var ads = w.Stage.Ads!;
        var s = w.Open();
        const int head = 3, body = 4;
        // Checks the two item numbers against the catalogue first, so a changed item type fails
        // here and not somewhere in the ad steps.
        Assert.Equal(ItemType.Reward, ItemCatalogue.Head[head].Type);
        Assert.Equal(ItemType.Reward, ItemCatalogue.Body[body].Type);

        // Couple screen, (head, dancer 2): the reward item asks for an ad, takes the frame, and is put on when earned.
        w.GoToStep(1);
        var cell = w.Cell(0, head);
        Assert.True(cell.m_ads.ActiveSelf);
        w.Tap(cell);
        Assert.True(cell.m_select.ActiveSelf);
        // While the ad is showing, the dancer still wears head 0; only the frame has moved.
        Assert.True(CoupleWorld.Wears(w.Couple.m_bodyCharater_Player2.head, 0));
        Assert.NotNull(ads.AdOnScreen);
        // The ad runs for 8.2 s before it is closed, and the reward is checked only after the
        // close.
        w.Host.RunFor(8.2);
        ads.TapClose();
        Assert.True(CoupleWorld.Wears(w.Couple.m_bodyCharater_Player2.head, head));
        Assert.False(cell.m_ads.ActiveSelf);
        // listItem is indexed by slot, so head unlocks go to entry 0 and body unlocks to entry 1,
        // whichever dancer or screen earned them.
        Assert.Contains(head, w.Record.listItem[0].ItemList);
        var sent = ads.Analytics().ConvertAll(e => e.ToString());
        Assert.Contains("Ads(position=item)", sent);
        Assert.Contains("Ads(status=succeed)", sent);

        // The single-player screen shows it owned and unlocks another reward item of its own.
        var single = GameUI.Instance.Get<UIGamePlay>()!;
        single.Show();
        w.Host.RunFor(0.6); // its panel slides in
        var singleHead = single.Cells(0)[head];
        // The single-player cell belongs to another screen, so it can only know of the unlock
        // through the shared record.
        Assert.True(singleHead.m_DoneAds);
        Assert.False(singleHead.m_ads.ActiveSelf);
        w.Tap(single.nextButton);
        ads.LoadFullScreen(); // the next rewarded ad
        w.Tap(single.Cells(1)[body]);
        Assert.NotNull(ads.AdOnScreen);
        w.Host.RunFor(8.2);
        ads.TapClose();
        Assert.Contains(body, w.Record.listItem[1].ItemList);
        // The single-player screen is hidden again before the couple screen is used, so that it
        // does not cover the cells pressed next.
        single.Hide();

        // Back on the couple screen the single-player unlock is owned: no badge, put on at once without an ad.
        w.GoToStep(2); // (body, dancer 1)
        var coupleBody = w.Cell(1, body);
        Assert.True(coupleBody.m_DoneAds);
        Assert.False(coupleBody.m_ads.ActiveSelf);
        w.Tap(coupleBody);
        // No ad may open for an owned item; the dancer wears it straight after the press.
        Assert.Null(ads.AdOnScreen);
        Assert.True(CoupleWorld.Wears(w.Couple.m_bodyCharater_Player1.body, body));
    }

    /// <summary>
    /// Two ways lead to a new outfit, Back followed by a new visit and the win screen's button, and
    /// both must end in the same clean state.
    /// </summary>
    [Theory]
    [InlineData("back then couple")]
    [InlineData("new battle on the win screen")]
    public void A_new_couple_outfit_starts_with_one_frame_per_step_on_the_item_the_dancers_wear(string way)
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var c = w.Couple;
        for (int step = 0; step < UICoupleMode.StepCount; step++)
        {
            w.GoToStep(step);
            // Dancer 1 presses cell 3 and dancer 2 cell 4 on each page, so a frame left behind
            // would show which step it came from.
            w.Tap(w.Cell(step / 2, 3 + step % 2));
        }
        if (way == "back then couple")
        {
            w.Tap(s.backButton);
            w.Open();
        }
        else
        {
            // The loop above ended on step 9, so Done is already visible and can be pressed
            // directly.
            w.Tap(s.doneButton);
            Assert.True(w.Host.RunUntil(() => c.battleCount == 1, 6));
            // Waits into the first turn so that the tap falls inside the battle and ends it.
            w.Host.RunFor(1.5);
            w.TapEmpty();
            var win = w.Stage.Screen<UIWin>();
            Assert.True(w.Host.RunUntil(() => win.btn_newCouple.GameObject.ActiveInHierarchy, 6));
            w.Tap(win.btn_newCouple);
            w.Host.RunFrames(2);
        }

        Assert.Equal(0, s.indexPageCouple);
        Assert.True(c.vfx_player1_point!.Enabled && !c.vfx_player2_point!.Enabled, "the marker is over dancer 1, who is dressed first");
        for (int step = 0; step < UICoupleMode.StepCount; step++)
        {
            w.GoToStep(step);
            // Collects the framed cells of the whole page, so the comparison with just cell 0
            // catches a missing frame as well as a second one left over.
            var framed = DressUpPages.FramedCells<itemCouple>(s.contentItems, step / 2);
            Assert.True(framed.SequenceEqual(new[] { 0 }), $"step {step} frames cells [{string.Join(", ", framed)}]");
        }
        foreach (var d in new[] { c.m_bodyCharater_Player1, c.m_bodyCharater_Player2 })
            Assert.True(CoupleWorld.Wears(d.head, 0) && CoupleWorld.Wears(d.hand, 0));
    }
}
