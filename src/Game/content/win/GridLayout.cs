using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Lays the children of its rectangle out in rows of <see cref="columns"/> cells from the top, and
/// makes the rectangle as tall as its rows (the content of a vertical scroll view). It lays out
/// again whenever the number of children changes.
/// </summary>
public sealed class GridLayout : Component
{
    public int columns = 2;
    public Vector2 cellSize = new(470, 600);
    public Vector2 spacing = new(30, 30);
    public float padding = 20f;

    private int _laidOut = -1;

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != _laidOut) Layout();
    }

    /// <summary>Places every child now.</summary>
    public void Layout()
    {
        var rt = RectTransform;
        if (rt == null) return;
        int n = Transform.ChildCount;
        _laidOut = n;
        int cols = Math.Max(1, columns);
        int rows = (n + cols - 1) / cols;
        float width = cols * cellSize.X + (cols - 1) * spacing.X;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, padding * 2 + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        for (int i = 0; i < n; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child) continue;
            int r = i / cols, c = i % cols;
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.SizeDelta = cellSize;
            child.AnchoredPosition = new Vector2(-width / 2 + cellSize.X / 2 + c * (cellSize.X + spacing.X),
                -padding - cellSize.Y / 2 - r * (cellSize.Y + spacing.Y));
        }
    }
}
