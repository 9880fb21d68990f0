using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Paints pictures for the win-side screens from signed-distance shapes: each shape is laid over
/// the picture with anti-aliased edges, in the order painted. Coordinates are in a design space of
/// <see cref="DesignWidth"/> × <see cref="DesignHeight"/> units, origin bottom-left, y up, so that a
/// picture painted at any resolution looks the same. Used while content is built, never per frame.
/// </summary>
internal sealed class ShapePainter
{
    private readonly float[] _rgba;
    private readonly float _scale;

    public ShapePainter(float designWidth, float designHeight, float pixelsPerUnit = 1f)
    {
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        _scale = pixelsPerUnit;
        Width = Math.Max(1, (int)MathF.Ceiling(designWidth * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Ceiling(designHeight * pixelsPerUnit));
        _rgba = new float[Width * Height * 4];
    }

    public float DesignWidth { get; }
    public float DesignHeight { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays a shape (negative distance inside, in design units) over the picture in one colour.</summary>
    public ShapePainter Paint(Func<Vector2, float> distance, Color color) => Paint(distance, _ => color);

    /// <summary>Lays a shape over the picture, coloured per point (gradients).</summary>
    public ShapePainter Paint(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        float edge = 0.75f / _scale;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (y + 0.5f) / _scale);
                float d = distance(p);
                if (d >= edge) continue;
                float cover = Math.Clamp(0.5f - d / (2f * edge), 0f, 1f);
                if (cover <= 0f) continue;
                var c = color(p);
                Over((y * Width + x) * 4, c.R, c.G, c.B, c.A * cover);
            }
        }
        return this;
    }

    /// <summary>Cuts a shape out of what is painted so far (it becomes transparent).</summary>
    public ShapePainter Erase(Func<Vector2, float> distance)
    {
        float edge = 0.75f / _scale;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (y + 0.5f) / _scale);
                float cover = Math.Clamp(0.5f - distance(p) / (2f * edge), 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * Width + x) * 4;
                float keep = 1f - cover;
                _rgba[i] *= keep; _rgba[i + 1] *= keep; _rgba[i + 2] *= keep; _rgba[i + 3] *= keep;
            }
        }
        return this;
    }

    // Premultiplied "over".
    private void Over(int i, float r, float g, float b, float a)
    {
        float k = 1f - a;
        _rgba[i] = r * a + _rgba[i] * k;
        _rgba[i + 1] = g * a + _rgba[i + 1] * k;
        _rgba[i + 2] = b * a + _rgba[i + 2] * k;
        _rgba[i + 3] = a + _rgba[i + 3] * k;
    }

    /// <summary>The finished picture; its pixel copy is freed once the window has uploaded it.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name);
        var px = t.Pixels;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            float inv = a > 1e-5f ? 1f / a : 0f;
            px[i] = Byte(_rgba[i] * inv);
            px[i + 1] = Byte(_rgba[i + 1] * inv);
            px[i + 2] = Byte(_rgba[i + 2] * inv);
            px[i + 3] = Byte(a);
        }
        t.Wrap = TextureWrap.Clamp;
        t.Apply(makeNoLongerReadable: true);
        return t;
    }

    public Sprite ToSprite(string name) => Sprite.Create(ToTexture(name), 100f, name);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- distances (design units; negative inside) -------------------------------------------

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>A rectangle with rounded corners, by centre and half size.</summary>
    public static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from a to b with round ends, half as thick as <paramref name="halfWidth"/>·2.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Any simple polygon, points in order.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart of about <paramref name="size"/> width, centred on c.</summary>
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

    /// <summary>The corners of a five-pointed star, outer radius r, inner radius ri, one point up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float r, float ri)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? r : ri);
        }
        return pts;
    }

    private static float Dot2(Vector2 v) => Vector2.Dot(v, v);

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
