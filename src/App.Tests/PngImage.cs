/*
 * Decodes a PNG file into RGBA bytes without using the game's own image code, so tests can check
 * what was written. Load walks the chunks, gathers the compressed data, inflates it, undoes the
 * row filters and widens RGB to RGBA; At and DistinctColours then read the finished pixels.
 * Unsupported formats raise an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DressUpDance.App.Tests;

/// <summary>A small PNG reader (8-bit RGB or RGBA, not interlaced): enough to check screenshots.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] Pixels { get; }

    private PngImage(int w, int h, byte[] px) { Width = w; Height = h; Pixels = px; }

    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Alpha is left out of the comparison. Counting stops at the limit, so a result equal to it
    /// means "at least that many".
    /// </summary>
    public int DistinctColours(int limit = 1000)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Pixels.Length && set.Count < limit; i += 4)
            set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG");
                // Colour type 2 is RGB with three bytes a pixel, 6 is RGBA with four.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Besides its body a chunk has 12 bytes: length, type and checksum, 4 each. The
            // checksum is skipped.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * channels;
        var rows = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            // Each row starts with one filter byte, hence stride + 1: at 3 RGB pixels, stride 9,
            // row 2 begins at byte 20.
            int filter = src[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = src[y * (stride + 1) + 1 + x];
                // The neighbours are a to the left, b above and c above left, taken from bytes
                // already decoded and 0 outside the picture. Rows must therefore be decoded from
                // the top and from left to right.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                rows[y * stride + x] = (byte)v;
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0, j = 0; i < w * h; i++, j += channels)
        {
            rgba[i * 4] = rows[j]; rgba[i * 4 + 1] = rows[j + 1]; rgba[i * 4 + 2] = rows[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? rows[j + 3] : (byte)255;
        }
        return new PngImage(w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, so c is taken.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
