/*
 * Converts float colours to the window library's bytes, rounding then clamping: 0.5 gives 128.
 */
using RlColor = Raylib_cs.Color;

namespace RagdollGauntlet.Platform;

internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
