using System.Diagnostics;
using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The first physics step of a process spends tens of milliseconds compiling the engine's code. A scene load
/// runs this once per process, so that cost lands behind the load instead of in the first frame of play: a tiny
/// throwaway world with a body falling onto the ground, a hinge and a contact, stepped a few times, and a row of
/// boxes side by side thrown down onto it together: moving at once, they give the broad phase enough pairs to
/// sort them the long way, and fast enough to collide continuously, as a figure's limbs first do at its launch.
/// </summary>
public static class PhysicsWarmUp
{
    private static readonly object Gate = new();
    // Each meets its neighbours and then the ground: over 20 pairs in a step, past the 16 sorted the short way.
    private const int RowOfBoxes = 12;
    private static bool _done;

    /// <summary>How long the warm-up took, or null before it ran.</summary>
    public static TimeSpan? Duration { get; private set; }

    /// <summary>Marks the warm-up as done without running it (to measure what it saves).</summary>
    internal static void Skip()
    {
        lock (Gate) _done = true;
    }

    /// <summary>Runs the warm-up the first time; later callers, and callers on other threads meanwhile, wait for it.</summary>
    public static void RunOnce()
    {
        lock (Gate)
        {
            if (_done) return;
            _done = true;
            Run();
        }
    }

    private static void Run()
    {
        var clock = Stopwatch.StartNew();
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        var ground = new GameObject(engine, "ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var box = new GameObject(engine, "box");
        box.Transform.Position = new Vector3(0, 1.2f, 0);
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>();
        var ball = new GameObject(engine, "ball");
        ball.Transform.Position = new Vector3(0.6f, 1.8f, 0);
        var ballBody = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var hinge = ball.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = box.GetComponent<Rigidbody2D>();
        hinge.UseLimits = true;
        ballBody.Velocity = new Vector2(0, -10);
        for (int i = 0; i < RowOfBoxes; i++)
        {
            var brick = new GameObject(engine, "brick");
            brick.Transform.Position = new Vector3(-9.5f + i * 0.5f, 2f, 0);
            brick.AddComponent<Rigidbody2D>().Velocity = new Vector2(0, -30);
            brick.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        }
        for (int i = 0; i < 12; i++) engine.RunFrame(0.02f);
        Duration = clock.Elapsed;
    }
}
