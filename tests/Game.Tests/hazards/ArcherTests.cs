/*
 * Spawns shipped archers, arrows and the arrow sign in a ragdoll world and checks when an archer
 * wakes, reloads, aims and shoots, and what an arrow does to the things it hits. Archer tests
 * start from a helper that places the camera relative to the archer and runs one frame; most then
 * set the archer's fields by hand to skip the wait for waking or reloading. Arrow tests send an
 * arrow level to the right at a target three units away. Where a push has to show up as speed, a
 * physics step must run before the velocity is read.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class ArcherTests
{
    // A shipped archer at (0, 20) with the camera where the test puts it.
    private static (RagdollWorld World, Archers Archer) Archer(Vector2 cameraOffset, bool playing = false)
    {
        var world = HazardWorld.Create();
        var archer = world.Spawn("templates/hazards/archer.json", new Vector3(0, 20, 0)).GetComponentInChildren<Archers>()!;
        world.Follower.Transform.Position = new Vector3(cameraOffset.X, 20 + cameraOffset.Y, -10);
        world.Controller.playing = playing;
        // The camera and the playing flag are set before this frame, so the archer's first update
        // already sees them. Callers receive an archer that may have woken in it.
        world.Frame();
        return (world, archer);
    }

    private static List<Arrow> Arrows(RagdollWorld world) => world.Engine.FindObjectsOfType<Arrow>();

    /// <summary>
    /// The limit is inclusive: 5 wakes it and 5.01 does not. A camera below the archer, as at -3,
    /// counts as having come down far enough.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    [InlineData(-3f, true)]
    public void TheArcherWakesWhenTheCameraComesDownToFiveUnitsAboveIt(float above, bool wakes)
    {
        var (world, archer) = Archer(new Vector2(0, above));
        Assert.Equal(wakes, archer.onActivate);
        // With the camera at 40, twenty units above the archer, neither case may change: waking is
        // not undone, and a sleeping archer is still out of reach.
        world.Follower.Transform.Position = new Vector3(0, 40, -10);
        world.Frame();
        Assert.Equal(wakes, archer.onActivate);
    }

    [Fact]
    public void ReloadingTakesMoreThanOneSecondOfGameTime()
    {
        var (world, archer) = Archer(new Vector2(10, 20));
        // 0.5 + 0.25 + 0.25 is exactly 1.0 in floating point, so the two frames land on the limit
        // without rounding, and the extra millisecond is what takes the timer past it.
        archer._timer01 = 0.5f;
        archer.zaryad = false;
        world.Engine.RunFrame(0.25f);
        world.Engine.RunFrame(0.25f);
        Assert.False(archer.zaryad, "1.0 s is not more than 1.0 s");
        world.Engine.RunFrame(0.001f);
        Assert.True(archer.zaryad);
    }

    /// <summary>
    /// The force grows by 450 per unit of distance: 10 units give 4500 and 4 units give 1800. The
    /// direction to the camera gives both the angle and the axis of the force.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 4500f, 0f)]
    [InlineData(0f, 4f, 90f, 0f, 1800f)]
    public void AnAimingArcherTurnsToTheCameraAndShootsHarderTheFartherItIs(float dx, float dy, float angle, float fx, float fy)
    {
        var (world, archer) = Archer(new Vector2(dx, dy));
        archer.onActivate = true;
        // Already past the one-second reload, so the single frame below is enough for a shot.
        archer._timer01 = 1.5f;
        world.Controller.playing = true;
        world.Frame();
        Assert.Equal(angle, archer.Transform.Rotation, 3);
        var arrow = Assert.Single(Arrows(world));
        Assert.Equal(angle, arrow.Transform.Rotation, 3);
        Assert.False(archer.zaryad);
        var body = arrow.GetComponent<Rigidbody2D>()!;
        // A force turns into velocity only in a physics step, and a frame need not contain one.
        HazardWorld.OneStep(world);
        float dt = world.Engine.Time.FixedDeltaTime;
        // Speed after one step from rest: force / mass x dt, plus what gravity adds in the same
        // step.
        var expected = new Vector2(fx, fy) / body.Mass * dt + world.Engine.Physics.Gravity * dt;
        Assert.Equal(expected.X, body.Velocity.X, 1);
        Assert.Equal(expected.Y, body.Velocity.Y, 1);
    }

    [Fact]
    public void AManualArcherKeepsItsRotationAndShootsAlongItsVector()
    {
        // The camera stands up and to the left, so an archer that aimed at it would not stay at 20
        // degrees. Its distance must not matter either: the force is 5000 times the vector, here
        // (5000, 2500).
        var (world, archer) = Archer(new Vector2(-7, 3));
        archer.manualVector = true;
        archer._vecFly = new Vector3(1, 0.5f, 0);
        archer.Transform.Rotation = 20;
        archer.onActivate = true;
        archer._timer01 = 1.5f;
        world.Controller.playing = true;
        world.Frame();
        Assert.Equal(20f, archer.Transform.Rotation, 3);
        var body = Assert.Single(Arrows(world)).GetComponent<Rigidbody2D>()!;
        HazardWorld.OneStep(world);
        float dt = world.Engine.Time.FixedDeltaTime;
        Assert.Equal(5000f / body.Mass * dt, body.Velocity.X, 1);
        Assert.Equal(2500f / body.Mass * dt - 9.81f * dt, body.Velocity.Y, 1);
    }

    [Fact]
    public void ALoadedArcherHoldsItsShotUntilTheRunIsOnThenShootsAboutOnceASecond()
    {
        var (world, archer) = Archer(new Vector2(10, 0));
        // Two seconds are enough to wake and reload, so only the run being off can hold the shot
        // back.
        world.Seconds(2f);
        Assert.True(archer.onActivate && archer.zaryad);
        Assert.Empty(Arrows(world));
        world.Controller.playing = true;
        world.Frame();
        Assert.Single(Arrows(world));
        // A reload takes slightly more than a second, so three of them need a little over 3 s;
        // with the first arrow that makes four.
        world.Seconds(3.05f);
        Assert.Equal(4, Arrows(world).Count);
    }

    [Fact]
    public void AnArrowSticksInASegmentMovesWithItBleedsAndScoresTen()
    {
        var world = HazardWorld.Create();
        var figure = MiniFigure.Build(world, 0, null, "spine2");
        var arrow = world.Spawn("templates/hazards/arrow.json", new Vector3(-3, 0.5f, 0)).GetComponent<Arrow>()!;
        world.Frame();
        arrow.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        arrow.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(20, 0);
        // The cap of 60 frames makes a miss fail at the assert below instead of looping forever.
        for (int i = 0; i < 60 && !arrow.got; i++) world.Frame();

        Assert.True(arrow.got);
        Assert.Same(figure[0].Transform, arrow.Transform.Parent);
        Assert.Equal(10, world.Controller.scoreUshiby);
        Assert.Equal(1, HazardTally.Of(world.Engine).ArrowHits);
        Assert.Contains(world.Engine.Objects, o => o.Name == "Blood" && !o.IsDestroyed);
        world.Frame();
        Assert.Null(arrow.GetComponent<Rigidbody2D>());
        var offset = arrow.Transform.Position - figure[0].Transform.Position;
        figure.SetVelocity(0, new Vector2(0, 5));
        world.Seconds(0.5f);
        Assert.True(figure[0].Transform.Position.Y > 2);
        // Without a body of its own the arrow is carried by its parent's transform, so the offset
        // is compared for exact equality.
        Assert.Equal(offset, arrow.Transform.Position - figure[0].Transform.Position);
        Assert.Equal(10, world.Controller.scoreUshiby);
    }

    [Theory]
    [InlineData(10, 0)]   // the ground: it stays where it hit
    [InlineData(8, 0)]    // flesh layer without a body segment: it sticks, no points
    public void AnArrowStopsOnTheGroundAndOnUnscoredFleshWithoutPoints(int layer, int points)
    {
        var world = HazardWorld.Create();
        var target = HazardWorld.Box(world, new Vector2(0, 0.5f), mass: 1000, layer: layer);
        // Kinematic, so the impact cannot push the target away.
        target.IsKinematic = true;
        var arrow = world.Spawn("templates/hazards/arrow.json", new Vector3(-3, 0.5f, 0)).GetComponent<Arrow>()!;
        world.Frame();
        arrow.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        arrow.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(20, 0);
        for (int i = 0; i < 60 && !arrow.got; i++) world.Frame();
        world.Frame();
        Assert.True(arrow.got);
        Assert.Null(arrow.GetComponent<Rigidbody2D>());
        Assert.False(arrow.GetComponent<Collider2D>()!.Enabled);
        // Only the layer 8 target becomes the arrow's parent; on layer 10 the arrow stops without
        // being attached to it.
        Assert.Equal(layer == 8, arrow.Transform.Parent == target.Transform);
        Assert.Equal(points, world.Controller.scoreUshiby);
        Assert.Equal(0, HazardTally.Of(world.Engine).ArrowHits);
    }

    [Fact]
    public void AnArrowPassingOtherLayersFliesOn()
    {
        var world = HazardWorld.Create();
        var loose = HazardWorld.Box(world, new Vector2(0, 0.5f), mass: 0.01f);
        var arrow = world.Spawn("templates/hazards/arrow.json", new Vector3(-3, 0.5f, 0)).GetComponent<Arrow>()!;
        world.Frame();
        arrow.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        arrow.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(20, 0);
        world.Seconds(0.5f);
        Assert.False(arrow.got);
        // The box starts at rest without gravity, so its speed proves that the arrow really
        // touched it and did not simply miss.
        Assert.True(loose.Velocity.X > 0);
        Assert.NotNull(arrow.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void TheChaserLightMovesAlongTheRowEveryQuarterSecond()
    {
        var world = HazardWorld.Create();
        var sign = world.Spawn("templates/hazards/arrow_sign.json", Vector3.Zero).GetComponent<ArrowAnim>()!;
        var lit = new List<int>();
        for (int step = 0; step < 7; step++)
        {
            world.Frame();
            lit.Add(sign.arrows.FindIndex(a => a!.GetComponent<SpriteRenderer>()!.Color == sign._color2));
            Assert.Equal(2, sign.arrows.Count(a => a!.GetComponent<SpriteRenderer>()!.Color == sign._color1));
            // Together with the frame above this makes exactly a quarter of a second per round, so
            // each round sees the next arrow lit. Seven rounds go through the row of three twice
            // and start it again.
            world.Engine.RunFrame(0.25f - RagdollWorld.Dt);
        }
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], lit);
    }
}
