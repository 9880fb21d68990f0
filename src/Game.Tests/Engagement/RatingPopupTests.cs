/*
 * Runs the rating popup inside the whole headless game and checks what a choice of stars or a tap
 * beside the panel leads to. Each test builds its own EngageWorld and starts it, brings the popup
 * up, taps controls and moves the host's time forward by hand, so the waits are part of what is
 * tested. Results are then read from the popup, the saved record and the recorders for ads,
 * reviews and store pages. Opening and closing take about 0.2 s each, and waits of 0.25 s or more
 * are there to outlast them.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class RatingPopupTests
{
    /// <summary>
    /// Has to lie outside the popup's panel: the tests rely on a tap here reaching the backdrop and
    /// closing an open popup.
    /// </summary>
    private static readonly Vector2 Backdrop = new(540, 200);
    /// <summary>
    /// Compared as a whole string; its host must match the store host that EngageWorld writes into
    /// the settings.
    /// </summary>
    private const string StorePage = "https://store.example/store/apps/details?id=com.zevo.dressupdance";

    /// <summary>From home: Play, through the five pages, Done; the rating rule holds after one outfit.</summary>
    private static UIPopupRate Done(EngageWorld w)
    {
        w.Tap(w.Screen<UIInGame>()!.playButton);
        w.Host.RunFor(0.6);
        var dressUp = w.Screen<UIGamePlay>()!;
        // Four presses of Next lead from the first of the five pages to the last, where Done is
        // pressed.
        for (int page = 1; page <= 4; page++) w.Tap(dressUp.nextButton);
        w.Tap(dressUp.doneButton);
        var popup = w.Screen<UIPopupRate>();
        Assert.NotNull(popup);
        return popup!;
    }

    /// <summary>
    /// Shortcut past the dress-up: shows the popup straight from the UI. It returns while the
    /// opening still runs, so callers let time pass before they tap.
    /// </summary>
    private static UIPopupRate Open(EngageWorld w)
    {
        var popup = w.UI.Get<UIPopupRate>()!;
        popup.ShowPopup();
        return popup;
    }

    /// <summary>
    /// The entries of starsOn are the lit pictures, inactive until chosen, so the tap goes to the
    /// button on their parent. The index counts from zero: 3 means four stars.
    /// </summary>
    private static void TapStar(EngageWorld w, UIPopupRate popup, int index) => w.Tap(popup.starsOn[index].Transform.Parent!.GameObject.GetComponent<Button>()!);

    private static int Lit(List<GameObject> stars) => stars.Count(s => s.ActiveSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_Done_the_backdrop_closes_the_popup_only_once_it_is_open_and_the_close_rates_and_runs_the_win_step(bool interAfterRate)
    {
        using var w = new EngageWorld(EngageWorld.Remote(rateAfter: 1, interAfterRate: interAfterRate));
        w.Start();
        var popup = Done(w);
        Assert.True(Monetize.Instance.myAppLovinADS.pauseAppRating);
        Assert.True(popup.canvas.Enabled);
        Assert.Equal(5, popup.starsOn.Count);
        Assert.Equal(0, Lit(popup.starsOn));
        Assert.True(popup.objSubmitGray.ActiveSelf);
        Assert.False(popup.objSubmitGreen.ActiveSelf);
        Assert.False(popup.showFB);

        // Halfway through the opening (its first step ran in the frame of the press): panel halfway
        // up (linear), the fade ahead of it (out-quad).
        w.Host.RunFor(0.1 - 1 / 60.0);
        // The panel travels from -852 to 0, so halfway is -426. At 60 frames a second one frame
        // moves it 71 units (852 / 12), so the margin of 20 fails if the timing slips by a single
        // frame.
        Assert.InRange(popup.container.AnchoredPosition.Y, -852 * 0.5f - 20, -852 * 0.5f + 20);
        // Out-quad at half time gives 1 - 0.5 × 0.5 = 0.75.
        Assert.InRange(popup.canvasGroup.Alpha, 0.7f, 0.8f);
        // A tap during the opening must be ignored; the same tap closes the popup once the panel
        // has arrived.
        w.TapAt(Backdrop);
        Assert.False(popup.IsClosing);
        w.Host.RunFor(0.1);
        Assert.Equal(0f, popup.container.AnchoredPosition.Y);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        Assert.False(popup.IsClosing);
        Assert.False(w.Record.isRated);

        // Counted before the close, because only the difference shows whether closing asked for an
        // interstitial.
        int interCalls = w.AttributionNames().Count(n => n == "af_inters_call_show");
        w.TapAt(Backdrop);
        Assert.True(popup.IsClosing);
        w.Host.RunFor(0.1 - 1 / 60.0);
        Assert.InRange(popup.container.AnchoredPosition.Y, -852 * 0.5f - 20, -852 * 0.5f + 20);
        // The fade is out-quad on the way back too: 1 - 0.75 = 0.25 at half time.
        Assert.InRange(popup.canvasGroup.Alpha, 0.2f, 0.3f);
        Assert.True(popup.IsAlive);
        w.Host.RunFor(0.15);
        Assert.False(popup.IsAlive);
        Assert.Null(w.Screen<UIPopupRate>());
        // Closing alone marks the record as rated; no star was chosen here.
        Assert.True(w.Record.isRated);
        Assert.Equal(interAfterRate, w.Record.isShowInter);
        Assert.Equal(interCalls + (interAfterRate ? 1 : 0), w.AttributionNames().Count(n => n == "af_inters_call_show"));

        if (interAfterRate)
        {
            // The first interstitial of the run shows at once; the game stands still under it.
            Assert.NotNull(w.Ads.Overlay?.Current);
            // The win step below cannot proceed until the ad is closed, so this branch has to end
            // before the walk is checked.
            w.Host.RunFor(3.2);
            w.Tap(w.Ads.Overlay!.CloseButton);
        }

        // The stage's win step: doors open, the character walks and turns, then the win screen.
        w.Host.RunFor(1);
        Assert.True(w.Manager.m_bodyCharater.Transform.LocalPosition.Z < -0.5f);
        Assert.True(w.Host.RunUntil(() => w.Screen<UIWin>() != null, 5), "the win screen did not open");
        Assert.Equal(0, w.World.Count(LogLevel.Error));
    }

    [Fact]
    public void Four_stars_light_four_and_grow_the_feedback_panel_in_once_and_submit_closes()
    {
        using var w = new EngageWorld();
        w.Start();
        var popup = Open(w);
        w.Host.RunFor(0.3);
        // With no star chosen the submit button does nothing. The grey and green pictures are both
        // looked up through their parent's button.
        w.Tap(popup.objSubmitGray.Transform.Parent!.GameObject.GetComponent<Button>()!);
        Assert.False(popup.IsClosing);

        TapStar(w, popup, 3);
        Assert.Equal(new[] { true, true, true, true, false }, popup.starsOn.Select(s => s.ActiveSelf));
        Assert.False(popup.objSubmitGray.ActiveSelf);
        Assert.True(popup.objSubmitGreen.ActiveSelf);
        Assert.True(popup.showFB);
        Assert.False(popup.titleObject.ActiveSelf);
        // Kept to prove later that a second choice of stars does not start the growth again.
        var feedback = popup.sequence2;
        Assert.NotNull(feedback);
        w.Host.RunFor(0.1 - 2 / 60.0);
        Assert.InRange(popup.feedbackObj.Transform.LocalScale.X, 0.4f, 0.6f);
        w.Host.RunFor(0.15);
        Assert.Equal(1f, popup.feedbackObj.Transform.LocalScale.X);
        Assert.True(Vector3.Distance(popup.topPoint.Position, popup.starRow.Position) < 0.01f);

        // Lowering the choice from four stars to two changes the lit stars only; the panel stays
        // at full size.
        TapStar(w, popup, 1);
        Assert.Equal(2, Lit(popup.starsOn));
        Assert.Same(feedback, popup.sequence2);
        Assert.Equal(1f, popup.feedbackObj.Transform.LocalScale.X);
        Assert.False(popup.IsClosing);

        w.Tap(popup.objSubmitGreen.Transform.Parent!.GameObject.GetComponent<Button>()!);
        Assert.True(popup.IsClosing);
        w.Host.RunFor(0.25);
        Assert.False(popup.IsAlive);
        Assert.True(w.Record.isRated);
        // Fewer than five stars lead to neither the store page nor the review sheet.
        Assert.Empty(w.Store.Opened);
        Assert.Null(w.Review.Overlay?.Current);
    }

    [Fact]
    public void Five_stars_launch_the_review_sheet_and_close_the_popup_in_the_same_moment()
    {
        using var w = new EngageWorld();
        w.Start();
        var popup = Open(w);
        w.Host.RunFor(0.5); // the preparation (0.3 s) has finished
        TapStar(w, popup, 4);
        Assert.Equal(5, Lit(popup.starsOn));
        Assert.True(popup.IsClosing);
        var sheet = w.Review.Overlay;
        Assert.NotNull(sheet?.Current);
        w.Host.RunFor(0.25);
        Assert.False(popup.IsAlive);
        Assert.True(w.Record.isRated);

        // The sheet is ours to answer: submit needs a star first.
        w.Tap(sheet!.SubmitButton);
        Assert.NotNull(sheet.Current);
        // Held separately because the overlay's Current becomes null on submit, while the answer
        // is still read from this object.
        var open = sheet.Current!;
        w.Tap(sheet.StarButtons[3]);
        Assert.Equal(4, sheet.ChosenStars);
        w.Tap(sheet.SubmitButton);
        Assert.Null(sheet.Current);
        Assert.True(open.IsClosed);
        Assert.Equal(4, open.Stars);
        w.Host.RunFor(0.5);
        Assert.Empty(w.Store.Opened);
        Assert.Equal(0, w.World.Count(LogLevel.Error));
    }

    [Fact]
    public void Five_stars_before_the_preparation_ends_show_neither_the_review_nor_the_store_page()
    {
        using var w = new EngageWorld(review: r => r["prepareSeconds"] = 1.0);
        w.Start();
        var popup = Open(w);
        w.Host.RunFor(0.25);
        TapStar(w, popup, 4);
        // Runs well past the 1 s preparation, so a review or store page arriving late would be
        // caught.
        w.Host.RunFor(3);
        Assert.False(popup.IsAlive);
        Assert.True(w.Record.isRated);
        Assert.Null(w.Review.Overlay?.Current);
        Assert.Empty(w.Store.Opened);
    }

    /// <summary>
    /// An error in either stage, preparing or launching, leads to one store page and no sheet; the
    /// row without an error shows the sheet instead.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, true)]
    [InlineData("InternalError", "", 1, false)]
    [InlineData("", "PlayStoreNotFound", 1, false)]
    public void A_review_that_cannot_be_prepared_or_launched_opens_the_store_page_once(string prepareError, string launchError, int storeOpens, bool sheet)
    {
        using var w = new EngageWorld(review: r =>
        {
            r["prepareSeconds"] = 0.05;
            r["prepareError"] = prepareError;
            r["launchError"] = launchError;
        });
        w.Start();
        var popup = Open(w);
        w.Host.RunFor(0.3);
        Assert.Empty(w.Store.Opened); // the first preparation opens nothing, whatever its outcome
        TapStar(w, popup, 4);
        w.Host.RunFor(1);
        // Repeating the page zero times gives an empty list, so this one check also proves that
        // the store stayed closed.
        Assert.Equal(Enumerable.Repeat(StorePage, storeOpens), w.Store.Opened);
        Assert.Equal(sheet, w.Review.Overlay?.Current != null);
        if (sheet)
        {
            w.Tap(w.Review.Overlay!.NotNowButton);
            Assert.Null(w.Review.Overlay.Current);
        }
    }

    [Fact]
    public void In_couple_mode_without_a_couple_controller_the_stage_win_step_runs()
    {
        using var w = new EngageWorld();
        w.Start();
        var popup = Open(w);
        w.Host.RunFor(0.3);
        // Switched on without entering couple mode, so the closing popup finds no couple
        // controller, logs a warning and falls back to the stage's win step.
        w.Manager.isCoupleMode = true;
        w.TapAt(Backdrop);
        w.Host.RunFor(0.25);
        Assert.False(popup.IsAlive);
        Assert.Contains(w.World.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("rating: no couple controller"));
        w.Host.RunFor(1);
        Assert.True(w.Manager.m_bodyCharater.Transform.LocalPosition.Z < -0.5f);
    }

    [Fact]
    public void The_stand_alone_popup_never_changes_the_record_and_opens_again_as_new()
    {
        using var w = new EngageWorld();
        w.Start();
        var ads = Monetize.Instance.myAppLovinADS;
        // Cleared first, so that the check at the end shows this popup left the flag alone; the
        // popup reached through Done has it set.
        ads.pauseAppRating = false;
        var zevo = new GameObject("ZevoRate").AddComponent<ZevoRate>();
        zevo.canvasTrans = w.UI.Transform;
        zevo.CallRatePopup();
        var popup = zevo.Popup!;
        Assert.NotNull(popup);
        Assert.True(popup.canvas.Enabled);
        w.Host.RunFor(0.3);
        w.Tap(popup.starsOn[2].Transform.Parent!.GameObject.GetComponent<Button>()!);
        Assert.True(popup.showFB);
        w.Host.RunFor(0.25);
        w.TapAt(Backdrop);
        w.Host.RunFor(0.25);
        // Closing only disables the canvas here. The object stays alive for the next call, unlike
        // the popup from the UI, which is gone after its close.
        Assert.False(popup.canvas.Enabled);
        Assert.True(popup.IsAlive);

        // The same object is shown again, so what the three-star choice left behind must be reset:
        // title back, feedback panel at scale 0, no star lit.
        zevo.CallRatePopup();
        Assert.Same(popup, zevo.Popup);
        Assert.True(popup.canvas.Enabled);
        Assert.True(popup.titleObject.ActiveSelf);
        Assert.Equal(0f, popup.feedbackObj.Transform.LocalScale.X);
        Assert.Equal(0, Lit(popup.starsOn));
        Assert.False(popup.showFB);
        w.Host.RunFor(0.3);
        w.Tap(popup.starsOn[4].Transform.Parent!.GameObject.GetComponent<Button>()!);
        Assert.NotNull(w.Review.Overlay?.Current);
        w.Host.RunFor(0.25);
        Assert.False(popup.canvas.Enabled);
        Assert.True(popup.IsAlive);
        w.Tap(w.Review.Overlay!.NotNowButton);
        // Leaves time for a win step to show itself before the checks that the home screen is
        // still there and the record unrated.
        w.Host.RunFor(1);

        Assert.False(w.Record.isRated);
        Assert.False(ads.pauseAppRating);
        Assert.NotNull(w.Screen<UIInGame>());
        Assert.Null(w.Screen<UIWin>());
        Assert.Empty(w.Store.Opened);
    }
}
