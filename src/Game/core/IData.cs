namespace DressUpDance;

/// <summary>Something a provider creates once and loads once.</summary>
public interface IData
{
    void Load();
}
