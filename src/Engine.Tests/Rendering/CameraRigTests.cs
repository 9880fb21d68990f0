/*
 * Checks how virtual cameras compete for the one real camera. The switched-on virtual camera with
 * the highest priority passes its position, rotation and field of view to the main camera, at once
 * for the first and over half a second after a change. The tests create virtual cameras, run the
 * host at 60 frames a second and read the main camera's transform. The last one adds a CameraClip,
 * which moves a virtual camera that the main camera follows in turn.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;

    public CameraRigTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _cam = go.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static VirtualCamera Virtual(string name, Vector3 at, int priority, bool on = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // Switched off before the component is added, so this virtual camera never starts out as a
        // candidate.
        if (!on) go.SetActive(false);
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void HighestSwitchedOnPriorityTakesTheViewFirstAsACut()
    {
        Virtual("low", new Vector3(1, 0, 0), 5);
        var high = Virtual("high", new Vector3(0, 3, 0), 20);
        Virtual("off", new Vector3(9, 9, 9), 100, on: false);
        _host.RunFrames(1);
        // Exact after one frame: with no earlier view to blend from, the first camera takes over
        // directly.
        Assert.Equal(new Vector3(0, 3, 0), _cam.Transform.Position);
        Assert.True(high.IsLive);
    }

    [Fact]
    public void SwitchingOnAHigherCameraBlendsInHalfASecond()
    {
        Virtual("a", new Vector3(0, 0, 0), 10);
        // Makes "a" the live view first, so that "b" causes a change and not another first cut.
        _host.RunFrames(2);
        var b = Virtual("b", new Vector3(10, 0, 0), 11);
        _host.RunFrames(1);                      // switch frame: still at the old view
        Assert.Equal(0f, _cam.Transform.Position.X, 3);
        _host.RunFrames(15);                     // 0.25 s: half way with the ease-in-out
        Assert.InRange(_cam.Transform.Position.X, 4f, 6f);
        // 29 of the 30 blend frames have now run, so the view is close to 10 but may still be
        // short of it.
        _host.RunFrames(14);
        Assert.InRange(_cam.Transform.Position.X, 9f, 10f);
        _host.RunFrames(2);
        Assert.Equal(10f, _cam.Transform.Position.X, 3);

        b.GameObject.SetActive(false);           // back to "a", blending again
        _host.RunFrames(10);
        // Wide limits on purpose: they prove that the way back is blended and not cut, without
        // fixing the curve.
        Assert.InRange(_cam.Transform.Position.X, 1f, 9.9f);
        _host.RunFrames(30);
        Assert.Equal(0f, _cam.Transform.Position.X, 3);
    }

    [Fact]
    public void EqualPriorityGoesToTheOneSwitchedOnLastAndDisablingCounts()
    {
        var a = Virtual("a", new Vector3(1, 0, 0), 10);
        var b = Virtual("b", new Vector3(2, 0, 0), 10);
        _host.RunFrames(1);
        Assert.True(b.IsLive);
        // Disabling the component must count just like deactivating its object. The 40 frames that
        // follow outlast the 30-frame blend.
        b.Enabled = false;
        _host.RunFrames(40);
        Assert.True(a.IsLive);
        Assert.Equal(1f, _cam.Transform.Position.X, 3);
        a.Enabled = false;
        _cam.Transform.Position = new Vector3(7, 7, 7);
        _host.RunFrames(3);                      // nobody switched on: the camera is left alone
        Assert.Equal(new Vector3(7, 7, 7), _cam.Transform.Position);
    }

    [Fact]
    public void BlendFollowsTargetLookAtAndFieldOfView()
    {
        var a = Virtual("a", Vector3.Zero, 10);
        a.FieldOfView = 40;
        _host.RunFrames(1);
        Assert.Equal(40f, _cam.FieldOfView, 3);
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 5);
        var b = Virtual("b", new Vector3(5, 0, 0), 20);
        b.LookAt = target.Transform;
        b.FieldOfView = 60;
        // Longer than the half-second blend, so the values below are final.
        _host.RunFor(0.6);
        Assert.Equal(60f, _cam.FieldOfView, 3);
        var fwd = _cam.Transform.Forward;
        // From (5, 0, 0) to the target at (0, 0, 5) the direction is (−5, 0, 5), scaled to length
        // 1.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-5, 0, 5)), fwd) < 1e-3f, fwd.ToString());
    }

    [Fact]
    public void CameraClipDrivesAVirtualCameraByName()
    {
        var v = Virtual("win", Vector3.Zero, 50);
        var clip = v.GameObject.AddComponent<CameraClip>();
        clip.Tracks.Add(new CameraTrack("Stage_Cam1", false,
            new CameraKey(0, new Vector3(0, 1, -5), Vector3.Zero),
            new CameraKey(1, new Vector3(4, 1, -5), new Vector3(0, 90, 0))));
        _host.RunFrames(1);
        Assert.True(clip.Play("Stage_Cam1"));
        Assert.False(clip.Play("Missing"));
        // The failed Play call must leave the running track alone.
        Assert.Equal("Stage_Cam1", clip.CurrentName);
        _host.RunFor(0.5);
        // Half way between the keys at 0 s and 1 s, x is near the middle of 0 and 4.
        Assert.InRange(v.Transform.Position.X, 1.5f, 2.5f);
        _host.RunFor(1.0);
        // After 1.5 s in all the track has passed its last key at 1 s; it stops and the camera
        // keeps that key's pose.
        Assert.False(clip.IsPlaying);
        Assert.Equal(new Vector3(4, 1, -5), v.Transform.Position);
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), v.Transform.Rotation) < 0.1f);
        Assert.Equal(4f, _cam.Transform.Position.X, 3);
        clip.ResetToStart();
        // Start means the pose from before the clip played, not the first key at (0, 1, −5).
        Assert.Equal(Vector3.Zero, v.Transform.Position);
    }
}
