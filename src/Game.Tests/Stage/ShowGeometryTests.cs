/*
 * Steps the real stage one frame at a time after Done and measures where the dancers, the camera
 * and the interface stand. The helper Done brings a single or couple game to the point where the
 * show begins and hands back the objects to watch. The tests then compare each frame with the one
 * before, leaving out frames that the win video covers completely, since jumps there can't be
 * seen. The last test checks the win screen's popups against the dancer's position on screen.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// What the player sees between Done and the win screen, frame by frame, on the real stage: the
/// sheet gets out of the way, the camera goes through the doorway and never looks back into the
/// dressing room, and when the dance starts the dancer faces the camera and stands in its view.
/// </summary>
public class ShowGeometryTests
{
    /// <summary>
    /// With the ads off, no overlay stops the game clock during the show, and a rating threshold of
    /// 99 keeps the rating popup away after one outfit.
    /// </summary>
    private const string NoAds = """
        {"inter_ad_on_off": false, "open_ad_on_off": false, "mrec_ad_on_off": false, "banner_ad_on_off": false,
         "native_ad_on_off": false, "monster_count_show_rate": 99, "show_rate_off_country": false,
         "show_inter_right_after_rate": false, "offline_play_on_off": true}
        """;

    /// <summary>Dresses and presses Done: the single dress-up, or the couple's ten steps from home. Returns the dancers, the room and the sheet.</summary>
    private static (Transform[] dancers, GameObject room, RectTransform sheet, GameObject[] corners) Done(StageWorld w, bool couple)
    {
        if (!couple)
        {
            w.Start();
            for (int p = 0; p < 4; p++) w.Tap(w.DressUp.nextButton);
            w.Tap(w.DressUp.doneButton);
            return (new[] { w.Manager.m_bodyCharater.Transform }, w.Manager.BGInGame, w.DressUp.BottomUI,
                new[] { w.DressUp.backButton.GameObject, w.DressUp.nativeAds });
        }
        // Has to be set before Start, so that the game opens on the home screen, where the couple
        // button is.
        w.Record.isFirsrApp = true;
        w.Start();
        w.Tap(w.UI.Get<UIInGame>()!.btn_modeCouple);
        w.Host.RunFor(0.7);
        var s = w.UI.Get<UICoupleMode>()!;
        // Nine taps on Next lead to the tenth step, where Done is pressed.
        for (int i = 0; i < 9; i++) w.Tap(s.nextButton);
        w.Tap(s.doneButton);
        var c = Couple.Live!;
        return (new[] { c.m_bodyCharater_Player1.Transform, c.m_bodyCharater_Player2.Transform }, c.BG_Normal!, s.BottomUI,
            new[] { s.backButton.GameObject, s.nativeAds });
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void After_Done_the_camera_follows_the_dancers_onto_the_stage_and_sees_their_faces_when_the_dance_starts(bool couple, int background)
    {
        using var w = new StageWorld(remote: NoAds);
        w.Record.currentIndexBackGround = background;
        var gm = w.Manager;
        var (dancers, room, sheet, tops) = Done(w, couple);

        var camera = Camera.FindMain(w.Host.Scene)!;
        var video = gm.Winvideo.GetComponent<VideoPlayer>()!;
        var stage = gm.show!.winStage!;
        Span<Vector3> corners = stackalloc Vector3[4];
        var places = new Vector3[dancers.Length];
        var forwards = new Vector3[dancers.Length];
        // Positions are taken relative to the stage, so a shift of stage and dancers together does
        // not count as a jump. Filling the arrays before the loop gives the first frame something
        // to compare with.
        for (int i = 0; i < dancers.Length; i++) (places[i], forwards[i]) = (dancers[i].Position - stage.Position, dancers[i].Forward);
        bool left = false, danced = false;
        // Single: until the win screen is up. Couple: on through the battle's first turn, until the second starts.
        for (int frame = 0; frame < 60 * 12 && !(couple ? Couple.Live!.battleCount >= 2 : w.Shown.Contains("UIWin")); frame++)
        {
            // One frame per pass, so that no state in between escapes the checks.
            w.Host.RunFrames(1);
            bool roomShown = room.ActiveInHierarchy;
            // The flag is set further down in the pass, so this check applies from the frame after
            // the camera went through.
            if (left) Assert.False(roomShown, $"frame {frame}: the dressing room is back after the camera left it");
            // Where each dancer stands on the stage and where she faces change smoothly, unless the win video hides the whole picture.
            bool covered = video.GameObject.ActiveInHierarchy && WinVideoFrames.CoversScreen(video.Frame);
            for (int i = 0; i < dancers.Length; i++)
            {
                var place = dancers[i].Position - stage.Position;
                // The target lies one unit along the old facing direction from where she stands
                // now, so the angle is the turn made since the last frame.
                float step = Vector3.Distance(place, places[i]), turn = Facing.AwayFrom(dancers[i], dancers[i].Position + forwards[i]);
                // At 60 frames a second the limits equal 4.8 m/s and 1200 degrees a second:
                // generous for dancing, but far below a teleport or a snap turn.
                Assert.True(covered || (step < 0.08f && turn < 20f), $"frame {frame}: dancer {i + 1} jumps {step:0.00} m and turns {turn:0}° in one frame");
                (places[i], forwards[i]) = (place, dancers[i].Forward);
            }
            // Once the win screen is up, just the movement checks above still apply; a couple's
            // run goes on here until its second turn.
            if (w.Shown.Contains("UIWin")) continue;
            // Z falls as the camera goes through the doorway, and 0.2 m beyond the wall counts as
            // having left the room.
            if (camera.Transform.Position.Z < DressingRoom.WallZ - 0.2f)
            {
                left = true;
                Assert.False(roomShown, $"frame {frame}: the camera is past the back wall and the dressing room still shows");
                sheet.GetWorldCorners(corners);
                // Corner 1 is the top left and screen Y grows upwards, so a top edge at or below 0
                // means the whole sheet has gone off the bottom.
                Assert.True(corners[1].Y <= 0f, $"frame {frame}: the dress-up sheet is still on screen (top at {corners[1].Y})");
                foreach (var top in tops)
                {
                    top.RectTransform!.GetWorldCorners(corners);
                    // The corner controls leave the other way: corner 0 is the bottom left, and it
                    // must be at or above the top of the screen.
                    Assert.True(corners[0].Y >= Camera.ScreenHeight, $"frame {frame}: {top.Name} is still on screen (bottom at {corners[0].Y})");
                }
            }
            // The video object becoming active marks the start of the dance, and the pose is
            // judged on that first frame alone.
            if (!danced && gm.Winvideo.ActiveSelf)
            {
                danced = true;
                foreach (var body in dancers)
                {
                    float angle = Facing.AwayFrom(body, camera.Transform.Position);
                    Assert.True(angle < 30f, $"the dance starts {angle:0}° away from facing the camera");
                    // Samples her from just above the floor up to 1.5 m. In viewport terms the
                    // picture runs from 0 to 1 on both axes, and a positive Z means in front of
                    // the camera.
                    foreach (float height in new[] { 0.05f, 1.0f, 1.5f })
                    {
                        var v = camera.WorldToViewportPoint(body.Position + new Vector3(0, height, 0));
                        Assert.True(v.Z > 0 && v.X is > 0.05f and < 0.95f && v.Y is > 0.03f and < 0.97f,
                            $"at {height} m a dancer is outside the view when the dance starts ({v})");
                    }
                }
            }
        }
        Assert.True(left, "the camera never went through the doorway");
        Assert.True(danced, "the dance never started");
        Assert.Contains("UIWin", w.Shown);
        Assert.False(room.ActiveInHierarchy);
        if (couple)
        {
            // A count of 2 shows that the loop ended at the second turn and not at its 12 s limit.
            // The reset below concerns the single dress-up.
            Assert.Equal(2, Couple.Live!.battleCount);
            return;
        }

        // The next outfit finds the sheet, Back and the ad card in their places again.
        gm.ResetPlayer();
        // Gives the sheet and the corner controls time to return before their resting places are
        // compared.
        w.Host.RunFor(0.6);
        Assert.Equal(new Vector2(0, 300), sheet.AnchoredPosition);
        Assert.Equal(NativeAdPanel.Place, w.DressUp.nativeAds.RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(90, -110), w.DressUp.backButton.RectTransform!.AnchoredPosition);
        Assert.True(room.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.0)]   // the first frame that taps count, before the burst's middle
    [InlineData(0.04)]
    [InlineData(0.3)]   // after the dancers have taken their places under the burst
    public void A_tap_early_in_the_win_video_ends_the_battle_unseen_and_nobody_moves_once_the_burst_opens(double later)
    {
        using var w = new StageWorld(remote: NoAds);
        var (dancers, _, _, _) = Done(w, couple: true);
        var c = Couple.Live!;
        var video = w.Manager.Winvideo.GetComponent<VideoPlayer>()!;
        // The flag stays true while taps are ignored; its turning false is the earliest moment at
        // which a tap can end the battle.
        Assert.True(w.Host.RunUntil(() => !c.isWinSkipped, 8), "taps never started to count");
        w.Host.RunFor(later);
        w.Host.Pointer.Tap(new Vector2(540, 1300));
        w.Host.RunFrames(1);
        // The tap must end the battle one time, and by the very next frame.
        Assert.Equal(1, c.BattleEnds);

        var points = new[] { c.battlePoint1, c.battlePoint2 };
        var forwards = new Vector3[dancers.Length];
        bool opened = false;
        for (int frame = 0; frame < 60 * 4 && c.LastWinner == 0; frame++)
        {
            w.Host.RunFrames(1);
            // Nothing is judged or stored while the burst hides the picture, so the dancers may
            // change places under it.
            if (video.GameObject.ActiveInHierarchy && WinVideoFrames.CoversScreen(video.Frame)) continue;
            for (int i = 0; i < dancers.Length; i++)
            {
                float off = Vector3.Distance(dancers[i].Position, points[i].Position);
                // From the first open frame on, each dancer must already stand within a centimetre
                // of her battle point.
                Assert.True(off < 0.01f, $"frame {frame} after the burst opened: dancer {i + 1} is {off:0.00} m from her battle point");
                // The first open frame has no earlier direction to compare with, so turns are
                // measured from the second one.
                if (opened)
                {
                    float turn = Facing.AwayFrom(dancers[i], dancers[i].Position + forwards[i]);
                    Assert.True(turn < 20f, $"frame {frame}: dancer {i + 1} turns {turn:0}° in one frame");
                }
                forwards[i] = dancers[i].Forward;
            }
            opened = true;
        }
        Assert.True(opened, "the burst never opened");
        Assert.NotEqual(0, c.LastWinner);
        // No battle turn was counted, although a winner was named.
        Assert.Equal(0, c.battleCount);
    }

    [Fact]
    public void The_choice_popups_stay_below_the_dancer_in_the_win_view()
    {
        // Interstitials stay on with these settings, so the ad has to be closed before the win
        // sequence can run.
        using var w = new StageWorld(remote: StageWorld.Remote(rateAfter: 99));
        w.Start();
        for (int p = 0; p < 4; p++) w.Tap(w.DressUp.nextButton);
        w.Tap(w.DressUp.doneButton);
        w.CloseAd();
        Assert.True(w.Host.RunUntil(() => w.Shown.Contains("UIWin"), 6));
        var win = w.UI.Get<UIWin>()!;
        var camera = Camera.FindMain(w.Host.Scene)!;
        var body = w.Manager.m_bodyCharater.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var (button, popup) in new[] { (win.btn_bg, win.popup_bg), (win.btn_dance, win.popup_dance) })
        {
            w.Tap(button);
            Assert.True(popup.ActiveInHierarchy);
            popup.RectTransform!.GetWorldCorners(corners);
            // Corner 1 is the top left, so this is the popup's upper edge, in the same screen
            // units as the projected knees below.
            float top = corners[1].Y;
            // Through the scripted win view's whole sweep, her knees and everything above stay over the popup.
            for (int i = 0; i < 8; i++)
            {
                // Eight steps of half a second sample 4 s of the camera's movement for each popup.
                w.Host.RunFor(0.5);
                var knees = camera.WorldToScreenPoint(body.Position + new Vector3(0, 0.45f, 0));
                Assert.True(knees.Y > top, $"{popup.Name}: her knees at {knees.Y:0} are under the popup's top {top:0}");
            }
            // A second tap on the same button closes the popup, leaving the view clear for the
            // next pair.
            w.Tap(button);
            Assert.False(popup.ActiveInHierarchy);
        }
    }
}
