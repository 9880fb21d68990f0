/*
 * Exercises the win screen on a WinStage, whose OpenWin shows it directly and runs one frame, so
 * no dressing or walk comes first. Record and GameManager values that the screen should reflect
 * are set before OpenWin, because the screen takes them up as it opens. The tests then advance
 * game time, tap controls or call the dancer's caption method, and read the widgets, the audio
 * source and the record. The later classes use the same stage to measure allocation per frame and
 * to read the JSON state dump.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The win screen: prize and collection entry, dance loop, timed reveals, popups, captions, leaving.</summary>
public class WinScreenTests
{
    [Fact]
    public void Opening_records_the_outfit_with_its_prize_puts_the_stage_in_its_win_state_and_loops_a_dance_track()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        (gm.currentItemHead, gm.currentItemHand, gm.currentItemLeg, gm.currentItemDecor, gm.currentItemBody) = (3, 1, 4, 2, 5);
        s.Record.currentIndexBackGround = 2;
        // Music has to be running before the win screen opens, or there would be nothing to fade
        // under the dance track.
        s.Audio.PlayBgm("SFX_BG_Music", 1.5f);
        var win = s.OpenWin();
        s.Host.RunFrames(1);

        Assert.True(gm.isPopupWin);
        Assert.StartsWith("$ ", win.text_win.Value);
        // Skips the dollar sign and the space: "$ 4321" gives 4321.
        int prize = int.Parse(win.text_win.Value[2..]);
        Assert.Equal(win.Prize, prize);
        var entry = Assert.Single(s.Record.playerCollectionData);
        // The five slots hold five different numbers, so an item stored under the wrong slot would
        // show here.
        Assert.Equal((3, 1, 4, 2, 5, prize), (entry.DataItemHead, entry.DataItemHand, entry.DataItemLeg, entry.DataItemDecor, entry.DataItemBody, entry.CostPlayer));
        Assert.Equal(0, s.Record.playerCash); // the prize is not cash

        Assert.False(gm.BGInGame.ActiveSelf);
        Assert.True(gm.BGComplete[2].ActiveSelf && gm.BGCompleteCrowd[2].ActiveSelf);
        Assert.True(win.winUI.ActiveSelf && win.textUI.ActiveSelf);
        Assert.False(win.winUI2.ActiveSelf);

        Assert.Contains(s.Loop, UIWin.SingleTracks.Select(t => t.name));
        // The music sounds on under the dance track while it fades (no silence between them), then runs on silenced.
        Assert.True(s.Audio.m_BgmSource.IsPlaying);
        Assert.True(s.Audio.m_BgmSource.Volume > 0f);
        // The extra 0.1 s puts the check past the end of the fade. The music must then still be
        // playing, at volume 0, and not be stopped.
        s.Host.RunFor(UIWin.MusicCrossSeconds + 0.1);
        Assert.True(s.Audio.m_BgmSource.IsPlaying);
        Assert.Equal("SFX_BG_Music", s.Audio.m_BgmSource.Clip!.Name);
        Assert.Equal(0f, s.Audio.m_BgmSource.Volume);
    }

    [Fact]
    public void The_prize_is_always_a_whole_number_from_1000_to_99999_and_each_track_of_the_ten_occurs()
    {
        using var s = new WinStage();
        var tracks = new HashSet<string>();
        // Enough draws to meet all ten tracks: with an even draw a given track is missed with
        // chance 0.9^160, about 5 in 100 million. The stage is shared, so each pass has to hide
        // the screen again.
        for (int i = 0; i < 160; i++)
        {
            var win = s.OpenWin();
            var text = win.text_win.Value;
            // Rules out signs, separators and decimals, and guarantees that the text from index 2
            // on can be parsed.
            Assert.Matches("^\\$ [0-9]+$", text);
            Assert.InRange(int.Parse(text[2..]), 1000, 99999);
            s.Host.RunFrames(1);
            tracks.Add(s.Loop!);
            win.Hide();
            s.Host.RunFor(0.5); // past the half-second guard against repeats of one sound
            Assert.Null(s.Loop); // hiding ends the dance loop
            Assert.False(s.Manager.isPopupWin);
        }
        // One entry per opening, even when the same outfit wins again.
        Assert.Equal(160, s.Record.playerCollectionData.Count);
        Assert.Equal(UIWin.SingleTracks.Select(t => t.name).ToHashSet(), tracks);
    }

    [Fact]
    public void A_couple_win_adds_no_collection_entry_hides_the_background_button_and_reveals_nothing_by_itself()
    {
        using var s = new WinStage();
        // Set before opening, since the mode decides the track list, the collection entry and the
        // background button.
        s.Manager.isCoupleMode = true;
        var win = s.OpenWin();
        Assert.Empty(s.Record.playerCollectionData);
        Assert.False(win.btn_bg.GameObject.ActiveSelf);
        // Loop is null unless the source is playing and looping, so the check falls back to the
        // clip the source holds.
        Assert.Contains(s.Loop ?? s.Audio.m_SfxSource.Clip?.Name, UIWin.CoupleTracks.Select(t => t.name));
        // Runs well past the 5 s and 8 s marks of a single win, to show that neither reveal is
        // started in couple mode.
        s.Host.RunFor(10);
        Assert.False(win.btn_crazy.GameObject.ActiveSelf);
        Assert.False(win.winUI2.ActiveSelf);

        // In couple mode the restart panel comes from this call and not from a timer started on
        // opening.
        win.DelayCoupleWin();
        Assert.True(win.winUI2.ActiveSelf && win.btn_newCouple.GameObject.ActiveSelf);
        Assert.False(win.textUI.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_crazy_button_shows_after_5_s_with_its_badge_when_ads_are_needed_and_the_restart_button_3_s_later(bool adsNeeded)
    {
        using var s = new WinStage(record: r => r.isFirstCrazyDance = adsNeeded);
        var win = s.OpenWin();
        double opened = Time.TimeAsDouble;
        Assert.True(s.Host.RunUntil(() => win.btn_crazy.GameObject.ActiveSelf, 6));
        // The start is read after OpenWin has already run a frame, so the measured time may fall a
        // little short of 5 s.
        Assert.InRange(Time.TimeAsDouble - opened, 4.98, 5.03);
        Assert.False(win.textUI.ActiveSelf);
        Assert.Equal(adsNeeded, win.crazyAdsIcon.GameObject.ActiveSelf);
        Assert.False(win.btn_newSingle.GameObject.ActiveSelf);

        Assert.True(s.Host.RunUntil(() => win.btn_newSingle.GameObject.ActiveSelf, 4));
        // Counted from opening: 5 s to the crazy button plus 3 s more.
        Assert.InRange(Time.TimeAsDouble - opened, 7.98, 8.03);
        Assert.True(win.winUI2.ActiveSelf);
    }

    /// <summary>
    /// A press flips its own flag, and the popup follows it; opening one popup hides the other but
    /// leaves the other's flag set. For "dance bg dance": dance sets its flag and opens; bg sets
    /// its flag, opens and hides the dance popup; the second dance press turns the dance flag off,
    /// so the background popup stays. The off button clears both flags and hides both popups.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> PopupPresses => new()
    {
        // presses, isbtnBG, isbtnDance, background popup shown, dance popup shown
        { "bg", true, false, true, false },
        { "bg bg", false, false, false, false },
        { "dance", false, true, false, true },
        { "dance bg", true, true, true, false },         // the dance popup closes, its flag stays
        { "dance bg dance", true, false, true, false },  // so the next dance press only clears the flag...
        { "dance bg dance dance", true, true, false, true }, // ...and the one after opens it
        { "bg dance", true, true, false, true },
        { "bg dance off", false, false, false, false },
        { "off", false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(PopupPresses))]
    public void The_choice_popup_buttons_follow_their_flags(string presses, bool bgFlag, bool danceFlag, bool bgShown, bool danceShown)
    {
        using var s = new WinStage();
        var win = s.OpenWin();
        foreach (var p in presses.Split(' '))
        {
            switch (p)
            {
                case "bg": s.Tap(win.btn_bg); break;
                case "dance": s.Tap(win.btn_dance); break;
                case "off": s.Tap(win.btn_offpopup); break;
            }
        }
        Assert.Equal((bgFlag, danceFlag, bgShown, danceShown), (win.isbtnBG, win.isbtnDance, win.popup_bg.ActiveSelf, win.popup_dance.ActiveSelf));
        // The tint goes with the popup that is shown, not with the flag: after "dance bg" the
        // dance flag is still true but its image is white.
        Assert.Equal(bgShown ? UIWin.OpenPopupTint : Color.White, win.popup_bg_image.Color);
        Assert.Equal(danceShown ? UIWin.OpenPopupTint : Color.White, win.popup_dance_image.Color);
    }

    [Fact]
    public void A_caption_moment_shows_one_of_the_four_random_captions_with_the_effect()
    {
        using var s = new WinStage();
        var win = s.OpenWin();
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            s.Manager.m_bodyCharater.ShowCrazyText();
            var shown = Enumerable.Range(0, win.crazyTexts.Count).Where(k => win.crazyTexts[k].GameObject.ActiveSelf).ToList();
            // Assert.Single returns the one active index, so each call must also have hidden the
            // caption before it.
            seen.Add(Assert.Single(shown));
            Assert.True(win.crazyVFX.ActiveSelf);
        }
        // Caption 0 is not part of the random draw. With an even draw, 120 calls practically
        // cannot miss one of the other four.
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.OrderBy(k => k));

        win.Hide();
        s.Host.RunFrames(1);
        s.Manager.m_bodyCharater.ShowCrazyText(); // no win screen: nothing happens
        // The call with the screen hidden must neither throw nor log an error.
        Assert.DoesNotContain(s.World.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void The_crazy_dance_animation_calls_its_caption_on_the_open_win_screen()
    {
        using var s = new WinStage();
        var win = s.OpenWin();
        s.Manager.CrazyDance();
        // Nothing here calls ShowCrazyText: the caption has to come from the dance itself as
        // frames run, within 12 s.
        Assert.True(s.Host.RunUntil(() => win.crazyVFX.ActiveSelf, 12));
        Assert.Contains(win.crazyTexts.Skip(1), c => c.GameObject.ActiveSelf);
    }
}

/// <summary>Steady-state frames of the win-side screens allocate nothing.</summary>
public class WinAllocationTests
{
    [Fact]
    public void Frames_with_the_win_screen_its_crazy_effect_and_camera_glides_allocate_nothing()
    {
        using var s = new WinStage();
        var win = s.OpenWin();
        // Past both timed reveals at 5 s and 8 s, so their one-time work stays outside the
        // measured frames.
        s.Host.RunFor(8.5);
        s.Manager.m_bodyCharater.ShowCrazyText();
        s.Manager.isHome = true;
        // Warm-up: first-use work, such as compiling methods and filling caches, would otherwise
        // count as allocation.
        s.Host.RunFrames(30);
        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunFrames(120);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Shows that the effect was still running, so the zero below was measured with it on. Both
        // counter readings come before the assertions.
        Assert.True(win.crazyVFX.ActiveSelf);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void Frames_with_the_collection_and_the_settings_popup_allocate_nothing()
    {
        using var s = new WinStage();
        // Gives the collection one entry to show, so that the measured frames are not those of an
        // empty list.
        s.Record.playerCollectionData.Add(new PlayerCollectionData { DataItemHead = 1, CostPlayer = 1234 });
        GameUI.Instance.Get<UICollection>()!.Show();
        GameUI.Instance.Get<UISetting>()!.Show();
        s.Host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>The win side of the state dump.</summary>
public class WinDumpTests
{
    [Fact]
    public void The_dump_holds_the_prize_text_popup_flags_chosen_background_and_dance_and_the_collection_size()
    {
        using var s = new WinStage();
        // Without an open win screen the section is null, so this has to be checked before
        // OpenWin.
        Assert.Null(WinDump.WinScreen());
        s.Record.currentIndexBackGround = 3;
        s.Record.currentIndexDance = 5;
        var win = s.OpenWin();
        s.Tap(win.btn_dance);
        // Read through the registry, not from WinDump directly, so this also proves that both
        // sections are registered.
        var json = System.Text.Json.JsonDocument.Parse(DumpRegistry.ToJson()).RootElement;
        var screen = json.GetProperty("winScreen");
        Assert.Equal(win.text_win.Value, screen.GetProperty("prizeText").GetString());
        Assert.False(screen.GetProperty("isbtnBG").GetBoolean());
        Assert.True(screen.GetProperty("isbtnDance").GetBoolean());
        Assert.True(screen.GetProperty("popupDanceShown").GetBoolean());
        var stage = json.GetProperty("winStage");
        Assert.Equal(3, stage.GetProperty("background").GetInt32());
        Assert.Equal(5, stage.GetProperty("dance").GetInt32());
        // The one entry is the one OpenWin added.
        Assert.Equal(1, stage.GetProperty("collectionSize").GetInt32());
        Assert.True(stage.GetProperty("isPopupWin").GetBoolean());
    }
}
