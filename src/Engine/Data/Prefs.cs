namespace DanceEngine;

/// <summary>
/// The game's preferences: a static front for the current <see cref="PreferenceStore"/>. The app
/// calls <see cref="Use"/> with the store of its data folder at start; until then (and in tests) an
/// in-memory store is used. Every change is on disk when the call returns.
/// </summary>
public static class Prefs
{
    private static PreferenceStore? s_store;
    private static readonly object s_lock = new();

    public static PreferenceStore Store
    {
        get
        {
            var s = Volatile.Read(ref s_store);
            if (s != null) return s;
            lock (s_lock) return s_store ??= PreferenceStore.InMemory();
        }
    }

    /// <summary>Makes <paramref name="store"/> the current store.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (s_lock) Volatile.Write(ref s_store, store);
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
