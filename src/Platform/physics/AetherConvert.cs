/*
 * Maps vectors between System.Numerics and the physics library by copying X and Y unchanged, with
 * no unit scale, and supplies the angle factors and rotation that collider code uses.
 */
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

/// <summary>Conversions at the boundary between the game's types (degrees, System.Numerics) and the engine's.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Takes radians and turns counter-clockwise: (1, 0) by π/2 gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
