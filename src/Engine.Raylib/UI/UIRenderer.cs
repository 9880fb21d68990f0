using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// Draws the user-interface tree of a scene into the letterboxed area of the window, in the order
/// the event system hit-tests it. Every element is drawn as textured quads through its own placement
/// (so moved, scaled and rotated elements draw as they are placed), tinted by its drawn colour,
/// clipped by its masks. The interface is recorded first (<see cref="Record"/>) and drawn after
/// (<see cref="Submit"/>), so that the host can tell a frame whose interface did not change.
/// </summary>
public sealed unsafe partial class UIRenderer : IDisposable
{
    private readonly List<UIDrawItem> _items = new(512);
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _deadTexts = new();
    private readonly UIFonts _fonts;
    private Letterbox _view;
    private Matrix4x4 _m;
    private bool _scissor;
    private Rect _clip;
    private readonly UIStream _stream = new();
    private int _frame;

    public UIRenderer() => _fonts = new UIFonts();

    public UIFonts Fonts => _fonts;
    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Texts among them.</summary>
    public int TextsDrawn { get; private set; }

    /// <summary>Records and draws the interface.</summary>
    public void Draw(Scene scene, in Letterbox view)
    {
        Record(scene, view);
        Submit();
    }

    /// <summary>What the interface last recorded draws: batches (one texture, colour and clip each), vertices, and draw calls when drawn whole.</summary>
    public (int Batches, int Vertices, int DrawCalls) Recorded => (_stream.Batches, _stream.Vertices, _stream.DrawCalls());

    /// <summary>True when the interface last recorded looks exactly as the one recorded before it.</summary>
    public bool SameAsBefore => _stream.SameAsBefore;

    /// <summary>
    /// Window rectangles (pixels, y down) holding all that the interface last recorded draws
    /// differently from the one before: how many, or -1 when it cannot be told.
    /// </summary>
    internal int Changed(Span<ChangedBox> boxes) => _stream.Changed(boxes);

    /// <summary>Draws the interface last recorded (within a window rectangle: <paramref name="width"/> ≥ 0).</summary>
    public void Submit(int x = 0, int y = 0, int width = -1, int height = 0)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _stream.Draw(x, y, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Records this frame's interface (nothing is drawn yet).</summary>
    public void Record(Scene scene, in Letterbox view)
    {
        _view = view;
        UITree.Collect(scene, _items);
        _stream.Begin();
        _scissor = false;
        int drawn = 0, texts = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var g = item.Graphic;
            var color = g.DrawColor(item.GroupAlpha);
            if (color.A <= 0.002f || g.RectTransform is not { } rt) continue;
            SetClip(item);
            _m = rt.LocalToWorld;
            var r = rt.Rect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            switch (g)
            {
                case Image img: DrawImage(img, r, color); break;
                case RawImage raw: DrawRaw(raw, r, color); break;
                case Text text: DrawText(text, r, color); texts++; break;
                default: continue;
            }
            drawn++;
        }
        DrawnCount = drawn;
        TextsDrawn = texts;
        if (++_frame % 600 == 0) ForgetDeadTexts();
    }

    private void SetClip(in UIDrawItem item)
    {
        if (!item.HasClip)
        {
            if (_scissor) { _stream.NoClip(); _scissor = false; }
            return;
        }
        if (_scissor && item.Clip == _clip) return;
        var tl = _view.ToWindow(item.Clip.XMin, item.Clip.YMax);
        var br = _view.ToWindow(item.Clip.XMax, item.Clip.YMin);
        int x = (int)MathF.Floor(tl.X), y = (int)MathF.Floor(tl.Y);
        _stream.Clip(x, y, Math.Max(0, (int)MathF.Ceiling(br.X) - x), Math.Max(0, (int)MathF.Ceiling(br.Y) - y));
        _scissor = true;
        _clip = item.Clip;
    }

    // ---- geometry ---------------------------------------------------------------------------

    /// <summary>A point of the element's local space in window pixels.</summary>
    private Vector2 W(float lx, float ly)
    {
        var p = Vector3.Transform(new Vector3(lx, ly, 0), _m);
        return _view.ToWindow(p.X, p.Y);
    }

    private void Vertex(Vector2 p, float u, float v) => _stream.Add(p.X, p.Y, u, v);

    /// <summary>
    /// A quad from local corners (x0,y0)-(x1,y1), Y up, with texture coordinates u0..u1 and v at
    /// the bottom (vb) and top (vt) edges.
    /// </summary>
    private void Quad(float x0, float y0, float x1, float y1, float u0, float vb, float u1, float vt, in Region g, Raylib_cs.Color c)
    {
        _stream.Start(DrawMode.Quads, g.Tex, g.Version, g.Live, c);
        Vertex(W(x0, y1), u0, vt);
        Vertex(W(x0, y0), u0, vb);
        Vertex(W(x1, y0), u1, vb);
        Vertex(W(x1, y1), u1, vt);
    }

    // ---- images -----------------------------------------------------------------------------

    /// <summary>The texture region an image shows: u from left to right, v at bottom and top (raylib v runs downwards).</summary>
    private struct Region { public uint Tex; public int Version; public bool Live; public float U0, U1, VB, VT, Aspect; }

    private static Region White => new() { Tex = Rlgl.GetTextureIdDefault(), U0 = 0, U1 = 1, VB = 1, VT = 0, Aspect = 0 };

    private void DrawImage(Image img, Rect r, DanceEngine.Color color)
    {
        var reg = SpriteRegion(img);
        var c = RaylibSpace.Color(color);
        if (img.PreserveAspect && reg.Aspect > 0) r = Fit(r, reg.Aspect);
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0) return;
            switch (img.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (img.FillOrigin == 1) Part(r, reg, 1 - f, 0, 1, 1, c);
                    else Part(r, reg, 0, 0, f, 1, c);
                    return;
                case FillMethod.Vertical:
                    if (img.FillOrigin == 1) Part(r, reg, 0, 1 - f, 1, 1, c);
                    else Part(r, reg, 0, 0, 1, f, c);
                    return;
                case FillMethod.Radial360:
                    if (f < 0.999f) { Radial(r, reg, f, img.FillOrigin, img.FillClockwise, c); return; }
                    break;
            }
        }
        Part(r, reg, 0, 0, 1, 1, c);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        float ra = r.Width / r.Height;
        if (ra > aspect) { float w = r.Height * aspect; return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    /// <summary>The part of the rectangle between fractions (fx0,fy0) and (fx1,fy1).</summary>
    private void Part(Rect r, in Region g, float fx0, float fy0, float fx1, float fy1, Raylib_cs.Color c)
    {
        float u0 = g.U0 + (g.U1 - g.U0) * fx0, u1 = g.U0 + (g.U1 - g.U0) * fx1;
        float vb = g.VB + (g.VT - g.VB) * fy0, vt = g.VB + (g.VT - g.VB) * fy1;
        Quad(r.X + r.Width * fx0, r.Y + r.Height * fy0, r.X + r.Width * fx1, r.Y + r.Height * fy1, u0, vb, u1, vt, g, c);
    }

    private readonly float[] _angles = new float[8];

    /// <summary>A pie of the rectangle around its centre: from the origin side, clockwise or not, <paramref name="fill"/> of a turn.</summary>
    private void Radial(Rect r, in Region g, float fill, int origin, bool clockwise, Raylib_cs.Color c)
    {
        // Angles in turns, measured clockwise from the top: origin 0 top, 1 right, 2 bottom, 3 left.
        float start = (origin & 3) * 0.25f;
        float sweep = fill;
        int n = 0;
        _angles[n++] = 0;
        // Rectangle corners as angles (clockwise from the top) relative to the start.
        float hw = r.Width / 2, hh = r.Height / 2;
        float a = MathF.Atan2(hw, hh) / (2 * MathF.PI); // top-right corner
        Span<float> corners = stackalloc float[4] { a, 0.5f - a, 0.5f + a, 1 - a };
        for (int i = 0; i < 4; i++)
        {
            float rel = clockwise ? corners[i] - start : start - corners[i];
            rel -= MathF.Floor(rel);
            if (rel > 0 && rel < sweep) _angles[n++] = rel;
        }
        _angles[n++] = sweep;
        Array.Sort(_angles, 0, n);
        float cx = r.X + hw, cy = r.Y + hh;
        _stream.Start(DrawMode.Triangles, g.Tex, g.Version, g.Live, c);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(r, start + (clockwise ? _angles[i] : -_angles[i]));
            var p1 = Edge(r, start + (clockwise ? _angles[i + 1] : -_angles[i + 1]));
            TexVertex(r, g, cx, cy);
            if (clockwise) { TexVertex(r, g, p0.X, p0.Y); TexVertex(r, g, p1.X, p1.Y); }
            else { TexVertex(r, g, p1.X, p1.Y); TexVertex(r, g, p0.X, p0.Y); }
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="turns"/> (clockwise from the top) leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, float turns)
    {
        float ang = turns * 2 * MathF.PI;
        float dx = MathF.Sin(ang), dy = MathF.Cos(ang);
        float hw = r.Width / 2, hh = r.Height / 2;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(r.X + hw + dx * t, r.Y + hh + dy * t);
    }

    private void TexVertex(Rect r, in Region g, float lx, float ly)
    {
        float fx = (lx - r.X) / r.Width, fy = (ly - r.Y) / r.Height;
        Vertex(W(lx, ly), g.U0 + (g.U1 - g.U0) * fx, g.VB + (g.VT - g.VB) * fy);
    }

    private void DrawRaw(RawImage raw, Rect r, DanceEngine.Color color)
    {
        var reg = RawRegion(raw);
        if (reg.Tex == 0) return;
        Part(r, reg, 0, 0, 1, 1, RaylibSpace.Color(color));
    }

    // ---- text -------------------------------------------------------------------------------

    private void DrawText(Text text, Rect r, DanceEngine.Color color)
    {
        if (text.Value.Length == 0) return;
        var font = _fonts.For(text.Bold);
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        if (!layout.Matches(text, r.Width, r.Height, font)) layout.Build(text, r.Width, r.Height, font);

        var oc = text.OutlineColor;
        if (oc.A > 0.002f)
        {
            var o = RaylibSpace.Color(oc.WithAlpha(oc.A * color.A));
            float d = MathF.Max(1.5f, layout.Size * 0.06f);
            Glyphs(text, layout, font, r, o, -d, 0); Glyphs(text, layout, font, r, o, d, 0);
            Glyphs(text, layout, font, r, o, 0, -d); Glyphs(text, layout, font, r, o, 0, d);
        }
        Glyphs(text, layout, font, r, RaylibSpace.Color(color), 0, 0);
    }

    private void Glyphs(Text text, TextLayout layout, in Font font, Rect r, Raylib_cs.Color c, float dx, float dy)
    {
        float size = layout.Size, lh = layout.LineHeight;
        float total = layout.Lines.Count * lh;
        int a = (int)text.Alignment;
        int col = a % 3, row = a / 3;
        float top = row switch { 0 => r.YMax, 1 => r.Y + (r.Height + total) / 2, _ => r.Y + total };
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        // The glyph box sits a little below the line top so that capitals centre in the line.
        float lineInset = (lh - size) / 2;
        _stream.Start(DrawMode.Quads, font.Texture.Id, 0, false, c);
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) / 2, _ => r.XMax - line.Width };
            x += dx;
            float yTop = top - li * lh - lineInset + dy;
            for (int k = 0; k < line.Count; k++)
            {
                int gi = layout.Glyphs[line.Start + k];
                if (gi < 0) continue;
                int cp = layout.Codepoints[line.Start + k];
                if (cp != ' ' && cp != '\t')
                {
                    var rec = font.Recs[gi];
                    var info = font.Glyphs[gi];
                    float gx = x + (info.OffsetX - pad) * scale;
                    float gyTop = yTop - (info.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                    Vertex(W(gx, gyTop), u0, v0);
                    Vertex(W(gx, gyTop - gh), u0, v1);
                    Vertex(W(gx + gw, gyTop - gh), u1, v1);
                    Vertex(W(gx + gw, gyTop), u1, v0);
                }
                x += TextLayout.Advance(font, gi, size);
            }
        }
    }

    private void ForgetDeadTexts()
    {
        _deadTexts.Clear();
        foreach (var t in _layouts.Keys) if (t.IsDestroyed) _deadTexts.Add(t);
        foreach (var t in _deadTexts) _layouts.Remove(t);
    }

    public void Dispose() => _fonts.Dispose();
}
