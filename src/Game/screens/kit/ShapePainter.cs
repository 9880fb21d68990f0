using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Paints a picture from signed-distance shapes (<see cref="Sdf"/>): each shape is laid over what is
/// painted so far with smooth one-pixel edges, in one colour, a top-to-bottom gradient or a colour per
/// point, optionally with an outline. Coordinates are in a design space of
/// <see cref="DesignWidth"/> × <see cref="DesignHeight"/> units, origin bottom-left, y up, painted at
/// <c>pixelsPerUnit</c> texture pixels per unit, so a picture painted at any resolution looks the
/// same. Used while content is built, never per frame.
/// </summary>
public sealed class ShapePainter
{
    /// <summary>Pictures of at least this many pixels are painted on several cores.</summary>
    private const int ParallelPixels = 64 * 1024;

    private readonly Texture2D _texture;
    private readonly byte[] _px;
    private readonly float _scale;

    public ShapePainter(float designWidth, float designHeight, float pixelsPerUnit = 1f)
    {
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        _scale = pixelsPerUnit;
        Width = Math.Max(1, (int)MathF.Ceiling(designWidth * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Ceiling(designHeight * pixelsPerUnit));
        _texture = new Texture2D(Width, Height, "painting") { Wrap = TextureWrap.Clamp };
        _px = _texture.Pixels;
    }

    public float DesignWidth { get; }
    public float DesignHeight { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays a shape (negative distance inside, in design units) over the picture in one colour.</summary>
    public ShapePainter Paint(Func<Vector2, float> distance, Color color) => Lay(distance, null, color, color, 0f, default);

    /// <summary>Lays a shape over the picture, coloured per point.</summary>
    public ShapePainter Paint(Func<Vector2, float> distance, Func<Vector2, Color> color) => Lay(distance, color, default, default, 0f, default);

    /// <summary>
    /// Lays a shape over the picture in a gradient from <paramref name="top"/> (the picture's top row)
    /// to <paramref name="bottom"/>, edged inside by <paramref name="outline"/> design units of
    /// <paramref name="outlineColor"/> when that is above zero.
    /// </summary>
    public ShapePainter Paint(Func<Vector2, float> distance, Color top, Color bottom, float outline = 0f, Color outlineColor = default)
        => Lay(distance, null, top, bottom, outline, outlineColor);

    /// <summary>
    /// Lays a shape that lies within <paramref name="min"/>..<paramref name="max"/> (design units)
    /// over the picture in one colour, looking only at the pixels of that box (and its edge pixels):
    /// the same picture as <see cref="Paint(Func{Vector2, float}, Color)"/> for a fraction of the work.
    /// </summary>
    public ShapePainter PaintWithin(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * _scale) - 2), x1 = Math.Min(Width, (int)MathF.Ceiling(max.X * _scale) + 2);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * _scale) - 2), y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y * _scale) + 2);
        for (int y = y0; y < y1; y++) LayRow(y, x0, x1, distance, null, color, 0f, default);
        return this;
    }

    /// <summary>Cuts a shape out of what is painted so far (it becomes transparent).</summary>
    public ShapePainter Erase(Func<Vector2, float> distance)
    {
        Rows(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - distance(Point(x, y)) * _scale, 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * Width + x) * 4 + 3;
                _px[i] = B8(_px[i] / 255f * (1f - cover));
            }
        });
        return this;
    }

    /// <summary>The finished picture; its pixel copy is freed once the window has uploaded it.</summary>
    public Texture2D ToTexture(string name)
    {
        _texture.Name = name;
        _texture.Apply(makeNoLongerReadable: true);
        return _texture;
    }

    public Sprite ToSprite(string name, float pixelsPerUnit = 100f) => Sprite.Create(ToTexture(name), pixelsPerUnit, name);

    private Vector2 Point(int x, int y) => new((x + 0.5f) / _scale, (y + 0.5f) / _scale);

    // Rows are independent (a shape only reads its arguments), so large pictures are painted on
    // several cores: the interface paints megapixels of panels while the game starts.
    private void Rows(Action<int> row)
    {
        if ((long)Width * Height >= ParallelPixels) Parallel.For(0, Height, row);
        else for (int y = 0; y < Height; y++) row(y);
    }

    private ShapePainter Lay(Func<Vector2, float> distance, Func<Vector2, Color>? colorAt, Color top, Color bottom, float outline, Color outlineColor)
    {
        float outlinePx = outline * _scale;
        Rows(y =>
        {
            float k = Height <= 1 ? 0f : y / (float)(Height - 1);
            LayRow(y, 0, Width, distance, colorAt, Color.Lerp(bottom, top, k), outlinePx, outlineColor);
        });
        return this;
    }

    private void LayRow(int y, int x0, int x1, Func<Vector2, float> distance, Func<Vector2, Color>? colorAt, Color fill, float outlinePx, Color outlineColor)
    {
        for (int x = x0; x < x1; x++)
        {
            var p = Point(x, y);
            float d = distance(p) * _scale;
            if (d > 1f) continue;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) continue;
            var c = colorAt != null ? colorAt(p) : fill;
            if (outlinePx > 0f) c = Color.Lerp(outlineColor, c, Math.Clamp(0.5f - (d + outlinePx), 0f, 1f));
            Blend((y * Width + x) * 4, c, c.A * cover);
        }
    }

    // Straight-alpha "over".
    private void Blend(int i, Color c, float a)
    {
        float da = _px[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0f) return;
        float r = (c.R * a + _px[i] / 255f * da * (1 - a)) / oa;
        float g = (c.G * a + _px[i + 1] / 255f * da * (1 - a)) / oa;
        float b = (c.B * a + _px[i + 2] / 255f * da * (1 - a)) / oa;
        _px[i] = B8(r); _px[i + 1] = B8(g); _px[i + 2] = B8(b); _px[i + 3] = B8(oa);
    }

    private static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
