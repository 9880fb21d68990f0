using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The keys of the desktop game, on the screen manager's object: Escape presses the top screen's
/// back or close control (an advertisement's close first, when it may be closed; a popup that a tap
/// beside it closes, closes), F11 and Alt+Enter switch fullscreen, F12 takes a photo of the outfit.
/// Nothing answers Escape on a screen without such a control (home, loading) or while the screens
/// are blocked during a change.
/// </summary>
public sealed class DesktopKeys : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F11) || (Input.GetKeyDown(Key.Enter) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt))))
        {
            PlatformSettings.FullScreen = !PlatformSettings.FullScreen;
            Log.Debug($"fullscreen {(PlatformSettings.FullScreen ? "on" : "off")}");
        }
        if (Input.GetKeyDown(Key.Escape)) Back();
        if (Input.GetKeyDown(Key.F12)) OutfitPhoto.Instance?.Take();
    }

    /// <summary>What Escape does.</summary>
    public static void Back()
    {
        var ad = GameObject.FindObjectOfType<HouseAdOverlay>();
        if (ad != null && ad.Current != null)
        {
            ad.CloseButton.Press();
            return;
        }
        var ui = GameUI.Instance;
        if (ui.FrontPanel.GameObject.ActiveSelf || ui.ActiveCount == 0) return;
        var top = ui.ActiveElements[^1];
        var back = top.BackControl;
        if (back != null) back.Press();
        else if (top.UseBehindPanel && !top.ManualHide) ui.HideOnTop();
    }
}
