using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// Draws a scene's 3D content as its main camera sees it, inside the caller's drawing frame:
/// clear (colour or sky gradient), opaque meshes, transparent meshes and sprites back to front,
/// lines, then particles. Also draws every switched-on camera that has a target texture into it.
/// Meshes and textures are uploaded once and cached; a steady frame allocates nothing.
/// A mesh renderer is drawn with its first material. Create it after the window is open, dispose
/// it before the window closes. Typical wiring in the desktop host:
/// <code>
/// var scene3d = new SceneRenderer();
/// host.Draw3D = scene3d.Draw;
/// RenderBackend.Current = new RaylibRenderBackend(scene3d);
/// </code>
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly LitShader _lit;
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Material _depthMaterial;
    private readonly Raylib_cs.Texture2D _white;
    private readonly Raylib_cs.Texture2D _dot;
    private readonly Mesh _spriteQuad = Mesh.Quad(1f, 1f);
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;

    // The view being drawn, in raylib space, and what it can see.
    private Vector3 _eye, _right, _up, _forward;
    private ViewVolume _volume;

    private readonly ShadowCasters _casters;
    // Where this view's shadow map can shade, and the light's view it is measured in.
    private readonly ShadowReach _reach = new();
    private ViewVolume _lightVolume;
    private float _reachSlack;
    private bool _shadowedView;

    /// <summary>A shadow map with what it was last drawn from.</summary>
    private sealed class ShadowSet : IDisposable
    {
        public ShadowMap? Map;
        public readonly ShadowRefresh Refresh = new();
        public void Dispose() => Map?.Dispose();
    }

    // The scene's views and the pictures of single objects keep maps of their own, so that
    // taking a picture does not make the screen's map (and its still picture) be drawn again.
    private readonly ShadowSet _sceneShadows = new(), _subjectShadows = new();
    private ShadowSet _set;
    private ShadowMap? _shadows => _set.Map;
    private ShadowRefresh _refresh => _set.Refresh;
    private bool _shadowsFailed;
    private Vector3 _lightDir;

    /// <summary>Strength of the rim light; materials whose shader runs below level of detail 200 get none.</summary>
    public float RimStrength { get; set; } = 0.55f;

    /// <summary>
    /// A mesh with a coarse stand-in is drawn with it where its bounding sphere's radius spans fewer
    /// pixels than this (in a shadow map: texels). At this size the fewer sides stay under a pixel.
    /// </summary>
    public float CoarseBelowPixels { get; set; } = 28f;

    /// <summary>Directional-light shadows of renderers that cast them.</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Casters draw their <see cref="Mesh.ShadowCaster"/> stand-ins into shadow maps (false: their own meshes).</summary>
    public bool ShadowStandIns { get; set; } = true;
    /// <summary>Surfaces that no caster can shade are drawn without looking up the shadow map (false: every receiver looks it up).</summary>
    public bool SkipUnshadedLookups { get; set; } = true;
    /// <summary>How much of the direct light a shadow takes away (0..1).</summary>
    public float ShadowStrength { get; set; } = 0.55f;
    /// <summary>Half the width of the shadowed square around the view, in world units.</summary>
    public float ShadowDistance { get; set; } = 12f;
    public int ShadowMapSize { get; set; } = 2048;
    /// <summary>
    /// The shadow map is drawn again only when its casters or the light changed. Casters that
    /// moved less than this many shadow-map texels since the map was drawn keep it for up to
    /// <see cref="ShadowSlowEvery"/> frames (0: every move is drawn at once).
    /// </summary>
    public float ShadowSlowTexels { get; set; }
    public int ShadowSlowEvery
    {
        get => _sceneShadows.Refresh.SlowEvery;
        set => _sceneShadows.Refresh.SlowEvery = _subjectShadows.Refresh.SlowEvery = value;
    }
    /// <summary>True when the last view drew its shadow map anew (false: the map was still right).</summary>
    public bool ShadowMapDrawn { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame's views, and shadow casters drawn into its shadow maps (the rest were out of sight).</summary>
    public int MeshesDrawn { get; private set; }
    public int ShadowCastersDrawn { get; private set; }
    /// <summary>Triangles of the meshes the last frame's views saw (as drawn: coarse stand-ins where they were used).</summary>
    public int TrianglesInView { get; private set; }
    /// <summary>How many of those were drawn with their coarse stand-ins.</summary>
    public int CoarseMeshes { get; private set; }
    public int CoarseCasters { get; private set; }

    public SceneRenderer()
    {
        // A software rasteriser fills every shadow-map texel and every sample on the CPU: there
        // the shadow map has a quarter of the texels and edges are drawn with one sample.
        SoftwareRenderer = GlInfo.IsSoftware(GlInfo.Renderer());
        _lit = new LitShader();
        _set = _sceneShadows;
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _depthMaterial = RL.LoadMaterialDefault();
        _casters = new ShadowCasters();
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var img = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_dot, Raylib_cs.TextureFilter.Bilinear);
        if (SoftwareRenderer)
        {
            ShadowMapSize = SoftwareShadowMapSize;
            ShadowSlowTexels = 2f;
            ShadowSlowEvery = 30;
            GlInfo.DisableMultisample();
            KeepStillLayer = true;
            ViewSlowPixels = 1.5f;
            ViewSlowEvery = 3;
        }
    }

    /// <summary>
    /// With the still picture kept: when everything that moves in the view moved less than this
    /// many pixels since the frame last drawn, that frame is shown again, for up to
    /// <see cref="ViewSlowEvery"/> frames (an idle sway drawn at a lower rate; 0: only a view in
    /// which nothing changed is shown again).
    /// </summary>
    public float ViewSlowPixels { get; set; }
    public int ViewSlowEvery { get; set; } = 1;

    /// <summary>The shadow map's size on a software rasteriser (llvmpipe, softpipe).</summary>
    public const int SoftwareShadowMapSize = 1024;

    /// <summary>True when the GL context runs on a software rasteriser.</summary>
    public bool SoftwareRenderer { get; }

    /// <summary>
    /// Draws the main camera's view of <paramref name="scene"/> into the window rectangle
    /// (<paramref name="x"/>, <paramref name="y"/> from the top-left, in window pixels). Without a
    /// main camera the rectangle is cleared to black.
    /// </summary>
    public void Draw(Scene scene, int x, int y, int width, int height)
    {
        StillLayerDrawn = StillLayerDrawnInPart = ViewRepeated = ViewHeld = false;
        ViewPart = null;
        try
        {
            if (width > 0 && height > 0) DrawScene(scene, x, y, width, height);
        }
        finally { _capture = null; ComposeParts = false; }
    }

    private List<DrawnSurface>? _capture;

    /// <summary>
    /// Lists into <paramref name="into"/> every surface the next frame's views draw, the still
    /// ones included (for a benchmark's bare loop that draws the same).
    /// </summary>
    public void CaptureNextFrame(List<DrawnSurface> into)
    {
        _capture = into;
        _still?.Invalidate();
    }

    /// <summary>The lit shader the surfaces are drawn with.</summary>
    public LitShader Shader => _lit;

    private void DrawScene(Scene scene, int x, int y, int width, int height)
    {
        MeshesDrawn = ShadowCastersDrawn = CoarseMeshes = CoarseCasters = TrianglesInView = 0;
        LookupPixels = 0;
        RaylibTextures.Sweep();
        RaylibMeshes.Sweep();
        DrawTargets(scene);
        var cam = Camera.FindMain(scene);
        if (cam == null)
        {
            RL.BeginScissorMode(x, y, width, height);
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndScissorMode();
            return;
        }
        DrawView(scene, cam, null, x, y, width, height, null);
    }

    private void DrawTargets(Scene scene)
    {
        var cams = scene.RenderWorld.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.TargetTexture == null || !c.IsActiveAndEnabled) continue;
            var rt = RaylibTextures.Target(c.TargetTexture);
            DrawView(scene, c, null, 0, 0, rt.Texture.Width, rt.Texture.Height, rt);
        }
    }

    /// <summary>
    /// Draws one view: on the screen into the rectangle (window pixels from the top-left), or into
    /// the whole of <paramref name="target"/>. With a <paramref name="subject"/> only that object's
    /// hierarchy is drawn. Must not be called between BeginTextureMode and EndTextureMode.
    /// </summary>
    internal void DrawView(Scene scene, Camera cam, GameObject? subject, int x, int y, int width, int height, RenderTexture2D? target)
    {
        bool toScreen = target == null;
        Rlgl.DrawRenderBatchActive();
        PlaceView(cam, width, height);
        SetLights(scene);
        if (toScreen && subject == null && UseStillLayer(cam, width, height))
        {
            DrawLayered(scene, cam, x, y, width, height);
            return;
        }
        bool shadowed = DrawShadowMap(scene, cam, subject);
        CollectView(scene, cam, subject, null);
        DrawCollected(scene, cam, subject, x, y, width, height, target, shadowed);
    }

    /// <summary>The whole view from the queues collected, on the screen or into <paramref name="target"/>.</summary>
    private void DrawCollected(Scene scene, Camera cam, GameObject? subject, int x, int y, int width, int height, RenderTexture2D? target, bool shadowed)
    {
        bool toScreen = target == null;
        if (target is { } rt) RL.BeginTextureMode(rt);
        else RL.BeginScissorMode(x, y, width, height);
        Clear(cam, x, y, width, height);
        BeginView(cam, x, y, width, height, toScreen);
        BindShadows(shadowed);
        if (toScreen) RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        else BeginPictureBlend();
        if (!toScreen) SplitReceivers(0, 0, width, height, default, scissored: false);
        else if (Unscaled(x, y, width, height, out var fx, out var fy)) SplitReceivers(fx, fy, width, height, new PixelRect(fx, fy, width, height), scissored: true);
        DrawOpaqueQueue(OpaquePart.All);
        EndSplitReceivers();
        ForgetOpaque();
        DrawAfterOpaque(scene, cam, subject);
        if (shadowed) LitShader.UnbindShadows();
        EndView(toScreen);
        if (toScreen) RL.EndScissorMode();
        else RL.EndTextureMode();
    }

    /// <summary>
    /// True when the window rectangle (window pixels from the top-left) is the same size in the
    /// framebuffer; (<paramref name="fx"/>, <paramref name="fy"/>) is its bottom-left there.
    /// </summary>
    private static bool Unscaled(int x, int y, int width, int height, out int fx, out int fy)
    {
        fx = x;
        fy = RL.GetRenderHeight() - (y + height);
        return RL.GetRenderWidth() == RL.GetScreenWidth() && RL.GetRenderHeight() == RL.GetScreenHeight();
    }

    /// <summary>
    /// Blending for a picture on a clear ground: colours blend as on the screen, and coverage adds up,
    /// so that a soft shape drawn over a surface (her cheeks' blush over the skin) leaves the picture
    /// as opaque there as the surface, not partly see-through.
    /// </summary>
    private static void BeginPictureBlend()
    {
        const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        RL.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    private void BindShadows(bool shadowed)
    {
        _shadowedView = shadowed;
        if (shadowed) _lit.SetShadows(_shadows!.DepthTexture, _shadows.LightViewProjection, ShadowStrength, 1f / _shadows.Size, _shadows.Texel);
        else _lit.SetShadows(0, Matrix4x4.Identity, 0, 0, 0);
    }

    /// <summary>Transparent surfaces and sprites, lines, particles and overlays, over the opaque surfaces.</summary>
    private void DrawAfterOpaque(Scene scene, Camera cam, GameObject? subject)
    {
        DrawTransparent();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawLines(scene, cam, subject);
        DrawParticles(scene, cam, subject);
        DrawOverlay();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndBlendMode();
    }

    /// <summary>
    /// Draws the shadow map of the view when its casters or the light changed; false when the view
    /// has no shadows. Slow casters may keep the map up to <paramref name="wait"/> frames longer.
    /// </summary>
    private bool DrawShadowMap(Scene scene, Camera cam, GameObject? subject, int wait = 0)
    {
        if (!Shadows || _shadowsFailed) return false;
        _set = subject == null ? _sceneShadows : _subjectShadows;
        if (_set.Map == null || _set.Map.Size != ShadowMapSize)
        {
            _set.Map?.Dispose();
            _set.Map = new ShadowMap(Math.Clamp(ShadowMapSize, 256, 8192));
            _refresh.Invalidate();
            if (!_set.Map.Valid) { _shadowsFailed = true; _set.Map.Dispose(); _set.Map = null; return false; }
        }
        _shadows!.Distance = MathF.Max(ShadowDistance, 1f);
        _shadows.Place(_lightDir, _eye, _forward, out var view, out var proj);
        _refresh.Begin(_shadows.LightViewProjection);
        _refresh.SlowMove = ShadowSlowTexels * _shadows.Texel;
        var light = _lightVolume = _shadows.Volume;
        _reach.Clear();
        _fall.Clear();
        // The filter and the offset reach a few texels; casters may have moved up to SlowMove since the map was drawn.
        _reachSlack = _refresh.SlowMove + 4f * _shadows.Texel;
        var list = scene.RenderWorld.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.CastShadows || mr.Mesh == null) continue;
            if (!RenderWorld.Belongs(mr, subject) || !cam.DrawsLayer(mr.GameObject.Layer)) continue;
            var mat = mr.SharedMaterial;
            if (mat != null && mat.IsTransparent) continue;
            var place = mr.Transform.LocalToWorld;
            var cast = ShadowStandIns ? mr.Mesh.ShadowCaster ?? mr.Mesh : mr.Mesh;
            ViewVolume.Sphere(cast, place, out var centre, out float radius);
            if (!light.Sees(centre, radius)) continue;
            var mesh = light.Detail(cast, centre, radius, CoarseBelowPixels);
            if (mesh != cast) CoarseCasters++;
            if (!RaylibMeshes.TryGet(mesh, out var gpu)) continue;
            var model = RaylibSpace.Model(place);
            _refresh.Add(mesh, gpu, model);
            _reach.Add(light.Local(centre), radius);
            _fall.Add(mesh, model);
        }
        ShadowMapDrawn = _refresh.Due(wait);
        if (ShadowMapDrawn && subject == null) _sceneMaps++;
        if (ShadowMapDrawn) DrawCasters(view, proj);
        return true;
    }

    private void DrawCasters(in Matrix4x4 view, in Matrix4x4 proj)
    {
        _shadows!.Begin(view, proj);
        var casters = _refresh.Casters;
        for (int i = 0; i < casters.Length; i++)
        {
            ref readonly var c = ref casters[i];
            if (_casters.Valid) _casters.Add(c.Mesh, c.Gpu, c.Model);
            else RL.DrawMesh(c.Gpu, _depthMaterial, c.Model);
        }
        ShadowCastersDrawn = casters.Length;
        if (_casters.Valid) _casters.Draw(_shadows.LightViewProjection);
        ShadowMap.End();
    }

    private void PlaceView(Camera cam, int width, int height)
    {
        float aspect = width / (float)height;
        var t = cam.Transform;
        _eye = RaylibSpace.Point(t.Position);
        _forward = RaylibSpace.Point(t.Forward);
        _up = RaylibSpace.Point(t.Up);
        _right = RaylibSpace.Point(t.Right);
        float near = MathF.Max(cam.Near, 1e-3f), far = MathF.Max(cam.Far, near + 1e-3f);
        _volume = cam.Orthographic
            ? ViewVolume.Orthographic(_eye, _forward, _right, _up, cam.OrthographicSize * aspect, cam.OrthographicSize, near, far, height)
            : ViewVolume.Perspective(_eye, _forward, _right, _up, cam.FieldOfView, aspect, near, far, height);
    }

    private static void Clear(Camera cam, int x, int y, int w, int h)
    {
        var flags = cam.ClearFlags;
        if (flags == CameraClearFlags.DepthOnly || flags == CameraClearFlags.Nothing) return;
        RL.ClearBackground(RaylibSpace.Color(cam.ClearColor));
        if (flags == CameraClearFlags.Sky)
        {
            var top = cam.ClearColor;
            var horizon = Color.Lerp(top, Color.White, 0.55f).WithAlpha(top.A);
            RL.DrawRectangleGradientV(x, y, w, h, RaylibSpace.Color(top), RaylibSpace.Color(horizon));
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void BeginView(Camera cam, int x, int y, int w, int h, bool toScreen)
    {
        if (toScreen)
        {
            float sx = RL.GetRenderWidth() / (float)Math.Max(RL.GetScreenWidth(), 1);
            float sy = RL.GetRenderHeight() / (float)Math.Max(RL.GetScreenHeight(), 1);
            int fbH = RL.GetRenderHeight();
            Rlgl.Viewport((int)(x * sx), (int)(fbH - (y + h) * sy), (int)(w * sx), (int)(h * sy));
        }
        else Rlgl.Viewport(0, 0, w, h);

        double aspect = w / (double)h;
        double near = Math.Max(cam.Near, 1e-3), far = Math.Max(cam.Far, near + 1e-3);
        Matrix4x4 proj = cam.Orthographic
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, near, far)
            : Raymath.MatrixPerspective(Math.Clamp(cam.FieldOfView, 1f, 179f) * Mathx.Deg2Rad, aspect, near, far);
        var view = Raymath.MatrixLookAt(_eye, _eye + _forward, _up);
        GlView.Begin(proj, view);
        Rlgl.EnableBackfaceCulling();
    }

    private static void EndView(bool toScreen)
    {
        GlView.End();
        if (toScreen) Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private void SetLights(Scene scene)
    {
        Light? sun = null;
        float sunPower = -1f;
        var ambient = Vector3.Zero;
        bool anyAmbient = false;
        var lights = scene.RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var c = RaylibSpace.Rgb(l.Color) * l.Intensity;
            if (l.Type == LightType.Ambient) { ambient += c; anyAmbient = true; continue; }
            float power = c.X + c.Y + c.Z;
            if (power > sunPower) { sun = l; sunPower = power; }
        }
        Vector3 dir, color;
        if (sun != null)
        {
            dir = Vector3.Normalize(RaylibSpace.Point(sun.Transform.Forward));
            color = RaylibSpace.Rgb(sun.Color) * sun.Intensity;
        }
        else
        {
            dir = Vector3.Normalize(RaylibSpace.Point(new Vector3(0.4f, -0.75f, 0.55f)));
            color = new Vector3(1f, 0.96f, 0.9f) * 0.8f;
        }
        Vector3 sky = anyAmbient ? ambient : new Vector3(0.42f, 0.45f, 0.52f);
        Vector3 ground = anyAmbient ? ambient * 0.6f : new Vector3(0.28f, 0.25f, 0.27f);
        _lightDir = dir;
        _lightColor = color;
        _sky = sky;
        _ground = ground;
        _lit.SetScene(dir, color, sky, ground, _eye);
    }

    public void Dispose()
    {
        _lit.Dispose();
        _sceneShadows.Dispose();
        _subjectShadows.Dispose();
        _still?.Dispose();
        _casters.Dispose();
        if (_dot.Id != 0) RL.UnloadTexture(_dot);
        RaylibMeshes.ReleaseAll();
        // The materials point at the default shader and texture again so that unloading them frees only their own memory.
        var defaultShader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = _depthMaterial.Shader.Locs };
        _material.Shader = defaultShader;
        _material.Maps[0].Texture = _white;
        RL.UnloadMaterial(_material);
        _depthMaterial.Maps[0].Texture = _white;
        RL.UnloadMaterial(_depthMaterial);
    }
}
