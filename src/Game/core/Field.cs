using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace DressUpDance;

/// <summary>
/// Base of a configuration table row. <see cref="Read"/> fills the row's public properties, in
/// declaration order (base class first), from the cells of one line.
/// </summary>
public abstract class Field
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> s_properties = new();

    public abstract int ID { get; set; }

    /// <summary>
    /// Cell i goes to property i (three double quotes in a row read as one), converted in the current
    /// culture. Missing cells leave defaults; extra cells are ignored. A cell that does not convert throws.
    /// </summary>
    public void Read(string[] rowDatas)
    {
        var properties = s_properties.GetOrAdd(GetType(), OrderedProperties);
        int n = Math.Min(rowDatas.Length, properties.Length);
        for (int i = 0; i < n; i++)
        {
            var p = properties[i];
            string cell = rowDatas[i].Replace("\"\"\"", "\"", StringComparison.Ordinal);
            if (!p.CanWrite) throw new FormatException($"{GetType().Name}.{p.Name} cannot be set from a cell");
            try
            {
                p.SetValue(this, Convert(cell, p.PropertyType));
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                throw new FormatException($"{GetType().Name}.{p.Name}: \"{cell}\" is not a {p.PropertyType.Name}", e);
            }
        }
    }

    private static object Convert(string cell, Type type)
    {
        if (type == typeof(string)) return cell;
        if (type.IsEnum) return Enum.Parse(type, cell.Trim(), ignoreCase: false);
        return System.Convert.ChangeType(cell, type, CultureInfo.CurrentCulture);
    }

    // Base-class properties first, each class's in declaration order; an override sits where it is declared.
    private static PropertyInfo[] OrderedProperties(Type type)
    {
        var all = type.GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var list = new List<PropertyInfo>(all.Length);
        foreach (var p in all) if (p.GetIndexParameters().Length == 0) list.Add(p);
        list.Sort((a, b) =>
        {
            int da = Depth(a.DeclaringType!), db = Depth(b.DeclaringType!);
            return da != db ? da.CompareTo(db) : a.MetadataToken.CompareTo(b.MetadataToken);
        });
        return list.ToArray();
    }

    private static int Depth(Type t)
    {
        int d = 0;
        for (var k = t.BaseType; k != null; k = k.BaseType) d++;
        return d;
    }
}
