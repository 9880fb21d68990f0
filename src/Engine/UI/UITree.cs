using System.Numerics;

namespace DanceEngine;

/// <summary>One graphic in drawing order with what its enclosing groups and masks make of it.</summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(Graphic graphic, float groupAlpha, bool blocksRaycasts, bool hasClip, Rect clip, int canvasOrder)
    {
        Graphic = graphic; GroupAlpha = groupAlpha; BlocksRaycasts = blocksRaycasts;
        HasClip = hasClip; Clip = clip; CanvasOrder = canvasOrder;
    }

    public Graphic Graphic { get; }
    /// <summary>Product of the alphas of the enclosing group faders.</summary>
    public float GroupAlpha { get; }
    /// <summary>False when an enclosing group fader lets touches pass.</summary>
    public bool BlocksRaycasts { get; }
    public bool HasClip { get; }
    /// <summary>The clip rectangle of the enclosing masks in user-interface space.</summary>
    public Rect Clip { get; }
    public int CanvasOrder { get; }
}

/// <summary>
/// Walks the canvases of a scene in drawing order: canvases by sorting order, then depth first in
/// child order. Inactive objects, switched-off graphics and switched-off canvases are left out.
/// The drawing backend and the event system's hit test both use this one order.
/// </summary>
public static class UITree
{
    private static readonly List<Canvas> s_roots = new(8);

    /// <summary>Fills <paramref name="items"/> (cleared first) with the visible graphics of the scene, first drawn first.</summary>
    public static void Collect(Scene scene, List<UIDrawItem> items)
    {
        items.Clear();
        CollectCanvases(scene, s_roots);
        for (int i = 0; i < s_roots.Count; i++)
            Walk(s_roots[i].GameObject, 1f, true, false, default, i, items);
        s_roots.Clear();
    }

    /// <summary>Fills <paramref name="roots"/> (cleared first) with the shown root canvases of the scene in drawing order.</summary>
    public static void CollectCanvases(Scene scene, List<Canvas> roots)
    {
        roots.Clear();
        var all = scene.RenderWorld.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy || !c.IsRootCanvas) continue;
            // Insertion keeps the list sorted by sorting order, then by the order canvases were switched on.
            int at = roots.Count;
            while (at > 0 && Before(c, roots[at - 1])) at--;
            roots.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.enableOrder < b.enableOrder);

    private static void Walk(GameObject go, float alpha, bool blocks, bool hasClip, Rect clip, int canvasOrder, List<UIDrawItem> items)
    {
        if (!go.ActiveSelf || !go.IsAlive) return;
        var comps = go.Components;
        Graphic? graphic = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas canvas when !canvas.Enabled: return;
                case CanvasGroup g when g.Enabled:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
                    break;
                case RectMask2D m when m.Enabled:
                    var r = m.WorldRect;
                    clip = hasClip ? Intersect(clip, r) : r;
                    hasClip = true;
                    break;
                case Graphic gr when gr.Enabled && graphic == null:
                    graphic = gr;
                    break;
            }
        }
        if (graphic != null) items.Add(new UIDrawItem(graphic, alpha, blocks, hasClip, clip, canvasOrder));
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].GameObject, alpha, blocks, hasClip, clip, canvasOrder, items);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>True when a touch at <paramref name="point"/> reaches the item.</summary>
    public static bool Hits(in UIDrawItem item, Vector2 point)
    {
        if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) return false;
        if (item.HasClip && !item.Clip.Contains(point)) return false;
        return item.Graphic.Raycast(point);
    }
}
