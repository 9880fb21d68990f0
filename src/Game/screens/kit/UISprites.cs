using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The interface's pictures, painted once and cached: white rounded panels and rings of a given
/// size (tinted by the image colour), pictograms, gradient backdrops and two-tone tab pictures.
/// Sizes are reference pixels, painted one texture pixel per reference pixel (large panels
/// at <see cref="PanelDensity"/>, backdrops at a quarter).
/// </summary>
public static class UISprites
{
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Texture pixels per reference pixel of the large plain panels (rounded rectangles, button
    /// faces, outlines at least <see cref="LargePanel"/> reference pixels across both ways): the
    /// window shows the 1080-wide reference at about half size, and such a panel is one colour or a
    /// soft gradient inside a smooth edge, so half the pixels look the same there at a quarter of
    /// the memory (a full-screen panel was 3 MB). Small ones (dots, discs, small buttons) keep every
    /// pixel: their round edges are most of them.
    /// </summary>
    public const float PanelDensity = 0.5f;

    /// <summary>The smaller side, in reference pixels, from which a panel is painted at <see cref="PanelDensity"/>.</summary>
    public const int LargePanel = 140;

    private static float DensityOf(int w, int h) => Math.Min(w, h) >= LargePanel ? PanelDensity : 1f;

    private static Sprite Cached(string key, Func<ShapePainter> paint)
    {
        if (s_cache.TryGetValue(key, out var s)) return s;
        var painter = paint();
        // Sized in the world as painted at one pixel per reference pixel, whatever the density.
        s = painter.ToSprite(key, 100f * painter.Width / painter.DesignWidth);
        s_cache[key] = s;
        return s;
    }

    /// <summary>A rounded rectangle covering a <paramref name="w"/> × <paramref name="h"/> picture, inset by <paramref name="inset"/> pixels.</summary>
    public static Func<Vector2, float> RoundRect(int w, int h, float radius, float inset = 1f)
    {
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - inset, h / 2f - inset);
        return p => Sdf.Box(p, c, half, radius);
    }

    /// <summary>A white rounded rectangle.</summary>
    public static Sprite Rounded(int w, int h, float radius) => Cached($"round:{w}x{h}:{radius}", () =>
    {
        var t = new ShapePainter(w, h, DensityOf(w, h));
        t.Paint(RoundRect(w, h, radius), Color.White, Color.White);
        return t;
    });

    /// <summary>A white rounded rectangle that is lighter at the top: the face of a button.</summary>
    public static Sprite Face(int w, int h, float radius) => Cached($"face:{w}x{h}:{radius}", () =>
    {
        var t = new ShapePainter(w, h, DensityOf(w, h));
        t.Paint(RoundRect(w, h, radius), Color.White, new Color(0.86f, 0.86f, 0.86f, 1f));
        var gloss = RoundRect(w, h, radius, 1f);
        float top = h * 0.55f;
        t.Paint(p => MathF.Max(gloss(p), top - p.Y + 0f) + 6f, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.05f));
        return t;
    });

    /// <summary>A white rounded outline <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Frame(int w, int h, float radius, float thickness) => Cached($"frame:{w}x{h}:{radius}:{thickness}", () =>
    {
        var t = new ShapePainter(w, h, DensityOf(w, h));
        var outer = RoundRect(w, h, radius);
        t.Paint(p => MathF.Abs(outer(p) + thickness / 2) - thickness / 2, Color.White, Color.White);
        return t;
    });

    public static Sprite Circle(int d) => Rounded(d, d, d / 2f);

    /// <summary>A white pictogram on a transparent square.</summary>
    public static Sprite Icon(string name, int size) => Cached($"icon:{name}:{size}", () =>
    {
        var t = new ShapePainter(size, size);
        t.Paint(p => Icons.Distance(name, p / size) * size, Color.White, Color.White);
        return t;
    });

    /// <summary>A tab picture: a rounded tab of one colour with a pictogram of another.</summary>
    public static Sprite Tab(string icon, int w, int h, Color fill, Color ink, Color rim) => Cached($"tab:{icon}:{w}x{h}:{fill}:{ink}", () =>
    {
        var t = new ShapePainter(w, h);
        t.Paint(RoundRect(w, h, h * 0.3f), fill, Color.Lerp(fill, rim, 0.35f), 5f, rim);
        int s = (int)(h * 0.66f);
        var o = new Vector2((w - s) / 2f, (h - s) / 2f);
        t.Paint(p => Icons.Distance(icon, (p - o) / s) * s, ink, ink);
        return t;
    });

    /// <summary>A soft vertical gradient with a few light dots, for full-screen backdrops.</summary>
    public static Sprite Backdrop(Color top, Color bottom, int seed) => Cached($"backdrop:{top}:{bottom}:{seed}", () =>
    {
        const int w = 270, h = 480;
        var t = new ShapePainter(w, h);
        t.Paint(_ => -10f, top, bottom);
        var rng = new Random(seed);
        for (int i = 0; i < 26; i++)
        {
            var c = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h);
            float r = 3 + rng.NextSingle() * 16;
            var dot = new Color(1, 1, 1, 0.08f + rng.NextSingle() * 0.14f);
            var reach = new Vector2(r, r);
            if (i % 5 == 0) t.PaintWithin(c - reach, c + reach, p => Sdf.Star(p, c, r * 0.9f), dot);
            else t.PaintWithin(c - reach, c + reach, p => Sdf.Circle(p, c, r), dot);
        }
        return t;
    });

    /// <summary>The sprites painted so far (tests and memory checks).</summary>
    public static int Count => s_cache.Count;
}
