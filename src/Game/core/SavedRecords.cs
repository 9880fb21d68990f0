namespace DressUpDance;

/// <summary>
/// The registry of saved record classes by class name, used when records are imported from text.
/// Only registered classes can be made from a name; every saved record class of the game is listed here.
/// </summary>
public static class SavedRecords
{
    private static readonly Dictionary<string, (Type type, Func<DataSave> make)> s_classes = new(StringComparer.Ordinal);

    static SavedRecords() => Register<UserData>();

    public static void Register<T>() where T : DataSave, new() => s_classes[typeof(T).Name] = (typeof(T), static () => new T());

    /// <summary>A new instance with constructor defaults of the class named <paramref name="name"/>.</summary>
    public static bool TryCreate(string name, out DataSave record)
    {
        if (name != null && s_classes.TryGetValue(name, out var entry))
        {
            record = entry.make();
            return true;
        }
        record = null!;
        return false;
    }
}
