using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// Draws the SDKs' full-screen ads in the game window: our own house ad as an overlay above every
/// screen (see <see cref="HouseAdOverlay"/>). Hand one to both ad SDKs at start. The overlay is built
/// in the current scene on first use and again after the scene was replaced.
/// </summary>
public sealed class HouseAdPresenter : IAdPresenter
{
    private HouseAdOverlay? _overlay;

    /// <summary>The overlay of the current scene, if one was built.</summary>
    public HouseAdOverlay? Overlay => _overlay != null && _overlay.IsAlive ? _overlay : null;

    public bool IsPresenting => Overlay?.Current != null;

    public void Present(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        var overlay = Overlay;
        if (overlay == null || overlay.GameObject.Scene != Scene.Current) _overlay = overlay = HouseAdOverlay.Create();
        overlay.Open(presentation);
    }
}
