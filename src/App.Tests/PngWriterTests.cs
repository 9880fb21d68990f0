/*
 * Saves textures with PngWriter and reads them back with the separate decoder in PngImage, so an
 * error in the writer can't cancel itself out. It also checks that byte arrays of the wrong length
 * are refused.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.App.Tests;

public class PngWriterTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void A_texture_reads_back_pixel_for_pixel_with_its_bottom_row_last(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color(x / (float)width, y / (float)height, 0.5f, (x + y) % 2 == 0 ? 1f : 0.25f));
        var path = _dir.File("t.png");
        PngWriter.Save(texture, path);
        var png = PngImage.Load(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // In a 3 by 2 texture the PNG's top row, y = 0, is texture row 1, which starts at
                // byte 12.
                int i = ((height - 1 - y) * width + x) * 4; // PNG rows run from the top
                var p = texture.Pixels;
                Assert.Equal((p[i], p[i + 1], p[i + 2], p[i + 3]), png.At(x, y));
            }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    /// <summary>
    /// An empty width is refused, and so are 15 bytes where 2 by 2 pixels need 16.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(2, 2, 15)]
    public void Pixels_that_do_not_fill_the_size_are_refused(int width, int height, int bytes)
        => Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[bytes], width, height, bottomRowFirst: false));
}
