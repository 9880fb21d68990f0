using System.Numerics;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 0.5f)]        // the default window: exact fit
    [InlineData(1000, 960, 230, 0, 0.5f)]     // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 0.5f)]     // taller: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1f)]
    public void The_reference_space_fills_the_largest_centred_portrait_area(int w, int h, float x, float y, float scale)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        // The reference origin is the bottom-left corner of the area; Y runs up.
        Assert.Equal(new Vector2(x, y + 1920 * scale), box.ToWindow(Vector2.Zero));
        var p = new Vector2(123, 456);
        var back = box.ToReference(box.ToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
