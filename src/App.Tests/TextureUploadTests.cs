using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

public class TextureUploadTests
{
    [Theory]
    [InlineData(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0, 90, 90, 90, 128 }, true)]   // white, clear, grey
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 254, 255, 255 }, false)]           // one green step off
    [InlineData(new byte[] { 10, 10, 11, 0 }, false)]                                    // colour hidden under zero alpha still counts
    public void Only_pictures_whose_every_pixel_is_grey_go_up_as_grey_and_alpha(byte[] rgba, bool grey)
        => Assert.Equal(grey, RaylibTextures.IsGrey(rgba, rgba.Length / 4));
}
