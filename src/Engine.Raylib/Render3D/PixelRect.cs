namespace DanceEngine.Raylib;

/// <summary>A rectangle of whole pixels (from the bottom-left, as framebuffers count them); empty when either side is 0.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public PixelRect Union(in PixelRect o)
    {
        if (o.IsEmpty) return this;
        if (IsEmpty) return o;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
    }

    /// <summary>The part inside <paramref name="o"/> (empty when they do not meet).</summary>
    public PixelRect Within(in PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
