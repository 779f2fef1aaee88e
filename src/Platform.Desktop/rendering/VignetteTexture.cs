/*
 * Create computes the falloff once into the alpha channel and uploads it; the caller owns the
 * texture and must unload it.
 */
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>A white radial falloff (clear centre, opaque corners) that the vignette stretches over the screen.</summary>
internal static unsafe class VignetteTexture
{
    private const int Size = 256;

    public static Texture2D Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Samples pixel centres, measured from the middle of the image.
                float u = (x + 0.5f) / Size - 0.5f, v = (y + 0.5f) / Size - 0.5f;
                float d = MathF.Sqrt(u * u + v * v) / 0.70710677f; // 1 at the corners
                // Fully clear up to 0.35, then a smooth rise: d = 0.675 gives t = 0.5, alpha 0.5
                // and byte 127.
                float t = Math.Clamp((d - 0.35f) / 0.65f, 0, 1);
                float alpha = t * t * (3 - 2 * t);
                // Offset 3 is alpha; the colour bytes stay white.
                pixels[(y * Size + x) * 4 + 3] = (byte)(alpha * 255);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
