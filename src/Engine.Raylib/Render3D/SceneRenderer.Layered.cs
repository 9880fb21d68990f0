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

    /// <summary>
    /// The screen's view keeps its still part (the clear and the opaque surfaces that have not
    /// changed for a while) as a picture and draws only what moves over a copy of it. On by
    /// default on a software rasteriser; a GPU draws the whole view every frame.
    /// </summary>
    public bool KeepStillLayer { get; set; }

    /// <summary>True when the last screen view drew its still picture anew.</summary>
    public bool StillLayerDrawn { get; private set; }

    /// <summary>True when the last screen view showed the frame before again: nothing in it had changed.</summary>
    public bool ViewRepeated { get; private set; }

    /// <summary>
    /// False: a view shown again as the frame before is not copied to the screen (the caller puts a
    /// kept copy of the whole window there instead). True again after each frame.
    /// </summary>
    public bool ShowRepeats { get; set; } = true;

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

    private StillLayer.ViewKey ViewKeyOf(Camera cam, int width, int height) =>
        new(_eye, _forward, _up, cam.FieldOfView, cam.Orthographic, cam.OrthographicSize, cam.Near, cam.Far,
            cam.ClearColor, cam.ClearFlags, _lightDir, _lightColor, _sky, _ground, RimStrength, width, height);

    private void DrawLayered(Scene scene, Camera cam, int x, int y, int width, int height, bool shadowed)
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
        if (_capture == null && still.Repeats(key, shadowed && ShadowMapDrawn, ShowsEffects(scene, cam), frame, ViewSlowPixels, ViewSlowEvery))
        {
            ViewRepeated = true;
            ForgetQueues();
            still.Repeated(frame);
            if (ShowRepeats) still.Show(fx, fy, fw, fh);
            return;
        }
        BindShadows(shadowed);
        if (still.Churning(key, shadowed && ShadowMapDrawn))
        {
            // Drawn directly: the picture keeps what it was made from, so it holds again once things settle.
            DrawCollected(scene, cam, null, x, y, width, height, null, shadowed);
            return;
        }
        StillLayerDrawn = !still.Holds(key, shadowed && ShadowMapDrawn);
        if (StillLayerDrawn)
        {
            still.BeginMaking(key);
            Clear(cam, 0, 0, width, height);
            BeginView(cam, 0, 0, width, height, toScreen: false);
            RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
            DrawOpaqueQueue(OpaquePart.Still);
            Rlgl.DrawRenderBatchActive();
            RL.EndBlendMode();
            EndView(toScreen: false);
            StillLayer.EndMaking();
        }
        still.BeginFrame();
        BeginView(cam, 0, 0, width, height, toScreen: false);
        RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        DrawOpaqueQueue(OpaquePart.Moving);
        ForgetOpaque();
        DrawAfterOpaque(scene, cam, null);
        if (shadowed) LitShader.UnbindShadows();
        EndView(toScreen: false);
        still.EndFrame(fx, fy, fw, fh);
        still.Drawn(frame);
        var moving = still.Moving;
        for (int i = 0; i < moving.Length; i++)
            if (moving[i] is MeshRenderer mr) _stillness.MarkDrawn(mr);
    }
}
