using System.Buffers.Binary;
using System.IO.Compression;

namespace DanceEngine;

/// <summary>Writes RGBA pixels as an 8-bit RGBA PNG file (photos, icons).</summary>
public static class PngWriter
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>
    /// Encodes <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/> pixels,
    /// four bytes each); <paramref name="bottomRowFirst"/> for engine textures, whose first row is the bottom one.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool bottomRowFirst)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels");
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                for (int row = 0; row < height; row++)
                {
                    int source = bottomRowFirst ? height - 1 - row : row;
                    z.WriteByte(0); // no filter
                    z.Write(rgba.Slice(source * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", pixels.GetBuffer().AsSpan(0, (int)pixels.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// Writes the texture's pixels to a PNG file through a temporary file, so a half-written picture
    /// never stays; readable as the user's umask allows (photos and icons are not private).
    /// </summary>
    public static void Save(Texture2D texture, string path)
    {
        var bytes = Encode(texture.Pixels, texture.Width, texture.Height, bottomRowFirst: true);
        AtomicFile.WriteAllBytes(path, bytes, shared: true);
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
