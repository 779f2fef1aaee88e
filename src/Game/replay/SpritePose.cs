using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>How one sprite was drawn at one step: where, turned how far, how scaled, tinted, which image, in which order.</summary>
public struct SpritePose
{
    public bool Visible;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
    /// <summary>The tint as 8-bit red, green, blue, alpha (red in the low byte).</summary>
    public uint Rgba;
    public int Sprite;
    public int SortingOrder;
    public bool FlipX;
    public bool FlipY;

    public readonly Color Color => new((Rgba & 0xFF) / 255f, ((Rgba >> 8) & 0xFF) / 255f, ((Rgba >> 16) & 0xFF) / 255f, (Rgba >> 24) / 255f);

    public static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    private static uint Byte(float v) => (uint)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
