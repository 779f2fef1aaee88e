using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace RagdollGauntlet.Platform;

/// <summary>Exact circle-against-shape tests for the overlap queries; the tree query only narrows by bounding box.</summary>
internal static class ShapeOverlap
{
    /// <summary>True when a circle at a world centre touches the fixture's shape (radius 0: a point test).</summary>
    public static bool Circle(Fixture fixture, Vector2 worldCenter, float radius)
    {
        var body = fixture.Body;
        var local = body.GetLocalPoint(worldCenter.ToAether()).ToNumerics();
        var shape = fixture.Shape;
        float reach = radius + shape.Radius;
        switch (shape)
        {
            case CircleShape circle:
                return Vector2.DistanceSquared(local, circle.Position.ToNumerics()) <= reach * reach;
            case PolygonShape polygon:
                return PolygonWithin(polygon, local, reach);
            case EdgeShape edge:
                return radius > 0 && SegmentDistanceSquared(local, edge.Vertex1.ToNumerics(), edge.Vertex2.ToNumerics()) <= reach * reach;
            case ChainShape chain:
                if (radius <= 0) return false;
                var vs = chain.Vertices;
                for (int i = 0; i + 1 < vs.Count; i++)
                {
                    if (SegmentDistanceSquared(local, vs[i].ToNumerics(), vs[i + 1].ToNumerics()) <= reach * reach) return true;
                }
                return false;
            default:
                return false;
        }
    }

    // The polygon is convex and counter-clockwise: inside means behind every edge; otherwise the nearest edge decides.
    private static bool PolygonWithin(PolygonShape polygon, Vector2 p, float reach)
    {
        var vs = polygon.Vertices;
        int n = vs.Count;
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = vs[i].ToNumerics();
            var b = vs[(i + 1) % n].ToNumerics();
            var e = b - a;
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0) inside = false;
            best = MathF.Min(best, SegmentDistanceSquared(p, a, b));
        }
        return inside || best <= reach * reach;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + t * ab);
    }
}
