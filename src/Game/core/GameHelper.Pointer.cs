using System.Numerics;
using DanceEngine;

namespace DressUpDance;

public static partial class GameHelper
{
    public static readonly List<RaycastResult> RaycastResults = new(16);
    private static PointerEventData? pointerEventData;

    /// <summary>The shared pointer event, bound to the event system current when it is first used.</summary>
    public static PointerEventData PointerEventData
    {
        get
        {
            // A new scene has its own event system; the old binding would test the old scene.
            if (pointerEventData == null || pointerEventData.EventSystem != EventSystem.Current)
                pointerEventData = new PointerEventData(EventSystem.Current);
            return pointerEventData;
        }
    }

    /// <summary>True when a user-interface element that catches touches lies under the point.</summary>
    public static bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        RaycastResults.Clear();
        var data = PointerEventData;
        data.Position = screenPosition;
        data.EventSystem!.RaycastAll(data, RaycastResults);
        return RaycastResults.Count > 0;
    }
}
