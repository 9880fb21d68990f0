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
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void After_Done_the_camera_follows_her_onto_the_stage_and_sees_her_face_when_the_dance_starts(int background)
    {
        using var w = new StageWorld(remote: StageWorld.Remote(rateAfter: 99));
        w.Start();
        w.Record.currentIndexBackGround = background;
        var gm = w.Manager;
        for (int p = 0; p < 4; p++) w.Tap(w.DressUp.nextButton);
        w.Tap(w.DressUp.doneButton);
        w.CloseAd();

        var camera = Camera.FindMain(w.Host.Scene)!;
        var body = gm.m_bodyCharater.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        bool left = false, danced = false;
        for (int frame = 0; frame < 60 * 6 && !w.Shown.Contains("UIWin"); frame++)
        {
            w.Host.RunFrames(1);
            bool roomShown = gm.BGInGame.ActiveInHierarchy;
            if (left) Assert.False(roomShown, $"frame {frame}: the dressing room is back after the camera left it");
            if (camera.Transform.Position.Z < DressingRoom.WallZ - 0.2f)
            {
                left = true;
                Assert.False(roomShown, $"frame {frame}: the camera is past the back wall and the dressing room still shows");
                w.DressUp.BottomUI.GetWorldCorners(corners);
                Assert.True(corners[1].Y <= 0f, $"frame {frame}: the dress-up sheet is still on screen (top at {corners[1].Y})");
            }
            if (!danced && gm.Winvideo.ActiveSelf)
            {
                danced = true;
                var toCamera = camera.Transform.Position - body.Position;
                toCamera.Y = 0;
                var facing = body.Forward;
                facing.Y = 0;
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toCamera), Vector3.Normalize(facing)), -1f, 1f)) * Mathx.Rad2Deg;
                Assert.True(angle < 30f, $"the dance starts {angle:0}° away from facing the camera");
                foreach (float height in new[] { 0.05f, 1.0f, 1.5f })
                {
                    var v = camera.WorldToViewportPoint(body.Position + new Vector3(0, height, 0));
                    Assert.True(v.Z > 0 && v.X is > 0.05f and < 0.95f && v.Y is > 0.03f and < 0.97f,
                        $"at {height} m she is outside the view when the dance starts ({v})");
                }
            }
        }
        Assert.True(left, "the camera never went through the doorway");
        Assert.True(danced, "the dance never started");
        Assert.Contains("UIWin", w.Shown);
        Assert.False(gm.BGInGame.ActiveInHierarchy);
    }

    [Fact]
    public void The_choice_popups_stay_below_the_dancer_in_the_win_view()
    {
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
            float top = corners[1].Y;
            // Through the scripted win view's whole sweep, her knees and everything above stay over the popup.
            for (int i = 0; i < 8; i++)
            {
                w.Host.RunFor(0.5);
                var knees = camera.WorldToScreenPoint(body.Position + new Vector3(0, 0.45f, 0));
                Assert.True(knees.Y > top, $"{popup.Name}: her knees at {knees.Y:0} are under the popup's top {top:0}");
            }
            w.Tap(button);
            Assert.False(popup.ActiveInHierarchy);
        }
    }
}
