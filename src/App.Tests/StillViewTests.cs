/*
 * Checks two cooperating pieces that decide how much of a view must be redrawn. Stillness measures
 * how far a renderer has moved since the frame it was last marked drawn in. StillLayer lists a
 * frame's still and moving renderers between Begin and the question asked of it: Repeats says
 * whether the whole earlier picture can be shown again, ChangedPart gives the rectangle to redraw.
 * Both compare against a frame recorded earlier with Made and then Drawn, so each test first
 * builds that frame and then describes a later one with a single thing changed.
 */
using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>When the screen's view shows the frame before again instead of drawing what moves.</summary>
public class StillViewTests
{
    /// <summary>
    /// Drawn and the repeat test both use this key, so the view differs only in the case that
    /// copies it with another Fov.
    /// </summary>
    private static readonly StillLayer.ViewKey View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 40, false, 0, 0.1f, 100,
        Color.White, CameraClearFlags.SolidColor, -Vector3.UnitY, Vector3.One, Vector3.One, Vector3.One, 0.5f, 540, 960);

    /// <summary>
    /// Each call makes its own material, so recolouring one part cannot change another.
    /// </summary>
    private static MeshRenderer Part(string name)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f);
        r.SharedMaterial = new Material(Color.White);
        return r;
    }

    [Theory]
    [InlineData("nothing", 0f)]
    [InlineData("shifted", 0.01f)]
    [InlineData("turned", 0.05f)]                 // 0.1 rad at a radius of 0.5
    [InlineData("vertices", 0.02f)]
    [InlineData("vertices, unknown", float.PositiveInfinity)]
    [InlineData("colour", float.PositiveInfinity)]
    [InlineData("not drawn then", float.PositiveInfinity)]
    public void A_renderer_tells_how_far_it_moved_since_it_was_drawn(string change, float expected)
    {
        // Frame 1 records the drawn state, frame 2 proves an untouched renderer measures 0, and
        // frame 3 measures the change. Without the MarkDrawn call there is nothing to measure
        // from, so the answer stays infinite in both later frames.
        var s = new Stillness();
        var r = Part("part");
        var mesh = r.Mesh!;
        var place = Matrix4x4.Identity;
        s.NextFrame(1);
        s.Check(r, mesh, place, 0.5f, -1, out _);
        if (change != "not drawn then") s.MarkDrawn(r);
        s.NextFrame(2);
        s.Check(r, mesh, place, 0.5f, 1, out float still);
        Assert.Equal(change == "not drawn then" ? float.PositiveInfinity : 0f, still);
        switch (change)
        {
            case "shifted": place = Matrix4x4.CreateTranslation(0.01f, 0, 0); break;
            case "turned": place = Matrix4x4.CreateRotationY(0.1f); break;
            case "vertices": mesh.MarkVerticesMoved(mesh.BoundsMin, mesh.BoundsMax, 0.02f); break;
            case "vertices, unknown": mesh.MarkVerticesMoved(mesh.BoundsMin, mesh.BoundsMax); break;
            case "colour": r.SharedMaterial!.Color = Color.Black; break;
        }
        s.NextFrame(3);
        s.Check(r, mesh, place, 0.5f, 1, out float moved);
        // The distance may be overestimated but hardly underestimated: for "turned", 0.0495 to
        // 0.075 passes. The added 1e-6 leaves room for rounding when 0 is expected.
        if (float.IsInfinity(expected)) Assert.True(float.IsPositiveInfinity(moved), $"{change}: {moved}");
        else Assert.InRange(moved, expected * 0.99f, expected * 1.5f + 1e-6f);
        // Changed back, the colour still counts as changed since the frame drawn.
        if (change == "colour")
        {
            r.SharedMaterial!.Color = Color.White;
            s.NextFrame(4);
            s.Check(r, mesh, place, 0.5f, 1, out moved);
            Assert.True(float.IsPositiveInfinity(moved));
        }
    }

    /// <summary>A layer whose frame texture was drawn for frame 10 with <paramref name="moving"/> over a still picture of <paramref name="still"/>.</summary>
    private static StillLayer Drawn(MeshRenderer still, MeshRenderer moving)
    {
        // The renderers are listed before Made and Drawn, which tie them to the view and to frame
        // 10. The mover's distance is infinite here because no earlier picture exists to compare
        // with.
        var layer = new StillLayer();
        layer.Begin();
        layer.AddStill(still);
        layer.AddMoving(moving, float.PositiveInfinity);
        layer.Made(View);
        layer.Drawn(10);
        return layer;
    }

    /// <summary>
    /// With slowPixels 1.5 and slowEvery 3, a 1 px move is tolerated at frames 11 and 12 but not at
    /// 13, three frames after the drawing; 2 px is refused at once.
    /// </summary>
    [Theory]
    [InlineData("nothing", 11, 0f, true)]
    [InlineData("slow", 11, 1f, true)]
    [InlineData("slow, two frames on", 12, 1f, true)]
    [InlineData("slow, three frames on", 13, 1f, false)]
    [InlineData("fast", 11, 2f, false)]
    [InlineData("a frame missed", 12, 0f, false)]
    [InlineData("effects", 11, 0f, false)]
    [InlineData("shadow map drawn", 11, 0f, false)]
    [InlineData("another moves", 11, 0f, false)]
    [InlineData("view", 11, 0f, false)]
    [InlineData("forgotten", 11, 0f, false)]
    public void The_frame_before_is_shown_again_only_when_nothing_moved_or_little_for_a_few_frames(string change, long frame, float pixels, bool repeats)
    {
        MeshRenderer floor = Part("floor"), dancer = Part("dancer"), other = Part("other");
        var layer = Drawn(floor, dancer);
        // The frames between were shown again.
        for (long f = 11; f < frame; f++)
            if (change != "a frame missed") layer.Repeated(f);
        layer.Begin();
        layer.AddStill(floor);
        // A different renderer in the mover's place rules out a repeat even at 0 pixels, since the
        // old picture shows the dancer.
        layer.AddMoving(change == "another moves" ? other : dancer, pixels);
        if (change == "forgotten") layer.Invalidate();
        var view = change == "view" ? View with { Fov = 41 } : View;
        Assert.Equal(repeats, layer.Repeats(view, change == "shadow map drawn", change == "effects", frame, slowPixels: 1.5f, slowEvery: 3));
    }

    /// <summary>
    /// The expected text is x, y, width, height. The dancer covered 10..40 by 20..60 and now covers
    /// 20..50 by 30..70, so the union is 10..50 by 20..70, which is 40×50.
    /// </summary>
    [Theory]
    [InlineData("nothing moved", 11, "0,0,0,0")]
    [InlineData("the dancer moved", 11, "10,20,40,50")]   // where she was (10,20 30×40) and is (20,30 30×40)
    [InlineData("the dancer moved, shown again before", 12, "10,20,40,50")]
    [InlineData("a frame missed", 12, null)]
    [InlineData("another moves", 11, null)]
    [InlineData("pixels not known", 11, null)]
    [InlineData("forgotten", 11, null)]
    public void Only_where_a_mover_was_and_is_is_drawn_again(string change, long frame, string? expected)
    {
        MeshRenderer floor = Part("floor"), dancer = Part("dancer"), lamp = Part("lamp"), other = Part("other");
        var layer = new StillLayer();
        layer.Begin();
        layer.AddStill(floor);
        layer.AddMoving(dancer, float.PositiveInfinity, new PixelRect(10, 20, 30, 40));
        // The lamp stands far off so that wrongly including it would show: the union would grow to
        // 310×300.
        layer.AddMoving(lamp, float.PositiveInfinity, new PixelRect(300, 300, 20, 20));
        layer.Made(View);
        layer.Drawn(10);
        // Reporting frame 11 as repeated keeps the run of frames unbroken, so frame 12 can still
        // be compared with the picture of frame 10. The "a frame missed" case omits this and gets
        // no answer.
        if (change.EndsWith("shown again before", StringComparison.Ordinal)) layer.Repeated(11);
        layer.Begin();
        layer.AddStill(floor);
        bool moved = change.StartsWith("the dancer moved", StringComparison.Ordinal) || change == "pixels not known";
        // A null box means the mover's pixels are unknown, so no bounded part can be given
        // although the distance, 3, is known.
        var box = change == "pixels not known" ? (PixelRect?)null : new PixelRect(20, 30, 30, 40);
        layer.AddMoving(dancer, moved ? 3f : 0f, moved ? box : new PixelRect(10, 20, 30, 40));
        // The lamp moves too but looks just as when drawn: its pixels need nothing.
        layer.AddMoving(change == "another moves" ? other : lamp, 0f, new PixelRect(300, 300, 20, 20));
        if (change == "forgotten") layer.Invalidate();
        bool told = layer.ChangedPart(frame, out var part);
        Assert.Equal(expected != null, told);
        if (expected == null) return;
        var n = Array.ConvertAll(expected.Split(','), int.Parse);
        Assert.Equal(new PixelRect(n[0], n[1], n[2], n[3]), part);
    }
}
