using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Lets the dancer's meshes be made and makes the item catalogue on the second frame, while the
/// loading screen is up (the first is left to show the loading screen as early as possible), takes
/// the win screen's background pictures one a frame from the third, and from then on takes the item pictures its
/// cells are waiting for, one a frame (<see cref="ItemPictures"/>).
/// </summary>
public sealed class ContentPreload : Component
{
    private bool _firstFrameShown, _loaded, _previewsTaken;

    protected override void Update()
    {
        if (_loaded)
        {
            if (!_previewsTaken)
            {
                _previewsTaken = !WinChoices.TakeNextPreview();
                return;
            }
            ItemPictures.Step();
            return;
        }
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            return;
        }
        _loaded = true;
        Meshing.Open();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var catalogue = Resources.Load<CharacterItemParamList>(ContentPaths.ItemCatalogue);
        if (catalogue == null) Log.Error($"no item catalogue at {ContentPaths.ItemCatalogue}");
        else Log.Debug($"item catalogue ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }
}
