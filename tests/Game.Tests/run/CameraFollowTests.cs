/*
 * Runs the camera follower in a small controller world against one gravity-free ball and checks
 * its zoom, look-ahead, pausing and detaching. Create configures the ball, camera and follower
 * while the world is being built, and the returned Rig gives the tests the live objects. Tests
 * then advance by frames or by physics steps; the two differ because a frame lasts 1/60 s and a
 * physics step 0.02 s, so some frames run no physics step. The expected numbers depend on that
 * ratio.
 */
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game.Tests.Run;

/// <summary>The camera follower on a real physics body: zoom with the body's speed and look-ahead in its travel.</summary>
public class CameraFollowTests
{
    private sealed class Rig
    {
        public required ControllerWorld World;
        public required Rigidbody2D Body;
        public Camera Camera => World.Camera;
        public Camera2DFollow Follower => World.Follower;
        public GameController Controller => World.Controller;
        public GameTime Time => World.Engine.Time;

        /// <summary>Runs frames until exactly <paramref name="steps"/> more physics steps have run.</summary>
        public void PhysicsSteps(int steps = 1)
        {
            // A frame may run no physics step, so the loop counts steps, not frames. It lands
            // exactly on the target because a 1/60 s frame is shorter than a 0.02 s step.
            long target = Time.PhysicsStepCount + steps;
            while (Time.PhysicsStepCount < target) World.Step();
        }
    }

    /// <summary>Notes the camera's size after each physics step (it runs after the follower, made before it).</summary>
    private sealed class SizeProbe : Component
    {
        /// <summary>
        /// Must be set before the next physics step, since FixedUpdate reads it without a null
        /// check.
        /// </summary>
        public Camera? Camera;
        public readonly List<float> Sizes = new();
        protected override void FixedUpdate() => Sizes.Add(Camera!.OrthographicSize);
    }

    /// <summary>
    /// A weightless ball moving at a steady velocity, which the camera follows from the scene's start, as a
    /// figure sets the follower up when it is created.
    /// </summary>
    private static Rig Create(Vector2 velocity, float cameraSize = 10f, float restSize = 10f, bool playing = false)
    {
        // Filled in by the addMore callback, which has to run inside ControllerWorld.Create before
        // the Rig is built.
        Rigidbody2D body = null!;
        var world = ControllerWorld.Create(c => c.playing = playing, addMore: e =>
        {
            var ball = new GameObject(e, "Head");
            ball.Transform.Position = new Vector3(0, 5, 0);
            body = ball.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            body.Velocity = velocity;
            ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
            var cam = e.FindWithTag(Tags.MainCamera)!;
            cam.GetComponent<Camera>()!.OrthographicSize = cameraSize;
            var follower = cam.GetComponent<Camera2DFollow>()!;
            follower.target = ball.Transform;
            follower._rigTarget = body;
            follower._defaultSize = restSize;
        });
        return new Rig { World = world, Body = body };
    }

    /// <summary>
    /// The rows fit rest size + speed / 10, held between 10 and 15 while running: 10 + 30 / 10 =
    /// 13, 10 + 80 / 10 = 18 cut to 15, and 4 + 20 / 10 = 6 raised to 10. The row that is not
    /// running keeps its 18.
    /// </summary>
    [Theory]
    // running, rest size, speed -> zoom goal
    [InlineData(true, 10f, 30f, 13f)]
    [InlineData(true, 10f, 80f, 15f)]
    [InlineData(false, 10f, 80f, 18f)]
    [InlineData(true, 10f, 0f, 10f)]
    [InlineData(true, 13f, 0f, 13f)]
    [InlineData(true, 4f, 20f, 10f)]
    public void TheZoomGoalGrowsWithSpeedAndStaysWithinLimitsWhileRunning(bool playing, float restSize, float speed, float goal)
    {
        var rig = Create(new Vector2(speed, 0), restSize: restSize, playing: playing);
        rig.PhysicsSteps();
        Assert.Equal(goal, rig.Follower._dist, 3);
    }

    /// <summary>
    /// The step moves the size by (goal - size) * |speed - size| * 0.02. For size 10 and speed 30
    /// the goal is 13, so 3 * 20 * 0.02 = 1.2 is added. At speed 10 the gap is zero and the size
    /// stays, although the goal is 11. For size 12 and speed 0, -2 * 12 * 0.02 = -0.48.
    /// </summary>
    [Theory]
    // camera size, speed -> size after one step of 0.02 s (rest size 10, running)
    [InlineData(10f, 30f, 11.2f)]
    [InlineData(10f, 10f, 10f)]
    [InlineData(12f, 0f, 11.52f)]
    public void TheSizeBlendsTowardTheGoalByTheGapBetweenSpeedAndSize(float size, float speed, float after)
    {
        var rig = Create(new Vector2(0, speed), cameraSize: size, playing: true);
        rig.PhysicsSteps();
        // The expected sizes above hold only for this step length.
        Assert.Equal(0.02f, rig.Time.FixedDeltaTime);
        Assert.Equal(after, rig.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void DuringABurstTheViewClosesInOnTheRestSizeLessOneWhateverTheSpeed()
    {
        var rig = Create(new Vector2(50, 0), cameraSize: 10f, restSize: 13f, playing: true);
        var probe = new GameObject(rig.World.Engine, "probe").AddComponent<SizeProbe>();
        probe.Camera = rig.Camera;
        rig.World.Step();
        rig.Controller.slowMo = true;
        // The starting size is read after a first normal frame, and the probe is emptied, so the
        // list holds burst steps only.
        float size = rig.Camera.OrthographicSize;
        probe.Sizes.Clear();
        rig.PhysicsSteps(20);
        Assert.Equal(0.1f, rig.Time.TimeScale, 5);
        foreach (var next in probe.Sizes)
        {
            // The goal is the rest size 13 less 1, and each step closes 5% of what remains: from
            // 10 the next size would be 10 + 2 * 0.05 = 10.1. Speed 50 plays no part.
            Assert.Equal(size + (12f - size) * 0.05f, next, 4);
            size = next;
        }
        // Guards the loop above, which would pass without checking anything if the probe had noted
        // no sizes.
        Assert.Equal(20, probe.Sizes.Count);
    }

    [Fact]
    public void TheCameraLooksAheadOfTheTravelAndTheLookAheadShrinksOnceItStops()
    {
        var rig = Create(new Vector2(30, 0));
        rig.World.Step(30);
        // Frames without a physics step see no travel and begin to shrink it.
        Assert.InRange(rig.Follower.LookAhead.X, 3f - 0.5f / 60f - 1e-5f, 3f);
        Assert.Equal((0f, 0f), (rig.Follower.LookAhead.Y, rig.Follower.LookAhead.Z));

        // One frame lets the follower see the stop before the starting value is read. The
        // look-ahead then shrinks by 0.5 per second, so 60 frames take off 0.5.
        rig.Body.Velocity = Vector2.Zero;
        rig.World.Step();
        float start = rig.Follower.LookAhead.X;
        rig.World.Step(60);
        Assert.Equal(start - 0.5f, rig.Follower.LookAhead.X, 3);

        // Ten seconds is more than the roughly five needed to shrink the rest to zero, which
        // leaves time for the camera to settle over the ball.
        rig.World.Step(600);
        var cam = rig.Camera.Transform.Position;
        var target = rig.Body.Transform.Position;
        Assert.Equal((target.X, target.Y, target.Z - 10), (cam.X, cam.Y, cam.Z), new Vector3Tolerance(0.05f));

        rig.Body.Velocity = new Vector2(-30, 0);
        // Three frames last 0.05 s, enough for at least two physics steps to see the new
        // direction.
        rig.World.Step(3);
        Assert.InRange(rig.Follower.LookAhead.X, -3f, -3f + 0.5f / 60f + 1e-5f);
    }

    [Fact]
    public void TheCameraStandsStillWhilePaused()
    {
        var rig = Create(new Vector2(30, 0));
        rig.World.Step(30);
        rig.Controller._pause = true;
        // The state is noted one frame into the pause, so whatever that first frame does is not
        // counted as movement.
        rig.World.Step();
        var (pos, size, look) = (rig.Camera.Transform.Position, rig.Camera.OrthographicSize, rig.Follower.LookAhead);
        rig.World.Step(60);
        Assert.Equal((pos, size, look), (rig.Camera.Transform.Position, rig.Camera.OrthographicSize, rig.Follower.LookAhead));
    }

    [Fact]
    public void TheFollowerDetachesItsCameraAndKeepsTheDepthOffset()
    {
        Transform? rigParent = null;
        var world = ControllerWorld.Create(addMore: e =>
        {
            var cam = e.FindWithTag(Tags.MainCamera) ?? throw new InvalidOperationException();
            rigParent = new GameObject(e, "CameraRig").Transform;
            // The rig's offset makes the camera's local and world positions differ by 2 in x, so a
            // detach that kept the local values would fail the position check.
            rigParent.Position = new Vector3(2, 0, 0);
            cam.Transform.SetParent(rigParent, worldPositionStays: true);
        });
        Assert.Null(world.Camera.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -10), world.Camera.Transform.Position);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance && MathF.Abs(a.Item3 - b.Item3) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and no hash of the numbers
        /// themselves could promise that, so all get the same one.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
