namespace DressUpDance;

/// <summary>Registers every synthesised sound with the resources at start.</summary>
public sealed class SoundContent : IContentSet
{
    public void Register() => SoundLibrary.RegisterAll();
}
