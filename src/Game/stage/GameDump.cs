using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The stage's members of a state dump: the shown screens, the dress-up page with the chosen cell of
/// each page and the framed cells of the shown one, the current item of each slot, the mode, and the
/// dancer as the player sees it.
/// </summary>
public static class GameDump
{
    public static void Register()
    {
        DumpRegistry.Add("screens", Screens);
        DumpRegistry.Add("dressUp", DressUp);
        DumpRegistry.Add("slots", Slots);
        DumpRegistry.Add("stage", StageState);
        DumpRegistry.Add("dancer", () => GameManager.Live is { } gm ? Dancer(gm.m_animator) : null);
    }

    /// <summary>
    /// Where a dancer stands, which way it faces seen from the main camera (degrees: 0 faces the
    /// camera, 180 shows its back, positive turned to its left) and the state its animation plays.
    /// </summary>
    public static object? Dancer(Animator? animator)
    {
        if (animator == null || !animator.IsAlive) return null;
        var t = animator.Transform;
        var p = t.Position;
        double? facing = null;
        if (Camera.Main is { } cam)
        {
            var forward = t.Forward;
            var toCamera = cam.Transform.Position - p;
            double a = Math.Atan2(forward.X, forward.Z), b = Math.Atan2(toCamera.X, toCamera.Z);
            if (forward.X * forward.X + forward.Z * forward.Z > 1e-8 && toCamera.X * toCamera.X + toCamera.Z * toCamera.Z > 1e-8)
            {
                double d = (a - b) * 180 / Math.PI;
                d = (d % 360 + 540) % 360 - 180;
                facing = Math.Round(d, 1);
            }
        }
        return new Dictionary<string, object?>
        {
            ["position"] = new[] { Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3) },
            ["facing"] = facing,
            ["animation"] = animator.CurrentStateName,
            ["shown"] = animator.GameObject.ActiveInHierarchy,
        };
    }

    /// <summary>Vertical scroll of a page list (content offset, user-interface units).</summary>
    public static double? Scroll(ScrollRect? scroll) =>
        scroll?.Content is { } content ? Math.Round(content.AnchoredPosition.Y, 2) : null;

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
            ["framed"] = DressUpPages.FramedCells<item>(s.contentItems, s.currentItemIndex),
            ["scroll"] = Scroll(s.scrollRect),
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
