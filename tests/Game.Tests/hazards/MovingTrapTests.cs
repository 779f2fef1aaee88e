/*
 * Checks the traps that move by themselves or wait for a trigger: the swing arm, presses and ram,
 * ping-pong block, bot pyramid, red hand, pendulum and cannon. Most tests spawn a shipped template
 * and watch it frame by frame, comparing its switch state with its position or keeping the
 * extremes it reaches. Where a limit or a single push matters, the test builds the object itself
 * or holds it still and places it by hand. Fields set after spawning are set before the next
 * frame, which is when the trap acts on them.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests;

public class MovingTrapTests
{
    [Fact]
    public void TheSwingArmReversesEachTimeItPassesTheFarTurningPoint()
    {
        var world = HazardWorld.Create();
        var arm = world.Spawn("templates/hazards/swing_arm.json", new Vector3(0, 20, 0)).GetComponentInChildren<Pendulum2>()!;
        var head = arm.GetComponent<Rigidbody2D>()!;
        world.Frame();
        Assert.Equal(-Pendulum2.TorqueMagnitude, arm.Torque);

        // Holds the torque after each change, so the number of reversals is one less than its
        // length; the four entries asked for below mean at least three reversals.
        var torques = new List<float> { arm.Torque };
        float minX = 0, maxX = 0;
        for (int i = 0; i < 60 * 30; i++)
        {
            world.Frame();
            float x = arm.Transform.LocalPosition.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            if (arm.Torque != torques[^1]) torques.Add(arm.Torque);
            // The torque turns positive only after the head has been right of 6, negative after left of -6.
            if (x > Pendulum2.TurningPoint) Assert.Equal(Pendulum2.TorqueMagnitude, arm.Torque);
            // Between the two turning points nothing is asserted, because there the torque depends
            // on which side the head passed last.
            if (x < -Pendulum2.TurningPoint) Assert.Equal(-Pendulum2.TorqueMagnitude, arm.Torque);
        }
        Assert.True(torques.Count >= 4, $"the torque reversed only {torques.Count - 1} times");
        Assert.True(minX < -6 && maxX > 6);
        // The rope follows the head.
        var rope = arm.Transform.Parent!.GameObject.GetComponent<LineRenderer>()!;
        // The second rope point must equal the head's position exactly, so the rope has to be
        // updated after the head has moved in the same frame.
        Assert.Equal(head.Transform.Position, rope.GetPosition(1));
    }

    [Fact]
    public void BetweenTheTurningPointsBeforeEverReachingSixItPushesNegative()
    {
        var world = HazardWorld.Create();
        var arm = world.Spawn("templates/hazards/swing_arm.json", new Vector3(0, 20, 0)).GetComponentInChildren<Pendulum2>()!;
        // Kinematic, so physics does not move the head away from the places it is put below.
        arm.GetComponent<Rigidbody2D>()!.IsKinematic = true;
        world.Frame();
        // The limit is strict, so 6 itself does not turn the torque. -6 and -3 come before the
        // head has ever been beyond 6, so they leave it negative as well.
        foreach (float x in new[] { 0f, 5.9f, 6f, -6f, -3f })
        {
            arm.Transform.LocalPosition = new Vector3(x, -7, 0);
            world.Frame();
            Assert.Equal(-Pendulum2.TorqueMagnitude, arm.Torque);
        }
        arm.Transform.LocalPosition = new Vector3(6.01f, -7, 0);
        world.Frame();
        Assert.Equal(Pendulum2.TorqueMagnitude, arm.Torque);
        arm.Transform.LocalPosition = new Vector3(-6f, -7, 0);   // exactly -6 keeps the flags
        world.Frame();
        // The same -6 gave a negative torque earlier. The result depends on the last turning point
        // passed, not on the position alone.
        Assert.Equal(Pendulum2.TorqueMagnitude, arm.Torque);
    }

    [Fact]
    public void ThePressMotorRunsExactlyWhileTheHeadIsAtOrAboveTheUpperLimitAndThePressCycles()
    {
        var world = HazardWorld.Create();
        var press = world.Spawn("templates/hazards/press.json", new Vector3(0, 10, 0)).GetComponentInChildren<Press>()!;
        var slider = press.GetComponent<SliderJoint2D>()!;
        float lowest = float.MaxValue;
        int slams = 0;
        bool wasOn = false;
        for (int i = 0; i < 60 * 8; i++)
        {
            world.Frame();
            float y = press.Transform.LocalPosition.Y;
            // Checked in every frame, so the motor may neither start early nor stay on for a frame
            // after the head has dropped below the limit.
            Assert.Equal(y >= slider.UpperTranslation, slider.UseMotor);
            // Counts only the change from off to on, so a motor that runs for several frames is
            // one slam.
            if (slider.UseMotor && !wasOn) slams++;
            wasOn = slider.UseMotor;
            lowest = MathF.Min(lowest, y);
        }
        Assert.True(lowest < -4.5f, $"the head went down only to {lowest}");
        Assert.True(slams >= 3, $"the press slammed {slams} times in 8 s");
    }

    [Fact]
    public void TheManualRamPunchesOutOfItsHousingAndIsPushedBack()
    {
        var world = HazardWorld.Create();
        var ram = world.Spawn("templates/hazards/ram.json", new Vector3(10, 5, 0)).GetComponentInChildren<Press>()!;
        var slider = ram.GetComponent<SliderJoint2D>()!;
        float minX = float.MaxValue;
        int punches = 0;
        bool wasOn = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            world.Frame();
            // The ram slides along its own local y, which the housing turns sideways: the limit is
            // compared in local space, while the head travels along world x and its world y stays
            // at 5.
            float y = ram.Transform.LocalPosition.Y;
            Assert.Equal(y >= slider.UpperTranslation, slider.UseMotor);
            Assert.Equal(5f, ram.Transform.Position.Y, 2);
            if (slider.UseMotor && !wasOn) punches++;
            wasOn = slider.UseMotor;
            minX = MathF.Min(minX, ram.Transform.Position.X);
        }
        // The head starts from a housing at x 10, so it must come out more than three units to the
        // left.
        Assert.True(minX < 7, $"the head reached only x {minX}");
        Assert.True(punches >= 3, $"{punches} punches in 5 s");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]   // (5 x speed, 0) and (-2 x speed, 0) in the same frame
    public void AManualPressIsPushedBothWaysBetweenItsLimits(bool manual, float netPerSpeed)
    {
        var world = HazardWorld.Create();
        Press? press = null;
        // Built by hand to have round numbers: no gravity, a mass of 2, and limits ten units away
        // on both sides, so the head never gets to the upper limit and the motor stays off in both
        // cases.
        world.Engine.CreateBatch(() =>
        {
            var go = new GameObject(world.Engine, "Press");
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            body.Mass = 2;
            go.AddComponent<BoxCollider2D>();
            var slider = go.AddComponent<SliderJoint2D>();
            slider.UseLimits = true;
            slider.LowerTranslation = -10;
            slider.UpperTranslation = 10;
            press = go.AddComponent<Press>();
            press.isManual = manual;
            press.speed = 100;
        });
        world.Frame();
        var rb = press!.GetComponent<Rigidbody2D>()!;
        // Drops the speed from the first frame, so only the pushes of the next three frames are
        // measured.
        rb.Velocity = Vector2.Zero;
        world.Frames(3);
        Assert.False(press.GetComponent<SliderJoint2D>()!.UseMotor);
        // Each step integrates one frame's pushes: the speed is a whole number of steps' worth of the net push.
        float perStep = 3 * 100 / 2f * world.Engine.Time.FixedDeltaTime;
        // Three frames may hold a varying number of physics steps, so the test asks for a whole
        // number of them, at least one, instead of a fixed speed.
        float steps = rb.Velocity.X / perStep;
        if (netPerSpeed == 0) Assert.Equal(0f, rb.Velocity.X);
        else Assert.True(steps >= 1 && MathF.Abs(steps - MathF.Round(steps)) < 0.01f, $"speed {rb.Velocity.X} is {steps} steps' worth");
    }

    [Fact]
    public void APressDrawnWithTheImageHeadIsThreeTimesAsHeavy()
    {
        var world = HazardWorld.Create();
        Rigidbody2D? heavy = null, plain = null;
        world.Engine.CreateBatch(() =>
        {
            foreach (var (image, set) in new[] { ("Head", 0), ("press_head", 1) })
            {
                var go = new GameObject(world.Engine, "Press");
                var body = go.AddComponent<Rigidbody2D>();
                body.Mass = 5;
                // Both presses load the same picture and differ only in the name given to the
                // sprite, so the name alone decides: Head turns the mass of 5 into 15, press_head
                // leaves it.
                go.AddComponent<SpriteRenderer>().Sprite = Sprite.FromPngBytes(File.ReadAllBytes(
                    Path.Combine(RepositoryPaths.ShippedData, "sprites/press_head.png")), image);
                go.AddComponent<SliderJoint2D>();
                go.AddComponent<Press>();
                if (set == 0) heavy = body; else plain = body;
            }
        });
        // The mass is changed in the first frame, not when the component is added.
        world.Frame();
        Assert.Equal(15f, heavy!.Mass, 3);
        Assert.Equal(5f, plain!.Mass, 3);
    }

    [Theory]
    [InlineData(6f, 3f)]
    [InlineData(0f, 3f)]
    public void ThePingPongBlockTravelsBetweenItsStartAndTurnUnitsRight(float turn, float speed)
    {
        var world = HazardWorld.Create();
        var block = world.Spawn("templates/hazards/ping_pong.json", new Vector3(4, 1, 0)).GetComponent<PressPingPong>()!;
        block.turn = turn;
        block.speed = speed;
        var body = block.GetComponent<Rigidbody2D>()!;
        float min = float.MaxValue, max = float.MinValue;
        // Six seconds at speed 3 cover 18 units, more than the 12 of a full trip there and back,
        // so both ends are reached.
        for (int i = 0; i < 60 * 6; i++)
        {
            world.Frame();
            float x = body.Position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            Assert.Equal(1f, body.Position.Y, 4);
        }
        Assert.InRange(min, 3.99f, 4.2f);
        // With a turn of 6 the far end lies between 9.8 and 10.01. With a turn of 0 both ranges
        // close around 4, so the block has to stay at its start.
        Assert.InRange(max, 4 + turn - 0.2f, 4 + turn + 0.01f);
        // 9 is 3 past the far end at 6, so the value has come back to 3. 13 is 1 into the second
        // round trip of 12, which gives 1.
        Assert.Equal(3f, PressPingPong.PingPong(9f, 6f), 4);
        Assert.Equal(1f, PressPingPong.PingPong(13f, 6f), 4);
    }

    // Bots created last first, so that each one's frame comes before the one it follows.
    [Fact]
    public void APyramidWakesOneLinkPerFrame()
    {
        var world = HazardWorld.Create();
        var bots = new MiniFigure[4];
        for (int i = 3; i >= 0; i--)
        {
            int index = i;
            bots[i] = MiniFigure.Build(world, 10 * i, f => { f._stickBot = true; f.noHero = true; },
                m => m.Force.GameObject.AddComponent<PyramideStick>(), "spine2");
        }
        // Bot 1 follows bot 0 and bot 2 follows bot 1. Bot 3 keeps an empty list.
        for (int i = 1; i < 3; i++) bots[i].Force.GetComponent<PyramideStick>()!._pForse.Add(bots[i - 1].Force);
        world.Frame();

        bots[0].Force.ActiveBot();
        // Bot 2 has its turn before bot 1 wakes in this frame, so it still sees a sleeping bot. In
        // the opposite order of creation the whole chain could wake in a single frame.
        world.Frame();
        Assert.True(bots[1].Force._activeBot);
        Assert.False(bots[2].Force._activeBot);
        world.Frame();
        Assert.True(bots[2].Force._activeBot);
        Assert.True(bots[2].Force.GetComponent<PyramideStick>()!.Activated);
        world.Frames(5);
        Assert.False(bots[3].Force._activeBot, "a bot with an empty list never follows");
    }

    /// <summary>
    /// 7 units is still within reach and 7.01 is not, and a camera below the hand counts too. The
    /// last row is well within reach but the run is off, so the hand stays put.
    /// </summary>
    [Theory]
    [InlineData(7f, true, true)]
    [InlineData(7.01f, true, false)]
    [InlineData(-2f, true, true)]
    [InlineData(0f, false, false)]
    public void ARedHandSpringsWhenTheCameraComesDownToSevenUnitsAboveItDuringTheRun(float above, bool playing, bool springs)
    {
        var world = HazardWorld.Create();
        var hand = world.Spawn("templates/hazards/red_hand.json", new Vector3(0, 20, 0)).GetComponent<RedHand>()!;
        world.Follower.Transform.Position = new Vector3(0, 20 + above, -10);
        world.Controller.playing = playing;
        var start = hand.Transform.Position;
        world.Frames(2);
        Assert.Equal(springs, hand.Activated);
        Assert.Equal(springs, hand.GetComponent<ConstantForce2D>()!.Enabled);
        world.Seconds(1);
        // Within a second a sprung hand must have risen more than three units, while one that has
        // not sprung must not have.
        Assert.Equal(springs, hand.Transform.Position.Y > start.Y + 3);
    }

    [Fact]
    public void ThePendulumRopeRunsFromTheHookToTheSwingingBall()
    {
        var world = HazardWorld.Create();
        var root = world.Spawn("templates/hazards/pendulum.json", new Vector3(0, 20, 0));
        var rope = root.GetComponent<LineRenderer>()!;
        var ball = root.Transform.Find("Ball")!;
        world.Seconds(1);
        Assert.Equal(new Vector3(0, 20, 0), rope.GetPosition(0));
        Assert.Equal(ball.Position, rope.GetPosition(1));
        Assert.True(ball.Position.X > -5, "the ball swings toward the bottom");
        // The square root of 50 is the length of an offset of 5 across and 5 down from the hook.
        // The rope must keep that length while the ball swings.
        Assert.Equal(MathF.Sqrt(50), Vector3.Distance(rope.GetPosition(0), rope.GetPosition(1)), 1);
    }

    [Fact]
    public void TheCannonMuzzleFlashesOnceWhenTheRunStarts()
    {
        var world = HazardWorld.Create();
        var muzzle = world.Spawn("templates/hazards/cannon.json", Vector3.Zero).GetComponent<CannonFX>()!._fx!;
        // A few frames without the run show that spawning alone does not light the muzzle; after
        // that, one frame with the run on is enough.
        world.Frames(3);
        Assert.False(muzzle.ActiveSelf);
        world.Controller.playing = true;
        world.Frame();
        Assert.True(muzzle.ActiveSelf);
    }
}
