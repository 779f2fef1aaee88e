using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// Makes the listed colliders of one object group pass through one another: boxes with circles, circles with
/// each other, boxes and circles with polygons. Boxes never ignore boxes, nor polygons polygons.
/// </summary>
public sealed class Ignore2D : Component
{
    public BoxCollider2D[] _box = [];
    public CircleCollider2D[] _circle = [];
    public PolygonCollider2D[] _poly = [];

    protected override void Start() => IgnoreBody();

    /// <summary>Sets the group's ignore pairs; setting a pair again changes nothing.</summary>
    public void IgnoreBody()
    {
        var boxes = _box ?? [];
        var circles = _circle ?? [];
        var polygons = _poly ?? [];
        if (circles.Length > 0)
        {
            IgnoreAll(boxes, circles);
            for (int i = 0; i < circles.Length; i++)
            {
                for (int j = i + 1; j < circles.Length; j++) Ignore(circles[i], circles[j]);
            }
        }
        if (polygons.Length > 0)
        {
            IgnoreAll(boxes, polygons);
            if (circles.Length > 0) IgnoreAll(circles, polygons);
        }
    }

    private void IgnoreAll(Collider2D[] first, Collider2D[] second)
    {
        foreach (var a in first)
        {
            foreach (var b in second) Ignore(a, b);
        }
    }

    private void Ignore(Collider2D? a, Collider2D? b)
    {
        if (a != null && b != null) Engine.Physics.IgnoreCollision(a, b);
    }
}
