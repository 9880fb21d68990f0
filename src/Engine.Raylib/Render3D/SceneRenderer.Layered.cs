using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

public sealed partial class SceneRenderer
{
    private readonly Stillness _stillness = new();
    private StillLayer? _still;
    private bool _stillFailed;
    private Vector3 _lightColor, _sky, _ground;
    // Shadow maps drawn for the scene's own views: the still picture holds only with the one it was drawn with.
    private long _sceneMaps;

    /// <summary>
    /// The screen's view keeps its still part (the clear and the opaque surfaces that have not
    /// changed for a while) as a picture and draws only what moves over a copy of it. On by
    /// default on a software rasteriser; a GPU draws the whole view every frame.
    /// </summary>
    public bool KeepStillLayer { get; set; }

    /// <summary>True when the last screen view drew its still picture anew.</summary>
    public bool StillLayerDrawn { get; private set; }

    /// <summary>
    /// A shadow map drawn again because casters only moved redraws the still picture only where
    /// their shadows fall (on by default; off redraws it whole, for comparing).
    /// </summary>
    public bool RedrawShadedPart { get; set; } = true;

    /// <summary>
    /// With <see cref="RedrawShadedPart"/>: a map of slow casters is drawn in a frame that shows the
    /// view again, and the still picture takes its shadows in the next such frame, so that neither
    /// falls on a frame that draws what moves (on by default; off draws all three in one frame, for comparing).
    /// </summary>
    public bool SpreadShadowWork { get; set; } = true;

    /// <summary>True when the last screen view drew its still picture anew only where the shadows of moved casters fall.</summary>
    public bool StillLayerDrawnInPart { get; private set; }

    /// <summary>True when the last screen view showed the frame before again: nothing in it had changed.</summary>
    public bool ViewRepeated { get; private set; }

    /// <summary>
    /// True: a view shown again as the frame before, or drawn again only in part, is left in its
    /// frame texture and not copied to the screen; the caller, who keeps a copy of the whole window,
    /// puts the changed part there (<see cref="ShowViewPart"/>) or the whole view (<see cref="ShowView"/>).
    /// False again after each frame.
    /// </summary>
    public bool ComposeParts { get; set; }

    /// <summary>
    /// With <see cref="ComposeParts"/>: the part of the window (framebuffer pixels from the
    /// bottom-left) where the last screen view changed, when only that part was drawn again; null
    /// when it was drawn whole and shown, or shown again as before (<see cref="ViewRepeated"/>).
    /// </summary>
    internal PixelRect? ViewPart { get; private set; }

    /// <summary>
    /// True when the last screen view went through its frame texture (drawn over the still picture
    /// or shown again), so that the next may show it again or draw it in part; false when it was
    /// drawn directly, and the next cannot.
    /// </summary>
    public bool ViewHeld { get; private set; }

    /// <summary>True when the last screen view was drawn again only in part (<see cref="ViewPart"/>).</summary>
    public bool ViewInPart => ViewPart != null;

    // Where the last view drawn over the still picture went on the screen (framebuffer pixels).
    private PixelRect _viewShown;

    // Screen views drawn over the still picture, for telling whether the kept frame is the one just before.
    private long _viewFrame;

    /// <summary>True when this view is drawn over the still picture: kept, and the view steady since the frame before.</summary>
    private bool UseStillLayer(Camera cam, int width, int height)
    {
        if (!KeepStillLayer || _stillFailed) return false;
        _still ??= new StillLayer();
        if (!_still.Steady(ViewKeyOf(cam, width, height))) return false;
        if (_still.Fit(width, height)) return true;
        Log.Warning("the still-view textures could not be made; the whole view is drawn every frame");
        _stillFailed = true;
        _still.Dispose();
        _still = null;
        return false;
    }

    /// <summary>Forgets the kept still picture: the next screen view draws it anew, and itself whole.</summary>
    public void ForgetStillPicture() => _still?.Invalidate();

    /// <summary>Copies the last screen view drawn over the still picture to the screen, whole (after <see cref="ComposeParts"/>).</summary>
    public void ShowView()
    {
        if (_still != null && !_viewShown.IsEmpty) _still.Show(_viewShown.X, _viewShown.Y, _viewShown.Width, _viewShown.Height);
    }

    /// <summary>Copies the part of the last screen view within <paramref name="window"/> (framebuffer pixels) to the screen (after <see cref="ComposeParts"/>, an unscaled view).</summary>
    internal void ShowViewPart(in PixelRect window)
    {
        if (_still == null) return;
        var part = window.Within(_viewShown);
        if (!part.IsEmpty) _still.ShowPart(new PixelRect(part.X - _viewShown.X, part.Y - _viewShown.Y, part.Width, part.Height), part.X, part.Y);
    }

    private StillLayer.ViewKey ViewKeyOf(Camera cam, int width, int height) =>
        new(_eye, _forward, _up, cam.FieldOfView, cam.Orthographic, cam.OrthographicSize, cam.Near, cam.Far,
            cam.ClearColor, cam.ClearFlags, _lightDir, _lightColor, _sky, _ground, RimStrength, width, height);

    // A shadow map drawn because casters only moved, whose shadows the still picture has not taken
    // yet: where they changed (view pixels) and the count of the map they are for (-1: none).
    private PixelRect _shadeDue;
    private long _shadeDueMap = -1;
    // Where the still picture changed since the frame texture was drawn (view pixels).
    private PixelRect _frameBehind;

    /// <summary>Frames a slow caster's shadow map may wait beyond its usual time for a frame that shows the view again.</summary>
    private int MapWait => ViewSlowEvery + 1;

    private void DrawLayered(Scene scene, Camera cam, int x, int y, int width, int height)
    {
        var still = _still!;
        long frame = ++_viewFrame;
        _stillness.NextFrame(frame);
        still.Begin();
        CollectView(scene, cam, null, still);
        var key = ViewKeyOf(cam, width, height);
        float sx = RL.GetRenderWidth() / (float)Math.Max(RL.GetScreenWidth(), 1);
        float sy = RL.GetRenderHeight() / (float)Math.Max(RL.GetScreenHeight(), 1);
        int fbH = RL.GetRenderHeight();
        int fx = (int)(x * sx), fy = (int)(fbH - (y + height) * sy), fw = (int)(width * sx), fh = (int)(height * sy);
        _viewShown = new PixelRect(fx, fy, fw, fh);
        bool effects = ShowsEffects(scene, cam);
        bool unscaled = ComposeParts && !effects && _capture == null && fw == width && fh == height;
        // Whether the view (its shadow map aside) may be shown again as the frame before, and the frame after it too.
        bool repeats = _capture == null && still.Repeats(key, false, effects, frame, ViewSlowPixels, ViewSlowEvery);
        bool repeatsNext = repeats && still.Repeats(key, false, effects, frame, ViewSlowPixels, ViewSlowEvery - 1);
        // Slow casters' new map and the still picture's shadows taken from it are each drawn in a
        // frame that shows the view again; the frame drawn after them adds the changed part.
        bool spread = SpreadShadowWork && RedrawShadedPart && unscaled;
        bool shadeDue = _shadeDueMap >= 0 && _shadeDueMap == _sceneMaps && still.MadeWithMap == _sceneMaps - 1;
        bool shadowed = DrawShadowMap(scene, cam, null, spread && (!repeatsNext || shadeDue) ? MapWait : 0);
        long map = shadowed ? _sceneMaps : -1;
        bool mapDrawn = shadowed && ShadowMapDrawn;
        if (repeats && still.MadeWithMap == map && !mapDrawn)
        {
            RepeatView(still, frame, fx, fy, fw, fh);
            return;
        }
        BindShadows(shadowed);
        if (repeats && spread && mapDrawn && !shadeDue && _refresh.MovedOnly && still.MadeWithMap == map - 1
            && ShadowsMoved(still, width, height, out var moved) && moved.Area * 2 < (long)width * height)
        {
            // The frame before is still right for the map it was drawn with.
            _shadeDue = moved;
            _shadeDueMap = map;
            if (shadowed) LitShader.UnbindShadows();
            RepeatView(still, frame, fx, fy, fw, fh);
            return;
        }
        shadeDue = shadowed && _shadeDueMap == map && still.MadeWithMap == map - 1 && still.Holds(key, false);
        if (repeats && shadeDue)
        {
            DrawStill(still, cam, key, _shadeDue, width, height);
            StillLayerDrawn = StillLayerDrawnInPart = true;
            still.MadeWithMap = map;
            _frameBehind = _frameBehind.Union(_shadeDue);
            _shadeDueMap = -1;
            if (shadowed) LitShader.UnbindShadows();
            RepeatView(still, frame, fx, fy, fw, fh);
            return;
        }
        if (still.Churning(key, mapDrawn))
        {
            // Drawn directly: the picture keeps what it was made from, so it holds again once things settle.
            DrawCollected(scene, cam, null, x, y, width, height, null, shadowed);
            return;
        }
        StillLayerDrawn = !still.Holds(key, mapDrawn) || still.MadeWithMap != map;
        // A map drawn again because casters only moved changed a picture drawn with the map before only where their shadows fall.
        // A map whose new shadows the still picture has not taken yet left the part where they changed.
        var shaded = shadeDue ? _shadeDue : default;
        bool shadedPart = RedrawShadedPart && StillLayerDrawn && unscaled && shadowed && still.Holds(key, false) && still.MadeWithMap == map - 1
            && (shadeDue || mapDrawn && _refresh.MovedOnly && ShadowsMoved(still, width, height, out shaded))
            && shaded.Area * 2 < (long)width * height;
        if (!shadedPart) shaded = default;
        if (StillLayerDrawn)
        {
            still.MadeWithMap = map;
            _shadeDueMap = -1;
        }
        StillLayerDrawnInPart = shadedPart;
        if (StillLayerDrawn)
        {
            if (shadedPart) DrawStill(still, cam, key, shaded, width, height);
            else
            {
                still.BeginMaking(key);
                Clear(cam, 0, 0, width, height);
                BeginView(cam, 0, 0, width, height, toScreen: false);
                RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                SplitReceivers(0, 0, width, height, default, scissored: false);
                DrawOpaqueQueue(OpaquePart.Still);
                EndSplitReceivers();
                Rlgl.DrawRenderBatchActive();
                RL.EndBlendMode();
                EndView(toScreen: false);
                StillLayer.EndMaking();
            }
        }
        // Only where what moves was and is (and where shadows changed), when that is a small part of an unscaled view.
        var part = default(PixelRect);
        bool inPart = unscaled && (!StillLayerDrawn || shadedPart) && still.ChangedPart(frame, out part)
            && (part = part.Union(shaded).Union(_frameBehind)).Area * 2 < (long)width * height;
        _frameBehind = default;
        if (inPart) still.BeginPart(part);
        else still.BeginFrame();
        BeginView(cam, 0, 0, width, height, toScreen: false);
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        SplitReceivers(0, 0, width, height, part, scissored: inPart);
        DrawOpaqueQueue(OpaquePart.Moving);
        EndSplitReceivers();
        ForgetOpaque();
        DrawAfterOpaque(scene, cam, null);
        if (shadowed) LitShader.UnbindShadows();
        EndView(toScreen: false);
        if (inPart)
        {
            StillLayer.EndPart();
            ViewPart = new PixelRect(fx + part.X, fy + part.Y, part.Width, part.Height);
        }
        else still.EndFrame(fx, fy, fw, fh);
        still.Drawn(frame);
        ViewHeld = true;
        var moving = still.Moving;
        for (int i = 0; i < moving.Length; i++)
            if (moving[i] is MeshRenderer mr) _stillness.MarkDrawn(mr);
    }

    /// <summary>The frame before shown again: nothing in the view changed that the player would see.</summary>
    private void RepeatView(StillLayer still, long frame, int fx, int fy, int fw, int fh)
    {
        ViewRepeated = ViewHeld = true;
        ForgetQueues();
        still.Repeated(frame);
        if (!ComposeParts) still.Show(fx, fy, fw, fh);
    }

    /// <summary>The still picture drawn again within <paramref name="part"/> (view pixels) from the queued still surfaces.</summary>
    private void DrawStill(StillLayer still, Camera cam, in StillLayer.ViewKey key, in PixelRect part, int width, int height)
    {
        still.BeginMakingPart(key, part);
        Clear(cam, 0, 0, width, height);
        BeginView(cam, 0, 0, width, height, toScreen: false);
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        SplitReceivers(0, 0, width, height, part, scissored: true);
        DrawOpaqueQueue(OpaquePart.Still, part, width, height);
        EndSplitReceivers();
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        EndView(toScreen: false);
        StillLayer.EndPart();
    }

    /// <summary>
    /// The pixels of the view where the shadows on the still surfaces may have changed since the
    /// map before, which was drawn again because casters only moved; false when it cannot be told.
    /// </summary>
    private bool ShadowsMoved(StillLayer still, int width, int height, out PixelRect part)
    {
        part = default;
        var surfaces = still.Still;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < surfaces.Length; i++)
        {
            var mr = surfaces[i];
            if (mr.Mesh == null) continue;
            ShadowSweep.SurfaceBox(mr.Mesh, mr.Transform.LocalToWorld, out var ml, out var mh);
            lo = Vector3.Min(lo, ml);
            hi = Vector3.Max(hi, mh);
        }
        // Nothing still to shade: nothing of the picture changed.
        if (lo.X > hi.X) return true;
        // The map's filter and offset reach a few texels.
        return ShadowSweep.ScreenPart(_volume, _refresh.Casters, _refresh.Moves, _lightDir, lo, hi, 4f * _shadows!.Texel, width, height, out part);
    }
}
