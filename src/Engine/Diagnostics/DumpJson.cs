/*
 * Builds JSON text from arbitrary values for diagnostic dumps. Both public entry points hand their
 * values to one recursive method, which writes simple values directly and opens an object or array
 * for the rest, going one level deeper for each. Objects that are neither dictionaries nor
 * sequences are read through reflection, so their property getters run during a dump. The depth
 * limit ends reference cycles, and numbers that JSON cannot express become strings.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace DanceEngine;

/// <summary>
/// Writes dump values as JSON: numbers, strings, booleans, enums (by name), vectors and colours (as
/// number arrays), dictionaries (as objects), sequences (as arrays) and plain objects (their public
/// fields and properties). Scene objects are written by name; nesting stops at a fixed depth.
/// </summary>
public static class DumpJson
{
    /// <summary>
    /// Limits depth but not breadth: each branch is expanded down to this level, so a higher limit
    /// can make the dump of a connected object graph much larger.
    /// </summary>
    private const int MaxDepth = 8;

    /// <summary>
    /// Members keep the order they are given in, and a key given twice appears twice in the object.
    /// </summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> members)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in members)
            {
                w.WritePropertyName(k);
                Value(w, v, 0);
            }
            w.WriteEndObject();
        }
        // Disposing the writer flushed it into the stream, so the text is complete only after that
        // block.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>One value as JSON text.</summary>
    public static string WriteValue(object? value)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) Value(w, value, 0);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void Value(Utf8JsonWriter w, object? v, int depth)
    {
        // These cases come before the container checks because a string is also a sequence and
        // would become an array of characters. Scene objects stop here too, or reflection would
        // walk into whatever they refer to.
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case float f: Number(w, f); return;
            case double d: Number(w, d); return;
            case decimal m: w.WriteNumberValue(m); return;
            case sbyte or byte or short or ushort or int or uint or long: w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); return;
            // Kept apart from the other integers because Convert.ToInt64 throws for values above
            // long.MaxValue.
            case ulong u: w.WriteNumberValue(u); return;
            case Vector2 v2: Floats(w, v2.X, v2.Y); return;
            case Vector3 v3: Floats(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Floats(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: Floats(w, q.X, q.Y, q.Z, q.W); return;
            case Color col: Floats(w, col.R, col.G, col.B, col.A); return;
            case GameObject go: w.WriteStringValue(go.Name); return;
            case Component comp: w.WriteStringValue($"{comp.Name} ({comp.GetType().Name})"); return;
            case Delegate: w.WriteStringValue(v.GetType().Name); return;
        }
        // Simple values have already returned, so they are written normally at any depth. With
        // lists nested in one another, the outermost is at depth 0 and the eighth at depth 7 is
        // still opened; a ninth becomes its ToString text.
        if (depth >= MaxDepth) { w.WriteStringValue(v.ToString()); return; }
        // Must be tested before IEnumerable, which dictionaries also implement; otherwise the
        // entries would be written as array items.
        if (v is IDictionary dict)
        {
            w.WriteStartObject();
            foreach (DictionaryEntry de in dict)
            {
                w.WritePropertyName(Convert.ToString(de.Key, CultureInfo.InvariantCulture) ?? "");
                Value(w, de.Value, depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        if (v is IEnumerable seq)
        {
            w.WriteStartArray();
            foreach (var item in seq) Value(w, item, depth + 1);
            w.WriteEndArray();
            return;
        }
        Plain(w, v, depth);
    }

    private static void Plain(Utf8JsonWriter w, object v, int depth)
    {
        var t = v.GetType();
        w.WriteStartObject();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            w.WritePropertyName(f.Name);
            Value(w, f.GetValue(v), depth + 1);
        }
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // An indexer needs arguments that a dump cannot supply.
            if (p.GetIndexParameters().Length > 0 || !p.CanRead) continue;
            object? pv;
            // Reflection wraps an exception thrown by a getter, so the inner message is the useful
            // one. It becomes the property's value and the dump goes on.
            try { pv = p.GetValue(v); }
            catch (TargetInvocationException e) { pv = $"error: {e.InnerException?.Message}"; }
            w.WritePropertyName(p.Name);
            Value(w, pv, depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The writer throws on NaN and the infinities, so they are written as strings.
    /// </summary>
    private static void Number(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Has its own overload because widening to double would show false digits: 0.1f would come out
    /// as 0.10000000149011612.
    /// </summary>
    private static void Number(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Each component is checked on its own, so (1, NaN) gives [1,"NaN"].
    /// </summary>
    private static void Floats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var f in values) Number(w, f);
        w.WriteEndArray();
    }
}
