/*
 * Times one scene in two builds, platform objects driven by engine frames and bodies stepped
 * directly in an Aether world, to show what the platform adds per physics step. Run repeats both
 * halves in alternating order, drops the early rounds and reports the median time ratio and the
 * platform's allocated bytes per step. Each half builds a fresh scene before its clock starts, so
 * only stepping is timed. The two builders share the position and size helpers but set physics
 * values separately, so a change to one scene must be repeated in the other or the ratio loses its
 * meaning.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using RagdollGauntlet.Platform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace RagdollGauntlet.Bench;

/// <summary>
/// The same scene stepped through the platform (engine frames, one physics step each) and through raw Aether,
/// side by side: a 13-link hinged chain falling onto ground among 30 boxes. The bodies are slow and large, so
/// both sides go without continuous collision, as the game does for such bodies.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Serves as frame length, platform fixed step and raw step alike, which is what gives one
    /// physics step per frame.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Links = 13;
    private const int Boxes = 30;
    private const int StepsPerRound = 500;
    /// <summary>
    /// Steps before this one are timed but left out of the byte count, so first-use allocations
    /// don't blur the steady figure: 500 - 100 = 400 counted steps a round.
    /// </summary>
    private const int SteadyFrom = 100;
    private const int WarmUpRounds = 4;
    private const int Rounds = 8;

    public static int Run()
    {
        var ratios = new List<double>();
        long platformBytes = 0, steadySteps = 0;
        for (int round = 0; round < WarmUpRounds + Rounds; round++)
        {
            // Alternating which side goes first keeps an order effect from always favouring the
            // same side; of the 8 counted rounds, 4 start with each.
            bool platformFirst = round % 2 == 0;
            double p = 0, r = 0;
            long bytes = 0;
            if (platformFirst) (p, bytes) = RunPlatform();
            r = RunRaw();
            if (!platformFirst) (p, bytes) = RunPlatform();
            // The first rounds let the JIT reach its optimised code and are not counted; the pause lets the
            // background compiler finish before the counted rounds.
            if (round < WarmUpRounds)
            {
                if (round == WarmUpRounds - 1) Thread.Sleep(1500);
                continue;
            }
            ratios.Add(p / r);
            platformBytes += bytes;
            steadySteps += StepsPerRound - SteadyFrom;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round - WarmUpRounds + 1}: platform {p * 1e6 / StepsPerRound:F1} us/step, raw {r * 1e6 / StepsPerRound:F1} us/step, platform {(double)bytes / (StepsPerRound - SteadyFrom):F1} B/step"));
        }
        // The median of the rounds' ratios: a round disturbed by another process does not move it.
        ratios.Sort();
        // With 8 counted rounds the count is even, so this averages the sorted entries 3 and 4.
        double ratio = ratios.Count % 2 == 1 ? ratios[ratios.Count / 2] : (ratios[ratios.Count / 2 - 1] + ratios[ratios.Count / 2]) / 2;
        double bytesPerStep = (double)platformBytes / steadySteps;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics overhead ratio {ratio:F3}, platform bytes/step {bytesPerStep:F1}"));
        return 0;
    }

    private static (double Seconds, long SteadyBytes) RunPlatform()
    {
        var engine = new Engine();
        engine.Time.FixedDeltaTime = Dt;
        BuildPlatformScene(engine);
        long before = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++)
        {
            // The counter covers only the current thread, and the scene is already built, so the
            // difference taken after the loop is what frames 100 to 499 allocate here.
            if (i == SteadyFrom) before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(Dt);
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Both times are divided by the same step count, so a frame that ran no step or two would
        // falsify the ratio; the run stops instead.
        if (engine.Physics.StepCount != StepsPerRound) throw new InvalidOperationException($"expected one physics step per frame, got {engine.Physics.StepCount}");
        return (watch.Elapsed.TotalSeconds, bytes);
    }

    private static double RunRaw()
    {
        var world = BuildRawScene();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++) world.Step(Dt);
        watch.Stop();
        return watch.Elapsed.TotalSeconds;
    }

    // ---------------------------------------------------------------- the scene, twice

    private static Vector2 BoxPosition(int i) => new(-9f + 2f * (i % 10), 0.4f + 0.85f * (i / 10));
    /// <summary>
    /// The spacing equals the link length, so neighbours meet end to end.
    /// </summary>
    private static Vector2 LinkPosition(int i) => new(-5.2f + 0.8f * i, 5f);
    private static readonly Vector2 BoxSize = new(0.8f, 0.8f);
    private static readonly Vector2 LinkSize = new(0.8f, 0.2f);

    private static void BuildPlatformScene(Engine engine)
    {
        var ground = new GameObject(engine, "ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(60, 1);
        for (int i = 0; i < Boxes; i++) PlatformBox(engine, "box", BoxPosition(i), BoxSize);
        Rigidbody2D? previous = null;
        for (int i = 0; i < Links; i++)
        {
            var link = PlatformBox(engine, "link", LinkPosition(i), LinkSize);
            if (previous != null)
            {
                var hinge = link.GameObject.AddComponent<HingeJoint2D>();
                hinge.ConnectedBody = previous;
                // The anchor is local to the link: its left end, 0.4 from the centre.
                hinge.Anchor = new Vector2(-LinkSize.X / 2, 0);
            }
            previous = link;
        }
    }

    private static Rigidbody2D PlatformBox(Engine engine, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = new Vector3(position, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.ContinuousCollision = false;
        go.AddComponent<BoxCollider2D>().Size = size;
        return rb;
    }

    private static World BuildRawScene()
    {
        var world = new World(new AVector2(0, -9.81f));
        var ground = world.CreateBody(new AVector2(0, -0.5f), 0, BodyType.Static);
        // What the platform does for slow bodies: no continuous collision at all.
        ground.IgnoreCCD = true;
        AddBox(ground, new Vector2(60, 1));
        for (int i = 0; i < Boxes; i++) RawBox(world, BoxPosition(i), BoxSize);
        Body? previous = null;
        for (int i = 0; i < Links; i++)
        {
            var link = RawBox(world, LinkPosition(i), LinkSize);
            if (previous != null)
            {
                var anchor = new AVector2(LinkPosition(i).X - LinkSize.X / 2, LinkPosition(i).Y);
                // The final true marks the anchors as world coordinates, so both bodies get the
                // same point. For link 1, centred at x = -4.4, that is -4.8, where link 0 ends.
                world.Add(new RevoluteJoint(previous, link, anchor, anchor, true));
            }
            previous = link;
        }
        return world;
    }

    private static Body RawBox(World world, Vector2 position, Vector2 size)
    {
        var body = world.CreateBody(new AVector2(position.X, position.Y), 0, BodyType.Dynamic);
        // Damping here, friction in AddBox and gravity in the world are written out by hand, while
        // the platform scene relies on its defaults; they have to agree.
        body.AngularDamping = 0.05f;
        AddBox(body, size);
        // The platform's mass rule: 1 kg, inertia scaled from the shape's.
        float mass = body.Mass, inertia = body.Inertia;
        body.Mass = 1;
        // Inertia grows in proportion to mass, so dividing by the shape's mass gives the value for
        // 1 kg: a 0.8 by 0.2 link gets (0.64 + 0.04) / 12, about 0.057.
        body.Inertia = inertia / mass;
        return body;
    }

    private static void AddBox(Body body, Vector2 size)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        var vertices = new Vertices(4) { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
        // The density of 1 cancels out for the moving bodies, since RawBox rescales mass and
        // inertia afterwards.
        var fixture = body.CreateFixture(new PolygonShape(vertices, 1));
        fixture.Friction = 0.4f;
    }
}
