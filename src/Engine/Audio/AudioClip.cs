namespace DanceEngine;

/// <summary>
/// Sampled sound, held as interleaved 16-bit PCM: what any output plays in the end, at half the
/// memory of float samples. Made from float samples in [-1, 1] (louder ones are clipped). A
/// released clip drops its samples (the player must load it again by path).
/// </summary>
public sealed class AudioClip
{
    private short[] _pcm;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, ToPcm(samples), sampleRate, channels) { }

    public AudioClip(string name, short[] pcm, int sampleRate = 44100, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        _pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
        Length = pcm.Length / (float)(sampleRate * channels);
    }

    public string Name { get; }
    /// <summary>The samples, interleaved by channel; empty once released.</summary>
    public ReadOnlySpan<short> Pcm => _pcm;
    /// <summary>Samples over all channels.</summary>
    public int SampleCount => _pcm.Length;
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    public bool IsReleased { get; private set; }

    /// <summary>Backend data attached by the audio output (a sound or wave handle).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A fresh copy of the samples as floats in [-1, 1] (for analysis; it allocates).</summary>
    public float[] ReadSamples()
    {
        var f = new float[_pcm.Length];
        for (int i = 0; i < f.Length; i++) f[i] = Math.Max(_pcm[i] / 32767f, -1f);
        return f;
    }

    /// <summary>Releases the samples; the clip must not be played afterwards.</summary>
    public void Release()
    {
        IsReleased = true;
        _pcm = Array.Empty<short>();
        if (BackendHandle is IDisposable d) d.Dispose();
        BackendHandle = null;
    }

    /// <summary>Float samples as 16-bit PCM, rounded to the nearest step.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
        }
        return pcm;
    }

    public override string ToString() => Name;
}
