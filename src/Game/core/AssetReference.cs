using System.Reflection;
using DanceEngine;

namespace DressUpDance;

/// <summary>An authored catalogue of engine assets of any kind, looked up by asset name.</summary>
public sealed class AssetReference
{
    public List<object> listAsset = new();
    private Dictionary<string, int>? indexMap;

    /// <summary>Builds the name index once; a name that appears twice throws.</summary>
    public void AutoInit()
    {
        if (indexMap != null && indexMap.Count > 0) return;
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < listAsset.Count; i++)
        {
            string name = NameOf(listAsset[i]);
            if (!map.TryAdd(name, i))
                throw new InvalidOperationException($"asset catalogue lists \"{name}\" twice (positions {map[name]} and {i})");
        }
        indexMap = map;
    }

    /// <summary>The asset of that name when it is a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Get<T>(string name) where T : class
    {
        AutoInit();
        return indexMap!.TryGetValue(name, out int i) ? listAsset[i] as T : null;
    }

    private static string NameOf(object? asset) => asset switch
    {
        null => "",
        GameObject go => go.Name,
        Component c => c.GameObject.Name,
        TextAsset t => t.Name,
        AudioClip a => a.Name,
        Sprite s => s.Name,
        _ => asset.GetType().GetProperty("Name", BindingFlags.Public | BindingFlags.Instance)?.GetValue(asset) as string
             ?? asset.ToString() ?? "",
    };
}
