using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Pictures painted on a 100 × 100 design square the first time they are asked for and kept by key.
/// Each picture set has its own cache; a sprite is named after the set's prefix and its key.
/// </summary>
internal sealed class PaintedSpriteCache
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly string _prefix;

    public PaintedSpriteCache(string prefix) => _prefix = prefix;

    public Sprite Get(string key, float pixelsPerUnit, Action<ShapePainter> draw)
    {
        if (_sprites.TryGetValue(key, out var s)) return s;
        var p = new ShapePainter(100, 100, pixelsPerUnit);
        draw(p);
        _sprites[key] = s = p.ToSprite(_prefix + key);
        return s;
    }
}
