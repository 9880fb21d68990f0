using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Builds the parts of a dress-up sheet both dress-up screens share: the row of page tabs across the
/// sheet's top and the scroll view with one hidden page per tab below it.
/// </summary>
internal static class PageSheetBuilder
{
    private static readonly Color s_offRim = new(0.86f, 0.84f, 0.92f, 1f);

    /// <summary>The tab row's width, the widest spacing of tabs, the gap between two and their height (reference pixels).</summary>
    private const float TabRow = 1020f, TabPitch = 204f, TabGap = 20f, TabHeight = 124f;

    /// <summary>
    /// One tab per outfit slot, with the slot's pictogram, spread over the tab row; the lit sprite uses
    /// the screen's own fill and rim. Each tab is a raised button (a shadow under it, its face dips
    /// when pressed) added to <paramref name="buttons"/>.
    /// </summary>
    public static void BuildTabs(Transform p, List<Image> images, List<Sprite?> active, List<Sprite?> off, Color litFill, Color litRim,
        List<Button> buttons)
    {
        var slots = OutfitSlots.All;
        float pitch = MathF.Min(TabPitch, TabRow / slots.Length);
        int w = (int)(pitch - TabGap), h = (int)TabHeight;
        var size = new Vector2(w, h);
        for (int i = 0; i < slots.Length; i++)
        {
            var at = new Vector2((i - (slots.Length - 1) / 2f) * pitch, -82);
            var root = UIKit.Node("Tab" + i, p, UIKit.Top, size, at);
            UIKit.Panel("Shadow", root.Transform, Palette.Shadow, UIKit.Center, size, new Vector2(0, -8), size.Y * 0.3f);
            var tab = UIKit.Picture("Face", root.Transform, null, Color.White, UIKit.Center, size, Vector2.Zero, touches: true);
            var button = root.AddComponent<Button>();
            button.TargetGraphic = tab;
            var dip = root.AddComponent<PressDip>();
            dip.control = button;
            dip.face = tab.RectTransform;
            buttons.Add(button);
            images.Add(tab);
            active.Add(UISprites.Tab(slots[i].TabIcon, w, h, litFill, Color.White, litRim));
            off.Add(UISprites.Tab(slots[i].TabIcon, w, h, Color.White, Palette.Idle, s_offRim));
        }
    }

    /// <summary>
    /// The scroll view below the tabs; each page hangs from a frame placed so that a page at
    /// (-18, -620) from the frame's top lines up with the view's top edge.
    /// </summary>
    public static ScrollRect BuildPages(Transform p, int count, List<RectTransform> pages)
    {
        var view = UIKit.Node("Viewport", p, UIKit.Top, new Vector2(1000, 520), new Vector2(0, -170), new Vector2(0.5f, 1f));
        var scroll = UIKit.ScrollView(view, vertical: true);
        var frame = UIKit.Node("Pages", view.Transform, UIKit.Top, new Vector2(946, 0), new Vector2(18, 620), new Vector2(0.5f, 1f));
        for (int i = 0; i < count; i++)
        {
            var page = UIKit.Node("Page" + i, frame.Transform, UIKit.Top, new Vector2(946, 520), new Vector2(-18, -620), new Vector2(0.5f, 1f));
            page.SetActive(false);
            pages.Add(page.RectTransform!);
        }
        return scroll;
    }
}
