using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again after <see cref="DanceEngine.Texture2D.Apply"/>.
/// Pixel textures are uploaded top row first (raylib's order: draw them like any raylib texture).
/// A render target (or any texture a camera draws into) lives in a raylib render texture, which
/// is stored bottom row first: <see cref="IsBottomUp"/> tells the 2D drawer to flip it. GPU copies
/// of textures the game no longer holds are released during drawing. Needs the window's GL context.
/// </summary>
public static unsafe class RaylibTextures
{
    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version = -1;
    }

    private static readonly GpuCache<DanceEngine.Texture2D, Entry> s_cache = new(Free);
    private static byte[] s_flip = [];

    /// <summary>Pixel textures uploaded (or uploaded again) since the start: a frame's uploads are the difference.</summary>
    public static long Uploads { get; private set; }

    /// <summary>The raylib texture of an engine texture (uploaded or refreshed when needed).</summary>
    public static Raylib_cs.Texture2D Get(DanceEngine.Texture2D texture)
    {
        var e = EntryOf(texture);
        if (e.IsTarget) return e.Target.Texture;
        if (e.Version != texture.Version) Upload(texture, e);
        return e.Gpu;
    }

    /// <summary>True for textures stored bottom row first (render targets): draw them with v flipped.</summary>
    public static bool IsBottomUp(DanceEngine.Texture2D texture) =>
        texture.IsRenderTarget || (s_cache.TryGet(texture, out var e) && e.IsTarget);

    /// <summary>The render texture a camera draws into for <paramref name="texture"/>.</summary>
    public static RenderTexture2D Target(DanceEngine.Texture2D texture)
    {
        var e = EntryOf(texture);
        if (!e.IsTarget)
        {
            if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
            e.Gpu = default;
            e.Target = RL.LoadRenderTexture(texture.Width, texture.Height);
            RL.SetTextureFilter(e.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            e.IsTarget = true;
        }
        return e.Target;
    }

    /// <summary>Visits every texture with a GPU copy and the bytes that copy takes (for memory reports).</summary>
    public static void ForEachUploaded(Action<DanceEngine.Texture2D, long> visit) => s_cache.ForEachLive((t, e) =>
    {
        var g = e.IsTarget ? e.Target.Texture : e.Gpu;
        int bytes = !e.IsTarget && g.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        visit(t, (long)g.Width * g.Height * bytes);
    });

    /// <summary>Frees the GPU copy at once.</summary>
    public static void Release(DanceEngine.Texture2D texture) => s_cache.Remove(texture);

    /// <summary>Frees GPU copies of textures that have been collected; called once per drawn frame.</summary>
    public static void Sweep() => s_cache.Sweep();

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void ReleaseAll() => s_cache.ReleaseAll();

    private static Entry EntryOf(DanceEngine.Texture2D texture)
    {
        var e = s_cache.GetOrAdd(texture, out bool added);
        if (added && texture.IsRenderTarget) Target(texture);
        return e;
    }

    private static void Upload(DanceEngine.Texture2D texture, Entry e)
    {
        int w = texture.Width, h = texture.Height;
        var src = texture.Pixels;
        Uploads++;
        if (src.Length < w * h * 4)
        {
            // The CPU copy was freed after an upload: the GPU copy (if any) is all there is.
            if (e.Gpu.Id == 0) Log.Warning($"Texture2D '{texture.Name}': its pixels were freed before it was uploaded again; it draws blank");
            e.Version = texture.Version;
            return;
        }
        // Grey pictures (the interface's white panels, rings and pictograms, tinted when drawn) go
        // up as grey and alpha: half the memory, the same picture.
        bool grey = IsGrey(src, w * h);
        var format = grey ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        int bytes = grey ? 2 : 4, row = w * bytes;
        if (s_flip.Length < w * h * bytes) s_flip = new byte[w * h * bytes];
        for (int y = 0; y < h; y++)
        {
            // Rows go top first (raylib's order).
            int from = y * w * 4, to = (h - 1 - y) * row;
            if (grey)
                for (int x = 0; x < w; x++)
                {
                    s_flip[to + x * 2] = src[from + x * 4];
                    s_flip[to + x * 2 + 1] = src[from + x * 4 + 3];
                }
            else Buffer.BlockCopy(src, from, s_flip, to, row);
        }
        fixed (byte* p = s_flip)
        {
            if (e.Gpu.Id != 0 && e.Gpu.Width == w && e.Gpu.Height == h && e.Gpu.Format == format) RL.UpdateTexture(e.Gpu, p);
            else
            {
                if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
                var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = format };
                e.Gpu = RL.LoadTextureFromImage(img);
            }
        }
        RL.SetTextureFilter(e.Gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(e.Gpu, texture.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        e.Version = texture.Version;
        texture.Uploaded();
    }

    /// <summary>True when every pixel's red, green and blue are equal.</summary>
    internal static bool IsGrey(ReadOnlySpan<byte> rgba, int pixels)
    {
        for (int i = 0; i < pixels; i++)
        {
            int at = i * 4;
            byte r = rgba[at];
            if (rgba[at + 1] != r || rgba[at + 2] != r) return false;
        }
        return true;
    }

    private static void Free(Entry e)
    {
        if (e.IsTarget) { if (e.Target.Id != 0) RL.UnloadRenderTexture(e.Target); }
        else if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
        e.Gpu = default;
        e.Target = default;
    }
}
