/*
 * Turns a record into JSON text by walking the shapes that JsonShape builds from field types.
 * Write checks the root and owns the buffer, WriteRecord emits the fields, and WriteValue picks
 * the form by kind, going back to WriteRecord for nested records. Null strings, lists and records
 * become "", [] and a fresh record, so null is never written.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DanceEngine;

/// <summary>Writes records in the compact form: no white space, members in field order.</summary>
internal static class JsonRecordWriter
{
    /// <summary>Non-ASCII text stays readable; quotes, backslashes and control characters are escaped.</summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>
    /// With validation skipped the writer does not check the structure, so each start call here
    /// must be matched by its end call.
    /// </summary>
    private static readonly JsonWriterOptions s_options = new() { Encoder = Encoder, Indented = false, SkipValidation = true };

    /// <summary>Deeper nesting than this is taken for a record that contains itself.</summary>
    public const int MaxDepth = 64;

    public static string Write(object record)
    {
        var shape = JsonShape.Of(record.GetType());
        if (shape == null || shape.Kind != JsonKind.Record)
            throw new ArgumentException($"{record.GetType().Name} is not a record with fields; only records can be written", nameof(record));
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its pending bytes into the buffer, so this block must end
        // before the text is taken from it.
        using (var w = new Utf8JsonWriter(buffer, s_options)) WriteRecord(w, shape, record, 0);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteRecord(Utf8JsonWriter w, JsonShape shape, object? record, int depth)
    {
        // The root is at depth 0 and a record held directly in a field is one deeper. A record
        // inside a list is two deeper, one for the element and one for the record, so a chain
        // through lists reaches the limit after half as many records.
        if (depth > MaxDepth)
            throw new InvalidOperationException($"{shape.Type.Name} is nested more than {MaxDepth} levels deep (a record that contains itself?)");
        var info = shape.Record;
        // A missing nested record is written as a fresh one, so that reading always finds an object.
        record ??= info.Create();
        w.WriteStartObject();
        foreach (var f in info.Fields)
        {
            w.WritePropertyName(f.EncodedName);
            WriteValue(w, f.Shape, f.Info.GetValue(record), depth);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, JsonShape shape, object? value, int depth)
    {
        switch (shape.Kind)
        {
            case JsonKind.Bool: w.WriteBooleanValue((bool)value!); break;
            case JsonKind.Integer:
            case JsonKind.Enum:
                // A ulong, or an enum based on it, can exceed long.MaxValue, where Convert.ToInt64
                // would throw an OverflowException.
                if (shape.Code == TypeCode.UInt64) w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonKind.Single: WriteSingle(w, (float)value!); break;
            case JsonKind.Double: WriteDouble(w, (double)value!); break;
            case JsonKind.String: w.WriteStringValue((string?)value ?? ""); break;
            case JsonKind.List:
            case JsonKind.Array:
                w.WriteStartArray();
                if (value is IList list)
                    for (int i = 0; i < list.Count; i++) WriteValue(w, shape.Element!, list[i], depth + 1);
                w.WriteEndArray();
                break;
            case JsonKind.Record: WriteRecord(w, shape, value, depth + 1); break;
        }
    }

    /// <summary>Shortest text that reads back to the same float; the non-finite values as strings.</summary>
    public static void WriteSingle(Utf8JsonWriter w, float v)
    {
        // JSON has no number for NaN or the infinities, and the writer throws on them. The float
        // overload matters too: 0.1f is written as 0.1, while widened to double it would be
        // 0.10000000149011612.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(NonFiniteText(v));
    }

    public static void WriteDouble(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(NonFiniteText(v));
    }

    private static string NonFiniteText(double v) => double.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity";
}
