using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Lays item cells out on a page of either dress-up screen: fixed columns, centred, rows growing downward from the page's top.</summary>
internal static class CellGrid
{
    /// <summary>Cell <paramref name="i"/> in its row and column, from the top of the page.</summary>
    public static void Place(RectTransform cell, int i, int columns, Vector2 cellSize, float cellGap)
    {
        int cols = Math.Max(1, columns);
        int row = i / cols, col = i % cols;
        float width = cols * cellSize.X + (cols - 1) * cellGap;
        cell.AnchorMin = cell.AnchorMax = new Vector2(0.5f, 1f);
        cell.Pivot = new Vector2(0.5f, 1f);
        cell.SizeDelta = cellSize;
        cell.AnchoredPosition = new Vector2(-width / 2 + cellSize.X / 2 + col * (cellSize.X + cellGap), -cellGap - row * (cellSize.Y + cellGap));
    }

    /// <summary>Makes the page tall enough to scroll through <paramref name="count"/> cells.</summary>
    public static void FitPage(RectTransform page, int count, int columns, Vector2 cellSize, float cellGap)
    {
        int rows = (count + columns - 1) / Math.Max(1, columns);
        page.SizeDelta = new Vector2(page.SizeDelta.X, Math.Max(0, rows * (cellSize.Y + cellGap) + cellGap));
    }
}
