using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace DanceEngine;

internal enum JsonKind { Bool, Integer, Single, Double, String, Enum, List, Array, Record }

/// <summary>
/// How a field type is written and read. Built once per type by reflection and cached; a type that
/// cannot be written (dictionaries, interfaces, delegates, engine objects...) has no shape and its
/// fields are left out, both when writing and when reading.
/// </summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape?> s_shapes = new();

    public readonly Type Type;
    public readonly JsonKind Kind;
    /// <summary>Integer and enum values: the integer type and its range.</summary>
    public readonly TypeCode Code;
    /// <summary>Lists and arrays: the element shape.</summary>
    public readonly JsonShape? Element;
    private JsonRecord? _record;

    private JsonShape(Type type, JsonKind kind, TypeCode code = TypeCode.Empty, JsonShape? element = null)
    {
        Type = type; Kind = kind; Code = code; Element = element;
    }

    /// <summary>Fields of a record shape (built on first use, so a record may contain itself).</summary>
    public JsonRecord Record => _record ??= JsonRecord.Of(Type);

    public static JsonShape? Of(Type type) => s_shapes.TryGetValue(type, out var s) ? s : s_shapes.GetOrAdd(type, Build(type));

    private static JsonShape? Build(Type t)
    {
        if (t.IsEnum) return new JsonShape(t, JsonKind.Enum, Type.GetTypeCode(t));
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return new JsonShape(t, JsonKind.Bool);
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return new JsonShape(t, JsonKind.Integer, Type.GetTypeCode(t));
            case TypeCode.Single: return new JsonShape(t, JsonKind.Single);
            case TypeCode.Double: return new JsonShape(t, JsonKind.Double);
            case TypeCode.String: return new JsonShape(t, JsonKind.String);
            case TypeCode.Object: break;
            default: return null; // char, decimal, DateTime: not part of the format
        }
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) return null;
            var el = Of(t.GetElementType()!);
            return el == null ? null : new JsonShape(t, JsonKind.Array, element: el);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var el = Of(t.GetGenericArguments()[0]);
            return el == null ? null : new JsonShape(t, JsonKind.List, element: el);
        }
        if (IsRecordType(t)) return new JsonShape(t, JsonKind.Record);
        return null;
    }

    private static bool IsRecordType(Type t)
    {
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsAbstract || t.IsInterface || t.IsGenericTypeDefinition) return false;
        if (Nullable.GetUnderlyingType(t) != null) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t)) return false;
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(t)) return false; // dictionaries, sets and other containers
        if (t == typeof(object) || t == typeof(decimal)) return false;
        return t.IsValueType || t.IsClass;
    }

    // ---- integers -------------------------------------------------------------------------------

    /// <summary>Reads an integer of this shape's type (boxed as that type, or as the enum).</summary>
    public bool TryReadInteger(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (Code == TypeCode.UInt64)
        {
            if (!e.TryGetUInt64(out var u)) return false;
            value = Kind == JsonKind.Enum ? Enum.ToObject(Type, u) : u;
            return true;
        }
        if (!e.TryGetInt64(out var v))
        {
            // Accept integral values written in another notation (3.0, 1E3).
            if (!e.TryGetDouble(out var d) || d != Math.Floor(d) || d < long.MinValue || d >= 9.2233720368547758E18) return false;
            v = (long)d;
        }
        object? boxed = Code switch
        {
            TypeCode.SByte when v is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)v,
            TypeCode.Byte when v is >= byte.MinValue and <= byte.MaxValue => (byte)v,
            TypeCode.Int16 when v is >= short.MinValue and <= short.MaxValue => (short)v,
            TypeCode.UInt16 when v is >= ushort.MinValue and <= ushort.MaxValue => (ushort)v,
            TypeCode.Int32 when v is >= int.MinValue and <= int.MaxValue => (int)v,
            TypeCode.UInt32 when v is >= uint.MinValue and <= uint.MaxValue => (uint)v,
            TypeCode.Int64 => v,
            _ => null,
        };
        if (boxed == null) return false;
        value = Kind == JsonKind.Enum ? Enum.ToObject(Type, boxed) : boxed;
        return true;
    }
}

/// <summary>One written field of a record.</summary>
internal sealed class JsonField
{
    public JsonField(FieldInfo info, JsonShape shape)
    {
        Info = info; Shape = shape; Name = info.Name;
        EncodedName = JsonEncodedText.Encode(info.Name, JsonRecordWriter.Encoder);
    }

    public readonly FieldInfo Info;
    public readonly JsonShape Shape;
    public readonly string Name;
    public readonly JsonEncodedText EncodedName;
}

/// <summary>The written fields of a record class, base class first, each class in declaration order.</summary>
internal sealed class JsonRecord
{
    private static readonly ConcurrentDictionary<Type, JsonRecord> s_records = new();

    public readonly Type Type;
    public readonly JsonField[] Fields;
    private readonly Dictionary<string, JsonField> _byName;
    private readonly ConstructorInfo? _ctor;

    private JsonRecord(Type type)
    {
        Type = type;
        var chain = new List<Type>();
        for (var k = type; k != null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType) chain.Add(k);
        chain.Reverse();
        var fields = new List<JsonField>();
        _byName = new Dictionary<string, JsonField>(StringComparer.Ordinal);
        foreach (var k in chain)
        {
            var declared = k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                var shape = JsonShape.Of(f.FieldType);
                if (shape == null) continue;
                var field = new JsonField(f, shape);
                // A field hiding a base-class field of the same name replaces it.
                if (_byName.TryGetValue(f.Name, out var hidden)) fields.Remove(hidden);
                _byName[f.Name] = field;
                fields.Add(field);
            }
        }
        Fields = fields.ToArray();
        _ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
    }

    public static JsonRecord Of(Type type) => s_records.TryGetValue(type, out var r) ? r : s_records.GetOrAdd(type, static t => new JsonRecord(t));

    public JsonField? Find(string name) => _byName.TryGetValue(name, out var f) ? f : null;

    public object Create()
    {
        if (_ctor != null) return _ctor.Invoke(null);
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        return RuntimeHelpers.GetUninitializedObject(Type);
    }
}
