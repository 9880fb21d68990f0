using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// Draws the in-app review service's sheets in the game window (see <see cref="ReviewSheetOverlay"/>).
/// Hand one to the service suite at start. The overlay is built in the current scene on first use and
/// again after the scene was replaced.
/// </summary>
public sealed class ReviewSheetPresenter : IReviewPresenter
{
    private ReviewSheetOverlay? _overlay;

    /// <summary>The overlay of the current scene, if one was built.</summary>
    public ReviewSheetOverlay? Overlay => _overlay != null && _overlay.IsAlive ? _overlay : null;

    public bool IsPresenting => Overlay?.Current != null;

    public void Present(ReviewSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var overlay = Overlay;
        if (overlay == null || overlay.GameObject.Scene != Scene.Current) _overlay = overlay = ReviewSheetOverlay.Create();
        overlay.Open(sheet);
    }
}
