/*
 * Checks when a pointer press counts as a button click and what else it changes, such as the tint
 * and the selected object. Pointer actions are queued on the headless host and play out as frames
 * are run, so a test must run enough frames before it asserts: two for a tap, or one for each
 * press, move and release. UIScene.Tap does this in one call, while tests that look between press
 * and release step by hand. Most tests attach a counting listener and compare the count.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.UI;

public class PressTests : IDisposable
{
    private readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_tap_presses_the_button_once_and_selects_it()
    {
        var b = _ui.Button("play", 100, 100, 200, 100);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        _ui.Host.Pointer.Press(b.RectTransform!.WorldCenter);
        _ui.Host.Step();
        Assert.Equal(0, clicks); // nothing before the release
        Assert.True(b.IsPressed);
        Assert.Equal(0.78f, b.TargetGraphic!.Tint.R, 3);
        _ui.Host.Pointer.Release();
        _ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Same(b.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // Idle frames after the release must not repeat the click.
        _ui.Host.RunFrames(5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Child_text_passes_the_press_to_its_button()
    {
        var b = _ui.Button("play", 100, 100, 200, 100);
        // The label covers the whole button and is the topmost graphic at its centre, so the click
        // has to travel up from the text to the Button on its parent.
        var label = UIScene.Rect("label", b.Transform, 0, 0, 200, 100).GameObject.AddComponent<Text>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        _ui.Tap(label);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each string selects a case in the switch below, so a new entry needs a case with exactly the
    /// same text.
    /// </summary>
    public static TheoryData<string> NoPressCases => new() { "release elsewhere", "not interactable", "group not interactable", "covered", "inactive", "switched off" };

    [Theory]
    [MemberData(nameof(NoPressCases))]
    public void Presses_that_do_not_count(string situation)
    {
        var b = _ui.Button("play", 100, 100, 200, 100);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // Taken before the switch, so that all cases aim at the same point, even when the button
        // has been deactivated.
        var centre = b.RectTransform!.WorldCenter;
        switch (situation)
        {
            case "release elsewhere":
                _ui.Host.Pointer.Press(centre);
                _ui.Host.Pointer.MoveTo(new Vector2(900, 900));
                _ui.Host.Pointer.Release();
                // Three frames for three queued actions: press, move and release.
                _ui.Host.RunFrames(3);
                break;
            case "not interactable": b.Interactable = false; _ui.Tap(centre); break;
            case "group not interactable":
                // The group sits on the canvas, above the button, so this shows that
                // IsInteractable also looks at the ancestors.
                _ui.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                Assert.False(b.IsInteractable());
                _ui.Tap(centre);
                break;
            // The cover is a later sibling of the button, not a child. It takes the tap, and
            // nothing above it in the hierarchy is a button.
            case "covered": _ui.Box("cover", 0, 0, 500, 500); _ui.Tap(centre); break;
            case "inactive": b.GameObject.SetActive(false); _ui.Tap(centre); break;
            case "switched off": b.Enabled = false; _ui.Tap(centre); break;
        }
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_on_another_button_and_release_on_this_one_presses_neither()
    {
        var a = _ui.Button("a", 0, 0, 100, 100);
        var b = _ui.Button("b", 200, 0, 100, 100);
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);
        _ui.Host.Pointer.Press(a.RectTransform!.WorldCenter);
        // A click needs press and release on the same button, so neither listener may run here.
        _ui.Host.Pointer.MoveTo(b.RectTransform!.WorldCenter);
        _ui.Host.Pointer.Release();
        _ui.Host.RunFrames(3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tapping_empty_space_clears_the_selection()
    {
        var b = _ui.Button("b", 0, 0, 100, 100);
        _ui.Tap(b);
        Assert.Same(b.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        _ui.Tap(new Vector2(800, 800));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        EventSystem.Current.SetSelectedGameObject(b.GameObject);
        EngineObject.Destroy(b.GameObject);
        // Gives the host a frame to process the destruction before the selection is read again.
        _ui.Host.Step();
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void Colour_transition_none_leaves_the_colour_alone()
    {
        var b = _ui.Button("b", 0, 0, 100, 100);
        b.Transition = Transition.None;
        b.Interactable = false;
        Assert.Equal(1f, b.TargetGraphic!.Tint.R);
        // Switching the transition on must apply the disabled tint at once, as no frame runs
        // before the check.
        b.Transition = Transition.ColorTint;
        Assert.Equal(0.5f, b.TargetGraphic!.Tint.A, 3);
    }

    [Fact]
    public void Listeners_can_remove_themselves_and_a_failing_listener_does_not_stop_the_others()
    {
        var b = _ui.Button("b", 0, 0, 100, 100);
        int second = 0;
        // Declared before it is assigned because the lambda refers to the variable itself in order
        // to remove itself.
        Action? once = null;
        once = () => b.OnClick.RemoveListener(once!);
        b.OnClick.AddListener(once);
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => second++);
        // The thrown exception is expected, so console output is off during the taps. The flag is
        // static, and the finally block restores it even when a tap throws.
        Log.ConsoleEnabled = false;
        try
        {
            _ui.Tap(b);
            _ui.Tap(b);
        }
        finally { Log.ConsoleEnabled = true; Guard.TakeErrors(); }
        // The counting listener runs on both taps, although one listener before it removes itself
        // during the first and another throws each time. Three were added and one has gone, which
        // leaves two.
        Assert.Equal(2, second);
        Assert.Equal(2, b.OnClick.ListenerCount);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_bound_component()
    {
        var b = _ui.Button("b", 0, 0, 100, 100);
        var counter = b.GameObject.AddComponent<ClickCounter>();
        // Passing the method itself makes the counter the delegate's target; the copy's listener
        // has to point at the copy's counter instead.
        b.OnClick.AddListener(counter.Count);
        var copy = GameObject.Instantiate(b.GameObject, _ui.Canvas.Transform);
        // Moves the copy clear of the original, which spans 0 to 100, so that each tap reaches one
        // button.
        copy.RectTransform!.AnchoredPosition = new Vector2(300, 0);
        _ui.Tap(copy.GetComponent<Button>()!);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        _ui.Tap(b);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
    }
}

public sealed class ClickCounter : Component
{
    public int Clicks;
    public void Count() => Clicks++;
}
