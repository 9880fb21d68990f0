namespace DanceEngine;

/// <summary>
/// Sampled sound: interleaved 32-bit float samples in [-1, 1]. A released clip drops its samples
/// (the player must load it again by path).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)(sampleRate * channels);
    }

    public string Name { get; }
    public float[] Samples { get; private set; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    public bool IsReleased { get; private set; }

    /// <summary>Backend data attached by the audio output (a sound or wave handle).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Releases the samples; the clip must not be played afterwards.</summary>
    public void Release()
    {
        IsReleased = true;
        Samples = Array.Empty<float>();
        if (BackendHandle is IDisposable d) d.Dispose();
        BackendHandle = null;
    }

    public override string ToString() => Name;
}
