namespace DressUpDance;

/// <summary>Base of the saved records.</summary>
public abstract class DataSave : IData
{
    public abstract void Load();
    public abstract void Save();
}
