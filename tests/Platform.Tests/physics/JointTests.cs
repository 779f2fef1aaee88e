/*
 * Exercises the wheel, fixed, hinge, slider and distance joints, with their motors, limits,
 * breaking and switching on and off. A joint is added to a body's object and configured before the
 * first step, then the scene runs and positions, angles or the joint's own readings are checked
 * against ranges, since the solver is not exact. A joint given no connected body holds its body to
 * the world. While an enabled joint links two bodies, they do not collide with each other.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Physics;

public class JointTests
{
    // The motor turns the connected body relative to the joint's own body, counter-clockwise positive: held from
    // the chassis a positive speed spins the wheels counter-clockwise and the car rolls left; held from the wheels it
    // spins the chassis counter-clockwise about them, the wheels turn clockwise and the car rolls right.
    [Theory]
    [InlineData(360f, -1, false)]
    [InlineData(-360f, 1, false)]
    [InlineData(360f, 1, true)]
    [InlineData(-360f, -1, true)]
    public void WheelMotorSpeedTurnsTheConnectedBodyAgainstTheJointsOwn(float motorSpeed, int direction, bool onWheel)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var chassis = scene.Box(new Vector2(0, 1.1f), name: "chassis", mass: 2);
        chassis.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 0.4f);
        var wheels = new List<Rigidbody2D>();
        var joints = new List<WheelJoint2D>();
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var wheel = scene.Ball(new Vector2(x, 0.4f), radius: 0.4f, name: "wheel");
            wheels.Add(wheel);
            // Grip turns the wheels' spin into travel; with too little of it they would slip in
            // place.
            wheel.GameObject.GetComponent<CircleCollider2D>()!.Friction = 1;
            // On the chassis the anchor is the wheel's place on it; on the wheel it is the wheel's own centre.
            var joint = (onWheel ? wheel : chassis).GameObject.AddComponent<WheelJoint2D>();
            joint.OnWheel = onWheel;
            joint.ConnectedBody = onWheel ? chassis : wheel;
            // The chassis is at 1.1 and the wheel centres at 0.4, so the anchor lies 0.7 below the
            // chassis centre.
            joint.Anchor = onWheel ? Vector2.Zero : new Vector2(x, -0.7f);
            joint.UseMotor = true;
            joint.MotorSpeed = motorSpeed;
            joint.MaxMotorTorque = 50;
            joints.Add(joint);
        }

        scene.Step(100);

        // Multiplying by the direction folds both cases into one check: rolling left to -3 gives
        // -1 * -3 = 3, which passes.
        Assert.True(direction * chassis.Position.X > 1f, $"chassis at {chassis.Position.X}");
        Assert.InRange(chassis.Position.Y, 0.6f, 1.3f);
        // Rolling right the wheels turn clockwise, whichever body holds the joint.
        Assert.All(wheels, w => Assert.Equal(-direction, MathF.Sign(w.AngularVelocity)));
        // The joint's speed has the sign of the motor speed whichever body holds it; what changes
        // between the cases is the direction of travel.
        Assert.All(joints, j => Assert.Equal(MathF.Sign(motorSpeed), MathF.Sign(j.JointSpeed)));
    }

    [Fact]
    public void DisabledFixedJointFreesTheBodyAndLetsItCollideWithTheOtherBody()
    {
        var scene = new PhysicsScene();
        var floor = scene.Box(new Vector2(0, -0.5f), name: "floor");
        // The joint needs a body to connect to, so the floor is a kinematic box, which gravity
        // does not move, rather than the static Ground. Its top is at 0.
        floor.IsKinematic = true;
        floor.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(20, 1);
        var box = scene.Box(new Vector2(0, 2));
        var log = box.GameObject.AddComponent<ContactLog>();
        var weld = box.GameObject.AddComponent<FixedJoint2D>();
        weld.ConnectedBody = floor;
        scene.Step(30);
        // The weld holds the box in the air at its starting height of 2.
        Assert.InRange(box.Position.Y, 1.95f, 2.05f);

        weld.Enabled = false;
        scene.Step(80);

        Assert.Equal(1, log.Count("enter"));
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);

        weld.Enabled = true;
        scene.Step(5);
        // Enabling the weld again stops the two bodies from colliding, so the contact they had
        // ends with an exit.
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void DisabledJointLetsBodiesThatOverlapAtRestPushApart()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var left = scene.Box(new Vector2(0, 0), name: "left");
        // Unit boxes 0.6 apart overlap by 0.4. The weld is added before any step, so the overlap
        // is not resolved early.
        var right = scene.Box(new Vector2(0.6f, 0), name: "right");
        var weld = right.GameObject.AddComponent<FixedJoint2D>();
        weld.ConnectedBody = left;
        scene.Step(40);
        // Both have to be at rest first, because disabling the weld must wake them for the overlap
        // to be noticed.
        Assert.False(right.IsAwake);

        weld.Enabled = false;
        scene.Step(30);

        // At a distance of 1 the boxes just touch; 0.95 allows for the small overlap the solver
        // leaves.
        Assert.True(right.Position.X - left.Position.X > 0.95f, $"still {right.Position.X - left.Position.X} apart");
    }

    [Fact]
    public void HingeLimitsHoldRelativeToTheAngleAtCreation()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector2.Zero;
        var arm = scene.Box(new Vector2(1, 0), name: "arm");
        arm.Rotation = 20;
        arm.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 0.2f);
        var hinge = arm.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0);
        hinge.UseLimits = true;
        hinge.LowerAngle = -30;
        hinge.UpperAngle = 45;
        scene.Step();
        // The arm is already turned by 20, yet the joint reads 0, as it measures from the pose it
        // was created in.
        Assert.Equal(0f, hinge.JointAngle, 2);
        var pinAtStart = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));

        arm.AngularVelocity = 400;
        scene.Step(60);
        Assert.InRange(hinge.JointAngle, 40f, 47f);
        // The upper limit of 45 on top of the starting 20 stops the arm near a rotation of 65.
        Assert.InRange(arm.Rotation, 60f, 67f);

        arm.AngularVelocity = -400;
        scene.Step(60);
        Assert.InRange(hinge.JointAngle, -32f, -25f);
        var pin = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(Vector3.Distance(pinAtStart, pin) < 0.05f, $"pin moved from {pinAtStart} to {pin}");
    }

    [Fact]
    public void SliderMotorAtZeroSpeedBrakesAndWithoutMotorTheBodySlides()
    {
        var scene = new PhysicsScene();
        var block = scene.Box(new Vector2(0, 5), name: "block");
        var slider = block.GameObject.AddComponent<SliderJoint2D>();
        // An angle of 90 makes the slide axis vertical, so gravity pulls along it.
        slider.Angle = 90;
        slider.UseMotor = true;
        // A motor asked for zero speed acts as a brake, holding the block as long as the force
        // needed stays below the maximum.
        slider.MotorSpeed = 0;
        slider.MaxMotorForce = 1000;
        slider.UseLimits = true;
        slider.LowerTranslation = -2;
        slider.UpperTranslation = 1;
        scene.Step(30);
        Assert.InRange(block.Position.Y, 4.98f, 5.02f);
        Assert.InRange(block.Position.X, -0.01f, 0.01f);

        slider.UseMotor = false;
        scene.Step(100);
        // Translation counts from the starting height of 5, so the lower limit of -2 stops the
        // block near 3.
        Assert.InRange(slider.JointTranslation, -2.05f, -1.95f);
        Assert.InRange(block.Position.Y, 2.95f, 3.05f);
    }

    [Fact]
    public void DistanceJointKeepsTheDistanceItWasMadeWith()
    {
        var scene = new PhysicsScene();
        var bob = scene.Ball(new Vector2(3, 0));
        bob.GameObject.AddComponent<DistanceJoint2D>();
        scene.Step(60);

        // With nothing connected and no anchor set, the far end is the world origin, and the
        // length is the starting distance of 3.
        Assert.InRange(bob.Position.Length(), 2.95f, 3.05f);
        Assert.True(bob.Position.Y < -1f);
    }

    [Fact]
    public void AJointPulledHarderThanItsBreakForceBreaksAndGoes()
    {
        var scene = new PhysicsScene();
        var weight = scene.Box(new Vector2(0, 0), mass: 10);
        var hinge = weight.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(0, 0.5f);
        hinge.BreakForce = 150;
        scene.Step(10);
        // The joint carries the resting weight without breaking, so the break below comes from the
        // impulse.
        Assert.InRange(weight.Position.Y, -0.01f, 0.01f);

        // An impulse of 200 on mass 10 asks for a speed of 20. Stopping that within one 0.02 step
        // takes a force of about 10000, far above 150.
        weight.AddForce(new Vector2(0, -200), ForceMode2D.Impulse);
        scene.Step(30);

        Assert.True(hinge.IsBroken);
        Assert.True(hinge.IsDestroyed);
        Assert.True(weight.Position.Y < -1);
    }

    [Fact]
    public void AHierarchySwitchedOffAndOnAgainKeepsItsJointsAndBodies()
    {
        var scene = new PhysicsScene();
        var root = new GameObject(scene.Engine, "pendulum");
        var bob = new GameObject(scene.Engine, "bob", root.Transform);
        bob.Transform.Position = new Vector3(2, 0, 0);
        var body = bob.AddComponent<Rigidbody2D>();
        bob.AddComponent<CircleCollider2D>();
        var hinge = bob.AddComponent<HingeJoint2D>();
        // The bob is at x = 2, so this anchor puts the pin at the world origin, and the bob swings
        // at radius 2.
        hinge.Anchor = new Vector2(-2, 0);
        scene.Step(10);

        root.SetActive(false);
        var parked = bob.Transform.Position;
        scene.Step(10);
        Assert.Equal(parked, bob.Transform.Position);
        // A body under an inactive root neither moves nor shows up in queries.
        Assert.Null(scene.Physics.OverlapPoint(new Vector2(parked.X, parked.Y)));

        root.SetActive(true);
        scene.Step(100);
        // A radius still near 2 after 100 steps shows that the hinge came back with the body;
        // otherwise the bob would fall away.
        Assert.InRange(new Vector2(bob.Transform.Position.X, bob.Transform.Position.Y).Length(), 1.95f, 2.05f);
        Assert.True(body.IsAwake);
    }
}
