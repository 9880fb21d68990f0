namespace DanceEngine;

/// <summary>
/// What a state dump (the script command <c>dump FILE</c>) contains: named values, each read when the
/// dump is written. Parts of the game register what they own:
/// <code>DumpRegistry.Add("screens", () => GameUI.Instance.ShownScreenNames());</code>
/// A later registration under the same key replaces the earlier one; keys keep the order of their
/// first registration. A value that throws is written as an object with an "error" member.
/// </summary>
public static class DumpRegistry
{
    private static readonly List<string> s_order = new();
    private static readonly Dictionary<string, Func<object?>> s_values = new(StringComparer.Ordinal);

    public static void Add(string key, Func<object?> value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!s_values.ContainsKey(key)) s_order.Add(key);
        s_values[key] = value;
    }

    public static bool Remove(string key)
    {
        if (!s_values.Remove(key)) return false;
        s_order.Remove(key);
        return true;
    }

    public static IReadOnlyList<string> Keys => s_order;

    public static void Clear()
    {
        s_order.Clear();
        s_values.Clear();
    }

    /// <summary>Reads every value now, in key order.</summary>
    public static List<KeyValuePair<string, object?>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object?>>(s_order.Count);
        foreach (var key in s_order)
        {
            object? v;
            try { v = s_values[key](); }
            catch (Exception e)
            {
                Log.Warning($"dump: {key} could not be read: {e.Message}");
                v = new Dictionary<string, object?> { ["error"] = e.Message };
            }
            list.Add(new(key, v));
        }
        return list;
    }

    /// <summary>The dump as one JSON object (indented).</summary>
    public static string ToJson() => DumpJson.Write(Snapshot());
}
