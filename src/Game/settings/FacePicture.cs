using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Turns a player's picture into the face the figure's head wears: the middle square of the picture, scaled to
/// <see cref="Side"/> pixels and cut to a circle that sits inside the head's outline, written as PNG. Takes
/// 8-bit PNGs (grey, grey with alpha, RGB, RGBA, not interlaced) of at most <see cref="MaxBytes"/> and
/// <see cref="MaxSide"/> pixels a side; anything else is refused with an <see cref="InvalidDataException"/>
/// whose message says why, in words a player understands.
/// </summary>
public static class FacePicture
{
    public const int Side = 128;
    public const long MaxBytes = 16 * 1024 * 1024;
    public const int MaxSide = 4096;
    /// <summary>The head's image is a 64-pixel circle of radius 29 with a 3-pixel outline: the face fills what is inside it.</summary>
    public const float Radius = Side * 26f / 64f;

    public static byte[] Prepare(byte[] file)
    {
        if (file.Length > MaxBytes) throw new InvalidDataException($"the picture is {file.Length / (1024 * 1024)} MiB; at most {MaxBytes / (1024 * 1024)} MiB");
        PngDecoder.Image image;
        try
        {
            _ = Sprite.FromUntrustedPng(file, MaxSide, "picture");
            image = PngDecoder.Decode(file);
        }
        catch (InvalidDataException e) when (e.Message.Contains("larger than"))
        {
            throw new InvalidDataException($"the picture is too large: at most {MaxSide} x {MaxSide} pixels");
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException("that file is not a PNG picture");
        }
        int channels = image.ColorType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
        if (channels == 0 || image.BitDepth != 8 || image.Interlaced)
            throw new InvalidDataException("use an ordinary PNG picture (8 bits a channel, not indexed, not interlaced)");

        int square = Math.Min(image.Width, image.Height);
        int left = (image.Width - square) / 2, top = (image.Height - square) / 2;
        int row = 1 + image.Width * channels;
        var face = new byte[Side * Side * 4];
        float centre = Side / 2f;
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                // Nearest source pixel of the square's scaled grid; edge pixels fade over one pixel.
                float distance = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                float cover = Math.Clamp(Radius - distance + 0.5f, 0f, 1f);
                if (cover <= 0) continue;
                int sx = left + (int)((x + 0.5f) * square / Side), sy = top + (int)((y + 0.5f) * square / Side);
                int at = sy * row + 1 + sx * channels;
                var s = image.Scanlines;
                var (r, g, b, a) = channels switch
                {
                    1 => (s[at], s[at], s[at], (byte)255),
                    2 => (s[at], s[at], s[at], s[at + 1]),
                    3 => (s[at], s[at + 1], s[at + 2], (byte)255),
                    _ => (s[at], s[at + 1], s[at + 2], s[at + 3]),
                };
                int o = (y * Side + x) * 4;
                (face[o], face[o + 1], face[o + 2], face[o + 3]) = (r, g, b, (byte)(a * cover));
            }
        }
        return PngEncoder.Encode(Side, Side, face);
    }
}
