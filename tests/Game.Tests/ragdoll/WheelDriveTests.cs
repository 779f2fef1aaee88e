/*
 * Checks how a launch drives the things a figure rides: wheel motors, the dismount button, the
 * skateboard's steadying push and the main menu's own launch. Vehicle builds a rider on wheels
 * above a ground slab and returns the joints, so that the tests can follow their motor speeds.
 * Most tests then launch with RagdollWorld.LaunchAt and compare the speeds with the rider's
 * _force. The others run frames by hand, because they need no charge or an exact frame length.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class WheelDriveTests
{
    // A rider on a frame with wheels on wheel joints; with four or more wheels the joints sit on the first one.
    private static (RagdollWorld World, PlayerForce Rider, List<WheelJoint2D> Joints) Vehicle(int wheels, bool reversed = false)
    {
        var world = new RagdollWorld();
        world.Ground(0);
        var joints = new List<WheelJoint2D>();
        // The wheels are added through the callback that MiniFigure runs in its own creation
        // batch, so _wheels is filled before the rider's first frame.
        var rider = MiniFigure.Build(world, 3, f => { f.inTransport = true; f._force = 1000; f._newWheel = reversed; }, figure =>
        {
            var entries = new GameObject?[wheels];
            for (int i = 0; i < wheels; i++)
            {
                var wheel = new GameObject(world.Engine, "Wheel" + i, figure.Force.Transform);
                // A radius of 0.5 at height 0.5 sets the wheels right on the ground, whose top is
                // 0.
                wheel.Transform.Position = new Vector3(i * 1.5f, 0.5f, 0);
                wheel.AddComponent<Rigidbody2D>();
                wheel.AddComponent<CircleCollider2D>().Radius = 0.5f;
                entries[i] = wheel;
            }
            for (int i = 0; i < wheels; i++)
            {
                // With two wheels each holds its own joint; with four, Wheel0 holds all four
                // joints. The drive code has to find the motors in both layouts.
                var holder = wheels >= 4 ? entries[0]! : entries[i]!;
                var joint = holder.AddComponent<WheelJoint2D>();
                joint.ConnectedBody = figure.Rigidbody(0);
                joint.UseMotor = true;
                joint.MaxMotorTorque = 50;
                joints.Add(joint);
            }
            figure.Force._wheels = entries;
        }, "spine2");
        world.Frame();
        return (world, rider.Force, joints);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void TheMotorsWaitBrakedAndRampUpAfterTheLaunch(int wheels)
    {
        var (world, rider, joints) = Vehicle(wheels);
        Assert.All(joints, j => Assert.Equal(0f, j.MotorSpeed));
        Assert.All(rider.GetComponentsInChildren<Rigidbody2D>(), rb => Assert.False(rb.IsKinematic));
        world.LaunchAt(rider, 1f);
        // Read after the launch, as this is the value the motors climb to.
        float force = rider._force;
        world.Frame();
        Assert.All(joints, j => Assert.True(j.MotorSpeed > 0 && j.MotorSpeed < force));
        // The bound below takes one step as 5000 / 60, about 83. A strength of 1000 would then
        // need twelve steps, so thirty frames leave room to settle.
        world.Frames(30);
        // Three wheels or fewer stop exactly at the launch strength; more may pass it by one step.
        if (wheels < 4) Assert.All(joints, j => Assert.Equal(force, j.MotorSpeed));
        else Assert.All(joints, j => Assert.InRange(j.MotorSpeed, force, force + 5000 * RagdollWorld.Dt + 1e-3f));
    }

    [Fact]
    public void TheDismountButtonShowsAtTheLaunchOfARider()
    {
        var world = new RagdollWorld();
        GameObject? button = null;
        // The button is not hidden here, so the check after the first frame shows that the start
        // of the run hides it.
        world.Engine.CreateBatch(() => world.Controller._btnDismount = button = new GameObject(world.Engine, "Dismount"));
        var rider = MiniFigure.Build(world, 3, f => f.inTransport = true, "spine2");
        world.Frame();
        Assert.False(button!.ActiveSelf);
        world.LaunchAt(rider.Force, 0.5f);
        Assert.True(button.ActiveSelf);
        rider.Force.Dismount();
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void AReversedDriveSettlesAtMinusTheStrength()
    {
        var (world, rider, joints) = Vehicle(2, reversed: true);
        world.LaunchAt(rider, 1f);
        // Five seconds are 300 frames, far more than the ramp needs, so the speed must have come
        // to rest at the exact negative value.
        world.Seconds(5);
        Assert.All(joints, j => Assert.Equal(-rider._force, j.MotorSpeed));
    }

    [Fact]
    public void WithoutAChargeTheVehicleStaysBraked()
    {
        var (world, rider, joints) = Vehicle(2);
        // Press and release both come before a frame runs, so no charge builds up. The run still
        // starts, which go shows, but the motors get no speed.
        world.Engine.Input.Press(VirtualButtons.Jump);
        world.Engine.Input.Release(VirtualButtons.Jump);
        world.Frames(20);
        Assert.True(rider.go);
        Assert.All(joints, j => Assert.Equal(0f, j.MotorSpeed));
    }

    [Fact]
    public void ASkateboardRiderHeadIsLiftedAndSteadied()
    {
        var world = new RagdollWorld();
        var rider = MiniFigure.Build(world, 3, f => f.onScate = true, "Head");
        world.Frame();
        rider.SetVelocity(0, new Vector2(2, 0));
        float step = world.Engine.Time.FixedDeltaTime;
        // Frames as long as the physics step keep the two in pace. With a step of 0.02 s, one push
        // would turn (2, 0) into (1.96, 0.2), so the test checks the direction of the change and
        // not its size.
        world.Engine.RunFrame(step);
        world.Engine.RunFrame(step);
        // (-vx, 10 - vy) each frame on a 1 kg head without gravity.
        Assert.True(rider.Rigidbody(0).Velocity.X < 2 && rider.Rigidbody(0).Velocity.Y > 0);
    }

    [Fact]
    public void TheMainMenuFigureLaunchesItselfInItsFirstFrame()
    {
        var world = new RagdollWorld();
        var figure = MiniFigure.Build(world, 3, f => { f._isMainMenu = true; f._force = 100; f._cannonVector = new Vector2(1, 1); f.noHero = true; }, "spine2");
        // The physics step is set to the frame length used below. No button is pressed: the launch
        // has to come from the _isMainMenu flag, with the force and direction given above.
        world.Engine.Time.FixedDeltaTime = 0.02f;
        world.Engine.RunFrame(0.02f);
        world.Engine.RunFrame(0.02f);
        Assert.True(figure.Force.go);
        Assert.True(world.Controller.playing);
        // MiniFigure makes the first segment the head when none is set, so the camera target here
        // is spine2.
        Assert.Same(figure.Force._head, world.Follower._rigTarget);
        Assert.True(figure.Rigidbody(0).Velocity.X > 1 && figure.Rigidbody(0).Velocity.Y > 1);
    }
}
