using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace RagdollGauntlet.Platform;

// Queries. Each narrows by the engine's tree (bounding boxes) and then tests the shapes exactly.
// Triggers are included unless QueriesHitTriggers is off.
public sealed partial class PhysicsWorld2D
{
    private readonly QueryReportFixtureDelegate _overlapQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private Vector2 _queryCenter;
    private float _queryRadius;
    private int _queryMask;
    private List<Collider2D>? _queryResults;
    private Collider2D? _queryFirst;
    private RaycastHit2D _rayHit;
    private Vector2 _rayOrigin, _rayEnd;

    /// <summary>Whether queries report trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The first collider that a circle touches, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        RunOverlap(center, MathF.Max(radius, 0), layerMask, null);
        return _queryFirst;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider a circle touches; returns the count.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        RunOverlap(center, MathF.Max(radius, 0), layerMask, results);
        return results.Count;
    }

    /// <summary>The first collider that contains a world point, or null (edges contain no points).</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        RunOverlap(point, 0, layerMask, null);
        return _queryFirst;
    }

    /// <summary>The first collider along a ray of <paramref name="distance"/> metres (a ray starting inside a shape ignores it).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 1000f, int layerMask = AllLayers)
    {
        _rayHit = default;
        float length = direction.Length();
        if (length <= 0 || !(distance > 0)) return _rayHit;
        distance = MathF.Min(distance, 1e5f);
        _rayOrigin = origin;
        _rayEnd = origin + direction / length * distance;
        _queryMask = layerMask;
        lock (EngineGate) _world.RayCast(_rayQuery, origin.ToAether(), _rayEnd.ToAether());
        return _rayHit;
    }

    private void RunOverlap(Vector2 center, float radius, int layerMask, List<Collider2D>? results)
    {
        _queryCenter = center;
        _queryRadius = radius;
        _queryMask = layerMask;
        _queryResults = results;
        _queryFirst = null;
        float reach = radius + 1e-4f;
        var box = new AABB(new AVector2(center.X - reach, center.Y - reach), new AVector2(center.X + reach, center.Y + reach));
        _world.QueryAABB(_overlapQuery, ref box);
        _queryResults = null;
    }

    private bool Passes(Fixture fixture, out Collider2D col)
    {
        col = ((FixtureTag)fixture.Tag).Collider;
        if (col == null) return false;
        if ((_queryMask & (1 << col.Layer)) == 0) return false;
        return QueriesHitTriggers || !col.IsTrigger;
    }

    private bool OverlapQueryCallback(Fixture fixture)
    {
        if (!Passes(fixture, out var col)) return true;
        if (!ShapeOverlap.Circle(fixture, _queryCenter, _queryRadius)) return true;
        if (_queryResults == null)
        {
            _queryFirst = col;
            return false;
        }
        if (!_queryResults.Contains(col)) _queryResults.Add(col);
        return true;
    }

    private float RayQueryCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Passes(fixture, out var col)) return -1;
        var p = point.ToNumerics();
        _rayHit = new RaycastHit2D(col, p, normal.ToNumerics(), Vector2.Distance(_rayOrigin, p), fraction);
        return fraction;
    }
}
