namespace DanceEngine;

/// <summary>
/// What the engine asks of the drawing backend outside the frame loop: pictures of the scene
/// through a camera (item pictures, previews).
/// </summary>
public interface IRenderBackend
{
    /// <summary>True when <see cref="RenderToTexture(Camera, GameObject?, int, int)"/> draws real pictures (false: blank textures of the asked size).</summary>
    bool DrawsPictures { get; }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees into a new texture of the given size; with a
    /// <paramref name="subject"/> only that object's hierarchy is drawn (on a transparent background
    /// when the camera clears to a colour with alpha 0).
    /// </summary>
    Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height);

    /// <summary>Draws the whole scene as <paramref name="camera"/> sees it into a new texture.</summary>
    Texture2D RenderToTexture(Camera camera, int width, int height) => RenderToTexture(camera, null, width, height);

    /// <summary>
    /// Draws <paramref name="subject"/> as <paramref name="camera"/> sees it into <paramref name="target"/>
    /// (made with <see cref="Texture2D.CreateRenderTarget"/>), once, on the GPU only: no copy of its
    /// pixels is kept. Without a GPU nothing is drawn.
    /// </summary>
    void RenderInto(Texture2D target, Camera camera, GameObject? subject) { }

    /// <summary>
    /// As <see cref="RenderInto"/>, spread over several calls where a picture is dear to draw (a
    /// software rasteriser shades every vertex on the calling thread): each call draws the next
    /// part, <paramref name="drawn"/> carrying how far it got (0 starts the picture; the backend's
    /// own count after that). The subject and the camera must stand still until it is whole. With
    /// <paramref name="finish"/> all that is left is drawn now (nothing on the screen moves). True
    /// once it is whole.
    /// </summary>
    bool RenderIntoPart(Texture2D target, Camera camera, GameObject subject, ref int drawn, bool finish = false)
    {
        RenderInto(target, camera, subject);
        drawn = 1;
        return true;
    }

    /// <summary>Frees the GPU copy of <paramref name="texture"/> now (a texture no longer shown).</summary>
    void Release(Texture2D texture) { }

    /// <summary>Frees the GPU copy of <paramref name="mesh"/> now (a mesh no longer shown; drawn again, it is uploaded again).</summary>
    void Release(Mesh mesh) { }

    /// <summary>
    /// Screen pixels per canvas reference unit: a picture shown on the canvas needs no more
    /// resolution than its size in reference units times this. 1 where the backend cannot tell.
    /// </summary>
    float ReferenceScale => 1f;
}

/// <summary>The backend in use; without a window it is <see cref="HeadlessRenderBackend"/>.</summary>
public static class RenderBackend
{
    private static IRenderBackend s_current = new HeadlessRenderBackend();

    public static IRenderBackend Current
    {
        get => s_current;
        set => s_current = value ?? new HeadlessRenderBackend();
    }

    public static Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height)
        => s_current.RenderToTexture(camera, subject, width, height);

    public static Texture2D RenderToTexture(Camera camera, int width, int height)
        => s_current.RenderToTexture(camera, null, width, height);

    public static void RenderInto(Texture2D target, Camera camera, GameObject? subject) => s_current.RenderInto(target, camera, subject);

    public static bool RenderIntoPart(Texture2D target, Camera camera, GameObject subject, ref int drawn, bool finish = false)
        => s_current.RenderIntoPart(target, camera, subject, ref drawn, finish);

    public static void Release(Texture2D texture) => s_current.Release(texture);

    public static void Release(Mesh mesh) => s_current.Release(mesh);

    /// <summary>Screen pixels per canvas reference unit of the backend in use (see <see cref="IRenderBackend.ReferenceScale"/>).</summary>
    public static float ReferenceScale => s_current.ReferenceScale;

    /// <summary>True when the backend in use draws real pictures (false: blank ones, without a window).</summary>
    public static bool DrawsPictures => s_current.DrawsPictures;
}

/// <summary>Without a window nothing is drawn: the texture has the asked size and is fully transparent.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public bool DrawsPictures => false;

    public Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height)
    {
        var t = new Texture2D(width, height, subject != null ? subject.Name : camera.Name);
        t.Apply();
        return t;
    }
}
