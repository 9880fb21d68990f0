using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Paints pictures from signed-distance shapes into textures: smooth edges, a fill that may run
/// from a top colour to a bottom colour, and an optional outline. Coordinates are texture pixels,
/// origin bottom-left.
/// </summary>
public static class SpritePainter
{
    public delegate float Shape(Vector2 pixel);

    /// <summary>A fresh transparent texture.</summary>
    public static Texture2D Blank(int w, int h, string name)
    {
        var t = new Texture2D(w, h, name) { Wrap = TextureWrap.Clamp };
        return t;
    }

    /// <summary>Paints a shape over what the texture holds (alpha blended).</summary>
    public static void Paint(Texture2D t, Shape shape, Color top, Color bottom, float outline = 0f, Color? outlineColor = null)
    {
        var px = t.Pixels;
        int w = t.Width, h = t.Height;
        var oc = outlineColor ?? Color.Clear;
        // Rows are independent (a shape only reads its arguments), so large pictures are painted
        // on several cores: the interface paints megapixels of panels while the game starts.
        if ((long)w * h >= ParallelPixels) Parallel.For(0, h, y => PaintRow(px, w, h, y, shape, top, bottom, outline, oc));
        else for (int y = 0; y < h; y++) PaintRow(px, w, h, y, shape, top, bottom, outline, oc);
        t.Apply();
    }

    /// <summary>Pictures of at least this many pixels are painted on several cores.</summary>
    private const int ParallelPixels = 64 * 1024;

    private static void PaintRow(byte[] px, int w, int h, int y, Shape shape, Color top, Color bottom, float outline, Color oc)
    {
        float k = h <= 1 ? 0f : y / (float)(h - 1);
        var fill = Color.Lerp(bottom, top, k);
        for (int x = 0; x < w; x++)
        {
            float d = shape(new Vector2(x + 0.5f, y + 0.5f));
            if (d > 1f) continue;
            Color c;
            if (outline > 0f)
            {
                float inner = Math.Clamp(0.5f - (d + outline), 0f, 1f);
                c = Color.Lerp(oc, fill, inner);
            }
            else c = fill;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) continue;
            Blend(px, (y * w + x) * 4, c, c.A * cover);
        }
    }

    private static void Blend(byte[] px, int i, Color c, float a)
    {
        float da = px[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0f) return;
        float r = (c.R * a + px[i] / 255f * da * (1 - a)) / oa;
        float g = (c.G * a + px[i + 1] / 255f * da * (1 - a)) / oa;
        float b = (c.B * a + px[i + 2] / 255f * da * (1 - a)) / oa;
        px[i] = B8(r); px[i + 1] = B8(g); px[i + 2] = B8(b); px[i + 3] = B8(oa);
    }

    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A rounded rectangle covering the texture, inset by <paramref name="inset"/> pixels.</summary>
    public static Shape RoundRect(int w, int h, float radius, float inset = 1f)
    {
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - inset, h / 2f - inset);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p => Sdf.Box(p, c, half, r);
    }
}
