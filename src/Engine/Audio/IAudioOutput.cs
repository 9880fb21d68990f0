namespace DanceEngine;

/// <summary>
/// Where audio channels send their sound. A voice is one playing clip, named by the handle that
/// <see cref="Start"/> returns (0 when the output could not start it). Timing is kept by the
/// channels themselves, so an output that cannot make sound changes nothing the game sees.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip at a volume (0..1), pitch and start offset in seconds; returns its voice.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);
    /// <summary>Called once per frame (streams are fed here).</summary>
    void Update();
    /// <summary>Silences (true) or resumes (false) every voice while the application is in the background.</summary>
    void SetApplicationPaused(bool paused);
    /// <summary>Frees what the output made for a clip; its voices stop.</summary>
    void Release(AudioClip clip);
}

/// <summary>The output the audio channels use: the desktop backend installs its own, the default is silent.</summary>
public static class AudioOutput
{
    private static IAudioOutput s_current = new HeadlessAudioOutput();

    public static IAudioOutput Current
    {
        get => s_current;
        set => s_current = value ?? new HeadlessAudioOutput();
    }
}
