namespace DanceEngine.Raylib;

public sealed unsafe partial class UIRenderer
{
    /// <summary>The texture region of an image's sprite; plain white without one.</summary>
    private static Region SpriteRegion(Image img)
    {
        var s = img.Sprite;
        if (s == null) return White;
        var region = Of(s.Texture, s.UvRect);
        region.Aspect = s.Rect.Height > 0 ? s.Rect.Width / s.Rect.Height : 0;
        return region;
    }

    /// <summary>The texture region of a raw image; plain white without a texture.</summary>
    private static Region RawRegion(RawImage raw)
    {
        if (raw.Texture == null) return White;
        var region = Of(raw.Texture, raw.UvRect);
        region.Aspect = raw.Texture.Height > 0 ? raw.Texture.Width / (float)raw.Texture.Height : 0;
        return region;
    }

    /// <summary>Engine texture fractions (origin bottom-left) as raylib texture coordinates.</summary>
    private static Region Of(Texture2D texture, Rect uv)
    {
        var gpu = RaylibTextures.Get(texture);
        // Pixel textures are uploaded top row first (v runs down); render targets bottom row first.
        bool bottomUp = RaylibTextures.IsBottomUp(texture);
        return new Region
        {
            Tex = gpu.Id,
            Version = texture.Version,
            Live = texture.IsRenderTarget,
            U0 = uv.XMin,
            U1 = uv.XMax,
            VB = bottomUp ? uv.YMin : 1 - uv.YMin,
            VT = bottomUp ? uv.YMax : 1 - uv.YMax,
        };
    }
}
