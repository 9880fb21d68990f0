using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The textures the look helpers animate: light streaks for stage beams, chevrons and dashes that
/// scroll, and the frames crowd banners flip through. Painted once, repeating at their edges.
/// </summary>
internal static class LookArt
{
    private static Texture2D? s_streaks, s_chevrons, s_dashes;
    private static Texture2D[]? s_bannerFrames;

    /// <summary>Soft bright bands across the height (v), over a dimmer glow.</summary>
    public static Texture2D Streaks => s_streaks ??= Make("Look streaks", 8, 64, (u, v) =>
    {
        float band = 0.5f + 0.5f * MathF.Sin(v * MathF.Tau * 3f);
        float a = 0.45f + 0.55f * band * band;
        return new Color(1, 1, 1, a);
    });

    /// <summary>White chevrons pointing along +u over a clear ground.</summary>
    public static Texture2D Chevrons => s_chevrons ??= Make("Look chevrons", 64, 32, (u, v) =>
    {
        float x = (u + MathF.Abs(v - 0.5f) * 0.8f) % 0.5f;
        return x < 0.22f ? Color.White : new Color(1, 1, 1, 0.12f);
    });

    /// <summary>White dashes along v, for a lane painted on the ground.</summary>
    public static Texture2D Dashes => s_dashes ??= Make("Look dashes", 16, 64, (u, v) =>
    {
        bool dash = v % 0.5f < 0.3f && MathF.Abs(u - 0.5f) < 0.3f;
        return dash ? Color.White : new Color(1, 1, 1, 0f);
    });

    /// <summary>Three banner pictures: a star, a heart and stripes, white over a light ground.</summary>
    public static Texture2D[] BannerFrames => s_bannerFrames ??=
    [
        Make("Look banner star", 32, 64, (u, v) => Inside(Sdf.Star(new Vector2(u, v * 2f), new Vector2(0.5f, 1.1f), 0.42f))),
        Make("Look banner heart", 32, 64, (u, v) => Inside(Sdf.Heart(new Vector2(u, v * 2f), new Vector2(0.5f, 1.05f), 0.8f))),
        Make("Look banner stripes", 32, 64, (u, v) => ((u + v * 2f) % 0.5f) < 0.25f ? Color.White : new Color(0.75f, 0.75f, 0.8f, 1f)),
    ];

    private static Color Inside(float d) => d < 0f ? Color.White : new Color(0.72f, 0.72f, 0.78f, 1f);

    private static Texture2D Make(string name, int w, int h, Func<float, float, Color> colour)
    {
        var t = new Texture2D(w, h, name) { Wrap = TextureWrap.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, colour((x + 0.5f) / w, (y + 0.5f) / h));
        t.Apply(makeNoLongerReadable: true);
        return t;
    }
}
