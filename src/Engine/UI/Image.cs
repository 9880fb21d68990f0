namespace DanceEngine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour when it has none) drawn over the element's rectangle, tinted by the
/// colour. A filled image shows only <see cref="FillAmount"/> of itself: horizontally from the left
/// (or right, origin 1), vertically from the bottom (or top, origin 1), or radially around the centre
/// starting at the top (origin 0), clockwise unless <see cref="FillClockwise"/> is false.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shown share of a filled image, kept within 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>0: left / bottom / top (radial); 1: right / top / right (radial); radial 2 bottom, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform == null) return;
        RectTransform.Size = new System.Numerics.Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

}
