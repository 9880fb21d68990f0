using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>What the renderer skips as out of sight, and where it draws the coarse stand-ins.</summary>
public class ViewVolumeTests
{
    // An eye at the origin looking down −Z (raylib space), 60° high, square picture 600 px high.
    private static readonly ViewVolume Eye = ViewVolume.Perspective(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 1f, 0.3f, 100f, 600);
    // A light's box 2 × 2 units, 0.05..20 deep, looking down −Y from y 10; 1024 texels high.
    private static readonly ViewVolume Box = ViewVolume.Orthographic(new Vector3(0, 10, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 1f, 1f, 0.05f, 20f, 1024);

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]      // behind the eye
    [InlineData(0f, 0f, 0.1f, 0.5f, true)]      // the eye inside the sphere
    [InlineData(0f, 0f, -150f, 0.5f, false)]    // beyond the far end
    [InlineData(0f, 0f, -100.4f, 0.5f, true)]   // reaching back over the far end
    [InlineData(9f, 0f, -10f, 0.5f, false)]     // right of the 30° side (its edge is at x 5.77)
    [InlineData(6.2f, 0f, -10f, 0.5f, true)]    // poking in over the right side
    [InlineData(0f, -6.4f, -10f, 0.5f, false)]  // below the bottom side
    [InlineData(0f, -6.2f, -10f, 0.5f, true)]
    public void A_perspective_view_skips_only_spheres_wholly_outside_it(float x, float y, float z, float radius, bool seen)
        => Assert.Equal(seen, Eye.Sees(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, true)]
    [InlineData(1.05f, 0f, 0f, 0.1f, true)]     // overlapping the side
    [InlineData(1.2f, 0f, 0f, 0.1f, false)]
    [InlineData(0f, 0f, -1.2f, 0.1f, false)]
    [InlineData(0f, 10.1f, 0f, 0.2f, true)]     // at the near end, towards the light
    [InlineData(0f, 10.5f, 0f, 0.2f, false)]    // behind the light
    [InlineData(0f, -10.5f, 0f, 0.2f, false)]   // past the far end
    public void A_light_box_skips_only_spheres_wholly_outside_it(float x, float y, float z, float radius, bool seen)
        => Assert.Equal(seen, Box.Sees(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(false, 0f, 0f, -10f, 0.5f, 0f)]         // straight ahead
    [InlineData(false, 3f, 1.5f, -8f, 0.7f, 0.6f)]      // up and to the right, turned
    [InlineData(false, -2f, -3f, -5f, 1f, 0.3f)]        // down and to the left, partly outside
    [InlineData(false, 0.5f, 0f, -1.2f, 0.6f, 0.9f)]    // close
    [InlineData(true, 0.3f, -0.4f, -5f, 0.2f, 0.4f)]
    [InlineData(true, 0.9f, 0.9f, -5f, 0.3f, 0f)]
    public void The_pixels_a_mesh_covers_hold_every_point_of_it_as_drawn_and_little_more(bool orthographic, float x, float y, float z, float size, float turn)
    {
        const int W = 400, H = 600;
        var eye = new Vector3(0.2f, 0.1f, 0f);
        var forward = Vector3.Normalize(new Vector3(0.05f, -0.1f, -1f));
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        var volume = orthographic
            ? ViewVolume.Orthographic(eye, forward, right, up, 1.5f * W / H, 1.5f, 0.1f, 100f, H)
            : ViewVolume.Perspective(eye, forward, right, up, 60f, W / (float)H, 0.1f, 100f, H);
        // The matrices the renderer draws with.
        var proj = orthographic
            ? Raylib_cs.Raymath.MatrixOrtho(-1.5 * W / H, 1.5 * W / H, -1.5, 1.5, 0.1, 100)
            : Raylib_cs.Raymath.MatrixPerspective(60f * MathF.PI / 180f, W / (double)H, 0.1, 100);
        var view = Raylib_cs.Raymath.MatrixLookAt(eye, eye + forward, up);
        // A tall box (a dancer's shape), placed in engine space (z mirrored from raylib's).
        var mesh = Mesh.Box(1f);
        var centre = eye + new Vector3(x, y, z);
        var place = Matrix4x4.CreateScale(size * 0.4f, size * 1.6f, size * 0.3f) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(centre.X, centre.Y, -centre.Z);
        Assert.True(volume.ScreenBox(mesh, place, W, H, out var box));
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            // Corners first, then points spread over the box's faces.
            var local = i < 8 ? new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)
                : new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) with { X = i % 2 == 0 ? 0.5f : -0.5f };
            var p = RaylibSpace.Point(Vector3.Transform(local, place));
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(view)), Matrix4x4.Transpose(proj));
            float px = (clip.X / clip.W * 0.5f + 0.5f) * W, py = (clip.Y / clip.W * 0.5f + 0.5f) * H;
            minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px); minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
            if (px < 0 || px >= W || py < 0 || py >= H) continue;
            Assert.True(px >= box.X && px <= box.X + box.Width && py >= box.Y && py <= box.Y + box.Height, $"({px}, {py}) outside {box}");
        }
        // No larger than its picture (clipped to the picture as the box is) and a pixel on each side.
        float seenW = MathF.Min(maxX, W) - MathF.Max(minX, 0), seenH = MathF.Min(maxY, H) - MathF.Max(minY, 0);
        Assert.InRange(box.Width, seenW, seenW + 4);
        Assert.InRange(box.Height, seenH, seenH + 4);
    }

    [Fact]
    public void A_mesh_behind_or_around_the_eye_has_no_known_pixels_and_one_beside_the_picture_none()
    {
        var mesh = Mesh.Box(1f);
        // Engine placements: raylib's −z is the engine's +z.
        Assert.False(Eye.ScreenBox(mesh, Matrix4x4.CreateTranslation(0, 0, -10), 600, 600, out _));
        Assert.False(Eye.ScreenBox(mesh, Matrix4x4.CreateTranslation(0, 0, 0.2f), 600, 600, out _));
        Assert.True(Eye.ScreenBox(mesh, Matrix4x4.CreateTranslation(30, 0, 10), 600, 600, out var beside));
        Assert.True(beside.IsEmpty);
        Assert.True(Eye.ScreenBox(mesh, Matrix4x4.CreateTranslation(0, 0, 10), 600, 600, out var ahead));
        Assert.False(ahead.IsEmpty);
    }

    [Fact]
    public void Pixel_sizes_shrink_with_depth_in_perspective_and_not_in_a_box()
    {
        // 600 px span 2·tan 30° · depth: at depth 10 one unit is 600 / 11.547 ≈ 52 px.
        Assert.Equal(52f, Eye.PixelRadius(new Vector3(0, 0, -10), 1f), 0);
        Assert.Equal(26f, Eye.PixelRadius(new Vector3(0, 0, -20), 1f), 0);
        Assert.True(float.IsPositiveInfinity(Eye.PixelRadius(new Vector3(0, 0, -0.5f), 1f)));
        Assert.Equal(512f * 0.1f, Box.PixelRadius(new Vector3(0, -5, 0), 0.1f), 2);
        Assert.Equal(Box.PixelRadius(new Vector3(0, 5, 0), 0.1f), Box.PixelRadius(new Vector3(0, -5, 0), 0.1f));
    }

    [Fact]
    public void The_coarse_stand_in_is_drawn_only_where_the_mesh_is_small()
    {
        var full = Mesh.Sphere(0.5f, 20);
        full.Coarse = Mesh.Sphere(0.5f, 12);
        var near = new Vector3(0, 0, -2);    // 0.5 units ≈ 130 px
        var far = new Vector3(0, 0, -30);    // ≈ 8.7 px
        Assert.Same(full, Eye.Detail(full, near, 0.5f, 28f));
        Assert.Same(full.Coarse, Eye.Detail(full, far, 0.5f, 28f));
        var plain = Mesh.Box(1f);
        Assert.Same(plain, Eye.Detail(plain, far, 0.5f, 28f));
    }

    [Fact]
    public void A_placed_mesh_sphere_follows_its_position_and_largest_scale_and_mirrors_z()
    {
        var box = Mesh.Box(1f);   // bounds −0.5..0.5: half diagonal √3/2
        var place = Matrix4x4.CreateScale(1f, 3f, 2f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        ViewVolume.Sphere(box, place, out var centre, out float radius);
        Assert.Equal(new Vector3(4f, 5f, -6f), centre);
        Assert.Equal(MathF.Sqrt(3f) / 2f * 3f, radius, 4);
    }

    [Theory]
    [InlineData(null, null, true, true, false)]        // a Linux machine with a GPU device
    [InlineData(null, null, false, true, true)]        // no device node: Mesa can only rasterise in software
    [InlineData("1", null, true, true, true)]
    [InlineData("true", null, true, true, true)]
    [InlineData("0", null, true, true, false)]
    [InlineData(null, "llvmpipe", true, true, true)]
    [InlineData(null, "radeonsi", true, true, false)]
    [InlineData(null, null, false, false, false)]      // Windows or macOS: a GPU is assumed
    public void Software_drawing_is_expected_from_the_environment_and_the_devices(string? forced, string? driver, bool gpuDevice, bool linux, bool software)
    {
        string? Env(string name) => name switch { "LIBGL_ALWAYS_SOFTWARE" => forced, "GALLIUM_DRIVER" => driver, _ => null };
        Assert.Equal(software, GlInfo.ExpectsSoftware(Env, path => gpuDevice && path == "/dev/dri", linux));
    }

    [Theory]
    [InlineData(true, null, 15, "6")]      // many cores: fewer threads to wake
    [InlineData(true, null, 6, null)]      // no more than the driver would start anyway
    [InlineData(true, "12", 15, null)]     // the player's own choice stands
    [InlineData(false, null, 15, null)]    // a GPU: nothing to limit
    public void The_software_rasteriser_is_given_fewer_threads_only_on_many_cores_and_unless_chosen(bool software, string? chosen, int cores, string? expected)
        => Assert.Equal(expected, SoftwareThreads.Choose(software, chosen, cores));
}
