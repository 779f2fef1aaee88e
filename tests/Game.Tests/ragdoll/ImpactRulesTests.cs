/*
 * Checks when an impact counts and what it does to the figure. The strength is a quarter of the
 * normal speed, and it counts only above 0.15 times a factor set by the surface: 2 on concrete, 50
 * on the vehicle while riding, 4 on it after dismounting. A counted hit throws the rider off and,
 * on concrete, scores as a bruise or a fracture. Most tests drop a segment, wait with UntilContact
 * for a strength to appear, and then read the segment, the figure and the controller. The last two
 * cover standing bots and saws.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class ImpactRulesTests
{
    // A segment 0.5 above the ground falls onto it at the chosen speed while sliding at the chosen speed.
    private static (RagdollWorld World, MiniFigure Figure) Drop(float down, float sideways, string groundTag = Tags.Concrete,
        Action<PlayerForce>? configure = null)
    {
        var world = new RagdollWorld();
        world.Controller.onBlood = true;
        world.Ground(0, groundTag);
        var figure = MiniFigure.Build(world, 0.5f, configure, "spine2");
        world.Frame();
        figure.SetVelocity(0, new Vector2(sideways, -down));
        return (world, figure);
    }

    /// <summary>
    /// A non-zero silaUdara marks the contact, so a caller waiting for a second one must set it
    /// back to zero first. The wait gives up after 120 frames, and the assertion then fails.
    /// </summary>
    private static void UntilContact(RagdollWorld world, Body segment)
    {
        for (int i = 0; i < 120 && segment.silaUdara == 0; i++) world.Frame();
        Assert.NotEqual(0, segment.silaUdara);
    }

    [Theory]
    // normal speed -> strength 0.25 x speed; score trunc(strength + (side² + down²) / 30)
    [InlineData(1.2f, 10f, 0.3f, false, 0, 0)]       // at the counted threshold 0.15 x 2: nothing
    [InlineData(1.24f, 10f, 0.31f, true, 3, 0)]      // just above: dismounts and bruises, trunc(0.31 + 101.54 / 30)
    [InlineData(16f, 0f, 4f, true, 12, 0)]           // exactly 4 is still a bruise: trunc(4 + 256 / 30)
    [InlineData(16.04f, 0f, 4.01f, true, 0, 12)]     // above 4 a fracture
    [InlineData(8f, 5f, 2f, true, 4, 0)]            // trunc(2 + 89 / 30)
    public void OnConcreteTheStrengthDecidesWhetherAnImpactCountsAndHowItScores(
        float down, float sideways, float strength, bool dismounted, int bruises, int fractures)
    {
        var (world, figure) = Drop(down, sideways);
        UntilContact(world, figure[0]);
        Assert.Equal(strength, figure[0].silaUdara, 5);
        Assert.Equal(2f, figure[0]._forceBounce);
        Assert.Equal(dismounted, figure.Force.dismount);
        Assert.Equal(dismounted, figure[0].attack);
        // A hit scores in one counter only. At 16.04 the strength is 4.01 and the sum 4.01 +
        // 257.28 / 30 = 12.59, which is cut to 12 and goes to the fractures.
        Assert.Equal((bruises, fractures), (world.Controller.scoreUshiby, world.Controller.scorePerelomy));
    }

    /// <summary>
    /// Each pair lies at and just above a limit. Off the vehicle 2.4 gives 0.6, which is not above
    /// 0.15 x 4, while 2.44 gives 0.61 and counts; riding, 30.1 gives 7.525 against 7.5.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, false)]     // riding: factor 50, strength 7.5 is not above 0.15 x 50
    [InlineData(false, 30.1f, true)]
    [InlineData(true, 2.4f, false)]     // off the vehicle: factor 4, counted above 0.6
    [InlineData(true, 2.44f, true)]
    public void TheVehicleFactorIsHighWhileRidingAndLowAfterwards(bool dismountedBefore, float down, bool counts)
    {
        var (world, figure) = Drop(down, 0, Tags.Vechicle, f => f.dismount = dismountedBefore);
        UntilContact(world, figure[0]);
        Assert.Equal(dismountedBefore ? 4f : 50f, figure[0]._forceBounce);
        Assert.Equal(counts, figure[0].attack);
        // The flag is true either because the test set it beforehand or because the hit counted.
        Assert.Equal(counts || dismountedBefore, figure.Force.dismount);
    }

    [Fact]
    public void TheVehicleFactorStaysForUntaggedContactsUntilConcrete()
    {
        var world = new RagdollWorld();
        // Three floors 4 wide, centred at x 0, 10 and 20, lie far enough apart that the segment
        // touches one at a time.
        var vehicle = world.Ground(0, Tags.Vechicle, width: 4);
        var plain = world.Ground(0, "Untagged", width: 4);
        plain.Transform.Position = new Vector3(10, -1, 0);
        var concrete = world.Ground(0, Tags.Concrete, width: 4);
        concrete.Transform.Position = new Vector3(20, -1, 0);
        var figure = MiniFigure.Build(world, 0.5f, null, "a");
        var segment = figure[0];
        world.Frame();

        // Strength 0.5 is far below 7.5, so this contact sets the factor and leaves the figure
        // riding.
        figure.SetVelocity(0, new Vector2(0, -2));
        UntilContact(world, segment);
        Assert.Equal(50f, segment._forceBounce);

        // Without this reset UntilContact would return at once with the old contact's strength.
        segment.silaUdara = 0;
        segment.Transform.Position = new Vector3(10, 1, 0);
        figure.SetVelocity(0, new Vector2(0, -20));   // strength 5: would count on concrete, not at factor 50
        UntilContact(world, segment);
        Assert.Equal(50f, segment._forceBounce);
        Assert.False(figure.Force.dismount);

        segment.silaUdara = 0;
        segment.Transform.Position = new Vector3(20, 1, 0);
        // The same speed as on the untagged floor; only the factor has changed, and strength 5 is
        // now far above 0.3.
        figure.SetVelocity(0, new Vector2(0, -20));
        UntilContact(world, segment);
        Assert.Equal(2f, segment._forceBounce);
        Assert.True(figure.Force.dismount);
    }

    [Fact]
    public void AStandingBotHitAboveTenLosesItsHingeAndScoresNothing()
    {
        var world = new RagdollWorld();
        world.Controller.onBlood = true;
        world.Ground(0);
        var figure = MiniFigure.Build(world, 0.5f, f => { f._stickBot = true; f.noHero = true; }, "hard", "soft");
        // Switched-off joints: the segments keep the speeds the test gives them, and still carry the joints.
        world.Engine.CreateBatch(() =>
        {
            figure[0].GameObject.AddComponent<HingeJoint2D>().Enabled = false;
            figure[1].GameObject.AddComponent<HingeJoint2D>().Enabled = false;
            figure[1].GameObject.AddComponent<FixedJoint2D>().Enabled = false;
        });
        world.Frame();
        // The bot is woken first and gets its speeds afterwards.
        figure.Force.ActiveBot();
        figure.SetVelocity(0, new Vector2(0, -44));   // strength 11
        figure.SetVelocity(1, new Vector2(0, -36));   // strength 9
        // Waits for both segments, since they need not land in the same frame.
        for (int i = 0; i < 120 && (figure[0].silaUdara == 0 || figure[1].silaUdara == 0); i++) world.Frame();
        // One more frame gives the joint's removal time to show.
        world.Frame();

        Assert.Null(figure[0].GetComponent<HingeJoint2D>());
        Assert.NotNull(figure[1].GetComponent<HingeJoint2D>());
        Assert.Equal(0, world.Controller.scoreUshiby + world.Controller.scorePerelomy);
        Assert.True(figure.Force._activeBot);
        // Above strength 1 the fixed joint lets go when the segment's sequence ends.
        world.Seconds(2f);
        // This segment's strength of 9 was too low to cost it the hinge but is above 1.
        Assert.Null(figure[1].GetComponent<FixedJoint2D>());
    }

    [Fact]
    public void ASawShowsBloodEvenAtNoStrengthAndOnlyWithBloodOn()
    {
        foreach (bool blood in new[] { true, false })
        {
            var world = new RagdollWorld();
            world.Controller.onBlood = blood;
            world.Ground(0, Tags.Saw);
            var figure = MiniFigure.Build(world, 0.5f, null, "a");
            world.Frame();
            // A quarter of 0.4 is only 0.1, too weak to throw the rider off, yet the blood must
            // show.
            figure.SetVelocity(0, new Vector2(0, -0.4f));
            // Either sign of contact ends the wait, because with blood off no effect will appear.
            for (int i = 0; i < 120 && ImpactTally.Of(world.Engine).BloodEffects == 0 && figure[0].silaUdara == 0; i++) world.Frame();
            world.Frame();
            Assert.Equal(blood ? 1 : 0, ImpactTally.Of(world.Engine).BloodEffects);
            Assert.False(figure.Force.dismount);
        }
    }
}
