using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The win side of a state dump: the open win screen (prize text, popup flags, what it has revealed)
/// and the stage's chosen background and dance with the collection size.
/// </summary>
public static class WinDump
{
    public static void Register()
    {
        DumpRegistry.Add("winScreen", WinScreen);
        DumpRegistry.Add("winStage", WinStage);
    }

    /// <summary>The shown win screen, or null when none is shown.</summary>
    public static object? WinScreen()
    {
        if (!GameUI.Instance.Elements.TryGetValue(typeof(UIWin), out var screen) || screen is not UIWin win || !win.IsAlive) return null;
        return new Dictionary<string, object?>
        {
            ["prizeText"] = win.text_win.Value,
            ["isbtnBG"] = win.isbtnBG,
            ["isbtnDance"] = win.isbtnDance,
            ["popupBgShown"] = win.popup_bg.ActiveSelf,
            ["popupDanceShown"] = win.popup_dance.ActiveSelf,
            ["crazyButtonShown"] = win.btn_crazy.GameObject.ActiveSelf,
            ["restartShown"] = win.btn_newSingle.GameObject.ActiveSelf || win.btn_newCouple.GameObject.ActiveSelf,
        };
    }

    public static object? WinStage()
    {
        var gm = GameManager.Instance;
        var record = gm.userData;
        if (record == null) return null;
        return new Dictionary<string, object?>
        {
            ["background"] = record.currentIndexBackGround,
            ["dance"] = record.currentIndexDance,
            ["unlockedBackgrounds"] = record.itemBG.ToArray(),
            ["unlockedDances"] = record.itemDance.ToArray(),
            ["collectionSize"] = record.playerCollectionData.Count,
            ["isPopupWin"] = gm.isPopupWin,
            ["isBGWin"] = gm.isBGWin,
            ["isCameraCouple"] = gm.isCameraCouple,
        };
    }
}
