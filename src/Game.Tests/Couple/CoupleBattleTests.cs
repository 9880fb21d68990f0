/*
 * Drives the couple battle from the press on Done to the announced winner and back to a fresh
 * dressing. ToBattle covers the common path: dress, press Done, then step the host until the first
 * turn begins. From there the tests let turns run out, tap, leave the mode or restart, and read
 * the state from Couple, the win screen and the recorded sounds. Time moves only when the host
 * runs frames, so waits are simulated seconds and bounds can be as tight as a frame or two.
 */
using System.Numerics;
using DanceEngine;
using DressUpDance.Tests.Win;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>Done to the winner: the walk forward, the win sequence, the battle turns, taps, the turn limit and resets.</summary>
public class CoupleBattleTests
{
    /// <summary>
    /// Length of one simulated frame in seconds, used as the tolerance for moments that can only be
    /// seen at frame ends.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>Dresses through the ten steps, presses Done and runs until the first battle turn has begun.</summary>
    private static (double done, double battle) ToBattle(CoupleWorld w)
    {
        var c = w.Couple;
        w.DressAndDone();
        double done = Time.TimeAsDouble;
        // The first turn is due about 4.2 s after Done (2 s of walking, then 2.2 s of win
        // sequence), so 6 s is enough unless the battle fails to start.
        Assert.True(w.Host.RunUntil(() => c.battleCount == 1, 6));
        return (done, Time.TimeAsDouble);
    }

    /// <summary>
    /// A dancer counts as dancing while its current animator state has a name that starts with
    /// "Hiphop"; resting and "BattleWin" do not match.
    /// </summary>
    private static bool Dances(Animator a) => a.CurrentStateName.StartsWith("Hiphop", StringComparison.Ordinal);

    [Fact]
    public void Without_taps_five_turns_run_1_2_1_2_1_four_seconds_apart_then_one_battle_end_names_the_winner()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var c = w.Couple;
        var gm = w.Manager;

        w.DressAndDone();
        double done = Time.TimeAsDouble;
        // The chain of "or" inside Assert.False requires all four buttons to be locked, so one
        // left usable fails the line.
        Assert.False(s.nextButton.Interactable || s.prevButton.Interactable || s.doneButton.Interactable || s.backButton.Interactable);
        Assert.True(s.BG_ActiveDone.ActiveSelf);
        Assert.True(c.animator_open!.Enabled);
        Assert.False(c.vfx_player1_point!.Enabled || c.vfx_player2_point!.Enabled); // nobody is being dressed now
        Assert.Equal(0, w.Record.monsterCreatedCount); // the couple Done counts no created character

        // Both dancers walk forward and turn in 2 s; the stage's win sequence follows at once.
        Assert.True(w.Host.RunUntil(() => c.isCoupleWin, 2.2));
        // The end of the walk is seen at a frame end, so it may appear slightly early through
        // rounding or up to two frames late.
        Assert.InRange(Time.TimeAsDouble - done, 2 - Frame, 2 + 2 * Frame);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2.7f), c.m_bodyCharater_Player2.Transform.LocalPosition) < 1e-3f);
        w.Host.RunFrames(2);
        Assert.False(w.Stage.Shown<UICoupleMode>());
        Assert.True(gm.Winvideo.ActiveSelf);
        Assert.False(gm.isCameraCouple);

        // A turn's dancer is the one that starts a win dance during that turn (the other one rests).
        var turns = new List<(double at, int dancer)>();
        // The dancing flags of the previous frame are kept so that a turn is credited on the
        // change from resting to dancing, not to a dancer still finishing an earlier dance.
        bool was1 = false, was2 = false;
        double? endAt = null;
        int audience = 0;
        // Watching goes on for 1.5 s after the battle ends, so a second end or a late turn would
        // still be noticed; 30 s after Done is the cut-off if no end comes.
        while (Time.TimeAsDouble - done < 30 && (endAt == null || Time.TimeAsDouble - endAt < 1.5))
        {
            // The count of sounds before the step marks where this frame's new ones begin, so each
            // audience sound is counted once.
            int starts = w.Stage.Output.Starts.Count;
            w.Host.Step();
            double now = Time.TimeAsDouble;
            for (int i = starts; i < w.Stage.Output.Starts.Count; i++) if (w.Stage.Output.Starts[i].Clip.Name == "Audience") audience++;
            while (c.battleCount > turns.Count) turns.Add((now, 0));
            bool is1 = Dances(c.m_animator_Player1), is2 = Dances(c.m_animator_Player2);
            // A turn is entered with dancer 0, meaning not known yet, and takes the first dancer
            // that starts afterwards; later starts in the same turn do not change it.
            if (turns.Count > 0 && turns[^1].dancer == 0)
            {
                if (is1 && !was1) turns[^1] = (turns[^1].at, 1);
                else if (is2 && !was2) turns[^1] = (turns[^1].at, 2);
            }
            (was1, was2) = (is1, is2);
            // Only the first frame with an end is kept, as BattleEnds stays above zero from then
            // on.
            if (endAt == null && c.BattleEnds > 0) endAt = now;
        }

        // A turn in which nobody began to dance would still hold 0 and fail this comparison.
        Assert.Equal(new[] { 1, 2, 1, 2, 1 }, turns.ConvertAll(t => t.dancer));
        Assert.Equal(5, audience);
        Assert.True(w.Stage.Shown<UIWin>());
        // The battle begins with the win screen, 2.2 s after the stage's win sequence started.
        Assert.InRange(turns[0].at - done, 4.2 - Frame, 4.2 + 3 * Frame);
        for (int i = 1; i < turns.Count; i++) Assert.InRange(turns[i].at - turns[i - 1].at, 4 - Frame, 4 + Frame);
        // The end follows the start of the fifth turn by one frame, not by another 4 s; half a
        // frame either way allows for rounding.
        Assert.InRange(endAt!.Value - turns[4].at, Frame / 2, 1.5 * Frame);
        // Reaching the turn limit sets isBattleDone, whereas a battle ended by a tap leaves it
        // false.
        Assert.True(c.isBattleDone);
        Assert.True(c.isWinSkipped);
        Assert.True(gm.defaultVirtualCam!.Enabled);

        // 2.5 s after the end begins the winner is announced; nothing more happens after that.
        w.Host.RunFor(2.6 - (Time.TimeAsDouble - endAt.Value));
        var win = w.Stage.Screen<UIWin>();
        Assert.Contains(c.LastWinner, new[] { 1, 2 });
        Assert.Equal(c.LastWinner == 1, c.battleWinCam1!.Enabled);
        Assert.Equal(c.LastWinner == 2, c.battleWinCam2!.Enabled);
        Assert.True(win.battleWinText.GameObject.ActiveSelf);
        Assert.True(win.btn_newCouple.GameObject.ActiveSelf);
        var winner = c.LastWinner == 1 ? c.m_animator_Player1 : c.m_animator_Player2;
        Assert.Equal("BattleWin", winner.CurrentStateName);
        Assert.True(w.Stage.PlayedOnce("SFX_ClickNext1"));
        // Both dancers stand at their battle points, turned back to the front.
        Assert.True(Vector3.Distance(c.battlePoint1.Position, c.m_bodyCharater_Player1.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(c.battlePoint2.Position, c.m_bodyCharater_Player2.Transform.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, c.m_bodyCharater_Player1.Transform.LocalRotation)) > 0.9999f);

        w.TapEmpty();
        // Turns come 4 s apart, so 6 s would be long enough for an unwanted further turn to show.
        w.Host.RunFor(6);
        Assert.Equal(1, c.BattleEnds);
        Assert.Equal(5, c.battleCount);
    }

    [Fact]
    public void Until_the_winner_is_drawn_the_screen_says_battle_and_each_dancer_faces_the_camera_on_its_turn()
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;
        ToBattle(w);
        var win = w.Stage.Screen<UIWin>();
        Assert.True(win.battleTitle.ActiveSelf);
        Assert.False(win.textUI.ActiveSelf || win.battleWinText.GameObject.ActiveSelf);

        // Turn 1 belongs to dancer 1 and turn 2 to dancer 2; the pairs are visited in order
        // because battleCount only matches while that turn is running.
        foreach (var (turn, dancer) in new[] { (1, c.m_bodyCharater_Player1.Transform), (2, c.m_bodyCharater_Player2.Transform) })
        {
            Assert.True(w.Host.RunUntil(() => c.battleCount == turn, 5));
            // The step out takes 1 s, the turn to the front a little more.
            w.Host.RunFor(1.5);
            float away = Facing.AwayFrom(dancer, Camera.Main!.Transform.Position);
            Assert.True(away < 30f, $"turn {turn}: the dancer is {away:0}° away from facing the camera");
            Assert.True(win.battleTitle.ActiveSelf);
        }

        w.TapEmpty();
        // The winner is announced 2.5 s after the battle ends, so 2.6 s is just past it.
        w.Host.RunFor(2.6);
        Assert.False(win.battleTitle.ActiveSelf);
        Assert.True(win.battleWinText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Over_many_seeded_battles_each_dancer_wins_about_half()
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;
        ToBattle(w);
        // Indexed by LastWinner; slot 0 collects battles that ended without a winner and must stay
        // empty.
        var wins = new int[3];
        for (int seed = 0; seed < 60; seed++)
        {
            // The reset comes before the seed, so each battle's draw starts from its own seed
            // whatever the reset or the previous battle used up.
            c.ResetPlayer();
            Rand.Seed(seed);
            c.MovePlayerToBattlePos();
            c.isWinSkipped = false; // as 1 s after the stage's win sequence
            w.Host.RunFor(0.5);
            w.TapEmpty();
            w.Host.RunFor(2.6);
            // Exactly one turn per round also shows that ResetPlayer cleared the count of the
            // round before.
            Assert.Equal(1, c.battleCount);
            wins[c.LastWinner]++;
        }
        Assert.Equal(0, wins[0]);
        // For 60 battles an even split is 30, and 12 either way is accepted; the seeds are fixed,
        // so a run gives the same counts each time.
        Assert.InRange(wins[1], 18, 42);
        Assert.InRange(wins[2], 18, 42);
    }

    [Fact]
    public void A_tap_during_the_battle_ends_it_at_once_and_later_taps_do_nothing()
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;

        // Taps while dressing and during the walk forward are ignored.
        w.TapEmpty();
        // isWinSkipped being true means taps are ignored, which is also its value while the
        // dancers are being dressed.
        Assert.True(c.isWinSkipped);
        ToBattle(w);
        Assert.True(w.Host.RunUntil(() => c.battleCount == 2, 5));
        w.Host.RunFor(0.5);
        Assert.Equal(0, c.BattleEnds);

        w.TapEmpty();
        Assert.Equal(1, c.BattleEnds);
        Assert.True(c.isWinSkipped);
        // The tap takes another route to the end than the turn limit does, and isBattleDone stays
        // false on it.
        Assert.False(c.isBattleDone);
        w.Host.RunFor(2.6);
        Assert.Contains(c.LastWinner, new[] { 1, 2 });
        Assert.True(w.Stage.Screen<UIWin>().btn_newCouple.GameObject.ActiveSelf);

        w.TapEmpty();
        // Ten seconds would hold two more turns, so an unchanged count proves the tap stopped the
        // sequence.
        w.Host.RunFor(10);
        Assert.Equal(1, c.BattleEnds);
        Assert.Equal(2, c.battleCount); // no turn started after the tap
    }

    [Fact]
    public void A_tap_during_the_win_video_names_one_winner_and_no_turns_follow()
    {
        using var w = new CoupleWorld();
        w.Open();
        var c = w.Couple;
        w.DressAndDone();
        Assert.True(w.Host.RunUntil(() => c.isCoupleWin, 2.2));
        w.Host.RunFor(1.2); // taps count 1 s after the win sequence starts; the battle begins at 2.2 s
        // The flag has dropped to false, so taps are accepted now, although no battle turn has
        // begun.
        Assert.False(c.isWinSkipped);
        Assert.Equal(0, c.battleCount);
        w.TapEmpty();
        Assert.Equal(1, c.BattleEnds);
        // The battle would have begun about a second after this tap; 12 s leaves room for that and
        // for several turns.
        w.Host.RunFor(12);
        Assert.True(w.Stage.Shown<UIWin>());
        Assert.Equal(0, c.battleCount);
        Assert.Equal(1, c.BattleEnds);
        Assert.True(w.Stage.Screen<UIWin>().battleWinText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_battle_half_way_and_coming_back_starts_a_fresh_dressing_where_taps_do_nothing()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var c = w.Couple;
        ToBattle(w);
        w.Host.RunFor(1.5);
        // Taps were being accepted when the mode was left, so the later check that the flag is
        // true shows it was set again on return.
        Assert.False(c.isWinSkipped);

        // Couple mode is left in the middle of the battle without a tap (a tap would itself end the battle first).
        w.Stage.Screen<UIWin>().Hide();
        w.Manager.isCoupleMode = false;
        w.Manager.OffModeCouple();
        Assert.False(c.GameObject.ActiveInHierarchy);
        Assert.Equal(0, c.BattleEnds);

        w.Manager.OpenModeCouple();
        w.Host.RunFrames(2);
        Assert.True(w.Stage.Shown<UICoupleMode>());
        Assert.True(c.isWinSkipped);
        Assert.Equal(0, c.battleCount);
        w.TapEmpty();
        // Five seconds is longer than the 4 s between turns, so a turn left over from the
        // abandoned battle would show up here.
        w.Host.RunFor(5);
        Assert.Equal(0, c.BattleEnds);
        Assert.Equal(0, c.battleCount);
        Assert.Equal(0, s.indexPageCouple);
        Assert.True(s.nextButton.Interactable);
        Assert.True(w.Manager.isCameraCouple || Vector3.Distance(w.Manager.cam!.Position, w.Manager.camcouplemode!.Position) < 0.1f);
    }

    [Fact]
    public void Restart_after_a_battle_puts_both_dancers_back_in_item_0_and_the_next_Done_runs_the_whole_battle_again()
    {
        using var w = new CoupleWorld();
        var s = w.Open();
        var c = w.Couple;
        // Step is slot times two plus dancer minus one: step 1 is the head of dancer 2, and step 6
        // further down is the leg of dancer 1. Changing one slot on each dancer lets the restart
        // be checked for both.
        w.GoToStep(1);
        w.Tap(w.Cell(0, 2));
        w.GoToStep(6);
        w.Tap(w.Cell(3, 1));
        Assert.True(CoupleWorld.Wears(c.m_bodyCharater_Player2.head, 2));
        ToBattle(w);
        w.Host.RunFor(1);
        w.TapEmpty();
        w.Host.RunFor(2.6);
        var win = w.Stage.Screen<UIWin>();
        // Remembers how many sounds had started before the press, so the couple music found later
        // must come from the restart and not from the first visit.
        int musicFrom = w.Stage.Output.Starts.Count;
        w.Tap(win.btn_newCouple);

        Assert.True(w.Stage.Shown<UICoupleMode>());
        Assert.False(w.Stage.Shown<UIWin>());
        Assert.True(w.Record.isResetPlayerModelCouple);
        Assert.Equal(0, s.indexPageCouple);
        Assert.All(s.indexSelect, v => Assert.Equal(0, v));
        // Done is usable again but hidden, because the restart lands on the first step, where Next
        // is shown in its place.
        Assert.True(s.nextButton.Interactable && s.doneButton.Interactable && !s.doneButton.GameObject.ActiveSelf);
        Assert.False(s.BG_ActiveDone.ActiveSelf);
        Assert.Contains(w.Stage.Output.Starts.Skip(musicFrom), x => x.Clip.Name == "Sound_bg_Couple");
        foreach (var body in new[] { c.m_bodyCharater_Player1, c.m_bodyCharater_Player2 })
        {
            Assert.True(CoupleWorld.Wears(body.head, 0) && CoupleWorld.Wears(body.body, 0) && CoupleWorld.Wears(body.hand, 0)
                        && CoupleWorld.Wears(body.leg, 0) && CoupleWorld.Wears(body.listdecor[0].decor, 0));
            Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, body.Transform.LocalRotation);
        }
        // These are the two choices changed above, so the recorded item numbers must return to 0
        // along with the visible parts.
        Assert.Equal(0, c.currentItemHead_Player2 + c.currentItemLeg_Player1);
        Assert.True(c.BG_Normal!.ActiveSelf);
        Assert.False(c.battleWinCam1!.Enabled || c.battleWinCam2!.Enabled || c.animator_open!.Enabled);
        Assert.True(c.vfx_player1_point!.Enabled && !c.vfx_player2_point!.Enabled); // dancer 1 is dressed first, as on the first visit
        Assert.False(w.Manager.defaultVirtualCam!.Enabled);
        Assert.False(c.isCoupleWin || c.isBattleDone);
        Assert.True(c.isWinSkipped);
        Assert.Contains(w.Stage.World.Lines, l => l.text == "RESETPLAYER");

        // The next battle runs from Done again.
        var (done, battle) = ToBattle(w);
        // The second battle keeps the same 4.2 s delay as the first, so nothing left from the
        // earlier run may shorten or lengthen it.
        Assert.InRange(battle - done, 4.2 - Frame, 4.2 + 3 * Frame);
        Assert.Equal(1, c.battleCount);
    }
}
