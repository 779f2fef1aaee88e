/*
 * Encodes a top-down RGBA byte array as a PNG file. Write emits the signature and then three
 * chunks in the order readers expect: header, image data, end. The image data passes through
 * Filter, which picks a predictor for each row, and then Compress. Chunk frames every block with
 * its length and checksum, using a table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RagdollGauntlet.Tools.ArtGen;

/// <summary>Writes 8-bit RGBA PNG files: each row gets the filter that leaves the smallest residue, then zlib.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // An existing file at the path is replaced. The array needs at least width * height * 4
        // bytes, or slicing a row throws.
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero, which selects the standard compression, the standard filter
        // method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(Filter(width, height, rgba)));
        Chunk(file, "IEND", []);
    }

    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each row takes one extra leading byte that tells the decoder which filter was used.
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours are four bytes back so that each channel is compared with itself.
                    // Those outside the image count as 0.
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = above.IsEmpty ? 0 : above[i];
                    int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
                    int predicted = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => Paeth(a, b, c),
                    };
                    // The difference wraps modulo 256 and the decoder wraps it back: 3 - 10 is
                    // stored as 249.
                    byte v = (byte)(row[i] - predicted);
                    candidate[i] = v;
                    // Bytes count by their distance from zero as signed values, so 249 costs 7,
                    // not 249.
                    score += v < 128 ? v : 256 - v;
                }
                // The strict comparison gives ties to the lower type, so a row of zeros keeps type
                // 0.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            output[y * (stride + 1)] = bestType;
            best.CopyTo(output, y * (stride + 1) + 1);
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The order of preference on ties, a then b then c, is part of the PNG format; a decoder
        // that breaks them otherwise gets other pixels. For a = 50, b = 80, c = 50, p is 80 and b
        // wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner using ends before ToArray because closing the stream writes the last
        // compressed block and the checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. Passing the first result into the
        // second call treats both arrays as one run; the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shift steps, one per bit, with the reflected CRC-32 polynomial. For n = 128
            // seven plain shifts leave 1, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
