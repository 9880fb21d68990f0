namespace DressUpDance;

public sealed partial class BodyCharater
{
    /// <summary>
    /// Called by the crazy-dance animations at their caption moment: the open win screen shows one
    /// of its random crazy captions. Without an open win screen nothing happens.
    /// </summary>
    public void ShowCrazyText()
    {
        var ui = GameUI.Instance;
        if (ui.Elements.TryGetValue(typeof(UIWin), out var screen) && screen is UIWin win && win.IsAlive && ui.ActiveElements.Contains(win))
            win.RandomCrazyText();
    }
}
