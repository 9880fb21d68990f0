/*
 * Tests two change detectors that spare drawing work. ShadowRefresh is told a frame's light matrix
 * by Begin and its casters by Add, and Due then answers whether the map must be drawn; a true
 * answer makes that frame the one later frames are measured against. Stillness counts, per
 * renderer, the frames in which nothing about its surface changed, with NextFrame called before
 * each frame's Check. Both keep state between frames, so the tests first feed some unchanged
 * frames, then make one change and look at the next answer.
 */
using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>When the shadow map is drawn again, and which surfaces the screen's view keeps as a still picture.</summary>
public class ShadowRefreshTests
{
    /// <summary>
    /// Shared between tests, so they must stay unaltered; a test that rewrites vertices or marks a
    /// mesh as moved makes its own.
    /// </summary>
    private static readonly Mesh Box = Mesh.Box(1f), Ball = Mesh.Sphere(0.5f, 8);

    // Raylib model matrices keep the translation in the fourth column.
    private static Matrix4x4 At(float x, float turn = 0f)
    {
        // System.Numerics builds matrices with the translation in the fourth row, so the rotation
        // is transposed first and the translation then written to M14.
        var m = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(turn));
        m.M14 = x;
        return m;
    }

    /// <summary>A frame with the box alone at <paramref name="model"/>: whether it draws the map.</summary>
    private static bool Frame(ShadowRefresh r, Matrix4x4 model)
    {
        // The order matters: Due judges the casters added since Begin.
        r.Begin(Matrix4x4.Identity);
        r.Add(Box, default, model);
        return r.Due();
    }

    /// <summary>A map drawn from one caster at x 0.</summary>
    private static ShadowRefresh Drawn(float slowMove = 0f, int slowEvery = 1)
    {
        // With the default arguments any move draws the map at once. The first frame is due
        // because there is no map yet.
        var r = new ShadowRefresh { SlowMove = slowMove, SlowEvery = slowEvery };
        Assert.True(Frame(r, At(0)));
        return r;
    }

    [Theory]
    [InlineData("same", false)]
    [InlineData("moved", true)]
    [InlineData("turned", true)]
    [InlineData("other mesh", true)]
    [InlineData("one more", true)]
    [InlineData("none", true)]
    [InlineData("light moved", true)]
    public void Only_a_change_draws_the_map_again(string change, bool due)
    {
        // The helper has already drawn a map with the box at 0, so each case differs from that map
        // in one thing only, and "same" in nothing.
        var r = Drawn();
        r.Begin(change == "light moved" ? Matrix4x4.CreateTranslation(0.1f, 0, 0) : Matrix4x4.Identity);
        if (change != "none")
            r.Add(change == "other mesh" ? Ball : Box, default, change switch { "moved" => At(0.001f), "turned" => At(0, 0.01f), _ => At(0) });
        if (change == "one more") r.Add(Ball, default, At(2));
        Assert.Equal(due, r.Due());
        Assert.Equal(change == "none" ? 0 : change == "one more" ? 2 : 1, r.Casters.Length);
        // Only a move leaves the map as it was but where the casters' shadows fall.
        if (due) Assert.Equal(change is "moved" or "turned", r.MovedOnly);
    }

    [Fact]
    public void Of_several_casters_only_those_that_moved_are_told_with_how_far()
    {
        var r = new ShadowRefresh();
        // Moves is read by the order of the Add calls: index 0 is the box, index 1 the ball.
        void Frame(float x)
        {
            r.Begin(Matrix4x4.Identity);
            r.Add(Box, default, At(x));
            r.Add(Ball, default, At(2));
        }
        Frame(0);
        Assert.True(r.Due());
        Frame(0.1f);
        Assert.True(r.Due());
        Assert.True(r.MovedOnly);
        // The told distance may be a little more than the real one, hence a range, but a caster
        // that stood still must give exactly 0.
        Assert.InRange(r.Moves[0], 0.1f, 0.11f);
        Assert.Equal(0f, r.Moves[1]);
    }

    [Fact]
    public void Slow_movers_share_a_map_until_they_moved_enough_or_it_is_old()
    {
        var r = Drawn(slowMove: 0.05f, slowEvery: 4);
        var drawn = new List<bool>();
        // 0.01 a frame: kept until frame 4 (age), then from the new map again; a jump is drawn at once.
        foreach (var x in new[] { 0.01f, 0.02f, 0.03f, 0.04f, 0.05f, 0.3f, 0.3f }) drawn.Add(Frame(r, At(x)));
        // Moves are measured from the last drawn map, not the last frame: 0.04 is drawn for age,
        // 0.05 is then only 0.01 away and waits, and 0.3 is 0.25 away, past the 0.05 limit.
        Assert.Equal(new[] { false, false, false, true, false, true, false }, drawn);

        // A turn moves the far side of the sphere: radius × the change of the axes.
        Assert.True(Frame(r, At(0.3f, 0.2f)));
    }

    [Theory]
    [InlineData("leaning about her feet", 1f, 0.02f, 0f)]
    [InlineData("drawn half as large", 0.5f, 0.02f, 0f)]
    [InlineData("turning about her feet", 1f, 0f, 0.05f)]
    public void A_caster_far_from_its_origin_is_told_to_have_moved_as_far_as_its_farthest_point(string how, float scale, float lean, float turn)
    {
        // A head-high box whose origin is at the feet, as a dancer's meshes are.
        var box = Mesh.Box(0.2f);
        var v = box.Vertices;
        // Moves the box off its origin, so that a small turn about the origin carries it far:
        // leaning by 0.02 shifts a corner at height 1.7 by about 0.034.
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(0.3f, 1.6f, 0);
        box.MarkChanged();
        var before = Matrix4x4.CreateScale(scale);
        // Row vectors apply the left factor first: scale, then lean, then turn. The product is
        // transposed only when handed to Add.
        var after = before * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(turn);
        var r = new ShadowRefresh();
        foreach (var place in new[] { before, after })
        {
            r.Begin(Matrix4x4.Identity);
            r.Add(box, default, Matrix4x4.Transpose(place));
            Assert.True(r.Due());
        }
        float moved = 0;
        foreach (var p in v) moved = MathF.Max(moved, Vector3.Distance(Vector3.Transform(p, before), Vector3.Transform(p, after)));
        // Telling too much only costs drawing, while telling too little could leave an old shadow
        // standing, so the told move must never be below the farthest vertex's.
        Assert.True(r.Moves[0] >= moved, $"{how}: told {r.Moves[0]}, moved {moved}");
    }

    [Theory]
    [InlineData(0, new[] { false, false, false, true })]
    [InlineData(2, new[] { false, false, false, false, false, true })]
    public void A_slow_movers_map_may_wait_a_few_frames_more_but_a_jump_never_waits(int wait, bool[] expected)
    {
        // At 0.005 a frame the box has gone 0.03 by frame 6, still under 0.05, so age alone
        // decides: frame 4 without a wait, frame 4 + 2 with one.
        var r = Drawn(slowMove: 0.05f, slowEvery: 4);
        var drawn = new List<bool>();
        for (int i = 1; i <= expected.Length; i++)
        {
            r.Begin(Matrix4x4.Identity);
            r.Add(Box, default, At(0.005f * i));
            drawn.Add(r.Due(wait));
        }
        Assert.Equal(expected, drawn);
        r.Begin(Matrix4x4.Identity);
        r.Add(Box, default, At(1f));
        Assert.True(r.Due(wait));
    }

    [Theory]
    [InlineData(0.01f, 1f, false)]
    [InlineData(0.2f, 1f, true)]
    [InlineData(0.03f, 2f, true)]      // a mesh drawn twice as large moves twice as far
    [InlineData(float.PositiveInfinity, 1f, true)]
    public void A_mesh_whose_vertices_moved_by_a_known_amount_is_a_mover(float travel, float scale, bool due)
    {
        var mesh = Mesh.Box(1f);
        // A pure scale is the same when transposed, so it can be passed as it is.
        var model = Matrix4x4.CreateScale(scale);
        var r = new ShadowRefresh { SlowMove = 0.05f, SlowEvery = 4 };
        bool Frame()
        {
            r.Begin(Matrix4x4.Identity);
            r.Add(mesh, default, model);
            return r.Due();
        }
        Assert.True(Frame());
        // The matrix stays the same; the travel is in mesh units and grows with the scale: 0.03 ×
        // 2 = 0.06 passes the limit of 0.05, while 0.01 × 1 does not.
        mesh.MarkVerticesMoved(mesh.BoundsMin, mesh.BoundsMax, travel);
        Assert.Equal(due, Frame());
        // Not due in either case: the move was just drawn, or it is still small and the map only
        // two frames old.
        Assert.False(Frame());
    }

    [Fact]
    public void A_forgotten_map_is_drawn_even_when_nothing_changed()
    {
        var r = Drawn();
        // Without this call the same frame would not be due, as the "same" case above shows.
        r.Invalidate();
        Assert.True(Frame(r, At(0)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_rewritten_in_place_draws_the_map_again_and_is_not_still(bool whole)
    {
        var mesh = Mesh.Box(1f);
        var r = new ShadowRefresh();
        var s = new Stillness { StillFrames = 1 };
        var part = new GameObject("part").AddComponent<MeshRenderer>();
        part.Mesh = mesh;
        for (int i = 0; i < 2; i++)
        {
            r.Begin(Matrix4x4.Identity);
            r.Add(mesh, default, At(0));
            // The answer is not needed, but the call is: it takes the first frame as drawn, so the
            // later answer can come only from the rewritten mesh.
            r.Due();
            s.NextFrame();
            s.Check(part, mesh, At(0));
        }
        // A skinned mesh moves its vertices; a rebuilt one changes as a whole.
        if (whole) mesh.MarkChanged();
        else mesh.MarkVerticesMoved(mesh.BoundsMin, mesh.BoundsMax);
        r.Begin(Matrix4x4.Identity);
        r.Add(mesh, default, At(0));
        Assert.True(r.Due());
        s.NextFrame();
        Assert.False(s.Check(part, mesh, At(0)));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("moved", false)]
    [InlineData("colour", false)]
    [InlineData("texture pixels", false)]
    [InlineData("shadows off", false)]
    [InlineData("target texture", false)]
    public void A_surface_is_still_after_unchanged_frames_and_a_change_starts_the_count_again(string change, bool still)
    {
        var target = DanceEngine.Texture2D.CreateRenderTarget(4, 4, "target");
        var tex = new DanceEngine.Texture2D(4, 4, "plain");
        var r = new GameObject("part").AddComponent<MeshRenderer>();
        r.Mesh = Box;
        r.SharedMaterial = new Material(Color.White) { Texture = change == "target texture" ? target : tex };
        var s = new Stillness { StillFrames = 3 };
        // Four frames for a StillFrames of 3, so the count is already full when the change comes.
        for (int i = 0; i < 4; i++)
        {
            s.NextFrame();
            s.Check(r, Box, At(0));
        }
        // The changed place is kept for the later checks too; going back to the old one would be a
        // second change.
        var place = At(0);
        switch (change)
        {
            case "moved": place = At(0.01f); break;
            case "colour": r.SharedMaterial.Color = Color.Black; break;
            case "texture pixels": tex.Apply(); break;
            case "shadows off": r.ReceiveShadows = false; break;
        }
        s.NextFrame();
        Assert.Equal(still, s.Check(r, Box, place));
        for (int i = 0; i < 3; i++)
        {
            s.NextFrame();
            s.Check(r, Box, place);
        }
        s.NextFrame();
        // The new state has now lasted long enough to be still again. A surface showing a render
        // target is the exception: it is not still even with nothing changed.
        Assert.Equal(change != "target texture", s.Check(r, Box, place));
    }
}
