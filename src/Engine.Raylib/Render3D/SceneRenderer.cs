using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// Draws a scene's 3D content as its main camera sees it, inside the caller's drawing frame:
/// clear (colour or sky gradient), opaque meshes, transparent meshes and sprites back to front,
/// lines, then particles. Also draws every switched-on camera that has a target texture into it.
/// Meshes and textures are uploaded once and cached; a steady frame allocates nothing.
/// Create it after the window is open, dispose it before the window closes.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly LitShader _lit;
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;
    private readonly Raylib_cs.Texture2D _dot;
    private readonly Mesh _spriteQuad = Mesh.Quad(1f, 1f);
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;

    // The view being drawn, in raylib space.
    private Vector3 _eye, _right, _up, _forward;

    /// <summary>Strength of the rim light; materials whose shader runs below level of detail 200 get none.</summary>
    public float RimStrength { get; set; } = 0.55f;

    public SceneRenderer()
    {
        _lit = new LitShader();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var img = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_dot, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>
    /// Draws the main camera's view of <paramref name="scene"/> into the window rectangle
    /// (<paramref name="x"/>, <paramref name="y"/> from the top-left, in window pixels). Without a
    /// main camera the rectangle is cleared to black.
    /// </summary>
    public void Draw(Scene scene, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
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
        DrawView(scene, cam, null, x, y, width, height, toScreen: true);
    }

    private void DrawTargets(Scene scene)
    {
        var cams = RenderWorld.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.TargetTexture == null || c.GameObject.Scene != scene || !c.IsActiveAndEnabled) continue;
            var rt = RaylibTextures.Target(c.TargetTexture);
            RL.BeginTextureMode(rt);
            DrawView(scene, c, null, 0, 0, rt.Texture.Width, rt.Texture.Height, toScreen: false);
            RL.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws one view. On the screen the rectangle is in window pixels from the top-left; inside a
    /// texture (between BeginTextureMode and EndTextureMode) it is the whole texture.
    /// With a <paramref name="subject"/> only that object's hierarchy is drawn.
    /// </summary>
    internal void DrawView(Scene scene, Camera cam, GameObject? subject, int x, int y, int width, int height, bool toScreen)
    {
        Rlgl.DrawRenderBatchActive();
        if (toScreen) RL.BeginScissorMode(x, y, width, height);
        Clear(cam, x, y, width, height);
        BeginView(cam, x, y, width, height, toScreen);
        SetLights(scene);
        DrawOpaque(scene, cam, subject);
        DrawTransparent();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawLines(scene, cam, subject);
        DrawParticles(scene, cam, subject);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndBlendMode();
        EndView(toScreen);
        if (toScreen) RL.EndScissorMode();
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
        var t = cam.Transform;
        _eye = RaylibSpace.Point(t.Position);
        _forward = RaylibSpace.Point(t.Forward);
        _up = RaylibSpace.Point(t.Up);
        _right = RaylibSpace.Point(t.Right);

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
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void EndView(bool toScreen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (toScreen) Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private void SetLights(Scene scene)
    {
        Light? sun = null;
        float sunPower = -1f;
        var ambient = Vector3.Zero;
        bool anyAmbient = false;
        var lights = RenderWorld.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.GameObject.Scene != scene) continue;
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
        _lit.SetScene(dir, color, sky, ground, _eye);
    }

    public void Dispose()
    {
        _lit.Dispose();
        if (_dot.Id != 0) RL.UnloadTexture(_dot);
        _material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault() };
    }
}
