namespace DanceEngine;

/// <summary>Clips the drawing and the touches of its subtree to its own rectangle (scroll view ports).</summary>
public sealed class RectMask2D : Component
{
    /// <summary>The rectangle in user-interface space (axis-aligned bounds of the corners).</summary>
    public Rect WorldRect
    {
        get
        {
            if (RectTransform is not { } rt) return new Rect(0, 0, 0, 0);
            Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
            rt.GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
