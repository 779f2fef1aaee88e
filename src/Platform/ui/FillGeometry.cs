using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The visible part of a filled image, in coordinates normalised to its rectangle (0,0 lower left, 1,1 upper
/// right). The window backend maps these to the screen and to the sprite's texture alike.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fill polygon can have: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The filled part of a horizontal or vertical fill, as (min, max).</summary>
    public static (Vector2 Min, Vector2 Max) LinearBox(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0, 1);
        bool fromFar = origin == 1;
        return method switch
        {
            FillMethod.Horizontal => fromFar ? (new Vector2(1 - amount, 0), Vector2.One) : (Vector2.Zero, new Vector2(amount, 1)),
            FillMethod.Vertical => fromFar ? (new Vector2(0, 1 - amount), Vector2.One) : (Vector2.Zero, new Vector2(1, amount)),
            _ => throw new ArgumentOutOfRangeException(nameof(method), method, "not a linear fill"),
        };
    }

    /// <summary>
    /// The filled part of a radial fill as a convex-from-the-centre fan: points[0] is the centre, the rest run
    /// along the swept edge. Returns the number of points written (0 when nothing is filled).
    /// </summary>
    public static int RadialFan(int origin, float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"needs room for {MaxRadialPoints} points", nameof(points));
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return 0;
        // Start direction in degrees, counter-clockwise from +x: bottom, right, top, left.
        float start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount * (clockwise ? -1 : 1);
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // Corners sit at 45 + 90k degrees; add those strictly inside the sweep, in sweep order.
        for (int k = 0; k < 4; k++)
        {
            float corner = clockwise ? FirstCornerBelow(start) - 90f * k : FirstCornerAbove(start) + 90f * k;
            float travelled = MathF.Abs(corner - start);
            if (travelled >= MathF.Abs(sweep)) break;
            points[n++] = EdgePoint(corner);
        }
        points[n++] = EdgePoint(start + sweep);
        return n;
    }

    private static float FirstCornerAbove(float angle) => MathF.Floor((angle - 45f) / 90f) * 90f + 135f;

    private static float FirstCornerBelow(float angle) => MathF.Ceiling((angle - 45f) / 90f) * 90f - 45f;

    /// <summary>Where a ray from the centre at the angle leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(Math.Clamp(0.5f + c * t, 0, 1), Math.Clamp(0.5f + s * t, 0, 1));
    }
}
