namespace DanceEngine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A line or paragraph of text in the element's rectangle: size in reference pixels, alignment,
/// bold, wrapping at the rectangle's width. With <see cref="BestFit"/> the size shrinks (down to
/// <see cref="MinFontSize"/>) until the text fits.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f, 1f);

    public string Value { get => _value; set => _value = value ?? ""; }
    public int FontSize { get; set; } = 40;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; } = true;
    public bool BestFit { get; set; }
    public int MinFontSize { get; set; } = 10;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>A dark edge around the glyphs for legibility over pictures; alpha 0 draws none.</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0);

    public override string ToString() => $"{Name} (Text \"{_value}\")";
}
