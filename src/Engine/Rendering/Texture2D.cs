namespace DanceEngine;

public enum TextureFilter { Point, Bilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// A picture: width × height RGBA pixels, 4 bytes each, rows from the bottom up (pixel (0,0) is
/// bottom-left, like texture coordinates). Change pixels with <see cref="SetPixel"/> (or the
/// <see cref="Pixels"/> array) and call <see cref="Apply"/> so the backend uploads them again.
/// A render target has no pixels of its own: a backend draws a camera's view into it.
/// </summary>
public sealed class Texture2D
{
    private byte[] _pixels;
    private bool _dropAfterUpload;

    public Texture2D(int width, int height, string name = "Texture")
        : this(width, height, name, renderTarget: false) { }

    private Texture2D(int width, int height, string name, bool renderTarget)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Texture2D '{name}': size {width}x{height} is not valid, using 1x1");
            width = Math.Max(width, 1);
            height = Math.Max(height, 1);
        }
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        _pixels = renderTarget ? [] : new byte[width * height * 4];
    }

    /// <summary>A texture a camera draws into (see <see cref="Camera.TargetTexture"/>).</summary>
    public static Texture2D CreateRenderTarget(int width, int height, string name = "RenderTarget")
        => new(width, height, name, renderTarget: true);

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }
    public bool IsRenderTarget { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>RGBA bytes, rows bottom to top; empty for a render target.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Grows on every <see cref="Apply"/>; the backend re-uploads a version it has not seen.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        if (!Inside(x, y)) return;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * Width + x) * 4;
        _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
    }

    /// <summary>The pixel's colour; outside the texture (or on a render target) transparent black.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!Inside(x, y)) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        if (IsRenderTarget || !IsReadable) return;
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
        }
    }

    /// <summary>Publishes pixel changes to the backend.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Publishes pixel changes; with <paramref name="makeNoLongerReadable"/> the CPU copy of the
    /// pixels is freed once a backend has uploaded them (a picture that is only drawn from then
    /// on). Afterwards <see cref="Pixels"/> is empty, reads give transparent black and writes are
    /// ignored. Without a backend that uploads (headless) the pixels stay.
    /// </summary>
    public void Apply(bool makeNoLongerReadable)
    {
        if (!IsReadable) return;
        _dropAfterUpload |= makeNoLongerReadable;
        Version++;
    }

    /// <summary>False once the CPU copy of the pixels has been freed (see <see cref="Apply(bool)"/>).</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Told by a backend after it uploaded the pixels: frees them when that was asked for.</summary>
    public void Uploaded()
    {
        if (!_dropAfterUpload || IsRenderTarget) return;
        _dropAfterUpload = false;
        _pixels = [];
        IsReadable = false;
    }

    private bool Inside(int x, int y) => IsReadable && !IsRenderTarget && (uint)x < (uint)Width && (uint)y < (uint)Height;

    public override string ToString() => $"Texture2D({Name}, {Width}x{Height}{(IsRenderTarget ? ", target" : "")})";
}
