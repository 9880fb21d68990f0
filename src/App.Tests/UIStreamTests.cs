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
}
