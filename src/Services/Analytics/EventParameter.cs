/*
 * Holds one typed event parameter and turns a whole event into a single line of JSON text. Line
 * writes the time and name, then hands the open writer to the caller's callback, which fills
 * "params" through Write, WriteNumber or the writer itself. The analytics and attribution clients
 * pass the finished line to EventPipeline.Append, which stores it as one row and later places it
 * unchanged in a batch's events array.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DanceServices;

public enum EventParameterKind { Text, Integer, Real }

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly struct EventParameter
{
    public string Name { get; }
    public EventParameterKind Kind { get; }
    public string TextValue { get; }
    public long IntegerValue { get; }
    public double RealValue { get; }

    public EventParameter(string name, string value)
    {
        Name = name ?? "";
        Kind = EventParameterKind.Text;
        TextValue = value ?? "";
        IntegerValue = 0;
        RealValue = 0;
    }

    public EventParameter(string name, long value)
    {
        Name = name ?? "";
        Kind = EventParameterKind.Integer;
        TextValue = "";
        IntegerValue = value;
        RealValue = 0;
    }

    public EventParameter(string name, double value)
    {
        Name = name ?? "";
        Kind = EventParameterKind.Real;
        TextValue = "";
        IntegerValue = 0;
        RealValue = value;
    }

    public override string ToString() => Kind switch
    {
        EventParameterKind.Text => $"{Name}={TextValue}",
        EventParameterKind.Integer => $"{Name}={IntegerValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={RealValue.ToString("R", CultureInfo.InvariantCulture)}",
    };
}

/// <summary>Writes event lines: one JSON object with "time", "name" and "params".</summary>
internal static class EventJson
{
    /// <summary>
    /// Output must stay on one line because the pipeline splits its files at newlines; the relaxed
    /// encoder still escapes line breaks inside values.
    /// </summary>
    private static readonly JsonWriterOptions s_options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// The callback runs synchronously inside the open "params" object, so it may write only named
    /// properties and must close whatever it opens.
    /// </summary>
    public static string Line(DateTime utc, string name, Action<Utf8JsonWriter> writeParams)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it into the buffer, so the text is read only after this
        // block.
        using (var w = new Utf8JsonWriter(buffer, s_options))
        {
            w.WriteStartObject();
            // The Z is a quoted literal and nothing is converted, so the time passed in must
            // already be UTC.
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WritePropertyName("params");
            w.WriteStartObject();
            writeParams(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void Write(Utf8JsonWriter w, in EventParameter p)
    {
        switch (p.Kind)
        {
            case EventParameterKind.Text: w.WriteString(p.Name, p.TextValue); break;
            case EventParameterKind.Integer: w.WriteNumber(p.Name, p.IntegerValue); break;
            default:
                if (double.IsFinite(p.RealValue)) w.WriteNumber(p.Name, p.RealValue);
                else w.WriteNull(p.Name); // JSON has no NaN or infinity
                break;
        }
    }

    public static void WriteNumber(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }
}
