using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>Presses controls as a player would: a tap at the control's centre through the event system.</summary>
internal static class Press
{
    public static void Tap(HeadlessHost host, Component control)
    {
        var rt = control.RectTransform ?? throw new InvalidOperationException($"{control} has no rectangle");
        host.Pointer.Tap(rt.WorldCenter);
        host.RunFrames(2);
    }
}
