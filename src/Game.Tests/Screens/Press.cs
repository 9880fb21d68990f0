using DanceEngine;
using Xunit;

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

    /// <summary>Fails the test unless the control is on screen, then taps it.</summary>
    public static void TapShown(HeadlessHost host, Component control)
    {
        Assert.True(control.GameObject.ActiveInHierarchy, $"{control.Name} is not on screen");
        Tap(host, control);
    }
}
