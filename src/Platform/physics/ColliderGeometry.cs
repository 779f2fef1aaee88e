/*
 * Holds a collider's outline as a kind, a list of points and a radius, so that it can be checked,
 * compared with another and turned into a physics shape. Filling starts with SetCircle, or with
 * BeginPolygon or BeginChain followed by one Add per point; each of these wipes the previous shape
 * first. Points are expected in the carrying body's frame, already scaled. IsUsable should pass
 * before CreateShape is called, because CreateShape checks only that there is a kind.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace RagdollGauntlet.Platform;

internal enum ColliderShapeKind
{
    None,
    Circle,
    Polygon,
    Chain,
}

/// <summary>A collider's shape in its body's frame: what the fixture is built from and compared against.</summary>
internal sealed class ColliderGeometry
{
    /// <summary>
    /// Only the first Count entries belong to the current shape. Clear leaves the array in place,
    /// so an instance can be refilled without allocating; a ninth point doubles it to 16.
    /// </summary>
    private Vector2[] _points = new Vector2[8];

    public ColliderShapeKind Kind { get; private set; }
    public int Count { get; private set; }
    public float Radius { get; private set; }

    /// <summary>A circle's centre.</summary>
    public Vector2 Center => _points[0];

    public void Clear()
    {
        Kind = ColliderShapeKind.None;
        Count = 0;
        Radius = 0;
    }

    public void SetCircle(Vector2 center, float radius)
    {
        // Clearing first resets Count, so the centre lands at index 0, where Center and
        // CreateShape read it.
        Clear();
        Kind = ColliderShapeKind.Circle;
        Add(center);
        Radius = radius;
    }

    public void BeginPolygon() { Clear(); Kind = ColliderShapeKind.Polygon; }
    public void BeginChain() { Clear(); Kind = ColliderShapeKind.Chain; }

    public void Add(Vector2 p)
    {
        if (Count == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[Count++] = p;
    }

    /// <summary>Reverses the point order (a mirrored frame turns a counter-clockwise polygon clockwise).</summary>
    public void Reverse() => Array.Reverse(_points, 0, Count);

    /// <summary>
    /// Copies point by point, so the two instances never share an array. The source must be another
    /// instance, since Clear would empty it before the copy.
    /// </summary>
    public void CopyFrom(ColliderGeometry other)
    {
        Clear();
        Kind = other.Kind;
        for (int i = 0; i < other.Count; i++) Add(other._points[i]);
        Radius = other.Radius;
    }

    /// <summary>
    /// Compares exactly, without tolerance, and in order: the same polygon started from another
    /// corner counts as different.
    /// </summary>
    public bool SameAs(ColliderGeometry other)
    {
        if (Kind != other.Kind || Count != other.Count || Radius != other.Radius) return false;
        for (int i = 0; i < Count; i++)
        {
            if (_points[i] != other._points[i]) return false;
        }
        return true;
    }

    /// <summary>True when the shape is big enough for the engine (no zero-size or collapsed shapes).</summary>
    public bool IsUsable()
    {
        switch (Kind)
        {
            case ColliderShapeKind.Circle:
                return Radius > 1e-4f;
            case ColliderShapeKind.Polygon:
                if (Count < 3) return false;
                // Sums twice the signed area, positive for counter-clockwise points. A unit square
                // gives 2, but -2 when wound clockwise, which fails the test below; hence mirrored
                // shapes need Reverse first.
                float area2 = 0;
                for (int i = 0; i < Count; i++)
                {
                    var a = _points[i];
                    var b = _points[(i + 1) % Count];
                    area2 += a.X * b.Y - a.Y * b.X;
                }
                return area2 > 1e-6f;
            case ColliderShapeKind.Chain:
                if (Count < 2) return false;
                for (int i = 1; i < Count; i++)
                {
                    // The limit is a squared distance, so neighbours closer than 0.0001 are
                    // refused. The last and first points are not compared, as the chain stays
                    // open.
                    if (Vector2.DistanceSquared(_points[i], _points[i - 1]) < 1e-8f) return false;
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>The smaller side of the shape's bounding box (lines count as unbounded: they cannot be thin in travel).</summary>
    public float Thickness()
    {
        switch (Kind)
        {
            case ColliderShapeKind.Circle:
                return 2 * Radius;
            case ColliderShapeKind.Polygon:
                // The box follows the body's axes, not the shape's: a 4 by 1 rectangle turned 45
                // degrees measures about 3.54, not 1.
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                for (int i = 0; i < Count; i++)
                {
                    var p = _points[i];
                    minX = MathF.Min(minX, p.X);
                    maxX = MathF.Max(maxX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                }
                return MathF.Min(maxX - minX, maxY - minY);
            default:
                return float.PositiveInfinity;
        }
    }

    /// <summary>How thin the shape is for a body to pass through it: a line has no thickness.</summary>
    public float CrossingThickness() => Kind == ColliderShapeKind.Chain ? 0 : Thickness();

    public Shape CreateShape(float density)
    {
        switch (Kind)
        {
            case ColliderShapeKind.Circle:
                return new CircleShape(Radius, density) { Position = _points[0].ToAether() };
            case ColliderShapeKind.Polygon:
                return new PolygonShape(ToVertices(), density);
            case ColliderShapeKind.Chain:
                // Two points make a single segment; more make an open chain. Density is not used
                // for either.
                if (Count == 2) return new EdgeShape(_points[0].ToAether(), _points[1].ToAether());
                return new ChainShape(ToVertices(), false);
            default:
                throw new InvalidOperationException("collider has no shape");
        }
    }

    private Vertices ToVertices()
    {
        var v = new Vertices(Count);
        for (int i = 0; i < Count; i++) v.Add(new AVector2(_points[i].X, _points[i].Y));
        return v;
    }
}
