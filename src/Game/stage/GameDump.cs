using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The stage's members of a state dump: the shown screens, the dress-up page with the chosen cell of
/// each page, the current item of each slot, the mode and camera requests.
/// </summary>
public static class GameDump
{
    public static void Register()
    {
        DumpRegistry.Add("screens", Screens);
        DumpRegistry.Add("dressUp", DressUp);
        DumpRegistry.Add("slots", Slots);
        DumpRegistry.Add("stage", StageState);
    }

    public static object? Screens()
    {
        var ui = GameUI.Instance;
        var list = new List<string>();
        foreach (var e in ui.ActiveElements) list.Add(e.GetType().Name);
        return list;
    }

    public static object? DressUp()
    {
        if (!GameUI.Instance.Elements.TryGetValue(typeof(UIGamePlay), out var e) || e is not UIGamePlay s) return null;
        return new Dictionary<string, object?>
        {
            ["shown"] = GameUI.Instance.ActiveElements.Contains(s),
            ["page"] = s.currentItemIndex,
            ["indexSelect"] = new List<int>(s.indexSelect),
            ["done"] = s.BG_ActiveDone != null && s.BG_ActiveDone.ActiveSelf,
            ["nativeShowed"] = s.nativeShowed,
        };
    }

    public static object? Slots()
    {
        var gm = GameManager.Live;
        if (gm == null) return null;
        var slots = new Dictionary<string, object?>();
        var shown = new List<bool>();
        foreach (var slot in OutfitSlots.All)
        {
            slots[slot.Name] = slot.Worn(gm);
            shown.Add(slot.Shown(gm));
        }
        slots["shown"] = shown;
        return slots;
    }

    public static object? StageState()
    {
        var gm = GameManager.Live;
        if (gm == null) return null;
        return new Dictionary<string, object?>
        {
            ["isCoupleMode"] = gm.isCoupleMode,
            ["isGamePlay"] = gm.isGamePlay,
            ["isHome"] = gm.isHome,
            ["isPopupWin"] = gm.isPopupWin,
            ["countMonter"] = gm.CountMonter,
            ["music"] = AudioManager.instance?.m_BgmSource.Clip?.Name,
        };
    }
}
