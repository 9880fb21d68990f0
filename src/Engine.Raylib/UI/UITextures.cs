namespace DanceEngine.Raylib;

public sealed unsafe partial class UIRenderer
{
    /// <summary>The texture region of an image's sprite; plain white without one.</summary>
    private static Region SpriteRegion(Image img) => White;

    /// <summary>The texture region of a raw image; none without a texture.</summary>
    private static Region RawRegion(RawImage raw) => default;
}
