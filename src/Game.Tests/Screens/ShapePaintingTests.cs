/*
 * Checks the signed distance functions and the painter that turns them into pixels. Named shapes
 * go through Distance, so the sign cases and the painting comparison use the same geometry around
 * the centre C. The painting tests turn a painter into a texture and then compare whole pixel
 * arrays or single channels, which the extensions at the end convert to whole numbers.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Screens;

/// <summary>The one shape library and its painter: signs of the distances and where paint lands.</summary>
public class ShapePaintingTests
{
    private static readonly Vector2 C = new(50, 50);

    /// <summary>
    /// Points keep off the outline, where the sign would be 0 and match neither value. For the
    /// circle of radius 20, (50, 71) is 21 from the centre, so the distance is 1 and the sign +1.
    /// For the cut, (35, 50) is 15 away: inside the outer radius 20 and outside the removed radius
    /// 10.
    /// </summary>
    public static TheoryData<string, float, float, int> Points() => new()
    {
        // shape, point, expected sign (-1 inside, +1 outside)
        { "circle", 50, 50, -1 }, { "circle", 50, 71, 1 },
        { "ring", 50, 70, -1 }, { "ring", 50, 50, 1 },
        { "box", 80, 50, -1 }, { "box", 50, 95, 1 },
        // a corner radius larger than the box is held to the box: its centre stays inside
        { "huge-radius box", 50, 50, -1 }, { "huge-radius box", 50, 62, 1 },
        { "segment", 30, 52, -1 }, { "segment", 30, 60, 1 },
        { "star", 50, 50, -1 }, { "star", 50, 88, -1 }, { "star", 75, 75, 1 },
        { "heart", 50, 50, -1 }, { "heart", 38, 62, -1 }, { "heart", 50, 12, 1 }, { "heart", 20, 30, 1 },
        { "cut", 35, 50, -1 }, { "cut", 50, 50, 1 },
    };

    /// <summary>
    /// Box takes half sizes: (40, 20) reaches from 10 to 90 across and from 30 to 70 up. An unknown
    /// name throws, so a misspelt case fails instead of testing nothing.
    /// </summary>
    private static float Distance(string shape, Vector2 p) => shape switch
    {
        "circle" => Sdf.Circle(p, C, 20),
        "ring" => Sdf.Ring(p, C, 20, 3),
        "box" => Sdf.Box(p, C, new Vector2(40, 20), 8),
        "huge-radius box" => Sdf.Box(p, C, new Vector2(10, 10), 50),
        "segment" => Sdf.Segment(p, new Vector2(20, 50), new Vector2(80, 50), 4),
        "star" => Sdf.Polygon(p, Sdf.StarPoints(C, 40, 18)),
        "heart" => Sdf.Heart(p, C, 60),
        "cut" => Sdf.Cut(Sdf.Circle(p, C, 20), Sdf.Circle(p, C, 10)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Shapes_are_negative_inside_and_positive_outside(string shape, float x, float y, int sign)
        => Assert.Equal(sign, MathF.Sign(Distance(shape, new Vector2(x, y))));

    [Theory]
    [InlineData("circle", 1f)]
    [InlineData("star", 1f)]
    [InlineData("star", 2.5f)]
    [InlineData("box", 0.5f)]
    public void Painting_within_a_shapes_box_gives_the_same_picture_as_painting_everywhere(string shape, float pixelsPerUnit)
    {
        // Over a painted ground, so that blending with what is there counts too; the box is the shape's own.
        var colour = new Color(1f, 1f, 1f, 0.3f);
        // Painting changes the painter itself, so each picture needs its own fresh ground; a
        // shared one would blend the shape twice.
        ShapePainter Ground() => new ShapePainter(100, 100, pixelsPerUnit).Paint(p => Sdf.Circle(p, new Vector2(30, 60), 35), Color.White, Color.Black);
        var whole = Ground().Paint(p => Distance(shape, p), colour).ToTexture("whole");
        // The bounds are the centre plus and minus the shape's reach: 30 to 70 for the circle, 10
        // to 90 for the star, whose outer radius is 40.
        var (min, max) = shape switch { "circle" => (C - new Vector2(20), C + new Vector2(20)), "box" => (C - new Vector2(40, 20), C + new Vector2(40, 20)), _ => (C - new Vector2(40), C + new Vector2(40)) };
        var within = Ground().PaintWithin(min, max, p => Distance(shape, p), colour).ToTexture("within");
        Assert.True(whole.Pixels.AsSpan().SequenceEqual(within.Pixels));
        // Two blank textures would be equal too, so at least one byte must be set.
        Assert.Contains(within.Pixels, b => b != 0);
    }

    [Fact]
    public void Both_star_forms_agree()
    {
        // StarPoints takes the inner radius as a length, Star as a share of the outer one: 18 / 40
        // = 0.45. The grid runs from 5 to 96 in steps of 7, and the two distances must agree to 3
        // decimals.
        var corners = Sdf.StarPoints(C, 40, 18);
        for (float y = 5; y < 100; y += 7)
            for (float x = 5; x < 100; x += 7)
            {
                var p = new Vector2(x, y);
                Assert.Equal(Sdf.Polygon(p, corners), Sdf.Star(p, C, 40, 18f / 40f), 3);
            }
    }

    [Fact]
    public void A_gradient_runs_from_the_top_row_to_the_bottom_row_and_design_units_scale_to_pixels()
    {
        // 10 × 20 design units at 2 pixels each, y up: the top colour lands in the last texture row.
        var t = new ShapePainter(10, 20, 2f).Paint(_ => -1f, Color.White, Color.Black).ToTexture("test gradient");
        Assert.Equal((20, 40), (t.Width, t.Height));
        Assert.Equal(255, t.GetPixel(5, 39).R8());
        Assert.Equal(0, t.GetPixel(5, 0).R8());
    }

    [Fact]
    public void Paint_lands_inside_the_shape_with_soft_edges_and_erase_clears_it()
    {
        // Erasing radius 4 from radius 10 leaves a band. Row 26 is 6 above the centre and lies in
        // it, row 34 is 14 above and lies outside, and row 29 is the last row below the circle's
        // top at 30.
        var painter = new ShapePainter(40, 40).Paint(q => Sdf.Circle(q, new Vector2(20), 10), Color.White);
        painter.Erase(q => Sdf.Circle(q, new Vector2(20), 4));
        var t = painter.ToTexture("test ring");
        Assert.Equal(0, t.GetPixel(20, 20).A8());        // erased centre
        Assert.Equal(255, t.GetPixel(20, 26).A8());      // inside the ring
        Assert.Equal(0, t.GetPixel(20, 34).A8());        // outside
        int edge = t.GetPixel(20, 29).A8();              // the pixel the edge crosses: partly covered
        Assert.InRange(edge, 1, 254);
    }
}

internal static class ColorBytes
{
    /// <summary>
    /// Channels are not clamped: a value above 1 gives more than 255.
    /// </summary>
    public static int R8(this Color c) => (int)MathF.Round(c.R * 255f);
    public static int A8(this Color c) => (int)MathF.Round(c.A * 255f);
}
