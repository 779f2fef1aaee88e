/*
 * Checks the geometry of partly filled images inside the unit square. Linear fills are compared as
 * a box's two corners. Radial fills are written into a caller's buffer as a polygon, whose area is
 * measured by Area and whose points are checked in order for one known case. Vector2Comparer
 * absorbs float rounding in the point comparisons.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests;

public class FillGeometryTests
{
    /// <summary>
    /// Origin 1 fills from the far side: 0.3 horizontally runs from 1 - 0.3 = 0.7 to 1. An amount
    /// above 1 is held to the full square, as the 1.5 row shows.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 1.5f, 0f, 0f, 1f, 1f)]
    public void LinearFillsCoverTheAmountFromTheOrigin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (min, max) = FillGeometry.LinearBox(method, origin, amount);
        Assert.Equal(new Vector2(x0, y0), min, new Vector2Comparer(1e-5f));
        Assert.Equal(new Vector2(x1, y1), max, new Vector2Comparer(1e-5f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void RadialFanSweepsItsAngleOverTheSquare(int origin, bool clockwise)
    {
        var points = new Vector2[FillGeometry.MaxRadialPoints];
        // Every eighth of a turn the swept part of the square is that share of its area.
        for (int eighths = 1; eighths <= 8; eighths++)
        {
            int n = FillGeometry.RadialFan(origin, eighths / 8f, clockwise, points);
            // Just the first n points belong to this sweep, since the buffer is reused and may
            // hold older ones behind them. The sign of the area depends on the direction of
            // turning, so it is dropped.
            Assert.Equal(eighths / 8f, MathF.Abs(Area(points.AsSpan(0, n))), 4);
        }
        // Between them the sweep is by angle: 36 degrees from the middle of an edge cut a triangle of tan 36 / 8.
        int m = FillGeometry.RadialFan(origin, 0.1f, clockwise, points);
        Assert.Equal(MathF.Tan(36 * MathF.PI / 180) / 8, MathF.Abs(Area(points.AsSpan(0, m))), 4);
        Assert.Equal(0, FillGeometry.RadialFan(origin, 0, clockwise, points));
    }

    [Fact]
    public void RadialFanStartsAtItsOriginAndTurnsTheAskedWay()
    {
        var points = new Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialFan(origin: 2, amount: 0.25f, clockwise: true, points);
        // From the top, a quarter clockwise: centre, top middle, upper right corner, right middle.
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(1, 0.5f) },
            points.Take(n), new Vector2Comparer(1e-5f));
    }

    /// <summary>
    /// Signed area by the shoelace sum, positive for counter-clockwise points. The modulo joins the
    /// last point to the first; without that edge the sum would be wrong for a polygon that does
    /// not pass through (0, 0).
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal and must share a hash code, which no hash of
        /// the coordinates could ensure, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
