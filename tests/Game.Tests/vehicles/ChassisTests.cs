/*
 * Checks how the parts of a vehicle take impacts, explosions, ground contact and oil. Impact tests
 * go through Crash, which drops a fresh TestVehicle so that one chosen part hits a block at a
 * known speed; the others build the vehicle and act on it directly. Results are read from the
 * controller's score and flight flag, the parts' _detach flags and joints, the rider's dismount,
 * and the effects found by name.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class ChassisTests
{
    /// <summary>
    /// Attribute arguments must be constants, so a row names its part by this enum and Pick finds
    /// the real one once the vehicle exists.
    /// </summary>
    public enum Kind { Main, Panel, Wheel }

    private static Chassis Pick(TestVehicle v, Kind kind) => kind switch
    {
        Kind.Main => v.Main,
        Kind.Panel => v.Panel,
        _ => v.Wheel,
    };

    // One part of a 1 kg-per-part vehicle lands flat on concrete at the given speed: the impact is that speed.
    private static (TestVehicle Vehicle, Chassis Part) Crash(Kind kind, float impact, string tag = Tags.Concrete)
    {
        var v = TestVehicle.Build(new RagdollWorld());
        var part = Pick(v, kind);
        v.BlockUnder(part, tag);
        v.World.Frame();
        v.FallAt(impact);
        // Time to cover 1.5 units at the given speed plus 0.2 s to settle: 1.7 s at speed 1, 0.325
        // s at 12.
        v.World.Seconds(1.5f / impact + 0.2f);
        return (v, part);
    }

    [Theory]
    // Every threshold is strict: 1 scores nothing, 5 breaks nothing, 10 breaks nothing more.
    [InlineData(Kind.Panel, 1f, 0, false, false)]
    [InlineData(Kind.Panel, 5f, 5, false, false)]
    [InlineData(Kind.Panel, 7f, 7, true, false)]
    [InlineData(Kind.Main, 10f, 10, true, false)]
    [InlineData(Kind.Main, 12f, 12, true, true)]
    // A wheel comes off alone however hard it is hit.
    [InlineData(Kind.Wheel, 12f, 12, true, false)]
    public void AnImpactScoresDismountsAndBreaksByItsStrength(Kind kind, float impact, int tumbles, bool detached, bool breaksUp)
    {
        var (v, part) = Crash(kind, impact);

        Assert.Equal(tumbles, v.World.Controller.scoreKuvirok);
        Assert.Equal(detached, part._detach);
        Assert.Equal(detached, v.Rider.dismount);
        // The other parts share one fate: they stay on, or all come off when the main body breaks
        // up.
        foreach (var other in v.Parts.Where(p => p != part)) Assert.Equal(breaksUp, other._detach);
        if (kind == Kind.Wheel && detached) Assert.False(v.Wheel.GetComponent<WheelJoint2D>()!.Enabled);
    }

    [Fact]
    public void APanelThatComesOffLetsGoWithSparksOfItsImpactAndDebris()
    {
        var (v, panel) = Crash(Kind.Panel, 7f);

        Assert.False(panel.GetComponent<FixedJoint2D>()!.Enabled);
        var spark = Assert.Single(v.Effects("vehicleHit"));
        // The impact of 7 becomes the scale in x and y, while z stays 1.
        Assert.Equal(new Vector3(7, 7, 1), spark.Transform.LocalScale);
        var debris = Assert.Single(v.Effects("Debris"));
        Assert.Same(panel.Transform, debris.Transform.Parent);
        Assert.Equal(Vector3.Zero, debris.Transform.LocalPosition);
        // The two effects have different lifetimes: after 5.1 s the sparks are gone and the debris
        // remains, and 5 s later that is gone too.
        v.World.Seconds(5.1f);
        Assert.Empty(v.Effects("vehicleHit"));
        Assert.Single(v.Effects("Debris"));
        v.World.Seconds(5f);
        Assert.Empty(v.Effects("Debris"));
    }

    [Fact]
    public void TheMainBodyBreakingUpShedsDebrisFromEveryPartButItself()
    {
        var (v, _) = Crash(Kind.Main, 12f);
        Assert.All(v.Parts, p => Assert.True(p._detach));
        // Four parts come off with four sparks but only three pieces of debris, as the main body
        // sparks without shedding any.
        Assert.Equal(3, v.Effects("Debris").Count);
        Assert.DoesNotContain(v.Effects("Debris"), d => d.Transform.Parent == v.Main.Transform);
        Assert.Equal(4, v.Effects("vehicleHit").Count);
    }

    /// <summary>
    /// An impact of 7 is enough to score and to detach a panel, so a result of 0 can come only from
    /// the tag of the block.
    /// </summary>
    [Theory]
    [InlineData(Tags.Concrete, 7)]
    [InlineData(Tags.Saw, 7)]
    [InlineData("Untagged", 0)]
    [InlineData(Tags.Vechicle, 0)]
    public void OnlyConcreteAndSawsHurt(string tag, int tumbles)
    {
        var (v, panel) = Crash(Kind.Panel, 7f, tag);
        Assert.Equal(tumbles, v.World.Controller.scoreKuvirok);
        Assert.Equal(tumbles > 0, panel._detach);
    }

    [Fact]
    public void ADetachedPartStillScoresButBreaksNothingMore()
    {
        var (v, panel) = Crash(Kind.Panel, 7f);
        // Lifted clear of the block and thrown down again, the panel makes a second contact, this
        // time at 8.
        panel.Transform.Position += new Vector3(0, 1, 0);
        panel.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -8);
        v.World.Seconds(0.5f);

        Assert.Equal(7 + 8, v.World.Controller.scoreKuvirok);
        Assert.Single(v.Effects("vehicleHit"));
        Assert.False(v.Main._detach);
    }

    [Fact]
    public void AnExplosionDetachesWithSmallSparksAndNoDismount()
    {
        var v = TestVehicle.Build(new RagdollWorld());
        // Called directly, the detachment has no threshold: 2 is enough here, though as an impact
        // it would leave the panel on.
        v.Panel.DetachChassis(2);
        Assert.True(v.Panel._detach);
        Assert.False(v.Rider.dismount);
        Assert.Equal(new Vector3(2, 2, 1), Assert.Single(v.Effects("vehicleHit")).Transform.LocalScale);
        // The part is already off, so a second call must add no sparks, however strong.
        v.Panel.DetachChassis(9);
        Assert.Single(v.Effects("vehicleHit"));
    }

    [Fact]
    public void AReversedDriveLetsOnlyTheWheelOfItsFirstJointGoAndLeavesItAttached()
    {
        var v = TestVehicle.Build(new RagdollWorld(), reversed: true);
        var (first, second) = (v.WheelJoints[0], v.WheelJoints[1]);

        // The first joint belongs to the other wheel, so this call must leave this wheel's own
        // joint untouched.
        v.Wheel2.DetachChassis(6);
        Assert.False(second.IsDestroyed);
        Assert.True(second.Enabled);

        v.Wheel.DetachChassis(6);
        // Here the joint is destroyed, while a wheel knocked off in a crash only has its joint
        // disabled; _detach stays false and no sparks appear.
        Assert.True(first.IsDestroyed);
        Assert.False(v.Wheel._detach);
        Assert.Empty(v.Effects("vehicleHit"));

        // With the first joint gone, the other wheel's own joint is the first one present.
        v.Wheel2.DetachChassis(6);
        Assert.True(second.IsDestroyed);
        Assert.False(v.Wheel2._detach);
    }

    [Fact]
    public void TractionGrowsByFivePerSecondOfGroundContactAfterTheLaunch()
    {
        var v = TestVehicle.Build(new RagdollWorld());
        // Wide enough for the wheel to stay on the ground while the vehicle rolls.
        v.BlockUnder(v.Wheel, width: 400);
        v.UseGravity();
        v.World.Seconds(2f);
        Assert.Equal(0f, v.Wheel._speedWheel);

        // Launched without a drive: the push alone moves the vehicle.
        v.Rider._force = 0;
        v.Rider.go = true;
        v.World.Seconds(4f);
        // Four seconds of contact at 5 a second make 20; the margin of 0.2 allows for 0.04 s of
        // contact gained or lost.
        Assert.InRange(v.Wheel._speedWheel, 20f - 0.2f, 20f + 0.2f);
        Assert.Equal(0f, v.Main._speedWheel);
    }

    /// <summary>
    /// Each row leaves one condition unmet: the first drives forward on layer 0, the second is
    /// reversed on layer 10.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void TractionNeedsTheGroundLayerAndAForwardDrive(bool reversed, int layer)
    {
        var v = TestVehicle.Build(new RagdollWorld(), reversed);
        v.BlockUnder(v.Wheel, layer: layer, width: 400);
        v.UseGravity();
        v.Rider.go = true;
        v.World.Seconds(3f);
        Assert.Equal(0f, v.Wheel._speedWheel);
    }

    [Fact]
    public void TheVehicleKeepsTheFlightClockWhileTheRiderIsOn()
    {
        var v = TestVehicle.Build(new RagdollWorld());
        v.BlockUnder(v.Main, width: 400);
        v.UseGravity();
        v.World.Seconds(2.5f);
        Assert.False(v.World.Controller._fly);

        // The bodies all get the same upward speed, so they rise together instead of pulling at
        // each other's joints.
        foreach (var body in v.Rider.GetComponentsInChildren<Rigidbody2D>()) body.Velocity = new Vector2(0, 6);
        v.World.Seconds(0.3f);
        Assert.True(v.World.Controller._fly);
    }

    [Fact]
    public void OilSetsAPartBurningForFiveSeconds()
    {
        var v = TestVehicle.Build(new RagdollWorld());
        GameObject? oil = null;
        v.World.Engine.CreateBatch(() =>
        {
            oil = new GameObject(v.World.Engine, "Oil") { Tag = Tags.Oil };
            oil.Transform.Position = v.Panel.Transform.Position;
            var box = oil.AddComponent<BoxCollider2D>();
            // Centred on the panel and 2 units wide, the oil overlaps it at once, and as a trigger
            // it does not push it away.
            box.Size = new Vector2(2, 2);
            box.IsTrigger = true;
        });
        v.World.Frames(3);
        var fire = Assert.Single(v.Effects("fire"));
        Assert.Same(v.Panel.Transform, fire.Transform.Parent);
        v.World.Seconds(5.1f);
        // The oil is still there, so this also shows that staying in it does not light the part
        // again.
        Assert.Empty(v.Effects("fire"));
    }
}
