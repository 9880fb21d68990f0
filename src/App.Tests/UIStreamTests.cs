using DanceEngine.Raylib;
using Raylib_cs;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>Telling an interface that looks exactly as the frame before from one that changed.</summary>
public class UIStreamTests
{
    /// <summary>A frame of two quads, the second one changed as <paramref name="change"/> says.</summary>
    private static void Frame(UIStream s, string change = "")
    {
        s.Begin();
        s.Start(DrawMode.Quads, 1, 0, false, new Color(255, 255, 255, 255));
        for (int i = 0; i < 4; i++) s.Add(i, i, 0, 1);
        if (change == "clip") s.Clip(0, 0, 10, 10);
        s.Start(DrawMode.Quads, 2, change == "texture pixels" ? 1 : 0, change == "camera texture", new Color(255, change == "colour" ? 0 : 255, 255, 255));
        for (int i = 0; i < 4; i++) s.Add(change == "moved" && i == 2 ? 10.5f : 10, i, change == "uv" ? 0.5f : 0, 1);
        if (change == "one more") s.Add(3, 3, 0, 0);
        s.NoClip();
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("moved", false)]
    [InlineData("uv", false)]
    [InlineData("colour", false)]
    [InlineData("texture pixels", false)]
    [InlineData("clip", false)]
    [InlineData("one more", false)]
    [InlineData("camera texture", false)]
    public void Only_an_interface_drawn_exactly_as_before_counts_as_the_same(string change, bool same)
    {
        var s = new UIStream();
        Frame(s);
        Assert.False(s.SameAsBefore);   // nothing before the first frame
        Frame(s);
        Assert.True(s.SameAsBefore);
        Frame(s, change);
        Assert.Equal(same, s.SameAsBefore);
        // Back as it was: a change is over once it is undone, except a texture a camera draws into.
        Frame(s);
        Assert.Equal(change == "", s.SameAsBefore);
        Frame(s);
        Assert.True(s.SameAsBefore);
    }

    [Theory]
    [InlineData(new[] { 0.3f }, new[] { true })]
    [InlineData(new[] { -0.49f, 0.2f }, new[] { true, true })]
    [InlineData(new[] { 0.3f, 0.6f, 0.7f }, new[] { true, false, true })]   // moves add up from the picture drawn
    [InlineData(new[] { 0.5f }, new[] { false })]
    [InlineData(new[] { 2f }, new[] { false })]
    public void An_interface_moved_by_less_than_half_a_pixel_since_drawn_is_shown_as_drawn(float[] shifts, bool[] same)
    {
        var s = new UIStream();
        void At(float dx)
        {
            s.Begin();
            s.Start(DrawMode.Quads, 1, 0, false, new Color(255, 255, 255, 255));
            s.Add(20 + dx, 20, 0, 0); s.Add(40 + dx, 20, 1, 0); s.Add(40 + dx, 40, 1, 1); s.Add(20 + dx, 40, 0, 1);
        }
        At(0);
        At(0);
        Assert.True(s.SameAsBefore);
        for (int i = 0; i < shifts.Length; i++)
        {
            At(shifts[i]);
            Assert.Equal(same[i], s.SameAsBefore);
        }
        // Whatever is shown, the next change is told against it: far away is always a change.
        At(10);
        Assert.False(s.SameAsBefore);
    }

    /// <summary>A frame of one 10 px square quad at each left edge, each at the height <paramref name="top"/> gives it.</summary>
    private static void Quads(UIStream s, float[] lefts, Func<int, float> top)
    {
        s.Begin();
        for (int q = 0; q < lefts.Length; q++)
        {
            s.Start(DrawMode.Quads, 1, 0, false, new Color(255, 255, 255, 255));
            float x = lefts[q], y = top(q);
            s.Add(x, y, 0, 0); s.Add(x + 10, y, 1, 0); s.Add(x + 10, y + 10, 1, 1); s.Add(x, y + 10, 0, 1);
        }
    }

    [Theory]
    [InlineData(new float[] { 0, 100, 200 }, 1, 4, "100,0,110,11")]
    [InlineData(new float[] { 0, 100, 200 }, 3, 4, "0,0,10,11|100,0,110,11|200,0,210,11")]    // far apart: each its own
    [InlineData(new float[] { 0, 20, 200 }, 3, 4, "0,0,30,11|200,0,210,11")]                  // 10 px apart: one
    [InlineData(new float[] { 0, 100, 200 }, 3, 2, "0,0,10,11|100,0,210,11")]                // too few: the third joins the nearer
    [InlineData(new float[] { 0, 40, 20 }, 3, 4, "0,0,50,11")]                                // the third joins the two first
    public void The_changed_parts_of_an_interface_are_told_apart_when_far_apart(float[] lefts, int movedCount, int room, string expected)
    {
        var s = new UIStream();
        Quads(s, lefts, _ => 0);
        // The quads that change move 1 px down.
        Quads(s, lefts, q => movedCount == 1 && q != 1 ? 0 : 1);
        var boxes = new ChangedBox[room];
        int n = s.Changed(boxes);
        var told = new List<string>();
        for (int i = 0; i < n; i++) told.Add($"{boxes[i].X0},{boxes[i].Y0},{boxes[i].X1},{boxes[i].Y1}");
        told.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join("|", told));
        // A frame with another number of batches cannot be told apart.
        Quads(s, new float[] { 0, 100 }, _ => 0);
        Assert.Equal(-1, s.Changed(boxes));
    }
}
