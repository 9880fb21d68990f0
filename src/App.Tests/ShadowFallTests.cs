using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>Where on the screen casters can shade one receiver, for drawing its shadow lookups only there.</summary>
public class ShadowFallTests
{
    private const int Width = ShadowSweepTests.Width, Height = ShadowSweepTests.Height;
    // From the front and above, looking down at the floor.
    private static readonly ViewVolume View = ShadowSweepTests.View;

    /// <summary>A mesh filling the box [lo, hi] (raylib space) where it stands (placed at the origin).</summary>
    private static Mesh BoxMesh(Vector3 lo, Vector3 hi)
    {
        var m = Mesh.Box(1f);
        var v = m.Vertices;
        // Meshes are made in engine space, where z turns over.
        for (int i = 0; i < v.Length; i++) v[i] = RaylibSpace.Point(lo + (v[i] + new Vector3(0.5f)) * (hi - lo));
        m.MarkChanged();
        return m;
    }

    /// <summary>Whether the ray from <paramref name="p"/> towards the light (against <paramref name="dir"/>) meets the box.</summary>
    private static bool Blocked(Vector3 p, Vector3 dir, Vector3 lo, Vector3 hi)
    {
        float near = 0f, far = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float d = -dir[a];
            if (MathF.Abs(d) < 1e-7f)
            {
                if (p[a] < lo[a] || p[a] > hi[a]) return false;
                continue;
            }
            float t0 = (lo[a] - p[a]) / d, t1 = (hi[a] - p[a]) / d;
            near = MathF.Max(near, MathF.Min(t0, t1));
            far = MathF.Min(far, MathF.Max(t0, t1));
        }
        return near <= far;
    }

    private static bool Inside(in PixelRect r, Vector3 p)
    {
        Assert.True(View.ScreenBox([p], Width, Height, out var px));
        return px.IsEmpty || px.Within(r) == px;
    }

    // Receivers: a floor tile, a wall block at the side, a low step; the light from several sides.
    [Theory]
    [InlineData("tile, light slanted to the side", -1f, -0.1f, -1f, 1f, 0f, 1f, 0.6f, -0.8f, 0f)]
    [InlineData("tile, light towards the eye", -1f, -0.1f, -1f, 1f, 0f, 1f, 0.2f, -0.6f, 0.77f)]
    [InlineData("tile, grazing light away from the eye", -1f, -0.1f, -1f, 1f, 0f, 1f, -0.3f, -0.25f, -0.92f)]
    [InlineData("wall block to the right", 0.9f, -0.1f, -2f, 1.4f, 1.6f, 1f, 0.7f, -0.5f, 0.1f)]
    [InlineData("low step, light along a diagonal", -2f, -0.1f, -0.5f, 2f, 0.3f, 0.5f, 0.57f, -0.57f, 0.57f)]
    public void Every_shaded_point_of_the_receiver_lies_in_its_part(string where, float x0, float y0, float z0, float x1, float y1, float z1, float lx, float ly, float lz)
    {
        var dir = Vector3.Normalize(new Vector3(lx, ly, lz));
        Vector3 rlo = new(x0, y0, z0), rhi = new(x1, y1, z1);
        var fall = new ShadowFall();
        // A standing figure, a wide low shelf above the receiver's far end, and a caster well away from it.
        var casters = new[] { (new Vector3(-0.15f, 0f, -0.1f), new Vector3(0.15f, 1.7f, 0.1f)), (new Vector3(-1.2f, 0.8f, -0.6f), new Vector3(0.9f, 0.9f, -0.4f)),
            (new Vector3(-9f, 0.5f, 3f), new Vector3(-8.5f, 1f, 3.5f)) };
        foreach (var (lo, hi) in casters) fall.Add(BoxMesh(lo, hi), RaylibSpace.Model(Matrix4x4.Identity));
        const float Slack = 0.02f;
        Assert.True(fall.ScreenPart(View, dir, rlo, rhi, Slack, Width, Height, out var part), where);
        int shaded = 0;
        // Points over every face of the receiver's box.
        const int N = 24;
        for (int face = 0; face < 6; face++)
            for (int i = 0; i <= N; i++)
                for (int j = 0; j <= N; j++)
                {
                    int axis = face / 2;
                    var t = new Vector3(i / (float)N, j / (float)N, face % 2);
                    var u = axis == 0 ? new Vector3(t.Z, t.X, t.Y) : axis == 1 ? new Vector3(t.X, t.Z, t.Y) : t;
                    var p = rlo + u * (rhi - rlo);
                    bool blocked = false;
                    foreach (var (lo, hi) in casters) blocked |= Blocked(p, dir, lo - new Vector3(Slack), hi + new Vector3(Slack));
                    if (!blocked) continue;
                    shaded++;
                    Assert.True(Inside(part, p), $"{where}: {p} is shaded but outside {part}");
                }
        Assert.True(shaded > 0, where);
        // Far less than the whole picture: the caster far away adds nothing.
        Assert.True(part.Area < (long)Width * Height / 2, $"{where}: {part}");
    }

    [Fact]
    public void A_receiver_no_caster_stands_over_gets_no_part()
    {
        var fall = new ShadowFall();
        fall.Add(BoxMesh(new Vector3(-0.2f, 0, -0.2f), new Vector3(0.2f, 1.7f, 0.2f)), RaylibSpace.Model(Matrix4x4.Identity));
        // The light falls straight down: a tile to the side is never shaded; one under the caster is.
        Assert.True(fall.ScreenPart(View, -Vector3.UnitY, new Vector3(1, -0.1f, -1), new Vector3(2, 0, 1), 0.05f, Width, Height, out var beside));
        Assert.True(beside.IsEmpty);
        Assert.True(fall.ScreenPart(View, -Vector3.UnitY, new Vector3(-1, -0.1f, -1), new Vector3(1, 0, 1), 0.05f, Width, Height, out var under));
        Assert.False(under.IsEmpty);
        fall.Clear();
        Assert.True(fall.ScreenPart(View, -Vector3.UnitY, new Vector3(-1, -0.1f, -1), new Vector3(1, 0, 1), 0.05f, Width, Height, out var none));
        Assert.True(none.IsEmpty);
    }
}
