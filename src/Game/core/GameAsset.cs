using DanceEngine;

namespace DressUpDance;

/// <summary>Cache of the named asset catalogues under "Asset/".</summary>
public sealed class GameAsset
{
    public const string folderPath = "Asset/";

    public Dictionary<string, AssetReference> assetMap = new(StringComparer.Ordinal);

    /// <summary>The catalogue of that name, loaded and cached on first use; null (and not cached) when there is none.</summary>
    public AssetReference? Get(string name)
    {
        if (assetMap.TryGetValue(name, out var cached)) return cached;
        var loaded = Resources.Load<AssetReference>(folderPath + name);
        if (loaded != null) assetMap[name] = loaded;
        return loaded;
    }
}
