using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The still part of the screen's view kept as a picture: the clear and the opaque surfaces that
/// have not changed for a while, with their depths. While the view, the lights, the shadow map and
/// that set of surfaces stay as they were, a frame starts from a copy of it and draws only what
/// moves. A software rasteriser pays for every shaded pixel on the CPU; there this turns a still
/// stage from the heaviest part of a frame into two copies. The frame is drawn into a texture of
/// its own (<see cref="Frame"/>) and then copied to the screen; when nothing in the view changed
/// since the frame before (<see cref="Repeats"/>), that texture is copied to the screen again as it is.
/// When only a few things moved, only the part of it they covered then and cover now is drawn
/// again (<see cref="ChangedPart"/>).
/// </summary>
internal sealed class StillLayer : IDisposable
{
    /// <summary>What the kept picture was drawn from, besides its surfaces.</summary>
    internal record struct ViewKey(Vector3 Eye, Vector3 Forward, Vector3 Up, float Fov, bool Orthographic, float Size, float Near, float Far,
        Color Clear, CameraClearFlags Flags, Vector3 LightDir, Vector3 LightColor, Vector3 Sky, Vector3 Ground, float Rim, int Width, int Height);

    private RenderTexture2D _layer, _frame;
    private ViewKey _key;
    private bool _valid;
    private MeshRenderer[] _made = new MeshRenderer[64], _now = new MeshRenderer[64];
    private int _madeCount, _nowCount;

    /// <summary>The texture a frame is drawn into.</summary>
    public RenderTexture2D Frame => _frame;

    /// <summary>The view's size in pixels (the textures').</summary>
    public int Width => _frame.Texture.Width;
    public int Height => _frame.Texture.Height;

    // What moves in the view (drawn over the picture each frame), this frame and in the frame texture,
    // with the pixels each covers (Width < 0: not known) and, this frame, how far it moved since drawn there.
    private Renderer[] _moving = new Renderer[32], _shown = new Renderer[32];
    private PixelRect[] _movingBoxes = new PixelRect[32], _shownBoxes = new PixelRect[32];
    private float[] _moved = new float[32];
    private int _movingCount, _shownCount;
    private float _movedPixels;
    // The frame the frame texture was drawn for (-1: it holds nothing to show again), and the last frame it was shown in.
    private long _drawnFrame = -1, _lastFrame = -1;

    /// <summary>The frame the frame texture was last drawn for (-1: none to show again).</summary>
    public long DrawnFrame => _drawnFrame;

    /// <summary>What is drawn over the picture this frame.</summary>
    public ReadOnlySpan<Renderer> Moving => _moving.AsSpan(0, _movingCount);

    /// <summary>Starts a frame's lists of still and moving surfaces.</summary>
    public void Begin()
    {
        Array.Clear(_now, 0, _nowCount);
        _nowCount = 0;
        Array.Clear(_moving, 0, _movingCount);
        _movingCount = 0;
        _movedPixels = 0f;
    }

    /// <summary>Which shadow map the picture was drawn with (the caller's count of maps drawn; -1: none).</summary>
    public long MadeWithMap { get; set; } = -1;

    /// <summary>This frame's still surfaces.</summary>
    public ReadOnlySpan<MeshRenderer> Still => _now.AsSpan(0, _nowCount);

    public void AddStill(MeshRenderer r)
    {
        if (_nowCount == _now.Length) Array.Resize(ref _now, _now.Length * 2);
        _now[_nowCount++] = r;
    }

    /// <summary>
    /// Adds what is drawn over the picture this frame, with how many pixels it may have moved since
    /// the frame texture was drawn (0: it looks just as then; infinite: it changed otherwise) and
    /// the pixels of the frame texture it may cover (null: not known).
    /// </summary>
    public void AddMoving(Renderer r, float movedPixels, PixelRect? box = null)
    {
        if (_movingCount == _moving.Length)
        {
            Array.Resize(ref _moving, _moving.Length * 2);
            Array.Resize(ref _movingBoxes, _moving.Length);
            Array.Resize(ref _moved, _moving.Length);
        }
        _movingBoxes[_movingCount] = box ?? new PixelRect(0, 0, -1, -1);
        _moved[_movingCount] = movedPixels;
        _moving[_movingCount++] = r;
        _movedPixels = MathF.Max(_movedPixels, movedPixels);
    }

    /// <summary>
    /// The part of the frame texture to draw again for frame <paramref name="frame"/> (with the
    /// picture holding): where what moved or changed since the texture was drawn covered it then
    /// or covers it now. False when that cannot be told: the texture was not shown in the frame
    /// before, something else moves, or a mover that changed covers pixels not known.
    /// </summary>
    public bool ChangedPart(long frame, out PixelRect part)
    {
        part = default;
        if (_drawnFrame < 0 || frame != _lastFrame + 1 || _shownCount != _movingCount) return false;
        for (int i = 0; i < _movingCount; i++)
        {
            if (!ReferenceEquals(_shown[i], _moving[i])) return false;
            if (_moved[i] == 0f) continue;
            if (_movingBoxes[i].Width < 0 || _shownBoxes[i].Width < 0) return false;
            part = part.Union(_movingBoxes[i]).Union(_shownBoxes[i]);
        }
        return true;
    }

    /// <summary>
    /// True when frame <paramref name="frame"/> may show the frame texture again: it was shown in the
    /// frame before, the picture holds, the same things move, no effect (<paramref name="effects"/>:
    /// lines or particles) is shown, and nothing changed since it was drawn, or what moves moved less
    /// than <paramref name="slowPixels"/> and it was drawn fewer than <paramref name="slowEvery"/> frames ago.
    /// </summary>
    public bool Repeats(in ViewKey key, bool shadowMapDrawn, bool effects, long frame, float slowPixels, int slowEvery)
    {
        if (effects || _drawnFrame < 0 || frame != _lastFrame + 1 || !Holds(key, shadowMapDrawn)) return false;
        if (_shownCount != _movingCount) return false;
        for (int i = 0; i < _movingCount; i++)
            if (!ReferenceEquals(_shown[i], _moving[i])) return false;
        return _movedPixels == 0f || (_movedPixels < slowPixels && frame - _drawnFrame < slowEvery);
    }

    /// <summary>Records that the frame texture was drawn for frame <paramref name="frame"/>, with this frame's moving surfaces.</summary>
    public void Drawn(long frame)
    {
        if (_shown.Length < _movingCount)
        {
            Array.Resize(ref _shown, _moving.Length);
            Array.Resize(ref _shownBoxes, _moving.Length);
        }
        Array.Copy(_moving, _shown, _movingCount);
        Array.Copy(_movingBoxes, _shownBoxes, _movingCount);
        if (_shownCount > _movingCount) Array.Clear(_shown, _movingCount, _shownCount - _movingCount);
        _shownCount = _movingCount;
        _drawnFrame = _lastFrame = frame;
    }

    /// <summary>Records that frame <paramref name="frame"/> showed the frame texture again.</summary>
    public void Repeated(long frame) => _lastFrame = frame;

    /// <summary>Makes the textures fit the view; false when they could not be made.</summary>
    public bool Fit(int width, int height)
    {
        if (_frame.Id != 0 && _frame.Texture.Width == width && _frame.Texture.Height == height) return true;
        Release();
        _layer = RL.LoadRenderTexture(width, height);
        _frame = RL.LoadRenderTexture(width, height);
        return _layer.Id != 0 && _frame.Id != 0 && RL.IsRenderTextureValid(_layer) && RL.IsRenderTextureValid(_frame);
    }

    private ViewKey _lastView;

    /// <summary>
    /// True when the view is the one of the frame before. A moving view would redraw the picture
    /// every frame and pay for the copies on top: it is drawn directly until it stops.
    /// </summary>
    public bool Steady(in ViewKey key)
    {
        bool steady = key == _lastView;
        _lastView = key;
        return steady;
    }

    /// <summary>True when the kept picture shows this frame's still surfaces in this view.</summary>
    public bool Holds(in ViewKey key, bool shadowMapDrawn) => _valid && Unchanged(key, shadowMapDrawn);

    private bool Unchanged(in ViewKey key, bool shadowMapDrawn)
    {
        if (shadowMapDrawn || key != _key || _madeCount != _nowCount) return false;
        for (int i = 0; i < _nowCount; i++)
            if (!ReferenceEquals(_made[i], _now[i])) return false;
        return true;
    }

    // One bit a frame, the newest lowest: whether what the picture is drawn from changed.
    private uint _changes;

    /// <summary>
    /// Records whether this frame changed what the picture is drawn from; true while it changes so
    /// often (3 of the last 8 frames) that redrawing it would cost more than drawing the view
    /// directly (a dancer whose shadow moves every frame).
    /// </summary>
    public bool Churning(in ViewKey key, bool shadowMapDrawn)
    {
        _changes = (_changes << 1) | (Unchanged(key, shadowMapDrawn) ? 0u : 1u);
        return System.Numerics.BitOperations.PopCount(_changes & 0xFF) >= 3;
    }

    /// <summary>Begins drawing the picture anew (the caller draws the clear and the still surfaces, then <see cref="EndMaking"/>).</summary>
    public void BeginMaking(in ViewKey key)
    {
        Made(key);
        RL.BeginTextureMode(_layer);
    }

    /// <summary>
    /// Begins drawing the picture again within <paramref name="part"/> only, where the shadows on
    /// its surfaces changed (the rest holds them as they are); ended by <see cref="EndPart"/>.
    /// </summary>
    public void BeginMakingPart(in ViewKey key, in PixelRect part)
    {
        Made(key);
        RL.BeginTextureMode(_layer);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(part.X, part.Y, part.Width, part.Height);
    }

    /// <summary>Records that the picture is drawn from this frame's still surfaces in view <paramref name="key"/>.</summary>
    internal void Made(in ViewKey key)
    {
        _key = key;
        if (_made.Length < _nowCount) Array.Resize(ref _made, _now.Length);
        Array.Copy(_now, _made, _nowCount);
        if (_madeCount > _nowCount) Array.Clear(_made, _nowCount, _madeCount - _nowCount);
        _madeCount = _nowCount;
        _valid = true;
    }

    public static void EndMaking() => RL.EndTextureMode();

    /// <summary>Starts the frame from the kept picture (colour and depth), inside the frame texture.</summary>
    public void BeginFrame()
    {
        int w = _frame.Texture.Width, h = _frame.Texture.Height;
        Framebuffers.Copy(_layer.Id, _frame.Id, w, h, 0, 0, w, h, Framebuffers.ColorAndDepth);
        RL.BeginTextureMode(_frame);
    }

    /// <summary>Ends the frame and copies it to the screen's rectangle (framebuffer pixels from the bottom-left).</summary>
    public void EndFrame(int x, int y, int width, int height)
    {
        RL.EndTextureMode();
        Show(x, y, width, height);
    }

    /// <summary>
    /// Starts drawing the frame texture again within <paramref name="part"/> only: the kept
    /// picture (colour and depth) is copied there and what is drawn until <see cref="EndPart"/> is
    /// clipped to it; the rest of the texture stays as drawn before.
    /// </summary>
    public void BeginPart(in PixelRect part)
    {
        Framebuffers.CopyRect(_layer.Id, _frame.Id, part.X, part.Y, part.Width, part.Height, Framebuffers.ColorAndDepth);
        RL.BeginTextureMode(_frame);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(part.X, part.Y, part.Width, part.Height);
    }

    public static void EndPart()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        RL.EndTextureMode();
    }

    /// <summary>Copies the frame texture to the screen's rectangle (framebuffer pixels from the bottom-left).</summary>
    public void Show(int x, int y, int width, int height) =>
        Framebuffers.Copy(_frame.Id, 0, _frame.Texture.Width, _frame.Texture.Height, x, y, width, height, Framebuffers.ColorOnly);

    /// <summary>Copies a part of the frame texture (its pixels) to the screen, with its bottom-left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void ShowPart(in PixelRect part, int x, int y) =>
        Framebuffers.Copy(_frame.Id, 0, part, x, y);

    /// <summary>Forgets the picture (the next frame draws it anew) and the frame shown.</summary>
    public void Invalidate()
    {
        _valid = false;
        _drawnFrame = -1;
    }

    private void Release()
    {
        if (_layer.Id != 0) RL.UnloadRenderTexture(_layer);
        if (_frame.Id != 0) RL.UnloadRenderTexture(_frame);
        _layer = _frame = default;
        Invalidate();
    }

    public void Dispose() => Release();
}
