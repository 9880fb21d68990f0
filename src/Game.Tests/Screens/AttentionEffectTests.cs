/*
 * Checks the timing of the small screen effects (scale pulses, wobbles, a button beat) and the
 * page turning of a scroll panel. Each test builds its objects in a fresh GameWorld, sets the
 * component's fields, then advances the headless host by frames or seconds and reads the
 * transforms. Nothing moves between those calls, so expected values can be worked out from the
 * frame count at 60 frames a second. The fields are set right after AddComponent and before the
 * first frame runs.
 */
using System.Numerics;
using DanceEngine;
using UI.SpecialExecute;
using Xunit;

namespace DressUpDance.Tests;

public class AttentionEffectTests
{
    private static List<Transform> Elements(int n)
    {
        var list = new List<Transform>();
        for (int i = 0; i < n; i++) list.Add(new GameObject("e" + i).Transform);
        return list;
    }

    /// <summary>Steps frame by frame and notes when each element first leaves its rest value, and each start after it.</summary>
    private static List<List<double>> Starts(HeadlessHost host, List<Transform> elements, Func<Transform, bool> atRest, double seconds)
    {
        // One list of start times per element. An element counts as started on the frame where it
        // goes from rest to moving, so a pulse lasting many frames adds one entry, and the next
        // entry needs a return to rest first.
        var starts = new List<List<double>>();
        var moving = new bool[elements.Count];
        foreach (var _ in elements) starts.Add(new List<double>());
        int frames = (int)Math.Round(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            for (int i = 0; i < elements.Count; i++)
            {
                bool rest = atRest(elements[i]);
                // The time is read after the frame has run, so it is the time of the first frame
                // that shows a change.
                if (!rest && !moving[i]) starts[i].Add(Time.TimeAsDouble);
                moving[i] = !rest;
            }
        }
        return starts;
    }

    [Fact]
    public void Pulses_start_after_one_and_a_half_seconds_staggered_by_one_to_three_and_repeat_each_wait()
    {
        using var w = new GameWorld();
        var elements = Elements(3);
        var fx = new GameObject("fx").AddComponent<ElementScale>();
        fx.elementScaleList = elements;
        fx.zoomInSize = 1.2f;
        fx.zoomOutSize = 1f;
        fx.repeatingWait = 3f;
        // Twelve seconds leave room for the slowest draw: the third element starts at 1.5 + 3 + 3
        // = 7.5 s at the latest. The first one starts at about 1.5, 4.5, 7.5 and 10.5 s.
        var starts = Starts(w.Host, elements, t => MathF.Abs(t.LocalScale.X - 1f) < 1e-5f, 12);
        Assert.Equal(1.5, starts[0][0], 3);
        // The slack of 0.02 s is a little more than one frame (1/60 s), since a start is only seen
        // on a frame boundary.
        for (int i = 1; i < 3; i++) Assert.InRange(starts[i][0] - starts[i - 1][0], 1 - 0.02, 3 + 0.02);
        foreach (var s in starts)
            for (int k = 1; k < s.Count; k++) Assert.Equal(3, s[k] - s[k - 1], 1);
        // A pulse reaches the top after 0.5 s and is back at rest 0.5 s later.
        Assert.True(starts[0].Count >= 3);
    }

    [Fact]
    public void An_empty_list_moves_nothing_and_switching_off_in_the_first_wait_means_no_element_starts()
    {
        using var w = new GameWorld();
        var empty = new GameObject("none").AddComponent<ElementScale>();
        w.Host.RunFor(2);
        Assert.Empty(empty.elementScaleList);

        var elements = Elements(1);
        var go = new GameObject("fx");
        var fx = go.AddComponent<ElementScale>();
        fx.elementScaleList = elements;
        fx.zoomInSize = 1.3f;
        // 1.2 s is still inside the first wait of 1.5 s, so the effect is switched off before
        // anything has moved.
        w.Host.RunFor(1.2);
        go.SetActive(false);
        w.Host.RunFor(3);
        Assert.Equal(Vector3.One, elements[0].LocalScale);
        go.SetActive(true);
        var starts = Starts(w.Host, elements, t => t.LocalScale == Vector3.One, 2);
        // Starts ran for 2 s, so the current time minus 2 is the moment of switching on again. The
        // wait begins anew at 1.5 s and does not resume with the 0.3 s that were left.
        Assert.Equal(1.5, starts[0][0] - (Time.TimeAsDouble - 2), 3);
    }

    [Fact]
    public void A_wobble_turns_to_the_first_angle_then_the_second_and_back_in_seven_tenths()
    {
        using var w = new GameWorld();
        var elements = Elements(1);
        var fx = new GameObject("fx").AddComponent<ElementShake>();
        fx.elementShakeList = elements;
        fx.rotateRight = 15f;
        fx.rotateLeft = -10f;
        // Brings the angle into the range around zero, so that a reading of 350 is compared as
        // -10.
        float Z() { var e = Mathx.ToEuler(elements[0].LocalRotation).Z; return e > 180 ? e - 360 : e; }
        // 89 frames are 1.483 s, the last frame before the wobble begins.
        w.Host.RunFrames(89);
        Assert.Equal(0f, Z());
        w.Host.RunFrames(12); // starts at 1.5 s, 0.2 s of turning
        Assert.Equal(15f, Z(), 1);
        Assert.Equal(15f, Z(), 1);
        // 18 frames are the 0.3 s swing from 15 to -10 degrees, and the 12 after them the 0.2 s
        // return, which makes 0.2 + 0.3 + 0.2 = 0.7 s in all.
        w.Host.RunFrames(18);
        Assert.Equal(-10f, Z(), 1);
        w.Host.RunFrames(12);
        Assert.Equal(0f, Z(), 1);
        // The clock goes from 131 frames (2.18 s) to about 4.58 s, shortly after the second start
        // at 4.5 s and still within its first turn.
        w.Host.RunFor(2.4); // the next wobble starts 3 s after the first
        Assert.NotEqual(0f, Z(), 1);
    }

    [Fact]
    public void A_beat_runs_between_eight_tenths_and_full_size_forever()
    {
        using var w = new GameWorld();
        var beat = new GameObject("btn").AddComponent<ButtonBeatUp>();
        w.Host.RunFrames(1);
        Assert.InRange(beat.Transform.LocalScale.X, 0.8f, 0.82f);
        w.Host.RunFor(1);
        Assert.Equal(1f, beat.Transform.LocalScale.X, 2);
        w.Host.RunFor(1);
        Assert.InRange(beat.Transform.LocalScale.X, 0.8f, 0.82f);
        // A full beat takes 2 s, so 10.5 s are five beats and a quarter: the button is caught
        // halfway up, which shows that the tween is still running.
        w.Host.RunFor(10.5);
        Assert.InRange(beat.Transform.LocalScale.X, 0.85f, 0.99f);
        Assert.True(beat.tween!.IsActive);
    }

    [Fact]
    public void A_paged_panel_turns_with_its_buttons_and_stays_put_at_both_ends()
    {
        using var w = new GameWorld();
        var canvas = Canvas.Create();
        var view = GameObject.CreateUI("view", canvas.Transform);
        view.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 800), Vector2.Zero);
        var scroll = view.AddComponent<ScrollRect>();
        var pages = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var page = GameObject.CreateUI("page" + i, view.Transform).RectTransform!;
            page.SizeDelta = new Vector2(800, 800);
            // The pages start off their place, so the zero position checked in Expect must have
            // been set by the controller.
            page.AnchoredPosition = new Vector2(50, 50);
            pages.Add(page);
        }
        Button MakeButton(string name, float x)
        {
            var b = GameObject.CreateUI(name, canvas.Transform);
            b.RectTransform!.Place(new Vector2(0.5f, 0.1f), new Vector2(200, 120), new Vector2(x, 0));
            b.AddComponent<Image>();
            return b.AddComponent<Button>();
        }
        var sc = view.AddComponent<ScrollController>();
        sc.scrollRect = scroll;
        sc.contentItems = pages;
        sc.prevButton = MakeButton("prev", -300);
        sc.nextButton = MakeButton("next", 300);
        w.Host.RunFrames(1);

        // The index, the one active page, the scroll content and its position have to change
        // together, so all four are checked after each turn.
        void Expect(int page)
        {
            Assert.Equal(page, sc.currentItemIndex);
            for (int i = 0; i < 3; i++) Assert.Equal(i == page, pages[i].GameObject.ActiveSelf);
            Assert.Same(pages[page], scroll.Content);
            Assert.Equal(Vector2.Zero, pages[page].AnchoredPosition);
        }
        Expect(0);
        Press.Tap(w.Host, sc.prevButton);
        Expect(0);
        Press.Tap(w.Host, sc.nextButton);
        Press.Tap(w.Host, sc.nextButton);
        // With three pages the second tap already reaches index 2, so this third one must do
        // nothing, neither wrap round nor run past the end.
        Press.Tap(w.Host, sc.nextButton);
        Expect(2);
        Press.Tap(w.Host, sc.prevButton);
        Expect(1);
    }
}
