using System.Runtime.CompilerServices;

namespace DressUpDance;

/// <summary>
/// Small deterministic random source for sound rendering (xorshift). Each recipe seeds its own, so a
/// sound is the same on every run and rendering on several threads shares nothing.
/// </summary>
internal struct SynthRandom
{
    private ulong _state;

    public SynthRandom(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1UL;

    public SynthRandom(string seedText) : this(Hash(seedText)) { }

    /// <summary>Next value in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 40) * (1f / (1 << 24));
    }

    /// <summary>White noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Noise() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() * (max - min));

    private static int Hash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
