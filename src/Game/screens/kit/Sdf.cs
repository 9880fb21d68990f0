using System.Numerics;

namespace DressUpDance;

/// <summary>
/// Signed distances of simple shapes (negative inside), for painting smooth-edged pictures with
/// <see cref="ShapePainter"/>. Points and sizes are in any one unit; the painter converts to pixels.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>
    /// A box of half size <paramref name="half"/> around <paramref name="c"/> with rounded corners of
    /// radius <paramref name="r"/> (at most the smaller half size).
    /// </summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r = 0f)
    {
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A line from a to b, <paramref name="halfWidth"/> thick on each side, with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Any simple polygon, corners in order (either way round).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> pts)
    {
        float d = Vector2.DistanceSquared(p, pts[0]);
        float s = 1f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
        {
            var e = pts[j] - pts[i];
            var w = p - pts[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= pts[i].Y, c2 = p.Y < pts[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star: outer radius <paramref name="r"/>, inner radius r × <paramref name="inner"/>.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float inner = 0.45f, float rotation = 0f)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        StarCorners(pts, c, r, r * inner, rotation);
        return Polygon(p, pts);
    }

    /// <summary>
    /// The corners of a five-pointed star, outer radius r, inner radius ri, one point up: for shapes
    /// painted many times, made once and passed to <see cref="Polygon"/>.
    /// </summary>
    public static Vector2[] StarPoints(Vector2 c, float r, float ri)
    {
        var pts = new Vector2[10];
        StarCorners(pts, c, r, ri, 0f);
        return pts;
    }

    private static void StarCorners(Span<Vector2> pts, Vector2 c, float r, float ri, float rotation)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = rotation + MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((i & 1) == 0 ? r : ri);
        }
    }

    /// <summary>A heart about <paramref name="size"/> wide and high, centred on <paramref name="c"/>, point down.</summary>
    public static float Heart(Vector2 p, Vector2 c, float size)
    {
        var q = (p - c) / size + new Vector2(0, 0.55f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f) d = MathF.Sqrt(Dot2(q - new Vector2(0.25f, 0.75f))) - MathF.Sqrt(2f) / 4f;
        else d = MathF.Sqrt(MathF.Min(Dot2(q - new Vector2(0f, 1f)), Dot2(q - 0.5f * MathF.Max(q.X + q.Y, 0f) * Vector2.One)))
                 * MathF.Sign(q.X - q.Y);
        return d * size;
    }

    private static float Dot2(Vector2 v) => Vector2.Dot(v, v);

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>The point turned by <paramref name="radians"/> around <paramref name="c"/>.</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 c, float radians)
    {
        float s = MathF.Sin(radians), k = MathF.Cos(radians);
        var d = p - c;
        return c + new Vector2(d.X * k - d.Y * s, d.X * s + d.Y * k);
    }
}
