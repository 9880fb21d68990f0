using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The user-interface fonts: a regular and a bold TrueType face found through fontconfig, rendered
/// once into glyph atlases; raylib's built-in font when none is found.
/// </summary>
public sealed class UIFonts : IDisposable
{
    private const int AtlasSize = 72;
    private readonly bool _ownRegular, _ownBold;

    public Font Regular { get; }
    public Font Bold { get; }
    public string Description { get; }

    public UIFonts()
    {
        var cps = Codepoints();
        (Regular, _ownRegular, var rName) = Load("DejaVu Sans:style=Book", cps);
        (Bold, _ownBold, var bName) = Load("DejaVu Sans:bold", cps);
        if (!_ownBold && _ownRegular) Bold = Regular;
        Description = $"{rName} / {bName}";
        if (!_ownRegular && !_ownBold) Log.Warning("ui: no TrueType font found through fontconfig; using the built-in font");
    }

    private static (Font, bool, string) Load(string pattern, int[] cps)
    {
        var file = FontLocator.Find(pattern) ?? FontLocator.Find("sans-serif");
        if (file != null)
        {
            var f = RL.LoadFontEx(file, AtlasSize, cps, cps.Length);
            if (RL.IsFontValid(f) && f.GlyphCount > 0)
            {
                RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
                FreeGlyphImages(f);
                return (f, true, Path.GetFileName(file));
            }
            Log.Warning($"ui: font {file} could not be loaded");
        }
        return (RL.GetFontDefault(), false, "built-in");
    }

    /// <summary>
    /// Lets go of the loaded font's copy of every glyph as a separate picture (about 1.5 MB a face):
    /// text is drawn from the atlas texture and measured by the glyphs' advances, never from these.
    /// </summary>
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var glyph = ref font.Glyphs[i];
            RL.UnloadImage(glyph.Image);
            glyph.Image = default;
        }
    }

    /// <summary>Latin with its supplements, Vietnamese letters and a few symbols.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(512);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        foreach (var c in new[] { 0x01A0, 0x01A1, 0x01AF, 0x01B0, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2665, 0x2713 })
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    public Font For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (_ownBold && !Bold.Equals(Regular)) RL.UnloadFont(Bold);
        if (_ownRegular) RL.UnloadFont(Regular);
    }
}
