using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// What the raylib output makes of one clip, each on first need: an in-memory sound (one-shots play
/// aliases of it) and the clip as WAV bytes in native memory (looping or sought voices stream from
/// them). Disposed when the clip is released.
/// </summary>
internal sealed unsafe class ClipData : IDisposable
{
    private readonly RaylibAudioOutput _owner;
    private readonly AudioClip _clip;
    private byte* _wav;
    private int _wavSize;

    public ClipData(RaylibAudioOutput owner, AudioClip clip)
    {
        _owner = owner;
        _clip = clip;
    }

    private Sound _sound;
    private bool _hasSound;

    /// <summary>
    /// The clip as an in-memory sound in the device's format, made on first use: only voices that
    /// play once need it (a looping clip streams from <see cref="Wav"/> and never pays for it).
    /// </summary>
    public Sound Sound
    {
        get
        {
            if (!_hasSound)
            {
                var samples = _clip.Pcm;
                fixed (short* p = samples)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)(samples.Length / _clip.Channels),
                        SampleRate = (uint)_clip.SampleRate,
                        SampleSize = 16,
                        Channels = (uint)_clip.Channels,
                        Data = p,
                    };
                    _sound = RL.LoadSoundFromWave(wave); // copies the samples
                }
                _hasSound = true;
            }
            return _sound;
        }
    }

    public bool Disposed { get; private set; }

    /// <summary>16-bit PCM WAV bytes of the clip, made on first use.</summary>
    public (IntPtr data, int size) Wav
    {
        get
        {
            if (_wav == null) BuildWav();
            return ((IntPtr)_wav, _wavSize);
        }
    }

    private void BuildWav()
    {
        var samples = _clip.Pcm;
        int dataBytes = samples.Length * 2;
        _wavSize = 44 + dataBytes;
        _wav = (byte*)NativeMemory.Alloc((nuint)_wavSize);
        var span = new Span<byte>(_wav, _wavSize);
        int ch = _clip.Channels, rate = _clip.SampleRate;
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)ch);
        BitConverter.TryWriteBytes(span[24..], rate);
        BitConverter.TryWriteBytes(span[28..], rate * ch * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(ch * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        samples.CopyTo(MemoryMarshal.Cast<byte, short>(span[44..]));
    }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        _owner.StopVoicesOf(_clip);
        if (_hasSound) RL.UnloadSound(_sound);
        _hasSound = false;
        if (_wav != null) NativeMemory.Free(_wav);
        _wav = null;
    }
}
