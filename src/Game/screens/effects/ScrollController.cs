/*
 * Shows one page of a list at a time: the button handlers clamp the index to the list's ends, and
 * ActiveIndex switches the pages and points the scroll area at the chosen one.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>A paged panel: one page of <see cref="contentItems"/> at a time, turned by Next and Prev.</summary>
public sealed class ScrollController : Component
{
    public ScrollRect scrollRect = null!;
    public RectTransform? content;
    public List<RectTransform> contentItems = new();
    public int currentItemIndex;
    public Button nextButton = null!;
    public Button prevButton = null!;

    protected override void Start()
    {
        currentItemIndex = 0;
        nextButton.OnClick.AddListener(OnNextButtonClick);
        prevButton.OnClick.AddListener(OnPrevButtonClick);
        ActiveIndex(0);
    }

    public void OnNextButtonClick()
    {
        // Stops at the last page without wrapping; an empty list gives -1, which ActiveIndex
        // ignores.
        currentItemIndex = Math.Min(currentItemIndex + 1, contentItems.Count - 1);
        ActiveIndex(currentItemIndex);
    }

    public void OnPrevButtonClick()
    {
        currentItemIndex = Math.Max(currentItemIndex - 1, 0);
        ActiveIndex(currentItemIndex);
    }

    private void ActiveIndex(int index)
    {
        if (index < 0 || index >= contentItems.Count) return;
        foreach (var page in contentItems) page.GameObject.SetActive(false);
        var shown = contentItems[index];
        // Puts the page back at its origin, so a page scrolled earlier does not reopen at its old
        // offset.
        shown.AnchoredPosition = Vector2.Zero;
        shown.GameObject.SetActive(true);
        scrollRect.Content = shown;
    }
}
