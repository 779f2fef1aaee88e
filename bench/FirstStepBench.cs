using System.Diagnostics;
using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Bench;

/// <summary>
/// The first frame of play in a fresh process (the frame after the scene load), with and without the physics
/// warm-up that scene loads run. Run each in a new process: it measures one-time compilation.
/// </summary>
public static class FirstStepBench
{
    public static int Run(bool warm)
    {
        var engine = new Engine();
        engine.Scenes.Register(new CodeScene(0, "level", BuildLevel));
        if (!warm) PhysicsWarmUp.Skip();
        engine.Scenes.LoadScene(0);
        var clock = Stopwatch.StartNew();
        engine.RunFrame(0.001f);
        var load = clock.Elapsed;
        clock.Restart();
        engine.RunFrame(0.02f);
        Console.WriteLine($"{(warm ? "warm" : "cold")}: load frame {load.TotalMilliseconds:0.0} ms, first physics frame {clock.Elapsed.TotalMilliseconds:0.0} ms");
        return 0;
    }

    private static void BuildLevel(Engine engine)
    {
        new GameObject(engine, "ground").AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        for (int i = 0; i < 10; i++)
        {
            var box = new GameObject(engine, $"box{i}");
            box.Transform.Position = new Vector3(i - 5, 0.55f, 0);
            box.AddComponent<Rigidbody2D>();
            box.AddComponent<BoxCollider2D>();
        }
    }
}
