using System.Globalization;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// What the continuous-collision reach (<see cref="PhysicsWorld2D.ContinuousCollisionReach"/>) buys: a limb-sized
/// box (0.2 m thin side first) shot at a static wall as thin as the thinnest static shape of the shipped levels,
/// and at a free limb-sized box, at rising speeds; for each reach the fastest shot that still stops or bounces,
/// with the shot's precise impacts on (as the figure's segments) and off (as the standing bots').
/// Speeds end at the engine's cap of 2 m per step (100 m/s).
/// </summary>
internal static class TunnellingBench
{
    private static readonly float[] Reaches = [0.5f, 1f, 1.5f, 2f, 3f];
    private static readonly float[] Speeds = [5, 10, 15, 20, 25, 30, 40, 50, 60, 70, 80, 90, 100];
    private const float Limb = 0.2f;

    public static int Run()
    {
        float wall = ThinnestStaticShape();
        Console.WriteLine(GameBench.Invariant($"thinnest static shape in the shipped levels: {wall:F2} m; a {Limb:F1} x 0.6 m box shot thin side first"));
        Console.WriteLine("| reach | fastest held by the static wall (m/s) | by a free 0.2 m box | precise impacts off: by the wall | by the box |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (float reach in Reaches)
        {
            Console.WriteLine(GameBench.Invariant(
                $"| {reach:F1} | {FastestHeld(reach, wall, true, true)} | {FastestHeld(reach, Limb, false, true)} | {FastestHeld(reach, wall, true, false)} | {FastestHeld(reach, Limb, false, false)} |"));
        }
        return 0;
    }

    private static string FastestHeld(float reach, float thickness, bool staticTarget, bool preciseImpacts)
    {
        float held = 0;
        foreach (float speed in Speeds)
        {
            if (PassesThrough(reach, thickness, staticTarget, preciseImpacts, speed)) return held.ToString("0", CultureInfo.InvariantCulture);
            held = speed;
        }
        return $"{held:0} (all)";
    }

    private static bool PassesThrough(float reach, float thickness, bool staticTarget, bool preciseImpacts, float speed)
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        engine.Physics.Gravity = Vector2.Zero;
        engine.Physics.ContinuousCollisionReach = reach;
        var target = new GameObject(engine, "target");
        target.Transform.Position = new Vector3(0, 0, 0);
        if (!staticTarget) target.AddComponent<Rigidbody2D>().GravityScale = 0;
        target.AddComponent<BoxCollider2D>().Size = new Vector2(thickness, 3f);
        var shot = new GameObject(engine, "shot");
        // Off the step grid, so the shot is not lined up to land exactly on the target.
        shot.Transform.Position = new Vector3(-3.137f, 0, 0);
        var body = shot.AddComponent<Rigidbody2D>();
        body.PreciseImpacts = preciseImpacts;
        shot.AddComponent<BoxCollider2D>().Size = new Vector2(Limb, 0.6f);
        body.Velocity = new Vector2(speed, 0);
        for (int i = 0; i < 60; i++) engine.RunFrame(0.02f);
        float behind = target.Transform.Position.X + thickness / 2 + Limb / 2;
        return shot.Transform.Position.X > behind;
    }

    private static float ThinnestStaticShape()
    {
        var session = new GameSession();
        float thinnest = float.PositiveInfinity;
        for (int level = 0; level < session.LevelCount; level++)
        {
            new Game.HeadlessPlay(session.Engine).Load(level, 0);
            foreach (var col in session.Engine.FindObjectsOfType<Collider2D>())
            {
                if (col.IsTrigger || col.Host != null || col.Fixture == null) continue;
                thinnest = MathF.Min(thinnest, col.Geometry.Thickness());
            }
        }
        return thinnest;
    }
}
