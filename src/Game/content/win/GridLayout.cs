using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Lays the children of its rectangle out in rows of <see cref="columns"/> cells from the top, and
/// makes the rectangle as tall as its rows (the content of a vertical scroll view). It lays out
/// again whenever the number of children changes. A list that builds only its visible cells sets
/// <see cref="ItemCount"/> instead: the rectangle is then as tall as that many cells and the list
/// places each cell at its item's place (<see cref="Place"/>).
/// </summary>
public sealed class GridLayout : Component
{
    public int columns = 2;
    public Vector2 cellSize = new(470, 600);
    public Vector2 spacing = new(30, 30);
    public float padding = 20f;

    private int _laidOut = -1;
    private int _itemCount = -1;

    /// <summary>The items the rectangle holds room for; −1: one per child (the children are placed in order).</summary>
    public int ItemCount
    {
        get => _itemCount;
        set
        {
            _itemCount = value;
            Layout();
        }
    }

    /// <summary>The items shown: <see cref="ItemCount"/>, or the children.</summary>
    public int Count => _itemCount >= 0 ? _itemCount : Transform.ChildCount;

    private int Columns => Math.Max(1, columns);

    /// <summary>The distance from one row's top to the next one's.</summary>
    public float RowPitch => cellSize.Y + spacing.Y;

    protected override void LateUpdate()
    {
        if (_itemCount < 0 && Transform.ChildCount != _laidOut) Layout();
    }

    /// <summary>Sizes the rectangle and, without an <see cref="ItemCount"/>, places every child now.</summary>
    public void Layout()
    {
        var rt = RectTransform;
        if (rt == null) return;
        int n = Count;
        _laidOut = Transform.ChildCount;
        int rows = (n + Columns - 1) / Columns;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, padding * 2 + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        if (_itemCount >= 0) return;
        for (int i = 0; i < n; i++)
            if (Transform.GetChild(i) is RectTransform child) Place(child, i);
    }

    /// <summary>Puts <paramref name="child"/> in the cell of item <paramref name="index"/>.</summary>
    public void Place(RectTransform child, int index)
    {
        int cols = Columns;
        float width = cols * cellSize.X + (cols - 1) * spacing.X;
        int r = index / cols, c = index % cols;
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
        child.Pivot = new Vector2(0.5f, 0.5f);
        child.SizeDelta = cellSize;
        child.AnchoredPosition = new Vector2(-width / 2 + cellSize.X / 2 + c * (cellSize.X + spacing.X), -padding - cellSize.Y / 2 - r * RowPitch);
    }

    /// <summary>The first item whose row shows when the rectangle has scrolled up by <paramref name="scrolled"/>.</summary>
    public int FirstVisible(float scrolled) => Math.Max(0, (int)MathF.Floor((scrolled - padding) / RowPitch)) * Columns;
}
