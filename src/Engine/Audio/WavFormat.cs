using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace DanceEngine;

/// <summary>A clip as the bytes of a 16-bit PCM WAV file (little-endian, as the format is).</summary>
public static class WavFormat
{
    private const int HeaderBytes = 44;

    /// <summary>Bytes the WAV of <paramref name="clip"/> takes.</summary>
    public static int Size(AudioClip clip) => HeaderBytes + clip.SampleCount * 2;

    /// <summary>Writes the WAV of <paramref name="clip"/> into <paramref name="into"/>, which holds at least <see cref="Size"/> bytes.</summary>
    public static void Write(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.SampleCount * 2, ch = clip.Channels, rate = clip.SampleRate;
        if (into.Length < HeaderBytes + dataBytes) throw new ArgumentException("the buffer is smaller than the WAV", nameof(into));
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)ch);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], rate * ch * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(ch * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var pcm = MemoryMarshal.Cast<byte, short>(into.Slice(HeaderBytes, dataBytes));
        clip.Pcm.CopyTo(pcm);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReverseEndianness(pcm[i]);
    }
}
