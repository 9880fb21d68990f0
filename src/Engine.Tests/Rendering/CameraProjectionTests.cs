/*
 * Checks the conversions between screen pixels, world points and rays, and how the main camera is
 * chosen. The tests share a camera at (0, 2, −10) that looks along +Z with a vertical field of
 * view of 60 degrees. The expected numbers assume a portrait screen of 1080 by 1920 pixels with y
 * counted upwards from the bottom.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;

    public CameraProjectionTests()
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 2, -10);
        _cam = go.AddComponent<Camera>();
        _cam.FieldOfView = 60;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MainIsTheTaggedCameraElseAScreenCamera()
    {
        Assert.Same(_cam, Camera.Main);
        _cam.GameObject.Tag = "Untagged";
        var other = new GameObject("target cam").AddComponent<Camera>();
        other.TargetTexture = Texture2D.CreateRenderTarget(8, 8);
        // Having lost its tag, the camera still wins, since the other one draws into a texture and
        // not to the screen.
        Assert.Same(_cam, Camera.Main);
        _cam.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void CentreOfTheScreenLooksStraightAhead()
    {
        var ray = _cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        // Rays start on the near plane, not at the camera's position.
        Assert.Equal(new Vector3(0, 2, -10 + _cam.Near), ray.Origin);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1080, 1920)]
    [InlineData(100, 1700)]
    [InlineData(900, 300)]
    public void RayThroughAPointProjectsBackToIt(float x, float y)
    {
        // Turned on two axes, so an error in either direction of the transform would shift the
        // pixel.
        _cam.Transform.Rotation = Mathx.Euler(15, 30, 0);
        var ray = _cam.ScreenPointToRay(new Vector2(x, y));
        // Any distance along the ray must land on the same pixel; 7 is just a sample.
        var p = _cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
        Assert.True(p.Z > 0);
    }

    [Fact]
    public void TopEdgeIsHalfTheVerticalFieldOfViewAndPortraitIsNarrow()
    {
        var top = _cam.ScreenPointToRay(new Vector2(540, 1920)).Direction;
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * Mathx.Rad2Deg, 2);
        var right = _cam.ScreenPointToRay(new Vector2(1080, 960)).Direction;
        float halfWidth = MathF.Atan2(right.X, right.Z) * Mathx.Rad2Deg;
        // The width follows from the aspect ratio: tan 30° · 1080 / 1920 ≈ 0.325, or about 18
        // degrees to the side.
        Assert.Equal(MathF.Atan(MathF.Tan(30f * Mathx.Deg2Rad) * 1080f / 1920f) * Mathx.Rad2Deg, halfWidth, 2);
    }

    [Fact]
    public void PointRightOfAndAboveTheCameraLandsRightAndUp()
    {
        var p = _cam.WorldToScreenPoint(new Vector3(1, 3, 0));
        Assert.True(p.X > 540 && p.Y > 960);
        // Z is the depth in world units measured from the camera, and ScreenToWorldPoint needs it
        // to find the way back.
        Assert.Equal(10f, p.Z, 3);
        var back = _cam.ScreenToWorldPoint(p);
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), back) < 1e-3f);
    }

    [Fact]
    public void OrthographicRaysAreParallel()
    {
        _cam.Orthographic = true;
        _cam.OrthographicSize = 4;
        var a = _cam.ScreenPointToRay(new Vector2(0, 0));
        var b = _cam.ScreenPointToRay(new Vector2(1080, 1920));
        Assert.Equal(a.Direction, b.Direction);
        // The size is half the visible height: 4 shows 8 units upwards and 8 · 1080 / 1920 = 4.5
        // across.
        Assert.Equal(8f, b.Origin.Y - a.Origin.Y, 3);
        Assert.Equal(8f * 1080 / 1920, b.Origin.X - a.Origin.X, 3);
    }
}
