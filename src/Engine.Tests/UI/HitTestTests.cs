/*
 * Checks which graphics lie under a point, and in what order, by asking the EventSystem for all
 * hits and comparing their names from topmost down. UIScene supplies a host with one canvas and
 * places boxes by their lower-left corner, so the overlaps can be worked out from the numbers.
 * Sibling order, canvas order, active state, groups and masks are each varied in turn, and the
 * last test follows group alpha into the draw list.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.UI;

public class HitTestTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly List<Graphic> _hits = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The same list is passed to each query, so the results rely on RaycastAll replacing its
    /// contents. Names are copied to a new array, which stays valid after the next query.
    /// </summary>
    private string[] HitsAt(float x, float y)
    {
        EventSystem.Current.RaycastAll(new Vector2(x, y), _hits);
        return _hits.ConvertAll(g => g.Name).ToArray();
    }

    [Fact]
    public void Later_children_are_on_top_and_nesting_follows_drawing_order()
    {
        var back = _ui.Box("back", 0, 0, 500, 500);
        _ui.Box("inner", 100, 100, 100, 100, back.Transform);
        _ui.Box("front", 50, 50, 100, 100);
        // The point (120, 120) lies in all three boxes. A child is drawn after its parent but
        // before the parent's next sibling, so front beats inner, and inner beats back.
        Assert.Equal(new[] { "front", "inner", "back" }, HitsAt(120, 120));
        Assert.Equal(new[] { "inner", "back" }, HitsAt(180, 180));
        Assert.Equal(new[] { "back" }, HitsAt(400, 400));
        Assert.Empty(HitsAt(600, 600));

        // Moving a parent takes its children along, so inner also rises above front.
        back.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "inner", "back", "front" }, HitsAt(120, 120));
    }

    [Fact]
    public void Canvases_stack_by_sorting_order()
    {
        var top = Canvas.Create("Top", sortingOrder: 5);
        _ui.Box("onTop", 0, 0, 100, 100, top.Transform);
        // Created after the top canvas but sorted below it, so creation order cannot explain the
        // result. The scene's own canvas falls between -1 and 5.
        var low = Canvas.Create("Low", sortingOrder: -1);
        _ui.Box("below", 0, 0, 100, 100, low.Transform);
        _ui.Box("middle", 0, 0, 100, 100);
        Assert.Equal(new[] { "onTop", "middle", "below" }, HitsAt(50, 50));
        top.Enabled = false;
        Assert.Equal(new[] { "middle", "below" }, HitsAt(50, 50));
    }

    [Fact]
    public void Inactive_disabled_and_see_through_elements_catch_nothing()
    {
        var parent = _ui.Box("parent", 0, 0, 300, 300);
        var child = _ui.Box("child", 0, 0, 100, 100, parent.Transform);
        var hidden = _ui.Box("hidden", 0, 0, 100, 100);
        hidden.GameObject.SetActive(false);
        var off = _ui.Box("off", 0, 0, 100, 100);
        off.Enabled = false;
        // Added last, so it would be the first hit if RaycastTarget were ignored.
        var glass = _ui.Box("glass", 0, 0, 100, 100);
        glass.RaycastTarget = false;
        Assert.Equal(new[] { "child", "parent" }, HitsAt(50, 50));

        // Deactivating the object removes its children too, unlike disabling the graphic further
        // down.
        parent.GameObject.SetActive(false);
        Assert.Empty(HitsAt(50, 50));
        parent.GameObject.SetActive(true);
        parent.Enabled = false; // a switched-off graphic hides only itself
        Assert.Equal(new[] { "child" }, HitsAt(50, 50));
    }

    [Fact]
    public void Group_fader_lets_touches_through_when_it_does_not_block()
    {
        var under = _ui.Box("under", 0, 0, 200, 200);
        var panel = _ui.Box("panel", 0, 0, 200, 200);
        _ui.Box("item", 0, 0, 100, 100, panel.Transform);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        Assert.Equal(new[] { "item", "panel", "under" }, HitsAt(50, 50));

        group.Alpha = 0; // a transparent group still catches touches
        Assert.Equal(new[] { "item", "panel", "under" }, HitsAt(50, 50));
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "under" }, HitsAt(50, 50));

        var inner = GameObject.CreateUI("innerGroup", panel.Transform).AddComponent<CanvasGroup>();
        _ui.Box("ignoring", 0, 0, 50, 50, inner.Transform);
        inner.IgnoreParentGroups = true;
        // The item box also covers (75, 75) but stays out, because it still obeys the panel's
        // group. The ignoring box is 50 wide and yet is hit at 75, since innerGroup is not placed
        // at the panel's corner.
        Assert.Equal(new[] { "ignoring", "under" }, HitsAt(75, 75));
    }

    [Fact]
    public void A_mask_clips_touches_to_its_rectangle()
    {
        var port = UIScene.Rect("port", _ui.Canvas.Transform, 0, 0, 100, 100);
        port.GameObject.AddComponent<RectMask2D>();
        // Reaches up to 400 while the port ends at 100, so (50, 150) is inside the box but outside
        // the mask. The port has no graphic and never shows up as a hit itself.
        _ui.Box("long", 0, 0, 100, 400, port);
        Assert.Equal(new[] { "long" }, HitsAt(50, 50));
        Assert.Empty(HitsAt(50, 150));
    }

    [Fact]
    public void Group_alpha_multiplies_into_the_drawn_colour()
    {
        var panel = _ui.Box("panel", 0, 0, 100, 100);
        var g = panel.GameObject.AddComponent<CanvasGroup>();
        g.Alpha = 0.5f;
        var img = _ui.Box("img", 0, 0, 10, 10, panel.Transform);
        img.Color = new Color(1, 0, 0, 0.8f);
        var items = new List<UIDrawItem>();
        UITree.Collect(_ui.Host.Scene, items);
        var item = items.Find(i => i.Graphic == img);
        // The image's own alpha of 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, item.Graphic.DrawColor(item.GroupAlpha).A, 4);
    }
}
