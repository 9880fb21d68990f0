/*
 * Renders the icon pixel by pixel into an RGBA buffer: InsideRounded decides whether a pixel
 * belongs to the square, the diagonal position gives its gradient colour, and InsideStar overrides
 * that with white.
 */
namespace DanceServices;

/// <summary>Draws the house ad's icon: a rounded square with a pink-to-violet gradient and a white star.</summary>
internal static class HouseAdIcon
{
    public static NativeAdImage Create(int size)
    {
        // Starts as zeros, so pixels skipped outside the rounded corners stay fully transparent.
        var px = new byte[size * size * 4];
        float r = size * 0.2f;
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                if (!InsideRounded(x, y, size, r)) continue;
                // Runs from 0 at the top left to 1 at the bottom right, so the colour goes from
                // (255, 80, 170) to (165, 100, 250).
                float t = (x + y) / (2f * (size - 1));
                byte red = (byte)(255 - 90 * t), green = (byte)(80 + 20 * t), blue = (byte)(170 + 80 * t);
                if (InsideStar(x - c, c - y, size * 0.36f, size * 0.15f)) { red = 255; green = 255; blue = 255; }
                px[i] = red; px[i + 1] = green; px[i + 2] = blue; px[i + 3] = 255;
            }
        }
        return new NativeAdImage(size, size, px);
    }

    private static bool InsideRounded(int x, int y, int size, float r)
    {
        // Nearest point of the square inset by r. At size 128, r is 25.6: corner (0, 0) lies about
        // 36.2 away and is outside, while an edge midpoint lies r away and is kept.
        float cx = Math.Clamp(x, r, size - 1 - r), cy = Math.Clamp(y, r, size - 1 - r);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    // Five-pointed star: radius between inner and outer by angle.
    private static bool InsideStar(float x, float y, float outer, float inner)
    {
        double d = Math.Sqrt(x * x + y * y);
        if (d > outer) return false;
        double a = Math.Atan2(x, y); // 0 at the top
        double sector = Math.PI / 5;
        // Adding a full period before the second remainder keeps negative angles, the left half,
        // in range. An angle of 0 gives 1, and 36 degrees gives 0.
        double k = Math.Abs(((a % (2 * sector)) + 2 * sector) % (2 * sector) - sector) / sector; // 1 at a tip, 0 between
        double limit = inner + (outer - inner) * k;
        return d <= limit;
    }
}
