using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// An image to draw: a region of a PNG, its pivot and its pixels per world unit. The texture is loaded by the
/// window backend on first draw; headless runs only read the image's size.
/// <para>
/// A sprite loaded from a file may have a sidecar next to it, named after the image with the extension
/// ".sprite.json" (saw.png → saw.sprite.json), with any of:
/// <c>"pivot": [0.5, 0.5]</c> (normalised, from the region's lower left corner),
/// <c>"pixelsPerUnit": 100</c>,
/// <c>"rect": [x, y, width, height]</c> (pixels, from the image's top left corner; default the whole image),
/// <c>"border": [left, bottom, right, top]</c> (pixels kept unstretched when an interface image is drawn sliced).
/// Without a sidecar the sprite is the whole image, pivot at the centre, 100 pixels per unit.
/// </para>
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, string? path, byte[]? pngBytes, int imageWidth, int imageHeight)
    {
        Name = name;
        Path = path;
        PngBytes = pngBytes;
        ImageWidth = imageWidth;
        ImageHeight = imageHeight;
        Region = new RectInt(0, 0, imageWidth, imageHeight);
    }

    public string Name { get; }

    /// <summary>The image file, or null for a sprite made from bytes.</summary>
    public string? Path { get; }

    /// <summary>The encoded image of a sprite made from bytes.</summary>
    internal byte[]? PngBytes { get; }

    public int ImageWidth { get; }
    public int ImageHeight { get; }

    /// <summary>The part of the image this sprite shows, in pixels from the image's top left corner.</summary>
    public RectInt Region { get; private set; }

    /// <summary>Normalised point of the region that sits on the object's position (0,0 lower left, 1,1 upper right).</summary>
    public Vector2 Pivot { get; private set; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; private set; } = 100f;

    /// <summary>Unstretched borders for sliced drawing, in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; private set; }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Set by the window backend once it has made a texture for this sprite.</summary>
    internal object? BackendTexture { get; set; }

    /// <summary>A sprite with explicit settings (tools and tests; data uses files and sidecars).</summary>
    public Sprite With(Vector2? pivot = null, float? pixelsPerUnit = null, RectInt? region = null, Vector4? border = null)
    {
        var copy = new Sprite(Name, Path, PngBytes, ImageWidth, ImageHeight)
        {
            Region = region ?? Region,
            Pivot = pivot ?? Pivot,
            PixelsPerUnit = pixelsPerUnit ?? PixelsPerUnit,
            Border = border ?? Border,
        };
        copy.Validate(Path ?? Name);
        return copy;
    }

    /// <summary>Loads a PNG's size and its sidecar settings; the pixels are read when the sprite is first drawn.</summary>
    public static Sprite Load(string fullPath)
    {
        byte[] header;
        try
        {
            using var file = File.OpenRead(fullPath);
            header = new byte[24];
            file.ReadExactly(header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{fullPath}: cannot read the image ({e.Message})", e);
        }
        var (w, h) = ReadPngSize(header, fullPath);
        var sprite = new Sprite(System.IO.Path.GetFileNameWithoutExtension(fullPath), fullPath, null, w, h);
        var sidecar = SidecarPath(fullPath);
        if (File.Exists(sidecar)) sprite.ApplySidecar(ReadSidecar(sidecar), sidecar);
        return sprite;
    }

    /// <summary>A sprite of a whole downloaded PNG, pivot at its lower left corner, 100 pixels per unit.</summary>
    public static Sprite FromPngBytes(byte[] png, string name = "downloaded")
    {
        ArgumentNullException.ThrowIfNull(png);
        var (w, h) = ReadPngSize(png, name);
        return new Sprite(name, null, png, w, h) { Pivot = Vector2.Zero };
    }

    /// <summary>
    /// A sprite of a whole PNG from outside the game (a download): the image is refused when a side is larger than
    /// <paramref name="maxSide"/> pixels, before anything is unpacked, and then decoded in full, so that a broken
    /// or forged file fails here with an <see cref="InvalidDataException"/> and never reaches the window library.
    /// Pivot at the lower left corner, 100 pixels per unit.
    /// </summary>
    public static Sprite FromUntrustedPng(byte[] png, int maxSide, string name = "downloaded")
    {
        ArgumentNullException.ThrowIfNull(png);
        var (w, h) = ReadPngSize(png, name);
        if (w > maxSide || h > maxSide) throw new InvalidDataException($"{name}: image size {w}x{h} is larger than {maxSide}x{maxSide}");
        PngDecoder.Decode(png);
        return new Sprite(name, null, png, w, h) { Pivot = Vector2.Zero };
    }

    /// <summary>The sidecar file that goes with an image.</summary>
    public static string SidecarPath(string imagePath) => System.IO.Path.ChangeExtension(imagePath, ".sprite.json");

    private static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> data, string source)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data[..8].SequenceEqual(signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{source}: not a PNG image");
        int w = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{source}: image size {w}x{h} is not valid");
        return (w, h);
    }

    internal sealed class SidecarData
    {
        public float[]? Pivot { get; set; }
        public float? PixelsPerUnit { get; set; }
        public int[]? Rect { get; set; }
        public float[]? Border { get; set; }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string ReadSidecar(string path)
    {
        try
        {
            return StrictUtf8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new InvalidDataException($"{path}: expected UTF-8 text, found a byte that is not");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the sidecar ({e.Message})", e);
        }
    }

    private void ApplySidecar(string json, string source)
    {
        SidecarData? data;
        try { data = JsonSerializer.Deserialize(json, SpriteSidecarJson.Default.SidecarData); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: {e.Message}", e); }
        if (data == null) return;
        if (data.Pivot != null)
        {
            if (data.Pivot.Length != 2) throw new InvalidDataException($"{source}: pivot: expected [x, y]");
            Pivot = new Vector2(data.Pivot[0], data.Pivot[1]);
        }
        if (data.PixelsPerUnit.HasValue) PixelsPerUnit = data.PixelsPerUnit.Value;
        if (data.Rect != null)
        {
            if (data.Rect.Length != 4) throw new InvalidDataException($"{source}: rect: expected [x, y, width, height]");
            Region = new RectInt(data.Rect[0], data.Rect[1], data.Rect[2], data.Rect[3]);
        }
        if (data.Border != null)
        {
            if (data.Border.Length != 4) throw new InvalidDataException($"{source}: border: expected [left, bottom, right, top]");
            Border = new Vector4(data.Border[0], data.Border[1], data.Border[2], data.Border[3]);
        }
        Validate(source);
    }

    private void Validate(string source)
    {
        if (!float.IsFinite(Pivot.X) || !float.IsFinite(Pivot.Y)) throw new InvalidDataException($"{source}: pivot: expected finite numbers, got [{Pivot.X}, {Pivot.Y}]");
        if (!(PixelsPerUnit > 0) || !float.IsFinite(PixelsPerUnit)) throw new InvalidDataException($"{source}: pixelsPerUnit: expected a positive number, got {PixelsPerUnit}");
        var r = Region;
        if (r.X < 0 || r.Y < 0 || r.Width <= 0 || r.Height <= 0 || r.X + r.Width > ImageWidth || r.Y + r.Height > ImageHeight)
            throw new InvalidDataException($"{source}: rect: [{r.X}, {r.Y}, {r.Width}, {r.Height}] is not inside the {ImageWidth}x{ImageHeight} image");
        var b = Border;
        if (!(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0) || b.X + b.Z > r.Width || b.Y + b.W > r.Height)
            throw new InvalidDataException($"{source}: border: [{b.X}, {b.Y}, {b.Z}, {b.W}] does not fit inside the {r.Width}x{r.Height} rect");
    }

    public override string ToString() => Path ?? Name;
}
