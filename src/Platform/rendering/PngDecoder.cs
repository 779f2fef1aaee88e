/*
 * Checks a whole PNG held in memory and hands back its rows with the filters undone. Decode walks
 * the chunks once, collecting the IDAT bytes and the header's values, and touches the compressed
 * data only after IEND. Passes and RowBytes then give the exact inflated size, Inflate fills one
 * buffer of that size, and Unfilter restores each pass inside that same buffer. A failed check
 * throws InvalidDataException, which is why Sprite.FromUntrustedPng can call Decode for its checks
 * alone and drop the result. The static tables are only read, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Decodes a PNG in managed code, every chunk and every scanline: the signature, each chunk's CRC, the header's
/// size, depth and colour type, the palette an indexed image needs, the compressed pixels (inflated to exactly
/// the size the header implies, interlaced or not) and each row's filter. Checks images without the window
/// library; returns the unfiltered scanlines of each pass.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height a decoder may be asked for before it refuses (keeps a forged header from taking all memory).</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Scanlines keeps the filter byte in front of each row, and interlaced passes follow one
    /// another without being merged into a picture. A 3x2 image of 8-bit RGB gives 2 * (1 + 9) = 20
    /// bytes. Palette colours are not returned.
    /// </summary>
    public readonly record struct Image(int Width, int Height, int BitDepth, int ColorType, bool Interlaced, byte[] Scanlines);

    /// <summary>The decoded image; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static Image Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG image (bad signature)");
        int at = Signature.Length;
        int width = 0, height = 0, depth = 0, colorType = 0;
        bool interlaced = false, haveHeader = false, havePalette = false, ended = false, idatDone = false;
        using var idat = new MemoryStream();
        while (!ended)
        {
            // A chunk takes at least 12 bytes: 4 of length, 4 of type and 4 of CRC.
            if (at + 12 > png.Length) throw new InvalidDataException("PNG ends before its IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png.Slice(at, 4));
            // A length above int.MaxValue reads as negative here, and 12L makes the sum a long so
            // that it cannot wrap. The slices below rely on this check.
            if (length < 0 || at + 12L + length > png.Length) throw new InvalidDataException($"PNG chunk at byte {at} runs past the end of the file");
            var typeAndData = png.Slice(at + 4, 4 + length);
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at + 8 + length, 4));
            // The CRC covers the chunk's type and data but not its length field.
            if (Crc(typeAndData) != stored) throw new InvalidDataException($"PNG chunk {type} at byte {at} has a wrong CRC");
            at += 12 + length;
            if (!haveHeader && type != "IHDR") throw new InvalidDataException($"PNG starts with {type}, expected IHDR");
            switch (type)
            {
                case "IHDR":
                    if (haveHeader) throw new InvalidDataException("PNG has two IHDR chunks");
                    if (length != 13) throw new InvalidDataException("PNG IHDR chunk is not 13 bytes");
                    width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                    depth = data[8];
                    colorType = data[9];
                    // Both sides are bounded before any row size or buffer is worked out from
                    // them.
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"PNG size {width}x{height} is not from 1 to {MaxSide}");
                    if (!ValidDepth(colorType, depth)) throw new InvalidDataException($"PNG colour type {colorType} with bit depth {depth} is not valid");
                    if (data[10] != 0 || data[11] != 0 || data[12] > 1) throw new InvalidDataException("PNG compression, filter or interlace method is not valid");
                    interlaced = data[12] == 1;
                    haveHeader = true;
                    break;
                case "PLTE":
                    // At most 256 colours of 3 bytes make 768. Only the palette's presence is
                    // remembered, for the indexed check after the loop.
                    if (length == 0 || length % 3 != 0 || length > 768) throw new InvalidDataException("PNG palette is not 1 to 256 colours");
                    havePalette = true;
                    break;
                case "IDAT":
                    if (idatDone) throw new InvalidDataException("PNG IDAT chunks are not consecutive");
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Bit 0x20 is the ASCII lower-case bit. A type with a capital first letter
                    // must be understood by the reader, while one such as tEXt is optional and
                    // skipped.
                    if ((type[0] & 0x20) == 0) throw new InvalidDataException($"PNG has an unknown critical chunk {type}");
                    break;
            }
            // The first other chunk after image data closes the run, so a later IDAT is refused.
            if (type != "IDAT" && idat.Length > 0) idatDone = true;
        }
        if (idat.Length == 0) throw new InvalidDataException("PNG has no image data (IDAT)");
        if (colorType == 3 && !havePalette) throw new InvalidDataException("indexed PNG has no palette (PLTE)");

        // Samples per pixel; an indexed pixel is one palette index. ValidDepth has already limited
        // the type, so the last case is 6, RGBA.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        var passes = Passes(width, height, interlaced);
        long expected = 0;
        // Each row adds one filter byte. An empty pass has no rows in the stream, not even filter
        // bytes, so it counts as zero.
        foreach (var (w, h) in passes) expected += w == 0 || h == 0 ? 0 : h * (1 + RowBytes(w, bitsPerPixel));
        var raw = Inflate(idat, expected);

        // Filters look back a whole pixel, or one byte when several pixels share a byte.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        int offset = 0;
        foreach (var (w, h) in passes)
        {
            if (w == 0 || h == 0) continue;
            int rowBytes = RowBytes(w, bitsPerPixel);
            Unfilter(raw, offset, rowBytes, h, bytesPerPixel);
            offset += h * (1 + rowBytes);
        }
        return new Image(width, height, depth, colorType, interlaced, raw);
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Rounds up to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2.
    /// </summary>
    private static int RowBytes(int width, int bitsPerPixel) => (int)((width * (long)bitsPerPixel + 7) / 8);

    /// <summary>
    /// First column and row of each interlace pass, then the steps between its pixels.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static List<(int W, int H)> Passes(int width, int height, bool interlaced)
    {
        if (!interlaced) return [(width, height)];
        // Division rounded up, counting the pixels a pass holds. At width 1 the second pass gives
        // (1 - 4 + 8 - 1) / 8 = 0 columns and is skipped by the caller.
        return Adam7.Select(p => ((width - p.X + p.Dx - 1) / p.Dx, (height - p.Y + p.Dy - 1) / p.Dy)).ToList();
    }

    private static byte[] Inflate(MemoryStream idat, long expected)
    {
        var raw = new byte[expected];
        // Writing left the position at the end, so it is rewound before reading.
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // One Read may return less than asked, so this repeats until the buffer is full or the
            // data ends.
            int got = z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
            if (got < raw.Length) throw new InvalidDataException($"PNG image data inflates to {got} bytes, expected {expected}");
            // With the buffer full, one more byte means the data is longer than the header
            // implies.
            if (z.Read(new byte[1]) > 0) throw new InvalidDataException($"PNG image data inflates to more than the {expected} bytes its size needs");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"PNG image data is not valid zlib: {e.Message}", e);
        }
        return raw;
    }

    private static void Unfilter(byte[] raw, int offset, int rowBytes, int rows, int bpp)
    {
        for (int y = 0; y < rows; y++)
        {
            int start = offset + y * (rowBytes + 1);
            int filter = raw[start];
            var row = raw.AsSpan(start + 1, rowBytes);
            // The previous row's data, just past its filter byte. It is already restored because
            // rows run top down, and each pass starts again without one.
            var prior = y == 0 ? Span<byte>.Empty : raw.AsSpan(start - rowBytes, rowBytes);
            // One loop per filter type: the images are decoded at every start, so the per-byte work is kept small.
            // The bytes left of the first pixel, and above the first row, count as zero.
            int lead = Math.Min(bpp, rowBytes);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // Runs left to right because each byte needs its restored left neighbour. Sums
                    // wrap at 256, so 200 + 100 gives 44.
                    for (int i = bpp; i < rowBytes; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    if (prior.IsEmpty) break;
                    for (int i = 0; i < rowBytes; i++) row[i] += prior[i];
                    break;
                case 3:
                    if (prior.IsEmpty)
                    {
                        for (int i = bpp; i < rowBytes; i++) row[i] += (byte)(row[i - bpp] / 2);
                        break;
                    }
                    for (int i = 0; i < lead; i++) row[i] += (byte)(prior[i] / 2);
                    // The sum is an int, so it is halved before any wrapping: (200 + 100) / 2 =
                    // 150.
                    for (int i = bpp; i < rowBytes; i++) row[i] += (byte)((row[i - bpp] + prior[i]) / 2);
                    break;
                case 4:
                    if (prior.IsEmpty)
                    {
                        // Above nothing, the predictor is the byte to the left.
                        for (int i = bpp; i < rowBytes; i++) row[i] += row[i - bpp];
                        break;
                    }
                    // With nothing to the left, the Paeth predictor comes out as the byte above.
                    for (int i = 0; i < lead; i++) row[i] += prior[i];
                    for (int i = bpp; i < rowBytes; i++) row[i] += (byte)Paeth(row[i - bpp], prior[i], prior[i - bpp]);
                    break;
                default:
                    throw new InvalidDataException($"PNG row {y} has filter type {filter}, expected 0 to 4");
            }
        }
    }

    /// <summary>
    /// The CRC-32 remainder of each byte value, so Crc can take a byte per step instead of a bit.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c, ties going in that
    /// order. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is
    /// returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
