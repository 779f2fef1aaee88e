/*
 * Checks PngDecoder in three ways: small images encoded by TestPng must come back unchanged, the
 * sprites in the game's data folder must decode, and damaged images must be refused with a message
 * that names the damage. The damaged ones are made by changing the finished bytes or by asking the
 * encoder for wrong contents with valid checksums.
 */
namespace RagdollGauntlet.Platform.Tests.Rendering;

public class PngDecoderTests
{
    // A 3x2 RGBA image; each row is stored with a different filter so that unfiltering is exercised.
    private static readonly byte[] Pixels =
    [
        10, 20, 30, 255, 40, 50, 60, 255, 70, 80, 90, 128,
        15, 25, 35, 255, 200, 100, 50, 0, 255, 255, 255, 255,
    ];

    /// <summary>
    /// One filter serves both rows in a run, so the second row also exercises the filters that look
    /// at the row above. Filter 2 stores its alpha 0 under 255 as 1, and the decoder must wrap 255
    /// + 1 back to 0.
    /// </summary>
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
        // A decoded row is 13 bytes: a leading filter byte, then 3 pixels of 4 bytes. Row 1 thus
        // has its pixels at offset 14.
        var rows = Enumerable.Range(0, 2).SelectMany(y => image.Scanlines.Skip(y * 13 + 1).Take(12)).ToArray();
        Assert.Equal(Pixels, rows);
    }

    [Fact]
    public void EveryShippedSpriteDecodes()
    {
        var sprites = Directory.GetFiles(Path.Combine(ShippedData(), "sprites"), "*.png");
        // Without this an empty folder would let the loop pass with nothing decoded.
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
        // The signature and IHDR chunk take 33 bytes, so byte 40 is the last letter of "IDAT",
        // which the CRC covers while the length field stays intact. A cut at 45 leaves four bytes
        // of IDAT data, and the last 12 bytes are the whole empty IEND chunk. "short data"
        // declares three rows but packs two, 26 bytes instead of 39.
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

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the result does
    /// not depend on the build output's depth.
    /// </summary>
    private static string ShippedData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RagdollGauntlet.slnx"))) return Path.Combine(dir.FullName, "src", "Game", "data");
        }
        throw new DirectoryNotFoundException("checkout not found");
    }

    private static byte[] Encode(int width, int height, byte[] pixels, int filter, int? idatRows = null, byte[]? rawIdat = null, int depth = 8) =>
        TestPng.Encode(width, height, pixels, filter, idatRows, rawIdat, depth);
}
