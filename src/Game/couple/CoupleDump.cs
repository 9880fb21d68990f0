using DanceEngine;

namespace DressUpDance;

/// <summary>The couple side of a state dump: the dress-up step shown and the battle's progress.</summary>
public static class CoupleDump
{
    public static void Register()
    {
        DumpRegistry.Add("coupleScreen", Screen);
        DumpRegistry.Add("coupleBattle", Battle);
    }

    /// <summary>The couple dress-up screen's step, or null before the screen exists.</summary>
    public static object? Screen()
    {
        if (!GameUI.Instance.Elements.TryGetValue(typeof(UICoupleMode), out var e) || e is not UICoupleMode s || !s.IsAlive) return null;
        return new Dictionary<string, object?>
        {
            ["shown"] = GameUI.Instance.ActiveElements.Contains(s),
            ["step"] = s.indexPageCouple,
            ["page"] = s.currentItemIndex,
            ["dancer"] = s.currentPlayerIndex,
            ["indexSelect"] = s.indexSelect.ToArray(),
            ["framed"] = DressUpPages.FramedCells<itemCouple>(s.contentItems, s.currentItemIndex),
            ["scroll"] = GameDump.Scroll(s.scrollRect),
            ["doneShown"] = s.doneButton.GameObject.ActiveSelf,
        };
    }

    /// <summary>The couple controller's battle state, or null before the couple stage exists.</summary>
    public static object? Battle()
    {
        var c = Couple.Live;
        if (c == null) return null;
        return new Dictionary<string, object?>
        {
            ["currentsIndexPage"] = c.CurrentsIndexPage,
            ["battleCount"] = c.battleCount,
            ["isCoupleWin"] = c.isCoupleWin,
            ["isWinSkipped"] = c.isWinSkipped,
            ["isBattleDone"] = c.isBattleDone,
            ["winner"] = c.LastWinner,
            ["dancers"] = new[] { GameDump.Dancer(c.m_animator_Player1), GameDump.Dancer(c.m_animator_Player2) },
            ["dancer1"] = Outfit(c, 1),
            ["dancer2"] = Outfit(c, 2),
        };
    }

    /// <summary>The worn item of each slot of dancer 1 or 2, in page order.</summary>
    private static int[] Outfit(Couple c, int dancer)
    {
        var worn = new int[OutfitSlots.Count];
        for (int k = 0; k < worn.Length; k++) worn[k] = OutfitSlots.All[k].DancerWorn(c, dancer);
        return worn;
    }
}
