/*
 * Drives the screen manager with small test screens and checks the stack, the sibling order, the
 * place of the one shared backdrop and which screen a tap closes. Each test owns a Stage, which
 * builds a world and a user interface and disposes the world at the end. Screens come from Get,
 * are shown with a callback that counts hides, and close through Hide, a corner tap or HideAll. A
 * destroyed screen is checked only after a further frame has run.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class ScreenManagerTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists before BuildUI registers
    /// templates and creates the canvas. Keep World above UI.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly GameWorld World = new();
        public readonly GameUI UI = TestScreens.BuildUI();

        /// <summary>
        /// Get hands back the registered instance, so a second call for the same class shows the
        /// same object again, and hiddenCount adds up over its hides.
        /// </summary>
        public T Show<T>() where T : TestScreen
        {
            var screen = UI.Get<T>()!;
            screen.Show(() => screen.hiddenCount++);
            return screen;
        }

        public void TapCorner()
        {
            World.Host.Pointer.Tap(TestScreens.Corner);
            World.Host.RunFrames(2);
        }

        /// <summary>
        /// Null means the backdrop is switched off, not that it has no parent: while off it still
        /// sits under the root of the user interface.
        /// </summary>
        public Transform? BackdropHost => UI.BehindPanel.GameObject.ActiveSelf ? UI.BehindPanel.Parent : null;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_manager_starts_with_an_empty_stack_and_both_panels_off()
    {
        using var s = new Stage();
        // Hiding the top of an empty stack must do nothing. It comes first so that the checks
        // below would catch any change it made.
        s.UI.HideOnTop();
        Assert.Equal(0, s.UI.ActiveCount);
        Assert.Equal("GameUI/", s.UI.FolderPath);
        foreach (var (panel, name, color) in new[]
                 {
                     (s.UI.FrontPanel, "FrontPanel", new Color(1, 1, 1, 0)),
                     (s.UI.BehindPanel, "BehindPanel", new Color(0, 0, 0, 0.75f)),
                 })
        {
            Assert.Equal(name, panel.Name);
            Assert.False(panel.GameObject.ActiveSelf);
            Assert.Same(s.UI.Transform, panel.Parent);
            Assert.Equal(color, panel.GameObject.GetComponent<Image>()!.Color);
            Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
            // The panels stretch with the canvas and are 4 units wider and higher than its
            // reference size.
            Assert.Equal(Canvas.ReferenceSize + new Vector2(4, 4), panel.Size);
        }
        Assert.Equal(Transition.None, s.UI.BehindPanel.GameObject.GetComponent<Button>()!.Transition);
    }

    [Fact]
    public void Get_builds_one_instance_per_class_from_its_template_and_does_not_show_it()
    {
        using var s = new Stage();
        var popup = s.UI.Get<Popup>()!;
        Assert.Same(popup, s.UI.Get<Popup>());
        Assert.Same(s.UI.Transform, popup.Transform.Parent);
        Assert.False(popup.holder!.ActiveSelf);
        Assert.Equal(0, s.UI.ActiveCount);

        // A second instance of a registered class is not registered.
        var stray = Resources.Instantiate("GameUI/Popup")!.GetComponent<Popup>()!;
        Assert.NotSame(popup, stray);
        Assert.Same(popup, s.UI.Get<Popup>());

        // Without templates a class that was not fetched before cannot be built: Get returns null
        // and adds nothing to the world's lines.
        Resources.Clear();
        Assert.Null(s.UI.Get<FullScreen>());
        Assert.Empty(s.World.Lines);
    }

    [Fact]
    public void A_popup_over_a_full_screen_takes_the_backdrop_and_a_tap_on_it_closes_the_popup()
    {
        using var s = new Stage();
        var full = s.Show<FullScreen>();
        Assert.Null(s.BackdropHost);
        Assert.False(GameHelper.IsPointerOverUIObject(TestScreens.Corner));
        var popup = s.Show<Popup>();
        Assert.True(GameHelper.IsPointerOverUIObject(TestScreens.Corner));

        Assert.Same(popup.Transform, s.BackdropHost);
        // The backdrop becomes the popup's first child, so it lies behind the popup's own content,
        // while the popup is the root's last child and so lies above the full screen with its
        // backdrop.
        Assert.Equal(0, s.UI.BehindPanel.GetSiblingIndex());
        Assert.Equal(s.UI.Transform.ChildCount - 1, popup.Transform.GetSiblingIndex());

        s.TapCorner();
        Assert.Equal(1, popup.hiddenCount);
        Assert.False(popup.holder!.ActiveSelf);
        Assert.Equal(new UIElement[] { full }, s.UI.ActiveElements);
        Assert.Null(s.BackdropHost);
        Assert.Same(s.UI.Transform, s.UI.BehindPanel.Parent);

        // The full screen hides itself only.
        s.UI.HideOnTop();
        Assert.Equal(1, s.UI.ActiveCount);
    }

    [Fact]
    public void A_popup_that_hides_itself_only_ignores_taps_on_the_backdrop()
    {
        using var s = new Stage();
        var shop = s.Show<ManualPopup>();
        // The backdrop is shown and takes the tap, but ManualHide is true for this popup, so the
        // hide callback must not run.
        s.TapCorner();
        Assert.Equal(0, shop.hiddenCount);
        Assert.Same(shop.Transform, s.BackdropHost);
    }

    [Fact]
    public void The_backdrop_follows_the_upper_of_two_popups_and_falls_back_to_the_lower()
    {
        using var s = new Stage();
        var lower = s.Show<Popup>();
        var upper = s.Show<ManualPopup>();
        Assert.Same(upper.Transform, s.BackdropHost);

        // Hide works on a ManualHide screen when called directly; the flag only holds off backdrop
        // taps and HideOnTop. The backdrop then moves down to the next shown screen that uses it.
        upper.Hide();
        Assert.Same(lower.Transform, s.BackdropHost);
        Assert.Equal(0, s.UI.BehindPanel.GetSiblingIndex());
    }

    [Fact]
    public void A_screen_without_backdrop_above_a_popup_leaves_the_backdrop_with_the_popup_and_is_the_one_a_tap_closes()
    {
        using var s = new Stage();
        var popup = s.Show<Popup>();
        var full = s.Show<FullScreen>();
        // The backdrop belongs to the highest screen with UseBehindPanel, while a tap on it acts
        // on the top of the stack. Here these are two different screens.
        Assert.Same(popup.Transform, s.BackdropHost);

        s.TapCorner(); // the top screen hides itself only: nothing closes
        Assert.Equal(new UIElement[] { popup, full }, s.UI.ActiveElements);

        full.Hide();
        var loose = s.Show<LooseScreen>();
        s.TapCorner(); // the tap reaches the backdrop and hides the top screen, not the popup
        Assert.Equal(1, loose.hiddenCount);
        Assert.Equal(0, popup.hiddenCount);
        Assert.Equal(new UIElement[] { popup }, s.UI.ActiveElements);
    }

    [Fact]
    public void Hiding_a_destroyed_on_hide_host_keeps_the_backdrop_alive()
    {
        using var s = new Stage();
        var alone = s.Show<GonePopup>();
        // While shown, the popup is the backdrop's parent and would take it along when destroyed.
        // The manager has to move the backdrop out first, here to the root because no other popup
        // is open.
        alone.Hide();
        s.World.Host.RunFrames(1);
        Assert.True(alone.IsDestroyed);
        Assert.True(s.UI.BehindPanel.IsAlive);
        Assert.Same(s.UI.Transform, s.UI.BehindPanel.Parent);

        // Same danger with a popup underneath: the backdrop must end on that lower popup and not
        // on the root.
        var under = s.Show<Popup>();
        var daily = s.Show<GonePopup>();
        Assert.Same(daily.Transform, s.BackdropHost);

        s.TapCorner();
        s.World.Host.RunFrames(1);
        Assert.True(daily.IsDestroyed);
        Assert.Equal(1, daily.hiddenCount);
        Assert.True(s.UI.BehindPanel.IsAlive);
        Assert.Same(under.Transform, s.BackdropHost);

        // The registered instance is gone, so Get has to build a new one instead of returning the
        // destroyed one.
        var fresh = s.UI.Get<GonePopup>()!;
        Assert.NotSame(daily, fresh);
        Assert.True(fresh.IsAlive);
    }

    [Fact]
    public void Showing_a_shown_screen_again_changes_no_order_but_shows_its_content()
    {
        using var s = new Stage();
        var popup = s.Show<Popup>();
        var full = s.Show<FullScreen>();
        int fullIndex = full.Transform.GetSiblingIndex();
        // The content is switched off by hand, so the second Show has something to bring back
        // although the popup is already in the stack.
        popup.holder!.SetActive(false);

        popup.Show();
        Assert.Equal(new UIElement[] { popup, full }, s.UI.ActiveElements);
        Assert.Equal(fullIndex, full.Transform.GetSiblingIndex());
        Assert.True(popup.holder.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_screen_that_was_never_shown_still_runs_its_callback_and_destroys_it()
    {
        using var s = new Stage();
        var win = s.UI.Get<GoneScreen>()!;
        int hidden = 0;
        win.onHidden = () => hidden++;
        // The screen never entered the stack, yet Hide must still run onHidden once and destroy
        // it, so that the next Get builds another.
        win.Hide();
        s.World.Host.RunFrames(1);
        Assert.Equal(1, hidden);
        Assert.True(win.IsDestroyed);
        Assert.NotSame(win, s.UI.Get<GoneScreen>());
    }

    [Fact]
    public void Hide_all_closes_every_screen_bottom_first_and_block_covers_everything()
    {
        using var s = new Stage();
        var order = new List<string>();
        // The loop variable is new in each round, so each callback records its own screen's name.
        // The screens are shown in this order, which makes it the order from bottom to top.
        foreach (var screen in new TestScreen[] { s.UI.Get<FullScreen>()!, s.UI.Get<GoneScreen>()!, s.UI.Get<Popup>()! })
            screen.Show(() => order.Add(screen.GetType().Name));

        // The blocker lies above every screen: the tap never reaches the backdrop.
        s.UI.Block(true);
        Assert.True(s.UI.FrontPanel.GameObject.ActiveSelf);
        Assert.Equal(s.UI.Transform.ChildCount - 1, s.UI.FrontPanel.GetSiblingIndex());
        s.TapCorner();
        // Popup is on top and would close on a backdrop tap, so a count of 3 proves that the front
        // panel caught it.
        Assert.Equal(3, s.UI.ActiveCount);

        s.UI.HideAll();
        Assert.Equal(new[] { "FullScreen", "GoneScreen", "Popup" }, order);
        Assert.Equal(0, s.UI.ActiveCount);
        Assert.Null(s.BackdropHost);

        s.UI.Block(false);
        Assert.False(s.UI.FrontPanel.GameObject.ActiveSelf);
        Assert.Equal(0, s.UI.FrontPanel.GetSiblingIndex());
    }
}
