/*
 * Checks the two ways to keep colliders apart: pairs named with IgnoreCollision and the layer
 * matrix. The tests let boxes fall onto grounds and judge by where they come to rest, since a box
 * that collides stops half its height above the floor and one that does not sinks through. Some
 * also read a ContactLog for the enter and exit events. Both filters can change while bodies touch
 * or sleep, so a change has to reach contacts that already exist.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

public class CollisionFilterTests
{
    [Fact]
    public void IgnoredBeforeContactTheBodiesPassThrough()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box(new Vector2(0, 2));
        var log = box.GameObject.AddComponent<ContactLog>();
        scene.Physics.IgnoreCollision(box.GameObject.GetComponent<BoxCollider2D>()!, ground);

        scene.Step(60);

        Assert.Empty(log.Events);
        Assert.True(box.Position.Y < -2);
    }

    [Fact]
    public void IgnoringAnExistingContactEndsItAndUnignoringRestoresIt()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box(new Vector2(0, 0.5f));
        var collider = box.GameObject.GetComponent<BoxCollider2D>()!;
        var log = box.GameObject.AddComponent<ContactLog>();
        scene.Step(80);
        // The box must be asleep here, since ignoring the pair then also has to wake it; otherwise
        // it would hang in place with nothing under it.
        Assert.False(box.IsAwake);
        float resting = box.Position.Y;

        scene.Physics.IgnoreCollision(collider, ground);
        // The same pair is set again the other way round. A single call lifts it below, so pairs
        // have no direction and are not counted.
        scene.Physics.IgnoreCollision(ground, collider);
        Assert.True(scene.Physics.GetIgnoreCollision(collider, ground));
        scene.Step(4);
        Assert.Equal(1, log.Count("exit"));
        Assert.True(box.Position.Y < resting - 0.02f, "the woken box starts to fall through");

        scene.Physics.IgnoreCollision(collider, ground, false);
        scene.Step(60);

        Assert.False(scene.Physics.GetIgnoreCollision(collider, ground));
        // One enter from the first landing and one from the restored contact, which also pushes
        // the sunken box back up to its resting height.
        Assert.Equal(2, log.Count("enter"));
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void IgnorePairsLeaveOtherContactsAlone()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var lower = scene.Box(new Vector2(0, 0.5f), name: "lower");
        var upper = scene.Box(new Vector2(0, 1.6f), name: "upper");
        scene.Physics.IgnoreCollision(lower.GameObject.GetComponent<BoxCollider2D>()!, upper.GameObject.GetComponent<BoxCollider2D>()!);

        scene.Step(60);

        Assert.InRange(lower.Position.Y, 0.45f, 0.52f);
        // The upper box ends at the same height as the lower one, inside it, because both still
        // collide with the ground.
        Assert.InRange(upper.Position.Y, 0.45f, 0.52f);
        Assert.Same(ground, scene.Physics.OverlapPoint(new Vector2(0, -0.2f)));
    }

    [Fact]
    public void ADestroyedPartnerTakesOnlyItsOwnPairs()
    {
        var scene = new PhysicsScene();
        var floors = new[] { scene.Ground(0, name: "f0"), scene.Ground(-3, name: "f1"), scene.Ground(-6, name: "f2"), scene.Ground(-9, name: "f3") };
        var box = scene.Box(new Vector2(0, 2));
        var collider = box.GameObject.GetComponent<BoxCollider2D>()!;
        foreach (var floor in floors) scene.Physics.IgnoreCollision(collider, floor);
        // A pair without the box, so that destroying a floor can be seen to leave pairs between
        // other colliders alone.
        scene.Physics.IgnoreCollision(floors[1], floors[2]);

        // The first pair set goes first, so what is left of the box's pairs is no longer in the order it was set.
        scene.Engine.Destroy(floors[0].GameObject);
        scene.Step();

        Assert.True(scene.Physics.GetIgnoreCollision(collider, floors[1]));
        Assert.True(scene.Physics.GetIgnoreCollision(floors[2], collider));
        Assert.True(scene.Physics.GetIgnoreCollision(collider, floors[3]));
        Assert.True(scene.Physics.GetIgnoreCollision(floors[1], floors[2]));
        // Lifting one pair must remove that one and not a neighbour, even though the list has been
        // reordered.
        scene.Physics.IgnoreCollision(collider, floors[3], false);
        Assert.False(scene.Physics.GetIgnoreCollision(collider, floors[3]));
        Assert.True(scene.Physics.GetIgnoreCollision(collider, floors[2]));

        scene.Step(120);

        // The box falls past the floors at -3 and -6, which it still ignores, and rests on the one
        // at -9, with its centre at about -8.5.
        Assert.InRange(box.Position.Y, -8.55f, -8.48f);
    }

    [Fact]
    public void LayerMatrixStopsCollisionsAndFollowsLayerChanges()
    {
        var scene = new PhysicsScene();
        scene.Ground().GameObject.Layer = 10;
        var box = scene.Box(new Vector2(0, 0.5f));
        box.GameObject.Layer = 8;
        scene.Physics.SetLayerCollision(8, 10, false);
        // Asked with the layers swapped, as the matrix is symmetric.
        Assert.False(scene.Physics.GetLayerCollision(10, 8));

        scene.Step(10);
        Assert.True(box.Position.Y < 0.3f);

        // Layer 9 still collides with layer 10, so the change must take effect on a live body. The
        // box is lifted first because it has already sunk into the ground.
        box.GameObject.Layer = 9;
        box.Position = new Vector2(0, 1);
        scene.Step(60);
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
    }
}
