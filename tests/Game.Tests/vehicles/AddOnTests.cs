/*
 * Checks the vehicle add-ons one by one in small scenes made in code: catapult, hopper, hopping
 * leg, pedal, motor sound and the choice of look. Catapult and hopper need a rider to launch, so
 * they go through Seated, which welds a figure to a frame and puts the add-on on the figure's
 * root. The others build just the object they need inside a CreateBatch call. Each test then runs
 * at least one frame before it changes speeds or flags, and compares what later frames did.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class AddOnTests
{
    // A seated rider of one weightless segment welded to a frame; the add-on under test goes on the root.
    private static (RagdollWorld World, MiniFigure Rider, T AddOn, Rigidbody2D Frame) Seated<T>(Action<T, MiniFigure, Rigidbody2D>? configure = null, bool inTransport = true)
        where T : Component, new()
    {
        var world = new RagdollWorld();
        T? addOn = null;
        Rigidbody2D? frame = null;
        // The callback fills addOn and frame, and the non-null return below relies on its having
        // run.
        var rider = MiniFigure.Build(world, 3, f => { f.inTransport = inTransport; f._force = 100; }, figure =>
        {
            var go = new GameObject(world.Engine, "Frame", figure.Force.Transform) { Tag = Tags.Vechicle };
            go.Transform.Position = new Vector3(0, 1, 0);
            frame = go.AddComponent<Rigidbody2D>();
            frame.GravityScale = 0;
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<FixedJoint2D>().ConnectedBody = figure.Rigidbody(0);
            addOn = figure.Force.GameObject.AddComponent<T>();
            // Runs last, when add-on, frame and joint exist, so a test can wire them together
            // before the first frame.
            configure?.Invoke(addOn, figure, frame);
        }, "spine2");
        world.Frame();
        return (world, rider, addOn!, frame!);
    }

    [Fact]
    public void ACatapultWithoutPose2LetsTheRiderGoAtTheLaunch()
    {
        var (world, rider, catapult, _) = Seated<Katapulta>();
        // Ten frames without a launch show that the later release comes from the launch and not
        // from merely sitting in the catapult.
        world.Frames(10);
        Assert.False(rider.Force.dismount);
        world.LaunchAt(rider.Force, 1f);
        world.Frame();
        Assert.True(rider.Force.dismount);
        Assert.True(catapult.Released);
    }

    [Fact]
    public void ACatapultWithPose2HoldsTheRiderUntilTheArmReachesItsStop()
    {
        Katapulta_lopast? arm = null;
        var (world, rider, catapult, frame) = Seated<Katapulta>((k, _, f) =>
        {
            // The same frame serves as the catapult's _wheel and carries the arm component, so
            // moving this one body later moves the arm.
            k.pose2 = true;
            k._wheel = f.GameObject;
            arm = f.GameObject.AddComponent<Katapulta_lopast>();
        });
        world.LaunchAt(rider.Force, 1f);
        // Without pose2 one frame is enough to let go; here a whole second passes and the rider
        // must still be held.
        world.Seconds(1);
        Assert.False(rider.Force.dismount);

        // The stop: a "Finish" trigger in the arm's way.
        var stop = new GameObject(world.Engine, "Stop") { Tag = Tags.Finish };
        world.Engine.CreateBatch(() =>
        {
            // Placed relative to where the frame is now, since the launch and the second after it
            // may have moved it.
            stop.Transform.Position = frame.Transform.Position + new Vector3(0, 3, 0);
            var box = stop.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
        });
        // At 10 units a second the frame can cover 5 units in the half second that follows, enough
        // to meet the stop 3 units above.
        frame.Velocity = new Vector2(0, 10);
        world.Seconds(0.5f);
        Assert.True(arm!.activaty);
        Assert.True(rider.Force.dismount);
        Assert.True(catapult.Released);
    }

    // A loose kinematic part outside the figure: only the hopper frees it.
    private static Rigidbody2D LoosePart(RagdollWorld world, Vector2 position, float mass = 1)
    {
        Rigidbody2D? body = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Part");
            go.Transform.Position = new Vector3(position, 0);
            body = go.AddComponent<Rigidbody2D>();
            body.IsKinematic = true;
            // With no gravity and no rotation, the velocity measured after the throw comes from
            // the throw alone.
            body.GravityScale = 0;
            body.Mass = mass;
            body.FreezeRotation = true;
        });
        return body!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AHopperFreesAndThrowsItsPartsWithTheLaunchStrength(float charge)
    {
        var (world, rider, hopper, _) = Seated<Kuznec>(inTransport: false);
        // Far from the figure, so that no collision adds to the part's velocity.
        var part = LoosePart(world, new Vector2(20, 20));
        // The null entry checks that an empty slot in the list does not keep the hopper from
        // throwing the rest.
        hopper._rig = [part, null];
        world.Frames(5);
        Assert.True(part.IsKinematic);

        world.LaunchAt(rider.Force, charge);
        world.Frame();
        Assert.True(hopper.Thrown);
        Assert.False(part.IsKinematic);
        // (1, 1) times the charged strength for one physics step on 1 kg.
        float expected = rider.Force._force * world.Engine.Time.FixedDeltaTime;
        // The strength is read back from the rider after the launch, so the same formula holds for
        // both charges.
        Assert.Equal(expected, part.Velocity.X, 3);
        Assert.Equal(expected, part.Velocity.Y, 3);
    }

    [Fact]
    public void AHoppingPartIsKickedAtEveryNewConcreteContactOnly()
    {
        var world = new RagdollWorld();
        var ground = world.Ground(0, Tags.Concrete, 400);
        // Friction is zero on both ground and leg, or the sideways speed would fade and the last
        // comparison would fail.
        ground.GetComponent<BoxCollider2D>()!.Friction = 0;
        Rigidbody2D? body = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Leg");
            go.Transform.Position = new Vector3(0, 0.6f, 0);
            body = go.AddComponent<Rigidbody2D>();
            // Heavier than the kick can lift: it stays on the ground, so no new contact begins.
            body.Mass = 100;
            body.FreezeRotation = true;
            var box = go.AddComponent<BoxCollider2D>();
            // A bounce would end the contact and begin a new one, which would bring a second kick.
            box.Bounciness = 0;
            box.Friction = 0;
            go.AddComponent<Kuznec_2>();
        });
        world.Frame();
        // Sets the expected kick: with a step of 0.02 s, 500 * 0.02 / 100 gives 0.1, accepted from
        // 0.09 to 0.11.
        float step = world.Engine.Time.FixedDeltaTime;
        int frames = 0;
        // The leg starts above the ground, so the frame of the first contact is not fixed; the
        // limit keeps a kick that never comes from looping forever.
        while (body!.Velocity.X <= 0 && frames < 120)
        {
            world.Frame();
            frames++;
        }
        // 500 along each axis for one step on 100 kg.
        Assert.InRange(body!.Velocity.X, 0.9f * 500 * step / 100, 1.1f * 500 * step / 100);
        Assert.True(frames < 120);
        // Sliding on without friction, it is not kicked again while the contact lasts.
        float kicked = body.Velocity.X;
        world.Seconds(3);
        Assert.Equal(kicked, body.Velocity.X, 3);
    }

    /// <summary>
    /// In the walking rows, speed 2 gives 1 + 4 / 10 = 1.4 degrees, while speed 10 would add 100 /
    /// 10 = 10, is capped at 6 and gives 7. The turn is negative in each row.
    /// </summary>
    [Theory]
    // Fixed step: the step every frame of the run, nothing before it.
    [InlineData(false, -8f, 0f, -8f)]
    // Walking: one degree at rest, the squared speed over 10 more, at most 6 more.
    [InlineData(true, 0f, 0f, -1f)]
    [InlineData(true, 0f, 2f, -1.4f)]
    [InlineData(true, 0f, 10f, -7f)]
    public void APedalTurnsByItsStepOrWithItsSpeed(bool walk, float step, float speed, float perFrame)
    {
        var world = new RagdollWorld();
        Pedal? pedal = null;
        Rigidbody2D? body = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Pedals");
            body = go.AddComponent<Rigidbody2D>();
            // Without gravity the speed set below stays as given, and with rotation frozen only
            // the pedal itself can turn the object.
            body.GravityScale = 0;
            body.FreezeRotation = true;
            pedal = go.AddComponent<Pedal>();
            pedal._walk = walk;
            pedal._speed = step;
        });
        world.Frame();
        body!.Velocity = new Vector2(speed, 0);
        world.Frames(3);
        // Already moving, but the run has not begun: neither mode may turn the pedal yet.
        Assert.Equal(0f, pedal!.Transform.Rotation);

        world.Controller.playing = true;
        world.Frame();
        // Read after the run's first frame, so the difference covers exactly one frame of the run.
        float before = pedal.Transform.Rotation;
        world.Frame();
        Assert.Equal(perFrame, pedal.Transform.Rotation - before, 3);
    }

    [Fact]
    public void ADemoPedalTurnsBeforeTheRunAndTwiceDuringIt()
    {
        var world = new RagdollWorld();
        Pedal? pedal = null;
        world.Engine.CreateBatch(() =>
        {
            pedal = new GameObject(world.Engine, "Pedals").AddComponent<Pedal>();
            pedal._speed = 5;
            pedal.demo = true;
        });
        world.Frame();
        float before = pedal!.Transform.Rotation;
        world.Frame();
        Assert.Equal(5f, pedal.Transform.Rotation - before, 3);
        // The step of 5 now counts twice in a frame, giving 10, where a pedal that is not a demo
        // turns by its step once.
        world.Controller.playing = true;
        before = pedal.Transform.Rotation;
        world.Frame();
        Assert.Equal(10f, pedal.Transform.Rotation - before, 3);
    }

    /// <summary>
    /// The rows fit 1 + speed squared / 1000: 10 gives 1 + 0.1 and 30 gives 1 + 0.9. Slow motion
    /// gives 0.2 at rest and at 30 alike, so speed plays no part there.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(10f, false, 1.1f)]
    [InlineData(30f, false, 1.9f)]
    [InlineData(30f, true, 0.2f)]
    [InlineData(0f, true, 0.2f)]
    public void TheMotorPitchFollowsTheSquaredSpeedAndDropsInSlowMotion(float speed, bool slowMo, float pitch)
    {
        var world = new RagdollWorld();
        AudioSource? audio = null;
        Rigidbody2D? body = null;
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Car");
            body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            var chassis = go.AddComponent<Chassis>();
            audio = go.AddComponent<AudioSource>();
            go.AddComponent<VechicleSound>()._chassis = chassis;
        });
        world.Frame();
        body!.Velocity = new Vector2(speed, 0);
        world.Controller.slowMo = slowMo;
        world.Frame();
        // Set again so that the measured frame starts with the wanted flag, whatever the frame
        // before did to it.
        world.Controller.slowMo = slowMo;
        world.Frame();
        Assert.Equal(pitch, audio!.Pitch, 3);
    }

    /// <summary>
    /// A saved style wins over the template's, even when it is 0; the template's counts only when
    /// nothing is saved. Style 0 shows the classic look, 1 and 2 the retro one.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 0, true)]
    public void TheSavedStyleShowsTheRetroOrTheClassicLook(int? saved, int templateStyle, bool retro)
    {
        var world = new RagdollWorld();
        // Saved before the car is made, so the look finds the value from its first frame on.
        if (saved.HasValue) world.Engine.Store.SetInt(SaveKeys.Style, saved.Value);
        GameObject? classic = null, retroPart = null;
        world.Engine.CreateBatch(() =>
        {
            var car = new GameObject(world.Engine, "Car");
            classic = new GameObject(world.Engine, "Classic", car.Transform);
            retroPart = new GameObject(world.Engine, "Retro", car.Transform);
            var looks = car.AddComponent<RetroClassicVeh>();
            looks._classic = [classic];
            looks._retro = [retroPart];
            looks.style = templateStyle;
        });
        world.Frame();
        Assert.Equal(retro, retroPart!.ActiveSelf);
        Assert.Equal(!retro, classic!.ActiveSelf);
    }
}
