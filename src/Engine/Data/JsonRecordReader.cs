using System.Collections;
using System.Text.Json;

namespace DanceEngine;

/// <summary>
/// Reads JSON text into records. The whole text is checked before the first field changes, so a
/// text that is not valid JSON leaves the target untouched. A member whose value does not fit its
/// field (a string for an int, a number out of range) is skipped with a warning and the field keeps
/// its value. Lists and arrays are read element by element: an element that does not fit is skipped
/// with a warning and the others are kept; in a list of records a fresh record takes the skipped
/// element's place, so the records after it keep their positions (as a null element does).
/// Everything skipped is counted.
/// </summary>
internal static class JsonRecordReader
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = JsonRecordWriter.MaxDepth * 2 + 8,
    };

    public static JsonDocument Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) throw new JsonUtilityException("JSON text is empty");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, s_options); }
        catch (JsonException e) { throw new JsonUtilityException($"JSON text is not valid: {e.Message}", e); }
        catch (ArgumentException e) { throw new JsonUtilityException("JSON text is not valid: it holds a lone surrogate, which is not Unicode", e); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new JsonUtilityException($"JSON text is a {kind.ToString().ToLowerInvariant()}, not an object");
        }
        return doc;
    }

    /// <summary>Overwrites <paramref name="target"/>; the number of members and elements skipped because they did not fit.</summary>
    public static int Overwrite(string json, object target)
    {
        var shape = JsonShape.Of(target.GetType());
        if (shape == null || shape.Kind != JsonKind.Record)
            throw new ArgumentException($"{target.GetType().Name} is not a record with fields", nameof(target));
        using var doc = Parse(json);
        int skipped = 0;
        OverwriteRecord(doc.RootElement, shape.Record, target, ref skipped);
        return skipped;
    }

    private static void OverwriteRecord(JsonElement obj, JsonRecord record, object target, ref int skipped)
    {
        foreach (var member in obj.EnumerateObject())
        {
            if (!TryName(member, out var name))
            {
                skipped++;
                Log.Warning($"a JSON member of {record.Type.Name} has a name that is not valid Unicode; it is ignored");
                continue;
            }
            var field = record.Find(name);
            if (field == null) continue; // unknown members are ignored
            var current = field.Shape.Kind == JsonKind.Record ? field.Info.GetValue(target) : null;
            if (TryRead(member.Value, field.Shape, current, out var value, ref skipped, name))
                field.Info.SetValue(target, value);
            else
            {
                skipped++;
                Log.Warning($"JSON member \"{name}\" of {record.Type.Name} is a {Describe(member.Value)}, which does not fit a {field.Shape.Type.Name}; the field keeps its value");
            }
        }
    }

    /// <summary>
    /// Converts one JSON value to a field's type. A nested record is overwritten in place when it
    /// exists; lists and arrays are always new.
    /// </summary>
    private static bool TryRead(JsonElement e, JsonShape shape, object? existing, out object? value, ref int skipped, string where)
    {
        value = null;
        switch (shape.Kind)
        {
            case JsonKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = e.ValueKind == JsonValueKind.True;
                return true;
            case JsonKind.Integer:
            case JsonKind.Enum:
                return shape.TryReadInteger(e, out value);
            case JsonKind.Single:
            {
                if (!TryReadDouble(e, out var d, out bool isNumber)) return false;
                // A number is parsed straight to float: going through double could round twice.
                float f = (float)d;
                if (isNumber && !e.TryGetSingle(out f)) return false;
                if (float.IsInfinity(f) && double.IsFinite(d)) return false; // outside the float range
                value = f;
                return true;
            }
            case JsonKind.Double:
                if (!TryReadDouble(e, out var dd, out _)) return false;
                value = dd;
                return true;
            case JsonKind.String:
                if (e.ValueKind == JsonValueKind.Null) { value = ""; return true; }
                if (e.ValueKind != JsonValueKind.String) return false;
                try { value = e.GetString(); }
                catch (InvalidOperationException) { return false; } // an escaped lone surrogate: not a text
                return true;
            case JsonKind.List:
            case JsonKind.Array:
                return TryReadList(e, shape, out value, ref skipped, where);
            case JsonKind.Record:
                if (e.ValueKind == JsonValueKind.Null) { value = shape.Record.Create(); return true; }
                if (e.ValueKind != JsonValueKind.Object) return false;
                var target = existing ?? shape.Record.Create();
                OverwriteRecord(e, shape.Record, target, ref skipped);
                value = target;
                return true;
        }
        return false;
    }

    private static bool TryReadList(JsonElement e, JsonShape shape, out object? value, ref int skipped, string where)
    {
        value = null;
        var el = shape.Element!;
        if (e.ValueKind == JsonValueKind.Null) e = default;
        else if (e.ValueKind != JsonValueKind.Array) return false;
        var read = new List<object?>(e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0);
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // Only a nested list needs its own place in warnings before anything went wrong.
                string at = el.Kind is JsonKind.List or JsonKind.Array ? At(where, i) : where;
                if (TryRead(item, el, null, out var v, ref skipped, at)) read.Add(v);
                else
                {
                    at = At(where, i);
                    skipped++;
                    bool placeHeld = el.Kind == JsonKind.Record;
                    if (placeHeld) read.Add(el.Record.Create());
                    Log.Warning($"JSON element {at} is a {Describe(item)}, which does not fit a {el.Type.Name}; {(placeHeld ? "a fresh one takes its place" : "it is skipped")}");
                }
                i++;
            }
        }
        IList list = shape.Kind == JsonKind.Array
            ? Array.CreateInstance(el.Type, read.Count)
            : (IList)Activator.CreateInstance(shape.Type, read.Count)!;
        for (int i = 0; i < read.Count; i++)
        {
            if (shape.Kind == JsonKind.Array) list[i] = read[i];
            else list.Add(read[i]);
        }
        value = list;
        return true;
    }

    private static string At(string where, int index) => where + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    /// <summary>The member's name; false for an escaped lone surrogate, which no field name holds.</summary>
    private static bool TryName(JsonProperty member, out string name)
    {
        try { name = member.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    /// <summary>A number, or one of the strings "NaN", "Infinity", "-Infinity" the writer uses.</summary>
    private static bool TryReadDouble(JsonElement e, out double value, out bool isNumber)
    {
        isNumber = false;
        value = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            isNumber = true;
            return e.TryGetDouble(out value);
        }
        if (e.ValueKind != JsonValueKind.String || !IsText(e)) return false;
        switch (e.GetString())
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static bool IsText(JsonElement e)
    {
        try { e.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => IsText(e) ? "string" : "string that is not valid Unicode",
        JsonValueKind.Number => "number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "bool",
        JsonValueKind.Null => "null",
        _ => "value",
    };
}
