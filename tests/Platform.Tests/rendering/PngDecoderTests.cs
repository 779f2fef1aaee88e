using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace RagdollGauntlet.Platform.Tests.Rendering;

public class PngDecoderTests
{
    // A 3x2 RGBA image; each row is stored with a different filter so that unfiltering is exercised.
    private static readonly byte[] Pixels =
    [
        10, 20, 30, 255, 40, 50, 60, 255, 70, 80, 90, 128,
        15, 25, 35, 255, 200, 100, 50, 0, 255, 255, 255, 255,
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryFilterDecodesToThePixelsThatWereEncoded(int filter)
    {
        var image = PngDecoder.Decode(Encode(3, 2, Pixels, filter));

        Assert.Equal((3, 2, 8, 6), (image.Width, image.Height, image.BitDepth, image.ColorType));
        var rows = Enumerable.Range(0, 2).SelectMany(y => image.Scanlines.Skip(y * 13 + 1).Take(12)).ToArray();
        Assert.Equal(Pixels, rows);
    }

    [Fact]
    public void EveryShippedSpriteDecodes()
    {
        var sprites = Directory.GetFiles(Path.Combine(ShippedData(), "sprites"), "*.png");
        Assert.NotEmpty(sprites);
        foreach (var file in sprites) PngDecoder.Decode(File.ReadAllBytes(file));
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "signature", "bad signature" },
        { "crc", "wrong CRC" },
        { "cut", "runs past the end" },
        { "no end", "ends before its IEND" },
        { "filter", "filter type 7" },
        { "short data", "inflates to" },
        { "not zlib", "not valid zlib" },
        { "depth", "bit depth 3" },
        { "zero size", "is not from 1 to" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedImageIsRefusedNamingTheDamage(string damage, string message)
    {
        var png = damage switch
        {
            "signature" => Encode(3, 2, Pixels, 0).Select((b, i) => i == 1 ? (byte)'X' : b).ToArray(),
            "crc" => Flip(Encode(3, 2, Pixels, 0), 40),
            "cut" => Encode(3, 2, Pixels, 0)[..45],
            "no end" => Encode(3, 2, Pixels, 0)[..^12],
            "filter" => Encode(3, 2, Pixels, 7),
            "short data" => Encode(3, 3, Pixels, 0, idatRows: 2),
            "not zlib" => Encode(3, 2, Pixels, 0, rawIdat: [1, 2, 3, 4, 5]),
            "depth" => Encode(3, 2, Pixels, 0, depth: 3),
            _ => Encode(0, 2, Pixels, 0),
        };
        var thrown = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png));
        Assert.Contains(message, thrown.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }

    private static string ShippedData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RagdollGauntlet.slnx"))) return Path.Combine(dir.FullName, "src", "Game", "data");
        }
        throw new DirectoryNotFoundException("checkout not found");
    }

    /// <summary>An 8-bit RGBA PNG whose rows all use <paramref name="filter"/> (7 writes an invalid filter byte).</summary>
    private static byte[] Encode(int width, int height, byte[] pixels, int filter, int? idatRows = null, byte[]? rawIdat = null, int depth = 8)
    {
        int stride = width * 4;
        var raw = new MemoryStream();
        for (int y = 0; y < (idatRows ?? height); y++)
        {
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int at = y * stride + i;
                int x = at < pixels.Length ? pixels[at] : 0;
                int a = i >= 4 ? pixels[at - 4] : 0;
                int b = y > 0 ? pixels[at - stride] : 0;
                int c = i >= 4 && y > 0 ? pixels[at - stride - 4] : 0;
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                raw.WriteByte((byte)(x - predicted));
            }
        }
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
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
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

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
