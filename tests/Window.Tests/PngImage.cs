/*
 * Decodes a PNG file into one byte array and offers the measurements that tests assert on. Load
 * checks the signature, walks the chunks for the size, channel count and compressed data, inflates
 * that data and passes it to Unfilter, which undoes each row's filter, with Paeth as one of the
 * predictors. The indexer reads single pixels from the finished array, and Brightness and
 * Differing go through it. An image does not change once Load has returned it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RagdollGauntlet.Window.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the window's screenshots are), read pixel by pixel.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows run from top to bottom without padding, _channels bytes to a pixel; with four channels
    /// and a width of 1280, pixel (2, 1) starts at (1280 + 2) * 4 = 5128.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    /// <summary>Mean brightness (0 to 255) of a rectangle, sampled every fourth pixel.</summary>
    public double Brightness(int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                var (r, g, b) = this[x, y];
                sum += r + g + b;
                n++;
            }
        }
        // Each sample added three channels, hence the 3. An empty rectangle gives 0 / 0, which is
        // NaN.
        return sum / (3.0 * n);
    }

    /// <summary>
    /// How many pixels of a rectangle (the whole image when none is given), sampled every third one, differ from
    /// the same pixel of <paramref name="other"/> by more than 60 in red, green and blue together.
    /// </summary>
    public int Differing(PngImage other, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        // The bounds are cut to this image's size only, so the other image must cover the sampled
        // area too.
        for (int y = y0; y < Math.Min(y1, Height); y += 3)
        {
            for (int x = x0; x < Math.Min(x1, Width); x += 3)
            {
                var (p, q) = (this[x, y], other[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        }
        return n;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(data) != 0x89504E470D0A1A0AUL)
            throw new InvalidDataException($"{path}: not a PNG");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced images are read");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {body[9]} is not read") };
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split over several IDAT chunks, so the pieces are
                // joined before inflating.
                compressed.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 12 bytes around the body: the 13-byte IHDR at 8 puts
            // the next chunk at 33.
            pos += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // Each raw row is a filter byte plus stride bytes, so 1280 RGB pixels take 3841 bytes in
        // raw and 3840 in the result.
        var result = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = result.AsSpan(y * stride, stride);
            var up = y > 0 ? result.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are bytes already restored: a to the left, b above, c above left.
                // That is why rows go top down and bytes left to right; neighbours outside the
                // image count as zero.
                int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, so 200 + 100 gives 44.
                row[i] = (byte)(line[i] + predictor);
            }
        }
        return result;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
