namespace DanceEngine;

/// <summary>Text held as an asset (configuration tables, catalogues).</summary>
public sealed class TextAsset
{
    public TextAsset(string text, string name = "") { Text = text; Name = name; }
    public string Text { get; }
    public string Name { get; }
    public override string ToString() => Text;
}

/// <summary>
/// Resource registry: a path ("GameUI/UIWin", "Sounds/Sfx/ClickBtn", "Config/Items") names either a
/// template — a builder of a hierarchy — or an asset made on first use. Content registers everything
/// at start; the game loads by path.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> s_templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> s_prefabs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> s_assetMakers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_assets = new(StringComparer.Ordinal);
    private static Scene? s_templateScene;

    /// <summary>The scene that holds loaded templates; it never runs.</summary>
    public static Scene TemplateScene => s_templateScene ??= new Scene(live: false);

    public static void RegisterTemplate(string path, Func<GameObject> builder)
    {
        s_templates[path] = builder;
        if (s_prefabs.Remove(path, out var old)) EngineObject.DestroyImmediate(old);
    }

    public static void RegisterAsset(string path, object asset)
    {
        s_assets[path] = asset;
        s_assetMakers.Remove(path);
    }

    /// <summary>Registers an asset made the first time it is loaded.</summary>
    public static void RegisterAsset(string path, Func<object> maker)
    {
        s_assetMakers[path] = maker;
        s_assets.Remove(path);
    }

    public static bool Exists(string path) => s_templates.ContainsKey(path) || s_assets.ContainsKey(path) || s_assetMakers.ContainsKey(path);

    public static IEnumerable<string> Paths(string prefix)
    {
        foreach (var k in s_templates.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) yield return k;
        foreach (var k in s_assets.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) yield return k;
        foreach (var k in s_assetMakers.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal) && !s_assets.ContainsKey(k)) yield return k;
    }

    /// <summary>
    /// Loads by path: a template comes back as its stored original (built once, outside the live
    /// scene; instantiate it to use it), an asset as itself. Unknown paths or wrong kinds give null.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(GameObject) || typeof(T).IsSubclassOf(typeof(Component)))
        {
            var prefab = LoadTemplate(path);
            if (prefab == null) return null;
            if (prefab is T t) return t;
            return prefab.GetComponent<T>();
        }
        if (!s_assets.TryGetValue(path, out var asset) && s_assetMakers.TryGetValue(path, out var maker))
        {
            try { asset = maker(); }
            catch (Exception e) { Log.Error($"resource {path} could not be made: {e.Message}"); return null; }
            s_assets[path] = asset;
        }
        return asset as T;
    }

    private static GameObject? LoadTemplate(string path)
    {
        if (s_prefabs.TryGetValue(path, out var prefab) && !prefab.IsDestroyed) return prefab;
        if (!s_templates.TryGetValue(path, out var builder)) return null;
        var previous = Scene.Current;
        Scene.Current = TemplateScene;
        try { prefab = builder(); }
        finally { Scene.Current = previous; }
        s_prefabs[path] = prefab;
        return prefab;
    }

    /// <summary>
    /// Builds a fresh copy of a template in the current scene (null for an unknown path). The builder
    /// runs outside the live scene, so no component wakes before the hierarchy and its fields are
    /// complete; the finished hierarchy then moves into the scene and wakes as a whole.
    /// </summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!s_templates.TryGetValue(path, out var builder)) return null;
        var target = Scene.Current;
        Scene.Current = TemplateScene;
        GameObject go;
        try { go = builder(); }
        finally { Scene.Current = target; }
        target.Adopt(go, parent);
        return go;
    }

    /// <summary>Runs a builder outside the live scene and returns the finished, not yet adopted hierarchy.</summary>
    public static GameObject BuildDetached(Func<GameObject> builder)
    {
        var target = Scene.Current;
        Scene.Current = TemplateScene;
        try { return builder(); }
        finally { Scene.Current = target; }
    }

    /// <summary>Forgets a made asset so that the next load makes it again (clip release).</summary>
    public static void Unload(string path)
    {
        if (s_assetMakers.ContainsKey(path)) s_assets.Remove(path);
    }

    public static bool IsLoaded(string path) => s_assets.ContainsKey(path);

    /// <summary>Removes every registration (tests start from a clean registry).</summary>
    public static void Clear()
    {
        s_templates.Clear();
        foreach (var p in s_prefabs.Values) EngineObject.DestroyImmediate(p);
        s_prefabs.Clear();
        s_assetMakers.Clear();
        s_assets.Clear();
    }
}
