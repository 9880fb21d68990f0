/*
 * Paints each smash picture the first time its property is read and returns the same sprite
 * afterwards. A property hands Get a name and a painting routine, and Get runs the routine only
 * when the shared dictionary has no sprite under that name. A routine stacks flat layers, so the
 * order of its Paint calls decides what covers what. Shape functions are negative inside and
 * positive outside.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// The coloured pictures of smash mode (weapon pictures, the crosshair, the blast and the target
/// sign), painted once from distance shapes on a unit square (origin bottom-left) and kept.
/// </summary>
internal static class SmashArt
{
    private const int Size = 192;
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    /// <summary>Weapon 1: a striped ball.</summary>
    public static Sprite Ball => Get("ball", t =>
    {
        var c = new Vector2(0.5f, 0.5f);
        t.Paint(p => Sdf.Circle(p, c, 0.36f), Blue);
        // The larger of two distances is negative only where both are, which clips the sloping
        // band to the ball; the band reaches 0.08 above and below its centre line.
        t.Paint(p => MathF.Max(Sdf.Circle(p, c, 0.36f), MathF.Abs(p.Y - 0.5f - 0.3f * (p.X - 0.5f)) - 0.08f), Yellow);
        t.Paint(p => MathF.Max(Sdf.Circle(p, c, 0.36f), MathF.Abs(p.X - 0.5f + 0.25f * (p.Y - 0.5f)) - 0.06f), Red);
        t.Paint(p => Sdf.Circle(p, new(0.38f, 0.64f), 0.07f), White with { A = 0.85f });
    });

    /// <summary>Weapon 2: a crab.</summary>
    public static Sprite Crab => Get("crab", t =>
    {
        var shell = Coral;
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each shape captures its own height: 0.3, 0.24, then
            // 0.18.
            float y = 0.3f - i * 0.06f;
            t.Paint(p => Sdf.Segment(p, new(0.32f, 0.42f), new(0.12f, y), 0.025f), shell);
            t.Paint(p => Sdf.Segment(p, new(0.68f, 0.42f), new(0.88f, y), 0.025f), shell);
        }
        t.Paint(p => Sdf.Segment(p, new(0.34f, 0.5f), new(0.22f, 0.68f), 0.03f), shell);
        t.Paint(p => Sdf.Segment(p, new(0.66f, 0.5f), new(0.78f, 0.68f), 0.03f), shell);
        // The smaller circle, set higher and nearer the middle, is cut out of the claw to open the
        // pincer.
        t.Paint(p => Sdf.Cut(Sdf.Circle(p, new(0.19f, 0.76f), 0.1f), Sdf.Circle(p, new(0.25f, 0.83f), 0.055f)), shell);
        t.Paint(p => Sdf.Cut(Sdf.Circle(p, new(0.81f, 0.76f), 0.1f), Sdf.Circle(p, new(0.75f, 0.83f), 0.055f)), shell);
        t.Paint(p => Ellipse(p, new(0.5f, 0.44f), new(0.26f, 0.17f)), shell);
        foreach (float x in new[] { 0.42f, 0.58f })
        {
            t.Paint(p => Sdf.Circle(p, new(x, 0.52f), 0.05f), White);
            t.Paint(p => Sdf.Circle(p, new(x, 0.52f), 0.024f), Eye);
        }
    });

    /// <summary>Weapon 3: a toy blaster.</summary>
    public static Sprite Blaster => Get("blaster", t =>
    {
        t.Paint(p => Sdf.Box(p, new(0.44f, 0.56f), new(0.28f, 0.1f), 0.05f), Violet);
        t.Paint(p => Sdf.Box(p, new(0.8f, 0.565f), new(0.08f, 0.065f), 0.02f), Yellow);
        t.Paint(p => Sdf.Box(Sdf.Rotate(p, new(0.3f, 0.38f), 0.3f), new(0.3f, 0.38f), new(0.07f, 0.16f), 0.04f), Violet);
        t.Paint(p => Sdf.Circle(p, new(0.5f, 0.74f), 0.09f), Lime);
        t.Paint(p => Sdf.Circle(p, new(0.34f, 0.58f), 0.04f), White with { A = 0.8f });
    });

    /// <summary>A white crosshair.</summary>
    public static Sprite Target => Get("target", t =>
    {
        var c = new Vector2(0.5f, 0.5f);
        t.Paint(p => Sdf.Ring(p, c, 0.3f, 0.04f), Color.White);
        t.Paint(p => Sdf.Circle(p, c, 0.08f), Color.White);
        t.Paint(p => Sdf.Segment(p, new(0.5f, 0.05f), new(0.5f, 0.3f), 0.035f), Color.White);
        t.Paint(p => Sdf.Segment(p, new(0.5f, 0.7f), new(0.5f, 0.95f), 0.035f), Color.White);
        t.Paint(p => Sdf.Segment(p, new(0.05f, 0.5f), new(0.3f, 0.5f), 0.035f), Color.White);
        t.Paint(p => Sdf.Segment(p, new(0.7f, 0.5f), new(0.95f, 0.5f), 0.035f), Color.White);
    });

    /// <summary>A cartoon blast: a red star burst inside a yellow one.</summary>
    public static Sprite Pow => Get("pow", t =>
    {
        var c = new Vector2(0.5f, 0.5f);
        t.Paint(p => Burst(p, c, 0.48f, 0.3f, 12, 0.1f), Yellow);
        t.Paint(p => Burst(p, c, 0.33f, 0.2f, 10, 0.4f), Red);
        t.Paint(p => Sdf.Circle(p, c, 0.1f), White);
    }, pixelsPerUnit: 120f);

    /// <summary>The target board on the back wall.</summary>
    public static Sprite Board => Get("board", t =>
    {
        var c = new Vector2(0.5f, 0.5f);
        // Each smaller disc covers the middle of the one before, so what stays visible is rings;
        // painting them in another order would hide some.
        t.Paint(p => Sdf.Circle(p, c, 0.48f), White);
        t.Paint(p => Sdf.Circle(p, c, 0.42f), Red);
        t.Paint(p => Sdf.Circle(p, c, 0.32f), White);
        t.Paint(p => Sdf.Circle(p, c, 0.22f), Red);
        t.Paint(p => Sdf.Star(p, c, 0.15f), Yellow);
    }, pixelsPerUnit: 80f);

    /// <summary>
    /// The name is the cache key, so each picture needs its own; on a hit, paint and pixelsPerUnit
    /// are ignored. The lock is held while painting, so two threads can't paint the same picture
    /// twice.
    /// </summary>
    private static Sprite Get(string name, Action<ShapePainter> paint, float pixelsPerUnit = 100f)
    {
        lock (s_sprites)
        {
            if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
            var painter = new ShapePainter(1f, 1f, Size);
            paint(painter);
            sprite = painter.ToSprite("Smash " + name, pixelsPerUnit);
            s_sprites[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Scales the ellipse to a unit circle and back by the shorter radius. The edge gives exactly
    /// 0, but elsewhere the distance is approximate: with radii 0.26 and 0.17 the centre gives
    /// -0.17.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r) => ((p - c) / r).Length() * MathF.Min(r.X, r.Y) - MathF.Min(r.X, r.Y);

    /// <summary>A star with <paramref name="points"/> points between the two radii.</summary>
    private static float Burst(Vector2 p, Vector2 c, float outer, float inner, int points, float turn)
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X) + turn;
        // k swings between 0 and 1 once per point, and squaring it narrows the tips. With radii
        // 0.48 and 0.3, k = 1 gives 0.48, k = 0.5 gives 0.345 and k = 0 gives 0.3. A whole number
        // of points avoids a seam where the angle wraps.
        float k = 0.5f + 0.5f * MathF.Cos(a * points);
        return d.Length() - (inner + (outer - inner) * k * k);
    }
}
