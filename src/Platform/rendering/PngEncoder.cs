/*
 * Builds a PNG in memory from raw pixels. Encode writes the signature, then hands the header, the
 * compressed rows and an empty end marker to Chunk, which frames each with its length, type and
 * CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RagdollGauntlet.Platform;

/// <summary>Writes 8-bit RGBA pixels (rows from the top, 4 bytes a pixel) as a PNG: one IDAT, no row filters.</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width}x{height} RGBA pixels, got {rgba.Length} bytes");
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay 0: the standard compression and filter methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(output, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // The compressor must be disposed before pixels.ToArray(), as that writes out its last
            // bytes; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for unfiltered.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            Chunk(output, "IDAT", pixels.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        // Joined in one array because the CRC runs over type and data together.
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));
        output.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngDecoder.Crc(typeAndData));
        output.Write(word);
    }
}
