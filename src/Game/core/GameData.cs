using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The saved-data store: one live instance per saved record class, loaded on first request, written
/// back by <see cref="SaveAll"/>, exported and imported as one text.
/// </summary>
public sealed class GameData : DataProvider<DataSave>
{
    public void SaveAll()
    {
        foreach (var record in dataMap.Values) record.Save();
    }

    public void Save<T>() where T : DataSave
    {
        if (dataMap.TryGetValue(typeof(T), out var record)) record.Save();
    }

    /// <summary>Replaces every record by a new instance loaded from the store; old references keep the old instances.</summary>
    public void Reset()
    {
        var types = new List<Type>(dataMap.Keys);
        foreach (var type in types) dataMap[type] = CreateInstance(type);
    }

    /// <summary>Removes the stored text of every record class held; the instances in memory stay as they are.</summary>
    public void DeleteAllKeys()
    {
        foreach (var type in dataMap.Keys) Prefs.DeleteKey(type.Name);
    }

    public string Export()
    {
        var container = new DataContainer();
        foreach (var (type, record) in dataMap)
        {
            container.Keys.Add(type.Name);
            container.Datas.Add(JsonUtility.ToJson(record));
        }
        return JsonUtility.ToJson(container);
    }

    /// <summary>
    /// Replaces the held records by the ones in an export text. False, with the records unchanged, when
    /// the text is not a container; an entry that cannot be made is logged and left out.
    /// </summary>
    public bool Import(string jsonData)
    {
        // Start from absent lists so that a text lacking either member is recognised as no container.
        var container = new DataContainer { Keys = null!, Datas = null! };
        int skipped;
        try
        {
            skipped = JsonUtility.FromJsonOverwrite(jsonData, container);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return false;
        }
        if (skipped > 0)
        {
            // Keys and Datas pair up by position: with an element left out they would pair wrongly.
            Log.Error($"import text is not a data container: {skipped} of its values do not fit");
            return false;
        }
        if (container.Keys == null || container.Datas == null)
        {
            Log.Error("import text is not a data container: it needs both \"Keys\" and \"Datas\"");
            return false;
        }

        var imported = new OrderedDictionary<Type, DataSave>();
        for (int i = 0; i < container.Keys.Count; i++)
        {
            try
            {
                string name = container.Keys[i];
                if (!SavedRecords.TryCreate(name, out var record))
                    throw new InvalidOperationException($"import: no saved record class is named \"{name}\"");
                if (i >= container.Datas.Count)
                    throw new InvalidOperationException($"import: no text for \"{name}\"");
                JsonUtility.FromJsonOverwrite(container.Datas[i], record);
                if (!imported.TryAdd(record.GetType(), record))
                    throw new InvalidOperationException($"import: \"{name}\" appears more than once");
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
        }
        dataMap = imported;
        return true;
    }
}
