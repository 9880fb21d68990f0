namespace DressUpDance;

/// <summary>
/// Reads separated text (tab by default): the first line is a header and is skipped, each later line
/// is trimmed at both ends and split at every separator, empty cells kept. There is no quoting.
/// </summary>
public sealed class CSVReader
{
    private Dictionary<int, List<string>>? table;

    public CSVReader(string data, char separator) => ReadData(data, separator);

    public CSVReader(string data) : this(data, '\t') { }

    public int TotalRow => table?.Count ?? 0;

    public void ReadData(string data, char separator)
    {
        var lines = (data ?? "").Split('\n');
        if (lines.Length < 2) return;
        table = new Dictionary<int, List<string>>(lines.Length - 1);
        for (int i = 1; i < lines.Length; i++)
            table[i - 1] = new List<string>(lines[i].Trim().Split(separator));
    }

    /// <summary>A copy of the row's cells; empty when there is no such row.</summary>
    public string[] GetRowData(int row) =>
        table != null && table.TryGetValue(row, out var cells) ? cells.ToArray() : Array.Empty<string>();

    /// <summary>
    /// Cell <paramref name="column"/> of every row, in row order; empty when nothing was read or row 0 has
    /// no such cell. A shorter later row gives "" for it.
    /// </summary>
    public string[] GetColumnData(int column)
    {
        if (table == null || !table.TryGetValue(0, out var first) || column < 0 || column >= first.Count)
            return Array.Empty<string>();
        var result = new string[table.Count];
        for (int r = 0; r < result.Length; r++)
        {
            var cells = table[r];
            result[r] = column < cells.Count ? cells[column] : "";
        }
        return result;
    }
}
