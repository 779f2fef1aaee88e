using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// What a level's physics steps hold, counted after every step of a run launched as the game bench launches it
/// (after one unmeasured run, so that the engine's pools have grown): per window of 100 steps, the bodies awake
/// and the bullets among them, the contacts in the broad phase and those touching, the joints between awake
/// bodies, the contacts the engine's continuous collision tests (a bullet's, against a moving or a static
/// body; each test copies both shapes), the time-of-impact events, the bytes the platform's part of the step
/// allocated and the steps per second. Then what the bullets were, why what is awake does not sleep, and the
/// types the runtime saw allocated. With --sleep-at STEP, every body is put to sleep at that step, to show
/// what the level would cost once asleep; with --iterations V P, the engine's solver takes V velocity and P
/// position iterations a step (8 and 3 in the game).
/// </summary>
internal static class PhysicsCensus
{
    private const int Windows = 18;
    private const int StepsPerWindow = 100;
    /// <summary>A contact's time-of-impact events in the last step, read without boxing (the census runs every step).</summary>
    private static readonly Func<Contact, int> ToiCount = ReadField<Contact, int>("_toiCount");
    private static readonly FieldInfo SleepTime = typeof(Body).GetField("_sleepTime", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(nameof(Body), "_sleepTime");

    public static int Run(int level, int? sleepAt, (int Velocity, int Position)? iterations)
    {
        if (iterations.HasValue)
        {
            nkast.Aether.Physics2D.Settings.VelocityIterations = iterations.Value.Velocity;
            nkast.Aether.Physics2D.Settings.PositionIterations = iterations.Value.Position;
        }
        var session = new GameSession();
        session.WarmUp();
        var engine = session.Engine;
        session.Launch(level, 0);
        for (int frame = 0; frame < Windows * StepsPerWindow * 3 / 2; frame++) engine.RunFrame(GameSession.FrameSeconds);
        session.Launch(level, 0);

        var world = engine.Physics.EngineWorld;
        var meter = new PhysicsStepMeter();
        var bullets = new Dictionary<string, long>();
        using var types = new AllocationTypes();
        Console.WriteLine($"level {level} {session.LevelName}: {world.BodyList.Count} bodies, {world.JointList.Count} joints");
        Console.WriteLine("| steps | awake bodies | bullets | contacts | touching | joints awake | tests against moving | against static | time-of-impact events | bytes/step | steps/s |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        engine.Physics.Meter = meter;
        types.Listening = true;
        for (int window = 0; window < Windows; window++)
        {
            if (sleepAt.HasValue && sleepAt.Value / StepsPerWindow == window)
            {
                foreach (var body in world.BodyList) body.Awake = false;
            }
            var sum = new Counts();
            meter.Reset();
            while (meter.Steps < StepsPerWindow)
            {
                long before = meter.Steps;
                engine.RunFrame(GameSession.FrameSeconds);
                if (meter.Steps > before) sum.Add(Count(world, bullets));
            }
            double n = meter.Steps;
            Console.WriteLine(GameBench.Invariant(
                $"| {window * StepsPerWindow}-{(window + 1) * StepsPerWindow} | {sum.Awake / n:F1} | {sum.Bullets / n:F2} | {sum.Contacts / n:F1} | {sum.Touching / n:F1} | {sum.Joints / n:F1} | {sum.AgainstMoving / n:F1} | {sum.AgainstStatic / n:F1} | {sum.Events / n:F1} | {meter.PlatformBytes / n:F0} | {n / meter.StepSeconds:F0} |"));
        }
        types.Listening = false;
        engine.Physics.Meter = null;

        Console.WriteLine("bullet body-steps by figure: " + string.Join(", ", bullets.OrderByDescending(e => e.Value).Select(e => $"{e.Key} {e.Value}")));
        var awake = world.BodyList.Where(Moving).ToList();
        if (awake.Count > 0)
        {
            var stillest = awake.OrderBy(b => (float)SleepTime.GetValue(b)!).ToList();
            Console.WriteLine(GameBench.Invariant(
                $"awake at the end: {awake.Count}, fastest {awake.Max(b => b.LinearVelocity.Length()):F3} m/s and {awake.Max(b => MathF.Abs(b.AngularVelocity)):F3} rad/s; still for {(float)SleepTime.GetValue(stillest[0])!:F2} s at least (the engine sleeps an island still for 0.5 s), the least still: ")
                + string.Join(", ", stillest.Take(4).Select(b => GameBench.Invariant($"{Name(b)} {(float)SleepTime.GetValue(b)!:F2} s"))));
        }
        Console.WriteLine("allocated, as sampled by the runtime: " + types.Summary());
        return 0;
    }

    private struct Counts
    {
        public long Awake, Bullets, Contacts, Touching, Joints, AgainstMoving, AgainstStatic, Events;

        public void Add(Counts c)
        {
            Awake += c.Awake; Bullets += c.Bullets; Contacts += c.Contacts; Touching += c.Touching; Joints += c.Joints;
            AgainstMoving += c.AgainstMoving; AgainstStatic += c.AgainstStatic; Events += c.Events;
        }
    }

    private static Func<TOwner, TValue> ReadField<TOwner, TValue>(string name)
    {
        var field = typeof(TOwner).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(typeof(TOwner).Name, name);
        var owner = System.Linq.Expressions.Expression.Parameter(typeof(TOwner));
        return System.Linq.Expressions.Expression.Lambda<Func<TOwner, TValue>>(System.Linq.Expressions.Expression.Field(owner, field), owner).Compile();
    }

    private static bool Moving(Body b) => b.Awake && b.BodyType != BodyType.Static && b.Enabled;

    /// <summary>The side of a pair that makes the engine test it for its time of impact.</summary>
    private static bool TakesContinuousSide(Body b) => (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;

    /// <summary>The segment's name with the figure it belongs to (its grandparent).</summary>
    private static string Name(Body body)
    {
        if (body.Tag is not Component c) return "?";
        var figure = c.Transform.Parent?.Parent;
        return figure == null ? c.GameObject.Name : $"{c.GameObject.Name} of {figure.GameObject.Name}";
    }

    private static Counts Count(World world, Dictionary<string, long> bullets)
    {
        var c = new Counts();
        foreach (var body in world.BodyList)
        {
            if (!Moving(body)) continue;
            c.Awake++;
            if (!body.IsBullet) continue;
            c.Bullets++;
            string figure = body.Tag is Component comp ? comp.Transform.Parent?.Parent?.GameObject.Name ?? comp.GameObject.Name : "?";
            bullets[figure] = bullets.GetValueOrDefault(figure) + 1;
        }
        foreach (var joint in world.JointList)
        {
            if (joint.Enabled && (Moving(joint.BodyA) || Moving(joint.BodyB))) c.Joints++;
        }
        for (var contact = world.ContactManager.ContactList.Next; contact != world.ContactManager.ContactList; contact = contact.Next)
        {
            c.Contacts++;
            if (contact.IsTouching) c.Touching++;
            c.Events += ToiCount(contact);
            var a = contact.FixtureA.Body;
            var b = contact.FixtureB.Body;
            if (!contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
            if (!Moving(a) && !Moving(b)) continue;
            if (!TakesContinuousSide(a) && !TakesContinuousSide(b)) continue;
            if (a.BodyType == BodyType.Static || b.BodyType == BodyType.Static) c.AgainstStatic++;
            else c.AgainstMoving++;
        }
        return c;
    }
}
