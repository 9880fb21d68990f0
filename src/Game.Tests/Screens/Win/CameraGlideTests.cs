using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The stage camera's glides to the requested views, late in every frame, and the smooth follow camera.</summary>
public class CameraGlideTests
{
    private static float Angle(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f / Mathx.Deg2Rad;

    [Fact]
    public void The_dressing_view_glides_smoothly_and_the_request_clears_within_0_1_of_the_point()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        gm.cam!.Position = new Vector3(4, 3, -12);
        gm.isGamePlay = true;
        float initial = Vector3.Distance(gm.cam.Position, gm.target!.Position);
        s.Host.RunFrames(1);
        float first = Vector3.Distance(gm.cam.Position, gm.target.Position);
        Assert.InRange(first, initial * 0.5f, initial - 0.01f); // one step of a 0.3 s glide, not a jump
        Assert.True(Angle(gm.cam.LocalRotation, gm.camDefaul!.LocalRotation) < 0.01f);
        Assert.True(s.Host.RunUntil(() => !gm.isGamePlay, 3));
        Assert.True(Vector3.Distance(gm.cam.Position, gm.target.Position) < 0.1f);
        var rest = gm.cam.Position;
        s.Host.RunFrames(10);
        Assert.Equal(rest, gm.cam.Position); // no request, no move
    }

    [Fact]
    public void A_background_taken_on_the_win_screen_moves_the_camera_to_its_point_in_one_frame()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        gm.isPopupWin = true;
        s.Record.currentIndexBackGround = 5;
        gm.BuyItem(1);
        Assert.True(gm.isBGWin);
        Assert.True(gm.BGComplete[5].ActiveSelf && gm.BGCompleteCrowd[5].ActiveSelf);
        s.Host.RunFrames(1);
        Assert.Equal(gm.listPointBG[5].Position, gm.cam!.Position);
        Assert.True(Angle(gm.cam.LocalRotation, gm.listPointBG[5].LocalRotation) < 0.01f);
        Assert.False(gm.isBGWin);
    }

    [Fact]
    public void Leaving_dressing_with_both_home_and_dressing_requests_clears_the_dressing_one_at_once_and_glides_home()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        gm.cam!.Position = gm.target!.Position; // the camera stands at the dressing point
        gm.isHome = true;
        gm.isGamePlay = true;
        s.Host.RunFrames(1);
        Assert.False(gm.isGamePlay);
        Assert.True(gm.isHome);
        Assert.True(s.Host.RunUntil(() => !gm.isHome, 3));
        Assert.True(Vector3.Distance(gm.cam.Position, gm.targetHome!.Position) < 0.1f);
    }

    [Fact]
    public void Home_from_far_away_with_both_requests_glides_home_and_comes_to_rest()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        // Home from the win screen: the camera stands at a background's point, and resetting the
        // dancer raised the dressing request beside the home one.
        gm.cam!.Position = gm.listPointBG[2].Position;
        gm.isHome = true;
        gm.isGamePlay = true;
        Assert.True(s.Host.RunUntil(() => !gm.isHome && !gm.isGamePlay, 5));
        Assert.True(Vector3.Distance(gm.cam.Position, gm.targetHome!.Position) < 0.1f);
        var rest = gm.cam.Position;
        s.Host.RunFrames(10);
        Assert.Equal(rest, gm.cam.Position);
    }

    [Fact]
    public void With_two_requests_in_one_frame_both_steps_run_and_the_later_decides_where_the_camera_ends()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        // Dressing glide first, then the background jump: the camera ends at the background point,
        // the background request clears, the dressing request stays (its goal was not reached).
        gm.cam!.Position = new Vector3(6, 4, -14);
        gm.isGamePlay = true;
        gm.isBGWin = true;
        s.Record.currentIndexBackGround = 2;
        s.Host.RunFrames(1);
        Assert.Equal(gm.listPointBG[2].Position, gm.cam.Position);
        Assert.False(gm.isBGWin);
        Assert.True(gm.isGamePlay);

        // Background jump first, then the couple glide: the camera leaves the background point in the same frame.
        gm.isGamePlay = false;
        gm.isBGWin = true;
        gm.isCameraCouple = true;
        s.Host.RunFrames(1);
        Assert.False(gm.isBGWin);
        Assert.True(gm.isCameraCouple);
        Assert.True(Vector3.Distance(gm.cam.Position, gm.listPointBG[2].Position) > 0.01f);
        Assert.True(Angle(gm.cam.LocalRotation, gm.camcouplemode!.LocalRotation) < 0.01f);
        Assert.True(s.Host.RunUntil(() => !gm.isCameraCouple, 3));
    }

    [Fact]
    public void A_request_raised_during_the_frame_moves_the_camera_in_that_same_frame()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        var raiser = new GameObject("Raiser").AddComponent<RaiseHomeOnUpdate>();
        raiser.manager = gm;
        s.Host.RunFrames(1); // the raiser starts
        var before = gm.cam!.Position;
        raiser.armed = true;
        s.Host.RunFrames(1);
        Assert.NotEqual(before, gm.cam.Position);
    }

    [Fact]
    public void The_follow_camera_moves_on_physics_steps_keeps_y_0_and_z_minus_15_7_and_waits_left_of_minus_2_2()
    {
        using var s = new WinStage();
        var followed = new GameObject("Followed");
        followed.Transform.Position = new Vector3(1, 5, 3);
        var camGo = new GameObject("FollowCam");
        camGo.Transform.Position = new Vector3(-1, 0, -15.7f);
        var follow = camGo.AddComponent<CameraFollowSmoth>();
        follow.target = followed.Transform;
        follow.offset = new Vector3(0.5f, 7, 20);
        follow.daming = 0.2f;

        s.Host.RunFrames(1); // starts
        var start = camGo.Transform.Position;
        s.Host.RunFrames(1);
        var p = camGo.Transform.Position;
        Assert.True(p.X > start.X);
        Assert.Equal(0f, p.Y);
        Assert.Equal(-15.7f, p.Z);
        s.Host.RunFor(3);
        Assert.Equal(1.5f, camGo.Transform.Position.X, 2);
        Assert.Equal(new Vector2(0f, -15.7f), new Vector2(camGo.Transform.Position.Y, camGo.Transform.Position.Z));

        followed.Transform.Position = new Vector3(-2.3f, 0, 0);
        var still = camGo.Transform.Position;
        s.Host.RunFor(1);
        Assert.Equal(still, camGo.Transform.Position);

        // Paused frames (no fixed steps) do not move it either.
        followed.Transform.Position = new Vector3(0, 0, 0);
        Time.TimeScale = 0f;
        s.Host.RunFrames(5);
        Assert.Equal(still, camGo.Transform.Position);
        Time.TimeScale = 1f;
    }
}

/// <summary>Raises the home request from an ordinary per-frame update once armed.</summary>
public sealed class RaiseHomeOnUpdate : Component
{
    public GameManager manager = null!;
    public bool armed;

    protected override void Update()
    {
        if (armed) manager.isHome = true;
    }
}
