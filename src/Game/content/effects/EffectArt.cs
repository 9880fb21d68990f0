using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Small pictures drawn in code for particles and effects: a soft star, a confetti strip, a gold
/// coin, a sparkle. Each is made once.
/// </summary>
public static class EffectArt
{
    private static Texture2D? s_star, s_confetti, s_coin, s_sparkle, s_ray;

    public static Texture2D Star => s_star ??= Draw("Star", 64, StarShape);
    public static Texture2D Confetti => s_confetti ??= Draw("Confetti", 32, (x, y) => MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.45f ? 1f : 0f);
    public static Texture2D Sparkle => s_sparkle ??= Draw("Sparkle", 64, SparkleShape);
    public static Texture2D Ray => s_ray ??= Draw("Ray", 64, (x, y) => MathF.Max(0f, 1f - MathF.Abs(x) * 1.6f) * (1f - MathF.Abs(y) * 0.2f));
    public static Texture2D Coin => s_coin ??= DrawCoin();

    /// <summary>
    /// A white picture whose alpha is the shape's coverage at each pixel (x, y from −1 to 1); its
    /// pixel copy is freed once the window has uploaded it.
    /// </summary>
    public static Texture2D Draw(string name, int size, Func<float, float, float> coverage)
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // 4 samples per pixel for smooth edges.
                float a = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f;
                    float v = (y + 0.25f + 0.5f * (s >> 1)) / size * 2f - 1f;
                    a += Math.Clamp(coverage(u, v), 0f, 1f);
                }
                t.SetPixel(x, y, new Color(1, 1, 1, a / 4f));
            }
        t.Apply(makeNoLongerReadable: true);
        return t;
    }

    /// <summary>
    /// Coverage of a five-pointed star (one point up, tips at radius 0.95) at (x, y): its signed
    /// distance turned into a soft edge about 1/24 of the radius wide, so every size stays smooth.
    /// </summary>
    public static float StarShape(float x, float y) => 0.5f - StarDistance(x, y) * 24f;

    /// <summary>Signed distance to that star, negative inside.</summary>
    public static float StarDistance(float x, float y) => Sdf.Polygon(new Vector2(x, y), s_starPoints);

    // Asked for at every pixel of every frame of the win video: its corners are made once.
    private static readonly Vector2[] s_starPoints = Sdf.StarPoints(Vector2.Zero, 0.95f, 0.95f * 0.47f);

    private static float SparkleShape(float x, float y)
    {
        float cross = MathF.Max(MathF.Max(0f, 1f - MathF.Abs(x) * 9f) * (1f - MathF.Abs(y)), MathF.Max(0f, 1f - MathF.Abs(y) * 9f) * (1f - MathF.Abs(x)));
        float glow = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y) * 2.2f);
        return MathF.Max(cross, glow * glow);
    }

    private static Texture2D DrawCoin()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "Coin");
        var rim = Color.FromBytes(0xE8, 0x9A, 0x10);
        var face = Color.FromBytes(0xFF, 0xD2, 0x3F);
        var shine = Color.FromBytes(0xFF, 0xF3, 0xB0);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float alpha = Math.Clamp((0.97f - r) * 60f, 0f, 1f);
                Color c = r > 0.8f ? rim : face;
                // Soft highlight on the upper left, a raised inner ring and a star in the middle.
                float light = Math.Clamp(0.55f - (u - v) * 0.35f, 0f, 1f);
                if (r <= 0.8f) c = Color.Lerp(face, shine, light * 0.6f);
                if (MathF.Abs(r - 0.68f) < 0.035f) c = rim;
                if (StarShape(u / 0.55f, v / 0.55f) > 0.5f) c = Color.Lerp(rim, face, 0.3f);
                t.SetPixel(x, y, c.WithAlpha(alpha));
            }
        t.Apply(makeNoLongerReadable: true);
        return t;
    }
}
