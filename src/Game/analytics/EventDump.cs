using System.Reflection;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// State-dump members of the reporting side and the stage controller: events sent this run by name
/// (analytics and attribution) and the game manager's fields that hold plain values.
/// </summary>
public static class EventDump
{
    private static FieldInfo[]? s_plainFields;

    public static void Register()
    {
        DumpRegistry.Add("analytics", () => GameServices.Analytics?.Sent.Snapshot());
        DumpRegistry.Add("attribution", () => GameServices.Attribution?.Sent.Snapshot());
        DumpRegistry.Add("gameManager", GameManagerFields);
    }

    /// <summary>Public fields of <see cref="GameManager"/> of a plain kind (bool, number, text, enumeration).</summary>
    public static object? GameManagerFields()
    {
        var gm = GameManager.Live;
        if (gm == null) return null;
        s_plainFields ??= typeof(GameManager).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => IsPlain(f.FieldType))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
        var values = new Dictionary<string, object?>();
        foreach (var f in s_plainFields)
        {
            var v = f.GetValue(gm);
            values[f.Name] = v is Enum e ? e.ToString() : v;
        }
        return values;
    }

    private static bool IsPlain(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) ||
        t == typeof(long) || t == typeof(string) || t.IsEnum;
}
