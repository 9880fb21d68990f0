using System.Numerics;
using Raylib_cs;

namespace DanceEngine.Raylib;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// A large receiver is drawn with the shadow lookups only in the part of the picture where the
    /// casters' shadows can fall on it, and without them elsewhere (false: lookups over all of it).
    /// Where the map says "not shaded" both draw the same colour, so the picture does not change.
    /// </summary>
    public bool LookupsWhereShaded { get; set; } = true;

    /// <summary>Pixels of the last frame's screen views drawn with the shadow lookups, as the receivers' boxes (overlaps counted each time).</summary>
    public long LookupPixels { get; private set; }

    /// <summary>Receivers seen smaller than this (pixels of their boxes) are drawn whole: a split costs draws.</summary>
    private const int SplitFromPixels = 96 * 96;

    private readonly ShadowFall _fall = new();

    // Where the surfaces drawn now go: the view's bottom-left in the target's pixels, the view's size,
    // and the part of the target they may change (empty: receivers are not split), already clipped
    // to it when scissored.
    private int _splitX, _splitY, _splitWidth, _splitHeight;
    private PixelRect _splitClip;
    private bool _splitScissored;

    /// <summary>
    /// Receivers drawn next may be split: the view of <paramref name="width"/>×<paramref name="height"/>
    /// lies at (<paramref name="x"/>, <paramref name="y"/>) of its target (pixels from the
    /// bottom-left, unscaled), and drawing is clipped to <paramref name="clip"/> when
    /// <paramref name="scissored"/> (else to the view).
    /// </summary>
    private void SplitReceivers(int x, int y, int width, int height, in PixelRect clip, bool scissored)
    {
        _splitX = x;
        _splitY = y;
        _splitWidth = width;
        _splitHeight = height;
        _splitClip = scissored ? clip : new PixelRect(x, y, width, height);
        _splitScissored = scissored;
    }

    private void EndSplitReceivers() => _splitClip = default;

    private enum Lookups { None, Whole, Part }

    /// <summary>
    /// Whether a receiver that a caster may shade needs the lookups over all of it, in
    /// <paramref name="part"/> only, or nowhere; with a part, <paramref name="seen"/> is where the
    /// receiver can be seen (both the target's pixels).
    /// </summary>
    private Lookups LookupsFor(Mesh mesh, in Matrix4x4 place, out PixelRect part, out PixelRect seen)
    {
        part = seen = default;
        if (_splitClip.IsEmpty || !_volume.ScreenBox(mesh, place, _splitWidth, _splitHeight, out var box)) return Lookups.Whole;
        if (!LookupsWhereShaded || _capture != null || box.Area < SplitFromPixels) return CountLookups(Lookups.Whole, box.Area);
        ShadowSweep.SurfaceBox(mesh, place, out var lo, out var hi);
        if (!_fall.ScreenPart(_volume, _lightDir, lo, hi, _reachSlack, _splitWidth, _splitHeight, out var shaded))
            return CountLookups(Lookups.Whole, box.Area);
        shaded = shaded.Within(box);
        if (shaded.IsEmpty) return Lookups.None;
        // Mostly shaded: one draw with the lookups costs less than the split's extra draws.
        if (shaded.Area * 4 >= box.Area * 3) return CountLookups(Lookups.Whole, box.Area);
        part = new PixelRect(shaded.X + _splitX, shaded.Y + _splitY, shaded.Width, shaded.Height);
        seen = new PixelRect(box.X + _splitX, box.Y + _splitY, box.Width, box.Height);
        return CountLookups(Lookups.Part, shaded.Area);
    }

    private Lookups CountLookups(Lookups lookups, long pixels)
    {
        LookupPixels += pixels;
        return lookups;
    }

    /// <summary>
    /// Draws a receiver with the lookups inside <paramref name="part"/> and without them in the rest
    /// of its box (the four bands around the part), each clipped to where drawing goes; every pixel
    /// is drawn by exactly one of them.
    /// </summary>
    private void DrawSplit(Raylib_cs.Mesh gpu, DanceEngine.Material? mat, Vector4 uv, in Matrix4x4 place, in PixelRect part, in PixelRect seen, bool perVertex)
    {
        var clip = _splitClip;
        var box = seen.Within(clip);
        Rlgl.EnableScissorTest();
        DrawClipped(gpu, mat, uv, perVertex, place, part.Within(clip), shadowed: true);
        int top = part.Y + part.Height, right = part.X + part.Width;
        DrawClipped(gpu, mat, uv, perVertex, place, new PixelRect(box.X, box.Y, box.Width, part.Y - box.Y).Within(box), shadowed: false);
        DrawClipped(gpu, mat, uv, perVertex, place, new PixelRect(box.X, top, box.Width, box.Y + box.Height - top).Within(box), shadowed: false);
        DrawClipped(gpu, mat, uv, perVertex, place, new PixelRect(box.X, part.Y, part.X - box.X, part.Height).Within(box), shadowed: false);
        DrawClipped(gpu, mat, uv, perVertex, place, new PixelRect(right, part.Y, box.X + box.Width - right, part.Height).Within(box), shadowed: false);
        if (_splitScissored) Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
        else Rlgl.DisableScissorTest();
    }

    private void DrawClipped(Raylib_cs.Mesh gpu, DanceEngine.Material? mat, Vector4 uv, bool perVertex, in Matrix4x4 place, in PixelRect within, bool shadowed)
    {
        if (within.IsEmpty) return;
        Rlgl.Scissor(within.X, within.Y, within.Width, within.Height);
        DrawSurface(gpu, mat, mat?.Texture, Color.White, uv, place, mat?.DoubleSided ?? false, unlit: false, shadowed, perVertex);
    }
}
