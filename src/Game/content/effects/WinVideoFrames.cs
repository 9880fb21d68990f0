using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The win video: a two-second celebration drawn frame by frame over the dance. Confetti rains over
/// the stage while the dance starts, then a sunburst of pink and gold rays closes over it like an
/// iris, spins with a pulsing star while the win screen gets ready, and opens again from the middle.
/// </summary>
public static class WinVideoFrames
{
    public const int Width = 180, Height = 320, FrameRate = 20;
    public const float Length = 2f;

    /// <summary>The burst covers the whole screen from <see cref="CoverFrom"/> until <see cref="CoverUntil"/> (seconds of the video).</summary>
    public const float CoverFrom = 1f, CoverUntil = 1.45f;

    /// <summary>True when frame <paramref name="frame"/> of the video hides everything behind it.</summary>
    public static bool CoversScreen(int frame)
    {
        float t = (frame + 0.5f) / FrameRate;
        return t >= CoverFrom && t < CoverUntil;
    }

    private static readonly Color s_rayA = Color.FromBytes(0xFF, 0x5C, 0xB8);
    private static readonly Color s_rayB = Color.FromBytes(0xFF, 0xC8, 0x3D);
    private static readonly Color s_rim = Color.FromBytes(0xFF, 0xFF, 0xFF);
    private static readonly Color s_star = Color.FromBytes(0xFF, 0xF4, 0x9C);
    private static readonly Color[] s_confetti =
    {
        Color.FromBytes(0x4D, 0xC3, 0xFF), Color.FromBytes(0x9B, 0xE5, 0x64), Color.FromBytes(0xB0, 0x4D, 0xFF),
        Color.FromBytes(0xFF, 0xFF, 0xFF), Color.FromBytes(0xFF, 0x7A, 0x59),
    };

    private static Task? s_painting;

    /// <summary>
    /// Every frame of the video. In a window the textures are handed out at once and their pixels
    /// painted on a worker thread, so that the loading screen's first frame does not wait for them;
    /// <see cref="WaitPainted"/> comes before the video is first shown. Headless they are painted here.
    /// </summary>
    public static List<Texture2D> Build() => Build(background: RenderBackend.DrawsPictures);

    public static List<Texture2D> Build(bool background)
    {
        WaitPainted();
        int frames = (int)(Length * FrameRate);
        var list = new List<Texture2D>(frames);
        for (int f = 0; f < frames; f++) list.Add(new Texture2D(Width, Height, $"WinVideo_{f:00}"));
        var pieces = Confetti(70);
        if (background) s_painting = Task.Run(() => Paint(list, pieces));
        else Paint(list, pieces);
        return list;
    }

    /// <summary>Returns once the frames last built are painted (at once when they are).</summary>
    public static void WaitPainted()
    {
        var painting = s_painting;
        if (painting == null) return;
        s_painting = null;
        if (!painting.IsCompleted) Log.Debug("win video: waiting for its frames to be painted");
        try { painting.Wait(); }
        catch (AggregateException e) { Log.Error($"win video: its frames could not be painted ({e.InnerException?.Message}); it shows empty frames"); }
    }

    private static void Paint(List<Texture2D> frames, Piece[] pieces)
    {
        for (int f = 0; f < frames.Count; f++) Frame(frames[f], (f + 0.5f) / FrameRate, pieces);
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

    private static void Frame(Texture2D tex, float t, Piece[] pieces)
    {
        const float aspect = Width / (float)Height;
        float maxR = MathF.Sqrt(aspect * aspect + 1f) * 1.02f;
        // Iris: the burst closes from 0.45 s to 1 s (the dance is seen starting first) and opens again over the last half second.
        float outer = maxR * Smooth(0.45f, CoverFrom, t) * 1.05f;
        float hole = maxR * Smooth(CoverUntil, 2f, t) * 1.05f;
        float spin = t * 2.2f;
        float pulse = 1f + 0.12f * MathF.Sin(t * 14f);
        float starSize = 0.34f * pulse * Smooth(0.75f, 1.05f, t) * (1f - Smooth(1.35f, 1.6f, t));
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
                if (starSize > 0f)
                {
                    // The star's edge is its signed distance over a pixel: smooth at any size.
                    float inside = Math.Clamp(0.5f - EffectArt.StarDistance(u / starSize, (v - 0.05f) / starSize) * starSize / px, 0f, 1f);
                    if (inside > 0f) c = Color.Lerp(c, Color.Lerp(s_star, s_rim, MathF.Max(0f, 1f - r / starSize)), inside);
                }
                Put(pixels, x, y, c, cover);
            }
        // Confetti rain over the stage and the burst: each piece spins in the picture and turns about
        // its long side, narrowing edge-on, darker on its back and flashing as it faces the light.
        foreach (var p in pieces)
        {
            float cy = p.Y - t * p.Speed;
            float cx = p.X + 0.05f * MathF.Sin(t * 3f + p.Spin);
            float a = p.Spin * t;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            float facing = MathF.Cos(t * (4f + MathF.Abs(p.Spin)) + p.X * 9f);
            float halfW = p.Size * 0.45f * MathF.Max(MathF.Abs(facing), 0.1f);
            float shade = facing >= 0f ? 0.7f + 0.3f * facing : 0.45f + 0.25f * -facing;
            var baseColour = s_confetti[p.Colour];
            var colour = new Color(baseColour.R * shade, baseColour.G * shade, baseColour.B * shade, 1f);
            if (facing > 0.9f) colour = Color.Lerp(colour, s_rim, (facing - 0.9f) * 7f);
            int cxp = (int)((cx / aspect + 1f) * 0.5f * Width), cyp = (int)((cy + 1f) * 0.5f * Height);
            int reach = (int)(p.Size * Height) + 2;
            for (int dy = -reach; dy <= reach; dy++)
                for (int dx = -reach; dx <= reach; dx++)
                {
                    int xx = cxp + dx, yy = cyp + dy;
                    if (xx < 0 || yy < 0 || xx >= Width || yy >= Height) continue;
                    float lx = dx * px, ly = dy * px;
                    float rx = lx * ca - ly * sa, ry = lx * sa + ly * ca;
                    float d = MathF.Max(MathF.Abs(rx) - p.Size, MathF.Abs(ry) - halfW);
                    float alpha = Math.Clamp(0.5f - d / px, 0f, 1f);
                    if (alpha <= 0f) continue;
                    float u = ((xx + 0.5f) / Width * 2f - 1f) * aspect, v = (yy + 0.5f) / Height * 2f - 1f;
                    if (MathF.Sqrt(u * u + v * v) < hole) continue;
                    Over(pixels, xx, yy, colour, alpha);
                }
        }
        tex.Apply(makeNoLongerReadable: true);
    }

    /// <summary>Lays a colour over the pixel with the given coverage (alpha over what is there).</summary>
    private static void Over(byte[] pixels, int x, int y, Color c, float alpha)
    {
        int i = (y * Width + x) * 4;
        float below = pixels[i + 3] / 255f;
        float outA = alpha + below * (1f - alpha);
        if (outA <= 0f) return;
        var (r, g, b, _) = c.ToBytes();
        float keep = below * (1f - alpha);
        pixels[i] = (byte)MathF.Round((r * alpha + pixels[i] * keep) / outA);
        pixels[i + 1] = (byte)MathF.Round((g * alpha + pixels[i + 1] * keep) / outA);
        pixels[i + 2] = (byte)MathF.Round((b * alpha + pixels[i + 2] * keep) / outA);
        pixels[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    private static void Put(byte[] pixels, int x, int y, Color c, float alpha)
    {
        var (r, g, b, _) = c.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b;
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
    }
}
