using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The window's last finished picture kept in a texture, so that a frame that would look exactly
/// the same is one copy instead of the 3D view and the interface drawn again.
/// </summary>
internal sealed class KeptScreen : IDisposable
{
    private RenderTexture2D _kept;
    private bool _valid, _failed;

    /// <summary>True when a picture of this size is kept.</summary>
    public bool Holds(int width, int height) => _valid && _kept.Texture.Width == width && _kept.Texture.Height == height;

    /// <summary>Copies the kept picture to the window; false when there is none of this size.</summary>
    public bool Show(int width, int height)
    {
        if (!Holds(width, height)) return false;
        Framebuffers.Copy(_kept.Id, 0, width, height, 0, 0, width, height, Framebuffers.ColorOnly);
        return true;
    }

    /// <summary>Keeps a rectangle of the window's picture (the rest was kept before and is unchanged).</summary>
    public void KeepPart(int x, int y, int w, int h) => Framebuffers.CopyRect(0, _kept.Id, x, y, w, h);

    /// <summary>Keeps the picture just drawn in the window.</summary>
    public void Keep(int width, int height)
    {
        _valid = false;
        if (_failed || width <= 0 || height <= 0) return;
        if (_kept.Id == 0 || _kept.Texture.Width != width || _kept.Texture.Height != height)
        {
            if (_kept.Id != 0) RL.UnloadRenderTexture(_kept);
            _kept = RL.LoadRenderTexture(width, height);
            if (_kept.Id == 0 || !RL.IsRenderTextureValid(_kept))
            {
                Log.Warning("the window's picture could not be kept; every frame is drawn in full");
                if (_kept.Id != 0) RL.UnloadRenderTexture(_kept);
                _kept = default;
                _failed = true;
                return;
            }
        }
        Framebuffers.Copy(0, _kept.Id, width, height, 0, 0, width, height, Framebuffers.ColorOnly);
        _valid = true;
    }

    /// <summary>Forgets the kept picture (the next frame is drawn in full).</summary>
    public void Forget() => _valid = false;

    public void Dispose()
    {
        if (_kept.Id != 0) RL.UnloadRenderTexture(_kept);
        _kept = default;
        _valid = false;
    }
}
