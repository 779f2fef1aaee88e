namespace RagdollGauntlet.Platform;

/// <summary>A picture read back from the window: <see cref="Width"/> x <see cref="Height"/> pixels, 8-bit RGBA, top row first.</summary>
public sealed class ScreenPixels(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
}
