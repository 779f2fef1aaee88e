/*
 * Checks how a Rigidbody2D carries its mass, motion and pose into the physics body behind it and
 * back to the transform. Each physics test builds its own PhysicsScene, places boxes, balls or
 * bare colliders, advances it by fixed steps and then reads the component, its Body or a point
 * query. A step lasts 0.02 s, and the expected numbers are worked out from that. Setting a value
 * and stepping are separate acts, so the order of the two is often the very thing under test.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void MassIsKeptAcrossAKinematicSwitchWithItsInertia()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(new Vector2(0, 5), size: 2, mass: 5);
        float inertia = box.Inertia;
        Assert.Equal(5f, box.Body!.Mass, 4);
        // The inertia of a solid box is m(w² + h²)/12, here 5 · (4 + 4) / 12 = 3.33.
        Assert.Equal(5f * (4f + 4f) / 12f, inertia, 2);

        // Both switches happen without a step between them, so mass and inertia have to survive
        // the change of body type itself.
        box.IsKinematic = true;
        box.IsKinematic = false;

        Assert.Equal(5f, box.Mass);
        Assert.Equal(5f, box.Body!.Mass, 4);
        Assert.Equal(inertia, box.Inertia, 4);

        // A second shape must not add to the mass: the 5 that was set is for the whole body,
        // however many colliders it has. The inertia may change, so it is not compared here.
        box.GameObject.AddComponent<CircleCollider2D>().Offset = new Vector2(3, 0);
        Assert.Equal(5f, box.Body!.Mass, 4);
    }

    [Fact]
    public void AMassSetWhileKinematicIsAppliedWhenTheBodyTurnsDynamic()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(new Vector2(0, 5), size: 2, mass: 5);
        float inertia = box.Inertia;

        box.IsKinematic = true;
        // The value must read back at once, though it can only reach the dynamic body after the
        // switch below.
        box.Mass = 0.2f;
        Assert.Equal(0.2f, box.Mass);
        box.IsKinematic = false;

        Assert.Equal(0.2f, box.Mass);
        Assert.Equal(0.2f, box.Body!.Mass, 4);
        // Inertia scales with mass while the shape stays the same: 3.33 · 0.2 / 5 = 0.133.
        Assert.Equal(inertia * 0.2f / 5f, box.Inertia, 4);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void FastBodiesCollideContinuouslyUnlessTheyOptOut(bool continuous, bool preciseImpacts, bool passesThrough)
    {
        var scene = new PhysicsScene();
        var plate = scene.Ground(top: 0);
        // The plate is 0.05 m thick, while the pellet covers 60 · 0.02 = 1.2 m a step. Tested only
        // at the ends of its steps it goes from about 0.6 to about -0.6 and never overlaps the
        // plate, so only continuous collision can stop it.
        plate.Size = new Vector2(10, 0.05f);
        plate.Offset = new Vector2(0, 0.475f);
        var pellet = scene.Ball(new Vector2(0, 3), radius: 0.05f);
        pellet.ContinuousCollision = continuous;
        pellet.PreciseImpacts = preciseImpacts;
        pellet.Velocity = new Vector2(0, -60);

        scene.Step(10);

        Assert.Equal(passesThrough, pellet.Position.Y < -1);
    }

    // A 0.1 m pellet at 10 m/s travels 0.2 m a step: four times the 0.05 m (half its thickness) from which it
    // could sink too deep into something. Targets lie just ahead (0.25 m) or far away (10 m).
    [Theory]
    [InlineData("nothing near", 10f, false, 0.3f, true, true, false)]
    [InlineData("a static wall ahead", 0.25f, false, 2f, true, true, true)]
    [InlineData("a thick static wall, impacts not precise", 0.25f, false, 2f, false, true, false)]
    [InlineData("a thin static wall, impacts not precise", 0.25f, false, 0.05f, false, true, true)]
    [InlineData("a body at rest ahead", 0.25f, true, 0.3f, true, true, true)]
    [InlineData("a body at rest, impacts not precise", 0.25f, true, 0.05f, false, true, false)]
    [InlineData("a thick body at rest whose impacts are not precise", 0.25f, true, 2f, true, false, false)]
    [InlineData("a thin body at rest whose impacts are not precise", 0.25f, true, 0.05f, true, false, true)]
    public void AFastBodyIsABulletOnlyWhereWhatItCanReachNeedsIt(string what, float gap, bool dynamic, float thickness, bool preciseImpacts, bool targetPrecise, bool bullet)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var target = new GameObject(scene.Engine, "target");
        // Puts the target's near face exactly the gap ahead of the pellet's leading edge. With a
        // gap of 0.25 and a thickness of 2 the centre is at 1.3 and the face at 0.3, with the
        // pellet's edge at 0.05. That is just beyond the 0.2 m of one step, so the flag is
        // expected before the two can touch.
        target.Transform.Position = new Vector3(0.05f + gap + thickness / 2, 0, 0);
        target.AddComponent<BoxCollider2D>().Size = new Vector2(thickness, 2);
        // Without a Rigidbody2D the collider is static and targetPrecise plays no part.
        if (dynamic) target.AddComponent<Rigidbody2D>().PreciseImpacts = targetPrecise;
        var pellet = scene.Ball(Vector2.Zero, radius: 0.05f);
        pellet.PreciseImpacts = preciseImpacts;
        pellet.Velocity = new Vector2(10, 0);

        scene.Step();

        Assert.True(bullet == pellet.Body!.IsBullet, what);
    }

    [Fact]
    public void KinematicMovePositionReachesTheTargetInOneStepAndStops()
    {
        var scene = new PhysicsScene();
        var platform = scene.Box(new Vector2(0, 0));
        platform.IsKinematic = true;

        platform.MovePosition(new Vector2(0.5f, 0.2f));
        platform.MoveRotation(10);
        scene.Step();

        Assert.Equal(0.5f, platform.Position.X, 4);
        Assert.Equal(0.2f, platform.Position.Y, 4);
        Assert.Equal(10f, platform.Rotation, 3);
        Assert.Equal(Vector2.Zero, platform.Velocity);
        Assert.Equal(0f, platform.AngularVelocity);
        Assert.Equal(0.5f, platform.Transform.Position.X, 4);
        // The second step shows that the move was used up by the first: a velocity left over would
        // carry the platform on.
        scene.Step();
        Assert.Equal(0.5f, platform.Position.X, 4);
    }

    [Fact]
    public void AddForceActsForOneStepAndConstantForceEveryStep()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var pushed = scene.Box(new Vector2(0, 0), mass: 2);
        var driven = scene.Box(new Vector2(0, 5), mass: 2);
        var constant = driven.GameObject.AddComponent<ConstantForce2D>();
        constant.Force = new Vector2(10, 0);

        // Called once before three steps, so only the first may feel it: 10 / 2 · 0.02 = 0.1 m/s.
        // The constant force acts in all three and gives 0.3 m/s.
        pushed.AddForce(new Vector2(10, 0));
        scene.Step(3);

        Assert.Equal(10f / 2f * PhysicsScene.Dt, pushed.Velocity.X, 4);
        Assert.Equal(3 * 10f / 2f * PhysicsScene.Dt, driven.Velocity.X, 4);
        // Disabling the component stops the push but not the motion, so the speed stays at 0.3.
        constant.Enabled = false;
        scene.Step();
        Assert.Equal(3 * 10f / 2f * PhysicsScene.Dt, driven.Velocity.X, 4);
    }

    [Fact]
    public void ScriptMovesTeleportTheBodyAndStepsWritePosesBackParentsFirst()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var parent = scene.Box(new Vector2(0, 0), name: "parent");
        var child = scene.Box(new Vector2(3, 0), name: "child");
        child.Transform.SetParent(parent.Transform);
        parent.Velocity = new Vector2(1, 0);
        child.Velocity = new Vector2(0, 1);

        scene.Step(10);
        Assert.Equal(0.2f, parent.Transform.Position.X, 4);
        // The child keeps its own world position although its parent moved by 0.2. Were the
        // child's pose written before the parent's, the parent's move would then drag it along to
        // 3.2.
        Assert.Equal(3f, child.Transform.Position.X, 4);
        Assert.Equal(0.2f, child.Transform.Position.Y, 4);

        parent.Transform.Position = new Vector3(-5, 0, 0);
        Assert.Equal(-5f, parent.Position.X, 4);
        // Moving the parent by script does carry the child's body: the parent goes from 0.2 to -5,
        // a shift of -5.2, and 3 - 5.2 = -2.2.
        Assert.Equal(-2.2f, child.Position.X, 4);
    }

    [Fact]
    public void ColliderOfARemovedBodyBecomesStatic()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box(new Vector2(0, 3));
        var collider = rb.GameObject.GetComponent<BoxCollider2D>()!;
        scene.Step(5);
        float y = rb.Transform.Position.Y;

        // Only the rigidbody goes; its object and collider stay. The height must then be exactly
        // the same after 20 steps, as nothing moves a static collider.
        scene.Engine.DestroyImmediate(rb);
        scene.Step(20);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, collider.Transform.Position.Y);
        Assert.Same(collider, scene.Physics.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void ScaledAndMirroredObjectsScaleTheirShapes()
    {
        var scene = new PhysicsScene();
        var holder = new GameObject(scene.Engine, "holder");
        holder.Transform.LocalScale = new Vector3(-2, 3, 1);
        var part = new GameObject(scene.Engine, "part", holder.Transform);
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        // In the world the corners are (-2, 0), (-4, 0) and (-2, 3): the holder's scale moves the
        // part to x = -2, flips the triangle to the left and stretches it. The mirroring also
        // reverses the winding of the points. Of the queries below, two lie inside, one beyond the
        // slanted side and one to the right of the upright side.
        part.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(1, 0), new(0, 1)];

        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(-2.5f, 0.5f)));
        Assert.NotNull(scene.Physics.OverlapPoint(new Vector2(-2.2f, 2.5f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(-3.5f, 2.5f)));
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(-1.5f, 0.5f)));
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0 })]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0 })]
    [InlineData(new float[] { 0, 0, 2, 0, 1, 0.2f, 2, 2, 0, 2 })]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 1, 2, 2, 1, 3, 0, 3, -1, 2, -1, 1, -0.5f, 0.5f })]
    public void PolygonPointsMustMakeAConvexShapeOfAtMostEightCorners(float[] coordinates)
    {
        // Attribute arguments cannot be vectors, so the corners come as flat x, y pairs. The rows
        // are two points, three on one line, an outline dented at (1, 0.2), and nine points, one
        // more than allowed.
        var points = new Vector2[coordinates.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(coordinates[2 * i], coordinates[2 * i + 1]);
        var polygon = new GameObject(new Engine(), "p").AddComponent<PolygonCollider2D>();

        Assert.Throws<ArgumentException>(() => polygon.Points = points);
    }
}
