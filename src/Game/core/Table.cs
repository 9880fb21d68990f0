using DanceEngine;

namespace DressUpDance;

/// <summary>A configuration table filled from the text resource "Config/" + its class name.</summary>
public abstract class Table : IData
{
    protected string folderPath;

    protected Table() => folderPath = "Config/";

    public abstract void Load();

    /// <summary>The text of the table's resource; "" when there is none.</summary>
    public string GetConfigFromResources() => Resources.Load<object>(folderPath + GetType().Name) switch
    {
        TextAsset asset => asset.Text,
        string text => text,
        _ => "",
    };
}

/// <summary>A table of rows of <typeparamref name="T"/>, in file order, found by <see cref="Field.ID"/>.</summary>
public abstract class Table<T> : Table where T : Field, new()
{
    private Dictionary<int, int> indexMap = new();

    public List<T> listData { get; private set; } = new();

    /// <summary>The row whose ID is <paramref name="id"/>, or null.</summary>
    public T? this[int id] => indexMap.TryGetValue(id, out int row) ? listData[row] : null;

    /// <summary>
    /// Reads the table's text (tab-separated, header line first). Blank lines are skipped. A cell that
    /// does not convert, or an ID that repeats, throws; rows after it are not read.
    /// </summary>
    public override void Load()
    {
        listData = new List<T>();
        indexMap = new Dictionary<int, int>();
        string text = GetConfigFromResources();
        if (string.IsNullOrWhiteSpace(text)) return;
        var reader = new CSVReader(text);
        for (int r = 0; r < reader.TotalRow; r++)
        {
            var cells = reader.GetRowData(r);
            if (IsBlank(cells)) continue;
            var row = new T();
            row.Read(cells);
            if (indexMap.ContainsKey(row.ID))
                throw new FormatException($"{GetType().Name}: line {r + 2} repeats ID {row.ID}");
            indexMap.Add(row.ID, listData.Count);
            listData.Add(row);
        }
    }

    private static bool IsBlank(string[] cells)
    {
        foreach (var c in cells) if (c.Length > 0) return false;
        return true;
    }
}
