using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Makes the assets that take a while (the item catalogue, whose cell pictures are rendered from the
/// item models) in the live scene on the second frame, while the loading screen is up, so that the
/// pictures are taken by the stage's renderer and the dress-up screen opens without a pause. The
/// first frame is left to show the loading screen as early as possible.
/// </summary>
public sealed class ContentPreload : Component
{
    private bool _firstFrameShown;

    protected override void Update()
    {
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            return;
        }
        Enabled = false;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var catalogue = Resources.Load<CharacterItemParamList>(ContentPaths.ItemCatalogue);
        if (catalogue == null) Log.Error($"no item catalogue at {ContentPaths.ItemCatalogue}");
        else Log.Debug($"item catalogue ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }
}
