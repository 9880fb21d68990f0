using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Screens;

/// <summary>Pictures painted once keep their pixels only until the window has them.</summary>
public class PaintedPictureTests
{
    public static TheoryData<string> Pictures() => new() { "interface panel", "win card", "effect picture", "shape painting" };

    // Sizes no screen uses, so that the shared caches' own pictures are left alone.
    private static Texture2D Painted(string which) => which switch
    {
        "interface panel" => UISprites.Rounded(123, 61, 12).Texture,
        "win card" => WinArt.Card(new System.Numerics.Vector2(203, 141), 20).Texture,
        "effect picture" => EffectArt.Draw("test dot", 16, (x, y) => 1f - MathF.Sqrt(x * x + y * y)),
        "shape painting" => new ShapePainter(40, 40).Paint(q => Sdf.Box(q, new System.Numerics.Vector2(20), new System.Numerics.Vector2(15), 5), Color.White).ToTexture("test box"),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_painted_picture_keeps_its_pixels_headless_and_frees_them_once_uploaded(string which)
    {
        var t = Painted(which);
        // Headless nothing uploads: the pixels stay readable (and painted).
        Assert.True(t.IsReadable);
        Assert.Contains(t.Pixels, b => b != 0);

        t.Uploaded();

        Assert.False(t.IsReadable);
        Assert.Empty(t.Pixels);
    }
}
