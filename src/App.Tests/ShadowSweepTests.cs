using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>Where on the screen the shadows of moved casters can fall, for drawing the still picture again only there.</summary>
public class ShadowSweepTests
{
    internal const int Width = 540, Height = 960;
    // From the front and above, looking down the floor (raylib space: y up, the view along -z).
    internal static readonly ViewVolume View = ViewVolume.Perspective(new Vector3(0, 2, 6), Vector3.Normalize(new Vector3(0, -0.3f, -1)),
        Vector3.UnitX, Vector3.Normalize(new Vector3(0, 1, -0.3f)), 50f, Width / (float)Height, 0.1f, 50f, Height);
    // The floor: a slab whose top is at y 0, reaching behind the eye.
    private static readonly Vector3 FloorLo = new(-6, -0.1f, -6), FloorHi = new(6, 0, 12);
    private static readonly Mesh Box = Mesh.Box(0.5f);

    private static ShadowRefresh.Caster At(Vector3 p) => new() { Mesh = Box, Model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p)) };

    /// <summary>The pixel where a world point is seen; null outside the picture.</summary>
    private static Vector2? Pixel(Vector3 p)
    {
        Assert.True(View.ScreenBox([p], Width, Height, out var box));
        return box.IsEmpty ? null : new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
    }

    [Theory]
    [InlineData("straight down", 0f, -1f, 0f)]
    [InlineData("slanted to the side", 0.6f, -0.8f, 0f)]
    [InlineData("slanted towards the eye", 0.2f, -0.6f, 0.77f)]
    [InlineData("grazing, away from the eye", -0.3f, -0.25f, -0.92f)]
    public void Every_point_of_a_moved_casters_shadow_on_the_floor_lies_in_the_part(string light, float lx, float ly, float lz)
    {
        var dir = Vector3.Normalize(new Vector3(lx, ly, lz));
        var casters = new[] { At(new Vector3(0.3f, 1.2f, 0)), At(new Vector3(-2, 1, -1)) };
        Assert.True(ShadowSweep.ScreenPart(View, casters, [0.05f, 0f], dir, FloorLo, FloorHi, 0.02f, Width, Height, out var part));
        Assert.False(part.IsEmpty, light);
        // The moved box's corners, moved and not, cast onto the floor's top.
        foreach (var shift in new[] { Vector3.Zero, new Vector3(0.05f, 0, 0), new Vector3(0, -0.05f, 0.05f) })
            for (int k = 0; k < 8; k++)
            {
                var c = new Vector3(0.3f, 1.2f, 0) + shift + new Vector3((k & 1) == 0 ? -0.25f : 0.25f, (k & 2) == 0 ? -0.25f : 0.25f, (k & 4) == 0 ? -0.25f : 0.25f);
                var hit = c + dir * (-c.Y / dir.Y);
                if (Pixel(hit) is not { } px) continue;
                Assert.True(px.X >= part.X && px.X <= part.X + part.Width && px.Y >= part.Y && px.Y <= part.Y + part.Height, $"{light}: {hit} at {px} outside {part}");
            }
        // The caster that did not move adds nothing: it lies well left of the moved one's shadow when the light falls straight.
        if (light == "straight down") Assert.True(part.X > Pixel(new Vector3(-1.7f, 0, -1))!.Value.X);
    }

    [Theory]
    [InlineData("ahead of its origin", 1.5f)]
    [InlineData("behind its origin", -1.5f)]
    public void A_caster_whose_mesh_lies_off_its_origin_is_swept_from_where_it_is_drawn(string where, float ahead)
    {
        // A post standing `ahead` in front of its origin (engine space: +z forward), placed at the origin.
        var post = Mesh.Box(0.2f);
        var v = post.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, v[i].Y * 5f + 0.5f, v[i].Z + ahead);
        post.MarkChanged();
        var caster = new ShadowRefresh.Caster { Mesh = post, Model = RaylibSpace.Model(Matrix4x4.Identity) };
        Assert.True(ShadowSweep.ScreenPart(View, [caster], [0.01f], -Vector3.UnitY, FloorLo, FloorHi, 0.02f, Width, Height, out var part));
        // Straight down, its shade lies right under it on the floor, where raylib space draws it (z turned over).
        var under = Pixel(RaylibSpace.Point(new Vector3(0, 0, ahead)))!.Value;
        Assert.True(under.Y >= part.Y && under.Y <= part.Y + part.Height, $"{where}: {under} outside {part}");
    }

    [Theory]
    [InlineData("none moved", 0f, 1.2f, false)]
    [InlineData("beside the floor, the light away from it", 0.05f, 1.2f, false)]
    [InlineData("behind the eye", 0.05f, 1.2f, true)]
    public void Nothing_or_no_answer_where_no_shadow_can_be_told(string where, float move, float height, bool behind)
    {
        var p = where.StartsWith("beside", StringComparison.Ordinal) ? new Vector3(9, height, 0) : behind ? new Vector3(0, height, 9) : new Vector3(0, height, 0);
        var dir = where.StartsWith("beside", StringComparison.Ordinal) ? Vector3.Normalize(new Vector3(1, -1, 0)) : -Vector3.UnitY;
        bool told = ShadowSweep.ScreenPart(View, [At(p)], [move], dir, FloorLo, FloorHi, 0.02f, Width, Height, out var part);
        Assert.Equal(!behind, told);
        if (told) Assert.True(part.IsEmpty, where);
    }
}
