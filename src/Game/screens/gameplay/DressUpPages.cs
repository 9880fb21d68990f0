using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>A cell either dress-up screen builds from one catalogue entry.</summary>
internal interface IItemCell
{
    void SetUp(ItemType itemType, Sprite? sprite, int cost, int index, int indexPage);

    /// <summary>The item's index in its slot list.</summary>
    int ItemIndex { get; }

    /// <summary>The frame shown while the cell is the chosen one of its page.</summary>
    GameObject SelectFrame { get; }
}

/// <summary>
/// The page handling both dress-up screens share: one page shown at a time with its tab lit, the
/// Prev / Next / Done buttons, and the pages filled with cells from the catalogue.
/// </summary>
internal static class DressUpPages
{
    /// <summary>Where a page sits in the scroll view when it is shown.</summary>
    public static readonly Vector2 PagePosition = new(-18, -620);

    /// <summary>The sheet's place parked below the screen.</summary>
    public static readonly Vector2 SheetParked = new(0, -420);

    private static readonly Vector2 s_backShown = new(90, -110), s_backParked = new(90, 120);

    /// <summary>The sheet slides up from its parked place to <paramref name="shown"/>; Back and the native ad card are in their places.</summary>
    public static void SlideIn(RectTransform sheet, Button back, GameObject nativeCard, Vector2 shown)
    {
        Tween.KillAll(sheet);
        sheet.AnchoredPosition = SheetParked;
        sheet.TweenAnchorPos(shown, 0.5f);
        Put(back.RectTransform, s_backShown);
        Put(nativeCard.RectTransform, NativeAdPanel.Place);
    }

    /// <summary>The sheet sinks below the screen; Back and the native ad card rise out of it.</summary>
    public static void SlideOut(RectTransform sheet, Button back, GameObject nativeCard)
    {
        Tween.KillAll(sheet);
        sheet.TweenAnchorPos(SheetParked - new Vector2(0, 120), 0.45f).SetEase(Ease.InCubic);
        Away(back.RectTransform, s_backParked);
        Away(nativeCard.RectTransform, NativeAdPanel.Parked);
    }

    private static void Put(RectTransform? rect, Vector2 at)
    {
        if (rect == null) return;
        Tween.KillAll(rect);
        rect.AnchoredPosition = at;
    }

    private static void Away(RectTransform? rect, Vector2 to)
    {
        if (rect == null) return;
        Tween.KillAll(rect);
        rect.TweenAnchorPos(to, 0.35f).SetEase(Ease.InCubic);
    }

    /// <summary>
    /// Hides every page and dims every tab, then shows page <paramref name="index"/> (when there is
    /// one) at the top of the scroll view with its tab lit; the next page's pictures are made while
    /// none of this one's waits.
    /// </summary>
    public static RectTransform? Show(int index, List<RectTransform> pages, List<Image> tabs, List<Sprite?> lit, List<Sprite?> dim, ScrollRect scroll)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].GameObject.SetActive(false);
            SetTab(i, tabs, dim);
        }
        if ((uint)index >= (uint)pages.Count) return null;
        var page = pages[index];
        page.AnchoredPosition = PagePosition;
        page.GameObject.SetActive(true);
        SetTab(index, tabs, lit);
        scroll.Content = page;
        // The page after this one is pictured meanwhile, so that it is ready when turned to.
        if (index + 1 < pages.Count) ItemPictures.WantLater(pages[index + 1].GameObject);
        return page;
    }

    private static void SetTab(int i, List<Image> tabs, List<Sprite?> pictures)
    {
        if ((uint)i < (uint)tabs.Count && (uint)i < (uint)pictures.Count) tabs[i].Sprite = pictures[i];
    }

    /// <summary>Done in place of Next on the last step; Prev shows <paramref name="prevPicture"/>.</summary>
    public static void SetButtons(Button next, Button done, Button prev, bool last, Sprite? prevPicture)
    {
        done.GameObject.SetActive(last);
        next.GameObject.SetActive(!last);
        if (prev.TargetGraphic is Image img) img.Sprite = prevPicture;
    }

    /// <summary>The arrows, Done, Back and the page tabs react (or freeze, after Done) together.</summary>
    public static void SetInteractable(Button next, Button prev, Button done, Button back, List<Button> tabs, bool interactable)
    {
        next.Interactable = interactable;
        prev.Interactable = interactable;
        done.Interactable = interactable;
        back.Interactable = interactable;
        for (int i = 0; i < tabs.Count; i++) tabs[i].Interactable = interactable;
    }

    /// <summary>Each tab reports its page to <paramref name="tapped"/> (wired once, when the screen is first shown).</summary>
    public static void WireTabs(List<Button> tabs, Action<int> tapped)
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            int page = i;
            tabs[i].OnClick.AddListener(() => tapped(page));
        }
    }

    /// <summary>
    /// A tab tapped: the page sound; a page other than <paramref name="shown"/> is shown by
    /// <paramref name="show"/> as Next and Prev show theirs (Done only on the last one), with their
    /// interstitial request. The page shown already only answers with the click.
    /// </summary>
    public static void TapTab(int page, int shown, Action<int> show)
    {
        GameServices.Audio?.ClickBtn();
        if (page == shown || (uint)page >= OutfitSlots.Count) return;
        show(page);
        GameServices.ShowadInterstitialAD();
    }

    /// <summary>One cell per entry on page <paramref name="page"/>, laid out on the grid, and the page made tall enough for them.</summary>
    public static void Fill<TCell, TEntry>(TCell template, string name, List<RectTransform> pages, int page, IReadOnlyList<TEntry> entries, int columns, Vector2 cellSize, float cellGap)
        where TCell : Component, IItemCell where TEntry : CharacterItem
    {
        if ((uint)page >= (uint)pages.Count) return;
        var parent = pages[page];
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var cell = GameObject.Instantiate(template, parent);
            cell.Name = $"{name}_{page}_{i}";
            CellGrid.Place(cell.RectTransform!, i, columns, cellSize, cellGap);
            cell.SetUp(entry.itemType, entry.icon, entry.cost, i, page);
            cell.GameObject.SetActive(true);
        }
        CellGrid.FitPage(parent, entries.Count, columns, cellSize, cellGap);
    }

    /// <summary>Frames exactly the cell of item <paramref name="index"/> on page <paramref name="page"/> (directly, no selection signal).</summary>
    public static void FrameOnly<TCell>(List<RectTransform> pages, int page, int index) where TCell : Component, IItemCell
    {
        if ((uint)page >= (uint)pages.Count) return;
        var p = pages[page];
        for (int i = 0; i < p.Children.Count; i++)
            if (p.Children[i].GameObject.GetComponent<TCell>() is { } cell) cell.SelectFrame.SetActive(cell.ItemIndex == index);
    }

    /// <summary>The item indexes of the framed cells of a page, in cell order (dumps and tests).</summary>
    public static List<int> FramedCells<TCell>(List<RectTransform> pages, int page) where TCell : Component, IItemCell
    {
        var framed = new List<int>();
        foreach (var cell in Cells<TCell>(pages, page))
            if (cell.SelectFrame != null && cell.SelectFrame.ActiveSelf) framed.Add(cell.ItemIndex);
        return framed;
    }

    /// <summary>The cells of a page, in index order.</summary>

    public static List<TCell> Cells<TCell>(List<RectTransform> pages, int page) where TCell : Component
    {
        var list = new List<TCell>();
        if ((uint)page >= (uint)pages.Count) return list;
        foreach (var child in pages[page].Children)
            if (child.GameObject.GetComponent<TCell>() is { } cell) list.Add(cell);
        return list;
    }
}
