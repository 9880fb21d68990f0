using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// Pictures of the scene through a camera, drawn off screen by the <see cref="SceneRenderer"/> and
/// read back into the texture's pixels (so they can be saved, tested and drawn like any texture).
/// Install with <c>RenderBackend.Current = new RaylibRenderBackend(renderer)</c> once the window is open.
/// Without a window it answers like the headless backend and says so once in the log.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private readonly SceneRenderer _renderer;
    private readonly HeadlessRenderBackend _fallback = new();
    private bool _warned;

    public RaylibRenderBackend(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>Pictures are drawn while the window is open.</summary>
    public bool DrawsPictures => RL.IsWindowReady();

    public DanceEngine.Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            Log.Error($"RenderToTexture: size {width}x{height} is not valid");
            return _fallback.RenderToTexture(camera, subject, Math.Clamp(width, 1, 8192), Math.Clamp(height, 1, 8192));
        }
        if (!RL.IsWindowReady())
        {
            if (!_warned) { _warned = true; Log.Warning("RenderToTexture: no window, pictures stay blank"); }
            return _fallback.RenderToTexture(camera, subject, width, height);
        }
        SkinningSystem.DeformAll(camera.GameObject.Scene);
        var result = new DanceEngine.Texture2D(width, height, subject != null ? subject.Name : camera.Name);
        var rt = RL.LoadRenderTexture(width, height);
        try
        {
            _renderer.DrawView(camera.GameObject.Scene, camera, subject, 0, 0, width, height, rt);
            var img = RL.LoadImageFromTexture(rt.Texture);
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // The render texture holds the bottom row first, as engine pixels do.
            new ReadOnlySpan<byte>(img.Data, width * height * 4).CopyTo(result.Pixels);
            RL.UnloadImage(img);
        }
        finally
        {
            RL.UnloadRenderTexture(rt);
        }
        result.Apply();
        return result;
    }

    public void RenderInto(DanceEngine.Texture2D target, Camera camera, GameObject? subject)
    {
        if (!target.IsRenderTarget || !RL.IsWindowReady()) return;
        SkinningSystem.DeformAll(camera.GameObject.Scene);
        _renderer.DrawView(camera.GameObject.Scene, camera, subject, 0, 0, target.Width, target.Height, RaylibTextures.Target(target));
    }

    /// <summary>
    /// Triangles a picture drawn in parts draws per call on a software rasteriser, whose calling
    /// thread shades every vertex (a dressed dancer has 50,000 to 80,000); a GPU draws it whole.
    /// </summary>
    public const int SoftwarePartTriangles = 24_000;

    public bool RenderIntoPart(DanceEngine.Texture2D target, Camera camera, GameObject subject, ref int drawn, bool finish = false)
    {
        if (!target.IsRenderTarget || !RL.IsWindowReady()) { drawn = 1; return true; }
        SkinningSystem.DeformAll(camera.GameObject.Scene);
        int budget = _renderer.SoftwareRenderer && !finish ? SoftwarePartTriangles : int.MaxValue;
        return _renderer.DrawViewPart(camera.GameObject.Scene, camera, subject, RaylibTextures.Target(target), target.Width, target.Height, ref drawn, budget);
    }

    public void Release(DanceEngine.Texture2D texture) => RaylibTextures.Release(texture);

    public void Release(Mesh mesh) => RaylibMeshes.Release(mesh);

    /// <summary>The canvas's scale in the window (letterboxed), 1 without a window.</summary>
    public float ReferenceScale => RL.IsWindowReady() ? new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight()).Scale : 1f;
}
