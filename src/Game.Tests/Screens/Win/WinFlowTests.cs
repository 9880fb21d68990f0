/*
 * Plays the single-player loop end to end. Each test builds its own StageWorld, calls Start, taps
 * controls as they appear and steps the host until the next screen is due. PressDone and CloseAd
 * are the shared steps; a tap that may bring up an interstitial is followed by CloseAd, because
 * the game stands still underneath and later waits on it would run out. Shown and Screen both
 * search the list of active UI elements. The checks reach across screens, to the record, the stage
 * objects, the cameras, the audio sources and the advert views.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The whole single-player loop on the real stage: dress, Done, the dance and the win screen, then restart, home, collection and settings.</summary>
public class WinFlowTests
{
    private static bool Shown<T>(StageWorld w) where T : UIElement => w.UI.ActiveElements.Exists(e => e is T);

    /// <summary>
    /// Gives null, in spite of its non-null type, when no T is active, so call it only once that
    /// screen is known to be shown.
    /// </summary>
    private static T Screen<T>(StageWorld w) where T : UIElement => (T)w.UI.ActiveElements.Find(e => e is T)!;

    /// <summary>From the dress-up screen: to the last page and Done; returns the game time of the press.</summary>
    private static double PressDone(StageWorld w)
    {
        // Works from whichever page is open: from page 0 it taps next four times, from page 4 not
        // at all. The loop ends only because each tap moves the index on.
        var s = w.DressUp;
        while (s.currentItemIndex < 4) w.Tap(s.nextButton);
        // Read before the tap, so game time that passes during the tap or the advert counts
        // towards the delay the caller measures.
        double at = Time.TimeAsDouble;
        w.Tap(s.doneButton);
        CloseAd(w);
        return at;
    }

    /// <summary>Watches an interstitial that came up (the game stands still under it) and closes it.</summary>
    private static void CloseAd(StageWorld w)
    {
        // Without an overlay or a current advert this returns at once, so callers may use it after
        // a tap whether or not an advert came up.
        if (w.Overlay?.Current == null) return;
        Assert.Equal(0f, Time.TimeScale);
        w.Host.RunFor(3.2);
        w.Tap(w.Overlay.CloseButton);
        // Gives the overlay one frame to act on the press before its Current is checked.
        w.Host.RunFrames(1);
        Assert.Null(w.Overlay.Current);
    }

    [Fact]
    public void Done_leads_to_the_win_screen_about_4_2_s_later_with_its_dance_loop_then_restart_dresses_again()
    {
        using var w = new StageWorld();
        w.Start();
        var gm = w.Manager;
        double done = PressDone(w);
        Assert.False(Shown<UIGamePlay>(w) && gm.Winvideo.ActiveSelf);

        // RunUntil gives up after the stated number of seconds and returns false, so the assertion
        // also fails when the video never shows.
        Assert.True(w.Host.RunUntil(() => gm.Winvideo.ActiveSelf, 3));
        double win = Time.TimeAsDouble;
        Assert.False(Shown<UIGamePlay>(w)); // Win hides the dress-up screen
        Assert.True(w.Host.RunUntil(() => Shown<UIWin>(w), 3));
        Assert.InRange(Time.TimeAsDouble - win, 2.18, 2.23);
        // The sum of two stages: about 2 s of walk and turn until Win, then 2.2 s of video, so 4.2
        // s with a few frames of slack.
        Assert.InRange(Time.TimeAsDouble - done, 4.15, 4.3);
        Assert.False(gm.Winvideo.ActiveSelf);
        var ui = Screen<UIWin>(w);
        w.Host.RunFrames(2);
        Assert.Same(gm.winCam, CameraRig.Find(w.Host.Scene)!.ActiveCamera);
        var sfx = AudioManager.instance!.m_SfxSource;
        Assert.True(sfx.IsPlaying && sfx.Loop);
        Assert.Contains(sfx.Clip!.Name, UIWin.SingleTracks.Select(t => t.name));
        Assert.Single(w.Record.playerCollectionData);

        // Each limit is the expected delay plus 0.1 s: 5 s after opening for the crazy button,
        // then 3 s more for the restart button.
        Assert.True(w.Host.RunUntil(() => ui.btn_crazy.GameObject.ActiveSelf, 5.1));
        Assert.True(w.Host.RunUntil(() => ui.btn_newSingle.GameObject.ActiveSelf, 3.1));
        w.Tap(ui.btn_newSingle);
        CloseAd(w);
        Assert.True(Shown<UIGamePlay>(w));
        Assert.False(Shown<UIWin>(w));
        Assert.False(gm.isPopupWin);
        Assert.True(w.Record.isResetPlayerModelNormal);
        // The walk after Done moves the body away from the origin, so a restart has to bring it
        // back.
        Assert.Equal(Vector3.Zero, gm.m_bodyCharater.Transform.LocalPosition);
        Assert.True(gm.BGInGame.ActiveSelf);
        Assert.DoesNotContain(gm.BGComplete, b => b.ActiveSelf);
        Assert.False(gm.winCam!.Enabled);
        // Only the pair is ruled out: the source may still be playing a sound that does not loop.
        Assert.False(sfx.IsPlaying && sfx.Loop); // the dance loop ended
        Assert.Equal(0, w.DressUp.currentItemIndex);
    }

    [Fact]
    public void Home_from_the_win_screen_and_the_collection_from_home_with_an_entry_per_win()
    {
        using var w = new StageWorld();
        w.Start();
        var gm = w.Manager;
        // Round 0 leaves by the restart button, which returns to dressing so that PressDone can
        // run again; round 1 leaves by the home button. Two wins must therefore give two
        // collection entries.
        for (int round = 0; round < 2; round++)
        {
            PressDone(w);
            Assert.True(w.Host.RunUntil(() => Shown<UIWin>(w), 6));
            var ui = Screen<UIWin>(w);
            // Just past the 8 s (5 + 3) at which the restart button appears, which round 0 needs
            // for its tap.
            w.Host.RunFor(8.1);
            if (round == 0) w.Tap(ui.btn_newSingle);
            else w.Tap(ui.homeButton);
            CloseAd(w);
        }
        Assert.True(Shown<UIInGame>(w));
        Assert.False(Shown<UIWin>(w));
        Assert.False(gm.isPopupWin);
        Assert.True(w.Record.isResetPlayerModelNormal);
        Assert.False(w.Record.isResetPlayerModelCouple);
        w.Host.RunFor(0.7);

        var home = Screen<UIInGame>(w);
        w.Tap(home.btn_collect);
        var collection = Screen<UICollection>(w);
        Assert.False(Shown<UIInGame>(w));
        Assert.Equal(2, collection.Entries.Count);
        // Entry i must show the cost of record i, so this checks the order as well as the values.
        for (int i = 0; i < 2; i++)
            Assert.Equal(w.Record.playerCollectionData[i].CostPlayer.ToString(), collection.Entries[i].costPlayer.Value);

        w.Tap(collection.homeButton);
        Assert.False(Shown<UICollection>(w));
        Assert.True(Shown<UIInGame>(w));
    }

    [Fact]
    public void Settings_open_over_home_and_the_music_switch_silences_the_home_music()
    {
        using var w = new StageWorld();
        w.Start();
        w.Tap(w.DressUp.backButton);
        Assert.True(w.Host.RunUntil(() => Shown<UIInGame>(w), 2));
        w.Host.RunFor(0.7);
        var audio = AudioManager.instance!;
        Assert.True(audio.m_BgmSource.IsPlaying);
        // Establishes that the music is audible first; otherwise the zero volume below could be a
        // fade-in that had not begun.
        Assert.True(audio.m_BgmSource.Volume > 0.5f);

        w.Tap(Screen<UIInGame>(w).setting);
        var settings = Screen<UISetting>(w);
        // Settings is a popup: home stays active beneath it, unlike the collection, which replaces
        // home.
        Assert.True(Shown<UIInGame>(w));
        w.Tap(settings.toggleMusic);
        Assert.Equal(0f, audio.m_BgmSource.Volume);
        Assert.False(w.Record.musicOn);
        w.Tap(settings.buttonClose);
        Assert.False(Shown<UISetting>(w));
        // Checked again because closing the popup must not bring the volume back.
        Assert.Equal(0f, audio.m_BgmSource.Volume);
    }

    [Theory]
    [InlineData("back then play")]
    [InlineData("next look on the win screen")]
    public void A_new_outfit_starts_with_one_frame_per_page_on_the_item_the_dancer_wears(string way)
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        var gm = w.Manager;
        // Items are chosen before leaving, so the checks for item 0 below test a reset and not the
        // opening state.
        w.ChooseHeadAndBody();
        if (way == "back then play")
        {
            w.Tap(s.backButton);
            CloseAd(w);
            w.Host.RunFor(0.7);
            w.Tap(Screen<UIInGame>(w).playButton);
        }
        else
        {
            PressDone(w);
            Assert.True(w.Host.RunUntil(() => Shown<UIWin>(w), 6));
            var win = Screen<UIWin>(w);
            Assert.True(w.Host.RunUntil(() => win.btn_newSingle.GameObject.ActiveSelf, 9));
            w.Tap(win.btn_newSingle);
        }
        CloseAd(w);
        Assert.True(Shown<UIGamePlay>(w));
        Assert.True(gm.m_bodyCharater.head[0].ActiveSelf && gm.m_bodyCharater.body[0].ActiveSelf);
        for (int page = 0; page < OutfitSlots.Count; page++)
        {
            // Collects the index of each framed cell, so a page passes only with exactly [0]: no
            // frame gives [], and a stale second one gives something like [0, 3]. Both fail, with
            // the list in the message.
            var framed = s.Cells(page).Where(c => c.m_select.ActiveSelf).Select(c => c.m_index).ToArray();
            Assert.True(framed.SequenceEqual(new[] { 0 }), $"page {page} frames cells [{string.Join(", ", framed)}]");
        }
        Assert.Same(s.Cells(0)[0].GameObject, EventSystem.For(w.Host.Scene).CurrentSelectedGameObject);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("next look")]
    [InlineData("couple")]
    public void Leaving_the_win_screen_after_its_collection_brings_the_banner_back_and_the_mrec_away(string way)
    {
        // Replace leaves the text as it is when the key is not found in exactly this form, so a
        // change to the layout of the remote JSON would leave these adverts off and the waits
        // below would time out.
        var remote = StageWorld.Remote()
            .Replace("\"mrec_ad_on_off\": false", "\"mrec_ad_on_off\": true, \"mrec_ad_id\": \"0123456789abcdef\"")
            .Replace("\"banner_ad_on_off\": false", "\"banner_ad_on_off\": true");
        using var w = new StageWorld(remote: remote);
        w.Start();
        var sdk = w.Suite.Mediation;
        Assert.True(w.Host.RunUntil(() => sdk.View(DanceServices.AdFormat.Banner, ConstADS.MAX_BANNER_ID)?.IsVisible == true, 5));
        var banner = sdk.View(DanceServices.AdFormat.Banner, ConstADS.MAX_BANNER_ID)!;
        // Waits only until the view exists. It need not be visible yet; that is checked once the
        // collection is open.
        Assert.True(w.Host.RunUntil(() => sdk.View(DanceServices.AdFormat.MRec, "0123456789abcdef") != null, 5));
        var mrec = sdk.View(DanceServices.AdFormat.MRec, "0123456789abcdef")!;

        PressDone(w);
        Assert.True(w.Host.RunUntil(() => Shown<UIWin>(w), 6));
        var win = Screen<UIWin>(w);
        w.Tap(win.winUI.Transform.Find("btn_collection")!.GameObject.GetComponent<Button>()!);
        CloseAd(w);
        // The two formats swap: over the collection the MRec shows and the banner hides. Each way
        // out below has to undo this.
        Assert.True(mrec.IsVisible && !banner.IsVisible);
        w.Tap(Screen<UICollection>(w).homeButton);
        Assert.True(Shown<UIWin>(w));

        // Home and couple are tapped at once, while the restart button must first be revealed 8 s
        // after opening, hence the 9 s limit.
        switch (way)
        {
            case "home": w.Tap(win.homeButton); break;
            case "couple": w.Tap(win.btn_couple); break;
            default:
                Assert.True(w.Host.RunUntil(() => win.btn_newSingle.GameObject.ActiveSelf, 9));
                w.Tap(win.btn_newSingle);
                break;
        }
        CloseAd(w);
        Assert.False(Shown<UIWin>(w));
        Assert.False(mrec.IsVisible);
        Assert.True(banner.IsVisible);
    }
}
