namespace DressUpDance;

/// <summary>
/// Registers every synthesised sound with the resources at start, and starts rendering the music
/// that the first frame plays (the audio manager's first track) on a worker meanwhile, so that the
/// first frame takes it finished instead of rendering it.
/// </summary>
public sealed class SoundContent : IContentSet
{
    public void Register()
    {
        SoundLibrary.RegisterAll();
        SoundLibrary.Prewarm(SoundLibrary.BgmFolder, AudioManager.FirstMusic);
    }
}
