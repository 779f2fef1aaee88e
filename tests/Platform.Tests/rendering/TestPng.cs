/*
 * Builds PNG files in memory for the decoder and sprite tests. Encode filters the rows, compresses
 * them and writes signature, IHDR, IDAT and IEND through Chunk, which adds each length and CRC.
 * Solid fills a pixel array and passes it to Encode. Because the checksums are computed over
 * whatever is given, wrong contents reach the decoder's later checks and do not fail at the CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace RagdollGauntlet.Platform.Tests;

/// <summary>Writes small PNG files for tests, whole or damaged on purpose.</summary>
public static class TestPng
{
    /// <summary>An image of one colour, RGBA, <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return Encode(width, height, pixels, 0);
    }

    /// <summary>An 8-bit RGBA PNG whose rows all use <paramref name="filter"/> (7 writes an invalid filter byte).</summary>
    public static byte[] Encode(int width, int height, byte[] pixels, int filter, int? idatRows = null, byte[]? rawIdat = null, int depth = 8)
    {
        int stride = width * 4;
        var raw = new MemoryStream();
        // idatRows changes the number of packed rows but not the height in the header, so the two
        // can disagree on purpose.
        for (int y = 0; y < (idatRows ?? height); y++)
        {
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int at = y * stride + i;
                int x = at < pixels.Length ? pixels[at] : 0;
                // The neighbours are the left, upper and upper-left bytes of the same channel,
                // hence the step of 4. Those outside the image count as 0.
                int a = i >= 4 ? pixels[at - 4] : 0;
                int b = y > 0 ? pixels[at - stride] : 0;
                int c = i >= 4 && y > 0 ? pixels[at - stride - 4] : 0;
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast keeps the difference modulo 256: 50 - 60 = -10 is stored as 246, and
                // the decoder's addition wraps back to 50.
                raw.WriteByte((byte)(x - predicted));
            }
        }
        var compressed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so the compressed bytes
        // are complete only after this statement.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        // Colour type 6 is RGBA. The last three header bytes stay 0: deflate, the standard filter
        // set and no interlacing.
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", rawIdat ?? compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to a, then b, then c, or the decoder would predict another byte. With a =
        // 10, b = 40, c = 30, p is 20 and the distances are 10, 20 and 10, so a wins over c.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        // The CRC covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it: lowest bit first, starting from all ones and inverted at the
    /// end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
