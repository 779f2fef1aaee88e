/*
 * Checks the blast of a crate: the force formula on its own, then its effect on loose bodies,
 * figures, vehicles and other crates, the events that set a crate off, and the slow motion, flash,
 * sound and camera shake that follow. Most tests place a crate, run a frame and call Boom, whose
 * flags, chain reactions and scores can be read as soon as it returns. Velocities need a physics
 * step afterwards, and timed effects are waited for in game time because the blast slows the game
 * down.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class ExplosionTests
{
    /// <summary>
    /// For each unit of mass the push is (30 - r) x 200: 25 x 200 = 5000 at 5 units and 5 x 200 =
    /// 1000 at 25 units. The rows give this value, and the test multiplies it by its mass of 3.
    /// </summary>
    [Theory]
    [InlineData(5f, 5000f)]
    [InlineData(25f, 1000f)]
    [InlineData(0.5f, 2950f)]   // within 1 unit the offset itself is the direction: 0.5 x 29.5 x 200
    [InlineData(0f, 0f)]        // at the crate's own position: no push at all
    [InlineData(31f, 200f)]     // a shape reaching in from beyond the radius is pushed with |30 - r|
    public void TheBlastForceFallsOffLinearlyWithDistanceAndScalesWithMass(float distance, float perUnitMass)
    {
        var force = ItemsTnt.BlastForce(Vector2.Zero, new Vector2(distance, 0), 3f);
        Assert.Equal(perUnitMass * 3f, force.X, 2);
        Assert.Equal(0f, force.Y);
    }

    [Fact]
    public void RealBodiesArePushedAwayByDistanceAndSegmentsScoreBruises()
    {
        var world = HazardWorld.Create();
        var crate = HazardWorld.Crate(world, new Vector2(0, 50));
        // Segments of mass 1 to the right (5 units) and above (25 units); a heavy box to the left.
        var figure = MiniFigure.Build(world, 49.5f, null, "near");
        figure[0].Transform.Position = new Vector3(5, 50, 0);
        var far = MiniFigure.Build(world, 74.5f, null, "far");
        far[0].Transform.Position = new Vector3(0, 75, 0);
        var heavy = HazardWorld.Box(world, new Vector2(-5, 50), mass: 10);
        // Its centre beyond the radius, its 2-unit shape reaching 0.5 units into it.
        var edge = HazardWorld.Box(world, new Vector2(30.5f, 50), size: 2);
        world.Frame();
        // Clears any speed picked up in the first frame, so that the ratios below compare the
        // blast alone.
        figure.SetVelocity(0, Vector2.Zero);
        far.SetVelocity(0, Vector2.Zero);

        crate.Boom();
        // Boom only applies the forces; the bodies get their speed in the next physics step.
        HazardWorld.OneStep(world);

        var near = figure.Rigidbody(0).Velocity;
        var up = far.Rigidbody(0).Velocity;
        Assert.True(near.X > 0 && MathF.Abs(near.Y) < 1e-3f, $"near segment moved {near}");
        Assert.True(up.Y > 0 && MathF.Abs(up.X) < 1e-3f, $"far segment moved {up}");
        Assert.Equal(5f, near.X / up.Y, 3);                                  // (30 - 5) / (30 - 25)
        Assert.Equal(-near.X, heavy.Velocity.X, 2);                          // same change of velocity whatever the mass
        Assert.Equal(0.5f * 200 / 5000f, edge.Velocity.X / near.X, 3);       // |30 - 30.5| against 25
        Assert.Equal(50 + 10, world.Controller.scoreUshiby);                 // trunc(5000) / 100 + trunc(1000) / 100
        Assert.True(crate.Spent);
        Assert.True(world.Controller.slowMo);
    }

    [Fact]
    public void ABlastSetsOffCratesInRangeWithinItsOwnLoopAndEachBlowsOnce()
    {
        var world = HazardWorld.Create();
        // The crates at 3 and 20 lie within the 30-unit radius of the first. The one at 80 is 60
        // units from its nearest neighbour, so the chain cannot reach it either.
        var first = HazardWorld.Crate(world, new Vector2(0, 0));
        var second = HazardWorld.Crate(world, new Vector2(3, 0));
        var third = HazardWorld.Crate(world, new Vector2(20, 0));
        var outOfRange = HazardWorld.Crate(world, new Vector2(80, 0));
        world.Frame();

        first.Boom();
        Assert.True(second.Spent && third.Spent, "the chain finishes before the first blast returns");
        Assert.False(outOfRange.Spent);
        Assert.Equal(3, HazardTally.Of(world.Engine).Blasts);
        // A spent crate ignores a further call, which also keeps crates in range of each other
        // from setting each other off without end.
        first.Boom();
        Assert.Equal(3, HazardTally.Of(world.Engine).Blasts);

        // Until it is removed, the spent crate stays in the world hidden, without its collider and
        // out of the reach of forces.
        Assert.False(first.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(first.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(first.GetComponent<Rigidbody2D>()!.IsKinematic);
        HazardWorld.GameSeconds(world, 2.1f);
        Assert.True(first.IsDestroyed, "a spent crate is removed 2 s after its blast");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlastStartsSlowMotionOnlyWhenNoneIsRunning(bool alreadySlow)
    {
        var world = HazardWorld.Create();
        var crate = HazardWorld.Crate(world, Vector2.Zero);
        world.Frame();
        // Only the flag is set, with no burst behind it that would clear it. If the blast started
        // a burst of its own here, the flag would be false after the wait.
        world.Controller.slowMo = alreadySlow;
        crate.Boom();
        Assert.True(world.Controller.slowMo);
        HazardWorld.GameSeconds(world, 0.5f);
        // A burst of its own ends after 0.25 s of game time; one already running is left to whoever started it.
        Assert.Equal(alreadySlow, world.Controller.slowMo);
    }

    [Fact]
    public void AFigureSharingATopmostObjectWithAnythingInRangeIsWokenAndUnseated()
    {
        var world = HazardWorld.Create();
        GameObject? level = null;
        world.Engine.CreateBatch(() => level = new GameObject(world.Engine, "Level"));
        // Only a piece of scenery of the level is in range; the bot stands 100 units away.
        HazardWorld.Box(world, new Vector2(10, 0), parent: level!.Transform);
        var bot = MiniFigure.Build(world, 0, f => { f._stickBot = true; f.noHero = true; }, "spine2");
        // Puts the bot below the same topmost object as the scenery, which is the only link
        // between the bot and the blast.
        bot.Force.Transform.SetParent(level.Transform);
        bot[0].Transform.Position = new Vector3(100, 0, 0);
        // Held still beforehand, so that its release by the blast can be seen below.
        bot.Rigidbody(0).IsKinematic = true;
        var crate = HazardWorld.Crate(world, Vector2.Zero);
        world.Frame();

        crate.Boom();
        Assert.True(bot.Force._activeBot);
        Assert.True(bot.Force.dismount);
        Assert.False(bot.Rigidbody(0).IsKinematic);
    }

    [Fact]
    public void ABlastBreaksAVehicleApartUnseatsItsRiderAndScoresFlips()
    {
        var world = HazardWorld.Create();
        // HazardWorld.Create fills in only the vehicle hit and fire templates, so the debris
        // template is set here.
        world.Effects._hitGarbage = world.Data.GetTemplate("templates/effects/debris.json");
        world.Ground(0);
        var car = world.Spawn("templates/players/car.json", new Vector3(0, 1.5f, 0));
        // The car settles on the ground first; the checks that follow show that the drop alone
        // detaches no part and unseats nobody.
        world.Seconds(0.5f);
        var parts = car.GetComponentsInChildren<Chassis>();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.False(p._detach));
        var rider = car.GetComponent<PlayerForce>()!;
        Assert.False(rider.dismount);

        // No frame runs between the blast and the sum below, so the parts still stand where the
        // blast found them and their positions give the same forces.
        HazardWorld.Crate(world, new Vector2(-4, 1)).Boom();
        Assert.All(parts, p => Assert.True(p._detach, $"{p.Name} is still attached"));
        Assert.True(rider.dismount);
        // Each part scores trunc(|F|) / 100 flips, |F| = (30 - r) x 200 x its mass.
        int expected = parts.Sum(p => (int)ItemsTnt.BlastForce(new Vector2(-4, 1), p.Transform.Position2D, p.GetComponent<Rigidbody2D>()!.Mass).Length() / 100);
        Assert.Equal(expected, world.Controller.scoreKuvirok);
    }

    [Theory]
    [InlineData(11f, true)]
    [InlineData(9f, false)]
    public void ACrateLandingFasterThanTenUnitsASecondBlowsUp(float speed, bool blows)
    {
        var world = HazardWorld.Create();
        world.Ground(0);
        var crate = HazardWorld.Crate(world, new Vector2(0, 0.6f));
        world.Frame();
        // Without gravity the crate hits the ground at the given speed; otherwise the fall would
        // add to it and blur the limit between 9 and 11.
        crate.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        crate.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -speed);
        world.Frames(10);
        Assert.Equal(blows, crate.Spent);
    }

    [Fact]
    public void AFastBodyHittingACrateAtRestSetsItOff()
    {
        var world = HazardWorld.Create();
        world.Ground(0);
        var crate = HazardWorld.Crate(world, new Vector2(0, 0.5f));
        var ball = HazardWorld.Box(world, new Vector2(-3, 0.5f), size: 0.5f);
        // Half a second at rest shows that settling on the ground does not set the crate off, so
        // the ball must be the cause later. The ball has no gravity and stays level with the
        // crate.
        world.Frames(30);
        Assert.False(crate.Spent);
        ball.Velocity = new Vector2(14, 0);
        world.Frames(20);
        Assert.True(crate.Spent);
    }

    [Fact]
    public void FireSetsACrateOff()
    {
        var world = HazardWorld.Create();
        world.Spawn("templates/hazards/fire.json", new Vector3(0, 0, 0));
        // The crate drops onto the fire from three units up. Under normal gravity it gains less
        // than 10 units a second within the second, too little for a hard landing to set it off.
        var crate = HazardWorld.Crate(world, new Vector2(0, 3));
        world.Seconds(1f);
        Assert.True(crate.Spent);
    }

    [Fact]
    public void TheExplosionShowsItsFlashSoundsAndShakesTheCamera()
    {
        var world = HazardWorld.Create();
        CameraShake? shake = null;
        // The shake is added to the camera follower before the blast, which has to find it there.
        world.Engine.CreateBatch(() => shake = world.Follower.GameObject.AddComponent<CameraShake>());
        var crate = HazardWorld.Crate(world, Vector2.Zero);
        world.Frame();
        var explosion = crate._explosion!;
        Assert.False(explosion.ActiveSelf);

        crate.Boom();
        Assert.True(explosion.ActiveInHierarchy);
        Assert.True(explosion.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(shake!.Shaking);
        // Boom starts the shake, but the offset is only expected to move once a frame has run.
        world.Frame();
        Assert.NotEqual(Vector3.Zero, shake.Offset);
        HazardWorld.GameSeconds(world, 1f);
        Assert.False(shake.Shaking);
        // The offset must return to exactly zero, or the camera would stay displaced after the
        // shake.
        Assert.Equal(Vector3.Zero, shake.Offset);
    }
}
