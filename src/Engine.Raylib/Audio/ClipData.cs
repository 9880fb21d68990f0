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
        _wavSize = WavFormat.Size(_clip);
        _wav = (byte*)NativeMemory.Alloc((nuint)_wavSize);
        WavFormat.Write(_clip, new Span<byte>(_wav, _wavSize));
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
