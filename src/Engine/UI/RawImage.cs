namespace DanceEngine;

/// <summary>A whole texture (or a camera's render target) drawn over the rectangle, through a UV window.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture fractions (0,0 bottom-left; 1,1 top-right).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
