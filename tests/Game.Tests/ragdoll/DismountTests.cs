/*
 * Checks how a rider leaves its vehicle and how the lightning flash runs, on a figure small enough
 * to work out by hand. Rider builds two segments, a seat joint and a switched-off neck hinge; each
 * test then calls the rider's Force, or presses the virtual button, and steps the engine. Pushes
 * are read back as velocities: on a 1 kg body a force held for one fixed step adds force times
 * step. The tests that measure a push first switch the seat off, because it would hold the spine.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class DismountTests
{
    // A rider of two weightless 1 kg segments, the spine held to its seat by a fixed joint.
    private static (RagdollWorld World, MiniFigure Rider, FixedJoint2D Seat, HingeJoint2D Neck) Rider()
    {
        var world = new RagdollWorld();
        var rider = MiniFigure.Build(world, 10, f => f.inTransport = true, "spine2", "Head");
        FixedJoint2D? seat = null;
        HingeJoint2D? neck = null;
        world.Engine.CreateBatch(() =>
        {
            seat = rider[0].GameObject.AddComponent<FixedJoint2D>();
            neck = rider[1].GameObject.AddComponent<HingeJoint2D>();
            // With the neck off the head moves apart from the spine, so each body's velocity shows
            // its own push.
            neck.Enabled = false;
        });
        rider.Force._head = rider.Rigidbody(1);
        world.Frame();
        return (world, rider, seat!, neck!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(-4f, 3f)]
    public void Dismount2PushesSpineAndHeadFromTheSpinesVelocity(float vx, float vy)
    {
        var (world, rider, seat, _) = Rider();
        seat.Enabled = false;
        rider.SetVelocity(0, new Vector2(vx, vy));
        rider.SetVelocity(1, Vector2.Zero);
        rider.Force.Dismount2();
        // For the velocity (-4, 3) this is (250 - 400, 250 + 300) = (-150, 550). The head gets the
        // same push although it was at rest, since the spine's velocity sets it.
        var push = new Vector2(250, 250) + 100 * new Vector2(vx, vy);
        float step = world.Engine.Time.FixedDeltaTime;
        world.Engine.RunFrame(step);

        AssertNear(new Vector2(vx, vy) + push * step, rider.Rigidbody(0).Velocity);
        AssertNear(push * step, rider.Rigidbody(1).Velocity);
        Assert.True(rider.Force.dismount);
        Assert.Equal(13f, world.Follower._defaultSize);

        // Once off, no second push.
        var before = rider.Rigidbody(0).Velocity;
        // The dismount flag is already set, so neither call may change the velocity.
        rider.Force.Dismount2();
        rider.Force.TurboDismount();
        world.Engine.RunFrame(step);
        AssertNear(before, rider.Rigidbody(0).Velocity);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void DismountingLetsGoOfTheSeatButNotOfTheBodysOwnHinges()
    {
        var (_, rider, seat, neck) = Rider();
        // Switched on here so that the test can tell letting go of the seat from letting go of
        // every joint.
        neck.Enabled = true;
        rider.Force.onScate = true;
        rider.Force.Dismount();
        Assert.False(seat.Enabled);
        Assert.True(neck.Enabled);
        Assert.False(rider.Force.onScate);
        Assert.True(rider.Force.dismount);
    }

    [Fact]
    public void ManualDismountPushesEveryBodyEachTime()
    {
        var (world, rider, seat, _) = Rider();
        seat.Enabled = false;
        float step = world.Engine.Time.FixedDeltaTime;
        // This push has no once-only guard: with no gravity the speeds add up, so after two calls
        // the head moves at twice 100 times the step.
        for (int call = 1; call <= 2; call++)
        {
            rider.Force.ManualDismount();
            world.Engine.RunFrame(step);
            AssertNear(call * new Vector2(100, 100) * step, rider.Rigidbody(1).Velocity);
        }
    }

    [Fact]
    public void TheDismountButtonThrowsTheRiderOff()
    {
        var (world, rider, seat, _) = Rider();
        world.Engine.Input.Press(VirtualButtons.Dismount);
        // The frame between press and release shows that holding the button does nothing yet; the
        // release throws the rider off.
        world.Frame();
        Assert.False(rider.Force.dismount);
        world.Engine.Input.Release(VirtualButtons.Dismount);
        world.Frame();
        Assert.True(rider.Force.dismount);
        Assert.False(seat.Enabled);
    }

    [Fact]
    public void LightningStartsOnEverySegmentOnlyOnceWhilePlaying()
    {
        var (world, rider, _, _) = Rider();
        var own = rider[0].GetComponent<SpriteRenderer>()!.Color;
        rider.Force.PlayLightning();
        Assert.True(rider.Force._playLightning);
        Assert.All(rider.Segments, s => Assert.Equal(Color.Black, s.GetComponent<SpriteRenderer>()!.Color));
        world.Seconds(0.3f);
        rider.Force.PlayLightning();
        // One effect lasts 0.5 s; a second one started at 0.3 s would still be flashing.
        world.Seconds(0.3f);
        Assert.False(rider.Force._playLightning);
        Assert.All(rider.Segments, s => Assert.Equal(own, s.GetComponent<SpriteRenderer>()!.Color));
        // Once the first effect has finished and cleared its flag, a new call flashes again.
        rider.Force.PlayLightning();
        Assert.All(rider.Segments, s => Assert.Equal(Color.Black, s.GetComponent<SpriteRenderer>()!.Color));
    }
}
