using Raylib_cs;

namespace DanceEngine.Raylib;

/// <summary>Copies between framebuffers (0: the window's) without drawing.</summary>
internal static partial class Framebuffers
{
    public const int ColorOnly = 0x4000, ColorAndDepth = 0x4000 | 0x0100;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    /// <summary>Copies <paramref name="w"/>×<paramref name="h"/> pixels from the bottom-left of <paramref name="from"/> to the rectangle at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="to"/>.</summary>
    public static void Copy(uint from, uint to, int w, int h, int x, int y, int dw, int dh, int mask) =>
        Blit(from, to, 0, 0, w, h, x, y, x + dw, y + dh, mask);

    /// <summary>Copies the same rectangle (pixels from the bottom-left) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void CopyRect(uint from, uint to, int x, int y, int w, int h, int mask = ColorOnly)
    {
        if (w > 0 && h > 0) Blit(from, to, x, y, x + w, y + h, x, y, x + w, y + h, mask);
    }

    /// <summary>Copies the colour of <paramref name="part"/> of <paramref name="from"/> to <paramref name="to"/>, unscaled, with its bottom-left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Copy(uint from, uint to, in PixelRect part, int x, int y)
    {
        if (!part.IsEmpty) Blit(from, to, part.X, part.Y, part.X + part.Width, part.Y + part.Height, x, y, x + part.Width, y + part.Height, ColorOnly);
    }

    // Corners, not sizes, on both sides, as glBlitFramebuffer takes them.
    private static void Blit(uint from, uint to, int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; this is raylib's own signature (its "widths" and "heights" are the far corners, as in glBlitFramebuffer).
    [System.Runtime.InteropServices.LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
