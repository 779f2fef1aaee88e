/*
 * Checks a convex outline once, when it is assigned, and keeps it in local space. Rebuild is then
 * called, and BuildGeometry emits the stored corners through a collider frame. It does no checks
 * of its own, so it relies on the order Validated established.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// A convex polygon of 3 to <see cref="MaxPoints"/> points in local space (either winding), shifted by the
/// offset. Points that do not form such a polygon are refused when set.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int MaxPoints = 8;

    /// <summary>
    /// Bypasses Validated, so a changed default must itself be convex and counter-clockwise.
    /// </summary>
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The corners; a copy is kept, stored counter-clockwise.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Validated throws before the assignment, so a refused array leaves the previous
            // polygon in place.
            _points = Validated(value);
            Rebuild();
        }
    }

    internal override void BuildGeometry(in ColliderFrame frame, ColliderGeometry geometry)
    {
        geometry.BeginPolygon();
        foreach (var p in _points) geometry.Add(frame.Apply(Offset + p));
        // Mirroring flips the winding; reversing restores counter-clockwise order.
        if (frame.Mirrors) geometry.Reverse();
    }

    private static Vector2[] Validated(Vector2[] points)
    {
        if (points.Length < 3 || points.Length > MaxPoints)
            throw new ArgumentException($"a polygon collider needs 3 to {MaxPoints} points, got {points.Length}", nameof(points));
        var copy = (Vector2[])points.Clone();
        float area2 = 0;
        for (int i = 0; i < copy.Length; i++)
        {
            var a = copy[i];
            var b = copy[(i + 1) % copy.Length];
            // Shoelace sum, twice the signed area: the default unit square gives 4 × 0.5 = 2, or
            // -2 when listed clockwise.
            area2 += a.X * b.Y - a.Y * b.X;
        }
        if (MathF.Abs(area2) < 1e-6f) throw new ArgumentException("a polygon collider's points enclose no area", nameof(points));
        // Must precede the convexity loop, which accepts only left turns.
        if (area2 < 0) Array.Reverse(copy);
        for (int i = 0; i < copy.Length; i++)
        {
            var a = copy[i];
            var b = copy[(i + 1) % copy.Length];
            var c = copy[(i + 2) % copy.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Zero is refused too, which rules out repeated neighbours and a corner lying on a
            // straight edge.
            if (cross <= 0) throw new ArgumentException($"a polygon collider must be convex (at point {(i + 1) % copy.Length})", nameof(points));
        }
        return copy;
    }
}
