using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// A frame's user interface as the quads and triangles it draws, recorded first and sent to the
/// GPU afterwards, so that a frame whose interface looks exactly as the frame before can be told
/// (<see cref="SameAsBefore"/>) before anything is drawn. Textures are recorded with their
/// versions; one that a camera draws into makes the interface count as changed. Nothing is
/// allocated once the buffers have grown to the interface's size.
/// </summary>
internal sealed class UIStream
{
    private struct Vertex { public float X, Y, U, V; }

    private struct Batch
    {
        public uint Texture;
        public int TextureVersion;
        public DrawMode Mode;
        public byte R, G, B, A;
        public int Start, Count;
        // The scissor rectangle in window pixels (Width < 0: none).
        public int ClipX, ClipY, ClipWidth, ClipHeight;
    }

    private Vertex[] _vertices = new Vertex[4096], _before = new Vertex[4096];
    private Batch[] _batches = new Batch[512], _beforeBatches = new Batch[512];
    private int _vertexCount, _batchCount, _beforeVertexCount, _beforeBatchCount;
    // Whether a frame shows a texture a camera draws into; the frame before the first counts as one that does.
    private bool _live = true, _beforeLive = true;
    private int _clipX, _clipY, _clipWidth = -1, _clipHeight;
    // The comparison with the frame before, made once per recording when first asked (0: not yet made).
    private sbyte _same;

    /// <summary>Starts a frame's recording (the last one is kept to compare with).</summary>
    public void Begin()
    {
        (_vertices, _before) = (_before, _vertices);
        (_batches, _beforeBatches) = (_beforeBatches, _batches);
        _beforeVertexCount = _vertexCount;
        _beforeBatchCount = _batchCount;
        _beforeLive = _live;
        _vertexCount = _batchCount = 0;
        _live = false;
        _clipWidth = -1;
        _same = 0;
    }

    /// <summary>Clips what follows to a window rectangle.</summary>
    public void Clip(int x, int y, int width, int height) => (_clipX, _clipY, _clipWidth, _clipHeight) = (x, y, width, height);

    public void NoClip() => _clipWidth = -1;

    /// <summary>Starts a batch of quads or triangles with one texture (<paramref name="live"/>: a camera draws into it) and colour.</summary>
    public void Start(DrawMode mode, uint texture, int textureVersion, bool live, Raylib_cs.Color c)
    {
        _live |= live;
        _same = 0;
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new Batch
        {
            Texture = texture, TextureVersion = textureVersion, Mode = mode, R = c.R, G = c.G, B = c.B, A = c.A,
            Start = _vertexCount, ClipX = _clipX, ClipY = _clipY, ClipWidth = _clipWidth, ClipHeight = _clipHeight,
        };
    }

    public void Add(float x, float y, float u, float v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new Vertex { X = x, Y = y, U = u, V = v };
        _batches[_batchCount - 1].Count++;
        _same = 0;
    }

    /// <summary>
    /// True when this frame's interface is the one of the frame before (exactly, or moved by less
    /// than <see cref="HoldPixels"/>: then it is drawn as before) and shows no texture a camera
    /// draws into. The frame is compared once, however often this is asked.
    /// </summary>
    public bool SameAsBefore
    {
        get
        {
            if (_same == 0) _same = Compare() ? (sbyte)1 : (sbyte)-1;
            return _same > 0;
        }
    }

    private bool Compare()
    {
        if (_live || _beforeLive || _vertexCount != _beforeVertexCount || _batchCount != _beforeBatchCount
            || !Bytes(_batches, _batchCount).SequenceEqual(Bytes(_beforeBatches, _batchCount))) return false;
        if (Bytes(_vertices, _vertexCount).SequenceEqual(Bytes(_before, _vertexCount))) return true;
        if (!WithinHold()) return false;
        // Shown as drawn before: the next frame is compared with what the window shows.
        Array.Copy(_before, _vertices, _vertexCount);
        return true;
    }

    /// <summary>
    /// An interface whose every corner moved less than this (window pixels) since the frame before,
    /// in the same colours and texture places, is shown as it was: the end of an eased scale or a
    /// slow drift changes no pixel a player would see. Moves add up from the picture last drawn.
    /// </summary>
    public const float HoldPixels = 0.5f;

    private bool WithinHold()
    {
        for (int i = 0; i < _vertexCount; i++)
        {
            ref readonly var a = ref _vertices[i];
            ref readonly var b = ref _before[i];
            if (a.U != b.U || a.V != b.V || MathF.Abs(a.X - b.X) >= HoldPixels || MathF.Abs(a.Y - b.Y) >= HoldPixels) return false;
        }
        return true;
    }

    private static ReadOnlySpan<byte> Bytes<T>(T[] items, int count) where T : struct =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(items.AsSpan(0, count));

    /// <summary>
    /// Up to <c>boxes.Length</c> window rectangles (pixels, y down) that together hold everything
    /// drawn differently from the frame before, those less than <see cref="MergeGap"/> apart merged
    /// into one; how many (0: nothing changed), or -1 when it cannot be told (the frames differ in
    /// how many batches they have, or show a texture a camera draws into).
    /// </summary>
    public int Changed(Span<ChangedBox> boxes)
    {
        if (_live || _beforeLive || _batchCount != _beforeBatchCount || boxes.Length == 0) return -1;
        var now = Bytes(_batches, _batchCount);
        var before = Bytes(_beforeBatches, _batchCount);
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<Batch>();
        int count = 0;
        for (int b = 0; b < _batchCount; b++)
        {
            ref readonly var a = ref _batches[b];
            ref readonly var p = ref _beforeBatches[b];
            bool same = now.Slice(b * size, size).SequenceEqual(before.Slice(b * size, size))
                && a.Start + a.Count <= _beforeVertexCount
                && Bytes(_vertices, a.Start + a.Count)[(a.Start * VertexSize)..].SequenceEqual(Bytes(_before, a.Start + a.Count)[(a.Start * VertexSize)..]);
            if (same) continue;
            var box = new ChangedBox { X0 = float.MaxValue, Y0 = float.MaxValue, X1 = float.MinValue, Y1 = float.MinValue };
            Widen(_vertices, a.Start, a.Count, ref box);
            Widen(_before, p.Start, Math.Min(p.Count, _beforeVertexCount - p.Start), ref box);
            if (box.X1 >= box.X0 && box.Y1 >= box.Y0) count = ChangedBox.Add(boxes, count, box);
        }
        return count;
    }

    /// <summary>Changed rectangles closer than this (pixels) are drawn again as one.</summary>
    public const float MergeGap = 16f;

    private static void Widen(Vertex[] v, int start, int count, ref ChangedBox box)
    {
        for (int i = start; i < start + count; i++)
        {
            box.X0 = MathF.Min(box.X0, v[i].X); box.Y0 = MathF.Min(box.Y0, v[i].Y);
            box.X1 = MathF.Max(box.X1, v[i].X); box.Y1 = MathF.Max(box.Y1, v[i].Y);
        }
    }

    private static readonly int VertexSize = System.Runtime.CompilerServices.Unsafe.SizeOf<Vertex>();

    private static void Widen(Vertex[] v, int start, int count, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        for (int i = start; i < start + count; i++)
        {
            x0 = MathF.Min(x0, v[i].X); y0 = MathF.Min(y0, v[i].Y);
            x1 = MathF.Max(x1, v[i].X); y1 = MathF.Max(y1, v[i].Y);
        }
    }

    /// <summary>Quads and triangles (batches of one texture, colour and clip) recorded this frame.</summary>
    public int Batches => _batchCount;

    /// <summary>Vertices recorded this frame.</summary>
    public int Vertices => _vertexCount;

    /// <summary>Draw calls the recording takes when drawn whole: a new one wherever the texture or the clip changes.</summary>
    public int DrawCalls()
    {
        int calls = 0;
        uint tex = uint.MaxValue;
        int cx = 0, cy = 0, cw = -2, ch = 0;
        for (int b = 0; b < _batchCount; b++)
        {
            ref readonly var batch = ref _batches[b];
            if (batch.Count == 0) continue;
            if (batch.Texture == tex && batch.ClipX == cx && batch.ClipY == cy && batch.ClipWidth == cw && batch.ClipHeight == ch) continue;
            calls++;
            (tex, cx, cy, cw, ch) = (batch.Texture, batch.ClipX, batch.ClipY, batch.ClipWidth, batch.ClipHeight);
        }
        return calls;
    }

    /// <summary>Draws the recording within a window rectangle (<paramref name="width"/> &lt; 0: everywhere).</summary>
    public void Draw(int x, int y, int width, int height)
    {
        bool clipped = false;
        int cx = 0, cy = 0, cw = -2, ch = 0;
        for (int b = 0; b < _batchCount; b++)
        {
            ref readonly var batch = ref _batches[b];
            if (batch.Count == 0) continue;
            int bx = batch.ClipX, by = batch.ClipY, bw = batch.ClipWidth, bh = batch.ClipHeight;
            if (width >= 0)
            {
                if (bw < 0) (bx, by, bw, bh) = (x, y, width, height);
                else
                {
                    int l = Math.Max(bx, x), t = Math.Max(by, y), r = Math.Min(bx + bw, x + width), d = Math.Min(by + bh, y + height);
                    (bx, by, bw, bh) = (l, t, Math.Max(0, r - l), Math.Max(0, d - t));
                }
            }
            if (bw != cw || bx != cx || by != cy || bh != ch)
            {
                if (clipped) RL.EndScissorMode();
                (cx, cy, cw, ch) = (bx, by, bw, bh);
                clipped = cw >= 0;
                if (clipped) RL.BeginScissorMode(cx, cy, cw, ch);
            }
            if (clipped && (cw == 0 || ch == 0)) continue;
            Rlgl.SetTexture(batch.Texture);
            Rlgl.Begin(batch.Mode);
            Rlgl.Color4ub(batch.R, batch.G, batch.B, batch.A);
            for (int i = batch.Start, end = batch.Start + batch.Count; i < end; i++)
            {
                ref readonly var v = ref _vertices[i];
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (clipped) RL.EndScissorMode();
    }
}
