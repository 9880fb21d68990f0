using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The game's icon, drawn by the game itself: the dancer in her first outfit, head and shoulders,
/// on a round pink and violet badge. Drawn once at <see cref="MasterSize"/> and scaled down to each
/// size, so every size shows the same picture. Needs a window to draw with.
/// </summary>
public static class AppIcon
{
    /// <summary>The icon sizes of a desktop's icon theme.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    public const int MasterSize = 512;

    private static readonly Color s_top = new(1f, 0.5f, 0.74f, 1f), s_bottom = new(0.5f, 0.32f, 0.95f, 1f);

    /// <summary>The icon at each of <paramref name="sizes"/> (RGBA, bottom row first); null without a window to draw with.</summary>
    public static Dictionary<int, Texture2D>? Draw(IReadOnlyList<int> sizes)
    {
        if (!RenderBackend.DrawsPictures) { Log.Warning("the icon cannot be drawn without a window"); return null; }
        Texture2D portrait;
        using (var studio = new IconStudio(dressed: true)) portrait = studio.Portrait(MasterSize);
        var master = Badge(MasterSize);
        ClipToDisc(portrait.Pixels, MasterSize);
        PhotoStand.Over(master.Pixels, portrait.Pixels);
        var result = new Dictionary<int, Texture2D>();
        foreach (int size in sizes) result[size] = size == MasterSize ? master : Scale(master, size);
        return result;
    }

    /// <summary>The round badge: a vertical gradient disc with a soft edge, on transparency.</summary>
    private static Texture2D Badge(int size)
    {
        var t = new Texture2D(size, size, "AppIcon");
        float r = size * 0.47f, c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            var colour = Color.Lerp(s_bottom, s_top, y / (float)(size - 1));
            for (int x = 0; x < size; x++)
            {
                float cover = Math.Clamp(r - Vector2.Distance(new Vector2(x, y), new Vector2(c, c)) + 0.5f, 0f, 1f);
                if (cover > 0) t.SetPixel(x, y, new Color(colour.R, colour.G, colour.B, cover));
            }
        }
        return t;
    }

    /// <summary>The portrait stays inside the badge: its alpha goes outside the disc's edge.</summary>
    private static void ClipToDisc(byte[] rgba, int size)
    {
        float r = size * 0.47f, c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cover = Math.Clamp(r - Vector2.Distance(new Vector2(x, y), new Vector2(c, c)) + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4 + 3;
                rgba[i] = (byte)(rgba[i] * cover);
            }
    }

    /// <summary>Scales a square picture down by averaging the source pixels under each target pixel (colour weighted by alpha).</summary>
    internal static Texture2D Scale(Texture2D source, int size)
    {
        var t = new Texture2D(size, size, "AppIcon");
        int n = source.Width;
        float step = n / (float)size;
        var src = source.Pixels;
        var dst = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int x0 = (int)(x * step), x1 = Math.Max(x0 + 1, (int)((x + 1) * step));
                int y0 = (int)(y * step), y1 = Math.Max(y0 + 1, (int)((y + 1) * step));
                double r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * n + sx) * 4;
                        double w = src[i + 3];
                        r += src[i] * w; g += src[i + 1] * w; b += src[i + 2] * w; a += w;
                    }
                int o = (y * size + x) * 4, count = (x1 - x0) * (y1 - y0);
                if (a <= 0) continue;
                dst[o] = (byte)(r / a); dst[o + 1] = (byte)(g / a); dst[o + 2] = (byte)(b / a);
                dst[o + 3] = (byte)Math.Round(a / count);
            }
        t.Apply();
        return t;
    }
}
