using System.Numerics;

namespace DressUpDance;

/// <summary>
/// Signed distances of simple shapes (negative inside), for painting smooth-edged pictures. Points
/// and sizes are in any one unit; the painter converts to pixels.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A box of half size <paramref name="half"/> around <paramref name="c"/> with rounded corners of radius <paramref name="r"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r = 0f)
    {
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

    /// <summary>A convex polygon with corners in counter-clockwise or clockwise order (exact inside, close outside).</summary>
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
        for (int i = 0; i < 10; i++)
        {
            float a = rotation + MathF.PI / 2 + i * MathF.PI / 5;
            float rr = (i & 1) == 0 ? r : r * inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Polygon(p, pts);
    }

    public static float Heart(Vector2 p, Vector2 c, float size)
    {
        float r = size * 0.3f;
        float a = Circle(p, c + new Vector2(-size * 0.25f, size * 0.12f), r);
        float b = Circle(p, c + new Vector2(size * 0.25f, size * 0.12f), r);
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = c + new Vector2(-size * 0.52f, size * 0.05f);
        tri[1] = c + new Vector2(0, -size * 0.55f);
        tri[2] = c + new Vector2(size * 0.52f, size * 0.05f);
        return MathF.Min(MathF.Min(a, b), Polygon(p, tri));
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);

    /// <summary>The point turned by <paramref name="radians"/> around <paramref name="c"/>.</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 c, float radians)
    {
        float s = MathF.Sin(radians), k = MathF.Cos(radians);
        var d = p - c;
        return c + new Vector2(d.X * k - d.Y * s, d.X * s + d.Y * k);
    }
}
