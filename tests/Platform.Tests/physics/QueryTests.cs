/*
 * Checks the physics queries against known shapes: circle overlap, point overlap and raycast. Each
 * test builds its own PhysicsScene, places colliders at fixed positions and compares the answer
 * with one worked out by hand. The first test takes its collider from Shape, while the others use
 * the scene's ground, boxes and ball. No simulation step is run, so colliders are queried where
 * they were placed.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

public class QueryTests
{
    // A diamond (a 2 x 2 box turned 45°), a circle of radius 1 and a right triangle with legs of 2, each at the origin.
    private static Collider2D Shape(PhysicsScene scene, string kind)
    {
        var go = new GameObject(scene.Engine, kind);
        switch (kind)
        {
            case "diamond":
                go.Transform.Rotation = 45;
                // Half a side is 1, so after the turn the corners lie on the axes at √2 ≈ 1.414
                // from the centre, and the edges satisfy |x| + |y| = 1.414.
                go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
                break;
            case "circle":
                go.AddComponent<CircleCollider2D>().Radius = 1;
                break;
            default:
                go.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(0, 2), new(2, 0)];
                break;
        }
        return go.GetComponent<Collider2D>()!;
    }

    /// <summary>
    /// The radii sit on both sides of the true gap. From (0.9, 0.9) the diamond's edge is (1.8 -
    /// 1.414) / 1.414 ≈ 0.273 away, so 0.25 misses and 0.3 hits; the circle's gap is 1.273 - 1,
    /// also 0.273. From (1.3, 1.3) the triangle's long side is 0.6 / 1.414 ≈ 0.424 away.
    /// </summary>
    [Theory]
    [InlineData("diamond", 0.9f, 0.9f, 0.25f, false)] // inside the bounding box, outside the shape
    [InlineData("diamond", 0.9f, 0.9f, 0.3f, true)]
    [InlineData("diamond", 1.5f, 0f, 0.1f, true)]
    [InlineData("circle", 0.9f, 0.9f, 0.2f, false)]
    [InlineData("circle", 0.9f, 0.9f, 0.3f, true)]
    [InlineData("circle", 0f, 0f, 0.01f, true)]
    [InlineData("triangle", 1.3f, 1.3f, 0.2f, false)]
    [InlineData("triangle", 0.5f, 0.5f, 0.1f, true)]
    [InlineData("triangle", 1.3f, 1.3f, 0.45f, true)]
    public void OverlapCircleTestsTheShapeNotItsBoundingBox(string kind, float x, float y, float radius, bool hit)
    {
        var scene = new PhysicsScene();
        var shape = Shape(scene, kind);

        var found = scene.Physics.OverlapCircle(new Vector2(x, y), radius);

        Assert.Equal(hit ? shape : null, found);
    }

    [Fact]
    public void OverlapCircleAllListsEachColliderOnceWithinTheLayerMask()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box(new Vector2(0, 0.5f)).GameObject.GetComponent<BoxCollider2D>()!;
        var ball = scene.Ball(new Vector2(1.2f, 0.3f)).GameObject.GetComponent<CircleCollider2D>()!;
        ball.GameObject.Layer = 5;
        var results = new List<Collider2D>();

        Assert.Equal(3, scene.Physics.OverlapCircleAll(new Vector2(0.5f, 0.2f), 1, results));
        Assert.Contains(ground, results);
        Assert.Contains(box, results);
        Assert.Contains(ball, results);

        // The mask has one bit per layer, so 1 << 5 admits just the ball. The list still holds
        // three entries from the call before; finding the ball at index 0 with a count of 1 shows
        // that results are written from the start.
        Assert.Equal(1, scene.Physics.OverlapCircleAll(new Vector2(0.5f, 0.2f), 1, results, 1 << 5));
        Assert.Same(ball, results[0]);
    }

    [Fact]
    public void OverlapPointAndRaycastFindTheShapeUnderneath()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box(new Vector2(3, 0.5f)).GameObject.GetComponent<BoxCollider2D>()!;

        Assert.Same(box, scene.Physics.OverlapPoint(new Vector2(3.4f, 0.9f)));
        // The box's right face is at x = 3.5, between this point and the one above.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(3.6f, 0.5f)));

        var hit = scene.Physics.Raycast(new Vector2(0, 5), new Vector2(0, -1));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal(5f, hit.Distance, 2);

        var side = scene.Physics.Raycast(new Vector2(0, 0.5f), new Vector2(1, 0), 10);
        Assert.Same(box, side.Collider);
        // The ray starts at x = 0 and meets the box's left face at 3 - 0.5 = 2.5.
        Assert.Equal(2.5f, side.Distance, 1);
        Assert.False(scene.Physics.Raycast(new Vector2(0, 5), new Vector2(1, 0)));
    }
}
