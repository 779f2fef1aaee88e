/*
 * Checks how a sprite gets its region, pivot, scale and border, from an image file with an
 * optional JSON sidecar or from bytes in memory. Most tests need just a header, which PngHeader
 * makes and Image writes to a temporary folder along with any sidecar. FromUntrustedPng decodes
 * the whole image, so its tests use complete files from TestPng, or a bare header where refusal
 * must come first.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public sealed class SpriteTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"sprites-{Guid.NewGuid():N}");

    public SpriteTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The start of a PNG: enough for the size, which is all a sprite reads before it is drawn.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // 33 bytes are the 8-byte signature plus one IHDR chunk: length 4, type 4, data 13 and CRC
        // 4. The CRC bytes are left unset and no pixel data follows, so a full decode would refuse
        // this.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        // Colour type 6 is RGBA.
        bytes[25] = 6;
        return bytes;
    }

    private string Image(string name, int width, int height, string? sidecar = null)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, PngHeader(width, height));
        if (sidecar != null) File.WriteAllText(Sprite.SidecarPath(path), sidecar);
        return path;
    }

    [Fact]
    public void WithoutASidecarASpriteIsTheWholeImageCentredAtAHundredPixelsAUnit()
    {
        var sprite = Sprite.Load(Image("saw.png", 256, 128));
        Assert.Equal("saw", sprite.Name);
        Assert.Equal(new RectInt(0, 0, 256, 128), sprite.Region);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // World size is pixels divided by pixels per unit: 256 / 100 = 2.56 and 128 / 100 = 1.28.
        Assert.Equal(new Vector2(2.56f, 1.28f), sprite.WorldSize);
    }

    [Fact]
    public void SidecarSetsPivotScaleRegionAndBorder()
    {
        // The comment line and the trailing comma are deliberate: the sidecar reader has to accept
        // both.
        var path = Image("limb.png", 200, 100, """
            // the limb hangs from its top
            { "pivot": [0.5, 1], "pixelsPerUnit": 50, "rect": [20, 10, 100, 80], "border": [4, 6, 4, 6], }
            """);
        Assert.Equal(Path.Combine(_dir, "limb.sprite.json"), Sprite.SidecarPath(path));
        var sprite = Sprite.Load(path);
        Assert.Equal(new Vector2(0.5f, 1), sprite.Pivot);
        Assert.Equal(new RectInt(20, 10, 100, 80), sprite.Region);
        Assert.Equal(new Vector4(4, 6, 4, 6), sprite.Border);
        // The size comes from the region, not the 200x100 image: 100 / 50 = 2 and 80 / 50 = 1.6.
        Assert.Equal(new Vector2(2, 1.6f), sprite.WorldSize);
    }

    /// <summary>
    /// The first region ends at x = 150 + 100 = 250, past the width of 200. The last row has a
    /// value of the wrong JSON type, and there the message must at least name the sidecar file.
    /// </summary>
    [Theory]
    [InlineData("""{ "rect": [150, 0, 100, 100] }""", "not inside the 200x100 image")]
    [InlineData("""{ "pivot": [0.5] }""", "pivot: expected [x, y]")]
    [InlineData("""{ "pixelsPerUnit": 0 }""", "pixelsPerUnit: expected a positive number")]
    [InlineData("""{ "pivot": "middle" }""", "bad.sprite.json")]
    public void FaultySidecarsSayWhatIsWrong(string sidecar, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Sprite.Load(Image("bad.png", 200, 100, sidecar)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void DownloadedImagesAreWholeWithThePivotAtTheLowerLeft()
    {
        var sprite = Sprite.FromPngBytes(PngHeader(64, 32));
        Assert.Null(sprite.Path);
        // Unlike a sprite loaded from a file without a sidecar, whose pivot is the centre.
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(new RectInt(0, 0, 64, 32), sprite.Region);
        Assert.Throws<InvalidDataException>(() => Sprite.FromPngBytes("<html>not found</html>"u8.ToArray()));
    }

    [Fact]
    public void AnUntrustedImageBecomesASpriteOnlyWhenItDecodesWholeWithinTheSizeCap()
    {
        // The cap is inclusive: a side of exactly 128 passes with maxSide 128, while the next
        // check refuses the same size at 100.
        var sprite = Sprite.FromUntrustedPng(TestPng.Solid(128, 64, 200, 40, 40), maxSide: 128);
        Assert.Equal((new RectInt(0, 0, 128, 64), Vector2.Zero), (sprite.Region, sprite.Pivot));

        Assert.Contains("larger than 100x100", Assert.Throws<InvalidDataException>(() => Sprite.FromUntrustedPng(TestPng.Solid(128, 64, 0, 0, 0), maxSide: 100)).Message);
        // A good header with its body cut short: the header alone would pass.
        var cut = TestPng.Solid(128, 64, 0, 0, 0)[..60];
        Assert.Throws<InvalidDataException>(() => Sprite.FromUntrustedPng(cut, maxSide: 1024));
        // A forged header that claims a huge image is refused before any unpacking.
        Assert.Contains("larger than", Assert.Throws<InvalidDataException>(() => Sprite.FromUntrustedPng(PngHeader(60000, 60000), maxSide: 1024)).Message);
    }
}
