/*
 * Turns a dictionary of preference entries into the bytes of one JSON file and back. Writing sorts
 * the keys once and then fills each section from the entries of its kind. Reading parses the text,
 * checks every section and value, and gathers the entries in a temporary dictionary that reaches
 * the caller's only when the whole file has passed. One table ties section names to value kinds
 * for both directions, so a file that was written can be read again.
 */
using System.Buffers;
using System.Text.Json;

namespace DanceEngine;

internal enum PrefKind : byte { String, Float, Int }

/// <summary>
/// Only the member that matches Kind carries the value; the others hold null or 0. A default value
/// has Kind String with a null Text, so it must not be stored as an entry.
/// </summary>
internal readonly record struct PrefValue(PrefKind Kind, string? Text, float Float, int Int);

/// <summary>
/// The text of <c>prefs.json</c>: one object with the sections "strings", "floats" and "ints",
/// each an object from key to value, keys sorted. A float that is not finite is written as the
/// string "NaN", "Infinity" or "-Infinity". Anything else in the file marks it as damaged.
/// </summary>
internal static class PreferenceFileFormat
{
    private static readonly JsonWriterOptions s_writer = new() { Encoder = JsonRecordWriter.Encoder, Indented = true };

    /// <summary>
    /// The order here is the order of the sections in the written file; reading accepts them in any
    /// order. Renaming a section makes existing files count as damaged, because an unknown name is
    /// refused.
    /// </summary>
    private static readonly (string Name, PrefKind Kind)[] s_sections =
        { ("strings", PrefKind.String), ("floats", PrefKind.Float), ("ints", PrefKind.Int) };

    /// <summary>
    /// Every section is written, even an empty one. The dictionary is enumerated and looked up
    /// without a lock here, so the caller must keep it from changing; PreferenceStore calls this
    /// while holding its own lock.
    /// </summary>
    public static byte[] Write(Dictionary<string, PrefValue> entries)
    {
        var keys = new List<string>(entries.Keys);
        // Ordinal order gives the same text for the same entries, whatever order they were added
        // in or the system's language; "B" comes before "a".
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, s_writer))
        {
            w.WriteStartObject();
            foreach (var (name, kind) in s_sections)
            {
                w.WriteStartObject(name);
                foreach (var key in keys)
                {
                    var v = entries[key];
                    if (v.Kind != kind) continue;
                    w.WritePropertyName(key);
                    switch (kind)
                    {
                        case PrefKind.String: w.WriteStringValue(v.Text); break;
                        case PrefKind.Float: JsonRecordWriter.WriteSingle(w, v.Float); break;
                        default: w.WriteNumberValue(v.Int); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // The writer has been disposed by now, which flushes its last bytes into the buffer;
        // copying earlier could cut the text short.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file into <paramref name="into"/>; false with the reason when it is damaged.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        problem = "";
        JsonDocument doc;
        ReadOnlyMemory<byte> text = bytes;
        // The parser refuses a leading mark. It takes three bytes in UTF-8, and the slice skips
        // them without copying the rest.
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..]; // a byte-order mark left by an editor
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { problem = "not valid JSON: " + e.Message; return false; }
        using (doc)
        {
            // Names and texts are decoded only when they are asked for, so bad Unicode shows up
            // here and not in Parse. The entries must be read before the document is disposed.
            try { return TryReadSections(doc, into, out problem); }
            catch (InvalidOperationException)
            {
                // A key or text holding bytes that are not UTF-8, or an escaped lone surrogate.
                problem = "a key or text is not valid Unicode";
                return false;
            }
        }
    }

    private static bool TryReadSections(JsonDocument doc, Dictionary<string, PrefValue> into, out string problem)
    {
        problem = "";
        if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
        // Collecting here first leaves the caller's dictionary untouched when a later section or
        // value is refused.
        var found = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            // The match is exact, so "Strings" is unknown. A missing section is fine and adds
            // nothing.
            int s = Array.FindIndex(s_sections, x => x.Name == section.Name);
            if (s < 0) { problem = $"unknown section \"{section.Name}\""; return false; }
            if (section.Value.ValueKind != JsonValueKind.Object) { problem = $"section \"{section.Name}\" is not an object"; return false; }
            var kind = s_sections[s].Kind;
            foreach (var item in section.Value.EnumerateObject())
            {
                if (!TryValue(item.Value, kind, out var value))
                {
                    problem = $"\"{item.Name}\" in \"{section.Name}\" has a value of the wrong kind";
                    return false;
                }
                // A key found again replaces the earlier value, even across sections: "a" under
                // "strings" and then under "ints" ends up as the integer.
                found[item.Name] = value;
            }
        }
        foreach (var (k, v) in found) into[k] = v;
        return true;
    }

    private static bool TryValue(JsonElement e, PrefKind kind, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefKind.String:
                if (e.ValueKind != JsonValueKind.String) return false;
                value = new PrefValue(kind, e.GetString()!, 0, 0);
                return true;
            case PrefKind.Float:
                float f;
                if (e.ValueKind == JsonValueKind.Number) { if (!e.TryGetSingle(out f)) return false; }
                else if (e.ValueKind == JsonValueKind.String)
                {
                    // Only these exact spellings, the ones used for floats that are not finite,
                    // are accepted; "nan" makes the file damaged.
                    switch (e.GetString())
                    {
                        case "NaN": f = float.NaN; break;
                        case "Infinity": f = float.PositiveInfinity; break;
                        case "-Infinity": f = float.NegativeInfinity; break;
                        default: return false;
                    }
                }
                else return false;
                value = new PrefValue(kind, null, f, 0);
                return true;
            default:
                // Both 2.5 and 3000000000 are refused, as neither fits an int; nothing is rounded
                // or clamped.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
                value = new PrefValue(kind, null, 0, i);
                return true;
        }
    }
}
