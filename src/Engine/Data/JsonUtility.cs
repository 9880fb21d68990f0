namespace DanceEngine;

/// <summary>
/// JSON text of plain records: public instance fields (not read-only, not [NonSerialized]), base-class
/// fields first and each class's fields in declaration order, written without white space.
/// bool → true/false; integers and enums → decimal integers; float and double → the shortest number
/// that reads back to the same value ("NaN", "Infinity", "-Infinity" as strings); string → a JSON
/// string, "" when never set; List&lt;T&gt; and T[] → arrays ([] when missing); nested records →
/// objects (a missing one is written with its defaults). Fields of other types are left out.
/// </summary>
public static class JsonUtility
{
    /// <summary>The record's JSON text.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonRecordWriter.Write(record);
    }

    /// <summary>
    /// Reads <paramref name="json"/> into an existing record: a member whose key names a field
    /// replaces that field (a list or array is replaced whole, a nested record is overwritten by the
    /// same rules), fields without a member keep their value, members naming no field are ignored.
    /// A member or list element whose value does not fit is skipped with a warning (see
    /// <see cref="JsonRecordReader"/>); the result is how many were skipped, 0 for a text that fits.
    /// </summary>
    /// <exception cref="JsonUtilityException">The text is not valid JSON or not an object; nothing was changed.</exception>
    public static int FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return JsonRecordReader.Overwrite(json, target);
    }

    /// <summary>A new record with its constructor defaults, overwritten from <paramref name="json"/>.</summary>
    /// <exception cref="JsonUtilityException">The text is not valid JSON or not an object.</exception>
    public static T FromJson<T>(string json) where T : new()
    {
        object record = new T();
        JsonRecordReader.Overwrite(json, record);
        return (T)record;
    }

    /// <summary>A new record of <paramref name="type"/> with its constructor defaults, overwritten from <paramref name="json"/>.</summary>
    /// <exception cref="JsonUtilityException">The text is not valid JSON or not an object.</exception>
    /// <exception cref="ArgumentException">The type is not a record with fields.</exception>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var shape = JsonShape.Of(type);
        if (shape == null || shape.Kind != JsonKind.Record) throw new ArgumentException($"{type.Name} is not a record with fields", nameof(type));
        var record = shape.Record.Create();
        JsonRecordReader.Overwrite(json, record);
        return record;
    }
}
