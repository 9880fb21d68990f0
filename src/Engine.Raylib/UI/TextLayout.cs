/*
 * Turns a text's string into glyph indices and breaks them into measured lines, at a font size
 * that best fit may shrink. The caller asks Matches first and calls Build when it says no; Build
 * stores the inputs that Matches compares, decodes the string once, then runs Layout for each size
 * it tries. Drawing then reads the glyphs, lines and sizes left in the public fields, and steps
 * its pen with the same Advance that measured them, so line widths and drawn text agree.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The lines of a text element laid out in a font: kept per element and rebuilt only when the text,
/// its size, its box or its font changes, so drawing an unchanged text allocates nothing.
/// </summary>
internal sealed unsafe class TextLayout
{
    /// <summary>
    /// Start and Count index Glyphs and Codepoints alike; the newline or space a line breaks at
    /// belongs to no line.
    /// </summary>
    public struct Line { public int Start, Count; public float Width; }

    private string? _value;
    private int _fontSize, _minSize;
    private float _boxW, _boxH, _spacing;
    private bool _wrap, _bestFit, _bold;
    private uint _fontTex;

    /// <summary>
    /// Runs parallel to Codepoints, with -1 for a newline.
    /// </summary>
    public int[] Glyphs = Array.Empty<int>();   // glyph indices into the font
    public int[] Codepoints = Array.Empty<int>();
    public readonly List<Line> Lines = new(4);
    public float Size;       // font size used (reference pixels)
    public float LineHeight;

    public bool Matches(Text t, float w, float h, in Font font) =>
        string.Equals(_value, t.Value, StringComparison.Ordinal) && _fontSize == t.FontSize && _boxW == w && _boxH == h && _wrap == t.WordWrap
        && _bestFit == t.BestFit && _minSize == t.MinFontSize && _bold == t.Bold && _spacing == t.LineSpacing && _fontTex == font.Texture.Id;

    public void Build(Text t, float w, float h, in Font font)
    {
        _value = t.Value; _fontSize = t.FontSize; _boxW = w; _boxH = h; _wrap = t.WordWrap;
        _bestFit = t.BestFit; _minSize = t.MinFontSize; _bold = t.Bold; _spacing = t.LineSpacing; _fontTex = font.Texture.Id;

        var s = t.Value;
        var cps = new List<int>(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
            // Dropped so that "\r\n" breaks once.
            if (cp == '\r') continue;
            cps.Add(cp);
        }
        Codepoints = cps.ToArray();
        Glyphs = new int[Codepoints.Length];
        for (int i = 0; i < Codepoints.Length; i++) Glyphs[i] = Codepoints[i] == '\n' ? -1 : RL.GetGlyphIndex(font, Codepoints[i]);

        float size = Math.Max(1, t.FontSize);
        float lineFactor = Math.Max(0.1f, t.LineSpacing) * 1.15f;
        while (true)
        {
            Layout(font, size, w);
            LineHeight = size * lineFactor;
            if (!t.BestFit || size <= Math.Max(1, t.MinFontSize)) break;
            bool tooWide = false;
            foreach (var l in Lines) if (l.Width > w + 0.5f) { tooWide = true; break; }
            if (!tooWide && Lines.Count * LineHeight <= h + 0.5f) break;
            // Shrinks by 8% but at least 1, so 40 goes to 36.8 and 10 to 9. Clamping to the
            // minimum makes the size land on it exactly, where the test above ends the loop even
            // if the text still overflows.
            size = Math.Max(Math.Max(1, t.MinFontSize), size - Math.Max(1f, size * 0.08f));
        }
        Size = size;
    }

    public static float Advance(in Font font, int glyph, float size)
    {
        if (glyph < 0) return 0;
        float adv = font.Glyphs[glyph].AdvanceX;
        if (adv == 0) adv = font.Recs[glyph].Width;
        return adv * size / font.BaseSize + (font.BaseSize <= 10 ? size / 10f : 0);
    }

    private void Layout(in Font font, float size, float width)
    {
        Lines.Clear();
        int n = Glyphs.Length, start = 0;
        float x = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = Codepoints[i];
            if (cp == '\n')
            {
                Lines.Add(new Line { Start = start, Count = i - start, Width = x });
                start = i + 1; x = 0; lastSpace = -1;
                continue;
            }
            float adv = Advance(font, Glyphs[i], size);
            if (cp == ' ') { lastSpace = i; widthAtSpace = x; }
            // With i > start a line takes at least one glyph, so a box narrower than a glyph still
            // advances.
            if (_wrap && x + adv > width && i > start)
            {
                // Breaks at the last space: with glyphs 10 wide and a box of 45, "ab cd" overflows
                // at 'd', giving "ab" of width 20, and x restarts at 10 for the 'c' carried over.
                if (lastSpace >= start && cp != ' ')
                {
                    Lines.Add(new Line { Start = start, Count = lastSpace - start, Width = widthAtSpace });
                    start = lastSpace + 1;
                    x = 0;
                    for (int k = start; k < i; k++) x += Advance(font, Glyphs[k], size);
                }
                else if (cp == ' ')
                {
                    Lines.Add(new Line { Start = start, Count = i - start, Width = x });
                    start = i + 1; x = 0; lastSpace = -1;
                    continue;
                }
                else
                {
                    Lines.Add(new Line { Start = start, Count = i - start, Width = x });
                    // A word with no space before it splits here; glyph i opens the next line and
                    // is added to x below.
                    start = i; x = 0;
                }
                lastSpace = -1;
            }
            x += adv;
        }
        // Added even when empty, so a trailing newline still counts as a line in the height.
        Lines.Add(new Line { Start = start, Count = n - start, Width = x });
    }
}
