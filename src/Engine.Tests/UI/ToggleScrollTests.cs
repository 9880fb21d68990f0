/*
 * Checks switches and scroll views by sending taps and drags through a headless host and reading
 * back state, events and content position. Each class owns a UIScene and builds its widget with a
 * helper, so the geometry is the same from test to test. The scroll tests rest on a 400-high view
 * over taller content: the height difference is the scroll range, and the content's Y grows from 0
 * as it moves up. Tests that expect exact positions turn inertia off first.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.UI;

public class ToggleTests : IDisposable
{
    private readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The mark is a child of the background and covers 100 to 150 on both axes. The centre of the
    /// switch at (200, 150) lies outside it, so tapping the switch and tapping the mark hit
    /// different graphics.
    /// </summary>
    private Toggle MakeToggle(out Image mark)
    {
        var bg = _ui.Box("music", 100, 100, 200, 100);
        var t = bg.GameObject.AddComponent<Toggle>();
        mark = _ui.Box("mark", 0, 0, 50, 50, bg.Transform);
        t.Graphic = mark;
        return t;
    }

    [Fact]
    public void Taps_flip_the_switch_and_report_each_new_state()
    {
        var t = MakeToggle(out var mark);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        Assert.False(t.IsOn);
        Assert.Equal(0f, mark.RendererAlpha);
        _ui.Tap(t);
        Assert.True(t.IsOn);
        Assert.Equal(1f, mark.RendererAlpha);
        _ui.Tap(mark); // the mark belongs to the switch
        Assert.False(t.IsOn);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Changes_from_code_notify_only_when_the_state_changes()
    {
        var t = MakeToggle(out var mark);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        // The switch is already off, so this must not notify. The next line does, and its repeat
        // does not, which leaves a single entry.
        t.IsOn = false;
        t.IsOn = true;
        t.IsOn = true;
        // Skips the listeners but still has to hide the mark, as the alpha check below shows.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true }, seen);
        Assert.Equal(0f, mark.RendererAlpha);
        t.Interactable = false;
        _ui.Tap(t);
        Assert.False(t.IsOn);
    }
}

public class ScrollViewTests : IDisposable
{
    private readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>A 400×400 view port at (100,100) with 400×1200 content whose top edge starts at the view's top.</summary>
    private ScrollRect MakeScroll(out RectTransform content, MovementType movement = MovementType.Elastic)
    {
        var bg = _ui.Box("scroll", 100, 100, 400, 400);
        var sr = bg.GameObject.AddComponent<ScrollRect>();
        sr.Horizontal = false;
        sr.MovementType = movement;
        bg.GameObject.AddComponent<RectMask2D>();
        // The content hangs from the view's top at y = 500 and reaches down to -700, which leaves
        // 1200 - 400 = 800 hidden.
        content = MakeContent(bg.Transform, "page0", 1200);
        sr.Content = content;
        return sr;
    }

    private static RectTransform MakeContent(Transform parent, string name, float height)
    {
        var go = GameObject.CreateUI(name, parent);
        // Anchor and pivot are both at the top centre, so position zero lines the content's top up
        // with the view's top, whatever the height.
        var rt = go.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(400, height), Vector2.Zero, new Vector2(0.5f, 1f));
        return rt;
    }

    [Fact]
    public void Dragging_up_moves_the_content_and_the_position_follows()
    {
        var sr = MakeScroll(out var content);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);
        // Without this the content would glide on after the release and miss the exact 300.
        sr.Inertia = false;
        _ui.Drag(new Vector2(300, 150), new Vector2(300, 450));
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0.625f, sr.VerticalNormalizedPosition, 2); // 800 hidden, 300 scrolled from the top
        sr.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Overscroll_springs_back_when_elastic_and_stops_at_the_end_when_clamped()
    {
        var sr = MakeScroll(out var content);
        sr.Inertia = false;
        _ui.Host.Pointer.Press(new Vector2(300, 400));
        // The content is already at its top, so pulling down by 200 is pure overscroll. The
        // pointer stays down while the stretch is measured.
        _ui.Host.Pointer.MoveTo(new Vector2(300, 300));
        _ui.Host.Pointer.MoveTo(new Vector2(300, 200));
        _ui.Host.RunFrames(3);
        float stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -199f, -1f); // rubber band: less than the 200 dragged
        _ui.Host.Pointer.Release();
        _ui.Host.RunFor(1.0);
        // The spring has to work with inertia off as well.
        Assert.Equal(0f, content.AnchoredPosition.Y, 0);

        sr.MovementType = MovementType.Clamped;
        _ui.Drag(new Vector2(300, 400), new Vector2(300, 200));
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_keeps_gliding_and_slows_down()
    {
        var sr = MakeScroll(out var content);
        _ui.Host.Pointer.Press(new Vector2(300, 150));
        // Moves 40 units a frame up to the release, so the content still has speed when the
        // pointer lifts. Inertia keeps its default here.
        for (int i = 1; i <= 4; i++) _ui.Host.Pointer.MoveTo(new Vector2(300, 150 + 40 * i));
        _ui.Host.Pointer.Release();
        _ui.Host.RunFrames(6);
        float atRelease = content.AnchoredPosition.Y;
        _ui.Host.RunFor(0.5);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 10, $"{later} vs {atRelease}");
        _ui.Host.RunFor(5);
        // An exact zero: the slowdown has to come to a full stop, not just shrink towards it.
        Assert.Equal(Vector2.Zero, sr.Velocity);
    }

    [Fact]
    public void Dragging_from_a_cell_scrolls_and_does_not_press_it_while_a_tap_does()
    {
        var sr = MakeScroll(out var content);
        sr.Inertia = false;
        // The content's bottom is at -700, so local 1000 to 1200 becomes 300 to 500 on screen,
        // with the centre at 400.
        var cell = _ui.Button("cell", 0, 1000, 400, 200, content); // the top row of the content
        int clicks = 0;
        cell.OnClick.AddListener(() => clicks++);
        var centre = cell.RectTransform!.WorldCenter;
        Assert.Equal(400f, centre.Y, 1);
        _ui.Drag(centre, centre + new Vector2(0, 100));
        Assert.Equal(0, clicks);
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);
        _ui.Host.RunFor(3);
        // After scrolling by 100 the cell spans 400 to 600 and the view ends at 500. Its centre
        // now lies on the mask's edge, so the tap goes to 450 instead.
        _ui.Tap(new Vector2(300, 450)); // the part of the cell still inside the view port
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Switching_the_content_scrolls_the_new_page()
    {
        var sr = MakeScroll(out var page0);
        var page1 = MakeContent(sr.Transform, "page1", 800);
        page0.GameObject.SetActive(false);
        sr.Content = page1;
        sr.Inertia = false;
        _ui.Drag(new Vector2(300, 150), new Vector2(300, 250));
        Assert.Equal(0f, page0.AnchoredPosition.Y, 1);
        Assert.Equal(100f, page1.AnchoredPosition.Y, 1);
        // The range now comes from the new page: 800 - 400 = 400 hidden, and 100 scrolled leaves 1
        // - 100/400 = 0.75.
        Assert.Equal(0.75f, sr.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Content_outside_the_view_port_is_not_drawn_into_hit_tests()
    {
        MakeScroll(out var content);
        var low = _ui.Box("low", 0, 0, 400, 100, content); // the bottom row, below the view port
        var hits = new List<Graphic>();
        // The centre of this row is at y = -650, inside the box itself but far below the view's
        // lower edge at 100, so the mask must reject it.
        EventSystem.Current.RaycastAll(low.RectTransform!.WorldCenter, hits);
        Assert.DoesNotContain(low, hits);
    }
}
