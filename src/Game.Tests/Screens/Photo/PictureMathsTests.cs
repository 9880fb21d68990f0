using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Photo;

/// <summary>The pixel work behind photos of a collection entry and the icon.</summary>
public class PictureMathsTests
{
    [Theory]
    [InlineData(new byte[] { 10, 20, 30, 255 }, new byte[] { 200, 100, 0, 0 }, new byte[] { 10, 20, 30, 255 })]     // clear over: unchanged
    [InlineData(new byte[] { 10, 20, 30, 255 }, new byte[] { 200, 100, 0, 255 }, new byte[] { 200, 100, 0, 255 })]  // opaque over: replaced
    [InlineData(new byte[] { 0, 0, 0, 255 }, new byte[] { 255, 255, 255, 128 }, new byte[] { 128, 128, 128, 255 })] // half over: halfway
    public void A_model_is_laid_over_the_background_by_its_alpha(byte[] bottom, byte[] top, byte[] expected)
    {
        PhotoStand.Over(bottom, top);
        Assert.Equal(expected, bottom);
    }

    [Fact]
    public void Scaling_down_averages_colour_by_coverage_so_clear_pixels_do_not_darken_the_edges()
    {
        var source = new Texture2D(4, 4);
        // Left half opaque red, right half fully transparent (black).
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 2; x++) source.SetPixel(x, y, new Color(1, 0, 0, 1));
        var small = AppIcon.Scale(source, 1);
        Assert.Equal((255, 0, 0, 128), (small.Pixels[0], small.Pixels[1], small.Pixels[2], small.Pixels[3]));
        var half = AppIcon.Scale(source, 2);
        Assert.Equal((byte)255, half.Pixels[3]);   // left column: opaque
        Assert.Equal((byte)0, half.Pixels[7]);     // right column: clear
    }
}
