namespace DressUpDance;

/// <summary>Export envelope: <c>Keys[i]</c> names a record class, <c>Datas[i]</c> is that record's JSON text.</summary>
[Serializable]
public class DataContainer
{
    public List<string> Keys = new();
    public List<string> Datas = new();
}
