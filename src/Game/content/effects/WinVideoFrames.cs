using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The win video: a two-second full-screen transition drawn frame by frame. A sunburst of pink
/// and gold rays closes over the dance like an iris, spins with a pulsing star, confetti and
/// sparkles while the win screen gets ready, then opens again from the middle.
/// </summary>
public static class WinVideoFrames
{
    public const int Width = 180, Height = 320, FrameRate = 20;
    public const float Length = 2f;

    private static readonly Color s_rayA = Color.FromBytes(0xFF, 0x5C, 0xB8);
    private static readonly Color s_rayB = Color.FromBytes(0xFF, 0xC8, 0x3D);
    private static readonly Color s_rim = Color.FromBytes(0xFF, 0xFF, 0xFF);
    private static readonly Color s_star = Color.FromBytes(0xFF, 0xF4, 0x9C);
    private static readonly Color[] s_confetti =
    {
        Color.FromBytes(0x4D, 0xC3, 0xFF), Color.FromBytes(0x9B, 0xE5, 0x64), Color.FromBytes(0xB0, 0x4D, 0xFF),
        Color.FromBytes(0xFF, 0xFF, 0xFF), Color.FromBytes(0xFF, 0x7A, 0x59),
    };

    public static List<Texture2D> Build()
    {
        int frames = (int)(Length * FrameRate);
        var list = new List<Texture2D>(frames);
        var pieces = Confetti(70);
        for (int f = 0; f < frames; f++) list.Add(Frame(f, (f + 0.5f) / FrameRate, pieces));
        return list;
    }

    private readonly record struct Piece(float X, float Y, float Speed, float Spin, float Size, int Colour);

    private static Piece[] Confetti(int n)
    {
        var dice = new Props.Dice(2024);
        var p = new Piece[n];
        for (int i = 0; i < n; i++)
            p[i] = new Piece(dice.Range(-0.6f, 0.6f), dice.Range(-1.1f, 1.4f), dice.Range(0.5f, 1.2f), dice.Range(-8f, 8f), dice.Range(0.025f, 0.05f), dice.Pick(s_confetti.Length));
        return p;
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Texture2D Frame(int index, float t, Piece[] pieces)
    {
        var tex = new Texture2D(Width, Height, $"WinVideo_{index:00}");
        const float aspect = Width / (float)Height;
        float maxR = MathF.Sqrt(aspect * aspect + 1f) * 1.02f;
        // Iris: the burst closes over the first half second and opens again over the last.
        float outer = maxR * Smooth(0f, 0.55f, t) * 1.05f;
        float hole = maxR * Smooth(1.45f, 2f, t) * 1.05f;
        float spin = t * 2.2f;
        float pulse = 1f + 0.12f * MathF.Sin(t * 14f);
        float starSize = 0.34f * pulse * Smooth(0.35f, 0.75f, t) * (1f - Smooth(1.35f, 1.6f, t));
        float px = 2f / Height;
        var pixels = tex.Pixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float u = ((x + 0.5f) / Width * 2f - 1f) * aspect;
                float v = (y + 0.5f) / Height * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float cover = Math.Clamp((outer - r) / px, 0f, 1f) * (hole > 0f ? Math.Clamp((r - hole) / px, 0f, 1f) : 1f);
                if (cover <= 0f) continue;
                float angle = MathF.Atan2(v, u) + spin;
                float ray = MathF.Sin(angle * 8f);
                var c = Color.Lerp(s_rayA, s_rayB, Math.Clamp(ray * 4f + 0.5f, 0f, 1f));
                // A soft bright centre and a white rim on both iris edges.
                c = Color.Lerp(c, s_rim, MathF.Max(0f, 0.6f - r) * 0.8f);
                float rim = MathF.Max(Math.Clamp(1f - MathF.Abs(outer - r - 0.03f) / 0.03f, 0f, 1f), hole > 0 ? Math.Clamp(1f - MathF.Abs(r - hole - 0.03f) / 0.03f, 0f, 1f) : 0f);
                c = Color.Lerp(c, s_rim, rim);
                if (starSize > 0f && EffectArt.StarShape(u / starSize, (v - 0.05f) / starSize) > 0.5f)
                    c = Color.Lerp(s_star, s_rim, MathF.Max(0f, 1f - r / starSize));
                Put(pixels, x, y, c, cover);
            }
        // Confetti rain, and sparkles, over the burst.
        foreach (var p in pieces)
        {
            float cy = p.Y - t * p.Speed;
            float cx = p.X + 0.05f * MathF.Sin(t * 3f + p.Spin);
            float a = p.Spin * t;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            int cxp = (int)((cx / aspect + 1f) * 0.5f * Width), cyp = (int)((cy + 1f) * 0.5f * Height);
            int reach = (int)(p.Size * Height) + 1;
            for (int dy = -reach; dy <= reach; dy++)
                for (int dx = -reach; dx <= reach; dx++)
                {
                    int xx = cxp + dx, yy = cyp + dy;
                    if (xx < 0 || yy < 0 || xx >= Width || yy >= Height) continue;
                    float lx = dx * px, ly = dy * px;
                    float rx = lx * ca - ly * sa, ry = lx * sa + ly * ca;
                    if (MathF.Abs(rx) > p.Size || MathF.Abs(ry) > p.Size * 0.45f) continue;
                    float u = ((xx + 0.5f) / Width * 2f - 1f) * aspect, v = (yy + 0.5f) / Height * 2f - 1f;
                    float r = MathF.Sqrt(u * u + v * v);
                    if (r > outer || r < hole) continue;
                    Put(pixels, xx, yy, s_confetti[p.Colour], 1f);
                }
        }
        tex.Apply(makeNoLongerReadable: true);
        return tex;
    }

    private static void Put(byte[] pixels, int x, int y, Color c, float alpha)
    {
        var (r, g, b, _) = c.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b;
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
    }
}
