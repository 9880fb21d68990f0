using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The pictures of the dancer's face, drawn once: big eyes with a lash line and two highlights,
/// thin brows, rosy cheeks and a mouth, on a transparent ground, each shape edged smoothly. One
/// picture per look: eyes open or shut, a soft smile or a big open one. The picture spans
/// <see cref="BodyShape.FaceHalfSize"/> either side of the face centre; its coordinates here are
/// metres on the face, origin at the centre, y up.
/// </summary>
public static class FaceArt
{
    public const int Size = 384;

    private static readonly Color Iris = Color.FromBytes(0x3B, 0x22, 0x5A);
    private static readonly Color IrisLow = Color.FromBytes(0x8E, 0x5B, 0xD8);
    private static readonly Color Lash = Color.FromBytes(0x2A, 0x18, 0x26);
    private static readonly Color Brow = Color.FromBytes(0x6B, 0x40, 0x2C);
    private static readonly Color Mouth = Color.FromBytes(0xC8, 0x3A, 0x52);
    private static readonly Color Tongue = Color.FromBytes(0xFF, 0x8A, 0x9A);
    private static readonly Color Cheek = Color.FromBytes(0xFF, 0x86, 0x9E);

    // Face layout relative to the face centre (metres).
    private const float EyeX = 0.056f, EyeY = -0.018f, EyeRx = 0.026f, EyeRy = 0.033f;
    private const float BrowY = 0.036f, MouthY = -0.066f, CheekX = 0.092f, CheekY = -0.05f;

    /// <summary>The face picture for eyes <paramref name="open"/> or shut and a soft or <paramref name="bigSmile"/>.</summary>
    public static Texture2D Draw(bool open, bool bigSmile)
    {
        var t = new Texture2D(Size, Size, $"Face {(open ? "open" : "shut")} {(bigSmile ? "smile" : "soft")}") { Wrap = TextureWrap.Clamp };
        var px = t.Pixels;
        float metresPerPixel = 2f * BodyShape.FaceHalfSize / Size;
        Parallel.For(0, Size, SurfaceNets.Workers, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f) * BodyShape.FaceHalfSize;
                var c = Shade(p, open, bigSmile, metresPerPixel);
                var (r, g, b, a) = c.ToBytes();
                int i = (y * Size + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        });
        // Only drawn from: the pixel copy goes once the window has the picture.
        t.Apply(makeNoLongerReadable: true);
        return t;
    }

    /// <summary>Share of a pixel inside a shape whose distance at the pixel centre is <paramref name="d"/>.</summary>
    private static float Cover(float d, float pixel) => Math.Clamp(0.5f - d / pixel, 0f, 1f);

    private static Color Over(Color under, Color c, float a)
    {
        a *= c.A;
        if (a <= 0f) return under;
        float outA = a + under.A * (1f - a);
        if (outA <= 1e-6f) return Color.Clear;
        return new Color(
            (c.R * a + under.R * under.A * (1f - a)) / outA,
            (c.G * a + under.G * under.A * (1f - a)) / outA,
            (c.B * a + under.B * under.A * (1f - a)) / outA, outA);
    }

    private static float Ellipse(Vector2 p, Vector2 r) => Sdf3.Ellipsoid(new Vector3(p, 0), new Vector3(r, 1f));

    /// <summary>Distance to an arc of the ellipse with radii <paramref name="r"/>, from angle <paramref name="a0"/> to <paramref name="a1"/> (radians), as a stroke of half-width <paramref name="w"/>.</summary>
    private static float Arc(Vector2 p, Vector2 r, float a0, float a1, float w, float taper = 0f)
    {
        float best = float.MaxValue;
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float s = i / (float)steps;
            float a = a0 + (a1 - a0) * s;
            var q = new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y);
            float width = w * (1f - taper * MathF.Abs(2f * s - 1f));
            best = MathF.Min(best, (p - q).Length() - width);
        }
        return best;
    }

    private static Color Shade(Vector2 p, bool open, bool bigSmile, float px)
    {
        var c = Color.Clear;
        // Cheeks: soft, wide and faint.
        for (int s = -1; s <= 1; s += 2)
        {
            float d = Ellipse(p - new Vector2(s * CheekX, CheekY), new Vector2(0.026f, 0.015f));
            c = Over(c, Cheek, 0.45f * Math.Clamp(0.5f - d / 0.012f, 0f, 1f));
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var e = p - new Vector2(s * EyeX, EyeY);
            // Mirror so that the lash flick and highlights sit the same way on both eyes.
            var m = new Vector2(e.X * s, e.Y);
            if (MathF.Abs(m.X) > 0.045f || m.Y < -0.045f || m.Y > 0.06f) continue;
            if (open)
            {
                float eye = Ellipse(m, new Vector2(EyeRx, EyeRy));
                float inEye = Cover(eye, px);
                if (inEye > 0f)
                {
                    float low = Math.Clamp((-m.Y / EyeRy + 0.2f) / 1.1f, 0f, 1f);
                    c = Over(c, Color.Lerp(Iris, IrisLow, low * low), inEye);
                    float pupil = Ellipse(m - new Vector2(0, 0.004f), new Vector2(0.011f, 0.015f));
                    c = Over(c, Lash, 0.85f * Cover(pupil, px) * inEye);
                    float big = Ellipse(m - new Vector2(0.009f, 0.013f), new Vector2(0.0085f, 0.0095f));
                    c = Over(c, Color.White, Cover(big, px));
                    float small = Ellipse(m - new Vector2(-0.01f, -0.016f), new Vector2(0.0042f, 0.0042f));
                    c = Over(c, Color.White, 0.9f * Cover(small, px));
                }
                // Upper lash line over the top of the eye, thicker at the outer corner with a flick.
                float lash = Arc(m - new Vector2(0, -0.002f), new Vector2(EyeRx + 0.002f, EyeRy + 0.002f), 0.35f, 2.75f, 0.0032f);
                float flick = Sdf3.Capsule(new Vector3(m, 0), new Vector3(0.024f, 0.014f, 0), new Vector3(0.034f, 0.022f, 0), 0.0034f, 0.0012f);
                c = Over(c, Lash, Cover(MathF.Min(lash, flick), px));
            }
            else
            {
                // Shut: a lash curve bowed downwards, with the flick.
                float lid = Arc(m - new Vector2(0, 0.006f), new Vector2(EyeRx + 0.002f, 0.014f), MathF.PI + 0.25f, 2f * MathF.PI - 0.25f, 0.0033f, 0.4f);
                float flick = Sdf3.Capsule(new Vector3(m, 0), new Vector3(0.024f, 0.0f, 0), new Vector3(0.033f, 0.006f, 0), 0.003f, 0.0012f);
                c = Over(c, Lash, Cover(MathF.Min(lid, flick), px));
            }
            float brow = Arc(m - new Vector2(0.002f, BrowY - 0.018f), new Vector2(0.026f, 0.016f), 0.5f, 2.6f, 0.0026f, 0.6f);
            c = Over(c, Brow, Cover(brow, px));
        }
        if (MathF.Abs(p.X) > 0.035f || MathF.Abs(p.Y - MouthY) > 0.03f) return c;
        if (bigSmile)
        {
            // An open smile: a half-moon with a flat top and a rosy tongue.
            var q = p - new Vector2(0, MouthY + 0.004f);
            float bowl = MathF.Max(Ellipse(q, new Vector2(0.022f, 0.017f)), q.Y);
            float inMouth = Cover(bowl, px);
            c = Over(c, Mouth, inMouth);
            float tongue = Ellipse(q - new Vector2(0, -0.012f), new Vector2(0.012f, 0.007f));
            c = Over(c, Tongue, Cover(tongue, px) * inMouth);
        }
        else
        {
            float smile = Arc(p - new Vector2(0, MouthY + 0.012f), new Vector2(0.016f, 0.011f), MathF.PI + 0.5f, 2f * MathF.PI - 0.5f, 0.0024f, 0.5f);
            c = Over(c, Mouth, Cover(smile, px));
        }
        return c;
    }
}
