/*
 * Presses Escape, F11, Alt with Enter and the mouse wheel through the host's pointer source and
 * checks what the game does in reply. Most tests begin on the home screen or in a started
 * StageWorld, send input, run some frames and then compare the names in Shown, the full screen
 * setting or a list's position. Input only takes effect while frames run, so each press is
 * followed by a few.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The desktop keys, pressed as a player would (through the input source and the game's frame).</summary>
public class DesktopKeysTests
{
    /// <summary>
    /// Presses all the given keys together, which is what makes a chord such as Alt and Enter
    /// possible. Because this method is itself called Key, the key names in the tests have to be
    /// written with their namespace.
    /// </summary>
    private static void Key(StageWorld w, params Key[] keys)
    {
        w.Host.Pointer.PressKeys(keys);
        w.Host.RunFrames(3);
    }

    private static StageWorld Home() => StageWorld.AtHome();

    [Fact]
    public void Escape_does_nothing_on_home_and_backs_out_of_each_kind_of_screen_as_its_own_control_does()
    {
        using var w = Home();
        var home = w.UI.Get<UIInGame>()!;
        // Taken before the first press, so the check at the end counts only errors caused by the
        // keys.
        int errors = w.World.Count(LogLevel.Error);
        Key(w, DanceEngine.Key.Escape);
        Assert.Equal(new[] { "UIInGame" }, w.Shown);

        // A popup with a close button (settings), one closed by a tap beside it (daily reward), a screen with Home (collection).
        foreach (var (open, shown) in new (Button, string)[] { (home.setting, "UISetting"), (home.btn_daily, "UIDailyReward"), (home.btn_collect, "UICollection") })
        {
            w.Tap(open);
            w.Host.RunFor(0.6);
            // An ad on top would receive the next Escape itself, so any ad is closed after each
            // change of screen before the test goes on.
            w.CloseAd();
            Assert.Contains(shown, w.Shown);
            Key(w, DanceEngine.Key.Escape);
            w.Host.RunFor(0.6);
            w.CloseAd();
            Assert.DoesNotContain(shown, w.Shown);
            Assert.Contains("UIInGame", w.Shown);
        }

        // The dress-up screen's Back leads home.
        w.Host.RunFor(1.0);
        w.CloseAd();
        w.Tap(w.UI.Get<UIInGame>()!.playButton);
        w.Host.RunFor(0.6);
        w.CloseAd();
        Assert.True(w.Shown.Contains("UIGamePlay"), string.Join(",", w.Shown));
        Key(w, DanceEngine.Key.Escape);
        w.Host.RunFor(0.6);
        Assert.DoesNotContain("UIGamePlay", w.Shown);
        Assert.Contains("UIInGame", w.Shown);
        Assert.Equal(errors, w.World.Count(LogLevel.Error));
    }

    [Fact]
    public void Escape_closes_an_ad_only_once_it_may_be_closed_and_on_the_win_screen_closes_the_open_popup_before_leaving()
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        while (s.currentItemIndex < 4) w.Tap(s.nextButton);
        w.Tap(s.doneButton);
        // Finishing the outfit may or may not bring up an ad, so the ad's part is checked only
        // when one is showing.
        if (w.Overlay?.Current != null)
        {
            Key(w, DanceEngine.Key.Escape);
            Assert.NotNull(w.Overlay.Current); // its countdown is still running
            Assert.True(w.Host.RunUntil(() => w.Overlay.CloseButton.GameObject.ActiveInHierarchy, 10));
            Key(w, DanceEngine.Key.Escape);
            Assert.Null(w.Overlay.Current);
        }
        Assert.True(w.Host.RunUntil(() => w.UI.ActiveElements.Exists(e => e is UIWin), 8));
        var win = (UIWin)w.UI.ActiveElements.Find(e => e is UIWin)!;
        w.Host.RunFor(0.5);
        // The popup is switched on by hand, so that two layers are open: the first Escape must
        // take only the popup and the second one the screen.
        win.popup_bg.SetActive(true);
        Key(w, DanceEngine.Key.Escape);
        Assert.False(win.popup_bg.ActiveSelf);
        Assert.Contains("UIWin", w.Shown);
        Key(w, DanceEngine.Key.Escape);
        w.Host.RunFor(0.6);
        w.CloseAd();
        Assert.DoesNotContain("UIWin", w.Shown);
        Assert.Contains("UIInGame", w.Shown);
    }

    [Fact]
    public void F11_twice_goes_fullscreen_and_back_and_alt_enter_does_the_same()
    {
        using var w = Home();
        // The setting is static and outlives the test, so it starts from a known value here and is
        // put back in the finally block even when an assertion fails.
        PlatformSettings.FullScreen = false;
        try
        {
            Key(w, DanceEngine.Key.F11);
            Assert.True(PlatformSettings.FullScreen);
            Key(w, DanceEngine.Key.F11);
            Assert.False(PlatformSettings.FullScreen);
            Key(w, DanceEngine.Key.Enter);
            Assert.False(PlatformSettings.FullScreen); // Enter alone is no chord
            Key(w, DanceEngine.Key.RightAlt, DanceEngine.Key.Enter);
            Assert.True(PlatformSettings.FullScreen);
            Key(w, DanceEngine.Key.LeftAlt, DanceEngine.Key.Enter);
            Assert.False(PlatformSettings.FullScreen);
            Assert.Equal(new[] { "UIInGame" }, w.Shown);
        }
        finally { PlatformSettings.FullScreen = false; }
    }

    [Fact]
    public void The_wheel_scrolls_the_item_list_under_the_pointer_and_stops_at_its_ends()
    {
        using var w = new StageWorld();
        w.Start();
        var scroll = w.DressUp.scrollRect;
        var content = scroll.Content!;
        var over = scroll.RectTransform!.WorldCenter;
        float top = content.AnchoredPosition.Y;
        // Scrolling by -1 moves the list towards its end: the content goes up by one
        // ScrollSensitivity, so its Y grows.
        w.Host.Pointer.Scroll(over, -1f);
        w.Host.RunFrames(2);
        Assert.Equal(top + scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        // Many more notches than the list needs, so the content comes to rest at its lower end.
        for (int i = 0; i < 40; i++) { w.Host.Pointer.Scroll(over, -1f); w.Host.RunFrames(1); }
        float end = content.AnchoredPosition.Y;
        // The list must be longer than one notch, or the check that it stops at the end would
        // prove nothing.
        Assert.True(end > top + scroll.ScrollSensitivity);
        w.Host.Pointer.Scroll(over, -3f);
        w.Host.RunFrames(2);
        Assert.Equal(end, content.AnchoredPosition.Y, 1);
        // Over another part of the screen the wheel moves nothing.
        w.Host.Pointer.Scroll(new Vector2(540, 1800), 5f);
        w.Host.RunFrames(2);
        Assert.Equal(end, content.AnchoredPosition.Y, 1);
        // The same number of notches back must end exactly at the starting position and not beyond
        // it.
        for (int i = 0; i < 40; i++) { w.Host.Pointer.Scroll(over, 1f); w.Host.RunFrames(1); }
        Assert.Equal(top, content.AnchoredPosition.Y, 1);
    }
}
