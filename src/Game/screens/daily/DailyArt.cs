/*
 * Paints the daily reward pictures and the claimed mark as layers of distance shapes, each layer
 * covering the ones before it, so the order of the Paint calls decides what stands in front. Days
 * and Claimed hand a painter method or lambda to the shared sprite cache under a short key, and
 * the larger pictures are put together from the coin, stack and sparkle helpers. Positions are
 * written for a square of roughly 100 by 100 units with Y pointing up, whatever number is passed
 * along with the key. A shape's distance is negative inside it, which is why subtracting from a
 * distance makes the shape grow.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Sdf;

namespace DressUpDance;

/// <summary>
/// The pictures of the daily reward, painted once and kept: one per day (a coin, more coins, coin
/// stacks, a coin pile, a money bag, a treasure chest and the big gift of the last day) and the
/// claimed mark.
/// </summary>
internal static class DailyArt
{
    /// <summary>
    /// Pictures are told apart by the key given to Get, so a new picture needs a key of its own.
    /// </summary>
    private static readonly PaintedSpriteCache s_cache = new("daily:");

    private static readonly Color Rim = new(0.78f, 0.45f, 0.05f, 1f);
    private static readonly Color GoldLow = new(1f, 0.72f, 0.12f, 1f);
    private static readonly Color GoldHigh = new(1f, 0.93f, 0.48f, 1f);
    /// <summary>
    /// Mostly transparent, so it goes down before the shape that casts it.
    /// </summary>
    private static readonly Color Shade = new(0.2f, 0.08f, 0.3f, 0.18f);

    /// <summary>The seven day pictures, in day order.</summary>
    public static List<Sprite> Days() => new()
    {
        s_cache.Get("d1", 2f, p => Coin(p, new Vector2(50, 50), 34)),
        s_cache.Get("d2", 2f, p =>
        {
            Coin(p, new Vector2(38, 58), 27);
            // The centres are about 29 units apart and the radii add up to 54, so this coin
            // overlaps the first and, painted later, lies in front.
            Coin(p, new Vector2(62, 42), 27);
        }),
        s_cache.Get("d3", 2f, p =>
        {
            Stack(p, new Vector2(50, 22), 30, 4);
            Coin(p, new Vector2(70, 30), 18);
        }),
        s_cache.Get("d4", 2f, p =>
        {
            Stack(p, new Vector2(27, 20), 20, 3);
            Stack(p, new Vector2(73, 20), 20, 4);
            // Painted last and set 6 units lower than its neighbours, so the tallest stack stands
            // in front of both and covers their inner edges.
            Stack(p, new Vector2(50, 14), 22, 6);
        }),
        s_cache.Get("d5", 2f, Bag),
        s_cache.Get("d6", 2f, Chest),
        s_cache.Get("d7", 2.6f, Gift),
    };

    /// <summary>A white tick on a green disc: the mark of a claimed day.</summary>
    public static Sprite Claimed => s_cache.Get("claimed", 1.4f, p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => Circle(q, c, 47), new Color(0.1f, 0.55f, 0.38f, 1f));
        // The smaller disc sits 2 units high, which leaves 7 units of the dark rim showing below
        // and 3 above, like a raised button.
        p.Paint(q => Circle(q, c + new Vector2(0, 2), 42), q => Color.Lerp(new Color(0.16f, 0.72f, 0.5f, 1f), new Color(0.36f, 0.9f, 0.64f, 1f), q.Y / 100f));
        // Both strokes share the point (44, 36) and are joined into one shape, so the tick has no
        // seam at its corner.
        p.Paint(q => Union(Segment(q, new Vector2(28, 52), new Vector2(44, 36), 6.5f), Segment(q, new Vector2(44, 36), new Vector2(73, 66), 6.5f)), Color.White);
    });

    // ---- pieces -------------------------------------------------------------------------------

    /// <summary>A coin facing the viewer: rim, face with a light top and an inner ring.</summary>
    private static void Coin(ShapePainter p, Vector2 c, float r)
    {
        p.Paint(q => Circle(q, c - new Vector2(0, r * 0.08f), r), Shade);
        p.Paint(q => Circle(q, c, r), Rim);
        // Raising the face leaves about 0.21 r of rim below it and 0.07 r above, which gives the
        // coin its thickness.
        var face = c + new Vector2(0, r * 0.07f);
        // The face reaches 0.86 r either way from its centre, so the blend runs from 0.07 at the
        // bottom to 0.93 at the top and needs no clamping.
        p.Paint(q => Circle(q, face, r * 0.86f), q => Color.Lerp(GoldLow, GoldHigh, (q.Y - face.Y + r) / (2 * r)));
        p.Paint(q => Ring(q, face, r * 0.62f, r * 0.06f), new Color(0.92f, 0.6f, 0.1f, 0.85f));
        p.Paint(q => Segment(q, face + new Vector2(-r * 0.42f, r * 0.3f), face + new Vector2(-r * 0.12f, r * 0.55f), r * 0.07f), new Color(1, 1, 1, 0.75f));
    }

    /// <summary>A stack of <paramref name="count"/> coins seen from slightly above, bottom at <paramref name="bottom"/>.</summary>
    private static void Stack(ShapePainter p, Vector2 bottom, float r, int count)
    {
        const float step = 9f;
        // Built from the bottom up: each coin covers the back of the one below and leaves its
        // front edge in sight.
        for (int i = 0; i < count; i++)
        {
            var c = bottom + new Vector2(0, 6 + i * step);
            p.Paint(q => Ellipse(q, c, r, r * 0.42f), Rim);
            p.Paint(q => Ellipse(q, c + new Vector2(0, 2.2f), r * 0.96f, r * 0.36f), GoldLow);
        }
        // Sits just above the last coin's face: with a bottom at 14 and 6 coins, 14 + 6 + 45 + 2.5
        // = 67.5.
        var top = bottom + new Vector2(0, 6 + (count - 1) * step + 2.5f);
        p.Paint(q => Ellipse(q, top, r * 0.96f, r * 0.38f), q => Color.Lerp(GoldLow, GoldHigh, (q.Y - top.Y + r * 0.4f) / (r * 0.8f)));
        // The absolute value turns the filled ellipse into an outline reaching 0.9 to each side of
        // its edge.
        p.Paint(q => MathF.Abs(Ellipse(q, top, r * 0.62f, r * 0.22f)) - 0.9f, new Color(0.92f, 0.6f, 0.1f, 0.8f));
    }

    private static void Bag(ShapePainter p)
    {
        var sack = new Color(0.62f, 0.36f, 0.9f, 1f);
        var sackLight = new Color(0.8f, 0.6f, 1f, 1f);
        var body = new Vector2(50, 40);
        p.Paint(q => Ellipse(q, body - new Vector2(0, 4), 36, 8), Shade);
        // Sack and neck are one shape, so a single gradient runs through both.
        p.Paint(q => Union(Circle(q, body, 34), Polygon(q, new[] { new Vector2(36, 60), new Vector2(64, 60), new Vector2(58, 74), new Vector2(42, 74) })),
            q => Color.Lerp(sack, sackLight, q.Y / 90f));
        p.Paint(q => Union(Circle(q, new Vector2(38, 82), 10), Circle(q, new Vector2(62, 82), 10)), sackLight);
        p.Paint(q => Circle(q, new Vector2(50, 80), 9), sack);
        p.Paint(q => Box(q, new Vector2(50, 72), new Vector2(16, 4), 3), new Color(1f, 0.75f, 0.2f, 1f));
        Coin(p, new Vector2(50, 38), 18);
    }

    private static void Chest(ShapePainter p)
    {
        var wood = new Color(0.74f, 0.38f, 0.18f, 1f);
        var woodLight = new Color(0.9f, 0.55f, 0.28f, 1f);
        var band = new Color(1f, 0.78f, 0.2f, 1f);
        p.Paint(q => Ellipse(q, new Vector2(50, 14), 42, 7), Shade);
        // Coins heaped over the open box.
        Coin(p, new Vector2(34, 62), 14);
        Coin(p, new Vector2(66, 62), 14);
        Coin(p, new Vector2(50, 68), 16);
        // The box spans 14 to 58 in height, the same range as its gradient, and hides the lower
        // part of the coins painted before it.
        p.Paint(q => Box(q, new Vector2(50, 36), new Vector2(40, 22), 6), q => Color.Lerp(wood, woodLight, (q.Y - 14) / 44f));
        p.Paint(q => Box(q, new Vector2(50, 56), new Vector2(42, 5), 3), band);
        p.Paint(q => Box(q, new Vector2(22, 36), new Vector2(4, 22), 2), band);
        p.Paint(q => Box(q, new Vector2(78, 36), new Vector2(4, 22), 2), band);
        p.Paint(q => Box(q, new Vector2(50, 42), new Vector2(8, 9), 3), band);
        p.Paint(q => Circle(q, new Vector2(50, 41), 2.6f), wood);
    }

    private static void Gift(ShapePainter p)
    {
        var box = new Color(1f, 0.34f, 0.6f, 1f);
        var boxLight = new Color(1f, 0.55f, 0.75f, 1f);
        var ribbon = new Color(1f, 0.82f, 0.2f, 1f);
        p.Paint(q => Ellipse(q, new Vector2(50, 11), 44, 7), Shade);
        Coin(p, new Vector2(14, 22), 11);
        Coin(p, new Vector2(86, 26), 12);
        p.Paint(q => Box(q, new Vector2(50, 36), new Vector2(33, 24), 5), q => Color.Lerp(box, boxLight, (q.Y - 12) / 48f));
        p.Paint(q => Box(q, new Vector2(50, 63), new Vector2(38, 8), 4), boxLight);
        p.Paint(q => Box(q, new Vector2(50, 40), new Vector2(6, 31), 2), ribbon);
        p.Paint(q => Box(q, new Vector2(50, 63), new Vector2(38, 3), 1.5f), ribbon);
        var loopL = new[] { new Vector2(50, 72), new Vector2(28, 88), new Vector2(26, 74) };
        var loopR = new[] { new Vector2(50, 72), new Vector2(74, 74), new Vector2(72, 88) };
        // Taking 3 off the distance widens the loop by 3 units and rounds its corners.
        p.Paint(q => Polygon(q, loopL) - 3f, ribbon);
        p.Paint(q => Polygon(q, loopR) - 3f, ribbon);
        // The knot covers the point (50, 72) where the two loops meet.
        p.Paint(q => Circle(q, new Vector2(50, 73), 5.5f), new Color(1f, 0.66f, 0.1f, 1f));
        Sparkle(p, new Vector2(82, 84), 8);
        Sparkle(p, new Vector2(16, 56), 6);
    }

    private static void Sparkle(ShapePainter p, Vector2 c, float r)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Starts at 90 degrees so that a long point faces up; long and short points then
            // alternate every 45 degrees, giving a four-pointed star.
            float a = (90 + i * 45) * Mathx.Deg2Rad;
            float len = i % 2 == 0 ? r : r * 0.28f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        }
        p.Paint(q => Polygon(q, pts), Color.White);
    }

    /// <summary>Approximate distance to an axis-aligned ellipse (exact enough for anti-aliased edges).</summary>
    private static float Ellipse(Vector2 q, Vector2 c, float rx, float ry)
    {
        // Scales the ellipse to a unit circle, so both radii must be above zero. The result is
        // exact in sign but too small near the ends of the long axis: with radii 42 and 7, a point
        // 4.2 beyond the right end gives 0.7.
        var d = new Vector2((q.X - c.X) / rx, (q.Y - c.Y) / ry);
        float k = d.Length();
        return (k - 1f) * MathF.Min(rx, ry);
    }
}
